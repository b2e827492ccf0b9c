using System.Numerics;

namespace Hearth;

/// <summary>
/// The visible part of a filled image as a polygon in fractions of its rectangle (0 to 1, y down from the top).
/// The polygon is a fan around its first point, so a backend draws it as triangles (0, i, i + 1).
/// </summary>
public static class FillGeometry
{
    /// <summary>Points a fill can need: the centre, two ends and the four corners, plus one to close.</summary>
    public const int MaxPoints = 8;

    /// <summary>Writes the polygon into <paramref name="points"/> (at least <see cref="MaxPoints"/> long); returns how many points, 0 for nothing.</summary>
    public static int Polygon(SpriteFill fill, Span<Vector2> points)
    {
        var amount = MathX.Clamp01(float.IsNaN(fill.Amount) ? 0 : fill.Amount);
        if (amount <= 0) return 0;
        if (amount >= 1) return Box(points, 0, 0, 1, 1);
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
                return fill.Origin == FillOrigin.Right ? Box(points, 1 - amount, 0, 1, 1) : Box(points, 0, 0, amount, 1);
            case FillMethod.Vertical:
                return fill.Origin == FillOrigin.Top ? Box(points, 0, 0, 1, amount) : Box(points, 0, 1 - amount, 1, 1);
            default:
                return Radial(fill, amount, points);
        }
    }

    private static int Box(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        return 4;
    }

    /// <summary>Angles are degrees clockwise from straight up, as the player sees the screen.</summary>
    private static int Radial(SpriteFill fill, float amount, Span<Vector2> p)
    {
        var start = fill.Origin switch { FillOrigin.Top => 0f, FillOrigin.Right => 90f, FillOrigin.Bottom => 180f, _ => 270f };
        var sweep = amount * 360f * (fill.Clockwise ? 1 : -1);
        var n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = OnEdge(start);
        // Corners sit at 45, 135, 225 and 315 degrees; add the ones the sweep passes, in its order.
        var steps = fill.Clockwise ? MathF.Floor((start + sweep - 45) / 90) - MathF.Floor((start - 45) / 90)
                                   : MathF.Ceiling((start - 45) / 90) - MathF.Ceiling((start + sweep - 45) / 90);
        var corner = fill.Clockwise ? MathF.Floor((start - 45) / 90) * 90 + 45 : MathF.Ceiling((start - 45) / 90) * 90 + 45;
        for (var i = 0; i < (int)steps; i++)
        {
            corner += fill.Clockwise ? 90 : -90;
            p[n++] = OnEdge(corner);
        }
        p[n++] = OnEdge(start + sweep);
        return n;
    }

    private static Vector2 OnEdge(float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }
}
