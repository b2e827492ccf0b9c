/*
 * Plays the game's flow from boot through the start screen, the run and the win, lose and pause
 * screens, and back to the start. Each test drives a FlowWorld by taps, keys or a FlowBot, then
 * compares the open panels, the order of the game events and the progress, both as stored in the
 * settings and as held by LevelModel. Journal fills only from the moment Record is called, so
 * where a test places that call decides which events it expects. Records reads the log instead and
 * also holds lines written earlier.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Flow;

/// <summary>
/// These tests read process-wide instances such as LevelModel and UIMaker; xUnit runs the tests of
/// one collection one after another, so two worlds do not share them at the same time.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class FlowTests
{
    [Fact]
    public void Boot_shows_the_loading_screen_then_the_start_screen_with_the_stored_level_built_behind_it()
    {
        using var w = new FlowWorld(storedLevel: 3);
        var boot = w.Engine.Scenes.Find("GameStart")!.GetComponent<GameStart>()!;
        // Both values must be in place after the boot call alone, before any frame is stepped.
        Assert.Equal((60, true), (w.Engine.Time.TargetFrameRate, w.Engine.Screen.NeverSleep));
        var seen = new List<(float Progress, bool Allowed)>();
        // Runs until the boot object destroys itself, for ten frames at most; the property pattern
        // also ends the loop on null.
        for (var i = 0; i < 10 && boot is { IsDestroyed: false }; i++)
        {
            w.Host.Step();
            // Samples are taken only once the load operation exists, so the first entry is the
            // load's own first state and not an empty frame.
            if (boot.asyncOperation is { } load) seen.Add((load.Progress, load.AllowSceneActivation));
            if (i == 0) Assert.Equal([EUIName.Load], w.OpenPanels());
        }
        // The main scene loads held back, and is let through once it stands at 0.9 (then it completes at once).
        Assert.Equal((0f, false), seen[0]);
        Assert.Equal((1f, true), seen[^1]);
        Assert.True(boot.IsDestroyed);
        w.ToStart();
        Assert.Equal([EUIName.Start], w.OpenPanels());
        Assert.NotNull(GameMain.Instance);
        Assert.Equal(3, LevelModel.Instance.LevelIndex);
        Assert.NotNull(w.Engine.Scenes.Find("GamePlay")!.GetComponent<GamePlay>()!.levelObj);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Fact]
    public void A_press_on_the_play_area_closes_the_start_screen_starts_the_run_and_opens_the_hud()
    {
        using var w = new FlowWorld();
        w.ToStart();
        w.Record();
        w.PressPlay();
        // Letting go at once shows that the run goes on without the press being held.
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        Assert.Equal([EUIName.Level], w.OpenPanels());
        Assert.Equal([EventDefine.LevelGamePlayEvent], w.Journal);
        Assert.Equal(SimpleConfig.Instance!.HP, LevelModel.Instance.HP);
        Assert.Contains("Level 1: start", w.Records());
    }

    [Fact]
    public void A_fatal_hit_raises_the_new_hit_points_then_the_failure_then_asks_for_the_lose_screen_in_one_call()
    {
        using var w = new FlowWorld();
        w.ToStart();
        w.PressPlay();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        w.Record();
        var model = LevelModel.Instance;
        // Brings the hit points to exactly 10 whatever the configured start value is. The change
        // raises an event of its own, so the journal is cleared after it.
        model.AddHp(10 - model.HP);
        w.Journal.Clear();
        var hud = w.Panel<LevelPanel>(EUIName.Level);

        model.AddHp(-15);
        // The total is not clamped at zero: 10 − 15 is reported as −5. The failure entry notes
        // whether the lose panel had been asked for at that moment, which proves that the request
        // comes after the event.
        Assert.Equal([$"{EventDefine.LevelHpChangeEvent} -5", $"{EventDefine.LevelGameFailEvent} lose panel asked=False"], w.Journal);
        // No frame has run since the hit, so the swap of panels must already be requested within
        // the call; the step below lets the lose screen open.
        Assert.True(UIMaker.Instance.IsExistPanel(EUIName.Lose));
        Assert.False(UIMaker.Instance.IsExistPanel(EUIName.Level));
        w.Host.Step();
        Assert.Equal([EUIName.Lose], w.OpenPanels());
        // The HUD's close asked for the cache; a panel that closes for good is destroyed all the same.
        Assert.True(hud.IsDestroyed);
        Assert.True(hud.isClosed);

        // A hit after the loss reports its hit points but neither fails the level again nor asks for a second lose screen.
        w.Journal.Clear();
        var errors = w.Host.Engine.ExceptionCount;
        // The total goes on falling, from −5 to −15, and the hit point event must be the only one
        // raised.
        model.AddHp(-10);
        w.Host.Step();
        Assert.Equal([$"{EventDefine.LevelHpChangeEvent} -15"], w.Journal);
        Assert.Equal(errors, w.Host.Engine.ExceptionCount);
        Assert.Equal([EUIName.Lose], w.OpenPanels());
    }

    [Fact]
    public void A_won_level_credits_its_diamonds_when_the_win_screen_opens_and_its_next_button_stores_and_builds_the_next_level()
    {
        // Declared outside both worlds, so the folder outlives the first one and the second boots
        // from the settings it stored.
        using var dir = new TempDir();
        var data = dir.Path;
        int credited;
        using (var w = new FlowWorld(data))
        {
            FlowBot.Create(w.Engine);
            w.Until(() => w.IsOpen(EUIName.Win), 120, "the win screen");
            // The reward is the combo of the level just won times the configured reward per level.
            credited = LevelModel.Instance.Combo * SimpleConfig.Instance!.LevelReward;
            Assert.True(credited > 0);
            Assert.Equal(credited, w.StoredDiamonds);
            // The diamonds are stored as soon as the win screen opens, while the level number
            // waits for the next button.
            Assert.Equal(1, w.StoredLevel);
            Assert.Equal([EUIName.Win], w.OpenPanels());
        }

        // Quitting on the win screen keeps the diamonds and not the level advance.
        using (var w = new FlowWorld(data))
        {
            w.ToStart();
            Assert.Equal((1, credited), (LevelModel.Instance.LevelIndex, LevelModel.Instance.diamond));
            var bot = FlowBot.Create(w.Engine, 1);
            w.Record();
            w.Until(() => bot.Finished, 120, "a played level");
            w.Until(() => w.IsOpen(EUIName.Start), 2, "the start screen");
            Assert.Equal(2, w.StoredLevel);
            Assert.Equal(2, LevelModel.Instance.LevelIndex);
            Assert.Equal(EventDefine.LevelNewGameEvent, w.Journal[^1]);
            // The replayed level pays again, on top of what the first win left in the settings.
            Assert.Equal(credited + bot.Played[0].Combo * SimpleConfig.Instance!.LevelReward, w.StoredDiamonds);
            Assert.Equal(w.StoredDiamonds, bot.Played[0].Diamonds);
            Assert.Contains("Level 1: complete", string.Join("\n", w.Records()));
        }
    }

    [Fact]
    public void On_a_fresh_install_the_first_level_with_the_press_guide_shows_it_at_a_fifth_of_the_speed_until_it_closes()
    {
        // Only the level is stored, so the guide counts as not yet seen; level 2 brings up the
        // press guide.
        using var w = new FlowWorld(storedLevel: 2);
        FlowBot.Create(w.Engine);
        w.Record();
        var slowed = 0;
        w.Until(() =>
        {
            // Both conditions are tested in the same frame, so slow motion without the guide, or
            // the guide at full speed, is not counted.
            if (w.IsOpen(EUIName.Guide) && w.Engine.Time.TimeScale == 0.2f) slowed++;
            return w.IsOpen(EUIName.Win) || w.IsOpen(EUIName.Lose);
        }, 120, "the level's end");
        Assert.True(slowed > 0);
        // The guide must open once and close once in the whole level, even though the bot goes on
        // playing after it.
        Assert.Equal([$"{EventDefine.LevelShowGuideEvent} PRESS True", $"{EventDefine.LevelShowGuideEvent} PRESS False"],
            w.Journal.Where(j => j.StartsWith(EventDefine.LevelShowGuideEvent)));
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Equal(1, w.Settings.GetInt(LevelBadRole.PressGuideKey, 0));
    }

    [Fact]
    public void Abandoning_with_the_press_guide_open_closes_it_too_and_gives_the_normal_speed_back()
    {
        using var w = new FlowWorld(storedLevel: 2);
        w.ToStart();
        w.PressPlay();
        // With the press released nothing answers the guide, so it stays open for the pause to be
        // laid over it.
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Guide), 60, "the press guide");
        Assert.Equal(0.2f, w.Engine.Time.TimeScale);
        // Recording starts after the guide has opened, so the journal holds its closing but not
        // its opening.
        w.Record();
        w.Host.TapKey(Key.Escape); // the HUD's pause, under the guide
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        // The pause stops time on top of the guide's 0.2. Leaving must end at 1, so neither of the
        // two values may be restored as the last one.
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        w.TapButton(EUIName.Pause, "Box/HomeBtn");
        // Waits for the HUD to go as well, since the start screen can be open while the HUD is
        // still there.
        w.Until(() => w.IsOpen(EUIName.Start) && !w.IsOpen(EUIName.Level), 2, "the start screen");
        w.Host.RunFrames(2);
        Assert.Equal([EUIName.Start], w.OpenPanels());
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Equal([$"{EventDefine.LevelShowGuideEvent} PRESS False", EventDefine.LevelNewGameEvent], w.Journal);
    }

    [Fact]
    public void Abandoning_from_the_pause_menu_counts_as_a_failure_and_the_next_play_of_the_level_is_a_restart()
    {
        using var w = new FlowWorld(storedLevel: 2);
        w.ToStart();
        w.PressPlay();
        w.Host.Release();
        w.Record();
        w.TapButton(EUIName.Level, "Exit/ReturnBtn");
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        w.TapButton(EUIName.Pause, "Box/HomeBtn");
        w.Until(() => w.IsOpen(EUIName.Start) && !w.IsOpen(EUIName.Level), 2, "the start screen");
        // Abandoning raises no failure event, although the play record below counts it as a fail.
        Assert.Equal([EventDefine.LevelNewGameEvent], w.Journal);
        Assert.Equal(2, w.StoredLevel);
        // The start line was logged before Record was called; it shows up because Records reads
        // the log and not the journal.
        Assert.Equal(["Level 2: start", "Level 2: fail"], w.Records());

        w.Host.RunFrames(5);
        w.PressPlay();
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        // The same level after a failure is logged as a restart, where the first play was logged
        // as a start.
        Assert.Equal("Level 2: restart", w.Records()[^1]);
    }

    [Fact]
    public void A_level_lost_by_holding_opens_the_lose_screen_and_its_next_button_builds_the_same_level_again()
    {
        using var w = new FlowWorld(storedLevel: 3);
        w.ToStart();
        w.Record();
        w.PressPlay();
        // The first press only starts the run. It is released and a new one is held, so the loss
        // comes from a press made during play.
        w.Host.Release();
        w.Host.RunFrames(3);
        w.Host.PressAt(270, 700);
        w.Until(() => w.IsOpen(EUIName.Lose), 120, "the lose screen");
        w.Host.Release();
        var hp = w.Journal.Where(j => j.StartsWith(EventDefine.LevelHpChangeEvent)).Last();
        // The journal entry is the event name, a space and the hit points, so the second part is
        // the number; the last one reported must be zero or less.
        Assert.True(int.Parse(hp.Split(' ')[1]) <= 0, hp);
        // The failure must be the very next entry after that change, with nothing raised in
        // between.
        Assert.Equal($"{EventDefine.LevelGameFailEvent} lose panel asked=False", w.Journal[w.Journal.IndexOf(hp) + 1]);
        Assert.Equal([EUIName.Lose], w.OpenPanels());

        w.Journal.Clear();
        w.TapButton(EUIName.Lose, "NextBtn");
        w.Until(() => w.IsOpen(EUIName.Start) && !w.IsOpen(EUIName.Lose), 2, "the start screen");
        Assert.Equal([EventDefine.LevelNewGameEvent], w.Journal);
        // A lost level does not advance: the stored number and the one in the model both stay at
        // 3.
        Assert.Equal((3, 3), (w.StoredLevel, LevelModel.Instance.LevelIndex));
        Assert.Equal("Level 3: fail", w.Records()[^1]);
    }
}
