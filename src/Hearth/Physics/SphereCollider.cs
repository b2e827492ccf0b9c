using System.Numerics;

namespace Hearth;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the world scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get;
        set { field = NonNegative(value, nameof(Radius)); shapeVersion++; }
    } = 0.5f;

    internal override void GetWorldShape(out PlacedShape shape)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        shape = new PlacedShape
        {
            Kind = ShapeKind.Sphere,
            Center = WorldCenter(),
            Rotation = Transform.Rotation, // a ball looks the same either way, but its body frame must not seem to turn
            Radius = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)),
        };
    }
}
