namespace Hearth;

/// <summary>One playing sound on an audio device; the default value is no sound.</summary>
public readonly record struct AudioVoice(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>
/// Where sounds play. A backend installs its own (see <see cref="AudioDevices.Install"/>); without one, a
/// <see cref="NullAudioDevice"/> plays nothing but keeps track of what would be playing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when nothing reaches a speaker.</summary>
    bool IsSilent { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0 to 1).</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    /// <summary>False once the voice has finished, been stopped, or never was.</summary>
    bool IsPlaying(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);
    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>Seconds into the clip; 0 for a voice that is not playing.</summary>
    float GetTime(AudioVoice voice);
}

/// <summary>The audio device of an engine.</summary>
public static class AudioDevices
{
    public static IAudioDevice Of(Engine engine) => engine.GetService<IAudioDevice>(static e => new NullAudioDevice(e.Time));

    /// <summary>Makes <paramref name="device"/> the engine's audio device; install it before any sound plays.</summary>
    public static void Install(Engine engine, IAudioDevice device) => engine.SetService(device);
}
