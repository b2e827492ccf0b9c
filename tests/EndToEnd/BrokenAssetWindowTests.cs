/*
 * Runs a copy of the built game as a separate process with one template file cut short, and checks
 * how it ends. The copy is made and damaged before the start, so the build itself stays whole;
 * exit code and output are judged only after the process has gone.
 */
using System.Diagnostics;
using Hearth.Raylib.Testing;

namespace EndToEnd;

[Collection("Real window")]
public class BrokenAssetWindowTests
{
    [WindowFact]
    public void A_broken_asset_of_the_main_scene_ends_the_window_from_its_loading_screen()
    {
        // The game reads the assets beside it, so it runs from a copy of its folder with one template cut in half.
        using var game = new TempFolder();
        using var data = new TempFolder();
        var built = Path.GetDirectoryName(typeof(Palmway.Program).Assembly.Location)!;
        Copy(built, game.Path);
        var track = Path.Combine(game.Path, "assets", "Env", "Track.json");
        var text = File.ReadAllBytes(track);
        // Integer division rounds down: 101 bytes would leave the first 50, so the JSON stops
        // partway.
        File.WriteAllBytes(track, text[..(text.Length / 2)]);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = game.Path };
        // A run that met no error would stop after 600 frames with code 0 and fail the exit code
        // check.
        foreach (var a in new[] { Path.Combine(game.Path, "Palmway.dll"), "--frames", "600", "--data-dir", data.Path }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the game runs, since a full one would block its writes.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window stayed open");
        }
        p.WaitForExit();

        Assert.Equal(1, p.ExitCode);
        Assert.Empty(stdout.Result);
        var line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("palmway: Scenes/Main.json: at objects[2] \"Track\" > template: the template \"Env/Track\" is broken: Env/Track.json: ", line, StringComparison.Ordinal);
    }

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
