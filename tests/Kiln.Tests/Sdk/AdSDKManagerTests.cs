/*
 * Plays interstitial and rewarded ads through the ad manager, with the in-editor simulator as its
 * SDK, and checks when callbacks run and which analytics events are recorded. Time moves only when
 * a test calls Run or RunUntil on the simulation, which steps the engine and then the simulator's
 * clock. An interstitial attempt passes a cool-down and then an interval rule before an ad can
 * appear; a refused attempt calls back at once, an accepted one when the ad closes. Tests
 * therefore read an immediate callback as "no ad was shown".
 */
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class AdSDKManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine and the recording
    /// analytics adapter exist before the ad manager is first touched.
    /// </summary>
    private readonly AdSimulation sim = new();
    private readonly AdSDKManager ads;

    public AdSDKManagerTests()
    {
        ads = AdSDKManager.Instance;
        ads.Init();
        // These give the two ad points used here their event names; the tests expect them beside
        // the general "_all" video events.
        ADReqData.Instance.AddReqDataEventArgs(new[]
        {
            new Names { Id = EAdReqType.I_ReChallenge, Request = "re_req", Show = "re_show", End = "re_end", Failed = "re_fail" },
            new Names { Id = EAdReqType.R_Revive, Request = "rv_req", Show = "rv_show", End = "rv_end", Failed = "rv_fail" },
        });
    }

    public void Dispose() => sim.Dispose();

    private sealed class Names
    {
        public EAdReqType Id;
        public string Request = "", Show = "", End = "", Failed = "";
    }

    private InEditorADSDK Simulator => Assert.IsType<InEditorADSDK>(ads.AdSdk);

    [Fact]
    public void Init_loads_one_of_each_and_only_the_start_up_interstitial_load_is_recorded()
    {
        Assert.Same(ads.GameObject, Simulator.GameObject);
        Assert.True(ads.IsSDKInit);
        bool? loaded = null;
        ads.RequestRewardVedioHandle += ok => loaded = ok;
        sim.Run(0.6f);
        Assert.Equal(["ev:Inter_load_sucess_startGame", "ev:Video_load_sucess"], sim.Events);
        Assert.True(loaded);

        sim.Events.Clear();
        // With no cool-down and no interval rule, the first attempt goes straight through.
        ads.SetInterstitialCD(0, 0);
        ads.TryShowInterstitial(null, EAdReqType.I_ReChallenge);
        // Whatever this loads adds no load event during the run below, unlike the start-up load.
        ads.RequestInterstitial();
        sim.Run(1.1f);
        Assert.Equal(["ev:re_req", "ev:re_show", "ev:re_end"], sim.Events);
    }

    [Fact]
    public void No_interstitial_in_the_first_cool_down_and_the_counter_stays()
    {
        sim.Run(10f);
        var called = 0;
        ads.TryShowInterstitial(() => called++, EAdReqType.I_ReChallenge);
        // The cool-down already counts from the start: 10 seconds in, the attempt is refused,
        // while other tests get an ad at 16.
        Assert.Equal(1, called);
        Assert.Equal(0, ads.InterstitialNum);
        sim.Run(2f);
        Assert.DoesNotContain("ev:re_show", sim.Events);
    }

    [Fact]
    public void With_interval_three_attempts_one_four_and_seven_show()
    {
        ads.SetInterstitialCD(0, 3);
        var shown = new List<int>();
        for (var attempt = 1; attempt <= 7; attempt++)
        {
            var closed = false;
            ads.TryShowInterstitial(() => closed = true, EAdReqType.I_ReChallenge);
            // An attempt that has not called back yet has an ad on screen, so it counts as shown
            // and is run until it closes.
            if (!closed)
            {
                sim.RunUntil(() => closed);
                shown.Add(attempt);
            }
            Assert.True(closed);
        }
        // With interval 3, attempt n shows when n - 1 is a multiple of 3. Refused attempts are
        // counted too, so the counter ends at 7.
        Assert.Equal([1, 4, 7], shown);
        Assert.Equal(7, ads.InterstitialNum);
    }

    [Fact]
    public void A_second_attempt_inside_the_cool_down_calls_back_at_once_even_with_an_ad_on_screen()
    {
        sim.Run(16f);
        var first = 0;
        var second = 0;
        ads.TryShowInterstitial(() => first++, EAdReqType.I_ReChallenge);
        Assert.Equal(0, first);
        sim.Run(0.7f); // shown, not yet closed
        // The first show began a new cool-down, so this attempt is refused at once, while the
        // first caller goes on waiting for its own ad to close.
        ads.TryShowInterstitial(() => second++, EAdReqType.I_ReChallenge);
        Assert.Equal(1, second);
        sim.Run(5f);
        ads.TryShowInterstitial(() => second++, EAdReqType.I_ReChallenge);
        Assert.Equal(2, second);
        Assert.Equal(1, first);
        Assert.Equal(1, sim.Events.Count(e => e == "ev:re_show"));
    }

    [Fact]
    public void Pausing_the_game_does_not_shorten_the_cool_down()
    {
        sim.H.Engine.Time.TimeScale = 0;
        sim.Run(16f);
        var called = 0;
        ads.TryShowInterstitial(() => called++, EAdReqType.I_ReChallenge);
        // Zero calls means the ad went on screen, so the cool-down ran out in real time although
        // game time stood still.
        Assert.Equal(0, called);
        sim.Run(1.1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_simulated_video_pays_its_reward_about_a_second_and_a_half_after_the_show()
    {
        sim.Run(0.6f);
        sim.Events.Clear();
        bool? reward = null;
        var start = sim.Now;
        ads.TryShowRewardedVideo(() => Assert.Fail("a video was ready"), r => reward = r, EAdReqType.R_Revive);
        var end = sim.RunUntil(() => reward is not null);
        Assert.True(reward);
        // The extra 0.05 seconds allow for time moving in whole frames.
        Assert.InRange(end - start, 1.5, 1.55);
        // Each step is recorded twice, first under the general name and then under the name of the
        // ad point.
        Assert.Equal(["ev:Video_show_all", "ev:rv_show", "ev:Video_end_all", "ev:rv_end"], sim.Events);
    }

    [Fact]
    public void A_video_closed_without_the_reward_pays_false_once()
    {
        var rewards = new List<bool>();
        ads.ShowRewardedVideo(rewards.Add, EAdReqType.R_Revive);
        // The closes are reported by hand with no frames run, so the simulator cannot pay a reward
        // first. The second close finds nobody waiting.
        ads.OnRewardedVedioClose();
        ads.OnRewardedVedioClose();
        Assert.Equal([false], rewards);
    }

    [Fact]
    public void A_failed_show_is_recorded_and_the_caller_still_waits_for_the_close()
    {
        var rewards = new List<bool>();
        ads.TryShowRewardedVideo(null, rewards.Add, EAdReqType.R_Revive);
        ads.OnRewardedVedioShow(false);
        // A failed show does not answer the caller; the reward callback stays pending.
        Assert.Empty(rewards);
        Assert.Equal(["ev:Video_failed_all", "ev:rv_fail"], sim.Events);
    }

    [Fact]
    public void With_no_video_ready_the_unavailable_path_runs_at_once_and_a_load_is_recorded()
    {
        Simulator.IsEditorAdEnable = false;
        var unavailable = 0;
        var rewards = new List<bool>();
        ads.TryShowRewardedVideo(() => unavailable++, rewards.Add, EAdReqType.R_Revive);
        Assert.Equal(1, unavailable);
        // This overload has no callback for an unavailable video, so it answers through the reward
        // callback with false.
        ads.ShowRewardedVideo(rewards.Add, EAdReqType.R_Revive);
        Assert.Equal([false], rewards);
        Assert.Equal(["ev:Video_request_all", "ev:rv_req", "ev:Video_request_all", "ev:rv_req"], sim.Events);
        sim.Events.Clear();
        sim.Run(0.6f);
        // Three failures fit the load begun by Init and the one started by each call above; none
        // of them pays the caller again.
        Assert.Equal(3, sim.Events.Count(e => e == "ev:Video_load_failed"));
        Assert.Equal([false], rewards);
    }

    [Fact]
    public void Without_an_interstitial_ready_the_caller_returns_at_once_and_a_load_starts()
    {
        Simulator.IsEditorAdEnable = false;
        // This is well past the first cool-down, so the missing ad is the only reason left to
        // refuse.
        sim.Run(20f);
        sim.Events.Clear();
        var called = 0;
        ads.TryShowInterstitial(() => called++, EAdReqType.I_ReChallenge);
        Assert.Equal(1, called);
        Assert.Equal(["ev:re_req"], sim.Events);
    }

    [Fact]
    public void Banner_clicks_reach_subscribers_and_the_manager_needs_init()
    {
        var clicks = 0;
        ads.BannerClickHandle += () => clicks++;
        ads.OnBannerClick();
        ads.ShowBanner();
        Assert.Equal(1, clicks);

        // A component added directly, not through Instance, has not been through Init.
        var other = new Hearth.GameObject("Other", sim.H.Engine).AddComponent<AdSDKManager>();
        Assert.Contains("Init", Assert.Throws<InvalidOperationException>(() => other.TryShowInterstitial(null, EAdReqType.I_Receive)).Message);
    }

    [Fact]
    public void CheckInterstitialInterval_advances_only_with_a_rule()
    {
        // Without an interval rule the answer is true and nothing is counted.
        Assert.True(ads.CheckInterstitialInterval());
        Assert.Equal(0, ads.InterstitialNum);
        ads.SetInterstitialCD(0, 2);
        // With interval 2 the answers alternate, and refused calls count as well, so four calls
        // leave the counter at 4.
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(_ => ads.CheckInterstitialInterval()));
        Assert.Equal(4, ads.InterstitialNum);
    }

    [Fact]
    public void With_the_local_adapter_every_ad_step_can_be_read_in_analytics_jsonl()
    {
        // The adapter is attached before any frame runs, so the start-up load events reach the
        // file too.
        LocalDataSdk.Attach();
        sim.Run(0.6f);
        var rewards = new List<bool>();
        ads.TryShowRewardedVideo(null, rewards.Add, EAdReqType.R_Revive);
        sim.RunUntil(() => rewards.Count == 1);

        var lines = JsonLines.Read(Path.Combine(sim.H.DataDirectory, AnalyticsService.FileName));
        Assert.Equal(["Inter_load_sucess_startGame", "Video_load_sucess", "Video_show_all", "rv_show", "Video_end_all", "rv_end"],
            lines.Select(l => l.Str("name")));
        Assert.All(lines, l => Assert.Equal("sdk", l.Str("kind")));
    }
}
