/*
 * Runs the game in a real window and judges it by exit code, console output and the pixels of a
 * saved screenshot. Four of the tests launch a separate process through PalmwayProcess with
 * command-line switches and examine what it leaves behind. The resize test opens a WindowHost in
 * the test's own process instead, so that it can change the size between frames and question the
 * live camera. Where the demo's objects should appear is computed by a HeadlessHost of the same
 * size, not written down as constants.
 */
using System.Numerics;
using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>
/// xUnit runs a collection marked this way apart from the parallel ones, so no other test competes
/// for the display while a window is open.
/// </summary>
[CollectionDefinition("Real window", DisableParallelization = true)]
public sealed class RealWindowCollection;

/// <summary>The game in its real window, under whatever display there is (xvfb-run in CI).</summary>
[Collection("Real window")]
public class WindowTests
{
    /// <summary>
    /// ScreenPointOf gives its headless host this same size, and the pixel boxes in the demo test
    /// are written for it, so a change here means choosing those boxes again.
    /// </summary>
    private const int Width = 540, Height = 960;
    private const string DemoScene = "Scenes/Demo";

    [WindowFact]
    public void The_window_opens_runs_its_frames_and_closes_cleanly()
    {
        using var dir = new TempFolder();
        var run = PalmwayProcess.Run(["--frames", "5", "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Both streams are searched because an exception that was caught and printed could still
        // leave the exit code at 0.
        Assert.DoesNotContain("Exception", run.Stdout + run.Stderr, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_screenshot_of_the_demo_shows_sky_ground_path_title_and_the_objects_where_the_camera_puts_them()
    {
        using var dir = new TempFolder();
        var png = dir.File("shots/demo.png");
        var run = PalmwayProcess.Run(["--demo", "--screenshot", png, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var shot = Shot.Load(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // Sky at the top, the sandy path at the bottom middle, grass in the lower corners.
        Assert.True(shot.Count(0, 0, Width, 40, c => c.B > 200 && c.B > c.R + 40) > Width * 35, "sky");
        // The box is 100 × 80, about 8000 pixels, so roughly three quarters must look sandy. The
        // grass box below is 40 × 80, about 3200 pixels, and needs more than 2500.
        Assert.True(shot.Count(220, 880, 320, 960, c => c.R > 200 && c.G > 160 && c.B < 190 && c.R > c.B + 40) > 6000, "path");
        Assert.True(shot.Count(0, 880, 40, 960, c => c.G > 150 && c.G > c.R + 30 && c.G > c.B + 30) > 2500, "grass");
        // The title, white over the sky.
        Assert.True(shot.Count(130, 60, 410, 140, c => c.R > 235 && c.G > 235 && c.B > 235) > 1500, "title");

        // Objects clear of the fountain, whose particles fly where chance takes them.
        foreach (var (name, test) in new (string, Func<Raylib_cs.Color, bool>)[]
        {
            ("Red Cube", c => c.R > 170 && c.G < 120 && c.B < 120),
            ("Blue Pillar", c => c.B > 170 && c.R < 130),
            ("Purple Capsule", c => c.B > 170 && c.R > 110 && c.G < 140),
        })
        {
            var at = ScreenPointOf(name);
            // The box of 12 × 12 holds about 144 pixels and more than 100 must match, so the
            // object has to cover the projected point and not merely touch it.
            Assert.True(shot.Count((int)at.X - 6, (int)at.Y - 6, (int)at.X + 6, (int)at.Y + 6, test) > 100, $"{name} at {at}: {shot[(int)at.X, (int)at.Y]}");
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_with_a_message_not_a_crash()
    {
        using var dir = new TempFolder();
        // A plain file named "taken" makes the folder in "taken/shot.png" impossible to create, so
        // the write fails whatever rights the test runs with.
        File.WriteAllText(dir.File("taken"), "a file where the folder should be");
        var run = PalmwayProcess.Run(["--screenshot", dir.File("taken/shot.png"), "--frames", "2", "--data-dir", dir.File("data")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("screenshot", run.Stderr, StringComparison.Ordinal);
        // .NET prints "Unhandled exception" when an exception escapes the program, so its absence
        // shows that the failure was caught and reported.
        Assert.DoesNotContain("Unhandled", run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>Where the demo's camera shows an object, by the engine's own projection.</summary>
    private static Vector3 ScreenPointOf(string name)
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir.Path, ConsoleLog = false, LogFileName = null }, width: Width, height: Height);
        host.Engine.Scenes.LoadScene(DemoScene);
        // The point is worked out before the usings end, so the scene is still loaded when the
        // static Camera.Main and GameObject.Find are asked.
        return Camera.Main!.WorldToScreenPoint(GameObject.Find(name)!.Transform.Position);
    }

    [WindowFact]
    public void After_a_resize_the_scene_fills_the_new_window()
    {
        using var dir = new TempFolder();
        using var host = WindowHost.TryOpen(
            new EngineOptions { DataDirectory = dir.Path, ConsoleLog = false, LogFileName = null },
            new WindowOptions { Width = Width, Height = Height, Audio = false, Uncapped = true },
            TextWriter.Null)!;
        host.Engine.Boot(DemoScene);
        // Some frames run at the old size first, so the resize meets a scene that is already
        // running.
        host.RunFrames(5);
        host.Resize(800, 600);
        var png = dir.File("resized.png");
        host.RunFrames(20, png);
        var shot = Shot.Load(png);

        Assert.Equal((800, 600), (shot.Width, shot.Height));
        Assert.Equal((800, 600), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        Assert.True(shot.Count(0, 0, 800, 20, c => c.B > 200 && c.B > c.R + 40) > 800 * 15, "sky across the top");
        // The box starts at x = 700, beyond the old width of 540, so grass here can only come from
        // drawing at the new size.
        Assert.True(shot.Count(700, 540, 800, 600, c => c.G > 150 && c.G > c.R + 30) > 3000, "grass in the new bottom-right corner");
        var cube = Camera.Main!.WorldToScreenPoint(GameObject.Find("Red Cube")!.Transform.Position);
        Assert.True(shot.Count((int)cube.X - 5, (int)cube.Y - 5, (int)cube.X + 5, (int)cube.Y + 5, c => c.R > 170 && c.G < 120) > 60, $"cube at {cube}");
    }

    [WindowFact]
    public void A_window_larger_than_the_display_opens_shrunk_to_fit_after_one_warning()
    {
        using var dir = new TempFolder();
        var png = dir.File("big.png");
        var run = PalmwayProcess.Run(["--width", "100000", "--height", "100000", "--screenshot", png, "--frames", "3", "--data-dir", dir.File("data")]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        // Assert.Single fails on no match as well as on two, so the warning has to appear exactly
        // once.
        var warning = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("does not fit the display", StringComparison.Ordinal));
        Assert.Contains("100000 × 100000", warning, StringComparison.Ordinal);
        var shot = Shot.Load(png);
        Assert.Equal(shot.Width, shot.Height); // square, as asked
        // The display's size differs between machines, so only a range can be checked.
        Assert.InRange(shot.Width, 64, 4096);
    }
}
