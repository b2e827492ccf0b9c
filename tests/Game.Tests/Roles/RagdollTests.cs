/*
 * Checks how RoleRagdoll switches a character from animated to limp, when its callback and kicks
 * take effect, and how a figure behind the camera is put to sleep. The constructor builds a small
 * character by hand: a kinematic body with a spine and a head below it. Each test then adds the
 * ragdoll through Ragdoll(), with or without an Animator. Actions go through InFrame, which runs
 * them inside a frame's update, because much of what is tested is counted in frames from that
 * moment.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Roles;

[Collection(SingletonCollection.Name)]
public sealed class RagdollTests : IDisposable
{
    private readonly GameplayWorld w = new(loadScene: false);
    private readonly GameObject character;
    private readonly Rigidbody main;
    private readonly Rigidbody spine;
    private readonly Rigidbody head;
    private readonly Caller caller;

    /// <summary>Runs an action inside a frame's update, where the game's kicks come from.</summary>
    private sealed class Caller : Behaviour
    {
        /// <summary>
        /// Holds at most one pending action; setting it again before the next update replaces the
        /// first.
        /// </summary>
        public Action? Next;

        protected override void Update()
        {
            // The field is cleared before the call, so the action runs once, and an action that
            // sets Next again is kept for the following frame.
            var a = Next;
            Next = null;
            a?.Invoke();
        }
    }

    public RagdollTests()
    {
        character = new GameObject("Character");
        character.Transform.Position = new Vector3(0, 5, 0);
        main = character.AddComponent<Rigidbody>();
        // The character's own body must not fall by itself; a later test checks that it is still
        // kinematic after the bones have been freed.
        main.IsKinematic = true;
        character.AddComponent<CapsuleCollider>();
        // Each bone sits half a unit above its parent: with the character at height 5, the spine
        // is at 5.5 and the head at 6.
        spine = Bone("Spine", character.Transform);
        head = Bone("Head", spine.Transform);
        caller = new GameObject("Caller").AddComponent<Caller>();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private static Rigidbody Bone(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.4f, 0.3f);
        return go.AddComponent<Rigidbody>();
    }

    private RoleRagdoll Ragdoll(bool animator = true)
    {
        // The Animator goes on before the ragdoll, so it is already there when RoleRagdoll is
        // added. Leaving it out gives the case in which the kick and callback do not come.
        if (animator) character.AddComponent<Animator>().Controller = w.Engine.Assets.Require<AnimatorController>("Anim/AntiFan");
        return character.AddComponent<RoleRagdoll>();
    }

    private void InFrame(Action a)
    {
        // One call costs exactly one frame: the action runs in that frame's update, and whatever
        // the frame does after updates has happened when this returns. Frame counts in the tests
        // start from here.
        caller.Next = a;
        w.Step();
    }

    [Fact]
    public void Bones_follow_the_animation_until_enabled_and_the_own_body_is_never_a_bone()
    {
        var ragdoll = Ragdoll();
        // The list leaves out the body on the character itself and runs from parent to child, so
        // index 0 is the spine.
        Assert.Equal([spine, head], ragdoll.ragdollRigidbodys);
        Assert.All(ragdoll.ragdollRigidbodys, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.ragdollColliders, c => Assert.True(c!.IsTrigger));
        Assert.False(ragdoll.isRagdollEnable);
    }

    [Fact]
    public void Enabling_frees_the_bones_now_turns_the_animator_off_at_the_end_of_the_frame_and_calls_back_one_frame_later()
    {
        var ragdoll = Ragdoll();
        var animator = character.GetComponent<Animator>()!;
        var called = 0;
        var onDuringTheFrame = false;
        InFrame(() =>
        {
            ragdoll.EnableRagdoll(() => called++);
            // Read inside the same update, right after enabling, to show that the animator is
            // still on at that point. Once InFrame has returned it is off.
            onDuringTheFrame = animator.Enabled;
        });
        Assert.True(onDuringTheFrame);
        Assert.True(ragdoll.isRagdollEnable);
        Assert.All(ragdoll.ragdollRigidbodys, b => Assert.False(b.IsKinematic));
        Assert.All(ragdoll.ragdollColliders, c => Assert.False(c!.IsTrigger));
        // Of the character's own parts only the capsule is switched off; the body stays kinematic
        // while the bones below it move freely.
        Assert.True(main.IsKinematic);
        Assert.False(character.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(animator.Enabled);
        // The frame of the call must not yet have run the callback. One more step brings the count
        // to 1.
        Assert.Equal(0, called);
        w.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_kick_pushes_the_first_body_of_the_target_two_frames_later_and_a_second_kick_pushes_again()
    {
        var ragdoll = Ragdoll();
        InFrame(() => ragdoll.Kick(spine.Transform));
        w.Step();
        // Counting the frame of the kick as 0, the speed along z is still exactly 0 after frame 1
        // and jumps after frame 2.
        Assert.Equal(0f, spine.Velocity.Z);
        w.Step();
        var first = spine.Velocity.Z;
        Assert.True(first > 10, $"pushed to {first}");

        InFrame(() => ragdoll.Kick(spine.Transform));
        // The second kick has been asked for but not yet applied, so this is the speed just before
        // the push. Comparing the gain, not the speed itself, keeps the first kick's push from
        // passing the test.
        var before = spine.Velocity.Z;
        w.Step(2);
        Assert.True(spine.Velocity.Z > before + 10, $"second push: {before} -> {spine.Velocity.Z}");
    }

    [Fact]
    public void Without_an_animator_the_body_goes_limp_but_is_never_pushed()
    {
        var ragdoll = Ragdoll(animator: false);
        var called = false;
        InFrame(() => ragdoll.EnableRagdoll(() => called = true));
        // With an Animator the callback comes one frame after the call, so five further frames are
        // ample to show that it does not come here.
        w.Step(5);
        Assert.True(ragdoll.isRagdollEnable);
        Assert.False(spine.IsKinematic);
        Assert.False(called);
    }

    [Fact]
    public void A_limp_figure_left_out_of_the_bottom_of_the_view_is_put_to_sleep_where_it_lies()
    {
        // The check passed in runs while the figure is still in view, which proves that the sleep
        // seen afterwards comes from being left behind.
        var ragdoll = FallenAndLeftBehind(inView: r =>
        {
            Assert.False(r.IsLeftBehind);
            Assert.All(r.ragdollRigidbodys, b => Assert.False(b.IsSleeping));
        });

        Assert.All(ragdoll.ragdollRigidbodys, b => Assert.True(b.IsSleeping));
        StaysAsleep();
    }

    [Fact]
    public void A_figure_left_behind_that_is_woken_again_goes_back_to_sleep()
    {
        var ragdoll = FallenAndLeftBehind();

        // Woken as the solver may wake it, mid-tumble or by a touch, and given a shove to keep it going.
        foreach (var b in ragdoll.ragdollRigidbodys) b.WakeUp();
        // VelocityChange ignores mass, so the spine really gets 5 units per second along z.
        // Without the shove, bones lying still could fall asleep without help from the ragdoll.
        spine.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        w.Step(3);
        Assert.All(ragdoll.ragdollRigidbodys, b => Assert.True(b.IsSleeping));
        StaysAsleep();
    }

    /// <summary>A figure knocked over in full view, then dropped out of the bottom of it as the camera moves on along the path.</summary>
    private RoleRagdoll FallenAndLeftBehind(Action<RoleRagdoll>? inView = null)
    {
        var ragdoll = Ragdoll();
        var camera = new GameObject("Main Camera").AddComponent<Hearth.Camera>();
        // From z = -12, tilted 25 degrees down, the camera looks along the path at the character
        // near z = 0.
        camera.Transform.Position = new Vector3(0, 8, -12);
        camera.Transform.EulerAngles = new Vector3(25, 0, 0);
        InFrame(() => ragdoll.EnableRagdoll(null));
        w.Step(30); // falling, in full view
        inView?.Invoke(ragdoll);
        // The camera moves to z = 4, past the character, so the figure lies behind it. The two
        // steps that follow let the ragdoll notice and react.
        camera.Transform.Position = new Vector3(0, 8, 4);
        w.Step(2);
        Assert.True(ragdoll.IsLeftBehind);
        return ragdoll;
    }

    /// <summary>Over the next second the figure neither moves nor costs a solver step.</summary>
    private void StaysAsleep()
    {
        // Both baselines are taken on entry, so the figure must already be asleep when this is
        // called. The comparisons are exact: one solver step in the 60 frames fails, even if
        // nothing visibly moved.
        var lying = head.Transform.Position;
        var solver = PhysicsWorld.Of(w.Engine).SolverStepCount;
        w.Step(60);
        Assert.Equal(lying, head.Transform.Position);
        Assert.Equal(solver, PhysicsWorld.Of(w.Engine).SolverStepCount);
    }
}
