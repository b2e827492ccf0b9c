/*
 * Draws 2D content in a real window and checks the pixels of the captured picture. Most tests hand
 * their drawing to Paint, which wraps it in a Painter layer, captures the window and takes the
 * layer away again; the label test goes through a GuiLabel component instead. The background is
 * black, so any bright pixel comes from what the test drew. Canvas coordinates are the picture's
 * pixels, with y growing downward.
 */
using System.Numerics;

namespace Hearth.Raylib.Testing;

[Collection("Window")]
public class CanvasDrawTests(WindowFixture window)
{
    /// <summary>Draws whatever the test asks in the 2D pass.</summary>
    private sealed class Painter(Action<ICanvas2D> paint) : ICanvasLayer
    {
        public int SortingOrder => 0;
        public void Draw(ICanvas2D canvas) => paint(canvas);
    }

    private Shot Paint(Action<ICanvas2D> paint)
    {
        window.Reset();
        window.AddCamera(Vector3.Zero, Vector3.Zero, new Color(0, 0, 0));
        var layer = new Painter(paint);
        var world = RenderWorld.Of(window.Engine);
        world.AddCanvasLayer(layer);
        // The render world belongs to the shared window, so the layer is removed even when the
        // capture throws; otherwise it would paint over later tests.
        try { return window.Capture(); }
        finally { world.RemoveCanvasLayer(layer); }
    }

    [WindowFact]
    public void Text_is_drawn_as_wide_as_it_measures()
    {
        var font = Font.Default(window.Engine)!;
        const string text = "Hello WWW";
        var size = font.Measure(text, 40);
        var shot = Paint(c => c.DrawText(text, new Vector2(20, 100), null, 40, Color.White));

        // The bounds start inside out, so if nothing is drawn, left stays at int.MaxValue and
        // right at -1, and the range checks fail.
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 80; y < 180; y++)
            for (var x = 0; x < 540; x++)
            {
                // Faint pixels at the smoothed edges of the letters are left out, which is one
                // reason the ranges below allow a few pixels of play.
                if (shot[x, y].R < 128) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
            }
        Assert.InRange(left, 20, 26);
        Assert.InRange(right, 20 + size.X - 5, 20 + size.X + 1);
        Assert.InRange(top, 100, 112);
        Assert.InRange(bottom, 120, 140);
    }

    [WindowFact]
    public void A_character_no_font_has_is_a_counted_question_mark_and_one_the_fallback_has_comes_from_it()
    {
        var font = Font.Default(window.Engine)!;
        var renderer = window.Host!.Renderer;
        try
        {
            var before = renderer.MissingGlyphCount;
            Paint(c => c.DrawText("Aレ", new Vector2(20, 100), null, 40, Color.White));
            Assert.True(renderer.MissingGlyphCount > before, "without a fallback the kana is a '?'");

            font.Fallback = window.Engine.Assets.Require<Font>("Fonts/NotoSansCJK-ja");
            // The counter keeps running from one picture to the next, so it is read again here;
            // the misses of the first picture must not count against the second.
            before = renderer.MissingGlyphCount;
            var shot = Paint(c => c.DrawText("Aレ", new Vector2(20, 100), null, 40, Color.White));
            Assert.Equal(before, renderer.MissingGlyphCount);
            var right = -1;
            for (var y = 80; y < 180; y++)
                for (var x = 0; x < 540; x++)
                    if (shot[x, y].R >= 128) right = Math.Max(right, x);
            var width = font.Measure("Aレ", 40).X;
            Assert.InRange(right, 20 + width - 8, 20 + width + 1); // the kana, from the fallback, ends where it measures
        }
        finally
        {
            // The fallback is set on the engine's default font, which other tests draw with too,
            // so it is taken off whether or not the checks pass.
            font.Fallback = null;
        }
    }

    [WindowFact]
    public void A_label_is_drawn_in_its_colour_in_its_box()
    {
        window.Reset();
        window.AddCamera(Vector3.Zero, Vector3.Zero, new Color(0, 0, 0));
        var label = new GameObject("Fps", window.Engine).AddComponent<GuiLabel>();
        label.Text = "60.00 Fps";
        label.Position = new Rect(100, 5, 100, 100);
        label.FontSize = 40;
        label.Color = Color.Red;
        var shot = window.Capture();
        Assert.True(shot.Count(100, 5, 300, 50, c => c.R > 180 && c.G < 60) > 200);
        // One line of 40-pixel text starting at y = 5 ends above row 60. A wrapped second line or
        // a misplaced label would show red below it.
        Assert.Equal(0, shot.Count(0, 60, 540, 960, c => c.R > 60));
    }

    [WindowFact]
    public void Rectangles_outlines_and_filled_images()
    {
        var sprite = Sprite.Create(Quadrants());
        // The shapes lie apart from each other, so one picture serves for all the checks and each
        // sampled pixel belongs to one shape.
        var shot = Paint(c =>
        {
            c.FillRect(new Rect(10, 10, 100, 50), Color.Green);
            c.DrawRect(new Rect(200, 10, 100, 50), Color.White, 4);
            // Half of a 200-wide bar from x = 10 ends at x = 110, so the samples below find blue
            // at 60 and black at 160.
            c.DrawSprite(null, new Rect(10, 300, 200, 40), Color.Blue, new SpriteFill(FillMethod.Horizontal, 0.5f));
            c.DrawSprite(sprite, new Rect(300, 300, 200, 200), Color.White);
            // The square's centre is (110, 700). A quarter turn clockwise from the top covers x
            // above 110 and y below 700, which holds (160, 650) but neither (60, 650) nor (160,
            // 750).
            c.DrawSprite(null, new Rect(10, 600, 200, 200), Color.Red, new SpriteFill(FillMethod.Radial360, 0.25f, FillOrigin.Top));
            c.DrawSprite(sprite, new Rect(300, 600, 200, 200), Color.White.WithAlpha(0.5f));
        });
        Assert.True(Shot.Near(shot[60, 35], 0, 255, 0));
        Assert.True(Shot.Near(shot[202, 35], 255, 255, 255) && Shot.Near(shot[250, 35], 0, 0, 0)); // an outline, hollow
        Assert.True(Shot.Near(shot[60, 320], 0, 0, 255) && Shot.Near(shot[160, 320], 0, 0, 0));  // half a bar
        // The texture's top-left pixel shows at the top-left.
        Assert.True(Shot.Near(shot[350, 350], 255, 0, 0) && Shot.Near(shot[450, 350], 0, 255, 0));
        Assert.True(Shot.Near(shot[350, 450], 0, 0, 255) && Shot.Near(shot[450, 450], 255, 255, 255));
        // A quarter clock face from twelve o'clock: the upper right only.
        Assert.True(Shot.Near(shot[160, 650], 255, 0, 0) && Shot.Near(shot[60, 650], 0, 0, 0) && Shot.Near(shot[160, 750], 0, 0, 0));
        // Red at half alpha over black gives 255 × 0.5, about 128.
        Assert.True(Shot.Near(shot[350, 650], 128, 0, 0, 20)); // half see-through
    }

    private static Texture2D Quadrants()
    {
        // With point filtering each of the four pixels becomes a flat block of 100 by 100 when
        // drawn at 200 by 200, with no blending between them.
        var t = new Texture2D(2, 2) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.Green);
        t.SetPixel(0, 1, Color.Blue);
        t.SetPixel(1, 1, Color.White);
        return t;
    }

    [WindowFact]
    public void Clipping_keeps_drawing_inside_the_pushed_rectangles()
    {
        var shot = Paint(c =>
        {
            c.PushClip(new Rect(0, 0, 100, 100));
            c.PushClip(new Rect(50, 50, 200, 200)); // what is left is 50..100
            c.FillRect(new Rect(0, 0, 540, 960), Color.White);
            c.PopClip();
            c.PopClip();
            // Lies outside both clips, so it shows only if the two pops have lifted them.
            c.FillRect(new Rect(300, 300, 10, 10), Color.White);
        });
        // The exact count catches both a leak and a clip cut too small. The area stops at row 290,
        // above the small rectangle drawn at 300.
        Assert.Equal(50 * 50, shot.Count(0, 0, 540, 290, p => p.R > 200));
        Assert.True(Shot.Near(shot[305, 305], 255, 255, 255));
    }
}
