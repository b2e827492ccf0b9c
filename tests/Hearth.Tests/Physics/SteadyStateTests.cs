/*
 * Checks that a running physics scene stops allocating managed memory once its pools have grown.
 * One test measures everything this thread allocates while ragdolls, a crate and a moving trigger
 * run together; the other reads the world's own solver counter while two figures fall. Both take a
 * baseline after a warm-up, run on, and also assert that real work happened, since an idle scene
 * would pass trivially.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public sealed class SteadyStateTests
{
    /// <summary>Counts passages without allocating, so the measurement sees only the engine.</summary>
    private sealed class PassCounter : Behaviour
    {
        public int Enters, Exits;

        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Sweeps its object along X between two points at a steady speed, like the hand riding its path.</summary>
    private sealed class Shuttle : Behaviour
    {
        public float From = -12, To = 12, Speed = 6;
        private int direction = 1;

        protected override void Update()
        {
            var p = Transform.Position;
            p.X += direction * Speed * Time.DeltaTime;
            // The overshoot is not clamped: with an even time step the next move brings the object
            // back inside, so the direction flips once at each end.
            if (p.X > To || p.X < From) direction = -direction;
            Transform.Position = p;
        }
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_step_once_warm()
    {
        using var p = new PhysicsHost();
        var (standing, _) = RagdollTests.LoadDemo(p);
        var fallen = p.Engine.Assets.Require<Template>("Demo/Ragdoll").Instantiate(new Vector3(4, 0, 4), Quaternion.Identity).GetComponent<RagdollKick>()!;
        fallen.Kick();

        // The gates stand 1 apart from x = -10 to 9 and are 0.3 wide, leaving gaps of 0.7. The
        // hand is 0.4 across, so it leaves one gate before entering the next.
        var counter = new PassCounter[20];
        for (var i = 0; i < counter.Length; i++)
            counter[i] = p.Box($"Gate{i}", new Vector3(-10 + i, 1.5f, -3), new Vector3(0.3f, 1, 1), trigger: true).AddComponent<PassCounter>();
        var hand = p.Sphere("Hand", new Vector3(-12, 1.5f, -3), 0.2f, trigger: true, kinematic: true);
        hand.AddComponent<Shuttle>();
        p.Box("Crate", new Vector3(-4, 3, 3), Vector3.One, kinematic: false);

        // At 6 units a second the hand needs 4 s for each way, so 8 s is one full round trip and
        // every gate has been entered from both sides. The measured 4 s then sweep past all the
        // gates again.
        p.Run(8); // the kicked figure settles, pools and lists reach their size
        var enters = counter[0].Enters;
        var before = GC.GetAllocatedBytesForCurrentThread();
        p.Run(4);
        // Taken before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter[0].Enters > enters, "the hand should keep passing the gates");
        // A gate may have one passage open at the end, but never two, nor more exits than enters.
        Assert.All(counter, c => Assert.InRange(c.Enters - c.Exits, 0, 1));
        Assert.Equal(0, standing.Kicks);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_solver_allocates_nothing_while_a_figure_falls_for_the_first_time_in_a_world()
    {
        using var p = new PhysicsHost();
        var (kick, _) = RagdollTests.LoadDemo(p);
        // Set down close to the first figure, so that the two also collide with each other.
        var second = p.Engine.Assets.Require<Template>("Demo/Ragdoll").Instantiate(new Vector3(0.3f, 0, 1.2f), Quaternion.Identity).GetComponent<RagdollKick>()!;
        p.Run(0.5f);
        // The baseline comes before the kicks, so the first contacts of the fall fall inside the
        // measured span.
        var before = p.World.SolverAllocatedBytes;
        var steps = p.World.SolverStepCount;
        // Both fall, onto the ground and onto each other: new contacts, islands merging and splitting, then sleep.
        kick.Kick();
        second.Kick();
        p.Run(4);
        Assert.True(p.World.SolverStepCount - steps > 60, "the figures should have been simulated");
        Assert.Equal(0, p.World.SolverAllocatedBytes - before);
    }
}
