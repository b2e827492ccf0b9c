using System.Numerics;

namespace Hearth.Raylib.Tests;

/// <summary>A welded faceted mesh is the same triangles, each with its own normal at the corner the GL takes flat values from.</summary>
public sealed class FacetWeldTests
{
    // With the share of the faceted mesh's corners the welded one may keep: grids share most; a cone's slopes share none.
    public static TheoryData<Mesh, float> Faceted() => new()
    {
        { new Mesh { Shape = PrimitiveShape.Sphere, Segments = 10, Rings = 6, Faceted = true }, 0.35f },
        { new Mesh { Shape = PrimitiveShape.Capsule, Radius = 0.1f, Height = 0.46f, Segments = 10, Rings = 3, Faceted = true }, 0.35f },
        { new Mesh { Shape = PrimitiveShape.Cylinder, Segments = 6, Faceted = true }, 0.5f },
        { new Mesh { Shape = PrimitiveShape.Cone, Segments = 5, Faceted = true }, 0.75f },
        { new Mesh { Shape = PrimitiveShape.Torus, Segments = 12, Rings = 6, Faceted = true }, 0.35f },
        { new Mesh { Shape = PrimitiveShape.Box, Faceted = true }, 0.67f },
    };

    [Theory]
    [MemberData(nameof(Faceted))]
    public void Each_triangle_keeps_its_corners_winding_and_facet_normal_with_fewer_vertices(Mesh mesh, float share)
    {
        const int provoking = 1;
        var facets = mesh.Build();
        var welded = FacetWeld.Weld((mesh with { Faceted = false }).Build(), provoking);

        Assert.Equal(facets.Indices.Length, welded.Indices.Length);
        for (var t = 0; t < facets.Indices.Length; t += 3)
        {
            // The same corners in the same turning order, started anywhere.
            var want = new Vector3[3];
            for (var k = 0; k < 3; k++) want[k] = facets.Positions[facets.Indices[t + k]];
            var start = -1;
            for (var s = 0; s < 3 && start < 0; s++)
                if (welded.Positions[welded.Indices[t + s]] == want[0]) start = s;
            Assert.True(start >= 0, $"triangle {t / 3} lost its first corner");
            for (var k = 0; k < 3; k++) Assert.Equal(want[k], welded.Positions[welded.Indices[t + (start + k) % 3]]);

            var normal = welded.Normals[welded.Indices[t + provoking]];
            Assert.True(Vector3.Distance(facets.Normals[facets.Indices[t]], normal) < 1e-4f, $"triangle {t / 3}: {normal}, not {facets.Normals[facets.Indices[t]]}");
        }
        Assert.True(welded.VertexCount <= facets.VertexCount * share, $"{welded.VertexCount} corners against {facets.VertexCount}");
    }
}
