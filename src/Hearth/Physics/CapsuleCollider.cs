/*
 * Places a capsule in the world for physics and ray tests from a radius, a height and a local
 * axis. Each setter validates its value, then bumps the inherited shape version; GetWorldShape
 * combines the settings with the transform's current scale and rotation on every call.
 */
using System.Numerics;

namespace Hearth;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> from cap to cap (never less than the
/// diameter) along <see cref="Direction"/>, rounded with <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// The capsule's segment is taken to run along Y; these turns carry +Y onto +X and +Z.
    /// </summary>
    private static readonly Quaternion toX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion toZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    public float Radius
    {
        get;
        set { field = NonNegative(value, nameof(Radius)); shapeVersion++; }
    } = 0.5f;

    public float Height
    {
        get;
        set { field = NonNegative(value, nameof(Height)); shapeVersion++; }
    } = 2f;

    public CapsuleDirection Direction
    {
        get;
        set
        {
            // An undefined value throws before anything changes, so the switch's default case
            // below only ever means Y.
            field = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(Direction), value, "A capsule runs along X, Y or Z.");
            shapeVersion++;
        }
    } = CapsuleDirection.Y;

    internal override void GetWorldShape(out PlacedShape shape)
    {
        var t = Transform;
        // Mirrored (negative) scales must not yield negative sizes.
        var s = Vector3.Abs(t.LossyScale);
        float along, across;
        Quaternion turn;
        switch (Direction)
        {
            case CapsuleDirection.X: along = s.X; across = MathF.Max(s.Y, s.Z); turn = toX; break;
            case CapsuleDirection.Z: along = s.Z; across = MathF.Max(s.X, s.Y); turn = toZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); turn = Quaternion.Identity; break;
        }
        // The wider cross axis scales the radius, keeping the section round. With default sizes,
        // scale (3, 1, 1) gives r = 1.5 and max(0, 1 − 1.5) = 0, a sphere.
        var r = Radius * across;
        shape = new PlacedShape
        {
            Kind = ShapeKind.Capsule,
            Center = WorldCenter(),
            Rotation = Quaternion.Normalize(MathX.Mul(t.Rotation, turn)),
            Radius = r,
            HalfSegment = MathF.Max(0, Height * along * 0.5f - r),
        };
    }
}
