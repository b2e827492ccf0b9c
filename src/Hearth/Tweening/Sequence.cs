namespace Hearth;

/// <summary>
/// A handle to a timeline of tweens played as one: <c>Append</c> puts a tween at the end, <c>Join</c> starts it with
/// the one added last, <c>Insert</c> at a given time; intervals and callbacks fill the gaps. A child's own delay
/// shifts it within its place. The whole can loop, ease (Linear by default) and be nested in another sequence.
/// </summary>
/// <remarks>Build it in the frame it is made: once it has started playing it cannot change.</remarks>
public readonly struct Sequence
{
    private readonly SequenceCore? core;
    private readonly int version;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        version = core.version;
    }

    private SequenceCore? Live => core is not null && core.version == version ? core : null;

    public static implicit operator Tween(Sequence s) => s.Live is { } c ? new Tween(c) : default;

    private Tween AsTween => this;

    public bool IsActive => Live is not null;
    public bool IsPlaying => AsTween.IsPlaying;
    public bool IsComplete => AsTween.IsComplete;

    /// <summary>Seconds of one loop of the whole sequence.</summary>
    public float Duration => AsTween.Duration;
    public float Elapsed => AsTween.Elapsed;
    public int CompletedLoops => AsTween.CompletedLoops;

    // ---- building ----

    public Sequence Append(Tween tween)
    {
        Editable().Append(Child(tween));
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the tween (or interval) added last.</summary>
    public Sequence Join(Tween tween)
    {
        Editable().Join(Child(tween));
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!(atSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A time in a sequence is zero or more seconds.");
        Editable().InsertAt(atSeconds, Child(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Editable().AppendInterval(Seconds(seconds));
        return this;
    }

    /// <summary>Pushes everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Editable().PrependInterval(Seconds(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Editable();
        s.InsertCallback(s.duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(atSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A time in a sequence is zero or more seconds.");
        Editable().InsertCallback(atSeconds, callback);
        return this;
    }

    // ---- set-up, as for any tween ----

    public Sequence SetEase(Ease ease) { AsTween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { AsTween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { AsTween.SetLoops(loops, type); return this; }
    public Sequence SetUpdate(bool unscaled) { AsTween.SetUpdate(unscaled); return this; }
    public Sequence SetAutoKill(bool autoKill) { AsTween.SetAutoKill(autoKill); return this; }
    public Sequence SetTarget(object? target) { AsTween.SetTarget(target); return this; }
    public Sequence OnComplete(Action? callback) { AsTween.OnComplete(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { AsTween.OnStepComplete(callback); return this; }
    public Sequence OnUpdate(Action? callback) { AsTween.OnUpdate(callback); return this; }
    public Sequence OnKill(Action? callback) { AsTween.OnKill(callback); return this; }

    // ---- control ----

    public void Pause() => AsTween.Pause();
    public void Play() => AsTween.Play();
    public void Restart(bool includeDelay = true) => AsTween.Restart(includeDelay);
    public void Complete() => AsTween.Complete();
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    private SequenceCore Editable()
    {
        var s = Live ?? throw new InvalidOperationException("This sequence has been killed or completed (or is a default handle).");
        if (s.started) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        if (s.parent is not null) throw new InvalidOperationException("A sequence cannot change once it is inside another sequence; build it first.");
        return s;
    }

    private TweenCore Child(Tween tween)
    {
        var c = tween.Require("add to a sequence");
        var s = core!;
        if (ReferenceEquals(c, s)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (c.parent is not null) throw new ArgumentException("The tween is already inside a sequence.", nameof(tween));
        if (c.started) throw new ArgumentException("The tween has already started playing; add tweens in the frame they are made.", nameof(tween));
        if (c.loops < 0 && c.duration > 0) throw new ArgumentException("A tween with endless loops cannot go inside a sequence.", nameof(tween));
        s.system.Adopt(c);
        return c;
    }

    private static float Seconds(float seconds) =>
        seconds >= 0 && !float.IsInfinity(seconds) ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is zero or more seconds.");
}
