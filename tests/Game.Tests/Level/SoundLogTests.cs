using Game.Tests.Flow;
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Level;

/// <summary>
/// What a player hears, read from the sound log of headless runs: every hit with its own sound, the combo climbing,
/// the music following the screens, and nothing at all with sound and music switched off.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class SoundLogTests
{
    // A clip heard for the first time loads in the background first: a frame or two after its moment.
    private const int LoadFrames = 3;

    private static List<(int Frame, string Name)> Lines(StringWriter log) =>
        log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', 2)).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p[1])).ToList();

    /// <summary>Frames of each kind of hit the hand took.</summary>
    private static Dictionary<EHandAnimator, List<int>> RecordHits(Engine engine)
    {
        var hits = new Dictionary<EHandAnimator, List<int>>();
        EventManager.Instance.RegisterEvent<LevelHitInteractionData>(EventDefine.LevelHitInteractionEvent, d =>
        {
            if (!hits.TryGetValue(d.HandAnimator, out var frames)) hits[d.HandAnimator] = frames = [];
            frames.Add(engine.Time.FrameCount);
        });
        return hits;
    }

    /// <summary>Each moment has its sound within the frames a first load takes, one for one.</summary>
    private static void EachHeard(List<int> moments, List<(int Frame, string Name)> lines, string sound)
    {
        var heard = lines.Where(l => l.Name == sound).Select(l => l.Frame).ToList();
        Assert.Equal(moments.Count, heard.Count);
        for (var i = 0; i < moments.Count; i++) Assert.InRange(heard[i] - moments[i], 0, LoadFrames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // the press guide, on a fresh install
    [InlineData(6)] // anti-fans knocked over, hazards to avoid
    public void The_bot_hears_each_clap_and_slap_the_combo_climbing_one_win_and_the_music_follow_the_screens(int level)
    {
        var log = new StringWriter();
        using var w = new FlowWorld(storedLevel: level, soundLog: log);
        w.ToStart();
        var hits = RecordHits(w.Engine);
        w.Record();
        var bot = FlowBot.Create(w.Engine, 1);
        var device = Assert.IsType<NullAudioDevice>(AudioDevices.Of(w.Engine));
        var voices = new List<NullAudioDevice.VoiceInfo>();
        var lastUnderGuide = -1f;
        w.Until(() =>
        {
            if (w.IsOpen(EUIName.Guide) && w.Engine.Time.TimeScale < 1)
            {
                device.GetPlaying(voices);
                foreach (var v in voices)
                    if (v.Clip.Name == "bgm_level") lastUnderGuide = v.Volume;
            }
            return bot.Finished;
        }, 150, "a played level");
        w.Until(() => w.IsOpen(EUIName.Start), 3, "the start screen");
        var lines = Lines(log);
        Assert.True(bot.Played[0].Won);
        // Under the guide's slow motion the theme, started at 0.7, is sinking (the bot presses within a few frames,
        // so it never gets far; the depth is the manager's own test).
        if (level == 2) Assert.InRange(lastUnderGuide, 0.2f, 0.68f);

        Assert.True(hits.ContainsKey(EHandAnimator.Clap));
        EachHeard(hits[EHandAnimator.Clap], lines, "clap");
        EachHeard(hits.GetValueOrDefault(EHandAnimator.Flap) ?? [], lines, "slap");
        var steps = lines.Where(l => l.Name.StartsWith("combo_", StringComparison.Ordinal) && l.Name != "combo_break")
            .Select(l => int.Parse(l.Name["combo_".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(1, steps[0]);
        Assert.True(steps.Count >= 8, $"{steps.Count} combo steps");
        // Each step one higher than the one before, until the top note, or back at the first after a break.
        for (var i = 1; i < steps.Count; i++) Assert.True(steps[i] == Math.Min(steps[i - 1] + 1, 8) || steps[i] == 1, string.Join(",", steps));
        Assert.Single(lines, l => l.Name == "win");
        Assert.DoesNotContain(lines, l => l.Name == "lose");
        Assert.Single(lines, l => l.Name == "trophy");
        Assert.Contains(lines, l => l.Name.StartsWith("diamond_tick_", StringComparison.Ordinal));
        Assert.Equal(["music:bgm_menu", "music:bgm_level", "music:stop", "music:bgm_menu"],
            lines.Where(l => l.Name.StartsWith("music:", StringComparison.Ordinal)).Select(l => l.Name));
        Assert.Equal(w.Journal.Contains($"{EventDefine.LevelShowGuideEvent} PRESS True") ? 1 : 0, lines.Count(l => l.Name == "guide"));
        if (level == 2) Assert.Single(lines, l => l.Name == "guide");
        if (level == 6)
        {
            // Every anti-fan knocked over lands after its slap.
            var slaps = lines.Where(l => l.Name == "slap").Select(l => l.Frame).ToList();
            var thuds = lines.Where(l => l.Name == "thud").Select(l => l.Frame).ToList();
            Assert.NotEmpty(thuds);
            Assert.All(thuds, t => Assert.Contains(slaps, s => s < t && t - s < 120));
        }
    }

    [Fact]
    public void Each_hazard_the_hand_runs_into_sounds_its_own_hit()
    {
        var log = new StringWriter();
        using var w = new SandboxWorld(level: 6);
        SoundLog.Of(w.Engine).Open(log);
        w.Host.RunUntil(() => w.Controller.levelObj is not null, 60);
        var hazards = new List<(int Frame, string Item)>();
        var objects = w.Level.GetComponentsInChildren<InteractionObj>(includeInactive: true);
        foreach (var obj in objects)
        {
            if (obj.type is EHandAnimator.Clap or EHandAnimator.Flap) continue;
            // The hazard's sound is named after its template, which its bad role's row names.
            var item = BadRoleConfigDataMgr.GetConfig(obj.GetComponentInParent<LevelBadRole>()!.Item)!.ItemName;
            obj.OnTriggerEnterEvent += () => hazards.Add((w.Engine.Time.FrameCount, item));
        }
        w.PressAndHold();
        Assert.True(w.Host.RunUntil(() => w.Sandbox.Result is not null, 60 * 150), "level 6 did not end");
        w.Host.RunFrames(LoadFrames + 1); // the fatal hit's sound may still be loading

        var lines = Lines(log);
        Assert.True(hazards.Count >= 2, $"{hazards.Count} hazards hit");
        var heard = lines.Where(l => l.Name.StartsWith("hit_", StringComparison.Ordinal)).ToList();
        Assert.Equal(hazards.Select(h => "hit_" + h.Item), heard.Select(l => l.Name));
        for (var i = 0; i < hazards.Count; i++) Assert.InRange(heard[i].Frame - hazards[i].Frame, 0, LoadFrames);
    }

    [Fact]
    public void With_sound_and_music_switched_off_nothing_is_heard_through_a_whole_level()
    {
        var log = new StringWriter();
        using var dir = new TempDir();
        using (var setup = new FlowWorld(dir.Path))
        {
            setup.ToStart();
            SoundVibrationManager.Instance.MuteSoundAndMusic(true);
        }
        using var w = new FlowWorld(dir.Path, soundLog: log);
        w.ToStart();
        var bot = FlowBot.Create(w.Engine, 1);
        w.Until(() => bot.Finished, 150, "a played level");

        Assert.Equal("", log.ToString());
        var voices = new List<NullAudioDevice.VoiceInfo>();
        Assert.IsType<NullAudioDevice>(AudioDevices.Of(w.Engine)).GetPlaying(voices);
        Assert.All(voices, v => Assert.Equal(0f, v.Volume));
    }
}
