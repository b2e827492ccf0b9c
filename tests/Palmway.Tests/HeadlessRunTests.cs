/*
 * Runs the game headless for a few frames through Game.Run and checks its exit code, its stderr
 * and what it leaves in the data folder. A good boot and a corrupt settings file both end with 0,
 * while a first scene that is missing or can't be read ends with 1. Nothing sets up the temp root
 * in advance: each test, or the game itself, makes the folders it needs there.
 */
namespace Palmway.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "palmway-run-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(root, "data");

    public void Dispose()
    {
        // If the root was never made, Delete throws DirectoryNotFoundException, which is an
        // IOException and so is swallowed too.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_boots_the_first_scene_and_exits_0()
    {
        var (code, _, stderr) = Game.Run(["--headless", "--frames", "120", "--data-dir", DataDir]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Contains("Stopped after 120 frames", File.ReadAllText(Path.Combine(DataDir, "palmway.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is JSON cut off after a comma. The second is complete in form, but its name
    /// escapes half of a surrogate pair, which no valid string can hold.
    /// </summary>
    [Theory]
    [InlineData("{\"Level_Index_Key\": 4,")]
    [InlineData("{\"Level_Index_Key\": 4, \"name\": \"\\ud800\"}")]
    public void A_corrupt_settings_file_is_set_aside_and_the_game_still_starts(string content)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), content);
        var (code, _, _) = Game.Run(["--headless", "--frames", "10", "--data-dir", DataDir]);
        Assert.Equal(0, code);
        Assert.Contains("[WARN]", File.ReadAllText(Path.Combine(DataDir, "palmway.log")), StringComparison.Ordinal);
        // The trailing star allows for a suffix after "corrupt"; exactly one such file may exist.
        Assert.Single(Directory.GetFiles(DataDir, "settings.json.corrupt*"));
        // The game started from defaults: what it stores now is its own, not the broken file's level.
        Assert.DoesNotContain("Level_Index_Key", File.ReadAllText(Path.Combine(DataDir, "settings.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "Cam", "components": [ { "type": "Spin", "DegreesPerSecond": "fast" } ] } ] }""",
        "palmway: Scenes/Boot.json: at objects[0] \"Cam\" > components[0] Spin > DegreesPerSecond: cannot read \"fast\" as a vector [x, y, z].")]
    [InlineData(null, "palmway: Scenes/Boot.json: no SceneAsset asset here")]
    public void A_missing_or_broken_first_scene_prints_one_line_and_exits_1(string? scene, string expected)
    {
        var assets = Path.Combine(root, "assets");
        // The Scenes folder exists in both cases, so a null scene tests just the missing file.
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        if (scene is not null) File.WriteAllText(Path.Combine(assets, "Scenes", "Boot.json"), scene);
        var (code, _, stderr) = Game.Run(["--headless", "--frames", "5", "--data-dir", DataDir], assets);
        Assert.Equal(1, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(expected, lines[0], StringComparison.Ordinal);
        // Lines of a .NET stack trace start this way, so none may reach the player.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }
}
