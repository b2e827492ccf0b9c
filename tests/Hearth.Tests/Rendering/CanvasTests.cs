/*
 * Checks the 2D pass that runs on each step: canvas layers in sorting order, then labels on top.
 * Tests register layers, ask the Gui for labels or add a GuiLabel component, step the TestWorld,
 * and read the recorded commands from the HeadlessCanvas. That canvas holds only the latest frame,
 * so what is missing after a step was not drawn in it. The last test repeats such frames and
 * measures allocation.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public class CanvasTests
{
    /// <summary>
    /// Logs its order before it may throw, so a failing layer still shows that its turn came.
    /// </summary>
    private sealed class Layer(int order, List<string> log, bool fail = false) : ICanvasLayer
    {
        public int SortingOrder => order;

        public void Draw(ICanvas2D canvas)
        {
            log.Add($"layer {order}");
            if (fail) throw new InvalidOperationException("broken layer");
            canvas.FillRect(new Rect(0, 0, 10, 10), Color.Red);
        }
    }

    [Fact]
    public void Labels_are_drawn_over_the_canvas_layers_in_the_frame_they_are_asked_for_then_forgotten()
    {
        using var w = new TestWorld(realAssets: true);
        var world = RenderWorld.Of(w.Engine);
        var log = new List<string>();
        world.AddCanvasLayer(new Layer(10, log));
        // Added second but drawn first because of its lower order. As it fails before layer 10
        // runs, the log also shows that one broken layer does not stop the others.
        world.AddCanvasLayer(new Layer(-5, log, fail: true));
        world.Gui.Label(new Rect(100, 5, 100, 100), "60.00 Fps", new GuiStyle { FontSize = 40, TextColor = Color.Red });
        w.Step();

        Assert.Equal(["layer -5", "layer 10"], log);
        Assert.Equal(1, w.Engine.ExceptionCount); // the broken layer is reported; the pass goes on
        var canvas = world.HeadlessCanvas;
        var label = canvas.FindText("60.00 Fps")!.Value;
        Assert.Equal(canvas.Commands.Count - 1, IndexOf(canvas, label)); // last: on top of everything
        Assert.Equal((100f, 5f, Color.Red, 40f), (label.Rect.X, label.Rect.Y, label.Color, label.Size));
        Assert.True(label.Rect.Width > 100); // wider than its box: it is not clipped away

        // No label is asked for this time, so the one from the previous frame must be gone.
        w.Step();
        Assert.Null(canvas.FindText("60.00 Fps"));
    }

    /// <summary>
    /// Finds the first command equal to the given one, or -1. An equal command recorded earlier
    /// would win, so the text looked for should be unique in the frame.
    /// </summary>
    private static int IndexOf(RecordingCanvas2D canvas, CanvasCommand c)
    {
        for (var i = 0; i < canvas.Commands.Count; i++)
            if (canvas.Commands[i] == c) return i;
        return -1;
    }

    /// <summary>
    /// The block leaves 100 - 20 = 80 across and 80 - 20 = 60 down. Upper left uses none of that
    /// space, the middle half of it (40, 30) and lower right all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 30)]
    [InlineData(TextAnchor.LowerRight, 80, 60)]
    public void Alignment_places_the_text_block_in_its_rectangle(TextAnchor anchor, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Gui.Align(new Rect(0, 0, 100, 80), new Vector2(20, 20), anchor));

    [Fact]
    public void A_style_reused_for_several_labels_keeps_each_labels_own_values()
    {
        using var w = new TestWorld(realAssets: true);
        var gui = RenderWorld.Of(w.Engine).Gui;
        var style = new GuiStyle { TextColor = Color.Black };
        gui.Label(new Rect(0, 0, 50, 20), "shadow", style);
        // The labels are drawn only in the later step, so the first must have kept black from the
        // moment it was asked for.
        style.TextColor = Color.White;
        gui.Label(new Rect(0, 0, 50, 20), "text", style);
        w.Step();
        var canvas = RenderWorld.Of(w.Engine).HeadlessCanvas;
        Assert.Equal(Color.Black, canvas.FindText("shadow")!.Value.Color);
        Assert.Equal(Color.White, canvas.FindText("text")!.Value.Color);
    }

    [Fact]
    public void A_scene_label_shows_every_frame_at_its_screen_anchor()
    {
        using var w = new TestWorld(realAssets: true);
        var label = w.Make("Title").AddComponent<GuiLabel>();
        label.Text = "Palmway";
        label.ScreenAnchor = new Vector2(0.5f, 0);
        // The rectangle is relative to the anchor: 0.5·540 - 100 = 170 across. The shadow is drawn
        // 2 pixels further right.
        label.Position = new Rect(-100, 20, 200, 50);
        label.ShadowColor = Color.Black;
        // Three frames still leave two texts rather than six, and the label shows again without a
        // new call.
        w.Step(3);
        var canvas = RenderWorld.Of(w.Engine).HeadlessCanvas;
        var texts = canvas.Commands.Where(c => c.Kind == CanvasCommandKind.Text).ToList();
        Assert.Equal(2, texts.Count); // the shadow, then the text
        Assert.Equal(170f + 2, texts[0].Rect.X);
        Assert.Equal(170f, texts[1].Rect.X);
    }

    [Fact]
    public void Drawing_labels_and_layers_allocates_nothing_once_warm()
    {
        using var w = new TestWorld(realAssets: true);
        var label = w.Make("Fps").AddComponent<GuiLabel>();
        label.Text = "60.00 Fps";
        label.ShadowColor = Color.Black;
        // Ten frames let buffers reach their size before the baseline. The hundred measured ones
        // would reveal even an allocation that happens only now and then.
        w.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
