namespace Kiln;

/// <summary>Calls back once, with the game clock, on the first frame at least <c>duration</c> seconds after its start.</summary>
public sealed class TimerAfter : TimerBase
{
    private readonly float duration;
    private readonly TimerCallBack? callback;
    private float durationOffset;

    public TimerAfter(float duration, TimerCallBack? callback)
    {
        this.duration = duration;
        this.callback = callback;
    }

    public float Duration => duration;

    /// <summary>Seconds since the start, as of the last run.</summary>
    public float DurationOffset => durationOffset;

    public override void Run(float time)
    {
        durationOffset = time - StartTime;
        if (durationOffset < duration) return;
        // Stopped before the call, so a throwing callback cannot make a one-shot fire again every frame.
        Stop();
        callback?.Invoke(time);
    }
}
