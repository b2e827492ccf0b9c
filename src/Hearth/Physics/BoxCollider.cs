/*
 * Supplies a box to the shared collider code: a size change bumps shapeVersion, and GetWorldShape
 * places the box from the object's current transform at each call.
 */
using System.Numerics;

namespace Hearth;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get;
        set
        {
            Finite(value, nameof(Size));
            field = value.X >= 0 && value.Y >= 0 && value.Z >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(Size), value, "A box cannot have a negative size.");
            shapeVersion++;
        }
    } = Vector3.One;

    internal override void GetWorldShape(out PlacedShape shape)
    {
        var t = Transform;
        // Abs keeps the half extents non-negative under a mirrored scale: size 2 at scale -3 gives
        // 3.
        shape = new PlacedShape
        {
            Kind = ShapeKind.Box,
            Center = WorldCenter(),
            Rotation = t.Rotation,
            HalfExtents = Vector3.Abs(Size * t.LossyScale) * 0.5f,
        };
    }
}
