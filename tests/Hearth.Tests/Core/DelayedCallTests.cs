/*
 * Checks calls scheduled on a host through CallAfter, CallNextFrame and CallAtEndOfFrame: when
 * they run, how they are stopped or dropped, and that they allocate nothing once warm. The calls
 * share pooled slots, and the handle returned by scheduling tells whether its own call is still
 * pending. Nothing runs until the world is stepped.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

[Collection(AllocationCollection.Name)]
public class DelayedCallTests
{
    /// <summary>A call runs in the same frame a routine with the same wait would resume in.</summary>
    [Theory]
    [InlineData("seconds", 1f)]
    [InlineData("seconds", 0.2f)]
    [InlineData("frame", 1f)]
    [InlineData("endOfFrame", 1f)]
    public void A_call_runs_when_a_routine_with_the_same_wait_would_resume(string wait, float timeScale)
    {
        using var w = new TestWorld();
        w.Engine.Time.TimeScale = timeScale;
        var host = w.Make("Host").AddComponent<RoutineTests.Host>();
        // -1 means "has not run". Without the later check against it, two bodies that never ran
        // would compare as equal.
        int routineFrame = -1, callFrame = -1;
        System.Collections.IEnumerator Body()
        {
            // Yielding null waits for the next frame, which pairs it with CallNextFrame.
            yield return wait switch { "seconds" => Wait.Seconds(0.5f), "endOfFrame" => Wait.EndOfFrame, _ => null };
            routineFrame = w.Engine.Time.FrameCount;
        }
        void Called() => callFrame = w.Engine.Time.FrameCount;
        host.StartRoutine(Body());
        var call = wait switch
        {
            "seconds" => host.CallAfter(0.5f, Called),
            "endOfFrame" => host.CallAtEndOfFrame(Called),
            _ => host.CallNextFrame(Called),
        };
        Assert.True(call.IsPending);
        // At time scale 0.2, half a second of game time takes 2.5 s, about 150 steps, so 200 cover
        // the slowest case.
        w.Step(200);
        Assert.NotEqual(-1, routineFrame);
        Assert.Equal(routineFrame, callFrame);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void A_stopped_call_never_runs_and_an_old_handle_does_not_stop_the_call_that_reuses_its_slot()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<RoutineTests.Host>();
        var runs = 0;
        void Called() => runs++;
        var first = host.CallAfter(0.1f, Called);
        host.StopCall(first);
        Assert.False(first.IsPending);
        w.Step(2); // the stopped one leaves the lists and goes back to the pool
        var second = host.CallAfter(0.1f, Called);
        // The first handle is out of date here. Stopping it must leave the second call alone even
        // if both have used the same slot.
        host.StopCall(first);
        Assert.True(second.IsPending);
        w.Step(30);
        Assert.Equal(1, runs);
        Assert.False(second.IsPending);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void A_call_is_dropped_when_its_host_goes(string how)
    {
        using var w = new TestWorld();
        var go = w.Make("Host");
        var host = go.AddComponent<RoutineTests.Host>();
        var runs = 0;
        var call = host.CallAfter(0.1f, () => runs++);
        if (how == "destroy") GameObject.Destroy(go);
        else go.SetActive(false);
        w.Step(30);
        Assert.Equal(0, runs);
        Assert.False(call.IsPending);
        // Nothing may be left behind in the engine's routine lists, beyond the call not having
        // run.
        Assert.Equal(0, w.Engine.Routines.ActiveCount);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_its_slot_reused()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<RoutineTests.Host>();
        host.CallNextFrame(() => throw new InvalidOperationException("bad call"));
        w.Step(2);
        Assert.Equal(1, w.Engine.ExceptionCount);
        var runs = 0;
        host.CallNextFrame(() => runs++);
        w.Step(2);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Calls_allocate_nothing_after_warm_up()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<RoutineTests.Host>();
        var runs = 0;
        // Both delegates are created once, outside the measured rounds, so that only the
        // scheduler's own allocations would be counted.
        Action called = () => runs++;
        Action chained = () => host.CallNextFrame(called);
        void Round()
        {
            host.CallAfter(0.05f, called);
            host.CallAtEndOfFrame(chained);
            host.StopCall(host.CallAfter(1f, called));
            // Six steps outlast the 0.05 s call, about three steps, and the chained one, so a
            // round ends with its calls done and the slots free for the next.
            w.Step(6);
        }
        for (var i = 0; i < 3; i++) Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Round();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // 3 warm-up and 20 measured rounds make 23, each running called twice: once after the
        // delay and once through chained. The stopped call adds nothing.
        Assert.Equal(46, runs);
    }

    [Fact]
    public void A_host_that_reserved_room_schedules_its_first_call_without_allocating()
    {
        using var w = new TestWorld();
        var warm = w.Make("Warm").AddComponent<RoutineTests.Host>();
        var late = w.Make("Late").AddComponent<RoutineTests.Host>();
        Action called = () => { };
        // Two calls pending at once put two slots in the shared pool when they finish. The late
        // host then needs only its own room, which ReserveRoutines makes before the measuring
        // starts.
        warm.CallNextFrame(called);
        warm.CallNextFrame(called);
        w.Step(2);
        late.ReserveRoutines(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        late.CallNextFrame(called);
        late.CallNextFrame(called);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Throws<ArgumentOutOfRangeException>(() => late.ReserveRoutines(-1));
    }
}
