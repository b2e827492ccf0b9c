/*
 * Checks that EngineMaker prepares an engine and optionally reads a scene ahead, and that Take
 * hands the result over or rethrows what went wrong. The order is Start, then Take, then loading
 * the scene by its path under the assets folder without the extension. Scene files are written
 * before Start, because reading may begin at once. xUnit makes a new instance for each test, so
 * each works in a temporary folder of its own, which Dispose deletes.
 */
namespace Hearth.Raylib.Testing;

public sealed class EngineMakerTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hearth-maker-tests-" + Guid.NewGuid().ToString("N"));

    public EngineMakerTests() => Directory.CreateDirectory(Path.Combine(root, "assets", "Scenes"));

    private EngineOptions Options(string? data = null) => new()
    {
        DataDirectory = data ?? Path.Combine(root, "data"),
        AssetsDirectory = Path.Combine(root, "assets"),
        ConsoleLog = false,
        LogFileName = null,
    };

    [Fact]
    public void The_engine_is_made_on_another_thread_with_its_scene_read_and_handed_over_current()
    {
        var scene = Path.Combine(root, "assets", "Scenes", "First.json");
        File.WriteAllText(scene, """{ "name": "First", "objects": [ { "name": "Camera" } ] }""");
        var callerThread = Environment.CurrentManagedThreadId;

        using var making = EngineMaker.Start(Options(), "Scenes/First");
        // Disposed in reverse order of declaration: the engine goes first, then its maker.
        using var engine = making.Take();

        Assert.Same(engine, Engine.Current);
        Assert.Equal(callerThread, Environment.CurrentManagedThreadId);
        File.Delete(scene); // read ahead: the load needs the file no more
        engine.Scenes.LoadScene("Scenes/First");
        Assert.Equal("First", engine.Scenes.Active.Name);
    }

    [Fact]
    public void What_making_the_engine_throws_is_thrown_by_the_handover()
    {
        var notAFolder = Path.Combine(root, "file");
        File.WriteAllText(notAFolder, "");

        // The data folder would lie beneath a plain file, so it cannot be created. Start itself
        // does not throw; the failure waits for Take.
        using var making = EngineMaker.Start(Options(Path.Combine(notAFolder, "data")));

        var e = Assert.Throws<IOException>(() => making.Take());
        Assert.Contains("data folder", e.Message);
    }

    [Fact]
    public void A_scene_that_cannot_be_read_ahead_leaves_the_engine_to_report_it_at_the_load()
    {
        File.WriteAllText(Path.Combine(root, "assets", "Scenes", "Bad.json"), "{ not json");

        using var making = EngineMaker.Start(Options(), "Scenes/Bad");
        using var engine = making.Take();

        // Neither Start nor Take fails on the broken JSON; the error comes out only where the
        // scene is asked for.
        Assert.Throws<AssetException>(() => engine.Scenes.LoadScene("Scenes/Bad"));
    }

    [Fact]
    public void The_json_warm_up_writes_and_reads_back_what_it_wrote() => Assert.Equal(10 + 4, EngineMaker.WarmJson());

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
