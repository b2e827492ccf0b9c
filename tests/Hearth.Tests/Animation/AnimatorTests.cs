/*
 * Checks how an Animator drives the "Arm" bone of a small figure while states play, triggers fire
 * and fades run. A test typically builds a world and a figure through AnimFixture, gives the
 * animator an order such as Play, CrossFade or SetTrigger, steps the world, and then reads the
 * arm's local position or rotation. The arm's X tells which pose is showing: 0 for "idle", 2 for
 * "up" and -3 for "lose", while "hold" and "loop" move X with time so that it doubles as a clock.
 */
using System.Numerics;

namespace Hearth.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Both clips raise X by 1 per second for one second, so at 1.5 s "hold" stays at 1 while
    /// "loop" has wrapped to 0.5.
    /// </summary>
    [Theory]
    [InlineData("hold", 0.5f, 0.5f)]
    [InlineData("hold", 1.5f, 1f)]   // holds its last pose
    [InlineData("loop", 0.5f, 0.5f)]
    [InlineData("loop", 1.5f, 0.5f)] // started over at 1 s
    public void A_state_loops_or_holds_its_last_pose(string state, float seconds, float expectedX)
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        animator.Play(state);
        w.Host.RunSeconds(seconds);
        Assert.Equal(expectedX, arm.LocalPosition.X, 3);
        // NormalizedTime does not wrap or stop at the clip's end: with a clip of one second it
        // equals the seconds played, 1.5 included, in both kinds of state.
        Assert.Equal(seconds, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_trigger_fires_the_transition_of_the_current_state_and_is_used_up()
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        w.Step();
        Assert.True(animator.IsInState("idle"));
        Assert.Equal(0f, arm.LocalPosition.X);

        animator.SetTrigger("raise");
        w.Step();
        Assert.True(animator.IsInState("up"));
        Assert.Equal(2f, arm.LocalPosition.X);
        // Firing the transition clears the trigger. If it stayed set, it would fire again the next
        // time a state that leaves on "raise" is entered.
        Assert.False(animator.GetTrigger("raise"));

        // "up" has no way out on "raise": setting it again changes nothing and it waits.
        animator.SetTrigger("raise");
        w.Step(3);
        Assert.True(animator.IsInState("up"));
        Assert.True(animator.GetTrigger("raise"));
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("up")]
    [InlineData("clap")]
    public void A_transition_from_any_state_fires_from_every_state(string start)
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        animator.Play(start);
        // One step puts the figure in the start state before the trigger is set, so the transition
        // really leaves from there. "clap" is still playing after a single frame.
        w.Step();
        animator.SetTrigger("lose");
        w.Step();
        Assert.Equal("lose", animator.CurrentStateName);
        Assert.Equal(-3f, arm.LocalPosition.X);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_it_is_reset()
    {
        using var w = AnimFixture.World();
        var (animator, _) = AnimFixture.MakeFigure(w);
        animator.SetTrigger("down"); // only "up" leaves on "down"
        w.Step(5);
        Assert.True(animator.IsInState("idle"));
        Assert.True(animator.GetTrigger("down"));

        // Still set when "up" is reached, so it sends the figure straight back.
        animator.SetTrigger("raise");
        // A step takes at most one transition: "down" is already set when "up" is entered, yet the
        // figure is still in "up" after this step and leaves only in the next.
        w.Step();
        Assert.True(animator.IsInState("up"));
        w.Step();
        Assert.True(animator.IsInState("idle"));

        animator.SetTrigger("down");
        // The reset has to come before "raise" leads into "up", otherwise the waiting "down" would
        // send the figure back as it did above.
        animator.ResetTrigger("down");
        animator.SetTrigger("raise");
        w.Step(3);
        Assert.True(animator.IsInState("up"));
        Assert.False(animator.GetTrigger("down"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_how_far_it_has_gone()
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        w.Step();
        animator.CrossFade("up", 0.5f);
        // The target becomes the current state as soon as CrossFade is called, before any step and
        // long before the blend is complete.
        Assert.True(animator.IsInState("up"));

        // Half of the 0.5 s fade has gone, so the arm is halfway between 0 and 2, at 1.
        w.Host.RunSeconds(0.25f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(1f, arm.LocalPosition.X, 3);

        w.Host.RunSeconds(0.25f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(2f, arm.LocalPosition.X, 3);

        // A fade cut short by another starts from where the bone is, without a jump.
        animator.CrossFade("idle", 0.5f);
        w.Host.RunSeconds(0.25f);
        animator.CrossFade("up", 1f);
        // Read before the next step, to hold the place where the second fade begins: halfway from
        // 2 back to 0, which is 1. The first frame of a one-second fade towards 2 then adds only
        // about 0.02. A fade starting from the pure "idle" pose would put X near 0, below the
        // allowed range.
        var at = arm.LocalPosition.X;
        w.Step();
        Assert.Equal(1f, at, 3);
        Assert.InRange(arm.LocalPosition.X, 1f, 1.05f);
    }

    /// <summary>
    /// Asks for a fade from inside the frame's Update, which a test body cannot do because it runs
    /// between steps. Target must be set before State, since Update uses it without a null check as
    /// soon as State has any characters.
    /// </summary>
    private sealed class CrossFadeInUpdate : Behaviour
    {
        public Animator? Target;
        public string State = "";

        protected override void Update()
        {
            if (State.Length == 0) return;
            Target!.CrossFade(State, 0);
            State = "";
        }
    }

    [Fact]
    public void A_cross_fade_of_zero_switches_in_the_same_frame()
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        var driver = animator.GameObject.AddComponent<CrossFadeInUpdate>();
        driver.Target = animator;
        w.Step();
        Assert.Equal(0f, arm.LocalPosition.X);

        driver.State = "up";
        // The request is made during this step and the pose is checked right after it, so the
        // animator has to pose the bones later in the frame than the driver's Update. Posed
        // earlier, the arm would still be at 0.
        w.Step();
        Assert.True(animator.IsInState("up"));
        Assert.False(animator.IsInTransition);
        Assert.Equal(2f, arm.LocalPosition.X);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_where_they_are()
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        w.Step();
        animator.Enabled = false;
        arm.LocalPosition = new Vector3(5, 5, 5);
        arm.LocalRotation = MathX.FromEuler(10, 20, 30);
        // Read back from the transform, so the later comparison is exact and does not depend on
        // how the angles were converted.
        var rotation = arm.LocalRotation;
        animator.SetTrigger("raise");
        // A disabled animator still accepts the order: nothing moves during the ten steps, but
        // "clap" is the state it shows once enabled again.
        animator.CrossFade("clap", 0);
        w.Step(10);
        Assert.Equal(new Vector3(5, 5, 5), arm.LocalPosition);
        Assert.Equal(rotation, arm.LocalRotation);

        // Switched on again, it takes the bones back.
        animator.Enabled = true;
        w.Step();
        Assert.True(animator.IsInState("clap"));
        Assert.Equal(0f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_one_shot_state_goes_back_to_idle_when_its_clip_has_finished()
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        animator.CrossFade("clap", 0);
        w.Host.RunSeconds(0.25f);
        Assert.True(animator.IsInState("clap"));
        Assert.Equal(45f, MathX.ToEuler(arm.LocalRotation).Y, 1);

        // Together the two runs last 0.55 s, which is past the end of the clip, so the state
        // returns to "idle" without any trigger.
        w.Host.RunSeconds(0.3f);
        Assert.True(animator.IsInState("idle"));
        // Idle leaves the rotation alone, so the arm is back at its rest rotation.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    /// <summary>
    /// Half a second of real time passes while game time stands still, so the "hold" clock reads
    /// 0.5 for the unscaled animator and 0 for the other.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void At_time_scale_zero_only_an_unscaled_animator_plays_on(bool unscaled, float expectedX)
    {
        using var w = AnimFixture.World();
        var (animator, arm) = AnimFixture.MakeFigure(w);
        animator.UnscaledTime = unscaled;
        animator.Play("hold");
        w.Engine.Time.TimeScale = 0;
        w.Host.RunSeconds(0.5f);
        Assert.Equal(expectedX, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_template_names_its_controller_by_asset_path()
    {
        using var w = AnimFixture.World();
        w.WriteAsset("Figures/Dancer.json", """
            { "name": "Dancer", "components": [ { "type": "Animator", "Controller": "Anim/T/ctrl", "Speed": 2 } ],
              "children": [ { "name": "Arm", "position": [0, 1, 0] } ] }
            """);
        var dancer = w.Engine.Assets.Require<Template>("Figures/Dancer").Instantiate();
        var animator = dancer.GetComponent<Animator>()!;
        animator.Play("hold");
        // At speed 2, a quarter of a second plays half a second of "hold", which puts X at 0.5.
        w.Host.RunSeconds(0.25f);
        Assert.Equal(0.5f, dancer.Transform.Find("Arm")!.LocalPosition.X, 3);
        // The path in the template resolves to the same cached controller object that a direct
        // request returns, not to a second copy.
        Assert.Same(w.Engine.Assets.Require<AnimatorController>(AnimFixture.Controller), animator.Controller);
    }

    /// <summary>
    /// The rest pose belongs to the figure and must outlive a change of controller. Were it
    /// captured anew when a controller is set, the last step would take (2, 0, 0), left behind by
    /// "up", for the arm's rest position instead of (0, 1, 0).
    /// </summary>
    [Fact]
    public void A_new_controller_puts_back_the_rest_pose_the_old_one_found()
    {
        using var w = AnimFixture.World();
        w.WriteAsset("Anim/T/turnCtrl.json", """{ "states": [ { "name": "clap", "clip": "Anim/T/clap" } ] }""");
        var (animator, arm) = AnimFixture.MakeFigure(w);
        animator.Play("up");
        w.Step();
        Assert.Equal(new Vector3(2, 0, 0), arm.LocalPosition);

        // Taking the controller away does not move the bones; the arm stays in the "up" pose.
        animator.Controller = null;
        w.Step();
        animator.Controller = w.Engine.Assets.Require<AnimatorController>("Anim/T/turnCtrl");
        w.Step();
        Assert.True(animator.IsInState("clap"));
        // Position is not the new controller's business, and the arm was never at (2, 0, 0) by itself.
        Assert.Equal(new Vector3(2, 0, 0), arm.LocalPosition);

        animator.Controller = w.Engine.Assets.Require<AnimatorController>(AnimFixture.Controller);
        // "clap" has no position of its own, but this controller moves the arm in other states, so
        // the arm returns to its rest position.
        animator.Play("clap");
        w.Step();
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
    }

    [Fact]
    public void Bones_missing_from_the_figure_are_skipped_with_one_warning()
    {
        using var w = AnimFixture.World();
        // A key is written as time first and then the value, so the arm is held at X 7 from time
        // 0. The second bone has no match in the figure.
        w.WriteAsset("Anim/T/ghost.json", """
            { "bones": [ { "path": "Arm", "position": [[0, 7, 0, 0]] }, { "path": "Arm/Ghost", "scale": [[0, 2, 2, 2]] } ] }
            """);
        w.WriteAsset("Anim/T/ghostCtrl.json", """{ "states": [ { "name": "idle", "clip": "Anim/T/ghost" } ] }""");
        var (a, armA) = AnimFixture.MakeFigure(w, "A", "Anim/T/ghostCtrl");
        var (b, armB) = AnimFixture.MakeFigure(w, "B", "Anim/T/ghostCtrl");
        w.Step(3);
        // Two figures share the clip and one of them plays it again, yet a single warning is
        // expected, so the warning is not repeated per figure or per start.
        a.Play("idle");
        w.Step();

        Assert.Equal(7f, armA.LocalPosition.X);
        Assert.Equal(7f, armB.LocalPosition.X);
        var warning = Assert.Single(w.LogLines, l => l.StartsWith("Warning", StringComparison.Ordinal));
        Assert.Contains("\"Arm/Ghost\"", warning);
        Assert.Contains("Anim/T/ghost", warning);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Fact]
    public void Unknown_states_and_triggers_warn_once_and_change_nothing()
    {
        using var w = AnimFixture.World();
        var (animator, _) = AnimFixture.MakeFigure(w);
        // Three rounds with two unknown names give two warnings, not six: one for the state and
        // one for the trigger.
        for (var i = 0; i < 3; i++)
        {
            animator.CrossFade("dance", 0.2f);
            animator.SetTrigger("jump");
            w.Step();
        }
        Assert.True(animator.IsInState("idle"));
        Assert.Equal(2, w.LogLines.Count(l => l.StartsWith("Warning", StringComparison.Ordinal)));
        Assert.Contains(w.LogLines, l => l.Contains("no state \"dance\"", StringComparison.Ordinal));
        Assert.Contains(w.LogLines, l => l.Contains("no trigger \"jump\"", StringComparison.Ordinal));
    }
}
