using System.Numerics;

namespace Hearth;

/// <summary>
/// The six planes of what a camera sees, taken from its view-projection matrix (row vectors, clip depth -w..w), for
/// throwing away what lies wholly outside before it costs a draw.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>Whether a box with the given centre and half extents (axis-aligned) may be seen; false only when it lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(left, center, extents) && Inside(right, center, extents) && Inside(bottom, center, extents)
        && Inside(top, center, extents) && Inside(near, center, extents) && Inside(far, center, extents);

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, c) + plane.W + Vector3.Dot(Vector3.Abs(n), e) >= 0;
    }

    /// <summary>
    /// The axis-aligned box around a box of half extents <paramref name="extents"/> centred on the origin of
    /// <paramref name="localToWorld"/>: its centre and half extents in the world.
    /// </summary>
    public static (Vector3 Center, Vector3 Extents) WorldBounds(Matrix4x4 localToWorld, Vector3 extents)
    {
        var m = localToWorld;
        var world = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return (m.Translation, world);
    }

    /// <summary>The distance from <paramref name="point"/> to the nearest point of an axis-aligned box (0 inside it).</summary>
    public static float DistanceToBox(Vector3 point, Vector3 center, Vector3 extents)
    {
        var d = Vector3.Max(Vector3.Abs(point - center) - extents, Vector3.Zero);
        return d.Length();
    }
}
