using Hearth.Raylib.Testing;

namespace EndToEnd;

[Collection("Real window")]
public class ReplayWindowTests
{
    [WindowFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_result()
    {
        using var recorded = new TempFolder();
        using var replayed = new TempFolder();
        var file = Path.Combine(recorded.Path, "run.json");
        var run = PalmwayProcess.Run(["--sandbox", "--level", "1", "--autoplay", "--data-dir", recorded.Path, "--record", file], timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var line = Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("level 1: ", line, StringComparison.Ordinal);
        // The window's frames are uneven: steadied to a 60th of a second each, a slow one to whole ticks, kept as runs.
        var text = File.ReadAllText(file);
        Assert.Matches("\"ticks\":\"[0-9* ]* 4\\*[0-9]{2,}", text);
        var frames = System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("frames").GetInt32();
        Assert.True(text.Length <= 2048 * (frames / 3600.0 + 1), $"{text.Length} bytes for {frames} frames");

        var replay = PalmwayProcess.Run(["--replay", file, "--data-dir", replayed.Path]);
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        // Every checksum the window's run kept, every 30 frames and after the last, matched headless.
        Assert.Equal([line, $"replay verified: {frames} frames"], replay.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(File.ReadAllText(Path.Combine(recorded.Path, "settings.json")), File.ReadAllText(Path.Combine(replayed.Path, "settings.json")));
    }
}
