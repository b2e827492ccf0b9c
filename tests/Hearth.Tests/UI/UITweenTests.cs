/*
 * Starts tweens on a rectangle, its graphics, a fill and a slider at the same moment, then looks
 * at them once halfway and once after the longest has ended.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Rectangle_graphic_fill_and_slider_tweens_reach_their_ends_and_x_and_y_run_together()
    {
        using var ui = new UiWorld();
        var rt = ui.Rect("Combo", ui.Canvas, new Vector2(100, 50), new Vector2(10, 100));
        var image = ui.Add<Image>(rt);
        var label = ui.Add<Text>(ui.Rect("Value", rt, new Vector2(100, 50)));
        var bar = ui.Add<Image>(ui.Rect("Fill", ui.Canvas, new Vector2(100, 10)));
        var slider = ui.Add<Slider>(ui.Rect("Progress", ui.Canvas, new Vector2(100, 10)));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Both tweens change AnchoredPosition, so each may write only its own axis, or one would
        // undo the other.
        rt.AnchorPosYTo(120, 0.1f).SetEase(Ease.Linear);
        rt.AnchorPosXTo(-10, 0.2f).SetEase(Ease.Linear);
        rt.SizeTo(new Vector2(200, 60), 0.2f);
        rt.ScaleTo(1.5f, 0.2f);
        image.ColorTo(Color.Red, 0.2f);
        label.FadeTo(0, 0.2f);
        bar.FillTo(0.4f, 0.3f).SetEase(Ease.InOutQuad);
        slider.ValueTo(0.7f, 0.5f).SetEase(Ease.InSine);
        ui.Host.RunSeconds(0.1f);
        // After 0.1 s y has arrived at 120 and x is halfway from 10 to -10, at 0. A value in
        // mid-tween depends on frame times, hence the tolerance.
        Assert.Equal(new Vector2(0, 120), rt.AnchoredPosition, new Vector2Comparer(1e-3f));

        // 0.55 s in total, past the slider's 0.5 s. From here ends are compared exactly.
        ui.Host.RunSeconds(0.45f);
        Assert.Equal(new Vector2(-10, 120), rt.AnchoredPosition);
        Assert.Equal(new Vector2(200, 60), rt.SizeDelta);
        Assert.Equal(new Vector3(1.5f), rt.Transform.LocalScale);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(Color.White with { A = 0 }, label.Color);
        Assert.Equal(0.4f, bar.FillAmount);
        Assert.Equal(0.7f, slider.Value);
        // The slider must report its changes along the way, not just the end.
        Assert.True(seen.Count > 10 && seen[^1] == 0.7f);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
