/*
 * Checks world placement under a parent, Euler angle conversion, movement, lookup by name, path or
 * type, and smoothing. Tests that need objects build their own TestWorld and dispose it at the
 * end, so nothing made in one is meant for another. Expected positions are worked out by hand and
 * compared through Near, which allows for float rounding.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class TransformAndFindTests
{
    /// <summary>
    /// Compares by distance rather than per axis, so the tolerance bounds the whole error. A NaN in
    /// either vector fails too, as no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_parent_and_survives_reparenting_when_asked()
    {
        using var w = new TestWorld();
        var parent = w.Make("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = w.Make("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning right by 90 degrees points +Z to +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The child's own scale was 1, so it has to take over the parent's 2 to keep its world
        // size.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        // Without keeping the world placement the local values stay: (12, 0, 0) doubled and turned right lands on -Z.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(10, 0, -24), child.Transform.Position, 1e-3f);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(89, 120, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        // q and -q are the same rotation, hence the absolute value. A dot product of 0.9999 allows
        // about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Translate_moves_along_own_axes_and_look_at_faces_the_target()
    {
        using var w = new TestWorld();
        var t = w.Make("T").Transform;
        t.LocalEulerAngles = new Vector3(0, -90, 0); // facing -X
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(-2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 1, 0), Space.World);
        Near(new Vector3(-2, 1, 0), t.Position);

        t.LookAt(new Vector3(-2, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Finds_by_name_by_path_and_by_type_skipping_inactive_objects()
    {
        using var w = new TestWorld();
        var hand = w.Make("Hand");
        var hand4 = w.Make("Hand4", hand);
        var point = w.Make("Point001", hand4);
        point.AddComponent<Spy>();
        var hidden = w.Make("Hidden");
        hidden.AddComponent<Spy>();
        hidden.SetActive(false);

        Assert.Same(point.Transform, hand.Transform.Find("Hand4/Point001"));
        Assert.Null(hand.Transform.Find("Hand4/Nope"));
        Assert.Same(point, GameObject.Find("Point001"));
        Assert.Same(point, GameObject.Find("Hand/Hand4/Point001"));
        Assert.Null(GameObject.Find("Hidden"));
        // Hidden holds a Spy too, but only the one on an active object may come back.
        Assert.Same(point.GetComponent<Spy>(), w.Engine.Scenes.FindObjectOfType<Spy>());
        Assert.Single(hand.GetComponentsInChildren<Spy>());
        // Hand and Hidden are both roots; the second counts only because inactive objects are
        // included.
        Assert.Equal(2, w.Engine.Scenes.Active.RootObjects.Count(r => r.GetComponentsInChildren<Spy>(includeInactive: true).Length > 0));
        Assert.Equal("Hand4/Point001", point.Transform.PathFrom(hand.Transform));
    }

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshoot()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        var target = new Vector3(10, 0, 0);
        for (var i = 0; i < 600; i++)
        {
            // The velocity in v carries over between calls; 600 frames of a sixtieth make 10
            // seconds, long against the 0.3 smoothing time.
            p = MathX.SmoothDamp(p, target, ref v, 0.3f, 1f / 60f);
            Assert.True(p.X <= 10f + 1e-4f);
        }
        Near(target, p, 1e-3f);
        Near(new Vector3(0, 0, 1), MathX.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 1), 1f));
        // Halfway, the result still has length 1; a straight blend would give (0.5, 0, 0.5), about
        // 0.71 long.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), MathX.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 1), 0.5f));
    }
}
