/*
 * Tests the sandbox options from parsing to a finished run: misplaced or malformed ones are
 * refused with the usage text, good ones are read into a CommandLine, and a headless bot run
 * prints its result and logs the level's start and end. The game makes the data folder itself, and
 * only the last test uses it.
 */
namespace Palmway.Tests;

public sealed class SandboxCommandTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "palmway-sandbox-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The other tests never make the folder; the DirectoryNotFoundException this causes is an
        // IOException and is swallowed.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--levels", "3")]
    [InlineData("--sandbox", "--autoplay", "--levels", "3")]
    [InlineData("--autoplay", "--levels", "0")]
    [InlineData("--demo", "--sandbox")]
    [InlineData("--demo", "--autoplay")]
    [InlineData("--sandbox", "--level", "0")]
    [InlineData("--sandbox", "--level", "two")]
    public void An_option_out_of_place_is_a_usage_error(params string[] args)
    {
        var (code, stdout, stderr) = Game.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: palmway", stderr, StringComparison.Ordinal);
        Assert.Empty(stdout);
    }

    [Fact]
    public void The_sandbox_options_are_read()
    {
        var cl = CommandLine.Parse(["--sandbox", "--level", "12", "--autoplay", "--headless"], out var error);
        Assert.Null(error);
        // The whole value is compared, so an option that was set without being asked for fails the
        // test too.
        Assert.Equal(new CommandLine { Sandbox = true, Level = 12, Autoplay = true, Headless = true }, cl);
    }

    [Fact]
    public void Headless_autoplay_prints_one_result_line_reports_the_level_and_exits_0()
    {
        var (code, stdout, stderr) = Game.Run(["--sandbox", "--level", "1", "--autoplay", "--headless", "--data-dir", dataDir]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The bot may win or lose; only the form is fixed, as in "level 1: won hp=3 combo=12
        // time=41.5". The hp may be negative.
        Assert.Matches(@"^level 1: (won|lost) hp=-?\d+ combo=\d+ time=\d+\.\d$", line);
        // The play records are the sandbox tests' business (the analytics file is process-wide and stays with the
        // first run of this process); here the level's start and end reach the run's own log.
        var log = File.ReadAllText(Path.Combine(dataDir, "palmway.log"));
        Assert.Contains("Level 1: start", log, StringComparison.Ordinal);
        // The logged ending has to agree with the printed one: "complete" for won, "fail" for
        // lost.
        Assert.Contains(line.Contains(": won", StringComparison.Ordinal) ? "Level 1: complete" : "Level 1: fail", log, StringComparison.Ordinal);
    }
}
