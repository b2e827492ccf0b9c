namespace Hearth;

/// <summary>The procedural shapes a <see cref="Mesh"/> can be.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Torus,
}
