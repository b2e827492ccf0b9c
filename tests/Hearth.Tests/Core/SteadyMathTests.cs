/*
 * Compares the engine's MathX functions with their System.Numerics counterparts over every ordered
 * pair of sample rotations and a few points. World turns a rotation and a position into a matrix,
 * and the Near overloads reduce quaternions, vectors and matrices to Vector4 comparisons with one
 * shared tolerance. Singular matrices and the two ends of a blend are checked separately.
 */
using System.Numerics;

namespace Hearth.Tests.Core;

/// <summary>The written-out rotations and products give what System.Numerics gives, to rounding.</summary>
public class SteadyMathTests
{
    private static readonly Quaternion[] Rotations =
    [
        Quaternion.Identity,
        Quaternion.CreateFromYawPitchRoll(0.3f, -1.2f, 2.5f),
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, -3)), 2.9f),
        new(0.1f, -0.7f, 0.2f, 0.4f), // not of unit length: the sandwich scales as it does in System.Numerics
    ];

    private static readonly Vector3[] Points = [Vector3.Zero, new(1, -2, 3.5f), new(-40.25f, 0.001f, 1e3f)];

    /// <summary>
    /// The tolerance grows with the expected value but does not drop below 1e-5: a length of 1000
    /// allows 0.01, a length of 0.1 still allows 1e-5.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual)
    {
        var tolerance = 1e-5f * MathF.Max(1f, expected.Length());
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"{actual} is not {expected}");
    }

    private static void Near(Vector3 expected, Vector3 actual) => Near(new Vector4(expected, 0), new Vector4(actual, 0));

    /// <summary>
    /// Compares components, so q and -q count as different although they turn a vector the same
    /// way. The sign of a result matters here.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) => Near(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W));

    /// <summary>
    /// Goes row by row, so a large translation in the fourth row does not loosen the tolerance for
    /// the rotation rows.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        Near(new Vector4(expected.M11, expected.M12, expected.M13, expected.M14), new Vector4(actual.M11, actual.M12, actual.M13, actual.M14));
        Near(new Vector4(expected.M21, expected.M22, expected.M23, expected.M24), new Vector4(actual.M21, actual.M22, actual.M23, actual.M24));
        Near(new Vector4(expected.M31, expected.M32, expected.M33, expected.M34), new Vector4(actual.M31, actual.M32, actual.M33, actual.M34));
        Near(new Vector4(expected.M41, expected.M42, expected.M43, expected.M44), new Vector4(actual.M41, actual.M42, actual.M43, actual.M44));
    }

    /// <summary>
    /// Row vectors are used, so scale applies first, then rotation, then translation. Normalizing
    /// keeps the non-unit sample a true rotation, and the determinant stays 1.5 * 0.5 * 2 = 1.5, so
    /// each matrix can be inverted.
    /// </summary>
    private static Matrix4x4 World(Quaternion q, Vector3 p) =>
        Matrix4x4.CreateScale(new Vector3(1.5f, 0.5f, 2f)) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q)) * Matrix4x4.CreateTranslation(p);

    [Fact]
    public void Rotations_transforms_products_and_blends_agree_with_System_Numerics()
    {
        foreach (var a in Rotations)
        foreach (var b in Rotations)
        {
            Near(a * b, MathX.Mul(a, b));
            // Quaternion.Lerp takes the shorter way round and normalizes its result, so Nlerp must
            // do both to agree, even for the non-unit sample.
            Near(Quaternion.Lerp(a, b, 0.3f), MathX.Nlerp(a, b, 0.3f));
            var m = World(a, new Vector3(3, -1, 7));
            var n = World(b, new Vector3(-2, 5, 0.5f));
            Near(m * n, MathX.Mul(m, n));
            Assert.True(Matrix4x4.Invert(m, out var inverse));
            Assert.True(MathX.Invert(m, out var ours));
            Near(inverse, ours);
            foreach (var p in Points)
            {
                Near(Vector3.Transform(p, a), MathX.Rotate(a, p));
                Near(Vector3.Transform(p, m), MathX.TransformPoint(p, m));
                Near(Vector3.TransformNormal(p, m), MathX.TransformVector(p, m));
                // With w at 0.5, half of the translation must come through, which neither the
                // point nor the vector case would show.
                Near(Vector4.Transform(new Vector4(p, 0.5f), m), MathX.Transform(new Vector4(p, 0.5f), m));
                Near(Vector3.Lerp(p, -p, 0.7f), MathX.LerpUnclamped(p, -p, 0.7f));
            }
        }
        // A matrix of zeros has no inverse: the call must return false and fill the result with
        // NaN, as System.Numerics does.
        Assert.False(MathX.Invert(new Matrix4x4(), out var singular));
        Assert.True(float.IsNaN(singular.M11));
    }

    [Fact]
    public void Blends_are_exact_at_both_ends()
    {
        // The ends are far apart in size, so the form a + (b - a) * t could miss b by rounding at
        // t = 1. That is why the comparison has no tolerance.
        var a = new Vector3(0.1f, 0.2f, 0.3f);
        var b = new Vector3(1e3f, -7.7f, 3f);
        Assert.Equal(a, MathX.LerpUnclamped(a, b, 0));
        Assert.Equal(b, MathX.LerpUnclamped(a, b, 1));
    }
}
