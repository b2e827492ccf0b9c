using System.Numerics;

namespace Hearth;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A primitive placed in some frame (the world, or a body's own frame): a box by half extents, a sphere by radius,
/// a capsule by radius and the half distance between its cap centres along its local Y.
/// </summary>
internal struct PlacedShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfSegment;

    public readonly Vector3 Axis => MathX.Rotate(Rotation, Vector3.UnitY);
    public readonly Vector3 SegmentA => Center - Axis * HalfSegment;
    public readonly Vector3 SegmentB => Center + Axis * HalfSegment;

    public readonly float Volume => Kind switch
    {
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * (2f * HalfSegment + 4f / 3f * Radius),
    };

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return Bounds.FromCenter(Center, new Vector3(Radius));
                case ShapeKind.Capsule:
                {
                    var h = Vector3.Abs(Axis * HalfSegment) + new Vector3(Radius);
                    return Bounds.FromCenter(Center, h);
                }
                default:
                {
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = HalfExtents;
                    var ext = new Vector3(
                        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
                    return Bounds.FromCenter(Center, ext);
                }
            }
        }
    }

    /// <summary>This shape, given in the frame (position, rotation), expressed in the outer frame.</summary>
    public readonly PlacedShape ToOuter(Vector3 framePosition, Quaternion frameRotation)
    {
        var s = this;
        s.Center = framePosition + MathX.Rotate(frameRotation, Center);
        s.Rotation = Quaternion.Normalize(MathX.Mul(frameRotation, Rotation));
        return s;
    }

    /// <summary>This shape, given in the outer frame, expressed in the frame (position, rotation).</summary>
    public readonly PlacedShape ToInner(Vector3 framePosition, Quaternion frameRotation)
    {
        var inv = Quaternion.Conjugate(frameRotation);
        var s = this;
        s.Center = MathX.Rotate(inv, Center - framePosition);
        s.Rotation = Quaternion.Normalize(MathX.Mul(inv, Rotation));
        return s;
    }

    /// <summary>Same primitive, size and place within <paramref name="tolerance"/>.</summary>
    public readonly bool Matches(in PlacedShape o, float tolerance)
    {
        if (Kind != o.Kind) return false;
        if (Vector3.DistanceSquared(Center, o.Center) > tolerance * tolerance) return false;
        if (MathF.Abs(Radius - o.Radius) > tolerance || MathF.Abs(HalfSegment - o.HalfSegment) > tolerance) return false;
        if (Vector3.DistanceSquared(HalfExtents, o.HalfExtents) > tolerance * tolerance) return false;
        return Kind == ShapeKind.Sphere || MathF.Abs(Quaternion.Dot(Rotation, o.Rotation)) > 1f - tolerance * 0.1f;
    }
}
