using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

/// <summary>
/// A headless engine with the framework's queue pump running and the ad simulator on a clock that follows the
/// engine's real-time clock frame by frame; every analytics event lands in <see cref="Events"/>.
/// </summary>
internal sealed class AdSimulation : IDisposable
{
    public AdSimulation()
    {
        H = new Harness();
        AdSimClock.Current = Clock;
        KilnBase.Instance.Init();
        DataSDKManager.Instance.Init();
        RecordingDataSdk.Journal.Clear();
        var sdk = DataSDKManager.Instance.GameObject.AddComponent<RecordingDataSdk>();
        sdk.Label = "ev";
        DataSDKManager.Instance.AddDataSdk(sdk);
    }

    public Harness H { get; }
    public SteppedAdClock Clock { get; } = new();

    public List<string> Events => RecordingDataSdk.Journal;

    public double Now => H.Engine.Time.RealTimeAsDouble;

    /// <summary>Steps frames for <paramref name="seconds"/> of real time, moving the simulator's clock after each.</summary>
    public void Run(float seconds)
    {
        var frames = H.Host.FramesFor(seconds);
        for (var i = 0; i < frames; i++)
        {
            H.Host.Step();
            Clock.AdvanceTo(Now);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; the real time at which it did.</summary>
    public double RunUntil(Func<bool> condition, float maxSeconds = 10)
    {
        var frames = H.Host.FramesFor(maxSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            H.Host.Step();
            Clock.AdvanceTo(Now);
        }
        Assert.True(condition(), "it never happened");
        return Now;
    }

    /// <summary>Runs what the last frame left in the process-wide queue here, so none of it reaches the next test.</summary>
    public void Dispose()
    {
        OneThreadSynchronizationContext.Instance.Update();
        H.Dispose();
    }
}
