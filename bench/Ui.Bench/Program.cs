using System.Diagnostics;
using Hearth;
using Kiln;
using Kiln.Res;

// Opening and closing a small panel on the UI root in steady state, headless: time and bytes per open (the call,
// and the frame in which its layout arrives and is copied) and per close (the call, and the frame that destroys
// it), and the manager's own share of each: its open call with the layout held back, and its close call. Prints
// "name: value unit" lines; exits 1 when the manager's own bookkeeping allocates.
const int warmup = 50;
const int rounds = 400;
const string panelPath = "UI/Bench/SmallPanel";

var dir = Path.Combine(Path.GetTempPath(), "ui-bench-" + Environment.ProcessId);
try
{
    var assets = Path.Combine(dir, "assets");
    Directory.CreateDirectory(Path.Combine(assets, "UI", "Bench"));
    File.Copy(Path.Combine(Assets.DefaultRoot(), "UI", "UIRoot.json"), Path.Combine(assets, "UI", "UIRoot.json"));
    File.WriteAllText(Path.Combine(assets, "UI", "Bench", "SmallPanel.json"), SmallPanel);

    using var host = new HeadlessHost(new EngineOptions
    {
        DataDirectory = Path.Combine(dir, "data"),
        AssetsDirectory = assets,
        ConsoleLog = false,
        LogFileName = null,
    });
    var engine = host.Engine;
    var root = engine.Assets.Require<Template>("UI/UIRoot").Instantiate();
    var manager = root.AddComponent<UIManager>();
    host.Step();

    long openTicks = 0, closeTicks = 0, openBytes = 0, closeBytes = 0;
    for (var i = 0; i < warmup + rounds; i++)
    {
        var measured = i >= warmup;
        var t0 = Stopwatch.GetTimestamp();
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        manager.ShowPanel<BenchPanel>(panelPath, EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack);
        host.Step();
        var b1 = GC.GetAllocatedBytesForCurrentThread();
        var t1 = Stopwatch.GetTimestamp();
        if (manager.GetExistPanel(panelPath) is null) throw new InvalidOperationException("the panel did not open in one frame");
        manager.ClosePanel(panelPath, isCache: false, EUIArrange.Stack);
        host.Step();
        var b2 = GC.GetAllocatedBytesForCurrentThread();
        var t2 = Stopwatch.GetTimestamp();
        if (!measured) continue;
        openTicks += t1 - t0;
        closeTicks += t2 - t1;
        openBytes += b1 - b0;
        closeBytes += b2 - b1;
    }
    var frame = FrameBytes(host);

    // The manager's own share: the layout is held back, so only its bookkeeping runs.
    var held = new HeldLoader(engine.Assets.Require<Template>(panelPath));
    ResManager.Instance.loader = held;
    long showCallBytes = 0, closeCallBytes = 0;
    for (var i = 0; i < warmup + rounds; i++)
    {
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        manager.ShowPanel<BenchPanel>(panelPath, EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack);
        var b1 = GC.GetAllocatedBytesForCurrentThread();
        held.Release();
        var b2 = GC.GetAllocatedBytesForCurrentThread();
        manager.ClosePanel(panelPath, isCache: false, EUIArrange.Stack);
        var b3 = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        if (i < warmup) continue;
        showCallBytes += b1 - b0;
        closeCallBytes += b3 - b2;
    }

    double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / rounds;
    Console.WriteLine($"panel_open_time: {Us(openTicks):0.0} us");
    Console.WriteLine($"panel_open_allocated: {openBytes / (double)rounds:0} bytes");
    Console.WriteLine($"panel_close_time: {Us(closeTicks):0.0} us");
    Console.WriteLine($"panel_close_allocated: {closeBytes / (double)rounds:0} bytes");
    Console.WriteLine($"idle_frame_allocated: {frame:0} bytes");
    Console.WriteLine($"manager_open_bookkeeping_allocated: {showCallBytes / (double)rounds:0.##} bytes");
    Console.WriteLine($"manager_close_bookkeeping_allocated: {closeCallBytes / (double)rounds:0.##} bytes");
    Console.WriteLine($"rounds_measured: {rounds} count");
    if (showCallBytes + closeCallBytes > 0)
    {
        Console.Error.WriteLine("target missed: the manager's own bookkeeping allocates (target 0 bytes).");
        return 1;
    }
    return 0;
}
finally
{
    try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
}

// An idle frame, the part of each open's and close's frame that is not theirs.
static double FrameBytes(HeadlessHost host)
{
    for (var i = 0; i < 10; i++) host.Step();
    var b0 = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < 100; i++) host.Step();
    return (GC.GetAllocatedBytesForCurrentThread() - b0) / 100.0;
}

internal partial class Program
{
    private const string SmallPanel = """
        {
          "name": "SmallPanel",
          "components": [
            { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            { "type": "Image", "color": "#202838" }
          ],
          "children": [
            {
              "name": "Title",
              "components": [
                { "type": "RectTransform", "sizeDelta": [600, 120], "anchoredPosition": [0, 300] },
                { "type": "Text", "content": "Paused", "fontSize": 80, "alignment": "MiddleCenter", "raycastTarget": false }
              ]
            },
            {
              "name": "Button",
              "components": [
                { "type": "RectTransform", "sizeDelta": [400, 140], "anchoredPosition": [0, -300] },
                { "type": "Image", "color": "#FF8C1A" },
                { "type": "Button" }
              ]
            }
          ]
        }
        """;
}

/// <summary>A panel that binds its one button, as a screen would.</summary>
public sealed class BenchPanel : PanelBase
{
    private int clicks;

    public override void Init() => FindButton("Button", OnClick);

    private void OnClick() => clicks++;
}

/// <summary>Holds every layout back, so a show runs only the manager's bookkeeping, until it is released.</summary>
public sealed class HeldLoader(Template layout) : ILoader
{
    private Action<string, Template?>? pending;

    public void Load<T>(string resName, EResType resType, Action<string, T?>? loadCompletedCallback) where T : class =>
        pending = (Action<string, Template?>?)(object?)loadCompletedCallback;

    public void Load<T>(string[] resNames, EResType resType, Action<string[], T?[]>? loadCompletedCallback) where T : class =>
        throw new NotSupportedException();

    public T? Load<T>(string resName, EResType resType) where T : class => null;

    /// <summary>Hands the held load its layout.</summary>
    public void Release()
    {
        var callback = pending;
        pending = null;
        callback?.Invoke(layout.Path, layout);
    }
}
