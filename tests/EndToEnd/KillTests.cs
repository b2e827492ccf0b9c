using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd;

/// <summary>The game killed at random moments while it wins levels: what it stored is whole and never goes back.</summary>
[Collection("Real window")]
public class KillTests
{
    private const int Kills = 12;
    // Bounded in kills and in time, so a loaded machine makes the test shorter rather than longer.
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(40);

    [Fact]
    public void Killing_the_game_at_random_moments_never_tears_or_rolls_back_its_progress()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var (level, diamonds) = (0, 0);
        var killed = 0;

        while (killed < Kills && clock.Elapsed < Budget)
        {
            using var game = Start(data);
            // One level takes under a second headless; the moments spread over start-up, play and the saves at its end.
            var exited = game.WaitForExit(random.Next(50, 1200));
            if (exited)
            {
                Assert.True(game.ExitCode == 0, $"seed {seed}: exit {game.ExitCode}: {game.StandardError.ReadToEnd()}");
            }
            else
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                killed++;
            }

            var (nowLevel, nowDiamonds) = ReadProgress(data);
            Assert.True(nowLevel >= level, $"seed {seed}: the level went back from {level} to {nowLevel}");
            Assert.True(nowDiamonds >= diamonds, $"seed {seed}: diamonds went back from {diamonds} to {nowDiamonds}");
            (level, diamonds) = (nowLevel, nowDiamonds);
            // A kill in the middle of a save may leave that process's temporary file, and only that one.
            foreach (var tmp in Directory.GetFiles(data, "*.tmp"))
                Assert.Equal($"settings.json.{game.Id}.tmp", Path.GetFileName(tmp));
        }

        using (var last = Start(data))
        {
            Assert.True(last.WaitForExit(60_000), $"seed {seed}: the last run did not end");
            Assert.True(last.ExitCode == 0, $"seed {seed}: {last.StandardError.ReadToEnd()}");
        }
        Assert.True(killed > 0, $"seed {seed}: no run was killed");
        Assert.True(ReadProgress(data).Level >= level);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
            using (JsonDocument.Parse(line)) { }
    }

    [Fact]
    public void A_second_copy_stops_while_the_first_runs_and_a_killed_first_leaves_no_stale_lock()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var first = Start(data, "--headless", "--frames", "100000000");
        try
        {
            // The first copy holds the folder once it has written its log.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(data, "palmway.log")) && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
            Assert.False(first.HasExited);

            var second = PalmwayProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);

            Assert.Equal(4, second.ExitCode);
            Assert.Equal($"palmway: another copy is using the data folder {data} (pid {first.Id})", second.Stderr.Trim());
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.Equal(0, PalmwayProcess.Run(["--headless", "--frames", "5", "--data-dir", data]).ExitCode);
    }

    private static Process Start(string data, params string[] options)
    {
        var start = PalmwayProcess.StartInfo(options.Length > 0 ? options : ["--sandbox", "--autoplay", "--headless"]);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        // Drained as they come, so a full pipe never holds the game up.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    private static (int Level, int Diamonds) ReadProgress(string data)
    {
        var path = Path.Combine(data, "settings.json");
        if (!File.Exists(path)) return (0, 0);
        Assert.Empty(Directory.GetFiles(data, "settings.json.corrupt-*"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        int Get(string key) => root.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        return (Get("Level_Index_Key"), Get("Level_Diamond_Key"));
    }
}
