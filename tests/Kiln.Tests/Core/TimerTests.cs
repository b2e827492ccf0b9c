/*
 * Checks one-shot and interval timers against a harness clock that moves by a fixed step, mostly
 * 0.25 seconds a frame. A timer sits on the manager's hold list until StartRun moves it to the run
 * list, which is processed as frames are stepped. Callbacks log the time they receive, so the
 * expected values follow from the step size. Dispose tears the harness down after each test.
 */
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

[Collection(SingletonCollection.Name)]
public sealed class TimerTests : IDisposable
{
    private Harness h = new(0.25f);

    /// <summary>
    /// Raised so that a long step, such as the 0.75 used below, is not cut short by the engine's
    /// limit.
    /// </summary>
    public TimerTests() => h.Engine.Time.MaximumDeltaTime = 1f;

    public void Dispose() => h.Dispose();

    private void UseStep(float seconds)
    {
        // The old harness is disposed before the new one is built, and the delta limit is set
        // again because it belongs to the engine.
        h.Dispose();
        h = new Harness(seconds);
        h.Engine.Time.MaximumDeltaTime = 1f;
    }

    /// <summary>
    /// Reads the manager on each call, so it stays right after UseStep has swapped the engine.
    /// </summary>
    private static List<TimerBase> Running => TimerManager.Instance.runList;

    [Fact]
    public void A_one_shot_started_at_ten_calls_back_once_with_the_clock_of_the_first_frame_at_or_after_twelve()
    {
        h.Host.RunFrames(40);
        Assert.Equal(10f, h.Engine.Time.GameTime);
        var got = new List<float>();
        var timer = new TimerAfter(2, got.Add).StartRun();

        // Started at 10, due at 12. Seven frames reach 11.75, so nothing fires; the eighth lands
        // on 12, and the four after it show that there is no repeat.
        h.Host.RunFrames(7);
        Assert.Empty(got);
        h.Host.RunFrames(5);

        // A one-shot receives the clock's time, 12, not the 2 seconds that have passed.
        Assert.Equal([12f], got);
        Assert.DoesNotContain(timer, Running);
    }

    [Fact]
    public void An_interval_timer_ticks_on_whole_intervals_with_the_time_since_start_and_ends_after_its_last_tick()
    {
        UseStep(0.75f);
        var log = new List<string>();
        // With steps of 0.75 the clock reads 0.75, 1.5, 2.25, 3. The count of whole seconds rises
        // at the last three, so those tick, and the end callback follows the tick at 3.
        var timer = new TimerInterval(1, 3, t => log.Add($"tick {t}"), t => log.Add($"end {t}")).StartRun();

        h.Host.RunFrames(6);

        Assert.Equal(["tick 1.5", "tick 2.25", "tick 3", "end 3"], log);
        Assert.DoesNotContain(timer, Running);
    }

    [Fact]
    public void A_zero_duration_one_shot_fires_on_its_first_run()
    {
        var fired = 0;
        new TimerAfter(0, _ => fired++).StartRun();

        h.Host.Step();
        h.Host.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void At_time_scale_zero_no_timer_advances()
    {
        var fired = new List<string>();
        new TimerAfter(1, _ => fired.Add("after")).StartRun();
        new TimerInterval(0.5f, 2, _ => fired.Add("tick"), _ => fired.Add("end")).StartRun();

        h.Engine.Time.TimeScale = 0;
        h.Host.RunFrames(100);
        Assert.Empty(fired);

        h.Engine.Time.TimeScale = 1;
        h.Host.RunFrames(4);
        // Four frames make one second. The interval ticks at 0.5; at 1 the one-shot comes first
        // because it was started first. The interval's end at 2 is not reached.
        Assert.Equal(["tick", "after", "tick"], fired);
    }

    [Fact]
    public void A_timer_waits_on_the_hold_list_until_started_and_a_restart_measures_from_the_restart()
    {
        var got = new List<float>();
        var timer = new TimerAfter(1, got.Add);
        Assert.Contains(timer, TimerManager.Instance.holdList);
        h.Host.RunFrames(8);
        Assert.Empty(got);

        timer.StartRun();
        Assert.DoesNotContain(timer, TimerManager.Instance.holdList);
        // Runs from 2 to 2.5, half of the duration, and is then stopped.
        h.Host.RunFrames(2);
        timer.Stop();
        h.Host.RunFrames(8);
        Assert.Empty(got);

        timer.StartRun(); // at 4.5
        h.Host.RunFrames(4);
        // The half second before the stop is not credited; if it were, the timer would fire at 5
        // instead of 5.5.
        Assert.Equal([5.5f], got);
    }

    [Fact]
    public void A_throwing_callback_ends_the_pass_there_and_the_later_timers_run_next_frame()
    {
        var throws = 0;
        var later = new List<float>();
        // Both timers are due in the first frame. The exception cuts that pass short and is
        // counted by the engine instead of leaving Step, so the second timer gets its turn at 0.5.
        new TimerAfter(0.25f, _ => { throws++; throw new InvalidOperationException("boom"); }).StartRun();
        new TimerAfter(0.25f, later.Add).StartRun();

        h.Host.Step();
        Assert.Equal(1, throws);
        Assert.Empty(later);
        Assert.Equal(1, h.Engine.ExceptionCount);

        h.Host.Step();
        Assert.Equal([0.5f], later);
        Assert.Equal(1, throws); // a one-shot never fires twice
    }

    [Fact]
    public void Timers_started_by_a_callback_join_the_next_pass()
    {
        var log = new List<string>();
        new TimerAfter(0.25f, t =>
        {
            log.Add($"outer {t}");
            // Has zero duration, yet it waits for the next pass, at 0.5, instead of running in the
            // pass that started it.
            new TimerAfter(0, u => log.Add($"inner {u}")).StartRun();
        }).StartRun();

        h.Host.RunFrames(2);

        Assert.Equal(["outer 0.25", "inner 0.5"], log);
    }

    [Fact]
    public void Running_timers_allocate_nothing_per_frame()
    {
        UseStep(1f / 60f);
        var ticks = 0;
        // A duration of 1e6 seconds keeps the timers from ending during the measurement.
        for (var i = 0; i < 20; i++) new TimerInterval(0.1f, 1e6f, _ => ticks++, null).StartRun();
        h.Host.RunFrames(120); // warm up
        var ticksBefore = ticks;

        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Host.RunFrames(600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // 600 frames at 1/60 are 10 seconds, or about 100 ticks per timer; 99 leaves room for one
        // tick falling just outside the window.
        Assert.True(ticks - ticksBefore >= 20 * 99, $"only {ticks - ticksBefore} ticks");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Making_a_timer_without_an_engine_is_a_clear_error()
    {
        Exception? error = null;
        // A new thread has no current engine, and the exception is caught there so that it can be
        // inspected here.
        var t = new Thread(() => error = Record.Exception(() => new TimerAfter(1, null)));
        t.Start();
        t.Join();

        Assert.IsType<InvalidOperationException>(error);
    }
}
