namespace Hearth;

/// <summary>
/// Runs an engine's tweens once per frame, after the routines and before the animators, in the order they were
/// made (so of two tweens writing the same value, the newer one wins). Made on first use.
/// </summary>
/// <remarks>
/// A tween made or restarted during a frame first moves in the next one, so it arrives exactly its duration after
/// the frame it was started in. Scaled tweens move by <see cref="Time.ScaledFrameDelta"/>, unscaled ones by
/// <see cref="Time.UnscaledDeltaTime"/>. Tweens and sequences are pooled: once the pools are warm, starting,
/// running and ending a tween allocate nothing (callbacks that capture are the caller's allocation).
/// </remarks>
public sealed class TweenSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<TweenCore> running = new(64);
    private readonly List<TweenCore> dead = new(16);
    private readonly Stack<Tweener> tweenerPool = new();
    private readonly Stack<SequenceCore> sequencePool = new();
    private int pendingRemovals;

    public TweenSystem(Engine engine) => this.engine = engine;

    /// <summary>The tween system of <paramref name="engine"/>, made and plugged into the frame on first use.</summary>
    public static TweenSystem Of(Engine engine) => engine.GetOrAddSystem(FramePhase.Tweens, static e => new TweenSystem(e));

    /// <summary>Kills every tween and sequence that belongs to <paramref name="target"/> (see <see cref="KillTweensOf"/>).</summary>
    public static int Kill(object target, bool complete = false) => Of(EngineOf(target)).KillTweensOf(target, complete);

    internal int Frame => engine.Time.FrameCount;

    /// <summary>Top-level tweens and sequences that are alive (tweens inside a sequence count with it).</summary>
    public int ActiveCount => running.Count - pendingRemovals;

    /// <summary>Idle tweens and sequences kept for reuse.</summary>
    public int PooledCount => tweenerPool.Count + sequencePool.Count;

    /// <summary>
    /// Kills the top-level tweens and sequences whose target is <paramref name="target"/>: the object a transform tween
    /// moves, or what <c>SetTarget</c> named. Tweens inside a sequence go with their sequence. Returns how many.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Completion callbacks may start tweens; those are not this call's business.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.killed || t.parent is not null || !ReferenceEquals(t.link, target)) continue;
            KillCore(t, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween of this engine without completing them.</summary>
    public void KillAll()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
            if (!running[i].killed && running[i].parent is null) KillCore(running[i], complete: false);
    }

    public Sequence Sequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceCore();
        s.ease = Ease.Linear;
        Start(s);
        return new Sequence(s);
    }

    public void Tick(Engine engine)
    {
        var frame = engine.Time.FrameCount;
        var scaled = engine.Time.ScaledFrameDelta;
        var unscaled = engine.Time.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass are appended and wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.killed || t.parent is not null || t.heldUntilFrame == frame) continue;
            try
            {
                if (t.TargetDestroyed)
                {
                    KillCore(t, complete: false);
                    continue;
                }
                t.Advance(t.unscaled ? unscaled : scaled);
                if (t.completed && t.autoKill && !t.killed) KillCore(t, complete: false);
            }
            catch (Exception e)
            {
                // A throwing setter or callback would throw every frame: report it once and drop the tween.
                engine.ReportException(e, t.link ?? t);
                if (!t.killed) KillCore(t, complete: false);
            }
        }
        Sweep();
    }

    // ---- used by the handles ----

    internal Tweener RentTweener()
    {
        var t = tweenerPool.Count > 0 ? tweenerPool.Pop() : new Tweener();
        t.ease = Ease.OutQuad;
        Start(t);
        return t;
    }

    private void Start(TweenCore t)
    {
        t.system = this;
        t.heldUntilFrame = Frame;
        running.Add(t);
    }

    /// <summary>Takes <paramref name="child"/> out of the frame loop; its sequence moves it from now on.</summary>
    internal void Adopt(TweenCore child)
    {
        if (child.system != this) throw new ArgumentException("The tween belongs to another engine.", nameof(child));
        pendingRemovals++;
    }

    internal void KillCore(TweenCore t, bool complete)
    {
        if (t.killed) return;
        if (complete && !t.completed && !t.TargetDestroyed)
        {
            t.CompleteNow();
            if (t.killed) return; // its completion callback killed it
        }
        MarkKilled(t);
        if (t.parent is null) pendingRemovals++;
        t.onKill?.Invoke();
    }

    internal void Complete(TweenCore t)
    {
        if (t.killed) return;
        if (t.TargetDestroyed)
        {
            KillCore(t, complete: false);
            return;
        }
        t.CompleteNow();
        if (t.completed && t.autoKill && !t.killed) KillCore(t, complete: false);
    }

    private static void MarkKilled(TweenCore t)
    {
        t.killed = true;
        t.version++;
        if (t is not SequenceCore s) return;
        for (var i = 0; i < s.EntryCount; i++)
            if (s.ChildAt(i) is { killed: false } child) MarkKilled(child);
    }

    /// <summary>Drops killed and adopted tweens from the frame list, keeping the order, and pools the killed ones.</summary>
    private void Sweep()
    {
        if (pendingRemovals == 0) return;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.parent is not null) continue; // moved by its sequence now, and pooled with it
            if (t.killed) dead.Add(t);
            else running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
        pendingRemovals = 0;
        // Only now: pooling resets the children of a sequence, which must already be off the list.
        for (var i = 0; i < dead.Count; i++) Recycle(dead[i]);
        dead.Clear();
    }

    private void Recycle(TweenCore t)
    {
        if (t is SequenceCore s)
        {
            for (var i = 0; i < s.EntryCount; i++)
                if (s.ChildAt(i) is { } child) Recycle(child);
            s.Reset();
            sequencePool.Push(s);
        }
        else
        {
            t.Reset();
            tweenerPool.Push((Tweener)t);
        }
    }

    private static Engine EngineOf(object target) => target switch
    {
        Component { Owner: { } go } => go.Engine,
        GameObject go => go.Engine,
        _ => Engine.RequireCurrent(),
    };
}
