/*
 * Plays one continuous session, so each step starts from the state the step before it left: start
 * screen, level, pause, resume, home, full screen, quit question. Input leaves through RealX as X
 * events, and the results are read from inside the process, from the open panels, LevelModel and
 * the engine's clocks. The engine moves only when frames are run, so after each input the Until
 * helper steps frames until the expected state shows or a time limit passes. Panel buttons are
 * aimed at through Centre, which turns layout positions into window pixels.
 */
using System.Numerics;
using Hearth;
using Hearth.Raylib;
using Kiln;

namespace EndToEnd;

/// <summary>The game in the real window driven by real X input: the first minute of a new player.</summary>
[Collection("Real window")]
public class RealInputWindowTests
{
    private const int Width = 540, Height = 960;

    [RealInputFact]
    public void A_one_millisecond_click_starts_the_level_Escape_pauses_without_a_failure_Resume_goes_on_and_quitting_asks_first()
    {
        using var data = new TempFolder();
        ProcessState.Reset();
        // The process id keeps the title unique, because FindWindow matches on the title alone and
        // could otherwise pick another run's window.
        var title = $"Palmway real input {Environment.ProcessId}";
        using var host = WindowHost.TryOpen(
            new EngineOptions { DataDirectory = data.Path, Assemblies = GameBoot.Assemblies(), ConsoleLog = false },
            new WindowOptions { Title = title, Width = Width, Height = Height, Audio = false },
            TextWriter.Null)!;
        var engine = host.Engine;
        engine.Boot("Scenes/Boot");
        bool Open(EUIName name) => UIMaker.Instance.TryGetExistPanel(name, out _);
        // The condition is tested before a frame is run, so one that already holds costs no
        // frames. The limit is measured on the unscaled clock, which the two-second wait in the
        // pause menu also relies on.
        void Until(Func<bool> condition, double seconds, string what)
        {
            var until = engine.Time.UnscaledTimeAsDouble + seconds;
            while (!condition())
            {
                Assert.True(engine.Time.UnscaledTimeAsDouble < until, $"{what} did not come within {seconds} s");
                host.RunFrames(1);
            }
        }
        Until(() => Open(EUIName.Start) && !Open(EUIName.Load), 60, "the start screen");
        var window = RealX.FindWindow(title);
        // RealX.Click presses wherever the pointer is, so the move comes first. It also gives the
        // window the keyboard focus that the later key taps need.
        RealX.MoveTo(window, Width / 2f, Height * 0.7f);
        host.RunFrames(3);
        // Press and release are both queued before the next frame polls, so the game has to notice
        // a button that is already up again.
        RealX.Click(holdMs: 1);
        Until(() => Open(EUIName.Level), 30, "the level after a 1 ms click");
        var hand = engine.Scenes.Find("HandMove")!.Transform;
        var ran = engine.Time.GameTimeAsDouble;
        Until(() => engine.Time.GameTimeAsDouble > ran + 1, 30, "a second of play");

        RealX.Key("Escape");
        Until(() => Open(EUIName.Pause), 30, "the pause menu");
        host.RunFrames(2, Shot("pause.png"));
        // Taken once the menu is up; after two unscaled seconds the hand must be at exactly this
        // depth.
        var z = hand.Position.Z;
        var shownAt = engine.Time.UnscaledTimeAsDouble;
        Until(() => engine.Time.UnscaledTimeAsDouble > shownAt + 2, 30, "two seconds paused");
        Assert.Equal(z, hand.Position.Z);
        Assert.False(LevelModel.Instance.isFailLevel);
        Assert.True(Open(EUIName.Level));

        UIMaker.Instance.TryGetExistPanel(EUIName.Pause, out var pause);
        var resume = Centre(pause!, "Box/ResumeBtn");
        RealX.MoveTo(window, resume.X, resume.Y);
        RealX.Click(holdMs: 30);
        Until(() => !Open(EUIName.Pause), 30, "the game to resume");
        Until(() => hand.Position.Z > z + 0.5f, 30, "the hand to go on");
        Assert.False(LevelModel.Instance.isFailLevel);

        RealX.Key("Escape");
        Until(() => Open(EUIName.Pause), 30, "the pause menu again");
        // Looked up again, so the position comes from the panel that is open now and not from the
        // reference taken at the first pause.
        UIMaker.Instance.TryGetExistPanel(EUIName.Pause, out pause);
        var home = Centre(pause!, "Box/HomeBtn");
        RealX.MoveTo(window, home.X, home.Y);
        RealX.Click(holdMs: 30);
        Until(() => Open(EUIName.Start) && !Open(EUIName.Level), 30, "the start screen");
        Assert.True(LevelModel.Instance.isFailLevel); // leaving the level counts as abandoning it

        // Short key taps count too: F11 four times is full screen on, off, on, off.
        for (var i = 0; i < 4; i++)
        {
            // Taps 1 and 3 (i = 0, 2) expect full screen and taps 2 and 4 expect a window, so the
            // loop ends windowed.
            var want = i % 2 == 0;
            RealX.Key("F11");
            Until(() => engine.Screen.FullScreen == want, 30, $"F11 tap {i + 1}");
            host.RunFrames(5);
        }
        RealX.MoveTo(window, Width / 2f, Height / 2f);

        RealX.Key("Escape");
        Until(() => Open(EUIName.Quit), 30, "the quit question");
        host.RunFrames(2, Shot("quit.png"));
        Assert.False(engine.QuitRequested);
        RealX.Key("Escape");
        Until(() => !Open(EUIName.Quit), 30, "the question to go");
        Assert.False(engine.QuitRequested);
        RealX.Key("Escape");
        Until(() => Open(EUIName.Quit), 30, "the quit question again");
        RealX.Key("Return");
        Until(() => engine.QuitRequested, 30, "the game to quit");
    }

    private static string Shot(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "real-input-" + name);

    /// <summary>
    /// Corners 0 and 2 are diagonally opposite, so their mean is the middle of the rectangle; the
    /// UI camera then maps it to the pixels MoveTo takes.
    /// </summary>
    private static Vector2 Centre(PanelBase panel, string path)
    {
        var corners = panel.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, (corners[0] + corners[2]) / 2);
    }
}
