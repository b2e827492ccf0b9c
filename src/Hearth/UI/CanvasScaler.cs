using System.Numerics;

namespace Hearth;

/// <summary>How many screen pixels one unit of a root canvas covers, so a layout made for one screen fits others.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode
    {
        /// <summary>A fixed <see cref="ScaleFactor"/>, whatever the screen.</summary>
        ConstantPixelSize,
        /// <summary>Scaled from <see cref="ReferenceResolution"/> to the screen by <see cref="ScreenMatchMode"/>.</summary>
        ScaleWithScreenSize,
    }

    public enum ScreenMatch
    {
        /// <summary>Between fitting the width (weight 0) and fitting the height (weight 1), on a log scale.</summary>
        MatchWidthOrHeight,
        /// <summary>The smaller scale: the whole reference area stays visible.</summary>
        Expand,
        /// <summary>The larger scale: the reference area fills the screen, some of it may be cut off.</summary>
        Shrink,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
    } = 1f;

    /// <summary>The screen size the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get;
        set => field = value.X > 0 && value.Y > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
    } = new(800, 600);

    public ScreenMatch ScreenMatchMode { get; set; } = ScreenMatch.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height, in between a blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set => field = MathX.Clamp01(value);
    }

    /// <summary>Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var w = MathF.Max(screen.X, 1) / ReferenceResolution.X;
        var h = MathF.Max(screen.Y, 1) / ReferenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatch.Expand => MathF.Min(w, h),
            ScreenMatch.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), MatchWidthOrHeight)),
        };
    }
}
