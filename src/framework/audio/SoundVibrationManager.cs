using Hearth;

namespace Kiln;

/// <summary>
/// Everything the player hears or feels: one looping music channel, one sound-effect channel that layers
/// overlapping effects as one-shots, a cache of clips by path, the haptics, and the three player switches (music,
/// sound, vibration off) kept in the settings store as 1 (off) or 0 (on), beside a music and an effects volume kept
/// as percentages. The music sinks while the game's time scale is below 1.
/// </summary>
/// <remarks>Main thread only. <see cref="Init()"/> must run before the play and mute operations.</remarks>
public sealed partial class SoundVibrationManager : MonoSingleton<SoundVibrationManager>
{
    public readonly string Sound_Mute_Settings_Key = "Sound_Mute_Settings_Key";
    public readonly string Music_Mute_Settings_Key = "Music_Mute_Settings_Key";
    public readonly string Vibration_Mute_Settings_Key = "Vibration_Mute_Settings_Key";

    /// <summary>True when music is switched off. Setting it changes only the flag; <see cref="MuteMusic"/> applies and stores.</summary>
    public bool MusicMute { get; set; }

    public bool SoundMute { get; set; }

    public bool VibrationMute { get; set; }

    internal AudioSource? audioMusic;
    internal AudioSource? audioSound;

    /// <summary>Clips by asset path ("Audio/" + name).</summary>
    internal Dictionary<string, AudioClip>? dictAudio;

    /// <summary>The same clips by bare name, so a clip played again is found without building its path.</summary>
    private Dictionary<string, AudioClip>? clipsByName;

    /// <summary>Paths that had no clip, each warned of once.</summary>
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>Names whose file is there but unreadable: reported once by the loader, and not tried again.</summary>
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);

    private SoundLog? soundLog;

    /// <summary>One-shots the effect channel layers at once; the oldest gives way to a new one past this.</summary>
    internal const int MaxEffectVoices = 8;

    internal IHaptics? vibrationsManager;

    /// <summary>The music last asked for, also when music was off at the time.</summary>
    internal string? lastMusic;

    /// <summary>Reads the three switches from the store (missing = on) and sets everything up.</summary>
    public void Init()
    {
        var settings = Engine.Settings;
        var music = settings.GetInt(Music_Mute_Settings_Key, 0) > 0;
        var sound = settings.GetInt(Sound_Mute_Settings_Key, 0) > 0;
        var vibration = settings.GetInt(Vibration_Mute_Settings_Key, 0) > 0;
        Init(music, sound, vibration);
    }

    /// <summary>Makes the channels and applies the switches, writing all three back (so a first launch stores them as 0).</summary>
    public void Init(bool muteMusic, bool muteSound, bool muteVibration)
    {
        vibrationsManager = Haptics.Of(Engine);
        dictAudio = [];
        clipsByName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        soundLog = SoundLog.Of(Engine);
        // A second Init keeps the channels it made the first time rather than piling up sources.
        audioMusic ??= AddChannel(loop: true);
        audioSound ??= AddChannel(loop: false);
        audioSound.MaxOneShots = MaxEffectVoices;
        ReadVolumes();
        ApplyMixer();
        VibrationMute = muteVibration;
        Store(Vibration_Mute_Settings_Key, VibrationMute);
        MuteSound(muteSound);
        MuteMusic(muteMusic);
    }

    public void MuteMusic(bool isMute)
    {
        var music = Music;
        MusicMute = isMute;
        music.Mute = isMute;
        if (isMute && music.IsPlaying)
        {
            music.Stop();
            LogMusicStop();
        }
        Store(Music_Mute_Settings_Key, MusicMute);
    }

    public void MuteSound(bool isMute)
    {
        var sound = Sound;
        SoundMute = isMute;
        sound.Mute = isMute;
        if (isMute && sound.IsPlaying) sound.Stop();
        Store(Sound_Mute_Settings_Key, SoundMute);
    }

    public void MuteVibration(bool isMute)
    {
        VibrationMute = isMute;
        Store(Vibration_Mute_Settings_Key, VibrationMute);
    }

    public void MuteSoundAndMusic(bool isMute)
    {
        MuteMusic(isMute);
        MuteSound(isMute);
    }

    /// <summary>Mutes the music for a while without touching the player's switch, which still wins when it is off.</summary>
    public void TemporaryMusicSwitch(bool isMute) => Music.Mute = isMute || MusicMute;

    /// <summary>Triggers touch feedback unless vibration is switched off.</summary>
    public void Vibrate(HapticType type)
    {
        if (VibrationMute) return;
        var haptics = vibrationsManager ?? throw NotInitialised();
        haptics.Trigger(type);
    }

    /// <summary>A heavy impact, on the manager's instance whatever object this is called on.</summary>
    public void VibrateByPlatform() => Instance.Vibrate(HapticType.HeavyImpact);

    private AudioSource AddChannel(bool loop)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        return source;
    }

    private void LogMusicStop()
    {
        if (soundLog is { IsOpen: true } log) log.Music("stop");
    }

    private void Store(string key, bool isMute) => Engine.Settings.SetInt(key, isMute ? 1 : 0);

    private AudioSource Music => audioMusic ?? throw NotInitialised();
    private AudioSource Sound => audioSound ?? throw NotInitialised();

    private static InvalidOperationException NotInitialised() =>
        new($"{nameof(SoundVibrationManager)}.Init must run before sounds are played or switched.");
}
