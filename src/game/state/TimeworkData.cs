/// <summary>
/// A one-shot stopwatch on real time (time scaling does not touch it): <see cref="Start"/> begins a measurement,
/// replacing a running one, and <see cref="Send"/> reports the elapsed seconds once.
/// </summary>
public sealed class TimeworkData
{
    public readonly string signKey;
    private readonly Action<float>? dataAction;
    private float startTime = -1;

    public TimeworkData(string signKey, Action<float>? dataAction)
    {
        ArgumentNullException.ThrowIfNull(signKey);
        this.signKey = signKey;
        this.dataAction = dataAction;
    }

    /// <summary>A value carried with the measurement (the level number).</summary>
    public int ExtraInt { get; set; }

    public bool IsRunning => startTime >= 0;

    public void Start() => startTime = Now();

    /// <summary>Reports the seconds since <see cref="Start"/>; nothing when no measurement runs or no time has passed yet.</summary>
    public void Send()
    {
        if (startTime < 0) return;
        var now = Now();
        if (now <= startTime) return;
        dataAction?.Invoke(now - startTime);
        startTime = -1;
    }

    private static float Now() => GameEngine.Require(nameof(TimeworkData)).Time.RealTimeSinceStartup;
}
