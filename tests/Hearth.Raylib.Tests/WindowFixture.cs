using System.Numerics;

namespace Hearth.Raylib.Testing;

/// <summary>
/// One window for all window tests (raylib keeps one per process), uncapped, with sound going to a null card.
/// Each test starts from an empty scene with default lighting.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hearth-raylib-tests-" + Guid.NewGuid().ToString("N"));
    private int shots;

    public WindowFixture()
    {
        if (!Display.Available) return;
        AlsaNull.Install();
        Directory.CreateDirectory(root);
        Host = WindowHost.TryOpen(
            new EngineOptions { DataDirectory = Path.Combine(root, "data"), ConsoleLog = false, LogFileName = null },
            new WindowOptions { Width = 540, Height = 960, Uncapped = true },
            TextWriter.Null);
        Engine.Log.Written += (level, message) => { lock (LogLines) LogLines.Add($"{level}: {message}"); };
    }

    public WindowHost? Host { get; }
    public Engine Engine => Host?.Engine ?? throw new InvalidOperationException("No window: the test should have been skipped.");
    public string TempDir => root;
    public List<string> LogLines { get; } = [];

    /// <summary>Empties the scene and puts the lights and fog back to their defaults.</summary>
    public void Reset()
    {
        Engine.MakeCurrent();
        var roots = Engine.Scenes.Active.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) Engine.Destroy(roots[i]);
        var s = RenderWorld.Of(Engine).Settings;
        var fresh = new RenderSettings();
        s.AmbientColor = fresh.AmbientColor;
        s.AmbientGroundColor = fresh.AmbientGroundColor;
        s.Fog = false;
        s.FogColor = fresh.FogColor;
        s.FogStart = fresh.FogStart;
        s.FogEnd = fresh.FogEnd;
        Engine.Time.TimeScale = 1;
        var host = Host!;
        if (host.Screen() != (540, 960))
        {
            host.Resize(540, 960);
            host.RunFrames(2);
        }
        LogLines.Clear();
    }

    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="euler"/>, clearing to <paramref name="background"/>.</summary>
    public Camera AddCamera(Vector3 position, Vector3 euler, Color background, bool orthographic = false)
    {
        var go = new GameObject("Main Camera", Engine);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        cam.Orthographic = orthographic;
        return cam;
    }

    public MeshRenderer AddMesh(string name, Mesh mesh, Vector3 position, Color color, bool unlit = true)
    {
        var go = new GameObject(name, Engine);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material { Color = color, Unlit = unlit };
        return r;
    }

    /// <summary>Runs <paramref name="frames"/> frames and reads back the last one.</summary>
    public Shot Capture(int frames = 2)
    {
        var path = Path.Combine(root, $"shot{++shots}.png");
        Host!.RunFrames(frames, path);
        return Shot.Load(path);
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

internal static class HostExtensions
{
    public static (int, int) Screen(this WindowHost host) => (host.Engine.Screen.Width, host.Engine.Screen.Height);
}
