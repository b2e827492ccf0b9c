/*
 * Checks the ragdoll as a whole figure and its joint collision rules on a small pelvis. LoadDemo
 * brings up the demo scene and returns the kick component with its joints; Pelvis builds three
 * bodies by hand. Collide asks the physics world whether a pair may touch, so the rules can be
 * checked without waiting for a contact.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

public sealed class RagdollTests
{
    /// <summary>The demo scene: a ground slab and the ragdoll figure standing on it.</summary>
    internal static (RagdollKick Kick, List<Joint> Joints) LoadDemo(PhysicsHost p)
    {
        p.Engine.Scenes.LoadScene("Demo/RagdollDemo");
        p.Host.Step();
        var kick = p.Engine.Scenes.FindObjectOfType<RagdollKick>()!;
        var joints = new List<Joint>();
        kick.GetComponentsInChildren(joints);
        return (kick, joints);
    }

    [Fact]
    public void The_figure_stands_until_K_then_falls_tumbles_and_lies_on_the_ground_in_one_piece()
    {
        using var p = new PhysicsHost();
        var (kick, joints) = LoadDemo(p);
        Assert.Equal(11, joints.Count);
        var bones = kick.GetComponentsInChildren<Rigidbody>();
        // One body more than there are joints fits a tree in which the root bone alone hangs from
        // nothing.
        Assert.Equal(12, bones.Length);
        // Distances from each bone to its parent are taken before anything moves, as the measure
        // for stretched joints at the end.
        var rest = joints.ToDictionary(j => j, j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position));
        var head = bones.Single(b => b.Name == "Head").Transform;
        var chest = bones.Single(b => b.Name == "Chest").Transform;
        var standingHead = head.Position;

        p.Run(1);
        // Exact equality is meant: until the kick the figure must not drift at all.
        Assert.Equal(standingHead, head.Position);

        p.Engine.InputFeed.KeyDown(Key.K);
        p.Host.Step();
        p.Engine.InputFeed.KeyUp(Key.K);
        Assert.Equal(1, kick.Kicks);
        Assert.All(bones, b => Assert.False(b.IsKinematic));

        // Up.Y is 1 when the chest is upright, 0 when it lies flat and negative beyond that. The
        // minimum is kept over the run because the figure may roll back before it ends.
        var mostTilted = 1f;
        for (var i = 0; i < p.Host.FramesFor(3); i++)
        {
            p.Host.Step();
            mostTilted = MathF.Min(mostTilted, chest.Up.Y);
        }

        // It went over (the chest turned past lying flat), travelled along the push, and lies low, on the ground, in one piece.
        Assert.True(mostTilted < 0, $"the chest never turned past horizontal: {mostTilted}");
        Assert.True(head.Position.Y < 0.5f, $"the head is at {head.Position}");
        Assert.True(head.Position.Z > standingHead.Z + 0.5f, $"the head is at {head.Position}");
        var lowest = kick.GetComponentsInChildren<Collider>().Min(c => c.Bounds.Min.Y);
        Assert.True(lowest >= -0.05f, $"a bone lies {lowest} deep in the ground");
        foreach (var j in joints)
        {
            var d = Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position);
            // Only stretching counts; a bone may end up closer to its parent than at rest.
            Assert.True(d <= rest[j] + 0.05f, $"{j.Name} is {d:0.000} from its parent, at rest {rest[j]:0.000}");
        }
    }

    /// <summary>Hips with two legs hung side by side, so close that they overlap: a figure's pelvis in small.</summary>
    private static (Rigidbody Hips, Rigidbody[] Legs) Pelvis(PhysicsHost p)
    {
        var hips = PhysicsHost.AddBody(p.Box("Hips", new Vector3(0, 1, 0), new Vector3(0.4f, 0.2f, 0.3f)), kinematic: false, mass: 30);
        var legs = new Rigidbody[2];
        for (var i = 0; i < 2; i++)
        {
            var leg = new GameObject(i == 0 ? "LegL" : "LegR", p.Engine);
            leg.Transform.SetParent(hips.Transform, worldPositionStays: false);
            // The legs' centres are 0.16 apart and their radii add up to 0.2, so they overlap by
            // 0.04.
            leg.Transform.LocalPosition = new Vector3(i == 0 ? 0.08f : -0.08f, -0.4f, 0);
            var capsule = leg.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.1f;
            capsule.Height = 0.6f;
            legs[i] = PhysicsHost.AddBody(leg, kinematic: false, mass: 10);
            var joint = leg.AddComponent<CharacterJoint>();
            joint.ConnectedBody = hips;
            // The anchor lies at the top of the capsule: the leg's centre is at 0.6, so 0.3 above
            // it is 0.9, the underside of the hips.
            joint.Anchor = new Vector3(0, 0.3f, 0);
            joint.SwingLimit = 60;
        }
        return (hips, legs);
    }

    [Fact]
    public void Bones_hung_from_the_same_bone_pass_through_each_other_so_a_fallen_figure_comes_to_rest()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var (hips, legs) = Pelvis(p);
        p.Host.Step();
        Assert.False(Collide(p.World, legs[0], legs[1]));
        Assert.True(Collide(p.World, legs[0], hips) == false && Collide(p.World, legs[1], hips) == false);
        // An impulse of 150 on a mass of 30 is a speed change of 5 before the joints pass part of
        // it to the legs.
        hips.AddForce(new Vector3(0, 0, 150), ForceMode.Impulse);
        var bodies = new[] { hips, legs[0], legs[1] };
        var frames = 0;
        // Ends early once all three bodies sleep; reaching 240 frames, 4 seconds, is the failure.
        while (frames < 240 && !Array.TrueForAll(bodies, b => b.IsSleeping))
        {
            p.Host.Step();
            frames++;
        }
        Assert.True(frames < 240, $"still moving 4 s after the push: {string.Join(", ", bodies.Select(b => $"{b.Name} {b.Velocity.Length():0.00} m/s"))}");
        Assert.True(hips.Transform.Position.Y < 0.5f, $"the hips never came down: {hips.Transform.Position}");
        var solver = p.World.SolverStepCount;
        p.Run(1);
        // With everything asleep the solver has nothing to do, so a further second must not add a
        // step to its count.
        Assert.Equal(solver, p.World.SolverStepCount);

        // A joint that lets its bodies collide leaves its siblings colliding too.
        legs[0].GetComponent<CharacterJoint>()!.EnableCollision = true;
        p.Host.Step();
        Assert.True(Collide(p.World, legs[0], legs[1]));
        Assert.True(Collide(p.World, legs[0], hips));
    }

    [Fact]
    public void In_the_demo_figure_a_bone_still_collides_with_the_bone_two_joints_up()
    {
        using var p = new PhysicsHost();
        var (kick, joints) = LoadDemo(p);
        var bones = kick.GetComponentsInChildren<Rigidbody>();
        var chest = bones.Single(b => b.Name == "Chest");
        var forearm = bones.Single(b => b.Name == "ForearmL");
        var thighs = joints.Where(j => j.ConnectedBody?.Name == "Pelvis").Select(j => j.GetComponent<Rigidbody>()!).Where(b => b.Name.StartsWith("Thigh")).ToArray();
        Assert.Equal(2, thighs.Length);
        Assert.False(Collide(p.World, thighs[0], thighs[1]));
        Assert.True(Collide(p.World, forearm, chest));
    }

    /// <summary>
    /// Looks up the collider on each body's own object, so both bodies need one there.
    /// </summary>
    private static bool Collide(PhysicsWorld world, Rigidbody a, Rigidbody b) =>
        world.ShouldCollide(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
}
