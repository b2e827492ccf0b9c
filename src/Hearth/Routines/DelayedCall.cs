namespace Hearth;

/// <summary>
/// The handle of a call scheduled with <see cref="Behaviour.CallAfter"/> and its kin. It is a value: the engine reuses
/// what runs the call once it has run or been stopped, and a handle of an earlier call then reads as not pending.
/// </summary>
public readonly struct DelayedCall
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal DelayedCall(Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    /// <summary>True until the call has run or was stopped (or its host went away).</summary>
    public bool IsPending => routine is { } r && r.generation == generation && !r.IsDone;
}
