using Game.Tests.Support;

namespace Game.Tests.Level;

[Collection(SingletonCollection.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void A_frame_of_steady_play_allocates_nothing()
    {
        using var w = new GameplayWorld();
        w.NewGame();
        w.Step();
        w.Play();
        w.Host.PressAt(270, 600);
        // Past the first fan, so the clap, its pause and its reaction are behind us (and warmed up).
        w.Host.RunUntil(() => w.Find("HandMove").Transform.Position.Z > 3.8f);
        w.Step(5);
        // A shaking camera and a bad role watching the hand are part of steady play too.
        w.Rig.Shake();
        w.Step();
        const int frames = 15;
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(w.Move.CanMove, "the measured frames must be steady play");
        Assert.True(w.Rig.Shaker!.isRun);
        Assert.True(w.Find("HandMove").Transform.Position.Z < 5.6f, "the measured frames must not reach the next fan");
        Assert.Equal(0, bytes);
    }
}
