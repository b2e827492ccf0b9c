using System.Numerics;

namespace Hearth;

// Rotations, matrix products and blends written out as plain multiplies and adds. System.Numerics computes these with
// "multiply-add estimates", fused into one rounding on a CPU with FMA and rounded twice elsewhere, and which one a
// process gets depends on how its code was compiled (the JIT on this CPU, ReadyToRun or NativeAOT for a plainer one).
// The last bit then differs between processes, and a tumbling ragdoll magnifies it into another fall. Everything that
// feeds the simulation goes through these instead (the build bans the others: src/BannedSymbols.Numerics.txt).
public static partial class MathX
{
    /// <summary>The rotation <paramref name="b"/> then <paramref name="a"/>: the same as <c>a * b</c>.</summary>
    public static Quaternion Mul(Quaternion a, Quaternion b)
    {
        var x = a.W * b.X + a.X * b.W + (a.Y * b.Z - a.Z * b.Y);
        var y = a.W * b.Y + a.Y * b.W + (a.Z * b.X - a.X * b.Z);
        var z = a.W * b.Z + a.Z * b.W + (a.X * b.Y - a.Y * b.X);
        var w = a.W * b.W - (a.X * b.X + a.Y * b.Y + a.Z * b.Z);
        return new Quaternion(x, y, z, w);
    }

    /// <summary><paramref name="v"/> turned by <paramref name="q"/>: the same as <c>Vector3.Transform(v, q)</c>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        // q v q* for any q: (w² − u·u) v + 2 (u·v) u + 2 w (u × v).
        float ux = q.X, uy = q.Y, uz = q.Z, w = q.W;
        var s = w * w - (ux * ux + uy * uy + uz * uz);
        var d = 2f * (ux * v.X + uy * v.Y + uz * v.Z);
        var w2 = 2f * w;
        return new Vector3(
            s * v.X + d * ux + w2 * (uy * v.Z - uz * v.Y),
            s * v.Y + d * uy + w2 * (uz * v.X - ux * v.Z),
            s * v.Z + d * uz + w2 * (ux * v.Y - uy * v.X));
    }

    /// <summary>A point through <paramref name="m"/> (row vectors, translation in the fourth row), as <c>Vector3.Transform</c>.</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>A direction through <paramref name="m"/>, without its translation, as <c>Vector3.TransformNormal</c>.</summary>
    public static Vector3 TransformVector(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33);

    /// <summary>A 2D point through <paramref name="m"/>, as <c>Vector2.Transform</c>.</summary>
    public static Vector2 TransformPoint(Vector2 p, in Matrix3x2 m) => new(
        p.X * m.M11 + p.Y * m.M21 + m.M31,
        p.X * m.M12 + p.Y * m.M22 + m.M32);

    /// <summary>A four-vector through <paramref name="m"/>, as <c>Vector4.Transform</c>.</summary>
    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31 + v.W * m.M41,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + v.W * m.M42,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33 + v.W * m.M43,
        v.X * m.M14 + v.Y * m.M24 + v.Z * m.M34 + v.W * m.M44);

    /// <summary><paramref name="a"/> then <paramref name="b"/>: the same as <c>a * b</c>.</summary>
    public static Matrix4x4 Mul(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary>The inverse of <paramref name="m"/>, as <c>Matrix4x4.Invert</c>: false, and NaNs, for a singular one.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kp_lo = k * p - l * o, jp_ln = j * p - l * n, jo_kn = j * o - k * n;
        float ip_lm = i * p - l * mm, io_km = i * o - k * mm, in_jm = i * n - j * mm;
        var a11 = f * kp_lo - g * jp_ln + h * jo_kn;
        var a12 = -(e * kp_lo - g * ip_lm + h * io_km);
        var a13 = e * jp_ln - f * ip_lm + h * in_jm;
        var a14 = -(e * jo_kn - f * io_km + g * in_jm);
        var det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        var inv = 1f / det;

        float gp_ho = g * p - h * o, fp_hn = f * p - h * n, fo_gn = f * o - g * n;
        float ep_hm = e * p - h * mm, eo_gm = e * o - g * mm, en_fm = e * n - f * mm;
        float gl_hk = g * l - h * k, fl_hj = f * l - h * j, fk_gj = f * k - g * j;
        float el_hi = e * l - h * i, ek_gi = e * k - g * i, ej_fi = e * j - f * i;

        result = new Matrix4x4(
            a11 * inv,
            -(b * kp_lo - c * jp_ln + d * jo_kn) * inv,
            (b * gp_ho - c * fp_hn + d * fo_gn) * inv,
            -(b * gl_hk - c * fl_hj + d * fk_gj) * inv,
            a12 * inv,
            (a * kp_lo - c * ip_lm + d * io_km) * inv,
            -(a * gp_ho - c * ep_hm + d * eo_gm) * inv,
            (a * gl_hk - c * el_hi + d * ek_gi) * inv,
            a13 * inv,
            -(a * jp_ln - b * ip_lm + d * in_jm) * inv,
            (a * fp_hn - b * ep_hm + d * en_fm) * inv,
            -(a * fl_hj - b * el_hi + d * ej_fi) * inv,
            a14 * inv,
            (a * jo_kn - b * io_km + c * in_jm) * inv,
            -(a * fo_gn - b * eo_gm + c * en_fm) * inv,
            (a * fk_gj - b * ek_gi + c * ej_fi) * inv);
        return true;
    }

    /// <summary>From <paramref name="a"/> at 0 to <paramref name="b"/> at 1, exact at both ends, <paramref name="t"/> not clamped.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a * (1f - t) + b * t;

    /// <summary>The normalised straight blend of two rotations the short way round, as <c>Quaternion.Lerp</c>.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0) b = -b;
        var s = 1f - t;
        return Quaternion.Normalize(new Quaternion(a.X * s + b.X * t, a.Y * s + b.Y * t, a.Z * s + b.Z * t, a.W * s + b.W * t));
    }
}
