namespace Kiln;

/// <summary>
/// Ticks every <c>interval</c> seconds (at most once a frame, keeping its phase) with the time since its start, and
/// ends after <c>duration</c> seconds with the game clock. In a frame where both fall due the tick comes first.
/// </summary>
public sealed class TimerInterval : TimerBase
{
    private readonly float interval;
    private readonly float duration;
    private readonly TimerCallBack? intervalCallback;
    private readonly TimerCallBack? endCallBack;
    private float intelvalOffset;
    private float durationOffset;
    private float intelvalStartTime;

    public TimerInterval(float interval, float duration, TimerCallBack? intervalCallback, TimerCallBack? endCallBack)
    {
        this.interval = interval;
        this.duration = duration;
        this.intervalCallback = intervalCallback;
        this.endCallBack = endCallBack;
    }

    public float Interval => interval;
    public float Duration => duration;

    public override TimerBase StartRun()
    {
        base.StartRun();
        intelvalStartTime = StartTime;
        return this;
    }

    public override void Run(float time)
    {
        intelvalOffset = time - intelvalStartTime;
        durationOffset = time - StartTime;
        if (intelvalOffset >= interval)
        {
            // The next interval is set before the call, so a throwing tick does not repeat every frame.
            intelvalStartTime = interval > 0 ? time - intelvalOffset % interval : time;
            intervalCallback?.Invoke(durationOffset);
        }
        if (durationOffset >= duration)
        {
            Stop();
            endCallBack?.Invoke(time);
        }
    }
}
