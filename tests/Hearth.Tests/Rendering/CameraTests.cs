/*
 * Checks the camera's mapping between world and screen, the choice of the main camera and the
 * drawing order. Each test makes a TestWorld whose screen is 540 by 960 unless resized, and places
 * cameras through MakeCamera or directly. Screen points are in pixels from the top left, with Y
 * growing downwards and Z holding the distance in front of the camera. Expected pixels follow from
 * the field of view or orthographic size and from the aspect.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(TestWorld w, Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = w.Make("Cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    [Fact]
    public void A_point_ahead_lands_in_the_middle_right_is_right_and_up_is_up()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero);

        // The centre is half of 540 by 960, and Z returns the 10 units ahead. An unturned camera
        // looks along +Z.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270, centre.X, 3);
        Assert.Equal(480, centre.Y, 3);
        Assert.Equal(10, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270); // +X is on the right of the screen
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y < 480); // +Y is up: fewer pixels from the top
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);  // behind the camera
    }

    [Fact]
    public void The_field_of_view_is_vertical_and_in_degrees()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90;
        // At 90 degrees the top edge is as far up as the point is ahead; the side edge by the aspect more.
        Assert.Equal(0, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        // tan 45° = 1, so at distance 10 the half height is 10 and the half width 10·540/960 =
        // 5.625, which lands on the right edge at 540. Were the angle horizontal, this point would
        // fall short of the edge.
        Assert.Equal(540, cam.WorldToScreenPoint(new Vector3(10 * 540f / 960f, 0, 10)).X, 2);
    }

    [Fact]
    public void An_orthographic_camera_shows_twice_its_size_from_top_to_bottom_at_any_distance()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero, orthographic: true);
        // The size is half the visible height: 8 units fill 960 pixels, 120 pixels each, and the
        // half width is 4·540/960 = 2.25. The points below lie at distances 3, 50 and 9 to show
        // that distance does not matter.
        cam.OrthographicSize = 4;
        Assert.Equal(0, cam.WorldToScreenPoint(new Vector3(0, 4, 3)).Y, 3);
        Assert.Equal(960, cam.WorldToScreenPoint(new Vector3(0, -4, 50)).Y, 3);
        Assert.Equal(540, cam.WorldToScreenPoint(new Vector3(4 * 540f / 960f, 0, 9)).X, 3);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 540, 960)]
    [InlineData(false, 100, 700)]
    [InlineData(true, 20, 30)]
    [InlineData(true, 500, 200)]
    public void Rays_and_world_points_under_a_screen_point_project_back_to_it(bool orthographic, float x, float y)
    {
        using var w = new TestWorld();
        // Moved and turned about all three axes, so that a wrong rotation order or a missing
        // offset cannot cancel out as it would at the origin.
        var cam = MakeCamera(w, new Vector3(1, 4, -6), new Vector3(25, -15, 5), orthographic);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The 7 is a length along the ray, not a depth, so only X and Y are compared here.
        var onRay = cam.WorldToScreenPoint(ray.GetPoint(7));
        Assert.Equal(x, onRay.X, 2);
        Assert.Equal(y, onRay.Y, 2);

        // The third value, 12, is the depth in front of the camera and must come back as Z.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 12));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(12, back.Z, 3);
    }

    [Fact]
    public void The_screen_size_is_the_hosts()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero);
        // The camera exists before the resize, so it must follow the host's size instead of
        // keeping the one it started with.
        w.Host.Resize(1000, 500);
        Assert.Equal(2f, cam.Aspect);
        Assert.Equal(500, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera_else_the_one_named_Main_Camera()
    {
        using var w = new TestWorld();
        Assert.Null(Camera.Main);
        var named = w.Make("Main Camera").AddComponent<Camera>();
        // Neither tagged nor named as main, so it is never chosen, even at the end when it is the
        // only active camera left.
        w.Make("Other").AddComponent<Camera>();
        Assert.Same(named, Camera.Main);

        // Made last and still preferred, so the tag outranks both the name and the order of
        // creation.
        var tagged = w.Make("Rig Camera").AddComponent<Camera>();
        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        // A disabled camera drops out at the next lookup, and below an inactive object counts the
        // same way.
        tagged.Enabled = false;
        Assert.Same(named, Camera.Main);
        named.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_from_the_lowest_depth()
    {
        using var w = new TestWorld();
        // Created before the world camera, so plain creation order would give the wrong result.
        var ui = w.Make("UI").AddComponent<Camera>();
        ui.Depth = 5;
        var world = w.Make("World").AddComponent<Camera>();
        world.Depth = -1;
        Assert.Equal([world, ui], RenderWorld.Of(w.Engine).CamerasInDrawOrder().ToArray());
    }

    /// <summary>
    /// Both limits are excluded: at 0 the view has no height, and at 180 the tangent of the half
    /// angle has no finite value.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(-5f)]
    public void A_field_of_view_outside_0_to_180_is_refused(float fov)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = fov);
    }
}
