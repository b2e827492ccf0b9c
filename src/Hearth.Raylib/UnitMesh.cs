using System.Numerics;

namespace Hearth.Raylib;

/// <summary>
/// Primitives that are one shape at different sizes are drawn as one mesh, stretched by their placement: a box of any
/// size is the unit box scaled, a cylinder or cone of any radius and height the unit one scaled across and along, a
/// sphere the unit sphere scaled evenly, a capsule or torus of the same proportions the unit one scaled evenly. Their
/// triangles then share a vertex array, and copies of them one instanced draw. The normals come out the same as the
/// sized mesh's: the scene shaders turn them by the placement's inverse transpose, which undoes the stretch.
/// </summary>
internal static class UnitMesh
{
    /// <summary>
    /// The unit form of <paramref name="mesh"/> and the scale that makes it the mesh again (applied before its
    /// placement); the mesh itself and a scale of one where no unit form draws the same (a box or plane with no depth).
    /// </summary>
    public static Mesh Of(Mesh mesh, out Vector3 scale)
    {
        // Built afresh from what the shape uses, so that values it ignores (a box's radius) do not split it in two.
        switch (mesh.Shape)
        {
            case PrimitiveShape.Box when mesh.Size.Y > 0:
                scale = mesh.Size;
                return new Mesh { Shape = PrimitiveShape.Box, Faceted = mesh.Faceted };
            case PrimitiveShape.Plane:
                scale = new Vector3(mesh.Size.X, 1, mesh.Size.Z);
                return new Mesh { Shape = PrimitiveShape.Plane, Size = new Vector3(1, 0, 1), Faceted = mesh.Faceted };
            case PrimitiveShape.Sphere:
                scale = new Vector3(mesh.Radius * 2);
                return new Mesh { Shape = PrimitiveShape.Sphere, Segments = mesh.Segments, Rings = mesh.Rings, Faceted = mesh.Faceted };
            case PrimitiveShape.Cylinder or PrimitiveShape.Cone:
                scale = new Vector3(mesh.Radius * 2, mesh.Height, mesh.Radius * 2);
                return new Mesh { Shape = mesh.Shape, Height = 1, Segments = mesh.Segments, Faceted = mesh.Faceted };
            case PrimitiveShape.Capsule:
                scale = new Vector3(mesh.Radius * 2);
                return new Mesh { Shape = PrimitiveShape.Capsule, Height = mesh.Height / (mesh.Radius * 2), Segments = mesh.Segments, Rings = mesh.Rings, Faceted = mesh.Faceted };
            case PrimitiveShape.Torus:
                scale = new Vector3(mesh.Radius * 2);
                return new Mesh { Shape = PrimitiveShape.Torus, TubeRadius = mesh.TubeRadius / (mesh.Radius * 2), Segments = mesh.Segments, Rings = mesh.Rings, Faceted = mesh.Faceted };
            default:
                scale = Vector3.One;
                return mesh;
        }
    }
}
