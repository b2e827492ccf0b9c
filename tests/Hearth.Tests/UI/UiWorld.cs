using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.UI;

/// <summary>A headless engine with one overlay canvas filling a 540 × 960 screen at one canvas unit per pixel.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 540, int height = 960)
    {
        World = new TestWorld(realAssets: true);
        Host.Resize(width, height);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public TestWorld World { get; }
    public HeadlessHost Host => World.Host;
    public Engine Engine => World.Engine;
    public Canvas Canvas { get; }
    public RecordingCanvas2D Drawn => RenderWorld.Of(Engine).HeadlessCanvas;
    public EventSystem Events => EventSystem.Of(Engine);

    public Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name, Engine);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, centred on its anchors unless told otherwise.</summary>
    public RectTransform Rect(string name, Component parent, Vector2 size, Vector2? position = null, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var go = new GameObject(name, Engine);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    /// <summary>A button with an image, of <paramref name="size"/> centred at <paramref name="position"/> (canvas units from the centre).</summary>
    public Button Button(string name, Component parent, Vector2 size, Vector2 position, List<string>? clicks = null)
    {
        var rt = Rect(name, parent, size, position);
        Add<Image>(rt);
        var button = Add<Button>(rt);
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Press and release at a screen point (pixels from the top-left), a frame each.</summary>
    public void Click(float x, float y)
    {
        Host.PressAt(x, y);
        Step();
        Host.Release();
        Step();
    }

    public void Dispose() => World.Dispose();
}
