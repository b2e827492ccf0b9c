using System.Numerics;

namespace Hearth;

/// <summary>Tweens of UI values: rectangles, graphics' colour and alpha, fill amounts and slider values.</summary>
/// <remarks>
/// Each is bound to its control: it stops when the control is destroyed and <see cref="TweenSystem.Kill"/> finds it
/// by the control. X and Y tweens change one coordinate each, so the two can run together.
/// </remarks>
public static class UITweens
{
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration);

    public static Tween AnchorPos3DTo(this RectTransform rect, Vector3 end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition3D, static (o, v) => ((RectTransform)o).AnchoredPosition3D = v, end, duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition.X, static (o, v) =>
        {
            var r = (RectTransform)o;
            r.AnchoredPosition = r.AnchoredPosition with { X = v };
        }, x, duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition.Y, static (o, v) =>
        {
            var r = (RectTransform)o;
            r.AnchoredPosition = r.AnchoredPosition with { Y = v };
        }, y, duration);

    /// <summary>Tweens <see cref="RectTransform.SizeDelta"/> (the size itself when both anchors meet).</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration);

    public static Tween ScaleTo(this RectTransform rect, Vector3 end, float duration) => rect.Transform.ScaleTo(end, duration);

    public static Tween ScaleTo(this RectTransform rect, float uniform, float duration) => rect.Transform.ScaleTo(uniform, duration);

    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, end, duration);

    /// <summary>Tweens the alpha of the graphic's colour, leaving red, green and blue alone.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.FadeTo(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, alpha, duration);

    public static Tween FillTo(this Image image, float end, float duration) =>
        Tween.To(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, end, duration);

    /// <summary>Tweens the slider's value; every step tells its listeners, as a drag would.</summary>
    public static Tween ValueTo(this Slider slider, float end, float duration) =>
        Tween.To(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, end, duration);
}
