/*
 * Drives the simulated ad component InEditorADSDK on a stepped clock and records each callback
 * with its text, the time it came and whether it ran on the main thread. AdSimulation steps frames
 * and moves the clock after each, so delays are checked in simulated time without real waiting.
 * One test swaps in the real clock to check that order and thread hold there too.
 */
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class InEditorADSDKTests : IDisposable
{
    private readonly AdSimulation sim = new();
    private readonly InEditorADSDK sdk;
    private readonly List<(string What, double At, bool OnMain)> calls = [];
    /// <summary>
    /// Read on the thread that builds the test and also steps the frames; callbacks are compared
    /// with it.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public InEditorADSDKTests()
    {
        sdk = new Hearth.GameObject("Ads", sim.H.Engine).AddComponent<InEditorADSDK>();
        Action<bool> Note(string what) => ok => calls.Add(($"{what}({ok})", sim.Now, Environment.CurrentManagedThreadId == mainThread));
        Action NoteClose(string what) => () => calls.Add(($"{what}", sim.Now, Environment.CurrentManagedThreadId == mainThread));
        sdk.SetInitAction(Note("init"));
        sdk.SetRewardedVedioAction(Note("videoLoaded"), Note("videoShown"), Note("rewarded"), NoteClose("videoClosed"));
        sdk.SetInterstitialAction(Note("interLoaded"), Note("interShown"), NoteClose("interClosed"));
    }

    public void Dispose() => sim.Dispose();

    [Fact]
    public void Init_reports_at_once_and_the_simulator_is_always_ready()
    {
        sdk.Init();
        Assert.Equal("init(True)", Assert.Single(calls).What);
        Assert.True(sdk.IsSDKInit);
        Assert.True(sdk.IsAvailableInterstitial && sdk.IsAvailableRewardedVideo);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loads_report_after_half_a_second_on_the_main_thread(bool enabled)
    {
        // Switched off, the simulator still answers a load request after the same delay, but with
        // false.
        sdk.IsEditorAdEnable = enabled;
        Assert.Equal(enabled, sdk.IsAvailableRewardedVideo);
        Assert.Equal(enabled, sdk.IsAvailableInterstitial);
        sdk.RequestRewardedVideo();
        sdk.RequestInterstitial();
        // Stops just short of the half second, then the next run passes it at about 0.55 s, so the
        // callback is caught between the two.
        sim.Run(0.45f);
        Assert.Empty(calls);
        sim.Run(0.1f);
        Assert.Equal([$"videoLoaded({enabled})", $"interLoaded({enabled})"], calls.Select(c => c.What));
        Assert.All(calls, c => Assert.True(c.OnMain));
        Assert.All(calls, c => Assert.InRange(c.At, 0.5, 0.55));
    }

    [Fact]
    public void A_video_is_shown_rewarded_and_closed_half_a_second_apart_and_a_banner_does_nothing()
    {
        sdk.ShowBanner();
        sdk.HideBanner();
        sdk.DestroyBanner();
        sdk.ShowRewardedVideo();
        // The offset interleaves the two ads: the video reports at 0.5, 1.0 and 1.5 s, the
        // interstitial started at 0.25 reports at 0.75 and 1.25. The exact list also shows that
        // the banner calls report nothing.
        sim.Run(0.25f);
        sdk.ShowInterstitial();
        sim.Run(2f);
        Assert.Equal(["videoShown(True)", "interShown(True)", "rewarded(True)", "interClosed", "videoClosed"], calls.Select(c => c.What));
        double At(string what) => calls.Single(c => c.What == what).At;
        Assert.InRange(At("videoShown(True)"), 0.5, 0.55);
        Assert.InRange(At("rewarded(True)"), 1.0, 1.05);
        Assert.InRange(At("videoClosed"), 1.5, 1.55);
        Assert.InRange(At("interClosed") - At("interShown(True)"), 0.49, 0.51);
        // No delay is left waiting on the clock once both ads have closed.
        Assert.Equal(0, sim.Clock.Sleeping);
    }

    [Fact]
    public void A_callback_that_is_not_set_is_skipped()
    {
        sdk.SetRewardedVedioAction(null, null, null, null);
        sdk.ShowRewardedVideo();
        sdk.RequestRewardedVideo();
        sim.Run(2f);
        Assert.Empty(calls);
        // Beyond the missing calls, nothing may remain in the main-thread queue, which the next
        // test would share.
        Assert.Equal(0, OneThreadSynchronizationContext.Instance.PendingCount);
    }

    [Fact]
    public void With_the_real_clock_the_callbacks_still_come_on_the_main_thread_in_order()
    {
        // Replaces the stepped clock that the simulation installed, so the delays now take real
        // time and the loop has to sleep between frames up to a deadline.
        AdSimClock.Current = AdSimClock.Default;
        sdk.ShowInterstitial();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (calls.Count < 2 && DateTime.UtcNow < deadline)
        {
            sim.H.Host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(["interShown(True)", "interClosed"], calls.Select(c => c.What));
        Assert.All(calls, c => Assert.True(c.OnMain));
    }
}
