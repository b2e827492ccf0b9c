/*
 * Checks what the UI layer records on a headless canvas (order, pixel rectangles, slices, fill,
 * clipping) and how texts measure themselves. The drawing tests build a UiWorld, add graphics,
 * call Step to have a frame drawn, and then read ui.Drawn. Positions go in as canvas units from
 * the centre with y up, while recorded rectangles are pixels from the top-left with y down. The
 * sizing tests at the end read properties directly, without running a frame.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Keeps the recorded order, so an index into the result is a place in the drawing order; text
    /// and clip commands are left out.
    /// </summary>
    private static List<CanvasCommand> Sprites(UiWorld ui) => ui.Drawn.Commands.Where(c => c.Kind == CanvasCommandKind.Sprite).ToList();

    [Fact]
    public void Graphics_are_drawn_parents_first_then_children_in_order_and_canvases_by_sorting_order()
    {
        using var ui = new UiWorld();
        var colours = new Dictionary<string, Color>();
        // The red share identifies a graphic: the assertion at the end reads the drawing order off
        // the colours.
        Image Make(string name, Component parent, float red)
        {
            var image = ui.Add<Image>(ui.Rect(name, parent, new Vector2(10, 10)));
            image.Color = new Color(red, 0, 0);
            return image;
        }
        // Created before the other graphics but on a canvas of order 5, so it must still come
        // after everything on the main canvas of order 0.
        var popup = ui.MakeCanvas("Popup", 5);
        Make("PopupBg", popup, 0.9f);
        var panel = Make("Panel", ui.Canvas, 0.1f);
        Make("Icon", panel, 0.2f);
        Make("Later", ui.Canvas, 0.4f);
        var hidden = Make("Hidden", ui.Canvas, 0.5f);
        // An inactive object and a disabled component both draw nothing, which is why 0.5 and 0.6
        // are missing from the expected list.
        hidden.GameObject.SetActive(false);
        Make("Switched off", ui.Canvas, 0.6f).Enabled = false;
        var lastSibling = Make("Moved", ui.Canvas, 0.3f);
        lastSibling.Transform.SetSiblingIndex(1); // between Panel and Later
        ui.Step();

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.9f], Sprites(ui).Select(c => c.Color.R));
    }

    [Fact]
    public void Rectangles_land_on_screen_scaled_and_text_is_drawn_at_its_pixel_size()
    {
        using var ui = new UiWorld(1080, 1920);
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // 1080 / 540 and 1920 / 960 both give 2, so one canvas unit covers two pixels.
        scaler.ReferenceResolution = new Vector2(540, 960);
        var badge = ui.Add<Image>(ui.Rect("Badge", ui.Canvas, new Vector2(100, 50), new Vector2(-170, 430), anchorMin: new Vector2(0.5f, 0.5f)));
        var label = ui.Add<Text>(ui.Rect("Value", badge, new Vector2(100, 50)));
        label.Content = "x4";
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.Yellow;
        ui.Step();

        var sprite = Sprites(ui).Single();
        // The centre is at pixel (200, 100); taking off half of 200 × 100 leaves the corner at
        // (100, 50).
        Assert.Equal(new Rect(100 * 2 - 100, 0 + 100 - 50, 200, 100), sprite.Rect); // centre (270 - 170, 480 - 430) × 2
        var text = ui.Drawn.FindText("x4")!.Value;
        Assert.Equal(40, text.Size);
        Assert.Equal(Color.Yellow, text.Color);
        var middle = text.Rect.X + text.Rect.Width / 2;
        Assert.InRange(middle, 199, 201); // centred in the badge

        // A combo pop scales the badge and its text; the text steps through a few sizes instead of one per frame.
        badge.RectTransform.ScaleTo(1.5f, 0.3f).SetEase(Ease.Linear);
        // A set keeps distinct sizes only, so its count is the number of steps the text went
        // through.
        var sizes = new HashSet<float>();
        for (var i = 0; i < 24; i++)
        {
            ui.Step();
            sizes.Add(ui.Drawn.FindText("x4")!.Value.Size);
        }
        Assert.InRange(sizes.Count, 3, 7);
        // The full scale gives 40 × 1.5 = 60; the range leaves room for the stepping.
        Assert.InRange(ui.Drawn.FindText("x4")!.Value.Size, 57, 63);
        // Scaling keeps the centre at (200, 100): 200 - 150 = 50 and 100 - 75 = 25.
        Assert.Equal(new Rect(50, 25, 300, 150), Sprites(ui)[0].Rect);
    }

    [Fact]
    public void Sliced_images_draw_nine_pieces_with_fixed_corners_and_filled_ones_pass_their_fill()
    {
        using var ui = new UiWorld();
        var sprite = Sprite.Create(new Texture2D(64, 64));
        var panel = ui.Add<Image>(ui.Rect("Panel", ui.Canvas, new Vector2(300, 200)));
        panel.Sprite = sprite;
        panel.Type = ImageType.Sliced;
        panel.Border = new Vector4(20, 20, 20, 20);
        var bar = ui.Add<Image>(ui.Rect("Fill", ui.Canvas, new Vector2(300, 20), new Vector2(0, 300)));
        bar.Sprite = sprite;
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;
        ui.Step();

        // The panel is the earlier sibling, so its nine pieces come first and the bar follows at
        // index 9.
        var pieces = Sprites(ui).Take(9).ToList();
        Assert.Equal(9, pieces.Count);
        // The panel is centred on (270, 480), so its corner is at 270 - 150 = 120 and 480 - 100 =
        // 380.
        Assert.Equal(new Rect(120, 380, 20, 20), pieces[0].Rect);  // top-left corner keeps 20 × 20
        // Pieces run row by row, which puts the middle at index 4: 300 - 2 × 20 = 260 wide and 200
        // - 2 × 20 = 160 high.
        Assert.Equal(new Rect(140, 400, 260, 160), pieces[4].Rect); // the middle stretches
        Assert.Equal(new Rect(20, 20, 24, 24), pieces[4].Sprite!.Rect); // ... from the middle of the texture
        Assert.Equal(0.4f, Sprites(ui)[9].Size); // the recorded fill amount
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_pointers_to_its_rectangle()
    {
        using var ui = new UiWorld();
        var viewport = ui.Rect("Viewport", ui.Canvas, new Vector2(200, 100));
        ui.Add<RectMask2D>(viewport);
        var clicks = new List<string>();
        ui.Button("Row", viewport, new Vector2(200, 300), Vector2.Zero, clicks);
        ui.Step();

        var commands = ui.Drawn.Commands;
        // Index 1 is the row's own image, enclosed by the push and the pop.
        Assert.Equal(CanvasCommandKind.PushClip, commands[0].Kind);
        Assert.Equal(new Rect(170, 430, 200, 100), commands[0].Rect);
        Assert.Equal(CanvasCommandKind.PopClip, commands[2].Kind);
        // The row covers y 330 to 630 but the viewport only 430 to 530, so 380 hits the row and
        // misses the mask.
        ui.Click(270, 480 - 100); // on the row, but outside the viewport
        Assert.Empty(clicks);
        ui.Click(270, 480);
        Assert.Equal(["Row"], clicks);
    }

    [Fact]
    public void Native_size_and_preferred_width_follow_the_sprite_and_the_font()
    {
        using var ui = new UiWorld();
        // Stretched anchors tie the rectangle to the canvas size, which SetNativeSize has to
        // override.
        var image = ui.Add<Image>(ui.Rect("Icon", ui.Canvas, new Vector2(10, 10), anchorMin: Vector2.Zero, anchorMax: Vector2.One));
        image.Sprite = Sprite.Create(new Texture2D(96, 48));
        image.SetNativeSize();
        Assert.Equal(new Vector2(96, 48), image.RectTransform.Rect.Size);

        var text = ui.Add<Text>(ui.Rect("Num", ui.Canvas, new Vector2(130, 40)));
        text.FontSize = 40;
        text.Content = "100";
        var three = text.PreferredWidth;
        text.Content = "1234";
        Assert.True(three > 40 && three < 90, $"{three}");
        Assert.Equal(three / 3 * 4, text.PreferredWidth, 1); // digits share one width
        text.Content = "one two three\nfour";
        // The preferred width ignores wrapping and follows the longest line, here the one before
        // the break.
        Assert.Equal(Font.Default(ui.Engine)!.PreferredWidth("one two three", 40), text.PreferredWidth, 3);
        // The first line counts 40 and each of the other three a line height of 48, 184 in all.
        Assert.Equal(40 + 3 * 48, text.PreferredHeight, 3); // wrapped to 130 units: a word a line, four lines
    }

    [Fact]
    public void Best_fit_shrinks_a_text_until_it_fits_its_rectangle_and_stops_at_the_floor()
    {
        using var ui = new UiWorld();
        var text = ui.Add<Text>(ui.Rect("Label", ui.Canvas, new Vector2(200, 60)));
        var font = Font.Default(ui.Engine)!;
        text.Wrap = false;
        text.FontSize = 40;
        text.Content = "A rather long label";
        Assert.Equal(40, text.FittedSize); // off: laid out as asked, running out of its rectangle
        text.BestFit = true;
        text.MinFontSize = 8;
        var fitted = text.FittedSize;
        // The fitted size is the largest that fits: one more would run past the width of 200.
        Assert.True(font.Measure(text.Content, fitted).X <= 200 && font.Measure(text.Content, fitted + 1).X > 200, $"{fitted}");

        text.Content = "Short";
        Assert.Equal(40, text.FittedSize); // what fits keeps its size
        text.Content = "Line one\nline two"; // two lines of 40 need 88 units of height: shrunk to fit 60
        // Two lines take the font size for the first plus one line height for the second.
        Assert.True(text.FittedSize + Font.LineHeight(text.FittedSize) <= 60, $"{text.FittedSize}");

        text.Content = "A far, far longer label than any rectangle of this width could hold";
        text.MinFontSize = 20;
        // The floor wins over fitting, so shrinking ends at 20 for a text this long.
        Assert.Equal(20, text.FittedSize);
    }
}
