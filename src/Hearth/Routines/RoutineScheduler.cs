/*
 * Steps enumerators as routines and decides in which frame each one goes on. Starting a routine
 * advances it at once, and the wait it yields sends it to a list: started for waits checked in the
 * main pass, endOfFrame for end-of-frame waits. RunMain merges started into main, asks Ready about
 * each entry and advances those whose wait is over, while RunEndOfFrame advances its waiters
 * without asking. Stopping only marks a routine done and takes it off its host; the entry stays in
 * its list until the next pass drops it, and only then may a pooled routine be reused.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hearth;

/// <summary>
/// Runs frame-stepped routines. A routine runs at once up to its first yield, and is never resumed in the frame
/// of its yield, except for end-of-frame waits (same frame, after rendering) and nested routines (a nested
/// routine starts at once and its parent continues at once when it ends).
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds for rounding in the clocks. A wait due at 2.5 counts as over from 2.499999,
    /// so a clock that reads 2.4999995 does not cost an extra frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Keyed by the host's runtime type and the method name, and shared by all schedulers. A null
    /// value records a failed search, so a wrong name is searched for once and not on each call.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), ComponentCatalog.NamedRoutine?> methods = new();

    private readonly Engine engine;
    private readonly List<Routine> main = new(64);
    /// <summary>
    /// Takes routines placed outside RunMain's own loop and those started by routines it is
    /// stepping, so main never grows while it is being walked.
    /// </summary>
    private readonly List<Routine> started = new(16);
    private List<Routine> endOfFrame = new(16);
    /// <summary>
    /// Empty except during RunEndOfFrame, when it holds the batch being stepped.
    /// </summary>
    private List<Routine> endOfFrameNext = new(16);
    private readonly Stack<Routine> pool = new(16);

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Routines that have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            // Stopped routines linger in the lists until a pass drops them, so the list counts
            // alone would be too high.
            var n = 0;
            foreach (var r in main) if (!r.IsDone) n++;
            foreach (var r in started) if (!r.IsDone) n++;
            foreach (var r in endOfFrame) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour host, IEnumerator enumerator, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        var routine = new Routine(host, enumerator, methodName);
        if (host.IsDestroyed || host.IsDestroyPending || !host.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"Routine {methodName ?? enumerator.GetType().Name} not started: '{host.GameObject.Name}' is inactive or destroyed.");
            // The caller still gets a routine, already done and in no list, so anything waiting on
            // it sees it as ended.
            routine.IsDone = routine.WasStopped = true;
            return routine;
        }
        (host.routines ??= []).Add(routine);
        // The host's list must have the routine before this first step: code inside the step may
        // stop it, and Finish removes it from that list.
        Place(routine, Advance(routine));
        return routine;
    }

    /// <summary>Starts a pooled one-wait-one-call routine; it goes back to the pool once it has left every list.</summary>
    internal DelayedCall StartCall(Behaviour host, CallStep.Kind kind, float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Routine routine;
        if (pool.Count > 0)
        {
            routine = pool.Pop();
            routine.Reuse(host);
        }
        else routine = new Routine(host, new CallStep(), null) { pooled = true };
        var step = (CallStep)routine.root;
        // The step must hold its wait and callback before Advance runs it below.
        step.Set(kind, seconds, callback);
        var handle = new DelayedCall(routine);
        if (host.IsDestroyed || host.IsDestroyPending || !host.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"Call not scheduled: '{host.GameObject.Name}' is inactive or destroyed.");
            routine.IsDone = routine.WasStopped = true;
            Release(routine);
            return handle;
        }
        (host.routines ??= []).Add(routine);
        Place(routine, Advance(routine));
        return handle;
    }

    /// <summary>Takes back a pooled routine that is done and in none of the lists.</summary>
    private void Release(Routine r)
    {
        if (!r.pooled) return;
        ((CallStep)r.root).Clear();
        // With no host, a late Stop that still holds this routine fails its host check and does
        // nothing.
        r.host = null;
        pool.Push(r);
    }

    internal Routine StartByName(Behaviour host, string methodName, object? value)
    {
        var method = methods.GetOrAdd((host.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            engine.Log.Error($"Routine '{methodName}' not started: {host.GetType().Name} has no method of that name returning IEnumerator.");
            return new Routine(host, Array.Empty<object>().GetEnumerator(), methodName) { IsDone = true, WasStopped = true };
        }
        return Start(host, method.Start(host, value), methodName);
    }

    internal void Stop(Behaviour host, Routine? routine)
    {
        // A routine belonging to another host is ignored, so a behaviour can stop only its own.
        if (routine is null || routine.host != host) return;
        Finish(routine, stopped: true);
    }

    internal void Stop(Behaviour host, IEnumerator? enumerator)
    {
        if (enumerator is null || host.routines is null) return;
        // Finish removes from host.routines, so the loop walks a copy.
        foreach (var r in host.routines.ToArray())
            if (r.root == enumerator) Finish(r, stopped: true);
    }

    internal void Stop(Behaviour host, string methodName)
    {
        if (host.routines is null) return;
        foreach (var r in host.routines.ToArray())
            if (r.MethodName == methodName) Finish(r, stopped: true);
    }

    internal void StopAll(Behaviour host)
    {
        // The loop ends because Finish marks a routine done and removes it from this list in the
        // same call. A routine that is done but still listed would make it spin forever.
        var list = host.routines;
        if (list is null) return;
        while (list.Count > 0) Finish(list[^1], stopped: true);
    }

    internal void StopAllOn(GameObject go)
    {
        var components = go.components;
        // Stopping runs finally blocks, which may change the components, so this goes by index and
        // reads Count again each time; a foreach would throw.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { routines.Count: > 0 } b) StopAll(b);
    }

    /// <summary>The per-frame pass, after the per-frame updates.</summary>
    internal void RunMain()
    {
        if (started.Count > 0)
        {
            main.AddRange(started);
            started.Clear();
        }
        var n = main.Count;
        // Compacts in place and keeps the order. With A, B, C and B done, A goes to 0, C to 1,
        // write ends at 2 and the last entry is cut. As write never passes i, no unread entry is
        // overwritten.
        var write = 0;
        for (var i = 0; i < n; i++)
        {
            var r = main[i];
            if (r.IsDone) { Release(r); continue; }
            if (!Ready(r))
            {
                // Ready may have stopped it (a failing condition).
                if (r.IsDone) Release(r);
                else main[write++] = r;
                continue;
            }
            switch (Advance(r))
            {
                case Slot.Main: main[write++] = r; break;
                case Slot.EndOfFrame: endOfFrame.Add(r); break;
                default: Release(r); break;
            }
        }
        main.RemoveRange(write, n - write);
    }

    /// <summary>The end-of-frame pass, after rendering.</summary>
    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        (endOfFrame, endOfFrameNext) = (endOfFrameNext, endOfFrame);
        // endOfFrameNext now holds this frame's waiters; anything yielding end-of-frame again waits for the next frame.
        foreach (var r in endOfFrameNext)
        {
            if (r.IsDone) { Release(r); continue; }
            // A routine that now waits for something else goes to started, and RunMain picks it up
            // from there.
            Place(r, Advance(r));
        }
        endOfFrameNext.Clear();
    }

    private enum Slot { Main, EndOfFrame, Done }

    private void Place(Routine r, Slot slot)
    {
        if (slot == Slot.Main) started.Add(r);
        else if (slot == Slot.EndOfFrame) endOfFrame.Add(r);
        else Release(r);
    }

    private bool Ready(Routine r)
    {
        // Keeps a routine from resuming in the frame of its yield: one that yields in frame 10 is
        // looked at from frame 11 on, even when its wait is zero seconds or its condition already
        // holds.
        if (engine.Time.FrameCount <= r.yieldFrame) return false;
        try
        {
            return r.waitKind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.ScaledUntil => engine.Time.GameTimeAsDouble >= r.waitUntilTime - Epsilon,
                Routine.WaitKind.RealUntil => engine.Time.RealTimeAsDouble >= r.waitUntilTime - Epsilon,
                Routine.WaitKind.Until => ((Func<bool>)r.waitTarget!)(),
                Routine.WaitKind.While => !((Func<bool>)r.waitTarget!)(),
                Routine.WaitKind.Routine => ((Routine)r.waitTarget!).IsDone,
                Routine.WaitKind.Custom => !((IWait)r.waitTarget!).KeepWaiting,
                _ => true,
            };
        }
        catch (Exception e)
        {
            engine.ReportException(e, r.host);
            Finish(r, stopped: true);
            return false;
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private Slot Advance(Routine r)
    {
        // Loops as long as the routine can go on in this frame. If a parent yields an inner
        // enumerator, that is added to nested and stepped at once; when its MoveNext returns false
        // it is removed and the parent is stepped again, all without returning to a pass.
        while (true)
        {
            var top = r.Top;
            bool moved;
            r.stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Cleared before Finish, which would otherwise skip disposal; a parent of the
                // failed nested routine still gets its finally blocks run.
                r.stepping = false;
                engine.ReportException(e, r.host);
                Finish(r, stopped: true);
                return Slot.Done;
            }
            r.stepping = false;
            if (r.IsDone) return Slot.Done; // stopped from inside
            if (!moved)
            {
                if (r.nested is { Count: > 0 } stack)
                {
                    stack.RemoveAt(stack.Count - 1);
                    continue; // the parent goes on in the same frame
                }
                Finish(r, stopped: false);
                return Slot.Done;
            }

            r.waitTarget = null;
            r.yieldFrame = engine.Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.waitKind = Routine.WaitKind.NextFrame;
                    return Slot.Main;
                case WaitSeconds s:
                    r.waitKind = Routine.WaitKind.ScaledUntil;
                    r.waitUntilTime = engine.Time.GameTimeAsDouble + s.Seconds;
                    // Recycle comes after Seconds is read, since a pooled instance may be handed
                    // out again with another value.
                    Wait.Recycle(s);
                    return Slot.Main;
                case WaitRealSeconds s:
                    r.waitKind = Routine.WaitKind.RealUntil;
                    r.waitUntilTime = engine.Time.RealTimeAsDouble + s.Seconds;
                    Wait.Recycle(s);
                    return Slot.Main;
                case WaitEndOfFrame:
                    r.waitKind = Routine.WaitKind.EndOfFrame;
                    return Slot.EndOfFrame;
                case WaitUntil u:
                    r.waitKind = Routine.WaitKind.Until;
                    r.waitTarget = u.Condition;
                    return Slot.Main;
                case WaitWhile w:
                    r.waitKind = Routine.WaitKind.While;
                    r.waitTarget = w.Condition;
                    return Slot.Main;
                case Routine other:
                    r.waitKind = Routine.WaitKind.Routine;
                    // Ready polls IsDone, so a stopped routine releases its waiter just as a
                    // finished one does. If the other stands earlier in main, the waiter resumes
                    // in the same pass, otherwise in a later one.
                    r.waitTarget = other;
                    return Slot.Main;
                case IEnumerator inner:
                    (r.nested ??= new List<IEnumerator>(2)).Add(inner);
                    continue;
                case IWait custom:
                    r.waitKind = Routine.WaitKind.Custom;
                    r.waitTarget = custom;
                    return Slot.Main;
                default:
                    r.waitKind = Routine.WaitKind.NextFrame; // anything else waits a frame
                    return Slot.Main;
            }
        }
    }

    private static void Finish(Routine r, bool stopped)
    {
        if (r.IsDone) return;
        // Set before the disposal below, so a finally block that stops this routine again returns
        // at once.
        r.IsDone = true;
        r.WasStopped = stopped;
        r.waitTarget = null;
        r.host?.routines?.Remove(r);
        // Disposal is only for a routine stopped between steps: one that ran out has nothing left
        // to unwind, and one inside MoveNext is still executing. Nested enumerators are disposed
        // innermost first, the root last.
        if (!stopped || r.stepping) return;
        // Let try/finally blocks inside the stopped routine run.
        if (r.nested is { } stack)
            for (var i = stack.Count - 1; i >= 0; i--) (stack[i] as IDisposable)?.Dispose();
        (r.root as IDisposable)?.Dispose();
    }

    /// <summary>The nearest method of that name returning an enumerator: from the build-time registry, or by reflection for a class it cannot name.</summary>
    private static ComponentCatalog.NamedRoutine? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (ComponentCatalog.Shared.TryGetRoutine(t, name, out var listed))
            {
                if (listed is not null) return listed;
                // The registry knows this type and has no such method there, so reflection is
                // skipped and the base type is tried.
                continue;
            }
            if (Reflected(t, name) is { } m)
            {
                var takesValue = m.GetParameters().Length == 1;
                return new ComponentCatalog.NamedRoutine(takesValue ? 1 : 0, (host, value) => (IEnumerator)m.Invoke(host, takesValue ? [value] : null)!);
            }
        }
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only for component classes the build-time registry cannot name: private nested ones, which only tests declare.")]
    private static MethodInfo? Reflected(Type t, string name)
    {
        // DeclaredOnly limits each call to one class, so FindMethod's walk finds the most derived
        // match first and also reaches private methods of base classes. Methods with two or more
        // parameters are passed over.
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1)
                return m;
        return null;
    }
}
