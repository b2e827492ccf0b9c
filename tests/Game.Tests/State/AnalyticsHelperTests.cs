/*
 * Checks what the analytics and social-network helpers write, by reading back the JSON lines that
 * the services leave in the harness's data folder. A test brings a helper up with Init, sends
 * events through it and compares the recorded kind, name, status or fields. The order of Init and
 * the first event matters for the social helper, which drops what is sent too early. Both helpers
 * and services are process-wide, so a new GameHarness per test resets them.
 */
using Game.Tests.Support;
using Kiln.SDK;

namespace Game.Tests.State;

[Collection(SingletonCollection.Name)]
public sealed class AnalyticsHelperTests : IDisposable
{
    private readonly GameHarness g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// The level number is padded with zeros to three digits and never cut: 7 becomes "level007",
    /// 1234 stays "level1234".
    /// </summary>
    [Theory]
    [InlineData(7, "start", "level007")]
    [InlineData(100, "fail", "level100")]
    [InlineData(1234, "complete", "level1234")]
    [InlineData(1, "start", "level001")]
    public void Progressions_are_named_level_and_at_least_three_digits(int level, string status, string name)
    {
        var helper = GameAnalyticsSDKHelper.Instance;
        helper.Init();

        if (status == "start") helper.LogNewProgressStart(level);
        else if (status == "fail") helper.LogNewProgressFail(level);
        else helper.LogNewProgressComplete(level);

        // The whole event list is compared, so Init must write no event of its own and the call
        // must write just one.
        Assert.Equal([("progression", name, status)], g.Analytics());
    }

    [Theory]
    [InlineData(true, new[] { "FirstAppLaunch", "AppLaunch" })]
    [InlineData(false, new[] { "AppLaunch" })]
    public void App_launch_reports_the_first_launch_before_the_launch(bool isFirst, string[] names)
    {
        GameAnalyticsSDKHelper.Instance.Init();
        GameAnalyticsSDKHelper.Instance.AppLaunch(isFirst);

        Assert.Equal(names, g.Analytics().Select(e => e.Name));
    }

    [Fact]
    public void Design_events_carry_fields_only_when_there_are_some()
    {
        var helper = GameAnalyticsSDKHelper.Instance;
        helper.Init();
        // An empty dictionary and null are both valid and give the same result: a line with no
        // "fields" property at all, rather than an empty object.
        helper.SendEvent("Plain", new Dictionary<string, string>());
        helper.SendEvent("Nothing", null);
        helper.SendEvent("Shop", new Dictionary<string, string> { ["item"] = "hat", ["price"] = "3" });

        var lines = g.Lines(AnalyticsService.FileName);
        Assert.Equal(["Plain", "Nothing", "Shop"], lines.Select(l => l.GetProperty("name").GetString()));
        Assert.False(lines[0].TryGetProperty("fields", out _));
        Assert.False(lines[1].TryGetProperty("fields", out _));
        Assert.Equal("hat", lines[2].GetProperty("fields").GetProperty("item").GetString());
        Assert.Equal("3", lines[2].GetProperty("fields").GetProperty("price").GetString());
    }

    /// <summary>
    /// The four numbers stand for the four listener methods chosen in the switch below. A refusal
    /// brings the service up just as consent does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_answer_to_the_tracking_request_initialises_the_service(int answer)
    {
        ITrackingPermissionListener listener = GameAnalyticsSDKHelper.Instance;
        Action answerWith = answer switch
        {
            0 => listener.TrackingNotDetermined,
            1 => listener.TrackingRestricted,
            2 => listener.TrackingDenied,
            _ => listener.TrackingAuthorized,
        };

        answerWith();

        Assert.True(AnalyticsService.IsInitialized);
    }

    [Fact]
    public void Social_events_before_initialisation_are_dropped_and_after_it_are_sent()
    {
        var social = FaceBookSDKHelper.Instance;
        social.SendEvent("Early");
        social.SendEvent("EarlyWithData", new Dictionary<string, string> { ["a"] = "1" });
        // Nothing pending means the early events were discarded, not queued, so they cannot turn
        // up after Init.
        Assert.Equal(0, SocialNetwork.PendingCount);

        social.Init();
        social.SendEvent("Late");
        social.SendEvent("LateEmpty", new Dictionary<string, string>());
        social.SendEvent("LateWithData", new Dictionary<string, string> { ["a"] = "1" });

        var lines = g.Lines(SocialNetwork.FileName);
        // Init writes two lines of its own first, "init" and "activate". Events therefore start at
        // index 2, which makes lines[3] LateEmpty and lines[4] LateWithData.
        Assert.Equal(["init", "activate", "event", "event", "event"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(["Late", "LateEmpty", "LateWithData"], lines.Skip(2).Select(l => l.GetProperty("name").GetString()));
        Assert.False(lines[3].TryGetProperty("fields", out _));
        Assert.Equal("1", lines[4].GetProperty("fields").GetProperty("a").GetString());
        Assert.True(social.IsInit);
    }

    [Fact]
    public void When_the_social_service_is_already_up_init_only_reports_activation()
    {
        SocialNetwork.Init();

        FaceBookSDKHelper.Instance.Init();

        Assert.Equal(["init", "activate"], g.Social().Select(e => e.Kind));
        // IsInit is the helper's own flag and stays false on this path although the service is
        // running. It cannot be read as whether the service is up.
        Assert.False(FaceBookSDKHelper.Instance.IsInit);
    }

    [Fact]
    public void An_init_callback_without_a_working_service_logs_and_leaves_it_uninitialised()
    {
        // The callback is called with no earlier Init, so the service is not running. The helper
        // must then log a message, keep its flag false and queue nothing.
        FaceBookSDKHelper.Instance.InitCallback();

        Assert.False(FaceBookSDKHelper.Instance.IsInit);
        Assert.Contains(g.Log, l => l.Message.Contains("social-network SDK", StringComparison.Ordinal));
        Assert.Equal(0, SocialNetwork.PendingCount);
    }
}
