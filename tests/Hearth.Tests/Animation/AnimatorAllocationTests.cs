/*
 * Runs 200 animated figures, each driven by a Busy component through triggers and cross-fades, and
 * requires that no frame allocates once all are warm.
 */
using System.Numerics;

namespace Hearth.Tests.Animation;

/// <summary>
/// The counter covers the whole test thread, so the class sits in the collection kept for
/// allocation tests.
/// </summary>
[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public class AnimatorAllocationTests
{
    /// <summary>Keeps its animator busy: a trigger or a cross-fade every few frames.</summary>
    private sealed class Busy : Behaviour
    {
        public Animator? Target;
        public int Phase;

        protected override void Update()
        {
            // Phase shifts the 24-frame cycle per figure, so with 200 figures every case occurs in
            // every frame.
            switch ((Time.FrameCount + Phase) % 24)
            {
                case 0: Target!.SetTrigger("raise"); break;
                case 6: Target!.SetTrigger("down"); break;
                case 12: Target!.CrossFade("loop", 0.1f); break;
                case 18: Target!.CrossFade("clap", 0.05f); break;
                // No transition uses "spare", so this exercises setting and clearing a trigger
                // without changing state.
                case 20: Target!.SetTrigger("spare"); Target.ResetTrigger("spare"); break;
            }
        }
    }

    [Fact]
    public void Two_hundred_busy_animators_allocate_nothing_per_frame()
    {
        using var w = AnimFixture.World();
        for (var i = 0; i < 200; i++)
        {
            var (animator, arm) = AnimFixture.MakeFigure(w, "Figure" + i);
            arm.GameObject.Transform.Find("Hand")!.LocalPosition = new Vector3(0, 0.5f, 0);
            var busy = animator.GameObject.AddComponent<Busy>();
            busy.Target = animator;
            busy.Phase = i;
        }
        w.Step(60); // warm-up: every state, fade and transition has run

        // The worst frame is kept, so a single allocating frame fails the test.
        var worst = 0L;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Step();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Makes sure that all the animators were really running and that the zero does not come
        // from an empty scene.
        Assert.Equal(200, w.Engine.GetSystem<AnimationSystem>()!.Count);
        Assert.Equal(0, worst);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }
}
