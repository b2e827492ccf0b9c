using System.Numerics;

namespace Hearth;

/// <summary>
/// The curve of a path tween: its points, joined by straight lines or a Catmull-Rom curve, walked at an even speed
/// through a table of arc lengths. Kept by its pooled tween and reused, so building a path allocates nothing once warm.
/// </summary>
internal sealed class TweenPath
{
    private readonly List<Vector3> points = new(8);
    private readonly List<float> lengths = new(64); // arc length from the start to each sample
    private float total;

    internal PathType Type { get; set; }
    internal bool Closed { get; set; }
    internal int Resolution { get; set; } = 10;

    internal int PointCount => points.Count;
    internal float Length => total;

    internal void SetPoints(ReadOnlySpan<Vector3> waypoints)
    {
        points.Clear();
        foreach (var p in waypoints) points.Add(p);
    }

    /// <summary>Puts the start in front of the waypoints (once, unless the first waypoint is the start) and measures the curve.</summary>
    internal void Build(Vector3 start, bool relative)
    {
        if (relative)
            for (var i = 0; i < points.Count; i++) points[i] += start;
        if (points.Count > 0 && Vector3.DistanceSquared(points[0], start) < 1e-10f) points[0] = start;
        else points.Insert(0, start);

        lengths.Clear();
        lengths.Add(0);
        total = 0;
        var segments = SegmentCount;
        var previous = points[0];
        for (var s = 0; s < segments; s++)
        {
            for (var k = 1; k <= Resolution; k++)
            {
                var p = SegmentPoint(s, (float)k / Resolution);
                total += Vector3.Distance(previous, p);
                lengths.Add(total);
                previous = p;
            }
        }
    }

    /// <summary>
    /// The point a fraction <paramref name="t"/> of the way along (by distance; the ends are exact), and which way
    /// the path runs there (zero where it does not move).
    /// </summary>
    internal Vector3 Evaluate(float t, out Vector3 direction)
    {
        direction = Vector3.Zero;
        if (points.Count == 0) return Vector3.Zero;
        var segments = SegmentCount;
        if (segments == 0) return points[0];
        if (t <= 0)
        {
            direction = SegmentDirection(0, 0);
            return points[0];
        }
        if (t >= 1)
        {
            direction = SegmentDirection(segments - 1, 1);
            return Closed ? points[0] : points[^1];
        }

        var d = t * total;
        // Last sample at or before d.
        int lo = 0, hi = lengths.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var frac = span > 1e-12f ? (d - lengths[lo]) / span : 0f;
        var segment = Math.Min(lo / Resolution, segments - 1);
        var u = (lo - segment * Resolution + frac) / Resolution;
        direction = SegmentDirection(segment, u);
        return SegmentPoint(segment, u);
    }

    private int SegmentCount => points.Count < 2 ? 0 : Closed ? points.Count : points.Count - 1;

    private Vector3 SegmentPoint(int segment, float u)
    {
        var p1 = Point(segment);
        var p2 = Point(segment + 1);
        if (Type == PathType.Linear) return p1 * (1 - u) + p2 * u;
        var p0 = Point(segment - 1);
        var p3 = Point(segment + 2);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private Vector3 SegmentDirection(int segment, float u)
    {
        var p1 = Point(segment);
        var p2 = Point(segment + 1);
        if (Type == PathType.Linear) return p2 - p1;
        var p0 = Point(segment - 1);
        var p3 = Point(segment + 2);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u * u);
    }

    private Vector3 Point(int i)
    {
        var n = points.Count;
        if (Closed) return points[((i % n) + n) % n];
        // An open curve runs on past its ends in a straight line, so its first and last pieces are not bent.
        if (i < 0) return 2f * points[0] - points[1];
        if (i >= n) return 2f * points[n - 1] - points[n - 2];
        return points[i];
    }
}
