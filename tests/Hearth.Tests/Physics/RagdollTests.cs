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
        Assert.Equal(12, bones.Length);
        var rest = joints.ToDictionary(j => j, j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position));
        var head = bones.Single(b => b.Name == "Head").Transform;
        var chest = bones.Single(b => b.Name == "Chest").Transform;
        var standingHead = head.Position;

        p.Run(1);
        Assert.Equal(standingHead, head.Position);

        p.Engine.InputFeed.KeyDown(Key.K);
        p.Host.Step();
        p.Engine.InputFeed.KeyUp(Key.K);
        Assert.Equal(1, kick.Kicks);
        Assert.All(bones, b => Assert.False(b.IsKinematic));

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
            Assert.True(d <= rest[j] + 0.05f, $"{j.Name} is {d:0.000} from its parent, at rest {rest[j]:0.000}");
        }
    }
}
