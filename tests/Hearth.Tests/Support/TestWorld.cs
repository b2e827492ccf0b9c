/*
 * Gives a test its own engine with no window, backed by a temporary folder with a unique name, and
 * removes that folder on disposal. The constructor prepares the folders before building the host,
 * and tests then create objects with Make, advance time with Step, and read LogLines or Journal.
 * Journal asks the engine for the same service that Spy writes to, so both see one list per
 * engine.
 */
namespace Hearth.Tests.Support;

/// <summary>A headless engine over its own temporary data and assets folders.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string root;

    public TestWorld(int seed = 1, bool realAssets = false, System.Reflection.Assembly[]? assemblies = null)
    {
        root = Path.Combine(Path.GetTempPath(), "hearth-test-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(root, "data");
        // With real assets the folder lies outside root, so Dispose leaves it alone.
        AssetsDir = realAssets ? Assets.DefaultRoot() : Path.Combine(root, "assets");
        Directory.CreateDirectory(AssetsDir);
        Host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = DataDir,
            AssetsDirectory = AssetsDir,
            Seed = seed,
            ConsoleLog = false,
            Assemblies = assemblies ?? [],
        });
        // Subscribed after the host exists, so messages logged while it was being built are not in
        // LogLines.
        Engine.Log.Written += (level, message) => LogLines.Add($"{level}: {message}");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDir { get; }
    public string AssetsDir { get; }
    public List<string> LogLines { get; } = [];

    /// <summary>What spies wrote, in order.</summary>
    public List<string> Journal => Engine.GetService(_ => new Journal()).Lines;

    public GameObject Make(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, Engine);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public void WriteAsset(string path, string text)
    {
        var full = Path.Combine(AssetsDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Dispose()
    {
        // The host goes first, so the engine has been disposed before its folders are deleted.
        Host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

internal sealed class Journal
{
    public List<string> Lines { get; } = [];
}
