/*
 * Checks the triangles, normals and equality of the primitive meshes. A Mesh only describes a
 * shape by its parameters, and Build turns that into positions, normals and indices. Single
 * parameters are therefore refused as soon as they are set, while a combination that is too large
 * shows only in Build. The geometry test runs over every entry of Shapes, so a new shape is
 * covered by adding it there and, if its centre is not a point inside below the surface, to
 * InnerPoint.
 */
using System.Numerics;

namespace Hearth.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The low and uneven division counts keep the meshes small while still reaching poles, caps
    /// and seams, where winding and empty triangles are easiest to get wrong.
    /// </summary>
    public static TheoryData<Mesh> Shapes() =>
    [
        Mesh.Box(1, 2, 3),
        Mesh.Sphere(0.7f, 12, 6),
        Mesh.Cylinder(0.5f, 2, 10),
        Mesh.Capsule(0.4f, 2, 12, 4),
        Mesh.Capsule(0.5f, 1, 8, 3), // all cap, no straight part
        Mesh.Cone(0.6f, 1.5f, 9),
        Mesh.Plane(4, 2),
        Mesh.Torus(1, 0.3f, 16, 8),
        Mesh.Sphere(0.5f, 8, 4) with { Faceted = true },
        Mesh.Cone(0.5f, 1, 7) with { Faceted = true },
    ];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_with_its_normals(Mesh mesh)
    {
        var d = mesh.Build();
        Assert.True(d.TriangleCount > 0);
        // A little slack, since rounding can push a vertex just past the stated extents.
        var extents = mesh.Extents + new Vector3(1e-4f);
        foreach (var p in d.Positions) Assert.True(Vector3.Abs(p).X <= extents.X && Math.Abs(p.Y) <= extents.Y && Math.Abs(p.Z) <= extents.Z, $"{p} is outside {extents}");
        foreach (var n in d.Normals) Assert.Equal(1, n.Length(), 3);
        for (var t = 0; t < d.Indices.Length; t += 3)
        {
            int a = d.Indices[t], b = d.Indices[t + 1], c = d.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the area. Zero length means a triangle with no direction to
            // test.
            var face = Vector3.Cross(d.Positions[b] - d.Positions[a], d.Positions[c] - d.Positions[a]);
            Assert.True(face.LengthSquared() > 0, "degenerate triangle");
            // Adding the three normals gives a direction for the whole triangle, as on a smooth
            // mesh each one leans away from the face.
            Assert.True(Vector3.Dot(face, d.Normals[a] + d.Normals[b] + d.Normals[c]) > 0, $"triangle {t / 3} winds against its normals");
            var centroid = (d.Positions[a] + d.Positions[b] + d.Positions[c]) / 3;
            // The check above would pass if winding and normals were both reversed; this one
            // measures against the solid itself. For a capsule of radius 0.4 and height 2 the
            // inner point slides along the axis between -0.6 and 0.6, so it stays level with the
            // surface on the straight part and stops at the cap's centre.
            Assert.True(Vector3.Dot(face, centroid - InnerPoint(mesh, centroid)) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    /// <summary>A point inside the solid below the surface point: the centre, the axis, or the torus's tube.</summary>
    private static Vector3 InnerPoint(Mesh mesh, Vector3 surface) => mesh.Shape switch
    {
        PrimitiveShape.Plane => surface - Vector3.UnitY,
        PrimitiveShape.Torus => Vector3.Normalize(new Vector3(surface.X, 0, surface.Z)) * mesh.Radius,
        PrimitiveShape.Capsule => new Vector3(0, Math.Clamp(surface.Y, -(mesh.Height / 2 - mesh.Radius), mesh.Height / 2 - mesh.Radius), 0),
        _ => Vector3.Zero,
    };

    [Fact]
    public void A_box_has_six_flat_faces()
    {
        var d = Mesh.Box().Build();
        // Corners can't be shared between faces, because each face needs its own normal: 6 × 4
        // vertices and 6 × 2 triangles.
        Assert.Equal(24, d.VertexCount);
        Assert.Equal(12, d.TriangleCount);
        Assert.Equal(6, d.Normals.Distinct().Count());
    }

    [Fact]
    public void Faceted_meshes_give_each_triangle_its_own_flat_normal()
    {
        var d = Mesh.Sphere(0.5f, 8, 4).Build();
        var flat = (Mesh.Sphere(0.5f, 8, 4) with { Faceted = true }).Build();
        Assert.Equal(d.TriangleCount, flat.TriangleCount);
        // Flat shading shares no vertices, so each triangle brings three of its own while the
        // number of triangles stays the same.
        Assert.Equal(flat.TriangleCount * 3, flat.VertexCount);
        for (var t = 0; t < flat.Indices.Length; t += 3)
            Assert.Equal(flat.Normals[flat.Indices[t]], flat.Normals[flat.Indices[t + 2]]);
    }

    [Fact]
    public void Equal_parameters_make_equal_meshes_so_backends_build_each_shape_once()
    {
        var a = Mesh.Sphere(0.5f, 12, 6);
        // Sets just the four values that the factory call gives; everything else must be at its
        // default for the two to be equal. Equal hash codes let a mesh serve as a dictionary key.
        var b = new Mesh { Shape = PrimitiveShape.Sphere, Radius = 0.5f, Segments = 12, Rings = 6 };
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, a with { Faceted = true });
    }

    [Fact]
    public void Impossible_parameters_are_refused_with_the_reason()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Mesh { Segments = 2 });
        Assert.Throws<ArgumentOutOfRangeException>(() => new Mesh { Radius = 0 });
        Assert.Throws<ArgumentOutOfRangeException>(() => new Mesh { Size = new Vector3(1, -1, 1) });
        // Each value is accepted by itself. Together they make tens of thousands of triangles, and
        // faceting triples that into vertices, which Build refuses.
        var huge = new Mesh { Shape = PrimitiveShape.Sphere, Segments = 256, Rings = 128, Faceted = true };
        var e = Assert.Throws<InvalidOperationException>(() => huge.Build());
        Assert.Contains("fewer divisions", e.Message, StringComparison.Ordinal);
    }
}
