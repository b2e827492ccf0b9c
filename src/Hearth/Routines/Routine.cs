using System.Collections;

namespace Hearth;

/// <summary>The handle of a running frame-stepped routine.</summary>
public sealed class Routine : IWait
{
    internal enum WaitKind : byte { NextFrame, ScaledUntil, RealUntil, EndOfFrame, Until, While, Routine, Custom }

    internal Behaviour? host;
    internal IEnumerator root;
    /// <summary>Set on routines the scheduler hands out again once they have left its lists.</summary>
    internal bool pooled;
    /// <summary>Counts the reuses of a pooled routine, so an old <see cref="DelayedCall"/> handle no longer matches.</summary>
    internal int generation;
    internal List<IEnumerator>? nested;
    internal WaitKind waitKind;
    internal int yieldFrame;
    internal double waitUntilTime;
    internal object? waitTarget;
    internal bool stepping;

    internal Routine(Behaviour? host, IEnumerator root, string? methodName)
    {
        this.host = host;
        this.root = root;
        MethodName = methodName;
    }

    /// <summary>The method name the routine was started by, if it was.</summary>
    public string? MethodName { get; private set; }

    /// <summary>True once the routine has finished, was stopped, or its host went away.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine ended because it was stopped or its host went away, not by finishing.</summary>
    public bool WasStopped { get; internal set; }

    public Behaviour? Host => host;

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Makes a pooled routine new again for its next call.</summary>
    internal void Reuse(Behaviour host)
    {
        this.host = host;
        generation++;
        nested?.Clear();
        waitTarget = null;
        stepping = false;
        IsDone = WasStopped = false;
    }

    internal IEnumerator Top => nested is { Count: > 0 } ? nested[^1] : root;
}
