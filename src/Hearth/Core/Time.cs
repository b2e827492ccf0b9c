namespace Hearth;

/// <summary>The frame clock of one engine. Scaled time stands still at a time scale of 0; unscaled time never does.</summary>
public sealed class Time
{
    private readonly Func<double>? realClock;
    private double gameTime;
    private double unscaledTime;
    private float timeScale = 1f;
    internal bool inFixedStep;

    internal Time(Func<double>? realClock) => this.realClock = realClock;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed updates).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled seconds of this frame, also inside fixed updates.</summary>
    public float ScaledFrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The game clock: scaled seconds since start.</summary>
    public float GameTime => (float)gameTime;
    public double GameTimeAsDouble => gameTime;

    /// <summary>Unscaled seconds since start, counted in frames.</summary>
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Wall-clock seconds since start (the host's clock; the headless host counts its fixed steps).</summary>
    public float RealTimeSinceStartup => (float)RealTimeAsDouble;
    public double RealTimeAsDouble => realClock?.Invoke() ?? unscaledTime;

    /// <summary>Global speed of scaled time; 0 pauses it, 0.2 is a fifth of normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            timeScale = value;
        }
    }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds of scaled time per fixed step (physics).</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>A longer frame than this is cut short, so a stall does not throw everything forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        ScaledFrameDelta = unscaledDelta * timeScale;
        unscaledTime += unscaledDelta;
        gameTime += ScaledFrameDelta;
    }
}
