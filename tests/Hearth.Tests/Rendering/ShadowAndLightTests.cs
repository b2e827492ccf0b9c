/*
 * Checks the numbers behind shadows, the main light, fog and the list of renderers, without
 * looking at pixels. Shadow tests place an object and ask its BlobShadow for a disc through
 * TryGetDisc, which answers false when there is none to draw. The others change objects or load a
 * scene and read the result from the engine's RenderWorld.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class ShadowAndLightTests
{
    [Fact]
    public void A_blob_shadow_lies_under_its_object_and_fades_as_it_rises()
    {
        using var w = new TestWorld();
        var go = w.Make("Ball");
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = 1;
        shadow.Opacity = 0.5f;
        shadow.FadeHeight = 4;

        go.Transform.Position = new Vector3(3, 0, 7);
        Assert.True(shadow.TryGetDisc(out var centre, out var radius, out var low));
        Assert.Equal(new Vector3(3, 0, 7), centre);
        Assert.Equal((1f, 0.5f), (radius, low));

        go.Transform.Position = new Vector3(3, 2, 7);
        // At height 2, half of FadeHeight, the disc has shrunk and paled but its centre stays on
        // the ground at y = 0.
        Assert.True(shadow.TryGetDisc(out centre, out var smaller, out var lighter));
        Assert.Equal(0, centre.Y);
        Assert.True(smaller < radius && lighter < low);

        // This height equals FadeHeight, so the limit itself already counts as faded away.
        go.Transform.Position = new Vector3(3, 4, 7);
        Assert.False(shadow.TryGetDisc(out _, out _, out _)); // faded away
        go.Transform.Position = new Vector3(3, -1, 7);
        Assert.False(shadow.TryGetDisc(out _, out _, out _)); // under the ground
    }

    [Theory]
    [InlineData(true, 0.6f, -0.8f, 4.5f)]   // along the light: 3 high, the ray reaches 3 / 0.8 × 0.6 = 2.25 aside
    [InlineData(false, 0.6f, -0.8f, 2.25f)] // not asked: straight under the object, whatever the light
    [InlineData(true, 0.99f, -0.1f, 2.25f)] // a sun too low would throw it off into the distance: straight under
    [InlineData(true, 0.6f, 0.8f, 2.25f)]   // a light from below casts nothing on the ground: straight under
    public void A_shadow_along_the_light_lies_where_the_suns_ray_through_the_object_meets_the_ground(bool along, float dx, float dy, float x)
    {
        using var w = new TestWorld();
        var go = w.Make("Hand");
        go.Transform.Position = new Vector3(2.25f, 3, 7);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.AlongLight = along;
        // The direction is normalized first, so only its slope matters. In the first case x is
        // 2.25 + 2.25 = 4.5. In the third the ray would land 3 / 0.1 × 0.99 = 29.7 aside, which is
        // refused in favour of straight under.
        Assert.True(shadow.TryGetDisc(Vector3.Normalize(new Vector3(dx, dy, 0)), out var centre, out _, out _));
        Assert.Equal(x, centre.X, 3);
        Assert.Equal((0f, 7f), (centre.Y, centre.Z));
    }

    [Fact]
    public void A_shadow_grows_with_its_objects_scale()
    {
        using var w = new TestWorld();
        var go = w.Make("Big");
        go.Transform.LocalScale = new Vector3(3, 1, 2);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = 1;
        shadow.TryGetDisc(out _, out var radius, out _);
        // The disc is round though the scale is not: the radius of 1 grows by the X scale of 3,
        // not by the 2 of Z.
        Assert.Equal(3, radius, 4);
    }

    [Fact]
    public void The_first_enabled_directional_light_is_the_sun_and_turning_it_turns_the_light()
    {
        using var w = new TestWorld();
        var world = RenderWorld.Of(w.Engine);
        Assert.Null(world.MainLight);
        var sun = w.Make("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        Assert.Same(sun, world.MainLight);
        Assert.Equal(-1, sun.Direction.Y, 4); // pitched 90 degrees: shining straight down
        // No step runs before the next check, so disabling the light has to take effect at once.
        sun.Enabled = false;
        Assert.Null(world.MainLight);
    }

    [Fact]
    public void A_scene_environment_sets_ambient_light_and_fog()
    {
        using var w = new TestWorld();
        w.WriteAsset("Scenes/E.json", """
            { "objects": [ { "name": "Env", "components": [ { "type": "RenderEnvironment", "ambientColor": "#336699", "fog": true, "fogStart": 10, "fogEnd": 30 } ] } ] }
            """);
        w.Engine.Scenes.LoadScene("Scenes/E");
        var s = RenderWorld.Of(w.Engine).Settings;
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), s.AmbientColor);
        // Fog rises linearly from start to end and is held to 0..1: at 20 it is (20 - 10) / (30 -
        // 10) = 0.5, at 5 it is 0 and at 40 it is 1.
        Assert.Equal((0f, 0.5f, 1f), (s.FogAmount(5), s.FogAmount(20), s.FogAmount(40)));
        s.Fog = false;
        Assert.Equal(0, s.FogAmount(40));
    }

    [Fact]
    public void Renderers_enter_the_render_world_while_enabled_and_active()
    {
        using var w = new TestWorld();
        var world = RenderWorld.Of(w.Engine);
        var r = w.Make("Box").AddComponent<MeshRenderer>();
        Assert.Equal([r], world.Renderers.ToArray());
        r.GameObject.SetActive(false);
        Assert.True(world.Renderers.IsEmpty);
        r.GameObject.SetActive(true);
        // The renderer must leave the list during Destroy itself, since no frame is stepped before
        // the check.
        GameObject.Destroy(r.GameObject);
        Assert.True(world.Renderers.IsEmpty);
    }
}
