/*
 * Drives live level editing end to end: the constructor copies the assets and levels.txt into a
 * temporary folder, Run boots a headless sandbox over those copies and attaches a LevelWatch, and
 * a test then edits a file on disk. StepUntil keeps the game stepping until the edit shows up as a
 * rebuild, a notice or a new object. The last two tests need no running game: one starts the built
 * level tool as its own process, the other feeds sample tool output to LevelWatch.FirstComplaint.
 */
using Hearth;

namespace Palmway.Tests;

/// <summary>Live level editing over a copy of the assets and the level description, played in a headless sandbox.</summary>
public sealed class LevelWatchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own copies
    /// to edit.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "palmway-watch-" + Guid.NewGuid().ToString("N"));
    private readonly string assets;
    private readonly string description;

    public LevelWatchTests()
    {
        assets = Path.Combine(root, "assets");
        Copy(Hearth.Assets.DefaultRoot(), assets);
        description = Path.Combine(root, "levels.txt");
        var repo = LevelWatch.RepositoryRoot()!;
        // levels.txt goes straight into the root folder, which exists only because Copy has
        // already made the assets folder inside it; copying the description first would fail.
        File.Copy(Path.Combine(repo, "tools", "LevelForge", "levels.txt"), description);
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind; other exceptions still surface.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create missing folders, so the whole tree of folders is made before
        // the first file is copied.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>Steps frames, in real time too (the level tool runs beside the game), until the condition holds.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition, double seconds)
    {
        // The limit is wall-clock time, not game time, because the tool's process and the file
        // changes do not follow the game's frames. The condition is tested after a step, and
        // running out of time returns false for the caller to assert on.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>
    /// Game.Alone holds the process-wide gate and resets the singletons, and the host is disposed
    /// before the gate opens again. The 0 is returned only because Alone wants a value.
    /// </summary>
    private void Run(Action<HeadlessHost, Sandbox, LevelWatch> test) => Game.Alone(() =>
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = assets,
            Assemblies = Program.GameAssemblies(),
            ConsoleLog = false,
        });
        host.Boot(Program.SandboxScene);
        var sandbox = Sandbox.Create(host.Engine, level: 1);
        // The watch is pointed at the copies, so a test's edits leave the repository's own files
        // as they were.
        var watch = LevelWatch.Attach(host.Engine, sandbox, (description, assets, LevelWatch.BuiltToolPath()!));
        host.RunFrames(30);
        test(host, sandbox, watch);
        return 0;
    });

    [Fact]
    public void A_changed_level_file_rebuilds_the_level_where_the_hand_is_and_a_broken_one_keeps_the_last_good_level()
    {
        Run((host, sandbox, watch) =>
        {
            var level = Path.Combine(assets, "Level", "Level_1.json");
            // The press is not released, so the hand is still held down and well along the level
            // when the file changes.
            host.PressAt(270, 700);
            host.RunFrames(150);
            var hand = host.Engine.Scenes.Find("HandMove")!.Transform;
            var z = hand.Position.Z;
            Assert.True(z > 5, $"the hand ran to z {z}");

            // Renaming one object marks the new level: finding Fan_Edited and no Fan_026 shows
            // that the old objects went and the edited file was built.
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"Fan_026\"", "\"Fan_Edited\"", StringComparison.Ordinal));
            Assert.True(StepUntil(host, () => watch.Rebuilds == 1, 5));
            host.Step();
            Assert.NotNull(host.Engine.Scenes.Find("Fan_Edited"));
            Assert.Null(host.Engine.Scenes.Find("Fan_026"));
            // The hand must stay about where it was rather than go back to the start: from z 6,
            // for example, 5.5 to 7.5 passes. The sandbox then waits instead of running on.
            Assert.InRange(hand.Position.Z, z - 0.5f, z + 1.5f);
            Assert.Equal(SandboxState.Waiting, sandbox.State);

            var good = File.ReadAllText(level);
            // Half of the JSON cannot be parsed, so a one-line notice must appear while the
            // rebuild count stays at 1 and Fan_Edited stays in the scene.
            File.WriteAllText(level, good[..(good.Length / 2)]);
            Assert.True(StepUntil(host, () => sandbox.Notice is not null, 5));
            Assert.Contains("Level_1", sandbox.Notice, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', sandbox.Notice!);
            host.RunFrames(5);
            Assert.Equal(1, watch.Rebuilds);
            Assert.NotNull(host.Engine.Scenes.Find("Fan_Edited"));

            // A file that reads but asks for more than a level may hold is refused the same way, and the game plays on.
            File.WriteAllText(level, good.Replace("[0.33,0,14.124]", "[0.33,0,140000]", StringComparison.Ordinal));
            // The notice about the truncated file may still be up, so waiting for any notice could
            // end at once; the wait is for the new text.
            Assert.True(StepUntil(host, () => sandbox.Notice?.Contains("out of the level", StringComparison.Ordinal) == true, 5), sandbox.Notice);
            host.RunFrames(5);
            Assert.Equal(1, watch.Rebuilds);
            Assert.False(host.Engine.QuitRequested);

            // Good text must both rebuild the level a second time and clear the notice.
            File.WriteAllText(level, good);
            Assert.True(StepUntil(host, () => watch.Rebuilds == 2, 5));
            Assert.Null(sandbox.Notice);
        });
    }

    [Fact]
    public void A_changed_description_goes_through_the_level_tool_and_its_refusal_is_shown_in_one_line()
    {
        Run((host, sandbox, watch) =>
        {
            var text = File.ReadAllText(description);
            var firstLevel = "  fans 128..146 step=6 poses=3,1,2\n";
            // The edits below are plain text replacements, which change nothing if this row is
            // worded differently; this check makes that show here and not as a timeout.
            Assert.Contains(firstLevel, text, StringComparison.Ordinal);

            File.WriteAllText(description, text.Replace(firstLevel, firstLevel + "  fan 150 x=9\n", StringComparison.Ordinal));
            // The limit is 30 seconds here, against 5 for a level file, because the change has to
            // pass through the level tool first.
            Assert.True(StepUntil(host, () => sandbox.Notice is not null, 30), "the tool's refusal was not shown");
            Assert.StartsWith("Level_1: line", sandbox.Notice, StringComparison.Ordinal);
            Assert.Contains("beyond the hand's reach", sandbox.Notice, StringComparison.Ordinal);
            Assert.Null(host.Engine.Scenes.Find("Fan_150"));

            // Built from the original text again, so the refused fan at x=9 is gone and only the
            // fan at x=1 is added.
            File.WriteAllText(description, text.Replace(firstLevel, firstLevel + "  fan 150 x=1\n", StringComparison.Ordinal));
            Assert.True(StepUntil(host, () => host.Engine.Scenes.Find("Fan_150") is not null, 30), "the tool's level was not built");
            Assert.Null(sandbox.Notice);
            Assert.True(watch.Rebuilds >= 1);
        });
    }

    /// <summary>
    /// The row must be refused by its count. From 14 to 160 in steps of 0.25 is 146 / 0.25 = 584
    /// steps, and counting both ends gives 585 fans, over the limit of 400.
    /// </summary>
    [Theory]
    [InlineData("fans 14..160 step=0.000001", "makes 146001001 fans; a level holds at most 400 roles.")]
    [InlineData("fans 14..160 step=0.25", "makes 585 fans; a level holds at most 400 roles.")]
    public async Task The_level_tool_refuses_a_row_of_more_fans_than_a_level_holds_at_once(string row, string expected)
    {
        // The row stands on the second line of the description, which is why the expected message
        // says levels.txt:2.
        File.WriteAllText(description, $"level 1 length=160\n  {row}\n");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { LevelWatch.BuiltToolPath()!, "--description", description, "--assets", assets, "--out", Path.Combine(root, "out") })
            start.ArgumentList.Add(a);
        using var tool = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained while the tool runs; a full pipe would block the tool and the
        // wait below would run to its limit.
        var errors = tool.StandardError.ReadToEndAsync();
        _ = tool.StandardOutput.ReadToEndAsync();
        var ended = tool.WaitForExit(60_000);
        // A tool that hangs is killed with its children before the assertion fails, so no process
        // outlives the test.
        if (!ended) tool.Kill(entireProcessTree: true);
        Assert.True(ended, "the level tool ran on");
        Assert.Equal(2, tool.ExitCode);
        // The third word of the row is its step, such as step=0.25, and the message must quote it
        // as written.
        Assert.Equal($"levelforge: levels.txt:2: \"fans\" with {row.Split(' ')[2]} {expected}", (await errors).Trim());
    }

    /// <summary>
    /// A fault of the level on screen wins even when another level's comes earlier; without one,
    /// the first fault is taken. The FAULT and levelforge prefixes are dropped, and empty output
    /// still yields a sentence to show.
    /// </summary>
    [Theory]
    [InlineData("Level_1: 160 units\n  FAULT: line 9: x 9 is beyond\nLevel_3: 180 units\n  FAULT: line 30: no\n", "Level_3", "Level_3: line 30: no")]
    [InlineData("Level_1: 160 units\n  FAULT: line 9: x 9 is beyond\n1 level(s) failed.\n", "Level_3", "Level_1: line 9: x 9 is beyond")]
    [InlineData("levelforge: levels.txt line 4: unknown piece 'fanz'\n", "Level_1", "levels.txt line 4: unknown piece 'fanz'")]
    [InlineData("", "Level_1", "The level tool failed without saying why.")]
    public void The_tools_complaint_about_the_level_on_screen_comes_first(string output, string level, string expected) =>
        Assert.Equal(expected, LevelWatch.FirstComplaint(output, level));
}
