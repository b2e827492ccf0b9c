/*
 * Runs UI tests against the instantiated UI root, with panel layouts taken from the Fixtures
 * folder. Open asks the manager for a panel, steps one frame and hands back the instance that the
 * callback delivered. SpyPanel writes its hooks to a static journal, which the constructor points
 * at this harness and Dispose clears, so panels report to the harness built last.
 */
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

/// <summary>A headless engine over the test layouts, with the game's UI root built and its manager attached.</summary>
internal sealed class UiRootHarness : IDisposable
{
    public const string A = "UI/Test/PanelA";
    public const string B = "UI/Test/PanelB";
    public const string C = "UI/Test/PanelC";

    public UiRootHarness(int width = 540, int height = 960)
    {
        Harness = new Harness(assetsDirectory: Path.Combine(AppContext.BaseDirectory, "Fixtures"));
        Host.Resize(width, height);
        Root = Engine.Assets.Require<Template>("UI/UIRoot").Instantiate();
        Manager = Root.AddComponent<UIManager>();
        SpyPanel.Journal = Journal;
    }

    public Harness Harness { get; }
    public HeadlessHost Host => Harness.Host;
    public Engine Engine => Harness.Engine;
    public GameObject Root { get; }
    public UIManager Manager { get; }
    public List<string> Journal { get; } = [];

    public Transform Layer(string name) => Root.Transform.Find("Canvas/" + name)!;

    /// <summary>Opens a panel and lets its layout arrive.</summary>
    public T Open<T>(string path, EUILayer layer = EUILayer.Normal, EUIArrange arrange = EUIArrange.Stack,
        EUIDestroy destroy = EUIDestroy.Close, Action? onClose = null, PanelOpenEventArgs? args = null) where T : PanelBase, new()
    {
        // ShowPanel delivers the panel through its callback, so the result is read only after a
        // frame has run; a panel that has not arrived by then becomes an exception here rather
        // than a null later in the test.
        T? opened = null;
        Manager.ShowPanel<T>(path, layer, destroy, arrange, args, p => opened = p, onClose);
        Step();
        return opened ?? throw new InvalidOperationException($"{path} did not open.");
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Dispose()
    {
        // Detached before the engine goes, so hooks run during teardown are not recorded.
        SpyPanel.Journal = null;
        Harness.Dispose();
    }
}

/// <summary>Records its hooks in the journal as "Name.Hook".</summary>
public class SpyPanel : PanelBase
{
    internal static List<string>? Journal;
    public Action<SpyPanel>? onData;

    private void Note(string what) => Journal?.Add($"{Name}.{what}");

    public override void Init() => Note("Init");
    public override void RegisterEvent() => Note("RegisterEvent");
    public override void UnregisterEvent() => Note("UnregisterEvent");
    public override void OnClose() => Note("OnClose");

    public override void OnData(PanelOpenEventArgs? args)
    {
        // Adds the type name of the arguments when there are some, so the journal tells a bare
        // opening from one with data.
        Note(args is null ? "OnData" : $"OnData {args.GetType().Name}");
        onData?.Invoke(this);
    }
}

/// <summary>
/// A second panel type with the same hooks and the same static journal.
/// </summary>
public sealed class OtherSpyPanel : SpyPanel
{
}
