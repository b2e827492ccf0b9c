/*
 * Pins down the behaviour of single tweens: timing, delays, loops, time scale, callbacks, handles,
 * killing and failure. Tests start tweens on a transform or a Box, advance a stepped world, and
 * compare values and callback counts at known times. A Tween is a handle to a pooled tween, so
 * several tests check what a handle does after its tween has ended. OnFirstUpdate serves the test
 * that must start a tween from within a frame.
 */
using System.Numerics;

namespace Hearth.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_move_started_in_a_frame_arrives_exactly_its_duration_later_and_not_before()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var end = new Vector3(1.1f, -2.3f, 3.7f);
        var completions = 0;
        var tween = default(Tween);
        // Starting it from Update puts the creation in the middle of a frame, where an off-by-one
        // in the first step would show. The variable is set beforehand because the lambda assigns
        // it later.
        t.GameObject.AddComponent<OnFirstUpdate>().Run = () =>
            tween = t.MoveTo(end, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        w.Frames(1);
        Assert.True(tween.IsPlaying);
        Assert.Equal(Vector3.Zero, t.Position); // made during this frame: it first moves in the next
        w.Frames(1);
        Assert.Equal(end * (1 / 32f), t.Position); // 1/64 s into half a second
        // Half a second is 32 steps. One has been played and this adds 30, so the tween stands one
        // step short of its end.
        w.Seconds(0.5 - TweenWorld.Step * 2);
        Assert.NotEqual(end, t.Position);
        w.Frames(1);
        Assert.Equal(end, t.Position);
        Assert.False(tween.IsActive);
        // Runs on past the end to show that completion is not reported again.
        w.Seconds(0.5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.MoveXTo(4, 1f);
        w.Seconds(0.5);
        Assert.Equal(3f, t.Position.X, 4); // OutQuad(0.5) = 0.75
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_its_target_stands_then_and_the_newer_tween_wins()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var scatter = new Vector3(2, 0, 0);
        var goal = new Vector3(0, 4, 0);
        // Both tweens write the same position. The first aims at (2, 0, 0) and is half way at 0.25
        // s, just when the delay of the second runs out.
        t.MoveTo(scatter, 0.5f).SetEase(Ease.Linear);
        t.MoveTo(goal, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);

        w.Seconds(0.25);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);   // only the first has moved
        // The second is a quarter of the way from (1, 0, 0) to (0, 4, 0), which gives (0.75, 1,
        // 0). Had it read its start when it was created, X would be 0.
        w.Seconds(0.125);
        // The second started from (1, 0, 0) and is applied after the first every frame.
        Assert.Equal(new Vector3(0.75f, 1, 0), t.Position);
        // The delay of 0.25 plus 0.5 s of movement ends the second tween at 0.75 s.
        w.Seconds(0.375);
        Assert.Equal(goal, t.Position);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void Two_loops_play_by_their_type_and_complete_once(LoopType type, float afterOneAndAQuarter, float atEnd)
    {
        using var w = new TweenWorld();
        var box = new Box();
        int steps = 0, completions = 0;
        box.To(1, 1f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completions++);

        // A quarter into the second loop, Restart is at 0.25 again, Yoyo has come back from 1 to
        // 0.75, and Incremental has gone on from 1 to 1.25.
        w.Seconds(1.25);
        Assert.Equal(afterOneAndAQuarter, box.Value, 5);
        Assert.Equal(1, steps);
        w.Seconds(0.75);
        Assert.Equal(atEnd, box.Value);
        w.Seconds(1);
        // The last loop counts as a step as well, so two loops give two step calls and one
        // completion.
        Assert.Equal((2, 1), (steps, completions));
    }

    [Fact]
    public void Endless_loops_keep_going()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var completions = 0;
        var tween = box.To(1, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // 10.125 s is 40.5 loops of 0.25 s. Loop 41 runs forward after an even number of turns, so
        // the value is half way up.
        w.Seconds(10.125);
        Assert.True(tween.IsPlaying);
        Assert.Equal(40, tween.CompletedLoops);
        Assert.Equal(0.5f, box.Value, 5);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var w = new TweenWorld();
        var scaled = new Box();
        var unscaled = new Box();
        scaled.To(1, 0.5f);
        unscaled.To(1, 0.5f).SetUpdate(unscaled: true);
        w.Engine.Time.TimeScale = 0;

        w.Seconds(0.5);
        Assert.Equal((0f, 1f), (scaled.Value, unscaled.Value));
        w.Engine.Time.TimeScale = 0.5f;
        // Half a second at scale 0.5 is 0.25 s of tween time, half of the scaled tween's duration.
        // The time spent at scale 0 added nothing.
        w.Seconds(0.5);
        Assert.Equal(0.5f, scaled.Value, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_stands_or_completes(bool complete)
    {
        using var w = new TweenWorld();
        var box = new Box();
        int completions = 0, kills = 0;
        var tween = box.To(1, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        w.Seconds(0.25);

        tween.Kill(complete);
        tween.Kill(complete); // a second kill of a dead handle is harmless
        w.Seconds(1);
        Assert.Equal(complete ? 1f : 0.25f, box.Value, 5);
        // OnKill runs once in both cases, even with the second call, while OnComplete runs only if
        // completion was asked for.
        Assert.Equal((complete ? 1 : 0, 1), (completions, kills));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_play_and_restart()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var tween = box.To(1, 1f).SetDelay(0.25f);
        // The delay uses up the first 0.25 s, leaving a quarter of the movement done.
        w.Seconds(0.5);
        tween.Pause();
        w.Seconds(1);
        Assert.Equal(0.25f, box.Value, 5);
        Assert.False(tween.IsPlaying);
        tween.Play();
        // Continues from where it was paused: 0.25 plus another quarter, with no new delay.
        w.Seconds(0.25);
        Assert.Equal(0.5f, box.Value, 5);

        tween.Restart();
        Assert.Equal(0f, box.Value);           // back to the start at once
        w.Seconds(0.5);                         // the delay again, then a quarter
        Assert.Equal(0.25f, box.Value, 5);
        w.Seconds(0.75);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_an_endless_tween_ends_with_its_loop()
    {
        using var w = new TweenWorld();
        var finite = new Box();
        var endless = new Box();
        var a = finite.To(1, 1f).SetDelay(5);
        var b = endless.To(1, 1f).SetLoops(-1);
        // The finite tween is still waiting in its 5 s delay, and the endless one is a quarter
        // into its third loop.
        w.Seconds(2.25);

        // Completing skips the rest of the delay. For the endless tween, which has no last loop,
        // the end is that of the current loop.
        a.Complete();
        b.Complete();
        Assert.Equal((1f, 1f), (finite.Value, endless.Value));
        Assert.False(a.IsActive || b.IsActive);
    }

    [Fact]
    public void Callbacks_may_restart_or_complete_their_own_tween()
    {
        using var w = new TweenWorld();
        var replayed = new Box();
        var plays = 0;
        var replay = default(Tween);
        // The lambda reads the variable when it runs, after the assignment. The count goes 1, 2, 3
        // and the first two restart, so there are three runs of 0.5 s.
        replay = replayed.To(1, 0.5f).OnComplete(() => { if (++plays < 3) replay.Restart(); });
        var cut = new Box();
        var completions = 0;
        var cutShort = default(Tween);
        // Completing from inside its own update callback must set the end value and report
        // completion once, even though the tween is being advanced at that moment.
        cutShort = cut.To(1, 1f).OnUpdate(() => { if (cut.Value > 0.5f) cutShort.Complete(); }).OnComplete(() => completions++);

        w.Seconds(0.75);
        // At 0.75 s the replayed tween is half way through its second run.
        Assert.Equal((1f, 1), (cut.Value, completions));
        Assert.Equal(0.5f, replayed.Value, 5);
        w.Seconds(0.75);
        Assert.Equal((1f, 3), (replayed.Value, plays));
        Assert.False(replay.IsActive || cutShort.IsActive);
    }

    [Fact]
    public void A_handle_goes_stale_when_its_tween_ends_and_never_reaches_the_tween_that_reuses_it()
    {
        using var w = new TweenWorld();
        var first = new Box();
        var old = first.To(1, 0.25f);
        w.Seconds(0.5);
        Assert.False(old.IsActive);

        var second = new Box();
        var fresh = second.To(1, 1f); // takes the pooled slot
        Assert.Equal(0, w.Tweens.PooledCount);
        // These calls go through the old handle to a slot now used by another tween. They must do
        // nothing, or the new tween would not reach 1 below.
        old.Kill();
        old.Pause();
        w.Seconds(1);
        Assert.Equal(1f, second.Value);
        // A handle that was never assigned is simply inactive, so callers may keep one in a field
        // and ask it.
        Assert.False(default(Tween).IsActive);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var completions = 0;
        var tween = t.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        w.Seconds(0.25);

        // The setter must not be called on the destroyed object. The tween ends without completing
        // and without raising an exception.
        w.Engine.Destroy(t.GameObject);
        w.Seconds(1);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Fact]
    public void Killing_by_target_takes_only_that_targets_tweens()
    {
        using var w = new TweenWorld();
        var a = w.Make("A");
        var b = w.Make("B");
        var box = new Box();
        a.MoveTo(Vector3.One, 1f);
        a.ScaleTo(2, 1f);
        // Ties the box tween to the GameObject, a different key from the Transform that the two
        // tweens above are filed under.
        box.To(1, 1f).SetTarget(a.GameObject);
        b.MoveTo(Vector3.One, 1f);

        // Returns the number of tweens killed: the move and the scale, not the one tied to the
        // GameObject.
        Assert.Equal(2, TweenSystem.Kill(a));
        Assert.Equal(1, TweenSystem.Kill(a.GameObject, complete: true));
        Assert.Equal(1f, box.Value);
        w.Seconds(1);
        // The move was killed before its first frame, so a has not left the origin.
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, b.Position);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_its_tween_dropped()
    {
        using var w = new TweenWorld();
        var tween = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var box = new Box();
        box.To(1, 0.5f);
        w.Seconds(0.5);
        // One exception over many frames shows that the failing tween was dropped after its first
        // throw, while the other tween went on to its end.
        Assert.Equal(1, w.Engine.ExceptionCount);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, box.Value);
    }
}

/// <summary>Runs an action inside its first per-frame update, as game code starts tweens.</summary>
internal sealed class OnFirstUpdate : Behaviour
{
    public Action? Run;

    protected override void Update()
    {
        Run?.Invoke();
        // Cleared after the call, so later updates find null and do nothing.
        Run = null;
    }
}
