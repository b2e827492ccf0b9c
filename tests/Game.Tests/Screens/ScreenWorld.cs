using System.Reflection;
using System.Numerics;
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

/// <summary>The screens on a headless engine over the game's assets, driven by the engine's clock and injected presses.</summary>
internal sealed class ScreenWorld : IDisposable
{
    private static readonly MethodInfo OpenMethod = typeof(ScreenStage).GetMethod(nameof(ScreenStage.Open))!;

    public ScreenWorld(string? dataDirectory = null, Action<SimpleConfig>? tune = null, string? assetsDirectory = null)
    {
        Game = new GameHarness(dataDirectory, assetsDirectory);
        ScreenStage.Build(Engine, tune);
        Step();
    }

    public GameHarness Game { get; }
    public Engine Engine => Game.Engine;
    public HeadlessHost Host => Game.Host;
    public string DataDirectory => Game.DataDirectory;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public T Open<T>(EUIName name, PanelOpenEventArgs? args = null, Action? onClose = null, Action<T>? onOpen = null)
        where T : PanelBase, new() => ScreenStage.Open(() => Step(), name, args, onClose, onOpen);

    /// <summary>Opens the panel <see cref="UIMaker"/> registers under <paramref name="name"/>, as its own class, told what <see cref="ArgsFor"/> says.</summary>
    public PanelBase OpenRegistered(EUIName name) =>
        (PanelBase)OpenMethod.MakeGenericMethod(UIMaker.Instance.GetInfo(name).uiType)
            .Invoke(null, [(Action)(() => Step()), name, ArgsFor(name), null, null])!;

    /// <summary>What a panel that cannot open without being told what to show is told; null for the others.</summary>
    public static PanelOpenEventArgs? ArgsFor(EUIName name) =>
        name == EUIName.Guide ? new GuidePanelOpenEventArgs(EGuideType.PRESS) : null;

    /// <summary>Where the middle of the rectangle at <paramref name="path"/> under <paramref name="view"/> is on screen.</summary>
    public static Vector2 ScreenPointOf(ViewBase view, string path)
    {
        var rect = view.FindRectTransform(path);
        var corners = rect.GetWorldCorners();
        var middle = (corners[0] + corners[2]) / 2;
        return RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, middle);
    }

    /// <summary>A press and a release over the control at <paramref name="path"/>, one frame each.</summary>
    public void Click(ViewBase view, string path)
    {
        var at = ScreenPointOf(view, path);
        Engine.InputFeed.FingerDown(0, at);
        Step();
        Engine.InputFeed.FingerUp(0, at);
        Step();
    }

    public void Press(Vector2 at)
    {
        Engine.InputFeed.FingerDown(0, at);
        Step();
    }

    public void Release(Vector2 at)
    {
        Engine.InputFeed.FingerUp(0, at);
        Step();
    }

    public void Dispose() => Game.Dispose();
}
