namespace Hearth;

/// <summary>
/// The default haptics: it keeps every pulse (for tests and the debug log) and passes it on to <see cref="Pulsed"/>,
/// where a backend with a rumble motor can make it felt. With nobody listening, nothing is felt.
/// </summary>
/// <remarks>
/// The desktop backend has no rumble to drive: raylib's gamepad vibration call is a no-op on its GLFW platform.
/// </remarks>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>Pulses kept before the oldest half is let go, so a long session cannot grow the list without end.</summary>
    public const int MaxKept = 4096;

    // One line per kind, made once, so a pulse does not allocate its log text.
    private static readonly string[] logLines = Enum.GetNames<HapticType>().Select(n => "Haptics: " + n).ToArray();

    private readonly Engine engine;
    private readonly List<HapticPulse> pulses = [];

    public RecordingHaptics(Engine engine) => this.engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The pulses so far, oldest first (at most <see cref="MaxKept"/>).</summary>
    public IReadOnlyList<HapticPulse> Pulses => pulses;

    /// <summary>Every pulse since start (or <see cref="Clear"/>), also those no longer kept.</summary>
    public int TotalCount { get; private set; }

    /// <summary>Whether each pulse is written to the engine's log as an information line.</summary>
    public bool LogPulses { get; set; } = true;

    public event Action<HapticPulse>? Pulsed;

    public void Trigger(HapticType type)
    {
        var (strength, seconds) = HapticPulse.Shape(type);
        // Room for all that is kept, made at the first pulse, so later ones do not grow the list step by step.
        if (pulses.Capacity < MaxKept) pulses.Capacity = MaxKept;
        var pulse = new HapticPulse(type, strength, seconds, engine.Time.FrameCount, engine.Time.RealTimeAsDouble);
        if (pulses.Count == MaxKept) pulses.RemoveRange(0, MaxKept / 2);
        pulses.Add(pulse);
        TotalCount++;
        if (LogPulses) engine.Log.Info(logLines[(int)type]);
        Pulsed?.Invoke(pulse);
    }

    public void Clear()
    {
        pulses.Clear();
        TotalCount = 0;
    }
}
