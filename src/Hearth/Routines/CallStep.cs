/*
 * Runs as a two-stage enumerator: the first MoveNext yields the wait, the second makes the call
 * and ends. Set must arm it before each use, because a run uses up both state and callback.
 */
using System.Collections;

namespace Hearth;

/// <summary>The body of a pooled routine: one wait, then one call. Each pooled routine owns one for good.</summary>
internal sealed class CallStep : IEnumerator
{
    internal enum Kind : byte { Seconds, EndOfFrame, NextFrame }

    private Kind kind;
    private float seconds;
    private Action? callback;
    private int state;

    internal void Set(Kind kind, float seconds, Action callback)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.callback = callback;
        state = 0;
        Current = null;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (state == 0)
        {
            state = 1;
            Current = kind switch
            {
                Kind.Seconds => Wait.Seconds(seconds),
                Kind.EndOfFrame => Wait.EndOfFrame,
                _ => null,
            };
            return true;
        }
        Current = null;
        if (state == 1)
        {
            // State and callback are cleared before the call, so a callback that arms this same
            // object again through Set doesn't have its new values overwritten.
            state = 2;
            var call = callback;
            callback = null;
            call?.Invoke();
        }
        return false;
    }

    public void Reset() => state = 0;

    internal void Clear() => callback = null;
}
