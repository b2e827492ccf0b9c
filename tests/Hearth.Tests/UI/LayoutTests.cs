/*
 * Checks the arithmetic of canvas scaling and of rectangles placed by anchors, pivot, offsets and
 * size. The scaler test calls ComputeScale directly, while the others build rectangles in a
 * UiWorld and compare their local, anchored and world positions with sums worked out by hand.
 * Local and world y grow upwards here, with overlay world space measured in pixels from the
 * bottom-left of the screen. A Step comes before checks that depend on the canvas taking up a new
 * scale or screen size; changes to a rectangle itself are read back at once.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The two candidates are width / 750 and height / 1334. A match of 0 takes the first, 1 the
    /// second, and 0.5 their geometric mean. Expand takes the smaller, so the reference area fits
    /// entirely, and Shrink the larger. In the last row they are 2 and 1, so Expand gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 0f, 1.44f)]
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 1f, 2340f / 1334f)]
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 0.5f, 1.5894f)] // sqrt(1.44 × 1.7541)
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.Expand, 0f, 1.44f)]
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.Shrink, 0f, 2340f / 1334f)]
    [InlineData(540, 960, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 0f, 0.72f)]
    [InlineData(1500, 1334, CanvasScaler.ScreenMatch.Expand, 0f, 1f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int w, int h, CanvasScaler.ScreenMatch mode, float match, float expected)
    {
        using var world = new Support.TestWorld();
        var scaler = world.Make("s").AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750, 1334);
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScale(new Vector2(w, h)), 3);
    }

    [Fact]
    public void A_canvas_on_a_tall_phone_is_the_screen_divided_by_the_scale_and_its_world_space_is_screen_pixels()
    {
        using var ui = new UiWorld(1080, 2340);
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750, 1334);
        // Anchored to the top-right corner and moved in by half its size, so its own top-right
        // corner touches the canvas's.
        var corner = ui.Rect("TopRight", ui.Canvas, new Vector2(100, 50), new Vector2(-50, -25), anchorMin: Vector2.One);
        ui.Step();

        Assert.Equal(1.44f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(750, ui.Canvas.Size.X, 2);
        // 2340 / 1.44 = 1625, taller than the reference 1334 because the scale follows the width.
        Assert.Equal(1625, ui.Canvas.Size.Y, 2);
        var corners = corner.GetWorldCorners();
        // Overlay world space: pixels from the bottom-left; the box sits in the top-right corner of the screen.
        Assert.Equal(new Vector3(1080, 2340, 0), corners[2]);
        // Index 0 is the bottom-left corner: 100 × 1.44 = 144 and 50 × 1.44 = 72 pixels in from
        // the top-right.
        Assert.Equal(new Vector3(1080 - 144, 2340 - 72, 0), corners[0]);
    }

    [Fact]
    public void Anchors_pivot_offsets_and_size_make_the_rectangle()
    {
        using var ui = new UiWorld();
        var panel = ui.Rect("Panel", ui.Canvas, new Vector2(400, 300));
        // Stretched across the panel: 10 in from the left, right and bottom, 20 from the top.
        var bar = ui.Rect("Bar", panel, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        bar.OffsetMin = new Vector2(10, 10);
        bar.OffsetMax = new Vector2(-10, -20);
        // Rect is measured from the bar's own pivot, here its centre: 400 - 20 = 380 wide and 300
        // - 30 = 270 high, so it starts at half of each to the left and below.
        Assert.Equal(new Rect(-190, -135, 380, 270), bar.Rect);
        // SizeDelta is the size minus the span of the anchors, so it is negative for a stretched
        // box smaller than its parent.
        Assert.Equal(new Vector2(-20, -30), bar.SizeDelta);
        // The bar runs from -140 to 130 in the panel, which puts its centre at -5.
        Assert.Equal(new Vector2(0, -5), bar.AnchoredPosition);

        bar.Pivot = new Vector2(0, 1);
        Assert.Equal(new Rect(0, -270, 380, 270), bar.Rect);
        // With the pivot at the top left, the position counts from the panel's top-left corner
        // (-200, 150), and adding (0, -5) gives (-200, 145).
        Assert.Equal(new Vector3(-200, 145, 0), bar.Transform.LocalPosition); // the anchored position stays, the box moves

        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 40);
        Assert.Equal(40, bar.Rect.Height);
        // The vertical anchors still span 300, so a height of 40 needs 40 - 300 = -260.
        Assert.Equal(new Vector2(-20, -260), bar.SizeDelta);
    }

    [Fact]
    public void Children_anchored_to_the_top_follow_when_their_parent_grows_or_the_screen_changes()
    {
        using var ui = new UiWorld();
        var panel = ui.Rect("Panel", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var title = ui.Rect("Title", panel, new Vector2(200, 50), new Vector2(0, -40), anchorMin: new Vector2(0.5f, 1));
        ui.Step();
        Assert.Equal(960 - 40, title.Transform.Position.Y, 3); // world space: pixels from the bottom of the screen

        panel.OffsetMax = new Vector2(0, -100); // its top edge comes down 100
        // Read without a Step in between, so the child's position must follow its parent's change
        // immediately.
        Assert.Equal(960 - 40 - 100, title.Transform.Position.Y, 3);

        ui.Host.Resize(540, 1200);
        ui.Step();
        // The new height, less 100 for the panel's lowered edge and 40 for the title.
        Assert.Equal(1200 - 140, title.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(0, -40), title.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_is_taken_over_as_the_anchored_position_and_reparenting_keeps_it()
    {
        using var ui = new UiWorld();
        var a = ui.Rect("A", ui.Canvas, new Vector2(200, 200), new Vector2(-100, 0));
        var b = ui.Rect("B", ui.Canvas, new Vector2(100, 100), new Vector2(100, 0));
        var item = ui.Rect("Item", a, new Vector2(20, 20), new Vector2(30, 40), anchorMin: Vector2.Zero);
        Assert.Equal(new Vector3(-70, -60, 0), item.Transform.LocalPosition); // (-100, -100) corner + (30, 40)

        item.Transform.LocalPosition = Vector3.Zero; // reset, as a copy placed at its parent's origin
        // The anchor is A's corner at (-100, -100), so the centre of A lies (100, 100) away from
        // it.
        Assert.Equal(new Vector2(100, 100), item.AnchoredPosition);

        item.Transform.Position = new Vector3(270 + 100, 480, 0); // world point: the centre of B
        // A's centre is at world x 170, so the point is (200, 0) in A and (300, 100) from its
        // corner.
        Assert.Equal(new Vector2(300, 100), item.AnchoredPosition);

        // With worldPositionStays false the anchored position is what survives, so the item moves
        // in the world.
        item.Transform.SetParent(b.Transform, worldPositionStays: false);
        Assert.Equal(new Vector2(300, 100), item.AnchoredPosition);
        Assert.Equal(new Vector3(250, 50, 0), item.Transform.LocalPosition); // B's corner (-50, -50) + (300, 100)
    }

    [Fact]
    public void A_copy_keeps_the_layout_of_its_original_under_another_parent()
    {
        using var ui = new UiWorld();
        var list = ui.Rect("List", ui.Canvas, new Vector2(300, 600));
        // Stretched across the top of its parent: a SizeDelta.X of 0 means exactly as wide as the
        // parent.
        var template = ui.Rect("Row", list, new Vector2(0, 80), new Vector2(0, -50), anchorMin: new Vector2(0, 1), anchorMax: Vector2.One);
        var other = ui.Rect("Other", ui.Canvas, new Vector2(100, 200));

        var copy = GameObject.Instantiate(template.GameObject, other.Transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, -50), copy.AnchoredPosition);
        // The width is now 100, from the new parent, where under List it was 300; the height stays
        // 80.
        Assert.Equal(new Rect(-50, -40, 100, 80), copy.Rect);
        // The top edge of Other is at 100, and 50 below it is 50.
        Assert.Equal(new Vector3(0, 50, 0), copy.Transform.LocalPosition);
    }
}
