/*
 * Checks the command line at two depths: whole runs through Game.Run, judged by exit code and
 * output streams, and direct calls of CommandLine.Parse, judged by the parsed options and the
 * error text handed out beside them. A null error means the arguments were accepted.
 */
namespace Palmway.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--width", "10")]
    [InlineData("--headless", "extra")]
    [InlineData("--headless", "--fixed-step")]
    [InlineData("--language", "xx")]
    public void Bad_arguments_print_the_usage_and_exit_2(params string[] args)
    {
        var (code, stdout, stderr) = Game.Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("palmway: ", stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: palmway", stderr, StringComparison.Ordinal);
        Assert.Empty(stdout);
    }

    [Theory]
    [InlineData("--level", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "3000000000")]
    public void A_number_out_of_range_is_told_its_real_limits(string option, string value)
    {
        // The level case is passed behind --sandbox, the others stand alone. 99999999999 and
        // 3000000000 lie above int.MaxValue while 0 lies below the range of --frames, yet all
        // three messages must name the upper limit, as in "to 2147483647, not '0'".
        var args = option == "--level" ? new[] { "--sandbox", option, value } : [option, value];
        CommandLine.Parse(args, out var error);
        Assert.Contains($"to {int.MaxValue}, not '{value}'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, stdout, _) = Game.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_are_read()
    {
        var cl = CommandLine.Parse(["--headless", "--frames", "120", "--seed", "-7", "--seconds", "2.5", "--data-dir", "/tmp/x", "--width", "800"], out var error);
        Assert.Null(error);
        // SizeGiven must come out true from --width alone, with no height given.
        Assert.Equal(new CommandLine { Headless = true, Frames = 120, Seed = -7, Seconds = 2.5f, DataDir = "/tmp/x", Width = 800, SizeGiven = true }, cl);
        // --fixed-step is accepted here beside a frame count; the rejected cases above include it
        // without one.
        Assert.True(CommandLine.Parse(["--fixed-step", "--frames", "10"], out error).FixedStep);
        Assert.Null(error);
    }

    [Fact]
    public void A_language_is_read_by_its_code_in_any_case_and_an_unknown_one_is_told_the_known_ones()
    {
        Assert.Equal("pt-BR", CommandLine.Parse(["--language", "PT-br"], out var error).Language);
        Assert.Null(error);
        CommandLine.Parse(["--language", "klingon"], out error);
        // The whole message is compared, so adding, removing or reordering a language means
        // changing this text too.
        Assert.Equal("--language takes one of en, de, fr, es, pt-BR, ja, ko, zh-Hans, zh-Hant, not 'klingon'.", error);
    }

    [Fact]
    public void A_language_asked_for_is_stored_in_the_settings_file()
    {
        // The folder is only named here, not created, so the run has to make it before it can
        // store the setting.
        var dataDir = Path.Combine(Path.GetTempPath(), "palmway-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = Game.Run(["--headless", "--frames", "5", "--language", "ja", "--data-dir", dataDir]);
            Assert.Equal(0, code);
            Assert.Equal("", stderr);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
            Assert.Equal("ja", doc.RootElement.GetProperty(GameLanguage.SettingKey).GetString());
        }
        finally
        {
            // A folder that was never made raises DirectoryNotFoundException, an IOException, so
            // this cleanup does not hide the assertion that failed first.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
