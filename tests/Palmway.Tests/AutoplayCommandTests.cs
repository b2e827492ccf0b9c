/*
 * Runs the game through its command line in headless autoplay and compares the console output, the
 * exit code and the settings left on disk; one further test covers option parsing alone. Each test
 * passes a uniquely named data folder with --data-dir, so a run starts without stored progress,
 * and Dispose removes the folder afterwards.
 */
using System.Text.Json;

namespace Palmway.Tests;

public sealed class AutoplayCommandTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "palmway-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only parses options never creates the folder. The DirectoryNotFoundException
        // this causes is an IOException and is ignored here.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A key that was never stored reads as 0, while a missing settings file makes the test fail.
    /// </summary>
    private int Stored(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    [Fact]
    public void Headless_autoplay_plays_the_levels_through_the_screens_prints_a_line_each_and_a_summary()
    {
        var (code, stdout, stderr) = Game.Run(["--headless", "--autoplay", "--levels", "3", "--data-dir", dataDir]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(4, lines.Length);
        for (var i = 0; i < 3; i++) Assert.Matches($@"^level {i + 1}: won hp=\d+ combo=\d+ time=\d+\.\d diamonds=\d+$", lines[i]);
        // A level counts once its next button is pressed: three wins from a fresh folder store level 4.
        Assert.Equal(4, Stored("Level_Index_Key"));
        var diamonds = Stored("Level_Diamond_Key");
        // The diamonds on a level's line are a running total, so the last level's figure equals
        // the stored one.
        Assert.EndsWith($"diamonds={diamonds}", lines[2], StringComparison.Ordinal);
        Assert.Equal($"played 3 levels: 3 won, 0 lost; stored level 4, diamonds {diamonds}", lines[3]);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_on_the_console_in_the_summary_and_by_exit_code_5()
    {
        // A folder where the settings file goes: nothing of the run can reach the disk, for root as well.
        Directory.CreateDirectory(Path.Combine(dataDir, "settings.json"));

        var (code, stdout, stderr) = Game.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", dataDir]);

        Assert.Equal(Program.UnsavedExitCode, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The two figures differ on purpose. The disk holds nothing, which counts as level 1 with
        // no diamonds, while the run in memory has gone from level 1 to level 3 after two wins.
        Assert.Matches(@"^played 2 levels: 2 won, 0 lost; stored level 1, diamonds 0 \(not saved: level 3, diamonds \d+\)$", lines[^1]);
        Assert.Contains("palmway: progress could not be saved to ", stderr, StringComparison.Ordinal);
        Assert.Contains("it holds level 1, diamonds 0; level 3, diamonds ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_options_are_read()
    {
        // The whole object is compared, so options that were not given must keep their defaults.
        Assert.Equal(new CommandLine { Autoplay = true, Levels = 5, Headless = true },
            CommandLine.Parse(["--autoplay", "--levels", "5", "--headless"], out var error));
        Assert.Null(error);
        Assert.Equal(new CommandLine { Demo = true }, CommandLine.Parse(["--demo"], out error));
        Assert.Null(error);
    }
}
