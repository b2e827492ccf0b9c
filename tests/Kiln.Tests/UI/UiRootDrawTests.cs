/*
 * Checks what a frame of the real UI root shows and what a pointer in the screen centre would
 * reach. Each test opens panels through the harness, runs a frame, then reads the canvas commands,
 * the raycast result or the components themselves. The panels are told apart by colour: A is red,
 * B green and C blue.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

/// <summary>What the UI root draws and what the pointer reaches, headless: stacked, exclusive and cached panels.</summary>
[Collection(SingletonCollection.Name)]
public sealed class UiRootDrawTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);
    private readonly UiRootHarness ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Runs one frame first, so the commands reflect the latest opening or closing, and keeps their
    /// order, which is the drawing order.
    /// </summary>
    private Color[] Drawn()
    {
        ui.Step();
        return RenderWorld.Of(ui.Engine).HeadlessCanvas.Commands
            .Where(c => c.Kind is CanvasCommandKind.Sprite or CanvasCommandKind.FillRect).Select(c => c.Color).ToArray();
    }

    /// <summary>
    /// The point (270, 480) is the middle of the default 540 × 960 screen; null means nothing was
    /// hit there.
    /// </summary>
    private string? Hit() => EventSystem.Of(ui.Engine).RaycastTopmost(new Vector2(270, 480))?.Name;

    [Fact]
    public void Stacked_panels_draw_in_opening_order_an_exclusive_one_alone_and_a_cached_one_not_at_all()
    {
        ui.Open<SpyPanel>(UiRootHarness.A);
        ui.Open<SpyPanel>(UiRootHarness.B);
        Assert.Equal([Red, Green], Drawn());
        Assert.Equal("PanelB", Hit());

        var c = ui.Open<SpyPanel>(UiRootHarness.C, EUILayer.Top, EUIArrange.Exclusive);
        Assert.Equal([Blue], Drawn());
        Assert.Equal("PanelC", Hit());

        ui.Manager.ClosePanel(UiRootHarness.C, isCache: false, EUIArrange.Exclusive);
        ui.Manager.CloseAllPanel(isCache: true);
        Assert.Empty(Drawn());
        Assert.Null(Hit());
        // Only A and B went to the cache, because C was closed with isCache false and so was
        // destroyed.
        Assert.Equal(2, ui.Manager.UICacheLayer.Children.Count);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void The_notch_fit_measures_against_the_roots_even_canvas_height()
    {
        ui.Host.Engine.Screen.Resize(1080, 2340, new Rect(0, 100, 1080, 2240));
        ui.Step();
        // 750 × 2340 / 1080 gives 1625, and the canvas takes the even height 1624.
        Assert.Equal(new Vector2(750, 1624), ui.Manager.CanvasSize);
        var panel = ui.Open<SpyPanel>(UiRootHarness.A);
        var fit = panel.GameObject.AddComponent<UIRectNotchFit>();
        ui.Step();
        // The 100 pixel inset scales to canvas units: 100 / 2340 × 1624 is about 69.4, taken off
        // the panel's top edge.
        Assert.Equal(-100f / 2340 * 1624, panel.UIRectTransform.OffsetMax.Y, 3);
        Assert.NotNull(fit.uiRect);
    }

    [Fact]
    public void A_view_applies_its_registered_texts_before_its_first_frame_and_offers_the_immediate_forms()
    {
        var panel = ui.Open<SpyPanel>(UiRootHarness.A);
        var go = new GameObject("Label", ui.Engine);
        go.Transform.SetParent(panel.Transform, false);
        var text = go.AddComponent<Text>();
        var view = go.AddComponent<ViewBase>();
        view.AddMultiLanguageText(text, "play");
        Assert.Equal("", text.Content);
        ui.Step();
        Assert.Equal("play", text.Content); // no table installed: the key itself

        Kiln.Res.LanguageManager.Instance.dictCurrLangauge["lv"] = "Level {0}";
        view.ImmediateMultiLanguageTextFormat(text, "lv", "3");
        Assert.Equal("Level 3", text.Content);
        view.ImmediateMultiLanguageText(text, "lv", false);
        Assert.Equal("Level {0}", text.Content);
        Assert.Equal("Level {0}", view.GetKeyText("lv"));
    }
}
