using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>
/// A sandbox level in the real window, played by the bot at a fixed 60 frames a second, to be photographed at
/// chosen frames: what a player sees of the run.
/// </summary>
internal sealed class PlayShot : IDisposable
{
    private readonly TempFolder data = new();
    private readonly WindowHost host;

    /// <param name="level">The level to play.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="beforeFirstFrame">Runs once the engine is up, before the game scene is loaded or anything drawn.</param>
    public PlayShot(int level, int width = 540, int height = 960, Action<Engine>? beforeFirstFrame = null)
    {
        Kiln.SingletonRegistry.ResetAll();
        host = WindowHost.TryOpen(
            new EngineOptions
            {
                DataDirectory = data.Path,
                ConsoleLog = false,
                LogFileName = null,
                Seed = 1,
                Assemblies = [typeof(Kiln.KilnMarker).Assembly, typeof(GamePlay).Assembly],
            },
            new WindowOptions { Width = width, Height = height, Audio = false, Uncapped = true, FixedFrameTime = 1f / 60 },
            TextWriter.Null) ?? throw new InvalidOperationException("no window");
        beforeFirstFrame?.Invoke(host.Engine);
        host.Engine.Boot("Scenes/Main");
        Sandbox = global::Sandbox.Create(host.Engine, level, autoplay: true);
    }

    public global::Sandbox Sandbox { get; }
    public Engine Engine => host.Engine;
    public Camera Camera => Camera.Main!;
    public Transform HandMove => Engine.Scenes.Find("HandMove")!.Transform;

    /// <summary>Runs <paramref name="frames"/> frames and loads the last one, kept under screenshots/ as <paramref name="name"/>.</summary>
    public Shot Shoot(int frames, string name)
    {
        var png = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        host.RunFrames(frames, png);
        return Shot.Load(png);
    }

    public void RunFrames(int frames) => host.RunFrames(frames);

    /// <summary>Runs until <paramref name="done"/> (at most <paramref name="maxFrames"/>), writing that frame to <paramref name="png"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, string png) => host.RunUntil(done, maxFrames, png);

    public void Dispose()
    {
        host.Dispose();
        Kiln.SingletonRegistry.ResetAll();
        data.Dispose();
    }
}
