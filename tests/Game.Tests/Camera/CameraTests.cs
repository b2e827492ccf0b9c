/*
 * Checks three pieces of camera behaviour: how the field of view is fitted to the screen's shape,
 * how a shake times and fades itself, and how the rig follows, holds a fixed view and resets. Each
 * test builds its own GameplayWorld and moves it on by hand with Step or RunSeconds, so results
 * depend on simulated frames and not on the wall clock. The shake and rig tests step once before
 * they read a rest pose or offset.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Camera;

[Collection(SingletonCollection.Name)]
public sealed class CameraTests
{
    /// <summary>
    /// The widened value is proportional to the aspect ratio: 80 × (750 / 1334) ÷ (1080 / 2340) ≈
    /// 97.45. Screens as wide as 750 by 1334 or wider keep 80.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 97.45f)]
    [InlineData(1080, 1920, 80f)]
    [InlineData(750, 1334, 80f)]
    [InlineData(1920, 1080, 80f)]
    public void The_field_of_view_widens_on_screens_narrower_than_the_design(int width, int height, float fov)
    {
        using var w = new GameplayWorld(loadScene: false, width: width, height: height);
        var camera = new GameObject("Main Camera").AddComponent<Hearth.Camera>();
        CameraAdjust.AdjustCamera(camera);
        Assert.Equal(fov, camera.FieldOfView, 2);
        Assert.Equal(fov / 80f * 60f, CameraAdjust.AdjustFovValue(60f), 2);
        // An orthographic camera must come through the same call with its value untouched.
        var ortho = new GameObject("Ortho").AddComponent<Hearth.Camera>();
        ortho.Orthographic = true;
        ortho.FieldOfView = 30;
        CameraAdjust.AdjustCamera(ortho);
        Assert.Equal(30f, ortho.FieldOfView);
    }

    /// <summary>
    /// A shake takes one second of its own clock, so at a time scale of 0.2 it needs five real
    /// seconds unless it runs on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.2f, false, 5f)]
    [InlineData(0.2f, true, 1f)]
    public void A_shake_lasts_five_cycles_of_its_clock_and_ends_where_it_began(float timeScale, bool unscaled, float realSeconds)
    {
        using var w = new GameplayWorld();
        w.Step();
        var shake = w.Rig.Shaker!;
        shake.unscaleTime = unscaled;
        var start = shake.Transform.LocalPosition;
        w.Engine.Time.TimeScale = timeScale;
        w.Rig.Shake();
        var largest = 0f;
        // Stops 0.05 s before the expected end, so the shake must still be running; the 0.1 s run
        // further down then carries it past the end.
        var frames = w.Host.FramesFor(realSeconds - 0.05f);
        for (var i = 0; i < frames; i++)
        {
            w.Step();
            largest = MathF.Max(largest, Vector3.Distance(start, shake.Transform.LocalPosition));
        }
        Assert.True(shake.isRun);
        // Two axes can each reach 0.2 at once, so the distance may grow to the diagonal, about
        // 0.283.
        Assert.InRange(largest, 0.2f, 0.2f * MathF.Sqrt(2) + 1e-4f);
        w.RunSeconds(0.1f);
        Assert.False(shake.isRun);
        Assert.Equal(start, shake.Transform.LocalPosition);
    }

    [Fact]
    public void The_swing_fades_cycle_by_cycle()
    {
        using var w = new GameplayWorld();
        w.Step();
        var shake = w.Rig.Shaker!;
        w.Rig.Shake();
        var peaks = new float[5];
        for (var i = 0; i < 59; i++)
        {
            w.Step();
            // The clamp keeps a finished count of 5 from indexing past the five peaks.
            var cycle = Math.Min(shake.curCycle, 4);
            peaks[cycle] = MathF.Max(peaks[cycle], MathF.Abs(shake.Transform.LocalPosition.X));
        }
        // Each cycle loses a fifth of the first strength, so the third must peak between 0.114 and
        // about 0.12.
        float[] strength = [0.2f, 0.16f, 0.12f, 0.08f, 0.04f];
        for (var c = 0; c < 5; c++) Assert.InRange(peaks[c], strength[c] * 0.95f, strength[c] + 1e-4f);
    }

    [Fact]
    public void A_shake_asked_for_while_one_runs_changes_nothing()
    {
        using var w = new GameplayWorld();
        w.Step();
        var shake = w.Rig.Shaker!;
        w.Rig.Shake();
        w.RunSeconds(0.5f);
        w.Rig.Shake();
        Assert.Equal(2, shake.curCycle);
        // Only 1.1 s have passed since the first request; a shake restarted at 0.5 s would still
        // be running here.
        w.RunSeconds(0.6f);
        Assert.False(shake.isRun);
    }

    [Fact]
    public void The_rig_trails_its_target_glides_to_a_fixed_view_and_on_reset_snaps_its_rotation_and_glides_back()
    {
        using var w = new GameplayWorld();
        w.Step();
        var rig = w.Rig;
        var hand = w.Find("HandMove").Transform;
        var offset = rig.posOffset;
        Assert.Equal(new Vector3(0, -4, 6), offset);
        var org = rig.Transform.Rotation;

        hand.Position = new Vector3(0, 0, 10);
        w.RunSeconds(3);
        // The rig settles at the hand minus the offset: (0, 0, 10) − (0, −4, 6) = (0, 4, 4).
        Assert.True(Vector3.Distance(hand.Position - offset, rig.Transform.Position) < 0.01f);

        var view = new Vector3(5, 5, 5);
        var turn = MathX.FromEuler(20, 90, 0);
        rig.MoveToPos(view, turn, 1);
        w.RunSeconds(1.05f);
        Assert.True(Vector3.Distance(view, rig.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, rig.Transform.Rotation)) > 0.9999f);

        rig.ResetFollow();
        w.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(org, rig.Transform.Rotation)) > 0.9999f);
        var gap = Vector3.Distance(hand.Position - offset, rig.Transform.Position);
        // One frame after the reset the rig must have left the fixed view by at least 0.1 yet
        // still be 0.5 or more short of its follow position, which rules out a snap.
        Assert.InRange(gap, 0.5f, Vector3.Distance(hand.Position - offset, view) - 0.1f);
    }
}
