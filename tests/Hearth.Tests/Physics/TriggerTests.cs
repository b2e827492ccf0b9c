/*
 * Checks which collider pairs send trigger calls, to whom, and that each passage has exactly one
 * enter and one exit. Passage builds the moving case: a kinematic root without a collider of its
 * own, a trigger sphere on its child, and a static gate at the origin, with a TriggerLog on all
 * three. The other tests place two boxes, vary bodies, flags or layers, run some frames and
 * compare the whole log, so duplicates fail too. TriggerPairCount shows whether the world has let
 * go of finished pairs.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>The game's shape: a kinematic root carrying a trigger on a child, passing a static trigger volume.</summary>
    private sealed class Passage : IDisposable
    {
        public readonly PhysicsHost P = new();
        public readonly GameObject Root, Hand, Gate;
        public readonly TriggerLog RootLog, HandLog, GateLog;

        public Passage()
        {
            Gate = P.Box("Gate", Vector3.Zero, Vector3.One, trigger: true);
            GateLog = Gate.AddComponent<TriggerLog>();
            Root = new GameObject("HandMove", P.Engine);
            Root.Transform.Position = new Vector3(-3, 0, 0);
            // The body sits on the root while the collider sits on the child, so the root hears
            // about the gate only through its body.
            PhysicsHost.AddBody(Root, kinematic: true);
            RootLog = Root.AddComponent<TriggerLog>();
            Hand = P.Sphere("Hand", Vector3.Zero, 0.25f, trigger: true);
            // With worldPositionStays false the hand keeps its local zero and jumps to the root at
            // x = -3. Keeping its world position would leave it at the origin, inside the gate. No
            // step has run yet, so its brief stay there is not reported.
            Hand.Transform.SetParent(Root.Transform, worldPositionStays: false);
            HandLog = Hand.AddComponent<TriggerLog>();
        }

        /// <summary>Moves the root to x in 0.1 steps, a frame each.</summary>
        public void SweepTo(float x)
        {
            var t = Root.Transform;
            // MathX.MoveTowards takes at most 0.1 per frame. Hand and gate overlap while |x| < 0.5
            // + 0.25, about 15 frames of a sweep, so the passage cannot be skipped between two
            // steps.
            while (MathF.Abs(t.Position.X - x) > 1e-3f)
            {
                t.Position = new Vector3(MathX.MoveTowards(t.Position.X, x, 0.1f), 0, 0);
                P.Host.Step();
            }
            // One more frame at the target before the caller reads the logs.
            P.Host.Step();
        }

        public void Dispose() => P.Dispose();
    }

    [Fact]
    public void A_passage_reports_enter_and_exit_once_on_both_objects_and_on_the_rigid_body_object()
    {
        using var s = new Passage();
        s.SweepTo(3);
        Assert.Equal(["enter Hand", "exit Hand"], s.GateLog.Calls);
        Assert.Equal(["enter Gate", "exit Gate"], s.HandLog.Calls);
        Assert.Equal(["enter Gate", "exit Gate"], s.RootLog.Calls);

        s.SweepTo(-3); // the way back is a second passage
        Assert.Equal(["enter Hand", "exit Hand", "enter Hand", "exit Hand"], s.GateLog.Calls);
        // After both passages no pair may be left over in the world.
        Assert.Equal(0, s.P.World.TriggerPairCount);
    }

    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, TriggerSwitchedOff }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.TriggerSwitchedOff)]
    public void A_collider_that_stops_taking_part_inside_a_trigger_ends_the_passage_once(Ending ending)
    {
        using var s = new Passage();
        // Puts the hand straight into the middle of the gate, so the passage is open when the
        // ending strikes.
        s.Root.Transform.Position = Vector3.Zero;
        s.P.Host.RunFrames(2);
        Assert.Equal(["enter Hand"], s.GateLog.Calls);

        var hand = s.Hand;
        switch (ending)
        {
            case Ending.DisableCollider: hand.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Ending.DeactivateObject: hand.SetActive(false); break;
            case Ending.DestroyObject: GameObject.Destroy(hand); break;
            // Both flags must go: a pair with only one trigger left still reports, as
            // Which_overlapping_pairs_report shows.
            case Ending.TriggerSwitchedOff:
                hand.GetComponent<SphereCollider>()!.IsTrigger = false;
                s.Gate.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
        }
        // Three frames rather than one, so that an exit sent again in a later frame would show up.
        s.P.Host.RunFrames(3);
        // For a destroyed hand this also requires that its collider can still give its name when
        // the exit is sent.
        Assert.Equal(["enter Hand", "exit Hand"], s.GateLog.Calls);
        // The rigid body's object still hears the end even when the collider's own object is gone.
        Assert.Equal(["enter Gate", "exit Gate"], s.RootLog.Calls);
        Assert.Equal(0, s.P.World.TriggerPairCount);
    }

    public enum Pairing
    {
        StaticTriggerAndStaticSolid,
        StaticTriggerAndStaticTrigger,
        KinematicTriggerAndStaticSolid,
        KinematicSolidAndStaticTrigger,
        DynamicSolidAndStaticTrigger,
        TwoSolidBodies,
        DisabledCollider,
        InactiveObject,
        TwoCollidersOfOneBody,
    }

    [Theory]
    [InlineData(Pairing.StaticTriggerAndStaticSolid, false)]
    [InlineData(Pairing.StaticTriggerAndStaticTrigger, false)]
    [InlineData(Pairing.KinematicTriggerAndStaticSolid, true)]
    [InlineData(Pairing.KinematicSolidAndStaticTrigger, true)]
    [InlineData(Pairing.DynamicSolidAndStaticTrigger, true)]
    [InlineData(Pairing.TwoSolidBodies, false)]
    [InlineData(Pairing.DisabledCollider, false)]
    [InlineData(Pairing.InactiveObject, false)]
    [InlineData(Pairing.TwoCollidersOfOneBody, false)]
    public void Which_overlapping_pairs_report(Pairing pairing, bool reports)
    {
        using var p = new PhysicsHost();
        // Keeps the dynamic case in place, so the overlap is decided by the pairing alone.
        p.World.Gravity = Vector3.Zero;
        // A is a trigger except where the case needs it solid. In the disabled, inactive and
        // one-body cases the pair is therefore the reporting kinematic trigger and static solid,
        // changed in one respect only.
        var a = p.Box("A", Vector3.Zero, Vector3.One, trigger: pairing is not (Pairing.KinematicSolidAndStaticTrigger or Pairing.DynamicSolidAndStaticTrigger or Pairing.TwoSolidBodies));
        var log = a.AddComponent<TriggerLog>();
        var bTrigger = pairing is Pairing.StaticTriggerAndStaticTrigger or Pairing.KinematicSolidAndStaticTrigger or Pairing.DynamicSolidAndStaticTrigger;
        // Unit boxes with centres 0.5 apart overlap by half, far from any touching limit.
        var b = p.Box("B", new Vector3(0.5f, 0, 0), Vector3.One, trigger: bTrigger);
        switch (pairing)
        {
            case Pairing.KinematicTriggerAndStaticSolid: PhysicsHost.AddBody(a, kinematic: true); break;
            case Pairing.KinematicSolidAndStaticTrigger: PhysicsHost.AddBody(a, kinematic: true); break;
            case Pairing.DynamicSolidAndStaticTrigger: PhysicsHost.AddBody(a, kinematic: false).UseGravity = false; break;
            // Both are kinematic, so they stay overlapped and the missing call can only come from
            // neither being a trigger.
            case Pairing.TwoSolidBodies:
                PhysicsHost.AddBody(a, kinematic: true);
                PhysicsHost.AddBody(b, kinematic: true);
                break;
            case Pairing.DisabledCollider:
                PhysicsHost.AddBody(a, kinematic: true);
                b.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Pairing.InactiveObject:
                PhysicsHost.AddBody(a, kinematic: true);
                b.SetActive(false);
                break;
            case Pairing.TwoCollidersOfOneBody:
                // A is at the origin, unturned and unscaled, so B keeps its place as a child. Both
                // colliders then belong to A's body, and a body does not report on itself.
                b.Transform.SetParent(a.Transform);
                PhysicsHost.AddBody(a, kinematic: true);
                break;
        }
        p.Host.RunFrames(3);
        Assert.Equal(reports ? ["enter B"] : [], log.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layer_table_decides_for_triggers_and_solid_bodies_alike(bool ignore)
    {
        using var p = new PhysicsHost();
        var interaction = p.Engine.Layers.NameToLayer("Interaction");
        // The index must differ from 0, the layer the probe and crate stay on, or the ignore rule
        // would switch off layer 0 against itself.
        Assert.True(interaction > 0);
        if (ignore) p.World.IgnoreLayerCollision(0, interaction);
        // Asked with the layers swapped, because the table must hold for a pair in either order.
        Assert.Equal(ignore, p.World.GetIgnoreLayerCollision(interaction, 0));

        var volume = p.Box("Volume", new Vector3(5, 0.5f, 0), Vector3.One, trigger: true);
        volume.Layer = interaction;
        var log = volume.AddComponent<TriggerLog>();
        // Starts inside the volume and 5 units from the crate, so the trigger half and the solid
        // half of the test do not disturb each other.
        p.Box("Probe", new Vector3(5, 0.5f, 0), new Vector3(0.2f), trigger: true, kinematic: true);

        var ground = p.Ground();
        ground.Layer = interaction;
        var crate = p.Box("Crate", new Vector3(0, 2, 0), Vector3.One, kinematic: false);
        p.Run(2);

        Assert.Equal(ignore ? [] : ["enter Probe"], log.Calls);
        var y = crate.Transform.Position.Y;
        // Free fall for 2 s from y = 2 ends near 2 - 19.6 = -17.6, far below -5, while a crate
        // that is held rests at 0.5.
        if (ignore) Assert.True(y < -5, $"the crate should fall through the ignored ground, y = {y}");
        else Assert.InRange(y, 0.45f, 0.55f);
    }
}
