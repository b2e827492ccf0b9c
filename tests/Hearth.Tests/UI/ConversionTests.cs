/*
 * Checks the conversions between screen points, world points and rectangle-local points, for an
 * overlay canvas and for one drawn through a camera. Each test places rectangles, steps a frame
 * and compares converted points with pixel positions worked out by hand or with the quad that was
 * drawn. An overlay canvas is converted with a null camera, while a camera canvas needs the camera
 * that shows it.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class ConversionTests
{
    /// <summary>
    /// The midpoint of two opposite corners, in screen pixels.
    /// </summary>
    private static Vector2 Centre(Graphic g) => (g.quad.TopLeft + g.quad.BottomRight) / 2;

    [Fact]
    public void On_an_overlay_canvas_screen_points_map_to_rectangles_and_back_without_a_camera()
    {
        using var ui = new UiWorld();
        var parent = ui.Rect("ShowEffect", ui.Canvas, new Vector2(300, 300), new Vector2(100, -100));
        ui.Step();

        // Screen (370, 580) is canvas (100, -100): the parent's pivot.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(370 + 30, 580 - 40), null, out var local));
        // Screen y grows downwards and local y upwards, so 40 pixels less on screen is +40 here.
        Assert.Equal(new Vector2(30, 40), local);
        var corner = parent.GetWorldCorners()[1]; // top-left
        Assert.Equal(new Vector2(370 - 150, 580 - 150), RectTransformUtility.WorldToScreenPoint(null, corner));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(parent, new Vector2(370, 580)));
        // The rectangle is 300 wide around x = 370, so its left edge is at 220 and x = 200 falls
        // outside.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(parent, new Vector2(200, 580)));
    }

    [Fact]
    public void A_canvas_in_front_of_its_camera_is_drawn_where_the_camera_sees_it_and_a_world_point_lands_under_its_emoji()
    {
        using var ui = new UiWorld();
        var uiCamera = new GameObject("UICamera", ui.Engine).AddComponent<Camera>();
        uiCamera.Transform.Position = new Vector3(5, 2, -3);
        ui.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.WorldCamera = uiCamera;
        ui.Canvas.PlaneDistance = 10;
        // Stretched over the whole canvas, so a point local to this layer is measured from the
        // canvas centre, just like the anchored position of the emoji in it. That lets the
        // converted point be assigned directly below.
        var emojiLayer = ui.Rect("Emoji", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var emoji = ui.Add<Image>(ui.Rect("Prefab", emojiLayer, new Vector2(80, 80), new Vector2(-100, 200)));
        var main = new GameObject("Main Camera", ui.Engine) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 4, -6);
        main.Transform.EulerAngles = new Vector3(25, 0, 0);
        ui.Step();

        // Where the canvas draws the emoji is where the UI camera sees its world position.
        var seen = uiCamera.WorldToScreenPoint(emoji.Transform.Position);
        Assert.Equal(new Vector2(seen.X, seen.Y), Centre(emoji), new Near(0.01f));
        Assert.Equal(new Vector2(270 - 100, 480 - 200), Centre(emoji), new Near(0.01f));

        // A hit in the world: its screen point through the main camera, into the layer through the UI camera.
        var hit = new Vector3(1, 0.5f, 8);
        var screen = RectTransformUtility.WorldToScreenPoint(main, hit);
        // The point comes from the main camera, but the layer is seen by the UI camera, so that
        // one has to be passed here.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(emojiLayer, screen, uiCamera, out var local));
        emoji.RectTransform.AnchoredPosition = local;
        ui.Step();
        Assert.Equal(screen, Centre(emoji), new Near(0.05f));
    }

    /// <summary>
    /// Compares within a distance, because points that pass through camera projections pick up
    /// rounding errors.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
