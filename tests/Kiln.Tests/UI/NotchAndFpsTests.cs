/*
 * Covers two screen helpers: UIRectNotchFit, which moves a rect down out of the notch, and
 * ShowFPS, which measures the frame rate and draws it on request. The notch tests check the
 * conversion from pixels to canvas units, then its effect on a real layout after one step. The
 * rate tests run a headless host at its default 60 steps a second and look for the label among the
 * drawn text.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

[Collection(SingletonCollection.Name)]
public sealed class NotchAndFpsTests
{
    [Theory]
    [InlineData(0f, 2340f, 1624f, 0f)]
    [InlineData(100f, 2340f, 1624f, 69.40171f)] // 100 / 2340 × 1624
    [InlineData(88f, 1920f, 1920f, 88f)]
    public void The_band_above_the_safe_area_in_canvas_units(float notch, float pixels, float units, float expected) =>
        Assert.Equal(expected, UIRectNotchFit.Band(new Rect(0, notch, 1080, pixels - notch), pixels, pixels, units), 3);

    [Fact]
    public void Before_its_first_frame_the_rect_comes_down_out_of_the_notch_and_the_kept_rect_still_reaches_the_top()
    {
        using var ui = new UiHarness(1080, 2340);
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750, 1334);
        // The safe area starts 100 pixels below the top and is 2240 high, so it reaches the bottom
        // edge and only the top has a band.
        ui.Engine.Screen.Resize(1080, 2340, new Rect(0, 100, 1080, 2240));
        var panel = ui.Node("Panel");
        var rect = panel.GetComponent<RectTransform>()!;
        // Anchors at both corners with no size delta make the rect fill its parent, so its offsets
        // start at zero and any later offset is the fit's work.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var background = ui.Node("Bg", panel).GetComponent<RectTransform>()!;
        background.AnchorMin = Vector2.Zero;
        background.AnchorMax = Vector2.One;
        background.SizeDelta = Vector2.Zero;
        var fit = panel.AddComponent<UIRectNotchFit>();
        fit.SetKeepFullRect(background);
        // Adding the component moves nothing yet; the fit is applied during the step below.
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
        ui.Step();

        var band = 100f / 2340 * 1625; // the canvas is 1625 units high at scale 1.44
        Assert.Equal(-band, rect.OffsetMax.Y, 3);
        Assert.Equal(0, rect.OffsetMax.X);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        // The background is a child of the panel and moves down with it, so it needs the same band
        // upwards to cancel that: about 69.44 units each way.
        Assert.Equal(band, background.OffsetMax.Y, 3);
        var corners = background.GetWorldCorners();
        Assert.Equal(2340, corners[1].Y, 2); // the background's top is the top of the screen
        // World corners are in pixels with Y upwards: 2340 - 100 = 2240.
        Assert.Equal(2240, panel.GetComponent<RectTransform>()!.GetWorldCorners()[1].Y, 2);
    }

    [Fact]
    public void The_rate_is_measured_over_real_time_and_drawn_only_when_switched_on()
    {
        using var h = new Harness();
        var fps = new GameObject("FPS", h.Engine).AddComponent<ShowFPS>();
        var canvas = RenderWorld.Of(h.Engine).HeadlessCanvas;
        // Ten frames last about 0.17 seconds, too short for a first reading, so the label still
        // has its starting text.
        h.Host.RunFrames(10);
        Assert.Equal("0.00 Fps", fps.LabelText);
        Assert.Null(canvas.FindText("0.00 Fps"));

        h.Engine.Time.TimeScale = 0; // the game is paused: the rate is still real
        h.Host.RunSeconds(3);
        Assert.Equal("60.00 Fps", fps.LabelText);
        // The text is kept up to date while the label is off; only the drawing is held back.
        Assert.Null(canvas.FindText("60.00 Fps"));

        fps.isShowFPS = true;
        h.Host.RunFrames(1);
        var label = canvas.FindText("60.00 Fps")!.Value;
        Assert.Equal((100f, 5f, 40f), (label.Rect.X, label.Rect.Y, label.Size));
        Assert.Equal(new Color(1, 0, 0, 1), label.Color);
    }

    [Fact]
    public void F3_switches_the_label_on_and_off()
    {
        using var h = new Harness();
        var fps = new GameObject("FPS", h.Engine).AddComponent<ShowFPS>();
        var canvas = RenderWorld.Of(h.Engine).HeadlessCanvas;
        // Long enough for a reading, so the label has its final text before the key is pressed.
        h.Host.RunSeconds(2);
        h.Host.TapKey(Key.F3);
        Assert.True(fps.isShowFPS);
        Assert.NotNull(canvas.FindText("60.00 Fps"));
        h.Host.RunFrames(5); // held or not, only a new press switches it
        Assert.True(fps.isShowFPS);
        h.Host.TapKey(Key.F3);
        h.Host.RunFrames(1);
        Assert.False(fps.isShowFPS);
        Assert.Null(canvas.FindText("60.00 Fps"));
    }
}
