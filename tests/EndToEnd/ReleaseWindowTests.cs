using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndToEnd;

/// <summary>The built game's own window as a desktop sees it: its title and its class, and its icon read.</summary>
[Collection("Real window")]
public class ReleaseWindowTests
{
    [RealInputFact]
    public void The_window_is_titled_with_the_version_and_classed_as_the_desktop_entry_names_it()
    {
        var version = PalmwayProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        // "Palmway 0.1.0 (commit ...)": the window shows the name and the version.
        var title = Regex.Match(version.Stdout, @"^Palmway \S+").Value;
        Assert.NotEmpty(title);

        using var data = new TempFolder();
        using var game = Process.Start(PalmwayProcess.StartInfo(["--frames", "100000", "--data-dir", data.Path]))!;
        try
        {
            var window = RealX.FindWindow(Regex.Escape(title));
            // The class the packages' desktop entry gives as StartupWMClass, so the desktop puts its icon on the window.
            Assert.Contains(window, RealX.WindowsOfClass("Palmway"));
            // By the first frame anything wrong with the icon files has been logged.
            var clock = Stopwatch.StartNew();
            var log = "";
            while (!log.Contains("First frame shown", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(50);
                log = ReadShared(data.File("palmway.log"));
            }
            Assert.Contains("First frame shown", log, StringComparison.Ordinal);
            Assert.DoesNotContain("The window icon", log, StringComparison.Ordinal);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // The game holds its log open for writing.
    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(file);
        return reader.ReadToEnd();
    }
}
