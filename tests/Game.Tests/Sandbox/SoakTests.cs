using Game.Tests.Support;

namespace Game.Tests.Sandbox;

/// <summary>Many levels in one process: nothing throws and nothing piles up from one level to the next.</summary>
[Collection(SingletonCollection.Name)]
public sealed class SoakTests
{
    private const int Levels = 50;
    private const long MarginBytes = 1024 * 1024;

    [Fact]
    public void The_bot_plays_fifty_levels_without_an_exception_or_growing_memory()
    {
        using var w = new SandboxWorld();
        w.Sandbox.AttachBot();
        var ended = 0;
        var won = 0;
        long baseline = 0;
        long after = 0;
        // The first round of the level table fills the asset caches with every level; from then on memory must hold.
        // What is live depends on the level being built, so both measures are taken at the same place in the table.
        var baselineLevel = LevelConfigDataMgr.Count + 1;
        var lastLevel = baselineLevel + (Levels - baselineLevel) / LevelConfigDataMgr.Count * LevelConfigDataMgr.Count;
        w.Sandbox.LevelEnded += result =>
        {
            ended++;
            if (result.Won) won++;
        };

        while (ended < Levels)
        {
            var before = ended;
            Assert.True(w.Host.RunUntil(() => ended > before, w.Host.FramesFor(300)), $"level {ended + 1} did not end");
            if (ended == baselineLevel) baseline = ManagedAfterCollection();
            if (ended == lastLevel) after = ManagedAfterCollection();
        }

        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.True(won > Levels / 2, $"the bot won {won} of {Levels}");
        Assert.True(after - baseline < MarginBytes, $"managed memory went from {baseline:N0} bytes after level {baselineLevel} to {after:N0} after level {lastLevel}");
    }

    private static long ManagedAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
