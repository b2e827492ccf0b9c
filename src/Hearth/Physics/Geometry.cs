/*
 * Decides whether two placed shapes overlap and where a ray first enters one. Two boxes go through
 * a separating-axis test; other pairs reduce to the squared distance from a round shape's inner
 * segment to the other shape, compared with a squared radius, so no square root is taken. Ray
 * queries branch on the shape kind to a solver that yields the distance, and the normal is then
 * worked out in world space. Nothing is kept between calls, so order does not matter, but
 * rotations and ray directions must be unit length for the formulas to hold.
 */
using System.Numerics;

namespace Hearth;

/// <summary>Exact overlap and ray tests between boxes, spheres and capsules; no allocation.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths and direction components, and added to cosines, so a change
    /// here moves several unrelated thresholds at once.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Touching counts as overlapping in each branch: gaps are tested with &lt;= or rejected only
    /// with a strict &gt;.
    /// </summary>
    public static bool Overlaps(in PlacedShape a, in PlacedShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        // At most one shape is a box from here on, so the arguments are swapped where needed to
        // put the round one first.
        if (a.Kind == ShapeKind.Box) return RoundBox(b, a);
        if (b.Kind == ShapeKind.Box) return RoundBox(a, b);
        // Spheres are capsules with no segment.
        var r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSq(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out _, out _) <= r * r;
    }

    /// <summary>A sphere or capsule against a box.</summary>
    private static bool RoundBox(in PlacedShape round, in PlacedShape box)
    {
        // The conjugate undoes the rotation only for a unit quaternion. In the box's own frame the
        // box is axis-aligned and centred at the origin, as the distance search requires.
        var inv = Quaternion.Conjugate(box.Rotation);
        var a = MathX.Rotate(inv, round.SegmentA - box.Center);
        var b = MathX.Rotate(inv, round.SegmentB - box.Center);
        return SegmentBoxDistanceSq(a, b, box.HalfExtents) <= round.Radius * round.Radius;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // The projection is clamped to the ends: with a at 0, b at 4 and p at 5 on one axis, 20 /
        // 16 = 1.25 becomes 1 and the result is b. A segment of almost no length gives a, which
        // avoids dividing by zero.
        t = len < Epsilon * Epsilon ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between two segments and the closest points on each (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // These are squared lengths, so a segment up to about 0.001 long is treated as a point.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                // This equals the squared length of the cross product of d1 and d2, so it falls to
                // zero as the segments become parallel. Any s then serves as a start, and 0 is
                // used.
                var denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so the best s must be solved
                // again for that end; keeping the old s would overstate the distance.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    public static float PointBoxDistanceSq(Vector3 p, Vector3 half)
    {
        // A point inside or on the box clamps to itself and gives exactly 0, which the callers
        // test for. With half extents of 1, a point at (3, 0, 0) gives 4.
        var q = Vector3.Clamp(p, -half, half);
        return (p - q).LengthSquared();
    }

    /// <summary>
    /// Squared distance from a segment to a box centred at the origin. The distance along the segment is convex,
    /// so a golden-section search finds its minimum; exact enough for contact tests at any size we use.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, Vector3 half)
    {
        var da = PointBoxDistanceSq(a, half);
        if (da == 0) return 0;
        var d = b - a;
        if (d.LengthSquared() < Epsilon * Epsilon) return da;
        var db = PointBoxDistanceSq(b, half);
        if (db == 0) return 0;
        const float phi = 0.618034f;
        float lo = 0, hi = 1;
        // The probes start at about 0.382 and 0.618. This ratio lets one probe be reused after
        // each cut, so a round costs one new distance.
        var x1 = hi - phi * (hi - lo);
        var x2 = lo + phi * (hi - lo);
        var f1 = PointBoxDistanceSq(a + d * x1, half);
        var f2 = PointBoxDistanceSq(a + d * x2, half);
        // Each round keeps about 0.618 of the interval, so the width limit is reached after some
        // 29 rounds; the count of 40 is a backstop.
        for (var i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            if (f1 <= f2)
            {
                // The minimum lies below x2, so the old x1 becomes the upper probe. The copies
                // must run before x1 is overwritten.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - phi * (hi - lo);
                f1 = PointBoxDistanceSq(a + d * x1, half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + phi * (hi - lo);
                f2 = PointBoxDistanceSq(a + d * x2, half);
            }
            if (MathF.Min(f1, f2) == 0) return 0;
        }
        // The probes approach the ends without reaching them, so the end distances are included
        // for a minimum that lies at a or b.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(da, db));
    }

    /// <summary>Separating-axis test of two oriented boxes (Ericson 4.4.1), with a small pad against parallel edges.</summary>
    public static bool BoxBox(in PlacedShape a, in PlacedShape b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        // The matrix rows are the box's local axes in world space, because System.Numerics
        // multiplies row vectors.
        Span<Vector3> ax = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> bx = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        Span<float> ea = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> eb = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }
        var tw = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(tw, ax[0]), Vector3.Dot(tw, ax[1]), Vector3.Dot(tw, ax[2])];
        for (var i = 0; i < 3; i++)
        {
            // The reach of b along an axis of a: each half extent weighted by the absolute cosine
            // between the axes.
            var rb = eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j];
            // The offset t is held in a's frame, so column j of r projects it onto b's axis j.
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis here is the cross product of edge i of a and edge j of b. For parallel
                // edges it vanishes and both sides come to about zero; the pad in abs keeps the
                // right side slightly positive, so rounding cannot report a false gap.
                var ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                var rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                var tl = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tl > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The first point where a ray (unit direction) enters the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it, so a query never reports the collider it starts in.
    /// </summary>
    public static bool Raycast(in PlacedShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Both outputs mean something only when the result is true; a hit beyond maxDistance
        // returns false with its values still filled in.
        distance = 0;
        normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                var inv = Quaternion.Conjugate(s.Rotation);
                // Moving the ray into the box's frame preserves lengths, so the distance needs no
                // conversion and only the normal is turned back.
                var o = MathX.Rotate(inv, origin - s.Center);
                var d = MathX.Rotate(inv, dir);
                if (!RayBox(o, d, s.HalfExtents, out distance, out var n)) return false;
                normal = MathX.Rotate(s.Rotation, n);
                break;
            }
            case ShapeKind.Sphere:
                if (!RaySphere(origin, dir, s.Center, s.Radius, out distance)) return false;
                normal = Vector3.Normalize(origin + dir * distance - s.Center);
                break;
            default:
            {
                var a = s.SegmentA;
                var b = s.SegmentB;
                // This must come before the capsule solver: from inside the cylindrical part, a
                // ray could otherwise report entering the far cap's sphere.
                if ((ClosestOnSegment(origin, a, b, out _) - origin).LengthSquared() <= s.Radius * s.Radius) return false;
                if (!RayCapsule(origin, dir, a, b, s.Radius, out distance)) return false;
                var p = origin + dir * distance;
                normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b, out _));
                break;
            }
        }
        return distance <= maxDistance;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false; // starts inside
        // The start is outside here, so a ray heading away from the centre cannot hit.
        if (b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point. From 5 away, aimed at the centre of a sphere of
        // radius 1, b = -5, cc = 24 and disc = 1, giving t = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces never crosses them, so it either misses
            // outright or leaves the interval unchanged; dividing would blow up.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside the box only while inside all three slabs, so the latest entry is
            // the hit and its axis gives the face. On a tie the earlier axis stays.
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0) return false; // starts inside, or the box lies behind
        t = tmin;
        // The normal faces against the ray: travel towards +X enters through the -X face.
        var sign = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) > 0 ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, out float t)
    {
        t = float.PositiveInfinity;
        var ba = pb - pa;
        var oa = o - pa;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(d, oa);
        var oaoa = Vector3.Dot(oa, oa);
        // With a unit direction this is zero when the ray runs along the capsule's axis; it then
        // cannot enter through the side, and only the caps are tried.
        var a = baba - bard * bard;
        if (a > Epsilon)
        {
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            if (h >= 0)
            {
                var tc = (-b - MathF.Sqrt(h)) / a;
                var y = baoa + tc * bard;
                // The capsule lies within the infinite cylinder, so entering that cylinder between
                // the ends is the first contact and the caps can be skipped. For a segment from
                // (0, 0, 0) to (0, 2, 0), radius 0.5 and a ray from (3, 1, 0) towards -X, tc = (12
                // - 2) / 4 = 2.5 and y = 2, within 0 to 4.
                if (y > 0 && y < baba && tc >= 0) { t = tc; return true; }
            }
        }
        // The caps.
        if (RaySphere(o, d, pa, r, out var t1)) t = t1;
        // The nearer cap wins; t is still infinite if the first was missed, so any hit here
        // replaces it.
        if (RaySphere(o, d, pb, r, out var t2) && t2 < t) t = t2;
        return t < float.PositiveInfinity;
    }
}
