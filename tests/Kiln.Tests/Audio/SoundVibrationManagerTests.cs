/*
 * Drives the sound and vibration manager on a headless engine and checks it by what reaches the
 * null audio device, the recording haptics and the settings store. Each test gets its own Harness,
 * starts the manager through Started, and runs frames with Settle before it looks at the device,
 * because a clip that is still loading has no voice yet. The checks compare two levels: the
 * player's stored choice on the manager and the actual state of the music and sound channels.
 */
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Audio;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// manager is reached through a static Instance.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class SoundVibrationManagerTests : IDisposable
{
    private const string MusicKey = "Music_Mute_Settings_Key";
    private const string SoundKey = "Sound_Mute_Settings_Key";
    private const string VibrationKey = "Vibration_Mute_Settings_Key";

    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// IsType accepts the exact type only, so a test stops here if the engine carries another
    /// device.
    /// </summary>
    private NullAudioDevice Device => Assert.IsType<NullAudioDevice>(AudioDevices.Of(h.Engine));
    private RecordingHaptics Haptics => Assert.IsType<RecordingHaptics>(Hearth.Haptics.Of(h.Engine));

    /// <summary>
    /// Init reads the stored switches and volumes, so a test must write its settings before this
    /// call.
    /// </summary>
    private SoundVibrationManager Started()
    {
        var m = SoundVibrationManager.Instance;
        m.Init();
        return m;
    }

    /// <summary>Clips load in the background: a couple of frames, far shorter than any clip.</summary>
    private void Settle() => h.Host.RunFrames(2);

    /// <summary>
    /// Names come in the order the device lists its voices, and the tests rely on it. A voice at
    /// volume 0 is still listed, so an empty list means stopped, not merely silent.
    /// </summary>
    private List<string> Playing()
    {
        var voices = new List<NullAudioDevice.VoiceInfo>();
        Device.GetPlaying(voices);
        return voices.Select(v => v.Clip.Name).ToList();
    }

    [Theory]
    [InlineData(null, false, 0)] // first launch: on, and the key is written
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(5, true, 1)] // anything above 0 is off, and is written back as 1
    [InlineData(-3, false, 0)]
    public void Init_reads_each_switch_and_writes_all_three_back(int? stored, bool muted, int written)
    {
        // One number goes under all three keys, so each row checks music, sound and vibration
        // together; null leaves the keys absent.
        if (stored is { } v)
            foreach (var key in new[] { MusicKey, SoundKey, VibrationKey }) h.Engine.Settings.SetInt(key, v);

        var m = Started();

        Assert.Equal([muted, muted, muted], [m.MusicMute, m.SoundMute, m.VibrationMute]);
        foreach (var key in new[] { MusicKey, SoundKey, VibrationKey })
        {
            Assert.True(h.Engine.Settings.HasKey(key), key);
            // The fallback of -99 cannot be mistaken for a written 0 or 1.
            Assert.Equal(written, h.Engine.Settings.GetInt(key, -99));
        }
        // The channel itself has to carry the switch, not just the manager's property.
        Assert.Equal(muted, m.audioMusic!.Mute);
        Assert.True(m.audioMusic.Loop);
        Assert.False(m.audioSound!.Loop);
    }

    [Fact]
    public void The_sound_switch_mutes_and_stops_both_channels_and_stores_1()
    {
        var m = Started();
        m.PlayerMusic("bgm_menu", 0.8f);
        m.PlaySound("clap", 1f);
        Settle();
        Assert.Equal(["bgm_menu", "clap"], Playing());

        // Both clips are playing at this point, so the empty list below shows that the switch
        // stops voices as well as muting the channels.
        m.MuteSoundAndMusic(true);

        Assert.True(m.MusicMute && m.SoundMute);
        Assert.Empty(Playing());
        Assert.Equal(1, h.Engine.Settings.GetInt(MusicKey));
        Assert.Equal(1, h.Engine.Settings.GetInt(SoundKey));
    }

    [Fact]
    public void Music_switched_back_on_stays_silent_until_asked_then_plays_the_last_request()
    {
        var m = Started();
        m.MuteMusic(true);
        m.PlayerMusic("bgm_menu", 0.5f); // remembered, not played
        Settle();
        m.MuteMusic(false);
        Settle();
        // The frames before this check give a load started by the unmute time to show up.
        Assert.Empty(Playing());

        m.PlayerLastMusic();
        Settle();
        Assert.Equal(["bgm_menu"], Playing());
        // The request asked for 0.5 but the channel is at 1: PlayerLastMusic brings back the clip,
        // not the volume it was asked with.
        Assert.Equal(1f, m.audioMusic!.Volume);
        // A restart would leave the list of names unchanged, so the count of started voices is
        // what reveals it.
        var started = Device.StartedCount;

        m.PlayerMusic("bgm_menu", 1f); // already playing: no restart, no load
        Settle();
        Assert.Equal(started, Device.StartedCount);
        m.StopMusic();
        m.PlayerMusic("bgm_menu", 1f); // held clip: restarts at once, without loading
        // No frames run before this check, so a clip that had to load again would be missing.
        Assert.Equal(["bgm_menu"], Playing());
    }

    [Fact]
    public void A_sound_during_another_is_layered_and_the_channel_keeps_the_first_clip()
    {
        var m = Started();
        m.PlaySound("clap", 1f);
        Settle();
        m.PlaySound("slap", 0.6f);
        Settle();

        Assert.Equal(["clap", "slap"], Playing());
        Assert.Equal("clap", m.audioSound!.Clip?.Name);
        // StopSound goes by the clip the channel holds. "slap" is only layered on top, so naming
        // it stops nothing, while "clap" matches and silences the layered voice too.
        m.StopSound("slap");
        Assert.Equal(2, Playing().Count);
        m.StopSound("clap");
        Assert.Empty(Playing());
    }

    [Fact]
    public void TryPlaySound_while_a_sound_plays_and_PlaySound_of_an_empty_list_do_nothing()
    {
        var m = Started();
        m.PlaySound([]);
        Settle();
        Assert.Equal(0, Device.StartedCount);

        // With one name in the list, the clip that plays is certain.
        m.PlaySound(["hit_Anvil"]);
        Settle();
        // The channel is busy, so TryPlaySound gives up where PlaySound would have added a layer.
        m.TryPlaySound("diamond", 1f);
        Settle();

        Assert.Equal(["hit_Anvil"], Playing());
        Assert.Equal(1, Device.StartedCount);
    }

    [Fact]
    public void One_shots_are_silent_when_sound_is_off_and_a_missing_name_plays_nothing_and_is_not_cached()
    {
        var m = Started();
        m.MuteSound(true);
        m.PlayButtonSound();
        Settle();
        // With sound off a one-shot still starts a voice, at volume 0, so the check looks for one
        // silent voice instead of an empty list.
        var voices = new List<NullAudioDevice.VoiceInfo>();
        Device.GetPlaying(voices);
        Assert.Equal(0f, Assert.Single(voices).Volume);

        m.MuteSound(false);
        m.PlaySoundOneShot("NoSuchSound");
        Settle();
        // The cache is keyed by the path with its "Audio/" prefix. The button clip is in it
        // although it was played muted; a failed load must leave no key behind.
        Assert.DoesNotContain("Audio/NoSuchSound", m.dictAudio!.Keys);
        Assert.Contains("Audio/UIButton", m.dictAudio.Keys);
    }

    [Fact]
    public void A_temporary_music_switch_never_unmutes_music_the_player_switched_off()
    {
        var m = Started();
        m.MuteMusic(true);
        m.TemporaryMusicSwitch(true);
        m.TemporaryMusicSwitch(false);
        // Ending the temporary switch must not lift the mute that the player set.
        Assert.True(m.audioMusic!.Mute);

        m.MuteMusic(false);
        m.TemporaryMusicSwitch(true);
        // The temporary switch acts on the channel alone, so MusicMute still reports the player's
        // choice.
        Assert.True(m.audioMusic.Mute);
        Assert.False(m.MusicMute);
        m.TemporaryMusicSwitch(false);
        Assert.False(m.audioMusic.Mute);
    }

    [Fact]
    public void Vibration_off_gives_no_pulse_and_on_gives_the_asked_kind()
    {
        var m = Started();
        m.MuteVibration(true);
        m.Vibrate(HapticType.MediumImpact);
        m.VibrateByPlatform();
        Assert.Empty(Haptics.Pulses);
        Assert.Equal(1, h.Engine.Settings.GetInt(VibrationKey));

        m.MuteVibration(false);
        m.Vibrate(HapticType.MediumImpact);
        // VibrateByPlatform takes no kind; the second pulse shows that it asks for HeavyImpact
        // here.
        m.VibrateByPlatform();
        Assert.Equal([HapticType.MediumImpact, HapticType.HeavyImpact], Haptics.Pulses.Select(p => p.Type));
    }

    private float VolumeOf(string clip)
    {
        var voices = new List<NullAudioDevice.VoiceInfo>();
        Device.GetPlaying(voices);
        // Single throws unless exactly one voice plays the clip, so a clip still loading or
        // playing twice fails here.
        return voices.Single(v => v.Clip.Name == clip).Volume;
    }

    [Theory]
    [InlineData(null, 1f, false)] // missing: full volume, nothing written
    [InlineData(40, 0.4f, false)]
    [InlineData(0, 0f, false)]
    [InlineData(250, 1f, true)]
    [InlineData(-7, 0f, true)]
    public void Init_reads_the_volumes_and_clamps_one_out_of_range_with_a_warning(int? stored, float level, bool clamped)
    {
        if (stored is { } v)
        {
            h.Engine.Settings.SetInt("Music_Volume_Settings_Key", v);
            h.Engine.Settings.SetInt("Sound_Volume_Settings_Key", v);
        }

        var m = Started();

        Assert.Equal([level, level], [m.MusicVolume, m.EffectsVolume]);
        var warnings = h.Log.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("_Volume_Settings_Key", StringComparison.Ordinal));
        Assert.Equal(clamped ? 2 : 0, warnings); // one for each key
        // The store must hold the clamped level as a percentage: 250 gives level 1 and is written
        // back as 100, -7 becomes 0, and 40 stays 40.
        if (stored is null) Assert.False(h.Engine.Settings.HasKey("Music_Volume_Settings_Key"));
        else Assert.Equal((int)(level * 100), h.Engine.Settings.GetInt("Music_Volume_Settings_Key", -99));
    }

    [Fact]
    public void The_volumes_scale_what_plays_at_once_and_are_stored_as_percentages()
    {
        var m = Started();
        m.PlayerMusic("bgm_menu", 0.8f);
        m.PlaySound("clap", 1f);
        Settle();

        m.MusicVolume = 0.5f;
        m.EffectsVolume = 0.25f;

        // The voice gets the start volume times the setting, 0.8 × 0.5 = 0.4, and no frame is
        // needed for it to reach a clip already playing.
        Assert.Equal(0.4f, VolumeOf("bgm_menu"), 3);
        Assert.Equal(0.25f, VolumeOf("clap"), 3);
        Assert.Equal(0.8f, m.audioMusic!.Volume); // the volume the music was started with stays
        Assert.Equal(50, h.Engine.Settings.GetInt("Music_Volume_Settings_Key"));
        Assert.Equal(25, h.Engine.Settings.GetInt("Sound_Volume_Settings_Key"));

        m.EffectsVolume = 3f; // clamped
        Assert.Equal(1f, m.EffectsVolume);
        m.PlayButtonSound();
        Settle();
        Assert.Equal(1f, VolumeOf("UIButton"));
    }

    [Fact]
    public void Music_sinks_while_time_runs_slow_or_stops_and_rises_again()
    {
        var m = Started();
        m.PlayerMusic("bgm_menu", 1f);
        Settle();

        h.Engine.Time.TimeScale = 0.2f;
        h.Host.RunFrames(60);
        Assert.Equal(SoundVibrationManager.DuckLevel, VolumeOf("bgm_menu"), 3);
        h.Engine.Time.TimeScale = 0f; // paused: sinks as well, on real time
        // The level is already down when time stops, so these frames only have to show that it
        // does not rise.
        h.Host.RunFrames(5);
        Assert.Equal(SoundVibrationManager.DuckLevel, VolumeOf("bgm_menu"), 3);

        h.Engine.Time.TimeScale = 1f;
        // Three frames are enough to leave the ducked level and too few to reach full volume.
        h.Host.RunFrames(3);
        var rising = VolumeOf("bgm_menu");
        Assert.InRange(rising, SoundVibrationManager.DuckLevel + 0.01f, 0.99f); // a fade, not a jump
        h.Host.RunFrames(60);
        Assert.Equal(1f, VolumeOf("bgm_menu"), 3);
    }
}
