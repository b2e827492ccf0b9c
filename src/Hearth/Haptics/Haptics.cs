namespace Hearth;

/// <summary>Where the engine's haptics live: a backend installs its own with <see cref="Engine.SetService{T}"/>, else the recorder serves.</summary>
public static class Haptics
{
    /// <summary>The engine's haptics, a <see cref="RecordingHaptics"/> unless a backend installed another.</summary>
    public static IHaptics Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<IHaptics>(static e => new RecordingHaptics(e));
    }

    /// <summary>The recorder behind the engine's haptics, or null when a backend installed something else.</summary>
    public static RecordingHaptics? Recorder(Engine engine) => Of(engine) as RecordingHaptics;
}
