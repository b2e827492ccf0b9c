using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Roles;

/// <summary>
/// The levels with anti-fans, played by the bot: every figure it knocks over falls, lies down on the path where it
/// fell and comes to rest, so the solver stops stepping it, long before the hand has left it behind.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class RagdollRestTests
{
    /// <summary>Seconds from the knock-over by which every bone of the figure sleeps.</summary>
    private const float RestWithin = 4f;

    public static TheoryData<int> LevelsWithAntiFans => [5, 7, 11];

    [Theory]
    [MemberData(nameof(LevelsWithAntiFans))]
    public void Every_knocked_over_figure_lies_still_on_the_ground_near_where_it_fell_within_seconds(int n)
    {
        using var w = new SandboxWorld(level: n, autoplay: true);
        Assert.True(w.Host.RunUntil(() => w.Controller.levelObj is not null, 60), $"level {n} was not built");
        var figures = new List<RoleRagdoll>();
        w.Level.GetComponentsInChildren(figures, includeInactive: true);
        Assert.NotEmpty(figures);
        var fellAt = new Dictionary<RoleRagdoll, (int Frame, Vector3 Hips)>();
        var restedAfter = new Dictionary<RoleRagdoll, float>();
        var physics = PhysicsWorld.Of(w.Engine);
        var solverAtLastFall = 0;
        var framesAtLastFall = 0;
        var frame = 0;
        while (w.Sandbox.State != SandboxState.Finished && frame < 60 * 150)
        {
            w.Host.Step();
            frame++;
            foreach (var f in figures)
            {
                if (!f.isRagdollEnable || restedAfter.ContainsKey(f)) continue;
                if (!fellAt.ContainsKey(f))
                {
                    fellAt[f] = (frame, f.ragdollRigidbodys[0].Transform.Position);
                    solverAtLastFall = physics.SolverStepCount;
                    framesAtLastFall = frame;
                }
                if (f.ragdollRigidbodys.TrueForAll(b => b.IsSleeping)) restedAfter[f] = (frame - fellAt[f].Frame) / 60f;
            }
        }
        Assert.True(w.Sandbox.State == SandboxState.Finished, $"level {n} did not end");
        Assert.NotEmpty(fellAt);
        foreach (var (f, (_, hips)) in fellAt)
        {
            Assert.True(restedAfter.TryGetValue(f, out var seconds) && seconds <= RestWithin,
                $"level {n}: {f.GameObject.Name} still moving {(seconds > 0 ? seconds : (frame - fellAt[f].Frame) / 60f):0.0} s after it fell");
            foreach (var bone in f.ragdollRigidbodys)
            {
                var p = bone.Transform.Position;
                Assert.True(p.Y > -0.1f && p.Y < 1.5f, $"level {n}: {f.GameObject.Name}/{bone.Name} lies at height {p.Y:0.00}");
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hips.X, hips.Z)) < 5f,
                    $"level {n}: {f.GameObject.Name}/{bone.Name} wandered from {hips} to {p}");
            }
        }
        // Once the last figure is down and still, nothing is left for the solver.
        Assert.True(physics.SolverStepCount - solverAtLastFall <= RestWithin * 60,
            $"level {n}: the solver stepped {physics.SolverStepCount - solverAtLastFall} times in the {frame - framesAtLastFall} frames after the last fall");
    }
}
