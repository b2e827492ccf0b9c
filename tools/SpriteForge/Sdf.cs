using System.Numerics;

namespace SpriteForge;

/// <summary>Signed distance shapes (y points down, as in the image) and ways to combine them.</summary>
internal static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        // Scaled circle: exact enough at the edge for one pixel of smoothing.
        var q = (p - new Vector2(cx, cy)) / new Vector2(rx, ry);
        return (q.Length() - 1) * MathF.Min(rx, ry);
    };

    /// <summary>A box centred at (cx, cy) with half sizes (hw, hh) and corner radius r.</summary>
    public static Shape RoundRect(float cx, float cy, float hw, float hh, float r) => p =>
    {
        var q = Vector2.Abs(p - new Vector2(cx, cy)) - new Vector2(hw - r, hh - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    };

    /// <summary>A line from a to b with round ends, <paramref name="r"/> thick on each side.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float r) => p => Segment(p, a, b) - r;

    public static Shape Ring(float cx, float cy, float radius, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - halfWidth;

    /// <summary>A stroke through <paramref name="points"/>, <paramref name="r"/> thick on each side.</summary>
    public static Shape Stroke(float r, params Vector2[] points) => p =>
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, Segment(p, points[i], points[i + 1]));
        return d - r;
    };

    /// <summary>A quadratic curve from a through control c to b, as a stroke.</summary>
    public static Shape Curve(Vector2 a, Vector2 c, Vector2 b, float r, int pieces = 24)
    {
        var pts = new Vector2[pieces + 1];
        for (var i = 0; i <= pieces; i++)
        {
            var t = i / (float)pieces;
            pts[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;
        }
        return Stroke(r, pts);
    }

    /// <summary>A closed polygon, its corners in order.</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A heart centred on (cx, cy), about 1.2 × <paramref name="size"/> wide and 1.1 × tall.</summary>
    public static Shape Heart(float cx, float cy, float size) => p =>
    {
        // The usual heart: two circles over a point, in units of its size, y flipped to point up.
        var q = new Vector2(MathF.Abs(p.X - cx) / size, (cy + size * 0.55f - p.Y) / size);
        float d;
        if (q.Y + q.X > 1) d = MathF.Sqrt(Dot2(q - new Vector2(0.25f, 0.75f))) - MathF.Sqrt(2) / 4;
        else d = MathF.Sqrt(MathF.Min(Dot2(q - new Vector2(0, 1)), Dot2(q - 0.5f * MathF.Max(q.X + q.Y, 0) * Vector2.One))) * MathF.Sign(q.X - q.Y);
        return d * size;
    };

    /// <summary>A star of <paramref name="points"/> points between radii <paramref name="outer"/> and <paramref name="inner"/>.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float turnDegrees = 0)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = (turnDegrees - 90 + i * 180f / points) * MathF.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    public static Shape Grow(Shape s, float by) => p => s(p) - by;

    public static Shape Move(Shape s, Vector2 by) => p => s(p - by);

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) about a centre.</summary>
    public static Shape Turn(Shape s, Vector2 centre, float degrees)
    {
        var a = -degrees * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(a);
        return p =>
        {
            var d = p - centre;
            return s(centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0, 1);
        return (pa - ba * h).Length();
    }

    private static float Dot2(Vector2 v) => Vector2.Dot(v, v);
}
