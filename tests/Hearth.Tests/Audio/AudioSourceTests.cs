/*
 * Checks AudioSource playback against a NullAudioDevice, which keeps track of voices without
 * needing sound hardware. Make builds a world with one source and fetches that engine's device;
 * the tests then drive the source, step frames and ask either side what is playing. Time passes in
 * frames of a sixtieth of a second, so the step counts are chosen around clip lengths.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The caller owns the world and must dispose it. The cast fails the test at once if the engine
    /// was given another kind of device.
    /// </summary>
    private static (TestWorld World, AudioSource Source, NullAudioDevice Device) Make()
    {
        var w = new TestWorld();
        var source = w.Make("Sound").AddComponent<AudioSource>();
        return (w, source, (NullAudioDevice)AudioDevices.Of(w.Engine));
    }

    /// <summary>
    /// Half a second is 30 frames and the two seconds of Tune are 120. The step counts in the tests
    /// depend on these lengths.
    /// </summary>
    private static readonly AudioClip Click = new("UIButton", 0.5f);
    private static readonly AudioClip Tune = new("Theme", 2f);

    [Fact]
    public void Play_starts_the_clip_from_the_beginning_and_it_ends_after_its_length_unless_it_loops()
    {
        var (w, s, device) = Make();
        using var _ = w;
        s.Clip = Click;
        s.Play();
        Assert.True(s.IsPlaying);
        w.Step(20);
        s.Play(); // a restart, not a second voice
        Assert.Equal(1, device.PlayingCount);
        // 49 frames after the first Play but 29 after the second, so the clip can still be playing
        // only if the restart reset its position. Two more frames make 31, past its 30.
        w.Step(29);
        Assert.True(s.IsPlaying);
        w.Step(2);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Play();
        // More than six times the clip's 30 frames.
        w.Step(200);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_without_changing_it_and_Stop_silences_both()
    {
        var (w, s, device) = Make();
        using var _ = w;
        s.Clip = Tune;
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Click);
        s.PlayOneShot(Click, 0.5f);
        Assert.Equal(3, device.PlayingCount);
        Assert.Same(Tune, s.Clip);

        s.Stop();
        Assert.Equal(0, device.PlayingCount);
        s.PlayOneShot(Click);
        Assert.True(s.IsPlaying); // a one-shot alone keeps the source playing
        // 40 frames outlast the one-shot's 30. Stop has already ended the looping clip, so nothing
        // else holds IsPlaying up.
        w.Step(40);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_apply_at_once_to_everything_playing()
    {
        var (w, s, device) = Make();
        using var _ = w;
        s.Clip = Tune;
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Click, 0.5f);
        var voices = new List<NullAudioDevice.VoiceInfo>();

        // Changed after both sounds began, so running voices must follow: the clip drops to 0.4
        // and the one-shot to 0.4 * 0.5 = 0.2.
        s.Volume = 0.4f;
        device.GetPlaying(voices);
        // Sorted from loud to soft, so the check does not depend on the order in which the device
        // lists voices.
        Assert.Equal([0.4f, 0.2f], voices.Select(v => v.Volume).Order().Reverse().ToArray());

        s.Mute = true;
        device.GetPlaying(voices);
        Assert.All(voices, v => Assert.Equal(0, v.Volume));
        Assert.True(s.IsPlaying); // muted sounds still play

        s.Mute = false;
        device.GetPlaying(voices);
        Assert.Contains(voices, v => v.Volume == 0.4f);
        // A volume above 1 is clamped to 1, not refused.
        s.Volume = 7;
        Assert.Equal(1, s.Volume);
    }

    [Fact]
    public void Sounds_play_on_real_time_while_the_game_is_paused()
    {
        var (w, s, _) = Make();
        using var _ = w;
        w.Engine.Time.TimeScale = 0;
        s.Clip = Click;
        s.Play();
        // One frame more than the clip's 30. On scaled time the clip would not have advanced at
        // all.
        w.Step(31);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_it_play_on_awake_starts_it_and_a_new_clip_replaces_the_old()
    {
        var (w, s, device) = Make();
        using var _ = w;
        s.Clip = Tune;
        s.Play();
        s.Clip = Click; // changing the clip stops the old one
        Assert.False(s.IsPlaying);

        s.Enabled = false;
        s.Play();
        Assert.Equal(0, device.PlayingCount); // a disabled source is silent
        s.Enabled = true;                      // play-on-awake starts the clip
        Assert.True(s.IsPlaying);
        // Switching off the whole object must silence the source just as disabling the component
        // does.
        s.GameObject.SetActive(false);
        Assert.Equal(0, device.PlayingCount);

        var quiet = w.Make("Quiet");
        // Inactive before the source is added, so PlayOnAwake is already false when the object
        // first becomes active.
        quiet.SetActive(false);
        var q = quiet.AddComponent<AudioSource>();
        q.PlayOnAwake = false;
        q.Clip = Tune;
        quiet.SetActive(true);
        Assert.False(q.IsPlaying);
    }

    [Fact]
    public void Gain_scales_everything_under_the_volume_and_the_oldest_one_shot_gives_way_past_the_limit()
    {
        var (w, s, device) = Make();
        using var _ = w;
        s.Clip = Tune;
        s.Volume = 0.8f;
        s.Play();
        s.MaxOneShots = 2;
        s.PlayOneShot(Click, 0.5f);
        s.Gain = 0.5f;
        var voices = new List<NullAudioDevice.VoiceInfo>();
        device.GetPlaying(voices);
        // The clip gives 0.8 * 0.5 = 0.4 and the one-shot 0.8 * 0.5 * 0.5 = 0.2. Rounding absorbs
        // float error in the products. The list is not sorted here: the clip must come first
        // because voices[1] is taken as the one-shot below.
        Assert.Equal([0.4f, 0.2f], voices.Select(v => MathF.Round(v.Volume, 3)));
        Assert.Equal(0.8f, s.Volume);

        var first = voices[1].Voice;
        // With a limit of 2, the second of these calls would make a third one-shot, so the first
        // one has to go. The clip does not count towards the limit.
        s.PlayOneShot(Click);
        s.PlayOneShot(Click);
        Assert.Equal(3, device.PlayingCount); // the clip and the two newest one-shots
        Assert.False(device.IsPlaying(first));
    }
}
