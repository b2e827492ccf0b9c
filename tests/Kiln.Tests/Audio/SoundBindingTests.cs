/*
 * Drives the sound components and SoundVibrationManager in a headless Harness and judges them
 * mainly by the text log of sounds that start. The constructor opens that log on a StringWriter,
 * then initialises the manager. Tests trigger something, call Settle to let frames pass, and
 * compare Heard, which empties the log, so each comparison covers only what came since the last
 * one.
 */
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Audio;

/// <summary>The components that bind sounds to moments in assets, the log of what starts, and the manager's limits.</summary>
[Collection(SingletonCollection.Name)]
public sealed class SoundBindingTests : IDisposable
{
    private readonly Harness h = new();
    private readonly StringWriter log = new();
    private readonly SoundVibrationManager m;

    public SoundBindingTests()
    {
        SoundLog.Of(h.Engine).Open(log);
        m = SoundVibrationManager.Instance;
        m.Init();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Clips may still have to load when they are asked for, so a sound need not start in the frame
    /// of its request.
    /// </summary>
    private void Settle() => h.Host.RunFrames(2);

    /// <summary>The names in the log since the last call, frames left out.</summary>
    private List<string> Heard()
    {
        // Splits at the first space only: "12 music:stop" gives "music:stop".
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ', 2)[1]).ToList();
        log.GetStringBuilder().Clear();
        return lines;
    }

    /// <summary>
    /// IsType also fails the test if the engine runs on any device other than the silent one.
    /// </summary>
    private int PlayingCount() => Assert.IsType<NullAudioDevice>(AudioDevices.Of(h.Engine)).PlayingCount;

    [Fact]
    public void A_state_binding_plays_each_time_the_animator_above_it_enters_its_state_and_no_other()
    {
        var hand = new GameObject("Hand", h.Engine);
        var animator = hand.AddComponent<Animator>();
        animator.Controller = h.Engine.Assets.Require<AnimatorController>("Anim/Hand/Hand");
        var child = new GameObject("Sounds", h.Engine);
        child.Transform.SetParent(hand.Transform, worldPositionStays: false);
        var binding = child.AddComponent<SoundOnState>();
        binding.state = "clap";
        binding.sound = "clap";
        // AddComponent has already enabled the binding with its fields unset, so switching it off
        // and on makes it subscribe with the values above.
        binding.Enabled = false; // fields are set before it subscribes, as a template does
        binding.Enabled = true;

        animator.CrossFade("clap", 0);
        Settle();
        animator.CrossFade("clap", 0); // a restart counts
        animator.CrossFade("pain", 0);
        animator.SetTrigger("grasp"); // entered by a transition
        Settle();
        // One clap for the first entry and one for the restart, which counts even though "pain"
        // follows before a frame has run.
        Assert.Equal(["clap", "clap"], Heard());

        binding.Enabled = false;
        animator.CrossFade("clap", 0);
        Settle();
        Assert.Empty(Heard());
    }

    [Fact]
    public void A_cue_plays_the_step_asked_for_past_the_last_the_last_and_nothing_for_another_name_or_with_sound_off()
    {
        var owner = new GameObject("Controller", h.Engine);
        var cue = owner.AddComponent<SoundCue>();
        cue.cue = "combo";
        cue.sounds = ["combo_1", "combo_2", "combo_3"];
        var other = owner.AddComponent<SoundCue>();
        other.cue = "combo_break";
        other.sounds = ["combo_break"];

        // Steps count from zero; 7 is held to the last sound and -1 to the first.
        foreach (var step in new[] { 0, 1, 2, 7, -1 }) SoundCue.Play(owner, "combo", step);
        SoundCue.Play(owner, "nothing here");
        Settle();
        Assert.Equal(["combo_1", "combo_2", "combo_3", "combo_3", "combo_1"], Heard());

        m.MuteSound(true);
        SoundCue.Play(owner, "combo_break");
        Settle();
        Assert.Empty(Heard());
        Assert.Equal(0, PlayingCount());
    }

    [Fact]
    public void Screens_opening_change_the_music_stop_it_and_play_effects_after_their_delay()
    {
        // Sets up the components while the object is inactive, because they act on being enabled
        // and need their fields by then. Each action configures one component of its own.
        GameObject Screen(params Action<SoundOnEnable>[] set)
        {
            var go = new GameObject("Screen", h.Engine);
            go.SetActive(false);
            foreach (var s in set) s(go.AddComponent<SoundOnEnable>());
            go.SetActive(true);
            return go;
        }

        Screen(s => { s.sound = "bgm_menu"; s.music = true; s.volume = 0.7f; });
        Settle();
        Screen(s => { s.sound = "bgm_menu"; s.music = true; }); // already playing: goes on
        Settle();
        Assert.Equal(["music:bgm_menu"], Heard());

        // An empty name with music set stops the music. The effect starts at once, while the new
        // track waits for its half second and is missing from the first check.
        Screen(s => { s.sound = ""; s.music = true; }, s => s.sound = "win", s => { s.sound = "bgm_level"; s.music = true; s.delay = 0.5f; });
        Settle();
        Assert.Equal(["music:stop", "win"], Heard());
        h.Host.RunSeconds(0.6f);
        Assert.Equal(["music:bgm_level"], Heard());

        // A screen closed before its delay is up plays nothing.
        var closed = Screen(s => { s.sound = "lose"; s.delay = 0.5f; });
        // Destroyed before any frame has run, so the delay is still pending.
        GameObject.Destroy(closed);
        h.Host.RunSeconds(0.6f);
        Assert.Empty(Heard());
    }

    [Fact]
    public void A_missing_clip_is_one_warning_naming_the_file_and_stays_silent()
    {
        m.PlayEffect("NoSuchSound");
        Settle();
        m.PlayEffect("NoSuchSound");
        // Three requests, through two methods and on both sides of the failed load, must share a
        // single warning.
        m.PlaySound("NoSuchSound", 1f);
        Settle();

        Assert.Empty(Heard());
        Assert.Single(h.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("Audio/NoSuchSound", StringComparison.Ordinal));
        m.PlayEffect("clap"); // the rest plays on
        Settle();
        Assert.Equal(["clap"], Heard());
    }

    [Fact]
    public void A_burst_of_effects_keeps_to_the_voice_limit_the_newest_sounding()
    {
        m.PlayEffect("clap");
        Settle(); // loaded once, then a burst from the cache
        for (var i = 0; i < 12; i++) m.PlayEffect("clap");

        // No frame has run since the burst, so the limit must hold as soon as PlayEffect returns.
        Assert.Equal(SoundVibrationManager.MaxEffectVoices, PlayingCount());
        // 1 + 12 starts: the log also keeps those whose voices were cut off to make room.
        Assert.Equal(13, Heard().Count);
    }

    [Fact]
    public void The_log_gives_the_frame_each_sound_starts_and_leaves_out_what_a_muted_channel_plays()
    {
        // Moves the frame counter off zero, so the logged numbers can be told from a default.
        h.Host.RunFrames(10);
        m.PlayerMusic("bgm_menu", 1f);
        m.PlaySound("slap", 1f);
        Settle();
        m.MuteSound(true);
        m.PlayButtonSound(); // plays on the muted channel: not heard, not logged
        m.MuteMusic(true);
        Settle();

        // Reads the raw log because Heard would drop the frame numbers.
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        var frames = lines.Select(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Ten frames have run before the first sound, and two calls to Settle add four.
        Assert.All(frames, f => Assert.InRange(f, 10, 14));
        Assert.Equal(["music:bgm_menu", "slap", "music:stop"], lines.Select(l => l.Split(' ', 2)[1]));
    }
}
