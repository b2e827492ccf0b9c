/*
 * Gives UI tests a scene without the game's UI root. The constructor sizes the host's screen
 * before it creates the canvas, Node hangs sized objects under that canvas or a given parent, and
 * Step runs host frames to let pending UI work happen. Dispose ends the engine through the inner
 * harness.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

/// <summary>A headless engine with an overlay canvas on a 540 × 960 screen (one canvas unit per pixel).</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 540, int height = 960)
    {
        Harness = new Harness();
        Host.Resize(width, height);
        Canvas = new GameObject("Canvas", Engine).AddComponent<Canvas>();
    }

    public Harness Harness { get; }
    public HeadlessHost Host => Harness.Host;
    public Engine Engine => Harness.Engine;
    public Canvas Canvas { get; }
    public List<string> Journal { get; } = [];

    public GameObject Node(string name, GameObject? parent = null, Vector2? size = null, bool image = false)
    {
        var go = new GameObject(name, Engine);
        // False keeps local placement rather than world placement when the node is attached.
        go.Transform.SetParent((parent ?? Canvas.GameObject).Transform, false);
        go.AddComponent<RectTransform>().SizeDelta = size ?? new Vector2(100, 100);
        if (image) go.AddComponent<Image>();
        return go;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Dispose() => Harness.Dispose();
}
