/*
 * Each test breaks one file in its own copy of the assets, runs the game over that copy and checks
 * the exit code, the single error line and the log. RunLevelOne starts level 1 directly in the
 * sandbox; the tests that need the loading screen or a change of level call Game.Run with the
 * normal options. The log is searched for "start" entries to prove that a broken level was refused
 * and not half played.
 */
namespace Palmway.Tests;

/// <summary>Runs over assets made broken on purpose: one line naming the file, exit 1, and the player's data untouched.</summary>
public sealed class BrokenAssetRunTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so a file broken here cannot affect another run.
    /// </summary>
    private readonly AssetsCopy assets = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "palmway-broken-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        assets.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Assert.Single fails on no line as well as on several, so a fault has to be reported exactly
    /// once. The text "   at " is how the frames of a .NET stack trace begin, and none may reach
    /// the player.
    /// </summary>
    private (int Code, string Stdout, string Line) RunLevelOne()
    {
        var (code, stdout, stderr) = Game.Run(["--sandbox", "--level", "1", "--autoplay", "--headless", "--data-dir", dataDir], assets.Root);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        return (code, stdout, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    /// <summary>
    /// The first three contents are not valid JSON, so the message names the file with its
    /// extension. The fourth parses but has no LevelPath, and null deletes the file; those two
    /// messages name the template, without the extension.
    /// </summary>
    [Theory]
    [InlineData("", "palmway: Level/Level_1.json: ")]
    [InlineData("{ \"name\": \"Level_1\", \"components\": [ { \"type\": \"LevelPa", "palmway: Level/Level_1.json: ")]
    [InlineData("not a level", "palmway: Level/Level_1.json: ")]
    [InlineData("{ \"name\": \"Level_1\" }", "palmway: Level/Level_1: at LevelPath: the level has no LevelPath with a start point.")]
    [InlineData(null, "palmway: Level/Level_1: no level template is there.")]
    public void A_level_that_cannot_be_built_is_an_asset_fault_and_is_not_played(string? content, string expected)
    {
        var file = Path.Combine(assets.Root, "Level", "Level_1.json");
        if (content is null) File.Delete(file);
        else File.WriteAllText(file, content);

        var (code, stdout, line) = RunLevelOne();

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(dataDir, "palmway.log"));
        Assert.DoesNotContain("Level 1: start", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Level 1: complete", log, StringComparison.Ordinal);
        var settings = File.ReadAllText(Path.Combine(dataDir, "settings.json"));
        // The settings file is there even after the failed run, and the stored level is still 1.
        Assert.Contains("\"Level_Index_Key\": 1", settings, StringComparison.Ordinal);
    }

    [Fact]
    public void Autoplay_through_the_screens_onto_a_cut_level_names_the_file()
    {
        // Keeps only the first 4,000 bytes of level 2. Level 1 is intact, so the fault is met only
        // when the game moves on after the first win.
        assets.Write("Level/Level_2.json", assets.Read("Level/Level_2.json")[..4000]);

        var (code, stdout, stderr) = Game.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", dataDir], assets.Root);

        Assert.Equal(1, code);
        // The line for level 1 is the only output: the run ends before a summary is printed.
        Assert.StartsWith("level 1: won ", Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.StartsWith("palmway: Level/Level_2.json: at line ", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.DoesNotContain("Level 2: start", File.ReadAllText(Path.Combine(dataDir, "palmway.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// All four levels are valid JSON, so it is the limits on their content that must stop them.
    /// The first expected text ends at "children[" because the test does not fix which child is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("20,000 fans", "palmway: Level/Level_1.json: at root \"Level_1\" > children[")]
    [InlineData("a position of 1e39", "palmway: Level/Level_1.json: at root \"Level_1\" > children[2] \"Fan_014\" > position: [1e39,0,14.124] holds a number too large")]
    [InlineData("a fan far off the path", "palmway: Level/Level_1.json: at root \"Level_1\" > children[2] \"Fan_014\" > position: [0.33, 0, 140000] is out of the level")]
    [InlineData("a path that runs backwards", "palmway: Level/Level_1.json: the path from \"Start\" to \"End\" is -160 units long")]
    public void A_level_that_asks_for_more_than_a_level_may_hold_is_refused_before_it_is_built(string fault, string expected)
    {
        var level = System.Text.Encoding.UTF8.GetString(assets.Read("Level/Level_1.json"));
        const string fan = "{\"template\":\"Role/Fan\",\"name\":\"Fan_014\",\"position\":[0.33,0,14.124]";
        // Replace returns the text unchanged when it finds nothing. This check makes the test fail
        // here, and not in a puzzling way later, if the shipped level no longer holds this fan.
        Assert.Contains(fan, level, StringComparison.Ordinal);
        // The extra fans each end in a comma and go in front of the existing one, so the array
        // stays valid. 1e39 is a legal JSON number but exceeds the largest float, about 3.4e38.
        // Turning the end point from 160 to -160 gives the path its negative length.
        level = fault switch
        {
            "20,000 fans" => level.Replace(fan, string.Concat(Enumerable.Repeat("{\"template\":\"Role/Fan\",\"position\":[0.3,0,20]},", 20_000)) + fan, StringComparison.Ordinal),
            "a position of 1e39" => level.Replace("[0.33,0,14.124]", "[1e39,0,14.124]", StringComparison.Ordinal),
            "a fan far off the path" => level.Replace("[0.33,0,14.124]", "[0.33,0,140000]", StringComparison.Ordinal),
            _ => level.Replace("{\"name\":\"End\",\"position\":[0,0,160]}", "{\"name\":\"End\",\"position\":[0,0,-160]}", StringComparison.Ordinal),
        };
        assets.Write("Level/Level_1.json", level);

        var (code, stdout, line) = RunLevelOne();

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(dataDir, "palmway.log"));
        Assert.DoesNotContain("Level 1: start", log, StringComparison.Ordinal);
        // The limit is 65,536 characters, about three for each of the 20,000 fans, so a log entry
        // per fan would break it.
        Assert.True(log.Length < 64 * 1024, $"the log holds {log.Length} characters");
    }

    /// <summary>
    /// The faults lie in what the main scene uses, so they come up while it loads, with or without
    /// autoplay. The broken picture is reported at the Track object, and the test expects the place
    /// in the scene and not the picture's own path.
    /// </summary>
    [Theory]
    [InlineData("half a template", "--frames", "palmway: Scenes/Main.json: at objects[2] \"Track\" > template: the template \"Env/Track\" is broken: Env/Track.json: at line ")]
    [InlineData("half a picture", "--autoplay", "palmway: Scenes/Main.json: at objects[2] \"Track\" > template: ")]
    [InlineData("unknown layer", "--autoplay", "palmway: Scenes/Main.json: at objects[2] \"Track\" > layer: no layer is named \"Nowhere\".")]
    public void A_broken_asset_of_the_main_scene_ends_the_game_from_its_loading_screen(string fault, string mode, string expected)
    {
        // Keeps the first half of the bytes, rounded down, which leaves a file that begins
        // correctly and breaks off.
        static byte[] Half(byte[] b) => b[..(b.Length / 2)];
        if (fault == "half a template") assets.Write("Env/Track.json", Half(assets.Read("Env/Track.json")));
        if (fault == "half a picture") assets.Write("Textures/Grass.png", Half(assets.Read("Textures/Grass.png")));
        if (fault == "unknown layer")
        {
            var scene = System.Text.Encoding.UTF8.GetString(assets.Read("Scenes/Main.json"));
            // Adds a layer next to the template reference. The match depends on the exact spacing
            // in the scene file; if it found nothing, the scene would load and the check for exit
            // code 1 would fail.
            assets.Write("Scenes/Main.json", scene.Replace("\"template\": \"Env/Track\"", "\"template\": \"Env/Track\", \"layer\": \"Nowhere\"", StringComparison.Ordinal));
        }
        string[] args = mode == "--frames" ? ["--headless", "--frames", "600", "--data-dir", dataDir] : ["--headless", "--autoplay", "--data-dir", dataDir];

        var (code, stdout, stderr) = Game.Run(args, assets.Root);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith(expected, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.DoesNotContain("Level 1: start", File.ReadAllText(Path.Combine(dataDir, "palmway.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"8\": \"Interaction\",", "palmway: Project/Layers.json: at line 1, column ")]
    [InlineData("", "palmway: Project/Layers.json: at line 1, column 1: not valid JSON")]
    [InlineData("[8]", "palmway: Project/Layers.json: the layer table must be a JSON object")]
    [InlineData("{ \"40\": \"Interaction\" }", "palmway: Project/Layers.json: at 40: expected a layer number")]
    [InlineData("{ \"8\": \"Inter\\ud800action\" }", "palmway: Project/Layers.json: a string in it is not valid text")]
    [InlineData("{ \"\\udc00\": \"Interaction\" }", "palmway: Project/Layers.json: a string in it is not valid text")]
    public void A_malformed_layer_table_is_an_asset_fault_naming_the_file_and_place(string content, string expected)
    {
        // Only the layer table is broken here; the level itself is intact, so even a direct run of
        // one level depends on this table.
        assets.Write("Project/Layers.json", content);

        var (code, stdout, line) = RunLevelOne();

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
    }
}
