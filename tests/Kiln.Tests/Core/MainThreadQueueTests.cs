/*
 * Covers OneThreadSynchronizationContext, the queue that brings work back to the main thread, here
 * the thread running the test. A post from that thread runs inline, while a post from another
 * thread waits until Update drains the queue. The first tests drive a private context by hand. The
 * later ones use the shared Instance, which KilnBase drains as the harness steps frames and which
 * its Init installs as the current context.
 */
using System.Collections.Concurrent;
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

[Collection(SingletonCollection.Name)]
public sealed class MainThreadQueueTests
{
    /// <summary>
    /// Joins before returning, so the posts made by work are already queued when the test goes on.
    /// An exception escaping work would end the process, since nothing on that thread catches it.
    /// </summary>
    private static void OnWorker(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        t.Join();
    }

    [Fact]
    public void A_post_from_the_main_thread_runs_before_post_returns_and_queues_nothing()
    {
        var context = new OneThreadSynchronizationContext();
        var ran = false;

        context.Post(_ => ran = true, null);

        Assert.True(ran);
        // Running inline means the action bypasses the queue, so nothing is left for a later
        // Update to run twice.
        Assert.Equal(0, context.PendingCount);
    }

    [Fact]
    public void Posts_from_a_worker_wait_for_the_pass_and_run_there_in_order_on_the_main_thread()
    {
        // The list has no lock. That works because the posted actions run in Update on this
        // thread, not on the worker.
        var context = new OneThreadSynchronizationContext();
        var order = new List<(int Value, int Thread)>();

        OnWorker(() =>
        {
            // The value travels as the state argument. A lambda capturing i would read it only at
            // Update, when the loop has ended, and log 3 three times.
            for (var i = 0; i < 3; i++) context.Post(s => order.Add(((int)s!, Environment.CurrentManagedThreadId)), i);
        });
        Assert.Empty(order);

        context.Update();

        Assert.Equal([0, 1, 2], order.Select(o => o.Value));
        Assert.All(order, o => Assert.Equal(Environment.CurrentManagedThreadId, o.Thread));
    }

    [Fact]
    public void An_action_posted_by_a_worker_while_the_queue_drains_runs_in_the_same_pass()
    {
        var context = new OneThreadSynchronizationContext();
        var ran = new List<string>();
        OnWorker(() => context.Post(_ =>
        {
            ran.Add("first");
            // Blocks the drain until the worker has posted, so "late" is in the queue before
            // Update looks for more work. A pass over a fixed snapshot would leave it for the next
            // one.
            OnWorker(() => context.Post(_ => ran.Add("late"), null));
        }, null));

        context.Update();

        Assert.Equal(["first", "late"], ran);
        Assert.Equal(0, context.PendingCount);
    }

    [Fact]
    public void A_throwing_action_ends_the_pass_and_the_rest_run_in_the_next()
    {
        var context = new OneThreadSynchronizationContext();
        var ran = new List<int>();
        OnWorker(() =>
        {
            context.Post(_ => throw new InvalidOperationException("boom"), null);
            context.Post(_ => ran.Add(2), null);
        });

        Assert.Throws<InvalidOperationException>(context.Update);
        Assert.Empty(ran);
        // The throwing action had already left the queue, so the count falls from 2 to 1 and the
        // next pass does not meet it again.
        Assert.Equal(1, context.PendingCount);

        context.Update();
        Assert.Equal([2], ran);
    }

    [Fact]
    public void An_await_resumes_on_the_main_thread_when_the_queue_is_drained()
    {
        var context = new OneThreadSynchronizationContext();
        var previous = SynchronizationContext.Current;
        // The await inside Flow captures the context that is current when it suspends, so this
        // must be installed before Flow is called.
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            var resumedOn = -1;
            async Task Flow()
            {
                // The short sleep makes it likely that the task is unfinished at the await, so
                // that the continuation comes back through Post from a pool thread.
                await Task.Run(() => Thread.Sleep(10));
                resumedOn = Environment.CurrentManagedThreadId;
            }

            var flow = Flow();
            // A continuation that is lost makes the test fail after ten seconds instead of
            // hanging.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!flow.IsCompleted && DateTime.UtcNow < deadline)
            {
                // The continuation can run only when this thread drains the queue, so the loop
                // polls; blocking on flow here would deadlock.
                context.Update();
                Thread.Sleep(1);
            }

            Assert.True(flow.IsCompletedSuccessfully);
            Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void Posts_from_real_worker_threads_run_on_the_main_thread_in_the_next_frame_in_order()
    {
        using var h = new Harness();
        var kiln = KilnBase.Instance;
        h.Host.Step(); // KilnBase starts pumping
        const int Workers = 8, PerWorker = 200;
        var seen = new ConcurrentQueue<(int Worker, int Seq, int Thread, int Frame)>();

        // Holds the workers until all eight are ready, so that their posts really compete.
        using var start = new Barrier(Workers);
        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < PerWorker; i++)
            {
                // A copy per iteration, because the action runs a frame later, when the loop
                // variable has moved on.
                var seq = i;
                OneThreadSynchronizationContext.Instance.Post(
                    _ => seen.Enqueue((w, seq, Environment.CurrentManagedThreadId, h.Engine.Time.FrameCount)), null);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(seen);
        var frameBefore = h.Engine.Time.FrameCount;

        h.Host.Step();

        // All 8 × 200 = 1600 posts are handled in a single step; the frame check below confirms
        // that none slipped to a later one.
        Assert.Equal(Workers * PerWorker, seen.Count);
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        Assert.All(seen, s => Assert.Equal(frameBefore + 1, s.Frame));
        // Order is checked within each worker. How the workers interleave is left open, since it
        // depends on thread scheduling.
        for (var w = 0; w < Workers; w++)
            Assert.Equal(Enumerable.Range(0, PerWorker), seen.Where(s => s.Worker == w).Select(s => s.Seq));
        Assert.False(kiln.IsDestroyed);
    }

    [Fact]
    public void The_pump_allocates_nothing_per_frame_when_the_queue_is_empty()
    {
        using var h = new Harness();
        _ = KilnBase.Instance;
        // Ten frames first, so that one-time start-up allocations fall outside the measurement.
        h.Host.RunFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Host.RunFrames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void KilnBase_init_installs_the_queue_as_the_threads_context()
    {
        using var h = new Harness();
        // Init replaces the context of the thread running the test, so the old one is put back
        // even if the assertion fails.
        var previous = SynchronizationContext.Current;
        try
        {
            KilnBase.Instance.Init();
            Assert.Same(OneThreadSynchronizationContext.Instance, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
