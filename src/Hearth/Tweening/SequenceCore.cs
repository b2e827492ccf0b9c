namespace Hearth;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: it can loop, ease and nest like any other.
/// </summary>
/// <remarks>
/// Children are kept in order of their start. Moving forward visits them in that order and moving back in the
/// reverse, so when two children write the same value the one later in time wins, and a rewind leaves the earliest
/// one's start value showing. Only children whose own time changes are touched. Callbacks fire when the playhead
/// passes them going forward.
/// </remarks>
internal sealed class SequenceCore : TweenCore
{
    private const double BeforeStart = -1;

    private readonly List<Entry> entries = new(8);
    private double position = BeforeStart; // eased playhead within the loop
    private double lastInsert;

    private struct Entry
    {
        public TweenCore? Tween;
        public Action? Callback;
        public double Start;
    }

    internal int EntryCount => entries.Count;

    internal TweenCore? ChildAt(int i) => entries[i].Tween;

    // ---- building ----

    internal void Insert(double at, TweenCore child)
    {
        child.parent = this;
        at += child.delay;
        AddEntry(new Entry { Tween = child, Start = at });
        duration = (float)Math.Max(duration, at + child.FullDuration);
    }

    internal void Append(TweenCore child)
    {
        lastInsert = duration;
        Insert(duration, child);
    }

    internal void Join(TweenCore child) => Insert(lastInsert, child);

    internal void InsertAt(double at, TweenCore child)
    {
        lastInsert = at;
        Insert(at, child);
    }

    internal void InsertCallback(double at, Action callback)
    {
        AddEntry(new Entry { Callback = callback, Start = at });
        duration = (float)Math.Max(duration, at);
    }

    internal void AppendInterval(float seconds)
    {
        lastInsert = duration;
        duration += seconds;
    }

    internal void PrependInterval(float seconds)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++) span[i].Start += seconds;
        lastInsert += seconds;
        duration += seconds;
    }

    private void AddEntry(Entry entry)
    {
        // Stable: after every entry that starts at the same time or earlier.
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
    }

    // ---- playing ----

    protected override void Startup() { }

    protected override void ApplyAt(int loopIndex, double pos, bool callbacks)
    {
        double p;
        if (duration <= 0) p = 0;
        else if (ease == Ease.Linear) p = loopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? duration - pos : pos; // exact, no float round trip
        else p = Easing.Evaluate(ease, LoopProgress(loopIndex, pos)) * (double)duration;
        Move(Math.Clamp(p, 0, duration), callbacks);
    }

    protected override void BeginLoop(int loopIndex)
    {
        if (loopType == LoopType.Yoyo) return;
        Move(0, callbacks: false);
        position = BeforeStart;
    }

    protected override void EnterPreviousLoop(int loopIndex)
    {
        if (loopType != LoopType.Yoyo) Move(duration, callbacks: false);
    }

    internal override void RewindToStart()
    {
        Move(0, callbacks: false);
        position = BeforeStart;
    }

    private void Move(double to, bool callbacks)
    {
        var from = position;
        var root = Root;
        var at = root.epoch;
        if (to >= from)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Start > to) break;
                if (e.Tween is null)
                {
                    if (callbacks && e.Start > from) e.Callback!();
                }
                else Touch(e.Tween, to - e.Start, callbacks);
                if (Interrupted(root, at)) return;
            }
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Tween is not { } child) continue;
                if (to < e.Start)
                {
                    if (child.reached) Rewind(child);
                }
                else Touch(child, to - e.Start, callbacks);
                if (Interrupted(root, at)) return;
            }
        }
        position = to;
    }

    private void Touch(TweenCore child, double local, bool callbacks)
    {
        local = Math.Min(local, child.FullDuration);
        if (child.reached && local == child.nestedTime) return;
        if (child.TargetDestroyed)
        {
            // Its object is gone: the whole sequence stops rather than write to it or report completion.
            system.KillCore(Root, complete: false);
            return;
        }
        child.reached = true;
        child.nestedTime = local;
        child.GotoTime(local, callbacks);
    }

    private void Rewind(TweenCore child)
    {
        if (child.TargetDestroyed)
        {
            system.KillCore(Root, complete: false);
            return;
        }
        if (child.started) child.RewindToStart();
        child.reached = false;
        child.nestedTime = 0;
        child.time = 0;
        child.loop = 0;
        child.completed = false;
    }

    internal override void Reset()
    {
        base.Reset();
        entries.Clear();
        position = BeforeStart;
        lastInsert = 0;
    }
}
