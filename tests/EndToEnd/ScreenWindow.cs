using Game.Tests.Screens;
using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;
using Kiln;

namespace EndToEnd;

/// <summary>The game's screens in the real window over the screens' stage, with the game's own assets.</summary>
internal sealed class ScreenWindow : IDisposable
{
    private readonly TempFolder data;

    private ScreenWindow(WindowHost host, TempFolder data)
    {
        Host = host;
        this.data = data;
    }

    public WindowHost Host { get; }
    public Engine Engine => Host.Engine;

    public static ScreenWindow Open(int width, int height, Action<SimpleConfig>? tune = null)
    {
        Kiln.SingletonRegistry.ResetAll();
        var folder = new TempFolder();
        var said = new StringWriter();
        var host = WindowHost.TryOpen(
            new EngineOptions
            {
                DataDirectory = folder.Path,
                Assemblies = GameBoot.Assemblies(),
                ConsoleLog = false,
                LogFileName = null,
            },
            new WindowOptions { Width = width, Height = height, Audio = false, Uncapped = true },
            said) ?? throw new InvalidOperationException("The window did not open: " + said);
        var w = new ScreenWindow(host, folder);
        ScreenStage.Build(host.Engine, tune);
        host.RunFrames(1);
        return w;
    }

    public T Show<T>(EUIName name, PanelOpenEventArgs? args = null, Action<T>? onOpen = null) where T : PanelBase, new() =>
        ScreenStage.Open(() => Host.RunFrames(1), name, args, onOpen: onOpen);

    /// <summary>Runs real frames until <paramref name="seconds"/> of the game's unscaled clock have passed.</summary>
    public void Run(double seconds)
    {
        var until = Engine.Time.UnscaledTimeAsDouble + seconds;
        for (var guard = 0; guard < 100_000 && Engine.Time.UnscaledTimeAsDouble < until; guard++) Host.RunFrames(1);
    }

    /// <summary>One more frame, written to the screenshots folder beside the tests, and read back.</summary>
    public Shot Shoot(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Host.RunFrames(1, path);
        return Shot.Load(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        Kiln.SingletonRegistry.ResetAll();
        data.Dispose();
    }
}

/// <summary>Where the layout puts things on screen, in pixels from the top-left corner.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Area => (X1 - X0) * (Y1 - Y0);

    /// <summary>The screen rectangle of the child at <paramref name="path"/> of <paramref name="view"/>, as the UI camera sees it.</summary>
    public static PixelRect Of(ViewBase view, string path)
    {
        var corners = view.FindRectTransform(path).GetWorldCorners();
        var camera = UIManager.Instance.UICamera;
        var a = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
        return new PixelRect((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }

    public int Count(Shot shot, Func<Raylib_cs.Color, bool> test) => shot.Count(X0, Y0, X1, Y1, test);

    /// <summary>Inside the screen with at least <paramref name="margin"/> pixels to spare on every side.</summary>
    public bool Inside(int width, int height, int margin = 2) => X0 >= margin && Y0 >= margin && X1 <= width - margin && Y1 <= height - margin;

    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}
