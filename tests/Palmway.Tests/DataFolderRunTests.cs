/*
 * Runs the game on data folders under a temporary root to check how it answers a folder that is
 * held or cannot be made, and what it leaves in one it can use. PortableNames judges those
 * leftovers and the game's assets by the same rules. xUnit builds a new instance for each test
 * case, so the constructor and Dispose give each its own root.
 */
using Hearth;

namespace Palmway.Tests;

public sealed class DataFolderRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "palmway-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderRunTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_on_a_held_data_folder_says_who_holds_it_and_exits_4()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"Level_Index_Key\": 7}\n");
        // The test process itself takes the lock, which is why the pid expected in the message is
        // its own.
        using (var held = DataFolderLock.TryAcquire(data, out _))
        {
            Assert.NotNull(held);
            var (code, stdout, stderr) = Game.Run(["--headless", "--frames", "5", "--data-dir", data]);
            Assert.Equal(4, code);
            Assert.Empty(stdout);
            Assert.Equal($"palmway: another copy is using the data folder {data} (pid {Environment.ProcessId})", stderr.TrimEnd());
            // A refused copy must stop before it touches the folder: the settings keep their exact
            // text and no log appears.
            Assert.Equal("{\"Level_Index_Key\": 7}\n", File.ReadAllText(Path.Combine(data, "settings.json")));
            Assert.False(File.Exists(Path.Combine(data, "palmway.log")));
        }

        // With the lock released by the end of the using block, the same arguments succeed, so the
        // refusal came from the lock and not from the folder's contents.
        Assert.Equal(0, Game.Run(["--headless", "--frames", "5", "--data-dir", data]).Code);
    }

    [Fact]
    public void Every_file_the_game_leaves_has_a_name_each_system_takes_and_lf_line_ends()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "not json"); // set aside under a stamped name
        Assert.Equal(0, Game.Run(["--headless", "--autoplay", "--data-dir", data]).Code);
        Assert.Equal(0, Game.Run(["--headless", "--frames", "5", "--data-dir", data]).Code); // the log kept as .1

        var names = Directory.GetFileSystemEntries(data).Select(p => Path.GetFileName(p)).ToArray();
        // These two checks prove that the renamed log and the set-aside settings exist; without
        // them the name check could pass without having seen either.
        Assert.Contains("palmway.1.log", names);
        Assert.Contains(names, n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
        Assert.Empty(PortableNames.Problems(names));

        foreach (var file in Directory.GetFiles(data))
            Assert.DoesNotContain("\r\n", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void The_name_check_finds_what_another_system_refuses()
    {
        // One fault each: colons, a device name Windows reserves even with an extension, a
        // trailing dot, a path differing only in case from Level/Level_1.json below, and a tab.
        // The two good names must add nothing, so the count is exactly 5.
        string[] bad = ["crash-2027-01-04T05:00:00Z.txt", "Audio/nul.wav", "UI/Start.", "level/Level_1.json", "a\tb"];
        var problems = PortableNames.Problems(["settings.json.corrupt-20270104T050000000Z", "Level/Level_1.json", .. bad]);
        Assert.Equal(bad.Length, problems.Count);
    }

    [Fact]
    public void Every_asset_has_a_name_each_system_takes()
    {
        var assets = Assets.DefaultRoot();
        var paths = Directory.GetFileSystemEntries(assets, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(assets, p).Replace('\\', '/'))
            .ToArray();
        // An empty or wrong asset folder would pass the name check with nothing to judge; this
        // lower bound rules that out.
        Assert.True(paths.Length > 100);
        Assert.Empty(PortableNames.Problems(paths));
    }

    // A file where the folder should go; a path the system cannot even name (a NUL, as only a caller in the process
    // can pass one; on Windows also a character it refuses).
    [Theory]
    [InlineData("blocker/data")]
    [InlineData("bad\0name")]
    public void A_data_folder_that_cannot_be_made_exits_4_naming_it(string folder)
    {
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "a file where the folder should go");
        var data = Path.Combine(root, folder);
        var (code, _, stderr) = Game.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.Equal(4, code);
        // Exactly one non-empty line is allowed, so a stack trace or a second message after the
        // error fails the test.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("palmway: Cannot create the data folder", line, StringComparison.Ordinal);
        Assert.Contains(data, line, StringComparison.Ordinal);
    }
}
