namespace Hearth;

/// <summary>Something a routine can yield to wait on: it resumes in the first frame in which <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Base of the engine's own waits; the scheduler reads them once at the yield and keeps nothing of them.</summary>
public abstract class YieldInstruction
{
    internal bool pooled;
}

/// <summary>Waits seconds of scaled time: it never ends while the time scale is 0. Reusable.</summary>
public sealed class WaitSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Waits seconds of unscaled time, unaffected by the time scale. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Resumes at the end of this frame, after rendering and before deferred destroys.</summary>
public sealed class WaitEndOfFrame : YieldInstruction
{
    internal WaitEndOfFrame() { }
}

/// <summary>Resumes in the first frame in which the condition holds (checked from the next frame on). Reusable.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; internal set; } = condition;
}

/// <summary>Resumes in the first frame in which the condition no longer holds. Reusable.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; internal set; } = condition;
}

/// <summary>
/// The waits a routine yields. <c>yield return null</c> waits one frame; yielding another routine's
/// <see cref="Routine"/> handle waits for it to finish; yielding an <see cref="System.Collections.IEnumerator"/>
/// runs it as a nested routine; yielding an <see cref="IWait"/> (an asset or scene load) waits for it.
/// The factory methods here hand out pooled instances that go back to the pool when the routine reads them,
/// so yielding them allocates nothing after warm-up; yield them at once and do not keep them.
/// </summary>
public static class Wait
{
    [ThreadStatic] private static Stack<WaitSeconds>? seconds;
    [ThreadStatic] private static Stack<WaitRealSeconds>? realSeconds;

    public static WaitEndOfFrame EndOfFrame { get; } = new();

    public static WaitSeconds Seconds(float s)
    {
        var pool = seconds ??= new Stack<WaitSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitSeconds(0) { pooled = true };
        w.Seconds = s;
        return w;
    }

    public static WaitRealSeconds RealSeconds(float s)
    {
        var pool = realSeconds ??= new Stack<WaitRealSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitRealSeconds(0) { pooled = true };
        w.Seconds = s;
        return w;
    }

    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);

    internal static void Recycle(YieldInstruction w)
    {
        if (!w.pooled) return;
        switch (w)
        {
            case WaitSeconds s: (seconds ??= new()).Push(s); break;
            case WaitRealSeconds r: (realSeconds ??= new()).Push(r); break;
        }
    }
}
