/*
 * Drives rigid bodies through a small physics world and checks where they end up, how fast they
 * move and when the solver runs. Each test builds its own PhysicsHost, places boxes in it,
 * advances time with Run (seconds) or Host.Step (one frame) and then reads Transform and
 * Rigidbody. Position checks use ranges because the solver settles bodies only approximately. The
 * numbers rest on steps of 1/60 s and on unit boxes whose centre lies 0.5 above whatever carries
 * them.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dynamic_box_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var crate = p.Box("Crate", new Vector3(0, 3, 0), Vector3.One, kinematic: false);
        var rb = crate.GetComponent<Rigidbody>()!;

        p.Run(0.5f);
        // Free fall for half a second from rest: 0.5 g t² ≈ 1.23 m, at about g t ≈ 4.9 m/s.
        Assert.InRange(crate.Transform.Position.Y, 3 - 1.35f, 3 - 1.1f);
        Assert.InRange(rb.Velocity.Y, -5.1f, -4.6f);

        // Starts at the largest float so that the first step replaces it. Tracking the minimum
        // over all 180 steps catches a crate that sinks deep on impact and is pushed out again,
        // which the final position alone would hide.
        var lowest = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            p.Host.Step();
            lowest = MathF.Min(lowest, crate.Transform.Position.Y);
        }
        // The centre of a resting unit box is at 0.5, so 0.4 allows at most 0.1 of passing
        // penetration.
        Assert.True(lowest > 0.4f, $"sank to {lowest}");
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    /// <summary>
    /// With mass 2 and a push of 4, one step gives 4/2/60 ≈ 0.033 for Force, 4/60 ≈ 0.067 for
    /// Acceleration, 4/2 = 2 for Impulse and 4 for VelocityChange. Only Force and Impulse divide by
    /// the mass, and only Force and Acceleration scale with the step length. A mass of 1 would hide
    /// the first difference.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f / 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 4f / 60f)]
    [InlineData(ForceMode.Impulse, 4f / 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Each_force_mode_changes_the_velocity_by_its_rule(ForceMode mode, float expected)
    {
        using var p = new PhysicsHost();
        var go = p.Box("Free", new Vector3(0, 10, 0), Vector3.One, kinematic: false, mass: 2);
        var rb = go.GetComponent<Rigidbody>()!;
        // Without gravity the push is the only source of velocity, so Y must stay at zero.
        rb.UseGravity = false;
        p.Host.Step();
        rb.AddForce(new Vector3(4, 0, 0), mode);
        p.Host.Step();
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_pushes_and_carry_what_rests_on_them()
    {
        using var p = new PhysicsHost();
        var lift = p.Box("Lift", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4), kinematic: true);
        // The lift is 0.2 thick and centred at 1, so its top is at 1.1 and a unit crate rests with
        // its centre at 1.6. There is no ground here: only the lift holds the crate up.
        var crate = p.Box("Crate", new Vector3(0, 1.6f, 0), Vector3.One, kinematic: false);
        lift.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, -100, 0), ForceMode.Impulse);
        p.Run(1);
        Assert.Equal(1, lift.Transform.Position.Y, 4);
        Assert.InRange(crate.Transform.Position.Y, 1.58f, 1.62f);

        // The lift follows its Transform; the crate rides up with it.
        for (var i = 0; i < 60; i++)
        {
            lift.Transform.Position += new Vector3(0, 1f / 60f, 0);
            p.Host.Step();
        }
        // Sixty moves of 1/60 raise the lift by 1 to y = 2, which puts the crate at 2 + 0.1 + 0.5
        // = 2.6. The extra half second lets it settle after the lift stops.
        p.Run(0.5f);
        Assert.Equal(2, lift.Transform.Position.Y, 4);
        Assert.InRange(crate.Transform.Position.Y, 2.55f, 2.65f);
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_places_it_there()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var crate = p.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        p.Run(0.5f);
        crate.Transform.Position = new Vector3(10, 0.5f, 0);
        // Simulating on after the move is the point: if the body kept its own old pose, the next
        // steps would write X back to about 0.
        p.Run(0.5f);
        Assert.Equal(10, crate.Transform.Position.X, 2);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_setting_named()
    {
        using var p = new PhysicsHost();
        var go = p.Box("B", Vector3.Zero, Vector3.One, kinematic: false);
        var rb = go.GetComponent<Rigidbody>()!;
        // Assert.Throws accepts only the exact exception type, not a derived one, and ParamName
        // must be the property's name rather than the setter's "value".
        Assert.Equal("Mass", Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0).ParamName);
        Assert.Throws<ArgumentException>(() => rb.AddForce(new Vector3(float.NaN, 0, 0)));
        Assert.Equal("Size", Assert.Throws<ArgumentOutOfRangeException>(() => go.GetComponent<BoxCollider>()!.Size = new Vector3(-1, 1, 1)).ParamName);
    }

    [Fact]
    public void Bodies_at_rest_cost_no_solver_steps_until_something_pushes_or_wakes_them()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var crate = p.Box("Crate", new Vector3(0, 1, 0), Vector3.One, kinematic: false);
        var rb = crate.GetComponent<Rigidbody>()!;
        p.Run(3); // falls, lands and settles
        Assert.True(rb.IsSleeping, "a crate at rest goes to sleep");
        // The count is taken once the crate sleeps, so an equal count a second later means that
        // the world ran no solver step in between.
        var solver = p.World.SolverStepCount;
        p.Run(1);
        Assert.Equal(solver, p.World.SolverStepCount);

        rb.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        p.Run(0.5f);
        Assert.True(p.World.SolverStepCount > solver, "a push wakes it");
        Assert.True(crate.Transform.Position.Z > 0.5f, $"and it slides: {crate.Transform.Position}");

        // Sent to sleep in mid-air, it stops there at once and hangs until woken.
        crate.Transform.Position = new Vector3(0, 4, 0);
        // One step at the new height before Sleep, so that the crate is put to sleep in mid-air
        // rather than where it slid to.
        p.Host.Step();
        rb.Sleep();
        p.Host.Step();
        var hanging = crate.Transform.Position;
        // The push has raised the count, so a fresh baseline is needed. The position is then
        // compared exactly, since a sleeping body must not drift at all.
        solver = p.World.SolverStepCount;
        p.Run(0.5f);
        Assert.Equal(solver, p.World.SolverStepCount);
        Assert.Equal(hanging, crate.Transform.Position);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        // Half a second of free fall from about 4 covers some 1.2 m, well below the 3.5 limit.
        p.Run(0.5f);
        Assert.True(crate.Transform.Position.Y < 3.5f, $"woken, it falls: {crate.Transform.Position}");
    }
}
