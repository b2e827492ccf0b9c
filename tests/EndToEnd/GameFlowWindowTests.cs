using System.Numerics;
using System.Text.Json;
using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;
using Kiln;

namespace EndToEnd;

/// <summary>
/// The game from its first scene in the real window, played only through the player's input: the bot's presses for
/// two won levels, a held press to lose the third, the keyboard to restart and to pause, the pause menu to abandon, a click to switch sound
/// off; then a second run of the game finds the switch and the level as they were left.
/// </summary>
[Collection("Real window")]
public class GameFlowWindowTests
{
    private const int Width = 540, Height = 960;

    private static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [WindowFact]
    public void Two_won_levels_a_lost_one_a_restart_an_abandon_and_sound_off_are_all_there_in_the_next_run()
    {
        using var data = new TempFolder();
        ProcessState.Reset();
        using (var host = WindowHost.TryOpen(
            new EngineOptions
            {
                DataDirectory = data.Path,
                Assemblies = GameBoot.Assemblies(),
                ConsoleLog = false,
            },
            new WindowOptions { Width = Width, Height = Height, Audio = false, Uncapped = true },
            TextWriter.Null)!)
        {
            var engine = host.Engine;
            var settings = engine.Settings;
            engine.Boot("Scenes/Boot");
            var bot = FlowBot.Create(engine, levelsToPlay: 2);
            bool Open(EUIName name) => UIMaker.Instance.TryGetExistPanel(name, out _);
            void Until(Func<bool> condition, double seconds, string what)
            {
                var until = engine.Time.UnscaledTimeAsDouble + seconds;
                while (!condition())
                {
                    Assert.True(engine.Time.UnscaledTimeAsDouble < until, $"{what} did not come within {seconds} s");
                    // Twice the speed while nothing else sets it (the press guide slows the game and gives 1 back).
                    if (engine.Time.TimeScale == 1f) engine.Time.TimeScale = 2f;
                    host.RunFrames(1);
                }
            }
            Vector2 Centre(PanelBase panel, string path)
            {
                var corners = panel.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.GetWorldCorners();
                return RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, (corners[0] + corners[2]) / 2);
            }
            void Key(Key key, bool hold = false)
            {
                engine.InputFeed.KeyDown(key);
                host.RunFrames(1);
                if (hold) return;
                engine.InputFeed.KeyUp(key);
                host.RunFrames(1);
            }
            void Click(Vector2 at)
            {
                engine.InputFeed.FingerDown(0, at);
                host.RunFrames(1);
                engine.InputFeed.FingerUp(0, at);
                host.RunFrames(1);
            }
            Button NextButton(EUIName panel) =>
                UIMaker.Instance.TryGetExistPanel(panel, out var p) ? p!.Transform.Find("NextBtn")!.GameObject.GetComponent<Button>()! : null!;

            // Level 1 to a win with the bot's presses: the diamonds are credited the moment the win screen opens.
            Until(() => Open(EUIName.Win), 60, "the first win screen");
            var credited = LevelModel.Instance.Combo * SimpleConfig.Instance!.LevelReward;
            Assert.True(credited > 0);
            Assert.Equal(credited, settings.GetInt(LevelModel.LevelDiamondKey, 0));
            Assert.Equal(1, settings.GetInt(LevelModel.levelIndexKey, 1));
            Until(() => NextButton(EUIName.Win) is { } b && b.IsInteractable() || !Open(EUIName.Win), 10, "the win screen's next button");
            host.RunFrames(1, ShotPath("flow-win.png"));
            var win = Shot.Load(ShotPath("flow-win.png"));
            Assert.Equal((Width, Height), (win.Width, win.Height));

            // The bot presses next and plays level 2 to its end, then next again: level 3 stands behind the start screen.
            Until(() => bot.Finished && Open(EUIName.Start), 90, "two played levels");
            Assert.Equal([1, 2], bot.Played.Select(p => p.Level));
            Assert.All(bot.Played, p => Assert.True(p.Won));
            Assert.Equal(3, settings.GetInt(LevelModel.levelIndexKey, 1));
            host.RunFrames(1, ShotPath("flow-start-3.png"));

            // Level 3 lost by holding: Space is the finger on the play area, held from the press that starts the run.
            Until(() => Open(EUIName.Start) && !Open(EUIName.Load), 5, "the start screen");
            Key(Hearth.Key.Space);                  // the start screen's play area
            Until(() => Open(EUIName.Level), 2, "the level HUD");
            Key(Hearth.Key.Space, hold: true);      // and held
            Until(() => Open(EUIName.Lose), 60, "the lose screen");
            engine.InputFeed.KeyUp(Hearth.Key.Space);
            Assert.True(LevelModel.Instance.HP <= 0);
            host.RunFrames(1, ShotPath("flow-lose.png"));

            // Restart with Enter once the lose screen's button can be pressed: the same level again.
            Until(() => NextButton(EUIName.Lose) is { } b && b.IsInteractable(), 5, "the lose screen's next button");
            Key(Hearth.Key.Enter);
            Until(() => Open(EUIName.Start) && !Open(EUIName.Lose), 2, "the start screen after the restart");
            Assert.Equal(3, LevelModel.Instance.LevelIndex);

            // Play, pause with Esc, then abandon through the pause menu: a failure, the same level once more.
            Key(Hearth.Key.Enter);
            Until(() => Open(EUIName.Level), 2, "the level HUD");
            host.RunFrames(10);
            Key(Hearth.Key.Escape);
            Until(() => Open(EUIName.Pause), 2, "the pause menu");
            Assert.True(Open(EUIName.Level)); // pausing leaves the level as it is
            UIMaker.Instance.TryGetExistPanel(EUIName.Pause, out var pause);
            host.RunFrames(20); // the menu's buttons come in on unscaled time
            Click(Centre(pause!, "Box/HomeBtn"));
            Until(() => Open(EUIName.Start) && !Open(EUIName.Level), 2, "the start screen after abandoning");
            Assert.False(engine.QuitRequested);
            Assert.Equal(3, settings.GetInt(LevelModel.levelIndexKey, 1));
            Assert.True(LevelModel.Instance.isFailLevel);

            // Sound off through the start screen's settings menu.
            UIMaker.Instance.TryGetExistPanel(EUIName.Start, out var start);
            Click(Centre(start!, "Settings/SettingBtn"));
            host.RunFrames(40); // the menu folds out
            Click(Centre(start!, "Settings/SoundToggle"));
            Assert.True(SoundVibrationManager.Instance.SoundMute);
            Assert.Equal(1, settings.GetInt(SoundVibrationManager.Instance.Sound_Mute_Settings_Key, 0));
            host.RunFrames(30, ShotPath("flow-sound-off.png"));
        } // the window closes

        // A second run of the game over the same folder: sound still off, the level where it was.
        var run = PalmwayProcess.Run(["--frames", "90", "--screenshot", data.File("second.png"), "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var stored = JsonDocument.Parse(File.ReadAllText(data.File("settings.json")));
        Assert.Equal(1, stored.RootElement.GetProperty("Sound_Mute_Settings_Key").GetInt32());
        Assert.Equal(3, stored.RootElement.GetProperty("Level_Index_Key").GetInt32());
        Assert.Contains("Level 3: fail", File.ReadAllText(data.File("palmway.1.log")), StringComparison.Ordinal);
        Assert.True(Shot.Load(data.File("second.png")).Width == Width);
    }
}
