/*
 * Drops boxes that start as kinematic triggers and checks where they come to rest, what the change
 * allocates and whether a collider can change back and forth. Bone makes such a box and Release
 * turns it solid and dynamic; PhysicsHost supplies the ground at y = 0 and steps the engine.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

/// <summary>
/// A figure's bones are triggers on kinematic bodies until it is knocked over; their solid shapes are made ahead
/// and kept, so the knock-over allocates nothing outside the solver's own stores.
/// </summary>
[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public sealed class KeptShapeTests
{
    private static GameObject Bone(PhysicsHost p, string name, float x)
    {
        var go = p.Box(name, new Vector3(x, 2, 0), new Vector3(0.4f, 0.6f, 0.4f), trigger: true, kinematic: true);
        go.GetComponent<Rigidbody>()!.UseGravity = true;
        return go;
    }

    /// <summary>
    /// Both flags must change: a body left kinematic would not fall, and one left a trigger would
    /// go through the ground.
    /// </summary>
    private static void Release(GameObject bone)
    {
        bone.GetComponent<BoxCollider>()!.IsTrigger = false;
        bone.GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    [Fact]
    public void A_trigger_bone_made_solid_falls_onto_the_ground_and_allocates_nothing_outside_the_solver()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var first = Bone(p, "First", -2);
        var second = Bone(p, "Second", 2);
        p.Run(0.5f);
        // Dropping the first bone beforehand gets one-time costs, such as compiling methods, out
        // of the way before the count begins.
        Release(first);
        p.Run(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var solverBefore = p.World.SolverAllocatedBytes;
        Release(second);
        p.Host.RunFrames(3);
        // Bytes the solver took for its own stores are subtracted, which leaves those of the
        // release and three frames.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (p.World.SolverAllocatedBytes - solverBefore);
        p.Run(2);

        Assert.Equal(0, bytes);
        Assert.InRange(first.Transform.Position.Y, 0.25f, 0.35f);
        Assert.InRange(second.Transform.Position.Y, 0.25f, 0.35f);
    }

    [Fact]
    public void A_collider_turned_trigger_and_back_is_solid_again_with_its_kept_shape_and_a_resized_one_gets_a_new_shape()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var bone = Bone(p, "Bone", 0);
        Release(bone);
        p.Run(2);
        var box = bone.GetComponent<BoxCollider>()!;
        box.IsTrigger = true;
        p.Run(1);
        Assert.True(bone.Transform.Position.Y < -1, "a trigger falls through the ground");

        bone.Transform.Position = new Vector3(0, 2, 0);
        bone.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        box.IsTrigger = false;
        p.Run(2);
        Assert.InRange(bone.Transform.Position.Y, 0.25f, 0.35f);

        // The box is now 2 high, so its centre has to rise from about 0.3 to 1 for it to stand on
        // the ground.
        box.Size = new Vector3(0.4f, 2f, 0.4f);
        p.Run(2);
        Assert.InRange(bone.Transform.Position.Y, 0.95f, 1.05f);
    }
}
