/*
 * Checks exit codes and error text for a missing display and for unusable screenshot options. The
 * first needs its own environment and so runs a child process; the second calls the program's
 * entry in-process with string writers.
 */
namespace EndToEnd;

/// <summary>How the program answers when it cannot open its window, or is asked for a screenshot it cannot take.</summary>
public class CommandLineTests
{
    [Fact]
    public void Without_a_display_the_program_exits_3_with_one_line_pointing_to_headless_and_xvfb_run()
    {
        using var dir = new TempFolder();
        var run = PalmwayProcess.Run(["--frames", "5", "--data-dir", dir.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, run.ExitCode);
        // Blank entries are dropped and ends trimmed, so a final newline does not count as a
        // second line, while a stack trace would fail here.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a screenshot combined with headless, a wrong extension, an extension without a
    /// name, and a missing value.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot", "picture.jpg")]
    [InlineData("--screenshot", ".png")]
    [InlineData("--screenshot")]
    public void A_screenshot_that_cannot_be_taken_is_a_usage_error(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, Palmway.Program.Run(args, stdout, stderr));
        Assert.Contains("Usage: palmway", stderr.ToString(), StringComparison.Ordinal);
    }
}
