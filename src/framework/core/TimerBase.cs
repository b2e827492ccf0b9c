namespace Kiln;

/// <summary>A timer: it joins the manager when constructed, runs after <see cref="StartRun"/>, and leaves when it stops or ends.</summary>
public abstract class TimerBase
{
    protected TimerBase() => TimerManager.Instance.Add(this);

    /// <summary>The game clock when the timer was last started.</summary>
    public float StartTime { get; protected set; }

    /// <summary>Starts (or restarts) the measurement from now.</summary>
    public virtual TimerBase StartRun()
    {
        var manager = TimerManager.Instance;
        StartTime = manager.GameClock;
        manager.StartRun(this);
        return this;
    }

    public virtual void Stop() => TimerManager.Instance.Stop(this);

    /// <summary>One frame of the timer; <paramref name="time"/> is the game clock.</summary>
    public abstract void Run(float time);
}
