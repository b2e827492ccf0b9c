/*
 * Checks the test that decides whether a box can be seen by a camera, and the box arithmetic
 * around it: world bounds and distance. Boxes are given as a centre and half extents throughout.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +Z, 60° tall, square, seeing from 0.5 to 100.
    private static Frustum Ahead(TestWorld w)
    {
        var go = w.Make("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 100;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection. The aspect ratio of 1 makes the view as wide as it is tall.
        return new Frustum(cam.WorldToCameraMatrix * cam.Projection(1));
    }

    /// <summary>
    /// At z = 10 the view reaches 10 × tan 30° ≈ 5.8 to either side. A box at x = -20 with half
    /// width 1 ends at -19 and is out; with half width 15 it ends at -5 and is in. The box at z =
    /// 100.5 begins at 99.5, before the far plane, and the long wall ends at -40 + 41 = 1, beyond
    /// the near plane at 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes() => new()
    {
        { "straight ahead", new Vector3(0, 0, 10), new Vector3(1), true },
        { "behind", new Vector3(0, 0, -5), new Vector3(1), false },
        { "straddling the eye", new Vector3(0, 0, 0), new Vector3(1), true },
        { "off to the left", new Vector3(-20, 0, 10), new Vector3(1), false },
        { "off to the right but wide enough to reach in", new Vector3(-20, 0, 10), new Vector3(15, 1, 1), true },
        { "above", new Vector3(0, 30, 10), new Vector3(1), false },
        { "past the far plane", new Vector3(0, 0, 150), new Vector3(1), false },
        { "across the far plane", new Vector3(0, 0, 100.5f), new Vector3(1), true },
        { "a long wall behind reaching forward", new Vector3(0, 0, -40), new Vector3(1, 1, 41), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_kept_unless_it_lies_wholly_outside_one_plane(string what, Vector3 center, Vector3 extents, bool seen)
    {
        using var w = new TestWorld();
        Assert.True(Ahead(w).Intersects(center, extents) == seen, what);
    }

    [Fact]
    public void World_bounds_follow_rotation_scale_and_mirroring()
    {
        // The factors apply from left to right: scaled, then turned, then moved. In another order
        // the translation would be scaled or turned too, and the centre would not be (5, 0, 3).
        var turned = Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 3);
        var (c, e) = Frustum.WorldBounds(turned, new Vector3(1, 0.5f, 0.25f));
        Assert.Equal(new Vector3(5, 0, 3), c);
        Assert.Equal(0.25f, e.X, 4); // the box's z edge now lies along x
        Assert.Equal(0.5f, e.Y, 4);
        Assert.Equal(2f, e.Z, 4); // its doubled (and mirrored) x edge along z
    }

    /// <summary>
    /// A point inside the box is at distance 0. From (4, 5, 0) the nearest point is (1, 1, 0), 3
    /// and 4 away along the axes, so 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 0, 0, 2)]
    [InlineData(4, 5, 0, 5)]
    public void The_distance_to_a_box_is_to_its_nearest_point(float x, float y, float z, float expected) =>
        Assert.Equal(expected, Frustum.DistanceToBox(new Vector3(x, y, z), Vector3.Zero, new Vector3(1, 1, 1)), 4);
}
