using System.Numerics;

namespace Hearth.Raylib.Tests;

/// <summary>A primitive drawn as its unit form stretched by the scale handed back is the same triangles, lit the same way.</summary>
public sealed class UnitMeshTests
{
    public static TheoryData<Mesh> Sized() =>
    [
        Mesh.Box(2, 0.5f, 3.25f),
        Mesh.Plane(4, 0.5f),
        Mesh.Sphere(0.3f, 12, 6),
        new Mesh { Shape = PrimitiveShape.Sphere, Radius = 1.7f, Faceted = true },
        Mesh.Cylinder(0.2f, 3f, 10),
        Mesh.Cone(0.9f, 0.4f, 7),
        new Mesh { Shape = PrimitiveShape.Cone, Radius = 0.25f, Height = 2, Segments = 9, Faceted = true },
        Mesh.Capsule(0.3f, 1.4f, 12, 3),
        Mesh.Capsule(0.5f, 0.6f), // shorter than its two caps: a ball
        Mesh.Torus(0.8f, 0.1f, 20, 6),
    ];

    [Theory]
    [MemberData(nameof(Sized))]
    public void The_unit_form_stretched_is_the_mesh(Mesh sized)
    {
        var unit = UnitMesh.Of(sized, out var scale);
        MeshData want = sized.Build(), got = unit.Build();

        Assert.Equal(want.Indices, got.Indices);
        var normalTurn = Matrix4x4.CreateScale(Vector3.One / scale); // the inverse transpose of a scale
        for (var i = 0; i < want.VertexCount; i++)
        {
            var at = got.Positions[i] * scale;
            Assert.True(Vector3.Distance(want.Positions[i], at) < 1e-5f, $"{sized}: vertex {i} at {at}, not {want.Positions[i]}");
            var n = Vector3.Normalize(Vector3.TransformNormal(got.Normals[i], normalTurn));
            Assert.True(Vector3.Dot(want.Normals[i], n) > 0.99999f, $"{sized}: normal {i} {n}, not {want.Normals[i]}");
            Assert.Equal(want.Uvs[i], got.Uvs[i]);
        }
    }

    [Fact]
    public void Sizes_share_a_unit_form_and_what_a_shape_ignores_does_not_split_it()
    {
        Assert.Equal(UnitMesh.Of(Mesh.Box(1, 2, 3), out _), UnitMesh.Of(Mesh.Box(5, 0.1f, 2) with { Radius = 3 }, out _));
        Assert.Equal(UnitMesh.Of(Mesh.Cylinder(0.1f, 4), out _), UnitMesh.Of(Mesh.Cylinder(2, 0.5f) with { Rings = 30 }, out _));
        // Capsules and tori stretch only evenly: other proportions stay apart.
        Assert.Equal(UnitMesh.Of(Mesh.Capsule(0.5f, 2), out _), UnitMesh.Of(Mesh.Capsule(0.25f, 1), out _));
        Assert.NotEqual(UnitMesh.Of(Mesh.Capsule(0.5f, 2), out _), UnitMesh.Of(Mesh.Capsule(0.5f, 3), out _));
        Assert.NotEqual(UnitMesh.Of(Mesh.Sphere(0.5f, 16), out _), UnitMesh.Of(Mesh.Sphere(0.5f, 12), out _));
        // A box with no height has no unit form a scale could make it from.
        var flat = Mesh.Box(1, 0, 1);
        Assert.Same(flat, UnitMesh.Of(flat, out var scale));
        Assert.Equal(Vector3.One, scale);
    }
}
