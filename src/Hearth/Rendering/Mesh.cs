using System.Numerics;

namespace Hearth;

/// <summary>
/// A procedural primitive and its parameters. Immutable with value equality, so every renderer asking for the same
/// shape shares one built mesh (see <see cref="Build"/>). All shapes are centred on the origin; round shapes stand on
/// the Y axis, the plane faces +Y and the torus lies flat around Y.
/// </summary>
public sealed record Mesh
{
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Box;

    /// <summary>Box edges; a plane uses X and Z.</summary>
    public Vector3 Size
    {
        get;
        init => field = value.X > 0 && value.Y >= 0 && value.Z > 0 ? value : throw new ArgumentOutOfRangeException(nameof(Size), value, "Sizes must be positive.");
    } = Vector3.One;

    /// <summary>Sphere, cylinder, capsule and cone radius; the torus's distance from its centre to the middle of its tube.</summary>
    public float Radius
    {
        get;
        init => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(Radius), value, "The radius must be positive.");
    } = 0.5f;

    /// <summary>Cylinder and cone height; a capsule's whole height, caps included (at least twice its radius).</summary>
    public float Height
    {
        get;
        init => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(Height), value, "The height must be positive.");
    } = 1f;

    /// <summary>Radius of a torus's tube.</summary>
    public float TubeRadius
    {
        get;
        init => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(TubeRadius), value, "The tube radius must be positive.");
    } = 0.15f;

    /// <summary>Divisions around the Y axis (round shapes) or along the ring (torus).</summary>
    public int Segments
    {
        get;
        init => field = value is >= 3 and <= 256 ? value : throw new ArgumentOutOfRangeException(nameof(Segments), value, "Segments go from 3 to 256.");
    } = 16;

    /// <summary>Divisions from pole to pole (sphere), per cap (capsule) or around the tube (torus).</summary>
    public int Rings
    {
        get;
        init => field = value is >= 2 and <= 128 ? value : throw new ArgumentOutOfRangeException(nameof(Rings), value, "Rings go from 2 to 128.");
    } = 8;

    /// <summary>Flat-shaded facets instead of smooth normals: the low-poly look.</summary>
    public bool Faceted { get; init; }

    public static Mesh Box(Vector3 size) => new() { Shape = PrimitiveShape.Box, Size = size };
    public static Mesh Box(float x = 1, float y = 1, float z = 1) => Box(new Vector3(x, y, z));
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 8) => new() { Shape = PrimitiveShape.Sphere, Radius = radius, Segments = segments, Rings = rings };
    public static Mesh Cylinder(float radius = 0.5f, float height = 1, int segments = 16) => new() { Shape = PrimitiveShape.Cylinder, Radius = radius, Height = height, Segments = segments };
    public static Mesh Capsule(float radius = 0.5f, float height = 2, int segments = 16, int rings = 4) => new() { Shape = PrimitiveShape.Capsule, Radius = radius, Height = height, Segments = segments, Rings = rings };
    public static Mesh Cone(float radius = 0.5f, float height = 1, int segments = 16) => new() { Shape = PrimitiveShape.Cone, Radius = radius, Height = height, Segments = segments };
    public static Mesh Plane(float width = 1, float depth = 1) => new() { Shape = PrimitiveShape.Plane, Size = new Vector3(width, 0, depth) };
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 24, int rings = 8) => new() { Shape = PrimitiveShape.Torus, Radius = radius, TubeRadius = tubeRadius, Segments = segments, Rings = rings };

    /// <summary>The triangles of this shape; backends build them once per distinct mesh and keep them.</summary>
    public MeshData Build() => PrimitiveBuilder.Build(this);

    /// <summary>Half the extent along each axis: the box the shape fits in.</summary>
    public Vector3 Extents => Shape switch
    {
        PrimitiveShape.Box => Size / 2,
        PrimitiveShape.Plane => new Vector3(Size.X / 2, 0, Size.Z / 2),
        PrimitiveShape.Sphere => new Vector3(Radius),
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => new Vector3(Radius, Height / 2, Radius),
        PrimitiveShape.Capsule => new Vector3(Radius, MathF.Max(Height / 2, Radius), Radius),
        PrimitiveShape.Torus => new Vector3(Radius + TubeRadius, TubeRadius, Radius + TubeRadius),
        _ => Vector3.One,
    };
}
