using System.Numerics;

namespace Hearth.Raylib;

/// <summary>
/// Coarser copies of round meshes for when they cover few pixels: a circle of radius r pixels drawn as a polygon of n
/// sides lies at most r (1 - cos(π/n)) inside its outline, so once that is under half a pixel, more sides change no
/// pixel's coverage. Each level halves the divisions, down to the fewest a shape takes.
/// </summary>
internal static class MeshDetail
{
    /// <summary>Levels below the full mesh.</summary>
    public const int Levels = 2;

    /// <summary>How far inside its true outline a coarser silhouette may fall, in pixels.</summary>
    private const float Tolerance = 0.5f;

    /// <summary>Whether the shape is a round one built from divisions.</summary>
    public static bool Applies(Mesh mesh) => mesh.Shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule;

    /// <summary>
    /// The radius of the circles the divisions go round, as placed in the world: the shape's radius under the largest
    /// of the placement's scales, so a stretched one is taken at its widest.
    /// </summary>
    public static float WorldRadius(Mesh mesh, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return mesh.Radius * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>The sides a circle of <paramref name="radiusPixels"/> needs on screen.</summary>
    public static int SidesNeeded(float radiusPixels)
    {
        if (!(radiusPixels > Tolerance)) return 3;
        var sides = MathF.PI / MathF.Acos(1 - Tolerance / radiusPixels);
        return sides >= 256 ? 256 : (int)MathF.Ceiling(sides);
    }

    /// <summary>The coarsest level (0 the full mesh) whose divisions around still reach what the screen size needs.</summary>
    public static int Level(Mesh mesh, float radiusPixels)
    {
        var needed = SidesNeeded(radiusPixels);
        var level = 0;
        while (level < Levels && Halved(mesh.Segments, level + 1, 3) >= needed && Halved(mesh.Segments, level + 1, 3) < Halved(mesh.Segments, level, 3)) level++;
        return level;
    }

    /// <summary>The mesh at a level: its divisions around and from pole to pole halved that many times.</summary>
    public static Mesh At(Mesh mesh, int level) =>
        level == 0 ? mesh : mesh with { Segments = Halved(mesh.Segments, level, 3), Rings = Halved(mesh.Rings, level, 2) };

    private static int Halved(int divisions, int level, int fewest) => Math.Max(fewest, (divisions + (1 << level) - 1) >> level);
}
