/*
 * Checks when particles are born, how they move and change, and when they end. Make sets a system
 * up on an inactive object and then activates it, and w.Step(n) runs n frames of a sixtieth of a
 * second each. Expected counts come from rate × time plus bursts, with a margin of one where a
 * particle may fall on either side of a frame. Many tests set the rate to 0 or give long lifetimes
 * so that only the effect under test changes the count.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Adds the component while the object is inactive, so setUp runs before activation starts the
    /// system. On an active object it could start with default settings, before the burst at time 0
    /// is in place.
    /// </summary>
    private static ParticleSystem Make(TestWorld w, Action<ParticleSystem> setUp)
    {
        var go = w.Make("Sparks");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_at_time_0_fires_in_the_first_frame_and_again_on_every_reactivation()
    {
        using var w = new TestWorld();
        // With the rate at 0, the burst is the only source of particles and the count is exact.
        var ps = Make(w, p => { p.RateOverTime = 0; p.Bursts = [new ParticleBurst(0, 12)]; p.Looping = false; });
        w.Step();
        Assert.Equal(12, ps.ParticleCount);
        w.Step(30);
        Assert.Equal(12, ps.ParticleCount); // one burst per cycle

        ps.GameObject.SetActive(false);
        // Deactivating clears the particles at once, with no frame in between. Activating again
        // starts from time 0, so the burst fires anew.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        w.Step();
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void The_rate_emits_that_many_particles_a_second_and_each_lives_its_lifetime()
    {
        using var w = new TestWorld();
        var ps = Make(w, p => { p.RateOverTime = 30; p.StartLifetime = 0.5f; p.Duration = 10; });
        w.Step(60); // one second: a steady state of rate × lifetime
        // 30 a second, each living 0.5 s, makes 15 alive at a time, give or take one at the frame
        // edges.
        Assert.InRange(ps.ParticleCount, 14, 16);
        foreach (var p in ps.Particles) Assert.True(p.Age < 0.5f);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_ends_when_its_particles_die()
    {
        using var w = new TestWorld();
        var ps = Make(w, p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 20; p.StartLifetime = 1; });
        // 31 frames are just over the duration of 0.5 s. By then 0.5 × 20 = 10 particles are born,
        // and none has reached its lifetime of 1 s: emitting is over, playing is not.
        w.Step(31);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 9, 11);
        // Brings the time to 92 frames, about 1.53 s. The last particles were born by 0.5 s and so
        // are dead by 1.5 s.
        w.Step(61);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Looping_fires_the_bursts_of_every_cycle()
    {
        using var w = new TestWorld();
        // The lifetime of 10 s keeps every particle alive, so the count is the sum of all bursts
        // so far. One more frame would reach 1 s, when the fourth cycle's second burst is due.
        var ps = Make(w, p => { p.RateOverTime = 0; p.Duration = 0.3f; p.StartLifetime = 10; p.Bursts = [new ParticleBurst(0, 1), new ParticleBurst(0.1f, 2)]; });
        w.Step(59); // cycles start at 0, 0.3, 0.6 and 0.9 s; the bursts at 0.1 s into the first three have fired
        Assert.Equal(4 * 1 + 3 * 2, ps.ParticleCount);
    }

    [Fact]
    public void A_cone_emits_along_its_objects_forward_and_gravity_pulls_down()
    {
        using var w = new TestWorld();
        var ps = Make(w, p =>
        {
            p.Transform.EulerAngles = new Vector3(-90, 0, 0); // forward turned to point up: a fountain
            p.RateOverTime = 0;
            p.Bursts = [new ParticleBurst(0, 50)];
            p.ShapeAngle = 20;
            p.StartSpeed = 5;
            p.GravityModifier = 1;
            // In world space the velocities read below are along the world's axes, so Y is up
            // whatever way the object is turned.
            p.SimulationSpace = ParticleSpace.World;
        });
        w.Step();
        // A particle at the cone's edge rises with 5 × cos 20°. Half a degree of slack lowers the
        // bound to about 4.68.
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y > 5 * MathF.Cos(20.5f * MathX.Deg2Rad), $"{p.Velocity} is not within the cone");
        var before = ps.Particles[0].Velocity.Y;
        w.Step(30);
        // Thirty frames are 0.5 s, in which gravity takes 9.81 × 0.5 ≈ 4.9 off the upward speed.
        Assert.Equal(before - 9.81f * 0.5f, ps.Particles[0].Velocity.Y, 1);
    }

    [Fact]
    public void Size_and_alpha_follow_their_curves_over_a_particles_life()
    {
        using var w = new TestWorld();
        var ps = Make(w, p =>
        {
            p.RateOverTime = 0;
            p.Bursts = [new ParticleBurst(0, 1)];
            p.StartSize = 2;
            p.StartLifetime = 1;
            p.StartColor = new Color(1, 0, 0, 0.8f);
            // Curve values are spread evenly over the life and multiply the starting value. At
            // half age the size curve is at its middle value 1, giving 2 × 1 = 2, and the alpha
            // curve is halfway from 1 to 0, giving 0.8 × 0.5 = 0.4.
            p.SizeOverLifetime = [0, 1, 0];
            p.AlphaOverLifetime = [1, 0];
        });
        w.Step();
        w.Step(30); // born in the first frame, half a second old now
        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(2, ps.SizeOf(particle), 1);
        Assert.Equal(0.4f, ps.ColorOf(particle).A, 1);
    }

    [Fact]
    public void Stop_lets_particles_fade_out_and_a_cleared_stop_removes_them()
    {
        using var w = new TestWorld();
        var ps = Make(w, p => { p.RateOverTime = 50; p.StartLifetime = 2; });
        w.Step(10);
        ps.Stop();
        var left = ps.ParticleCount;
        w.Step(10);
        // The 20 frames so far are well short of the lifetime of 2 s, so an unchanged count shows
        // that nothing new is born and nothing is removed early.
        Assert.Equal(left, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        w.Step(10);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void The_limit_caps_the_count_and_a_paused_game_freezes_particles()
    {
        using var w = new TestWorld();
        var ps = Make(w, p => { p.MaxParticles = 5; p.Bursts = [new ParticleBurst(0, 50)]; p.StartLifetime = 5; });
        w.Step();
        Assert.Equal(5, ps.ParticleCount);
        var at = ps.Particles[0].Position;
        // Step still runs its frames at a time scale of 0, but no game time passes in them, so the
        // position must be exactly equal.
        w.Engine.Time.TimeScale = 0;
        w.Step(20);
        Assert.Equal(at, ps.Particles[0].Position);
    }

    [Fact]
    public void A_fountain_in_a_scene_file_reads_its_settings_and_plays()
    {
        using var w = new TestWorld();
        w.WriteAsset("Scenes/F.json", """
            { "objects": [ { "name": "Fountain", "components": [ { "type": "ParticleSystem", "rateOverTime": 0,
                "bursts": [ { "time": 0, "count": 7 } ], "startColors": ["#FF0000", "#00FF00"], "shape": "Sphere", "sizeOverLifetime": [1, 0] } ] } ] }
            """);
        w.Engine.Scenes.LoadScene("Scenes/F");
        w.Step(2);
        var ps = GameObject.Find("Fountain")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(7, ps.ParticleCount);
        // Each particle takes one of the listed colours, not a blend of them.
        foreach (var p in ps.Particles) Assert.Contains(p.StartColor, new[] { Color.Red, Color.Green });
    }
}
