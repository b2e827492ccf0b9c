/*
 * Converts between Euler angles and quaternions, builds facing rotations, and blends or steps
 * floats and vectors towards a target. The functions keep no state; SmoothDamp hands its speed
 * back through a ref argument, which the caller must keep from one step to the next.
 * Interpolations clamp their blend factor to 0..1 unless their name says Unclamped. Near-zero
 * lengths are tested before dividing, so degenerate input takes a fallback path.
 */
using System.Numerics;

namespace Hearth;

/// <summary>Vector and rotation helpers the gameplay needs beyond System.Numerics.</summary>
public static partial class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees, applied Z, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees in [0, 360) of a rotation, the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // This is minus the sine of the X angle: a pitch of 90 degrees gives -1, hence the sign
        // flips below.
        var r12 = 2f * (y * z - x * w);
        float ax, ay, az;
        if (MathF.Abs(r12) < 0.999999f)
        {
            ax = MathF.Asin(-r12);
            ay = MathF.Atan2(2f * (x * z + y * w), 1f - 2f * (x * x + y * y));
            az = MathF.Atan2(2f * (x * y + z * w), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down: Y and Z turn about the same axis, so give it all to Y.
            ax = r12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            ay = MathF.Atan2(-2f * (x * z - y * w), 1f - 2f * (y * y + z * z));
            az = 0;
        }
        return new Vector3(Wrap360(ax * Rad2Deg), Wrap360(ay * Rad2Deg), Wrap360(az * Rad2Deg));
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward the cross product vanishes, so another axis stands in:
        // world Y, or world X if forward is itself nearly vertical.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are right, up and forward, because System.Numerics multiplies row vectors: +Z
        // picks out the third row.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        // The remainder keeps the sign of its input, so -30 becomes 330. A tiny negative value can
        // round up to exactly 360 here, which the next line turns into 0 to keep the range
        // half-open.
        if (d < 0) d += 360f;
        return d >= 360f ? 0 : d;
    }

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Rounding in b - a can make the result at t = 1 differ slightly from b, unlike the vector
    /// overloads, which weight both ends.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Reversed ends work too: from 10 to 0, the
    /// value 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation of directions: angle and length both move evenly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return LerpUnclamped(a, b, t);
        var na = a / la;
        var nb = b / lb;
        // Rounding can push the dot product of unit vectors just past 1, for which Acos would
        // return NaN.
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        // The part of nb at right angles to na. Once normalised it spans the turning plane with
        // na, so the cosine and sine below sweep from na towards nb.
        var rel = nb - na * dot;
        if (rel.LengthSquared() < 1e-12f)
        {
            if (dot > 0) return LerpUnclamped(a, b, t);
            // Opposite directions: turn about any perpendicular axis.
            rel = Vector3.Cross(na, MathF.Abs(na.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        rel = Vector3.Normalize(rel);
        var dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
        return dir * (la + (lb - la) * t);
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        // Returning the target itself lets callers compare for arrival exactly, and the length
        // test avoids dividing by almost zero.
        if (len <= maxDistance || len < 1e-9f) return target;
        return current + d / len * maxDistance;
    }

    /// <summary>Critically damped approach of <paramref name="target"/>, carrying its speed in <paramref name="velocity"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        // With no time elapsed, velocity stays untouched, and the division by deltaTime further
        // down is never reached with zero.
        if (deltaTime <= 0) return current;
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates exp(-x) without calling it. With smoothTime 0.5 and deltaTime 0.25, x is 1
        // and decay is 1 / 2.715, about 0.368.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        var len = change.Length();
        // Limiting the distance is what limits the speed; the working target is then moved to
        // match, so the real one is kept in originalTarget for the overshoot test.
        if (len > maxChange) change = change / len * maxChange;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // Never overshoot the real target.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Runs the vector version along X alone, so both overloads share the same damping and
        // overshoot rules.
        var v = new Vector3(velocity, 0, 0);
        var r = SmoothDamp(new Vector3(current, 0, 0), new Vector3(target, 0, 0), ref v, smoothTime, deltaTime, maxSpeed);
        velocity = v.X;
        return r.X;
    }
}
