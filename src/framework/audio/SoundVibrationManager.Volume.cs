using Hearth;

namespace Kiln;

public sealed partial class SoundVibrationManager
{
    /// <summary>Stored-settings key of the music volume, a whole percentage 0 to 100 (missing = 100).</summary>
    public readonly string Music_Volume_Settings_Key = "Music_Volume_Settings_Key";

    /// <summary>Stored-settings key of the effects volume, a whole percentage 0 to 100 (missing = 100).</summary>
    public readonly string Sound_Volume_Settings_Key = "Sound_Volume_Settings_Key";

    /// <summary>How far the music sinks while the game runs slowed or stopped (the press guide, the pause).</summary>
    internal const float DuckLevel = 0.35f;

    /// <summary>Seconds of real time the music takes to sink or rise all the way.</summary>
    internal const float DuckSeconds = 0.25f;

    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float duck = 1f;

    /// <summary>
    /// The player's music volume, 0 to 1, under whatever volume the music was started with. Setting it applies at once
    /// to what plays and stores it as a percentage; the music switch still silences everything.
    /// </summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Level(value);
            Engine.Settings.SetInt(Music_Volume_Settings_Key, Percent(musicVolume));
            ApplyMixer();
        }
    }

    /// <summary>The player's effects volume, 0 to 1; applied at once to every effect and the button clicks, and stored.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Level(value);
            Engine.Settings.SetInt(Sound_Volume_Settings_Key, Percent(effectsVolume));
            ApplyMixer();
        }
    }

    /// <summary>Reads the two volumes; a stored value outside 0 to 100 is clamped, written back and warned about once.</summary>
    private void ReadVolumes()
    {
        musicVolume = ReadPercent(Music_Volume_Settings_Key) / 100f;
        effectsVolume = ReadPercent(Sound_Volume_Settings_Key) / 100f;
    }

    private int ReadPercent(string key)
    {
        var settings = Engine.Settings;
        var stored = settings.GetInt(key, 100);
        if (stored is >= 0 and <= 100) return stored;
        var clamped = Math.Clamp(stored, 0, 100);
        Engine.Log.Warning($"The setting {key} holds {stored}, outside 0 to 100: {clamped} is used.");
        settings.SetInt(key, clamped);
        return clamped;
    }

    /// <summary>Sets each channel's level from the player's volumes and the music's duck.</summary>
    private void ApplyMixer()
    {
        if (audioMusic is { } music) music.Gain = musicVolume * duck;
        if (audioSound is { } sound) sound.Gain = effectsVolume;
    }

    /// <summary>Moves the music's duck one frame toward where the time scale says it belongs.</summary>
    private void StepDuck(float timeScale, float realDelta)
    {
        var target = timeScale < 1f ? DuckLevel : 1f;
        if (duck == target) return;
        var step = (1f - DuckLevel) * realDelta / DuckSeconds;
        duck = duck < target ? MathF.Min(target, duck + step) : MathF.Max(target, duck - step);
        ApplyMixer();
    }

    protected override void Update()
    {
        if (audioMusic is null) return;
        var time = Engine.Time;
        StepDuck(time.TimeScale, time.UnscaledDeltaTime);
    }

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static int Percent(float level) => (int)MathF.Round(level * 100f);
}
