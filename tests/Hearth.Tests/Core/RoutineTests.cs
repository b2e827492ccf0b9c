/*
 * Exercises routines: when each kind of wait resumes, how routines are stopped, and what becomes
 * of them when their host or their own code fails. StartRoutine runs a body at once up to its
 * first yield, and later steps of the world resume it. Tests either note the frame of a resume or
 * let Host.Count tally resumes in Ticks. The last test measures allocation, for which a warm-up
 * must come before the first reading.
 */
using System.Collections;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public class RoutineTests
{
    /// <summary>Frames after the start frame at which a routine first resumes from each wait, at three time scales.</summary>
    [Theory]
    [InlineData("seconds", 1f, 30)]
    [InlineData("seconds", 0.2f, 150)]
    [InlineData("seconds", 0f, -1)]
    [InlineData("real", 1f, 30)]
    [InlineData("real", 0.2f, 30)]
    [InlineData("real", 0f, 30)]
    [InlineData("frame", 0f, 1)]
    [InlineData("until", 0f, 5)]
    [InlineData("while", 0.2f, 5)]
    [InlineData("nested", 1f, 30)]
    [InlineData("routine", 0.2f, 150)]
    public void Each_wait_resumes_when_it_should(string wait, float timeScale, int expectedFrames)
    {
        using var w = new TestWorld();
        w.Engine.Time.TimeScale = timeScale;
        var host = w.Make("Host").AddComponent<Host>();
        var startFrame = w.Engine.Time.FrameCount;
        // Stays -1 if the body never gets past its wait, which is the expected result for scaled
        // seconds at time scale 0.
        var resumedAt = -1;
        IEnumerator HalfSecond() { yield return Wait.Seconds(0.5f); }
        IEnumerator Body()
        {
            // A frame is a sixtieth of a second, so 0.5 seconds take 30 frames. Scaled by 0.2 the
            // same wait needs 2.5 real seconds, or 150 frames, while RealSeconds stays at 30. The
            // two predicates count frames, so the scale does not touch them.
            switch (wait)
            {
                case "seconds": yield return Wait.Seconds(0.5f); break;
                case "real": yield return Wait.RealSeconds(0.5f); break;
                case "frame": yield return null; break;
                case "until": yield return Wait.Until(() => w.Engine.Time.FrameCount >= startFrame + 5); break;
                case "while": yield return Wait.While(() => w.Engine.Time.FrameCount < startFrame + 5); break;
                case "nested": yield return HalfSecond(); break;
                // Waits on the handle of a second routine, where the nested case hands the
                // enumerator itself to the running one. Both must take as long as the inner wait.
                case "routine": yield return host.StartRoutine(HalfSecond()); break;
            }
            resumedAt = w.Engine.Time.FrameCount - startFrame;
        }
        host.StartRoutine(Body());
        // 200 steps leave room for the slowest case, which needs 150.
        w.Step(200);
        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_and_end_of_frame_comes_after_late_update()
    {
        using var w = new TestWorld();
        var spy = w.Make("S").AddComponent<Spy>();
        w.Step();
        w.Journal.Clear();
        IEnumerator Body()
        {
            w.Journal.Add("routine.begin");
            yield return Wait.EndOfFrame;
            w.Journal.Add("routine.endOfFrame");
            yield return null;
            w.Journal.Add("routine.nextFrame");
        }
        // Starting from inside Update places the first part of the body between S.Update and
        // S.LateUpdate of the same frame.
        spy.OnUpdate = s =>
        {
            s.OnUpdate = null;
            s.StartRoutine(Body());
        };
        w.Step(2);
        // A plain null yield resumes after the updates of the next frame and before its late
        // updates; EndOfFrame resumes after the late updates of the current one.
        Assert.Equal(["S.Update", "routine.begin", "S.LateUpdate", "routine.endOfFrame", "S.Update", "routine.nextFrame", "S.LateUpdate"], w.Journal);
    }

    [Fact]
    public void Routines_stop_by_handle_by_enumerator_by_name_and_all_at_once()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<Host>();
        var byHandle = host.StartRoutine(host.Count("h"));
        // The enumerator is kept in a variable because stopping by enumerator needs the same
        // instance that was started. A second call to Count would create another one.
        var enumerator = host.Count("e");
        host.StartRoutine(enumerator);
        var byName = host.StartRoutine(nameof(Host.Count), "n");
        w.Step(3);

        host.StopRoutine(byHandle);
        host.StopRoutine(enumerator);
        host.StopRoutine(nameof(Host.Count));
        w.Step(3);
        Assert.True(byHandle.IsDone && byHandle.WasStopped && byName.IsDone);
        // All three ticked during the first three steps and none during the next three, so 3 means
        // the stop took effect at once.
        Assert.Equal(3, host.Ticks["h"]);
        Assert.Equal(3, host.Ticks["e"]);
        Assert.Equal(3, host.Ticks["n"]);

        var a = host.StartRoutine(host.Count("a"));
        var b = host.StartRoutine(host.Count("b"));
        host.StopAllRoutines();
        Assert.True(a.IsDone && b.IsDone);
        // Zero also shows that the three routines stopped earlier have left the engine's list.
        Assert.Equal(0, w.Engine.Routines.ActiveCount);
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<Host>();
        var cleaned = false;
        IEnumerator Body()
        {
            // An iterator suspended inside a try runs its finally block only when it is disposed,
            // so stopping has to dispose the enumerator and not merely forget it.
            try { while (true) yield return null; }
            finally { cleaned = true; }
        }
        var r = host.StartRoutine(Body());
        w.Step(2);
        host.StopRoutine(r);
        // Checked without another step: the cleanup happens inside StopRoutine.
        Assert.True(cleaned);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void A_routine_ends_when_its_host_goes(string how)
    {
        using var w = new TestWorld();
        var go = w.Make("Host");
        var host = go.AddComponent<Host>();
        var r = host.StartRoutine(host.Count("x"));
        w.Step(2);
        if (how == "destroy") GameObject.Destroy(go);
        else go.SetActive(false);
        w.Step(5);
        Assert.True(r.IsDone);
        // The two ticks came before the host went. The component is still an ordinary object in
        // memory, so its dictionary can be read after the destroy.
        Assert.Equal(2, host.Ticks["x"]);
    }

    [Fact]
    public void Disabling_only_the_host_keeps_its_routines_running()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<Host>();
        host.StartRoutine(host.Count("x"));
        // Only the component is disabled and its object stays active. Routines follow the object,
        // unlike Update, which stops with the component.
        host.Enabled = false;
        w.Step(4);
        Assert.Equal(4, host.Ticks["x"]);
    }

    [Fact]
    public void Starting_on_an_inactive_object_warns_and_returns_a_finished_routine()
    {
        using var w = new TestWorld();
        var go = w.Make("Host");
        var host = go.AddComponent<Host>();
        go.SetActive(false);
        var r = host.StartRoutine(host.Count("x"));
        Assert.True(r.IsDone);
        Assert.Contains(w.LogLines, l => l.StartsWith("Warning: Routine", StringComparison.Ordinal));
        // Count stores a zero before its first yield. The check accepts a missing key or that
        // zero, and fails only if the routine was resumed.
        Assert.False(host.Ticks.ContainsKey("x") && host.Ticks["x"] > 0);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<Host>();
        IEnumerator Body()
        {
            // The yield moves the exception into a later step, so it is thrown while the engine
            // resumes the routine and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var r = host.StartRoutine(Body());
        w.Step(3);
        Assert.True(r.IsDone);
        // Three steps but one exception: the routine is not resumed again after it throws.
        Assert.Equal(1, w.Engine.ExceptionCount);
    }

    [Fact]
    public void Waiting_on_an_asset_load_resumes_in_a_later_frame_with_the_asset()
    {
        using var w = new TestWorld();
        w.WriteAsset("Text/hello.txt", "hi");
        var host = w.Make("Host").AddComponent<Host>();
        string? text = null;
        var framesWaited = 0;
        IEnumerator Body()
        {
            var start = w.Engine.Time.FrameCount;
            var request = w.Engine.Assets.LoadAsync<TextAsset>("Text/hello");
            // The request itself is the thing waited on. Its Asset is read only after the resume,
            // when the load has completed.
            yield return request;
            framesWaited = w.Engine.Time.FrameCount - start;
            text = request.Asset?.Text;
        }
        host.StartRoutine(Body());
        w.Step(3);
        Assert.Equal("hi", text);
        // The load is asked for in the start frame and completes in the next one, even for a tiny
        // file.
        Assert.Equal(1, framesWaited);
    }

    [Fact]
    public void Yields_allocate_nothing_after_warm_up()
    {
        using var w = new TestWorld();
        var host = w.Make("Host").AddComponent<Host>();
        for (var i = 0; i < 50; i++) host.StartRoutine(host.Mixed());
        // Lets the routines go through their waits several times, so that one-time allocations and
        // growing lists are over before the first reading.
        w.Step(120);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public sealed class Host : Behaviour
    {
        public Dictionary<string, int> Ticks { get; } = [];

        public IEnumerator Count(string key)
        {
            // Runs before the first yield, so the key exists as soon as StartRoutine returns.
            Ticks[key] = 0;
            while (true)
            {
                yield return null;
                // Counts resumes and not starts: after three steps the value is 3.
                Ticks[key]++;
            }
        }

        /// <summary>
        /// Cycles through four kinds of wait without end. A yielded value is passed as object, so a
        /// wait that was a struct, or was newly created per yield, would show up as allocated
        /// bytes.
        /// </summary>
        public IEnumerator Mixed()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.05f);
                yield return Wait.RealSeconds(0.02f);
                yield return Wait.EndOfFrame;
            }
        }
    }
}
