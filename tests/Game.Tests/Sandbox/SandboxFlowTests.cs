/*
 * Runs the sandbox from a waiting level through play to its end, and checks what each change of
 * state records, shows or stores. A press moves it from Waiting to Playing; the level then ends as
 * Won or Lost, and after a delay the next or the same level stands Waiting again, while autoplay
 * stops at Finished. The tests read the state from the sandbox, the records from the analytics log
 * and the settings, and the texts from a headless canvas. Each test creates and disposes its own
 * world.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Sandbox;

/// <summary>The sandbox standing in for the game flow: run start, win, loss, rebuild, records, guide and read-out.</summary>
[Collection(SingletonCollection.Name)]
public sealed class SandboxFlowTests
{
    [Fact]
    public void A_won_level_is_recorded_credits_its_combo_and_a_second_later_the_next_level_stands()
    {
        using var w = new SandboxWorld(level: 1);
        // The bot is attached by hand and autoplay is left off, so the sandbox goes on to the next
        // level after the win and does not finish.
        w.Sandbox.AttachBot();
        Assert.True(w.RunUntil(SandboxState.Won));
        var result = w.Sandbox.Result!.Value;
        Assert.True(result.Won);
        // The default of -1 tells a missing entry from a stored 0, which a win without a combo
        // would give.
        Assert.Equal(result.Combo * SimpleConfig.DefaultLevelReward, w.Engine.Settings.GetInt(LevelModel.LevelDiamondKey, -1));
        // At the moment of the win only the start is on record; "complete" appears once the next
        // level has been built.
        Assert.Equal([("level001", "start")], w.Progressions());

        // Stops a tenth of a second short of the delay to show that the won level still stands.
        // The 0.2 s allowed next spans the moment of the rebuild.
        w.Host.RunSeconds(global::Sandbox.RebuildDelaySeconds - 0.1f);
        Assert.Equal(SandboxState.Won, w.Sandbox.State);
        Assert.True(w.RunUntil(SandboxState.Waiting, 0.2f));
        Assert.Equal([("level001", "start"), ("level001", "complete")], w.Progressions());
        Assert.Equal(2, w.Engine.Settings.GetInt(LevelModel.levelIndexKey, 0));
        Assert.Equal("Level_2", w.Level.Name);
        Assert.Equal(["FirstAppLaunch", "AppLaunch"], w.Analytics().Where(e => e.Kind == "design").Select(e => e.Name));
    }

    [Fact]
    public void The_sandbox_flow_takes_the_game_flows_place_once_and_the_game_flow_is_gone()
    {
        using var w = new SandboxWorld(level: 1);
        var flow = Assert.IsType<SandboxFlow>(GameMain.Instance);
        // An object destroyed during the takeover may still be found until the frame ends, so one
        // frame passes before the scene is searched.
        w.Host.RunFrames(1);
        var flows = new List<GameMain>();
        w.Engine.Scenes.FindObjectsOfType(flows);
        Assert.Equal([flow], flows);
        // Taken over again (a level tool reloading the scene), it keeps the flow the sandbox listens to.
        Assert.Same(flow, global::Sandbox.TakeOverScene(w.Engine));
        Assert.False(GameMain.Instance!.IsPlaying);
    }

    [Fact]
    public void A_lost_level_is_recorded_as_failed_built_again_and_played_again_as_a_restart()
    {
        using var w = new SandboxWorld(level: 3);
        // The press is kept up for the whole run, which loses level 3.
        w.PressAndHold();
        Assert.True(w.RunUntil(SandboxState.Lost));
        Assert.True(w.RunUntil(SandboxState.Waiting, 1.5f));
        Assert.Equal([("level003", "start"), ("level003", "fail")], w.Progressions());
        Assert.Equal("Level_3", w.Level.Name);
        Assert.Equal(3, w.Sandbox.LevelNumber);

        // The first press is still held after the rebuild. It has to be released, or the next one
        // would not count as a new press.
        w.Host.Release();
        w.PressAndHold();
        w.Host.Step();
        Assert.Equal(SandboxState.Playing, w.Sandbox.State);
        // The restart adds a second "start" for the same level, and the hit points are back at
        // their default.
        Assert.Equal([("level003", "start"), ("level003", "fail"), ("level003", "start")], w.Progressions());
        Assert.Equal(SimpleConfig.DefaultHP, LevelModel.Instance.HP);
    }

    [Fact]
    public void The_first_press_starts_the_run_and_lowers_the_hand_in_the_same_frame()
    {
        using var w = new SandboxWorld(level: 1);
        var played = 0;
        // Registered before any press, so the counter sees each start of a run. Thirty idle frames
        // first show that a run does not begin by itself.
        Kiln.EventManager.Instance.RegisterEvent(EventDefine.LevelGamePlayEvent, () => played++);
        w.Host.RunFrames(30);
        Assert.Equal(SandboxState.Waiting, w.Sandbox.State);
        Assert.Equal(0f, w.Hand.Position.Z);
        w.PressAndHold();
        w.Host.Step();
        Assert.Equal((SandboxState.Playing, 1), (w.Sandbox.State, played));
        Assert.True(w.Hand.GetComponent<LevelHand>()!.isPressState);
        w.Host.RunSeconds(1);
        Assert.True(w.Hand.Position.Z > 4f);
        // The press has been held for over a second by now and must not have started the run
        // again.
        w.Host.Step();
        Assert.Equal(1, played);
    }

    [Fact]
    public void The_corner_shows_level_hit_points_combo_and_progress()
    {
        using var w = new SandboxWorld(level: 4);
        w.Host.RunFrames(2);
        var canvas = RenderWorld.Of(w.Engine).HeadlessCanvas;
        foreach (var text in (string[])["Level 4", "HP 100", "Combo 0", "Progress 0%", "Press to start"])
            Assert.True(canvas.FindText(text) is not null, text);
        w.PressAndHold();
        // Runs until a fifth of the level is done, at most 1800 frames, so the start hint and the
        // 0% must both have been replaced.
        w.Host.RunUntil(() => w.Sandbox.Progress > 0.2f, 60 * 30);
        Assert.Null(canvas.FindText("Press to start"));
        Assert.Null(canvas.FindText("Progress 0%"));
    }

    [Fact]
    public void The_press_guide_slows_the_game_until_the_next_press()
    {
        using var w = new SandboxWorld(level: 2);
        w.PressAndHold();
        Assert.True(w.Host.RunUntil(() => w.Sandbox.OpenGuide == EGuideType.PRESS, 60 * 30));
        // One more frame lets the slowdown and the text take effect after the guide has been
        // opened.
        w.Host.Step();
        Assert.Equal(0.2f, w.Engine.Time.TimeScale);
        Assert.NotNull(RenderWorld.Of(w.Engine).HeadlessCanvas.FindText(global::Sandbox.GuideText));
        // The hand was already pressed when the guide opened. Letting go must leave it open; only
        // the new press closes it, restores the time scale and stores that the guide has been
        // seen.
        w.Host.Release();
        w.Host.Step();
        Assert.Equal(EGuideType.PRESS, w.Sandbox.OpenGuide);
        w.Host.PressAt(270, 600);
        w.Host.Step();
        Assert.Equal(EGuideType.None, w.Sandbox.OpenGuide);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.True(w.Engine.Settings.HasKey(LevelBadRole.PressGuideKey));
    }

    [Fact]
    public void A_level_number_past_the_table_plays_the_cycled_level()
    {
        using var w = new SandboxWorld(level: 12);
        w.Host.Step();
        // The two numbers part here: the layout built is that of level 1, while the sandbox goes
        // on counting 12.
        Assert.Equal("Level_1", w.Level.Name);
        Assert.Equal(12, w.Sandbox.LevelNumber);
    }

    [Fact]
    public void Autoplay_plays_one_level_then_quits_with_its_result()
    {
        using var w = new SandboxWorld(level: 1, autoplay: true);
        SandboxResult? ended = null;
        // Subscribed before the run starts, since the event is raised only when the level ends.
        // The result it hands over must equal the one the sandbox keeps.
        w.Sandbox.LevelEnded += r => ended = r;
        Assert.True(w.RunUntil(SandboxState.Finished));
        Assert.True(w.Engine.QuitRequested);
        Assert.Equal(w.Sandbox.Result, ended);
        // The line has a fixed shape, with one decimal after a dot in the time, so a change of
        // format or culture shows up here.
        Assert.Matches(@"^level 1: won hp=\d+ combo=\d+ time=\d+\.\d$", ended!.Value.ToLine());
        Assert.Equal([("level001", "start"), ("level001", "complete")], w.Progressions());
    }
}
