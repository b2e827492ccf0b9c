namespace EndToEnd;

/// <summary>What the console shows: warnings and errors by default, every line with --verbose; the log file has it all.</summary>
public class ConsoleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Information_lines_reach_the_console_only_with_verbose_and_always_the_log(bool verbose)
    {
        using var dir = new TempFolder();
        // A broken settings file: its warning must show either way.
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), "{ not json");
        string[] args = verbose ? ["--headless", "--frames", "5", "--data-dir", dir.Path, "--verbose"] : ["--headless", "--frames", "5", "--data-dir", dir.Path];
        var run = PalmwayProcess.Run(args);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(verbose, run.Stdout.Contains("Stopped after 5 frames", StringComparison.Ordinal));
        if (!verbose) Assert.Equal("", run.Stdout);
        Assert.Contains("settings.json", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("Stopped after 5 frames", File.ReadAllText(Path.Combine(dir.Path, "palmway.log")), StringComparison.Ordinal);
    }
}
