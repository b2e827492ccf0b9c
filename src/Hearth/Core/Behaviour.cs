using System.Collections;

namespace Hearth;

/// <summary>
/// A component with an enable switch that can host frame-stepped routines.
/// </summary>
/// <remarks>
/// Routines run on the host: they stop when the host is destroyed or its object is deactivated,
/// but keep running while only the host's own switch is off.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal List<Routine>? routines;

    internal override bool EnabledSelf => enabled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner is { } go) Lifecycle.OnEnabledChanged(this, go);
        }
    }

    /// <summary>Sets the switch without running hooks; only for objects still being built.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by this object's method of that name (no parameter or one).</summary>
    public Routine StartRoutine(string methodName, object? value = null) => Engine.Routines.StartByName(this, methodName, value);

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled time, with a routine's rules (run
    /// in the routine pass, never in this frame, stopped with this host). Allocates nothing once warm: pass a delegate
    /// kept in a field, not a new lambda.
    /// </summary>
    public DelayedCall CallAfter(float seconds, Action callback) => Engine.Routines.StartCall(this, CallStep.Kind.Seconds, seconds, callback);

    /// <summary>Calls <paramref name="callback"/> at the end of this frame, after rendering (see <see cref="CallAfter"/>).</summary>
    public DelayedCall CallAtEndOfFrame(Action callback) => Engine.Routines.StartCall(this, CallStep.Kind.EndOfFrame, 0, callback);

    /// <summary>Calls <paramref name="callback"/> in the next frame's routine pass (see <see cref="CallAfter"/>).</summary>
    public DelayedCall CallNextFrame(Action callback) => Engine.Routines.StartCall(this, CallStep.Kind.NextFrame, 0, callback);

    /// <summary>
    /// Makes room for this many routines and calls running at once on this host, so that starting them later, in
    /// play, allocates nothing: for objects built with a level that first get busy when something hits them.
    /// </summary>
    public void ReserveRoutines(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var list = routines ??= new List<Routine>(count);
        if (list.Capacity < count) list.Capacity = count;
    }

    /// <summary>Stops a call of this host that has not run yet; a handle of a call already run or stopped does nothing.</summary>
    public void StopCall(DelayedCall call)
    {
        if (call.IsPending) Engine.Routines.Stop(this, call.routine);
    }

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(this, routine);
    public void StopRoutine(IEnumerator? routine) => Engine.Routines.Stop(this, routine);
    public void StopRoutine(string methodName) => Engine.Routines.Stop(this, methodName);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
