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
        Assert.Equal(new CommandLine { Headless = true, Frames = 120, Seed = -7, Seconds = 2.5f, DataDir = "/tmp/x", Width = 800, SizeGiven = true }, cl);
        Assert.True(CommandLine.Parse(["--fixed-step", "--frames", "10"], out error).FixedStep);
        Assert.Null(error);
    }
}
