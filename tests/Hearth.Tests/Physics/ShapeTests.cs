/*
 * Checks the exact shape tests through their visible effects: the trigger calls an overlap causes
 * and the hits a ray returns. The overlap test puts a trigger probe at the origin, places one
 * other shape a hundredth or so inside or outside touching distance, runs two frames and reads the
 * probe's TriggerLog. The ray test queries the world directly, without a step in between. Add
 * builds each object, and Box, Ball and Capsule return the action that gives it its collider.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

/// <summary>The overlap and ray tests behind triggers and queries, on shapes placed just touching or just apart.</summary>
public sealed class ShapeTests
{
    public enum Case
    {
        BoxesFaceToFace, BoxesApart, TurnedBoxCornerIn, TurnedBoxCornerOut,
        CapsuleAcrossBoxEdge, CapsulePastBoxEdge, CapsulesCrossed, CapsulesParallelApart,
        SphereAtBoxCorner, SpherePastBoxCorner, ScaledSphere,
    }

    /// <summary>
    /// Sets position, rotation and scale before running the shape action, so the collider is added
    /// to an object already in its final pose.
    /// </summary>
    private static GameObject Add(PhysicsHost p, string name, Vector3 at, Action<GameObject> shape, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(name, p.Engine);
        go.Transform.Position = at;
        if (euler is { } e) go.Transform.EulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        shape(go);
        return go;
    }

    /// <summary>
    /// Returns a function instead of adding the collider at once, so a shape can be chosen first
    /// and applied later, either by Add or to an object that already exists.
    /// </summary>
    private static Action<GameObject> Box(float size) => go => go.AddComponent<BoxCollider>().Size = new Vector3(size);
    private static Action<GameObject> Ball(float r) => go => go.AddComponent<SphereCollider>().Radius = r;
    private static Action<GameObject> Capsule(CapsuleDirection d, float r, float h) => go =>
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Direction = d;
        c.Radius = r;
        c.Height = h;
    };

    [Theory]
    [InlineData(Case.BoxesFaceToFace, true)]
    [InlineData(Case.BoxesApart, false)]
    [InlineData(Case.TurnedBoxCornerIn, true)]
    [InlineData(Case.TurnedBoxCornerOut, false)]
    [InlineData(Case.CapsuleAcrossBoxEdge, true)]
    [InlineData(Case.CapsulePastBoxEdge, false)]
    [InlineData(Case.CapsulesCrossed, true)]
    [InlineData(Case.CapsulesParallelApart, false)]
    [InlineData(Case.SphereAtBoxCorner, true)]
    [InlineData(Case.SpherePastBoxCorner, false)]
    [InlineData(Case.ScaledSphere, true)]
    public void Shapes_overlap_exactly_where_they_meet(Case c, bool overlap)
    {
        using var p = new PhysicsHost();
        var probe = Add(p, "Probe", Vector3.Zero, Box(1));
        // The probe needs a body because two static colliders report nothing to each other, and a
        // kinematic one stays at the origin.
        PhysicsHost.AddBody(probe, kinematic: true);
        probe.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = probe.AddComponent<TriggerLog>();
        switch (c)
        {
            // Two unit boxes meet at a centre distance of 0.5 + 0.5 = 1, so 0.99 overlaps by 0.01
            // and 1.01 leaves a gap of 0.01.
            case Case.BoxesFaceToFace: Add(p, "B", new Vector3(0.99f, 0, 0), Box(1)); break;
            case Case.BoxesApart: Add(p, "B", new Vector3(1.01f, 0, 0), Box(1)); break;
            // A box turned 45° about Y, off the probe's vertical edge along the diagonal: its face is d·√2 from that
            // edge, so they part at d = 0.354 while their world boxes still overlap; only the exact test can tell.
            case Case.TurnedBoxCornerIn: Add(p, "B", new Vector3(0.5f + 0.34f, 0, 0.5f + 0.34f), Box(1), new Vector3(0, 45, 0)); break;
            // Here 0.37·√2 ≈ 0.523, beyond the half size of 0.5. The turned box's world box still
            // reaches 0.707 from its centre, to about 0.16 on X and Z, well inside the probe.
            case Case.TurnedBoxCornerOut: Add(p, "B", new Vector3(0.5f + 0.37f, 0, 0.5f + 0.37f), Box(1), new Vector3(0, 45, 0)); break;
            // A capsule along Z passing the probe's top-right edge diagonally.
            case Case.CapsuleAcrossBoxEdge: Add(p, "B", new Vector3(0.5f + 0.1f * 0.7f, 0.5f + 0.1f * 0.7f, 0), Capsule(CapsuleDirection.Z, 0.11f, 3)); break;
            // The axis is 0.072·√2 ≈ 0.102 from the edge, more than the radius of 0.09. In the
            // case above it is 0.07·√2 ≈ 0.099, less than 0.11.
            case Case.CapsulePastBoxEdge: Add(p, "B", new Vector3(0.5f + 0.1f * 0.72f, 0.5f + 0.1f * 0.72f, 0), Capsule(CapsuleDirection.Z, 0.09f, 3)); break;
            case Case.CapsulesCrossed:
                // The probe's box is switched off, otherwise it would overlap B and report by
                // itself. The capsule added to the same object takes over as the trigger.
                probe.GetComponent<BoxCollider>()!.Enabled = false;
                Capsule(CapsuleDirection.X, 0.1f, 3)(probe);
                probe.GetComponent<CapsuleCollider>()!.IsTrigger = true;
                // The axes cross 0.19 apart, just under the two radii's sum of 0.2; the parallel
                // case below uses 0.21, just over it.
                Add(p, "B", new Vector3(0, 0.19f, 0), Capsule(CapsuleDirection.Z, 0.1f, 3));
                break;
            case Case.CapsulesParallelApart:
                probe.GetComponent<BoxCollider>()!.Enabled = false;
                Capsule(CapsuleDirection.X, 0.1f, 3)(probe);
                probe.GetComponent<CapsuleCollider>()!.IsTrigger = true;
                Add(p, "B", new Vector3(0, 0.21f, 0), Capsule(CapsuleDirection.X, 0.1f, 3));
                break;
            // A ball of 0.2 out along the diagonal from the corner (0.5, 0.5, 0.5).
            case Case.SphereAtBoxCorner: Add(p, "B", new Vector3(0.5f + 0.19f / MathF.Sqrt(3)), Ball(0.2f)); break;
            // Dividing by √3 spreads the distance evenly over three axes, so the centre is exactly
            // 0.21 from the corner and a ball of 0.2 misses it.
            case Case.SpherePastBoxCorner: Add(p, "B", new Vector3(0.5f + 0.21f / MathF.Sqrt(3)), Ball(0.2f)); break;
            // The ball's centre is 0.35 from the probe's face, out of reach for the plain radius
            // of 0.2. It must grow by the largest scale, 2, to 0.4, although that scale is on Y
            // and the gap is along X.
            case Case.ScaledSphere: Add(p, "B", new Vector3(0.5f + 0.35f, 0, 0), Ball(0.2f), scale: new Vector3(1, 2, 1)); break;
        }
        p.Host.RunFrames(2);
        // The whole list is compared, so a repeated enter or an early exit fails as well.
        Assert.Equal(overlap ? ["enter B"] : [], log.Calls);
    }

    [Theory]
    [InlineData("Box", 2.5f)]
    [InlineData("Ball", 2.6f)]
    [InlineData("Capsule", 2.7f)]
    public void A_ray_reports_the_nearest_surface_with_its_normal(string target, float expectedDistance)
    {
        using var p = new PhysicsHost();
        var at = new Vector3(0, 1, 3);
        // All three are centred at z = 3, so the distance is 3 minus the extent towards the ray:
        // 0.5 for the box, 0.4 for the ball, and 0.3 for the capsule, which lies along X and is
        // hit on its side.
        var shape = target switch
        {
            "Box" => Box(1),
            "Ball" => Ball(0.4f),
            _ => Capsule(CapsuleDirection.X, 0.3f, 4),
        };
        Add(p, target, at, shape);
        Add(p, "Behind", at + new Vector3(0, 0, 2), Box(1));
        // This volume spans z from 0.5 to 1.5, in front of the target. A ray must pass through it
        // by default and report it only when asked with Collide.
        var trigger = Add(p, "Trigger", new Vector3(0, 1, 1), Box(1));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;

        Assert.True(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(target, hit.Collider.Name);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 1, expectedDistance), hit.Point) < 1e-4f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f, $"normal {hit.Normal}");

        Assert.True(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var seen, triggersSeen: QueryTriggers.Collide));
        Assert.Equal("Trigger", seen.Collider.Name);
        // The limit of 2 ends short of the nearest solid surface at 2.5, and the trigger within
        // reach still does not count.
        Assert.False(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, maxDistance: 2));
        // The mask holds every layer but 0, where these objects are, so nothing is left to hit.
        Assert.False(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, layerMask: ~Layers.Mask(0)));
    }
}
