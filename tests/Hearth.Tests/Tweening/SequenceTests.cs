/*
 * Exercises sequences: how children are placed in time, and how looping, easing, nesting, killing
 * and misuse behave. Each test builds a sequence over Box values or a transform, advances the
 * world by a relative amount of time, and compares the values with those worked out from the
 * timeline. The boxes move linearly here, and the chosen times and values are mostly binary
 * fractions, so many comparisons can be exact.
 */
using System.Numerics;

namespace Hearth.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_intervals_and_child_delays_place_each_tween()
    {
        using var w = new TweenWorld();
        Box a = new(), b = new(), c = new(), d = new(), e = new();
        var calledAtFrame = -1;
        var completions = 0;
        // Before the last shift, a and b start at 0, the interval ends at 0.375, and c runs from
        // there to 0.625. Joining e puts it at c's start, and its own delay moves it to 0.5.
        // Insert uses absolute times and leaves the append position alone. PrependInterval then
        // moves everything, the callback included, 0.125 later, giving 0.625 + 0.125 = 0.75.
        var s = Tween.Sequence()
            .Append(a.To(1, 0.25f))
            .Join(b.To(1, 0.125f))
            .AppendInterval(0.125f)
            .Append(c.To(1, 0.25f))
            .Join(e.To(1, 0.125f).SetDelay(0.125f))
            .Insert(0.125f, d.To(1, 0.125f))
            .InsertCallback(0.1875f, () => calledAtFrame = w.Engine.Time.FrameCount)
            .PrependInterval(0.125f)
            .OnComplete(() => completions++);
        Assert.Equal(0.75f, s.Duration);

        // a 0.125–0.375, b 0.125–0.25, d 0.25–0.375, c 0.5–0.75, e 0.625–0.75, callback at 0.3125
        (double At, float A, float B, float C, float D, float E)[] table =
        [
            (0.125, 0, 0, 0, 0, 0),
            (0.25, 0.5f, 1, 0, 0, 0),
            (0.3125, 0.75f, 1, 0, 0.5f, 0),
            (0.5, 1, 1, 0, 1, 0),
            (0.625, 1, 1, 0.5f, 1, 0),
            (0.6875, 1, 1, 0.75f, 1, 0.5f),
            (0.75, 1, 1, 1, 1, 1),
        ];
        var now = 0.0;
        foreach (var row in table)
        {
            // Seconds advances by an amount and not to a time, so each row steps by its difference
            // from the one before.
            w.Seconds(row.At - now);
            now = row.At;
            Assert.Equal((row.A, row.B, row.C, row.D, row.E), (a.Value, b.Value, c.Value, d.Value, e.Value));
        }
        // The callback must run in the very frame in which the playhead reaches 0.1875 + 0.125 =
        // 0.3125.
        Assert.Equal(TweenWorld.FramesFor(0.3125), calledAtFrame);
        Assert.Equal(1, completions);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void An_endless_unscaled_loop_with_instant_steps_replays_them_every_loop()
    {
        // The press guide: at 0 the hands swap at once and the ring shrinks; at 1 s it springs back and the hands swap back.
        using var w = new TweenWorld();
        Box up = new() { Value = 1 }, down = new(), ring = new() { Value = 1 };
        // One loop lasts 1.25 s, set by the ring's return that starts at 1 and takes 0.25. The
        // zero-length tweens have no span to be sampled in, so they must be applied when the
        // playhead passes them, in each loop anew.
        var s = Tween.Sequence()
            .Insert(0, up.To(0, 0)).Insert(0, down.To(1, 0)).Insert(0, ring.To(0.5f, 1))
            .Insert(1, ring.To(1, 0.25f)).Insert(1, up.To(1, 0)).Insert(1, down.To(0, 0))
            .SetUpdate(unscaled: true)
            .SetLoops(-1);
        // With scaled time stopped, the sequence can advance on unscaled time alone.
        w.Engine.Time.TimeScale = 0;

        w.Seconds(0.5);
        Assert.Equal((0f, 1f, 0.75f), (up.Value, down.Value, ring.Value));
        // Now at 1.125 s, the ring is half way back from 0.5 to 1, hence 0.75 again, while the
        // hands have swapped back.
        w.Seconds(0.625);
        Assert.Equal((1f, 0f, 0.75f), (up.Value, down.Value, ring.Value));
        // Advances 0.625 s to 1.75 s in total, which is 0.5 s into the second loop.
        w.Seconds(1.25 + 0.5 - 1.125);
        Assert.Equal((0f, 1f, 0.75f), (up.Value, down.Value, ring.Value)); // half way through the second loop
        Assert.Equal(1, s.CompletedLoops);

        s.Pause();
        w.Seconds(1);
        Assert.Equal(0.75f, ring.Value);
        // Restart applies time 0 at once, without waiting for a frame, and also resumes the paused
        // sequence.
        s.Restart();
        Assert.Equal((0f, 1f, 1f), (up.Value, down.Value, ring.Value)); // time 0: the instant steps there have happened
        w.Seconds(0.25);
        Assert.Equal((0f, 1f, 0.875f), (up.Value, down.Value, ring.Value));
    }

    [Fact]
    public void Easing_and_yoyo_apply_to_the_whole_sequence()
    {
        using var w = new TweenWorld();
        Box a = new(), b = new();
        // The easing bends the playhead of the whole 1 s sequence: at 0.5 s InQuad gives 0.25,
        // which is half way through a and before b.
        Tween.Sequence().Append(a.To(1, 0.5f)).Append(b.To(1, 0.5f)).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        w.Seconds(0.5); // eased playhead at 0.25 s
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        w.Seconds(0.5);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        w.Seconds(0.5); // coming back: the same curve mirrored
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        w.Seconds(0.5);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
    }

    [Fact]
    public void A_nested_sequence_loops_inside_its_parent()
    {
        using var w = new TweenWorld();
        Box a = new(), b = new(), c = new();
        // Two passes of 0.5 s make the inner sequence count as 1 s in its parent: 0.125 + 1 + 0.25
        // = 1.375.
        var inner = Tween.Sequence().Append(a.To(1, 0.25f)).Append(b.To(1, 0.25f)).SetLoops(2);
        var outer = Tween.Sequence().AppendInterval(0.125f).Append(inner).Append(c.To(1, 0.25f));
        Assert.Equal(1.375f, outer.Duration);

        // The inner sequence has played 0.625 s, so it is 0.125 s into its second pass: a is at
        // 0.5 again and b is back at 0.
        w.Seconds(0.75); // second pass of the inner one, half way through its first tween
        Assert.Equal((0.5f, 0f, 0f), (a.Value, b.Value, c.Value));
        w.Seconds(0.625);
        Assert.Equal((1f, 1f, 1f), (a.Value, b.Value, c.Value));
        Assert.False(outer.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_stops_or_finishes_every_child(bool complete)
    {
        using var w = new TweenWorld();
        Box a = new(), b = new();
        var completions = 0;
        var s = Tween.Sequence().Append(a.To(1, 0.5f)).Append(b.To(1, 0.5f)).OnComplete(() => completions++);
        w.Seconds(0.25);

        s.Kill(complete);
        w.Seconds(1);
        // Completing brings b to its end too, although its turn had not come, and reports
        // completion once. A plain kill leaves a half way and b untouched.
        Assert.Equal(complete ? (1f, 1f, 1) : (0.5f, 0f, 0), (a.Value, b.Value, completions));
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_killed_before_its_first_frame_leaves_the_pool_sound()
    {
        using var w = new TweenWorld();
        Box a = new(), b = new(), c = new();
        Tween.Sequence().Append(a.To(1, 0.5f)).Append(b.To(1, 0.5f)).Kill();

        w.Frames(1);
        // Three tweens come back to the pool: the sequence itself and its two children.
        Assert.Equal((0, 3), (w.Tweens.ActiveCount, w.Tweens.PooledCount));
        // Reuses one of the pooled tweens. A child left linked to its dead parent would show up
        // here as a moved a or b, a wrong pool count or an exception.
        c.To(1, 0.25f);
        w.Seconds(0.5);
        Assert.Equal((0f, 0f, 1f), (a.Value, b.Value, c.Value));
        Assert.Equal((0, 3, 0), (w.Tweens.ActiveCount, w.Tweens.PooledCount, w.Engine.ExceptionCount));
    }

    [Fact]
    public void A_sequence_whose_target_is_destroyed_stops_without_completing()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var completions = 0;
        Tween.Sequence().AppendInterval(0.5f).Append(t.ScaleTo(0.3f, 0.5f)).OnComplete(() => completions++);
        w.Seconds(0.25);

        // Destroyed during the interval, before the scale tween has begun. The whole sequence must
        // end, with no completion and no exception from touching the dead transform.
        w.Engine.Destroy(t.GameObject);
        w.Seconds(1);
        Assert.Equal(0, completions);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Fact]
    public void Misuse_is_refused_clearly()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var child = t.MoveTo(Vector3.One, 1);
        var s = Tween.Sequence().Append(child);

        // Once appended, a child is run by its sequence, so its own handle refuses to kill or
        // delay it.
        Assert.Throws<InvalidOperationException>(() => child.Kill());
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1));
        // An endless child has no finite length to place the following steps after.
        Assert.Throws<ArgumentException>(() => s.Append(t.ScaleTo(2, 1).SetLoops(-1)));
        // A child belongs to one sequence at a time, and a sequence cannot contain itself.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(child));
        Assert.Throws<ArgumentException>(() => s.Append(s));
        // After its first frame the sequence is running, and its timeline is closed to further
        // steps.
        w.Frames(1);
        Assert.Throws<InvalidOperationException>(() => s.Append(t.ScaleTo(2, 1)));
    }
}
