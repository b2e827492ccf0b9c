namespace Hearth;

/// <summary>
/// What every tween and sequence shares: settings, the clock of its loops, callbacks and its life.
/// Pooled by its <see cref="TweenSystem"/>; game code holds <see cref="Tween"/> or <see cref="Sequence"/> handles instead.
/// </summary>
/// <remarks>
/// Time is the played seconds after the delay, from 0 to <see cref="FullDuration"/>. A top-level tween moves its time
/// by the frame's delta; a tween inside a sequence is moved by the sequence. Start values are read when the tween
/// first plays (after its delay), so a tween starts from wherever its target stands then.
/// </remarks>
internal abstract class TweenCore
{
    /// <summary>Float sums of frame deltas miss exact times by a hair; within this a tween counts as arrived.</summary>
    internal const double TimeEpsilon = 1e-5;

    internal TweenSystem system = null!;
    internal int version = 1;           // bumped when killed, so handles to a pooled tween go stale
    internal int heldUntilFrame;        // not moved in the frame it was made or restarted
    internal int epoch;                 // bumped by restart and complete, so a move they cut into stops
    internal SequenceCore? parent;

    // settings
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float delay;
    internal bool unscaled;
    internal bool autoKill = true;
    internal object? link;              // what the tween belongs to: killed with it, stopped when it is destroyed
    internal Action? onComplete, onStepComplete, onUpdate, onKill;

    // state
    internal bool killed, paused, started, completed, completing;
    internal float delayLeft;
    internal double time;
    internal int loop;

    // inside a sequence
    internal bool reached;
    internal double nestedTime;

    internal double FullDuration => duration <= 0 ? 0 : loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    internal TweenCore Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    internal bool IsPlaying
    {
        get
        {
            var root = Root;
            return !root.killed && !root.paused && !root.completed;
        }
    }

    /// <summary>Reads the values the tween starts from.</summary>
    protected abstract void Startup();

    /// <summary>Shows the tween at <paramref name="position"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void ApplyAt(int loopIndex, double position, bool callbacks);

    /// <summary>Puts the target back as it was at time 0.</summary>
    internal abstract void RewindToStart();

    /// <summary>A sequence must be told when a loop begins (a restart rewinds its children); a value tween need not.</summary>
    protected virtual void BeginLoop(int loopIndex) { }

    /// <summary>Going backwards from the start of <paramref name="loopIndex"/> into the end of the loop before it.</summary>
    protected virtual void EnterPreviousLoop(int loopIndex) { }

    /// <summary>True when the target this tween writes to has been destroyed.</summary>
    internal virtual bool TargetDestroyed => IsDead(link);

    internal static bool IsDead(object? o) => o switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (paused || completed || dt <= 0) return;
        if (delayLeft > 0)
        {
            if (dt < delayLeft - TimeEpsilon)
            {
                delayLeft -= dt;
                return;
            }
            dt = MathF.Max(0, dt - delayLeft);
            delayLeft = 0;
        }
        var target = time + dt;
        var full = FullDuration;
        if (target >= full - TimeEpsilon) target = full;
        GotoTime(target, callbacks: true);
    }

    /// <summary>Moves the tween to <paramref name="t"/> played seconds, crossing loop ends on the way.</summary>
    internal void GotoTime(double t, bool callbacks)
    {
        var root = Root;
        var at = root.epoch;
        if (!started)
        {
            started = true;
            Startup();
        }
        var full = FullDuration;
        t = Math.Clamp(t, 0, full);
        Split(t, full, out var newLoop, out var position);
        while (loop < newLoop)
        {
            ApplyAt(loop, duration, callbacks);
            if (Interrupted(root, at)) return;
            loop++;
            if (callbacks) onStepComplete?.Invoke();
            if (Interrupted(root, at)) return;
            BeginLoop(loop);
        }
        while (loop > newLoop)
        {
            ApplyAt(loop, 0, callbacks: false);
            EnterPreviousLoop(loop);
            loop--;
        }
        time = t;
        ApplyAt(loop, position, callbacks);
        if (Interrupted(root, at)) return;
        if (callbacks) onUpdate?.Invoke();
        if (Interrupted(root, at)) return;
        if (t < full)
        {
            completed = false;
            return;
        }
        if (completed) return;
        completed = true;
        if (!callbacks) return;
        onStepComplete?.Invoke();
        if (!Interrupted(root, at)) onComplete?.Invoke();
    }

    /// <summary>A callback killed, restarted or completed the tween while it was moving: the move it was in is over.</summary>
    internal static bool Interrupted(TweenCore root, int epoch) => root.killed || root.epoch != epoch;

    /// <summary>Goes to the end and fires completion; an endless tween ends with the loop it is in.</summary>
    internal void CompleteNow()
    {
        // Reaching the end fires OnUpdate again, which may ask to complete once more.
        if (killed || completed || completing) return;
        completing = true;
        try
        {
            epoch++;
            delayLeft = 0;
            if (loops >= 0 || duration <= 0)
            {
                GotoTime(FullDuration, callbacks: true);
                return;
            }
            if (!started) GotoTime(0, callbacks: false);
            var at = epoch;
            ApplyAt(loop, duration, callbacks: true);
            if (Interrupted(this, at)) return;
            completed = true;
            onStepComplete?.Invoke();
            if (!Interrupted(this, at)) onComplete?.Invoke();
        }
        finally
        {
            completing = false;
        }
    }

    internal void RestartNow(bool includeDelay)
    {
        epoch++;
        if (started) RewindToStart();
        time = 0;
        loop = 0;
        completed = false;
        paused = false;
        delayLeft = includeDelay ? delay : 0;
        heldUntilFrame = system.Frame;
    }

    /// <summary>Loop index and seconds into it; the very end belongs to the last loop, other loop ends to the next one.</summary>
    private void Split(double t, double full, out int loopIndex, out double position)
    {
        if (duration <= 0)
        {
            loopIndex = 0;
            position = 0;
            return;
        }
        if (t >= full)
        {
            loopIndex = loops - 1;
            position = duration;
            return;
        }
        var n = Math.Floor(t / duration);
        loopIndex = n >= int.MaxValue ? int.MaxValue - 1 : (int)n;
        position = Math.Clamp(t - n * duration, 0, duration);
    }

    /// <summary>Progress 0..1 through a loop, mirrored on the backward loops of a yoyo.</summary>
    protected float LoopProgress(int loopIndex, double position)
    {
        var p = duration > 0 ? (float)(position / duration) : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        return p;
    }

    /// <summary>Back to the pool's blank state.</summary>
    internal virtual void Reset()
    {
        parent = null;
        duration = 0;
        loops = 1;
        loopType = LoopType.Restart;
        delay = 0;
        unscaled = false;
        autoKill = true;
        link = null;
        onComplete = onStepComplete = onUpdate = onKill = null;
        killed = paused = started = completed = completing = false;
        delayLeft = 0;
        time = 0;
        loop = 0;
        reached = false;
        nestedTime = 0;
    }
}
