using System.Numerics;

namespace Hearth;

/// <summary>Where a UI rectangle lands on the screen: its four corners in pixels from the top-left.</summary>
internal struct ScreenQuad
{
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;

    /// <summary>Screen pixels per unit of the rectangle, along its own x and y.</summary>
    public Vector2 PixelScale;

    /// <summary>Screen pixels per canvas unit of the canvas itself: the pixel scale of anything not scaled on its own.</summary>
    public float CanvasScale;

    public readonly bool IsAxisAligned =>
        MathF.Abs(TopLeft.X - BottomLeft.X) < 0.01f && MathF.Abs(TopRight.Y - TopLeft.Y) < 0.01f;

    /// <summary>The bounds as a screen rectangle (exact when axis-aligned).</summary>
    public readonly Rect Bounds
    {
        get
        {
            var minX = MathF.Min(MathF.Min(BottomLeft.X, TopLeft.X), MathF.Min(TopRight.X, BottomRight.X));
            var maxX = MathF.Max(MathF.Max(BottomLeft.X, TopLeft.X), MathF.Max(TopRight.X, BottomRight.X));
            var minY = MathF.Min(MathF.Min(BottomLeft.Y, TopLeft.Y), MathF.Min(TopRight.Y, BottomRight.Y));
            var maxY = MathF.Max(MathF.Max(BottomLeft.Y, TopLeft.Y), MathF.Max(TopRight.Y, BottomRight.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Inside or on the edge; a quad squeezed to nothing (a zero scale) contains no point.</summary>
    public readonly bool Contains(Vector2 p)
    {
        var area = Cross(TopLeft - BottomLeft, BottomRight - BottomLeft);
        if (MathF.Abs(area) < 1e-4f) return false;
        var s = MathF.Sign(area);
        // Walk the corners in a loop; the point must be on the same side of every edge.
        return Side(BottomLeft, BottomRight, p) * s <= 0
            && Side(BottomRight, TopRight, p) * s <= 0
            && Side(TopRight, TopLeft, p) * s <= 0
            && Side(TopLeft, BottomLeft, p) * s <= 0;
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => Cross(b - a, p - a) is var c && MathF.Abs(c) < 1e-6f ? 0 : c;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
