namespace Hearth;

/// <summary>
/// A handle to a running tween (or a sequence seen as a tween), with a chained set-up:
/// <c>transform.MoveTo(p, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(done)</c>.
/// </summary>
/// <remarks>
/// Tweens start on their own and are pooled once they end, so a handle outlives its tween: a stale or default handle
/// answers <see cref="IsActive"/> false and ignores every call, and never reaches a later tween that reuses the pool slot.
/// Defaults: easing OutQuad, one loop, no delay, scaled time, killed when complete. Delay, loops and
/// relative/from settings belong before the tween joins a sequence; a tween inside a sequence is controlled
/// through the sequence.
/// </remarks>
public readonly partial struct Tween
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    internal TweenCore? Live => core is not null && core.version == version ? core : null;

    /// <summary>False once the tween is killed or completed (and pooled), and for a default handle.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive, not paused and not complete.</summary>
    public bool IsPlaying => Live is { } c && c.IsPlaying;

    /// <summary>At its end and kept alive by <see cref="SetAutoKill"/>(false); other tweens go inactive when they complete.</summary>
    public bool IsComplete => Live is { completed: true };

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => Live?.duration ?? 0;

    /// <summary>Seconds played since the delay ended, all loops counted.</summary>
    public float Elapsed => (float)(Live?.time ?? 0);

    public int CompletedLoops => Live is { } c ? (c.completed ? Math.Max(c.loop + 1, 0) : c.loop) : 0;

    // ---- set-up ----

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (inside a sequence: after its place in it).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c)
        {
            RequireFree(c, nameof(SetDelay));
            if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
            c.delay = seconds;
            if (!c.started) c.delayLeft = seconds;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever); the delay comes only once, before the first.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            RequireFree(c, nameof(SetLoops));
            if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are −1 (endless) or at least 1.");
            c.loops = loops;
            c.loopType = type;
        }
        return this;
    }

    /// <summary>Runs on unscaled time, unaffected by the time scale (true), or on scaled time (false, the default).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>False keeps the tween after it completes, so it can be restarted; the owner then kills it.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Names what the tween belongs to: <see cref="TweenSystem.Kill"/> finds it by this, and it stops when a component or object named here is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.link = target;
        return this;
    }

    /// <summary>The end value is an offset from the start value (for rotations: a turn added in the object's own axes).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c)
        {
            var t = RequireTweener(c, nameof(SetRelative));
            if (t.started || t.fromApplied) throw new InvalidOperationException("SetRelative must come before the tween starts and before From().");
            t.relative = relative;
        }
        return this;
    }

    /// <summary>Plays from the given value to the current one; the target jumps to the given value at once.</summary>
    public Tween From()
    {
        if (Live is { } c) RequireTweener(c, nameof(From)).ApplyFrom();
        return this;
    }

    /// <summary>Rounds every value written to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } c) RequireTweener(c, nameof(SetSnapping)).snapping = snapping;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>After every loop, the last one included.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Live is { } c) c.onStepComplete = callback;
        return this;
    }

    /// <summary>Every time the tween writes its value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.onUpdate = callback;
        return this;
    }

    /// <summary>When the tween goes away for any reason: completed, killed, or its target destroyed. Inside a sequence only the sequence's is called.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } c) c.onKill = callback;
        return this;
    }

    // ---- control ----

    public void Pause()
    {
        if (Live is { } c) RequireFree(c, nameof(Pause)).paused = true;
    }

    public void Play()
    {
        if (Live is { } c) RequireFree(c, nameof(Play)).paused = false;
    }

    /// <summary>Back to the start values and playing again, the delay included unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Live is { } c) RequireFree(c, nameof(Restart)).RestartNow(includeDelay);
    }

    /// <summary>Jumps to the end, firing completion; an endless tween ends with the loop it is in.</summary>
    public void Complete()
    {
        if (Live is { } c) c.system.Complete(RequireFree(c, nameof(Complete)));
    }

    /// <summary>Stops the tween where it stands, or at its end (with its completion callback) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.system.KillCore(RequireFree(c, nameof(Kill)), complete);
    }

    internal TweenCore Require(string what) =>
        Live ?? throw new ArgumentException($"Cannot {what} a tween that has been killed or completed (or a default handle).");

    private static TweenCore RequireFree(TweenCore c, string what) =>
        c.parent is null ? c : throw new InvalidOperationException($"{what}: this tween is inside a sequence; set it up before adding it, and control the sequence.");

    private static Tweener RequireTweener(TweenCore c, string what) =>
        c as Tweener ?? throw new InvalidOperationException($"{what} applies to a value tween, not to a sequence.");
}
