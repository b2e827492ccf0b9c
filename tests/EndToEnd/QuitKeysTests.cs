using System.Diagnostics;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>A theory that needs a window and xdotool: skipped where either is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RealInputTheoryAttribute : TheoryAttribute
{
    public RealInputTheoryAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
        else if (!RealX.Available) Skip = "no xdotool (apt-get install xdotool) to send real X input";
    }
}

/// <summary>The system's quit chord ends the game in its window, also with no window manager to turn it into a close.</summary>
[Collection("Real window")]
public class QuitKeysTests
{
    [RealInputTheory]
    [InlineData("alt+F4", true)]
    [InlineData("F4", false)] // a key of the game's own
    [InlineData("super+q", false)] // the Mac chord, not Linux's
    public void Alt_F4_quits_the_game_on_linux_and_nothing_else_does(string keys, bool quits)
    {
        using var dir = new TempFolder();
        using var game = Process.Start(PalmwayProcess.StartInfo(["--data-dir", dir.Path]))!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = WaitForWindow(game);
            Thread.Sleep(1000); // its first frames drawn: keys arrive while it runs its loop
            RealX.MoveTo(window, 100, 100);
            RealX.Key(keys);
            var exited = game.WaitForExit(quits ? 20_000 : 3_000);
            Assert.True(exited == quits, $"{keys}: {(exited ? "quit" : "still running")}");
            if (quits) Assert.True(game.ExitCode == 0, stderr.Result);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static string WaitForWindow(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(game.HasExited, "the game ended before its window opened");
            var found = Xdotool("search", "--all", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Palmway");
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not open in 60 s.");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }
}
