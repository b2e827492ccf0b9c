namespace Hearth.Raylib.Tests;

/// <summary>Round meshes covering few pixels get fewer divisions, never so few that their outline moves by half a pixel.</summary>
public sealed class MeshDetailTests
{
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.5f, 3)]
    [InlineData(2f, 5)]
    [InlineData(5f, 7)]
    [InlineData(20f, 15)]
    [InlineData(10000f, 256)]
    public void A_circle_needs_more_sides_the_larger_it_shows(float radiusPixels, int sides) =>
        Assert.Equal(sides, MeshDetail.SidesNeeded(radiusPixels));

    [Theory]
    [InlineData(16, 100f, 0)] // large on screen: whole
    [InlineData(16, 5f, 1)]   // 8 sides still cover the 7 needed
    [InlineData(16, 0.9f, 2)] // 4 sides, the coarsest level
    [InlineData(6, 0.9f, 1)]  // 3 sides: no coarser than the fewest a round shape takes
    [InlineData(3, 0f, 0)]    // already the fewest: nothing coarser to use
    public void The_level_is_the_coarsest_that_still_has_the_sides_needed(int segments, float radiusPixels, int level)
    {
        var mesh = Mesh.Sphere(segments: segments, rings: 8);
        Assert.Equal(level, MeshDetail.Level(mesh, radiusPixels));
        if (level > 0) Assert.True(MeshDetail.At(mesh, level).Segments >= MeshDetail.SidesNeeded(radiusPixels));
    }

    [Fact]
    public void A_coarser_copy_keeps_everything_but_its_divisions_and_the_fewest_a_shape_takes()
    {
        var capsule = new Mesh { Shape = PrimitiveShape.Capsule, Radius = 0.2f, Height = 1.5f, Segments = 10, Rings = 3, Faceted = true };
        var coarse = MeshDetail.At(capsule, 2);
        Assert.Equal((3, 2), (coarse.Segments, coarse.Rings));
        Assert.Equal(capsule with { Segments = 3, Rings = 2 }, coarse);
        Assert.True(coarse.Build().TriangleCount < capsule.Build().TriangleCount);
        Assert.False(MeshDetail.Applies(Mesh.Box()));
        // Taken at its widest scale, turned or not.
        var placed = System.Numerics.Matrix4x4.CreateScale(1, 3, 0.5f) * System.Numerics.Matrix4x4.CreateRotationZ(0.7f) * System.Numerics.Matrix4x4.CreateTranslation(5, 0, 9);
        Assert.Equal(0.6f, MeshDetail.WorldRadius(capsule, placed), 4);
        Assert.True(MeshDetail.Applies(capsule));
    }
}
