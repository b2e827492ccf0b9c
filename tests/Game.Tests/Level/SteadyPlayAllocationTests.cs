using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

/// <summary>
/// Every level played twice in one game by the bot: the first play meets everything once, and in the second
/// neither the frames of plain running (away from hits, ragdolls still tumbling included) nor the reactions to hits
/// (routines, effect timers, hit pauses, haptics, knock-overs) allocate anything, the physics library's own stores
/// included (counted apart, see <see cref="PhysicsWorld.SolverAllocatedBytes"/>, so a failure says whose bytes they are).
/// Counted on this thread, so these run alone, as the whole collection does.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    /// <summary>Frames after a hit that belong to its reaction (routines, effects, the fall of a figure).</summary>
    private const int ReactionFrames = 90;

    [Theory]
    [MemberData(nameof(LevelAssetTests.AllLevels), MemberType = typeof(LevelAssetTests))]
    public void A_later_play_allocates_nothing_in_plain_running_nor_in_hit_reactions(int n)
    {
        using var w = new SandboxWorld(level: n);
        w.Sandbox.AttachBot();
        var plays = 0;
        w.Sandbox.LevelEnded += _ =>
        {
            plays++;
            w.Engine.Settings.SetInt(LevelModel.levelIndexKey, n);
            LevelModel.Instance.LevelDataInit();
        };
        var lastHit = int.MinValue / 2;
        Kiln.EventManager.Instance.RegisterEvent<LevelHitInteractionData>(EventDefine.LevelHitInteractionEvent, _ => lastHit = w.Engine.Time.FrameCount);
        Assert.True(w.Host.RunUntil(() => plays == 1, 60 * 150), $"level {n}: the first play did not end");

        // Steady play: from a few metres into the run (the start of a run opens records and screens) to just short of
        // the end trigger (the trophy sequence).
        var path = w.Level.GetComponentInChildren<LevelPath>()!;
        var fromZ = path.startPoint!.Position.Z + 10f;
        var toZ = path.endPoint!.Position.Z - 5f;
        var physics = PhysicsWorld.Of(w.Engine);
        long quietBytes = 0, solverBytes = 0, hitBytes = 0, hitSolverBytes = 0;
        int quietFrames = 0, allocating = 0, hits = 0, allocatingHitFrames = 0;
        var seenHit = lastHit;
        for (var i = 0; i < 60 * 150 && plays == 1; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var solverBefore = physics.SolverAllocatedBytes;
            w.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var solver = physics.SolverAllocatedBytes - solverBefore;
            if (lastHit != seenHit)
            {
                seenHit = lastHit;
                hits++;
            }
            var z = w.Hand.Position.Z;
            if (w.Sandbox.State != SandboxState.Playing || z < fromZ || z > toZ) continue;
            if (w.Engine.Time.FrameCount - lastHit <= ReactionFrames)
            {
                hitBytes += bytes - solver;
                hitSolverBytes += solver;
                if (bytes > solver) allocatingHitFrames++;
                continue;
            }
            quietFrames++;
            quietBytes += bytes - solver;
            solverBytes += solver;
            if (bytes > solver) allocating++;
        }
        Assert.True(plays == 2, $"level {n}: the second play did not end");
        Assert.True(hits > 5 && quietFrames > 300, $"level {n}: {hits} hits, {quietFrames} quiet frames measured");
        Assert.True(quietBytes == 0, $"level {n}: {allocating} of {quietFrames} quiet frames allocated {quietBytes} bytes (and the solver {solverBytes})");
        Assert.True(hitBytes == 0, $"level {n}: {allocatingHitFrames} frames of the reactions to {hits} hits allocated {hitBytes} bytes (and the solver {hitSolverBytes})");
        Assert.True(solverBytes == 0 && hitSolverBytes == 0, $"level {n}: the solver allocated {solverBytes} bytes in quiet frames and {hitSolverBytes} in the reactions to {hits} hits");
    }
}
