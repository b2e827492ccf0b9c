/*
 * Renders small scenes in a real window and checks what reaches the screen, mostly by reading
 * pixels of a captured frame. Tests share one 540 × 960 window through the fixture, so each begins
 * with Reset, then adds cameras and objects and runs frames. Expected places come from the
 * camera's own projection, which ties drawing to WorldToScreenPoint. Meshes are unlit unless a
 * test asks for light, so their colours can be compared directly. One test reads the renderer's
 * counters and the thread's allocations instead of pixels.
 */
using System.Numerics;

namespace Hearth.Raylib.Testing;

/// <summary>
/// The collection supplies the shared fixture and turns parallel running off, which one window, one
/// scene and one log depend on.
/// </summary>
[Collection("Window")]
public class RendererTests(WindowFixture window)
{
    private static readonly Color Black = new(0, 0, 0);

    /// <summary>
    /// Rows give projection, eye and Euler angles in degrees: straight ahead, pitched down and
    /// turned, looking back from the far side with some roll, and orthographic.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Views() => new()
    {
        { false, new Vector3(0, 0, -6), Vector3.Zero },
        { false, new Vector3(3, 5, -4), new Vector3(35, -20, 0) },
        { false, new Vector3(-2, 1, 9), new Vector3(5, 160, 10) },
        { true, new Vector3(0, 8, -8), new Vector3(40, 10, 0) },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void Cubes_are_drawn_where_the_camera_says_they_are(bool orthographic, Vector3 eye, Vector3 euler)
    {
        window.Reset();
        var cam = window.AddCamera(eye, euler, Black, orthographic);
        // The scene is laid out along the camera's own axes, 8 units ahead, so red falls in the
        // upper right and blue in the lower left whichever view is used.
        var target = cam.Transform.Position + cam.Transform.Forward * 8;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var red = window.AddMesh("Red", Mesh.Box(0.8f, 0.8f, 0.8f), target + right * 2 + up * 1.5f, Color.Red);
        var blue = window.AddMesh("Blue", Mesh.Sphere(0.5f), target - right * 2 - up * 2f, Color.Blue);
        var shot = window.Capture();

        var r = cam.WorldToScreenPoint(red.Transform.Position);
        var b = cam.WorldToScreenPoint(blue.Transform.Position);
        // Guards the checks below: the centre is (270, 480) and Y grows downward, so "up" means Y
        // below 480. A point near the centre would make the mirrored checks meaningless.
        Assert.True(r.X > 270 && r.Y < 480 && b.X < 270 && b.Y > 480, "the scene is set up right of centre and up for red");
        Assert.True(Shot.Near(shot[(int)r.X, (int)r.Y], 255, 0, 0), $"red cube expected at {r}, found {shot[(int)r.X, (int)r.Y]}");
        Assert.True(Shot.Near(shot[(int)b.X, (int)b.Y], 0, 0, 255), $"blue ball expected at {b}, found {shot[(int)b.X, (int)b.Y]}");
        // Mirrored places are empty: nothing is flipped left to right or upside down.
        Assert.True(Shot.Near(shot[540 - (int)r.X, (int)r.Y], 0, 0, 0));
        // Reflects Y about the middle row: a cube at Y 300 would show at 960 - 300 = 660 if the
        // picture were upside down.
        Assert.True(Shot.Near(shot[(int)r.X, 960 - (int)r.Y], 0, 0, 0));
    }

    [WindowFact]
    public void Faces_toward_the_camera_are_drawn_and_lit_by_the_sun()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Black);
        var sun = new GameObject("Sun", window.Engine).AddComponent<Light>();
        sun.Transform.Forward = new Vector3(0, 0, 1); // shining the way the camera looks: on the faces it sees
        var settings = RenderWorld.Of(window.Engine).Settings;
        // Sky and ground ambient are made equal, so the unlit side's brightness does not depend on
        // which way a face points.
        settings.AmbientColor = settings.AmbientGroundColor = new Color(0.2f, 0.2f, 0.2f);
        window.AddMesh("Lit", Mesh.Box(), Vector3.Zero, Color.White, unlit: false);
        var lit = window.Capture()[270, 480];
        Assert.True(lit.R > 230, $"a face lit head on is bright, not {lit}");

        sun.Transform.Forward = new Vector3(0, 0, -1); // from behind: only ambient light on the visible face
        var dark = window.Capture()[270, 480];
        // Ambient alone gives 0.2 × 255 = 51, the middle of this range; any noticeable sunlight
        // from behind would push the value out of it.
        Assert.InRange(dark.R, 40, 62);

        // A mirrored box still shows its outside, lit the same way.
        sun.Transform.Forward = new Vector3(0, 0, 1);
        // A negative scale on one axis reverses the triangles' winding, so culling that ignored it
        // would drop the near face and show the inside. The box is symmetric, so its outline stays
        // put.
        GameObject.Find("Lit")!.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mirrored = window.Capture()[270, 480];
        Assert.True(mirrored.R > 230, $"a mirrored box is drawn inside out: {mirrored}");
    }

    [WindowFact]
    public void Fog_covers_what_is_far_and_see_through_materials_blend()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Black);
        var s = RenderWorld.Of(window.Engine).Settings;
        s.Fog = true;
        s.FogColor = new Color(0, 1, 0);
        s.FogStart = 10;
        s.FogEnd = 20;
        // The near face is at z 39.5, 44.5 units from the camera and well past FogEnd, so the red
        // must vanish wholly into the green.
        window.AddMesh("Far", Mesh.Box(20, 20, 1), new Vector3(0, 0, 40), Color.Red);
        // The front face is 4.5 units ahead, short of FogStart at 10, so the red must stay
        // untouched.
        window.AddMesh("Near", Mesh.Box(1, 1, 1), new Vector3(-1.5f, 0, 0), Color.Red);
        window.AddMesh("Glass", Mesh.Box(1, 1, 0.1f), new Vector3(1.5f, 0, -1), new Color(0, 0, 1, 0.5f));
        window.AddMesh("Behind", Mesh.Box(1, 1, 1), new Vector3(1.5f, 0, 1), Color.Red);
        var shot = window.Capture();

        Assert.True(Shot.Near(shot[270, 350], 0, 255, 0), $"far: {shot[270, 350]}");
        var near = Project(new Vector3(-1.5f, 0, 0));
        Assert.True(Shot.Near(shot[near.X, near.Y], 255, 0, 0), $"near: {shot[near.X, near.Y]}");
        var glass = Project(new Vector3(1.5f, 0, -1));
        var c = shot[glass.X, glass.Y];
        Assert.True(c.R is > 100 and < 160 && c.B is > 100 and < 160, $"half blue over red: {c}");
    }

    /// <summary>
    /// Turns a world point into a pixel index, dropping the fraction. It goes through Camera.Main,
    /// so the test must have added its camera first.
    /// </summary>
    private (int X, int Y) Project(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return ((int)s.X, (int)s.Y);
    }

    [WindowFact]
    public void Cameras_stack_by_depth_and_draw_only_the_layers_they_are_given()
    {
        window.Reset();
        var back = window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Black);
        // A mask holds one bit per layer: 1 << 0 admits only layer 0, where the wall stays, and 1
        // << 8 below admits only layer 8, the badge's.
        back.CullingMask = 1 << 0;
        var front = window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Black);
        front.GameObject.Name = "Overlay Camera";
        front.Depth = 1;
        // Keeps the colours already drawn but forgets their depth. Without that the badge at z 8
        // would fail the depth test against the wall at z 3; clearing colour too would erase the
        // wall.
        front.ClearFlags = CameraClearFlags.Depth;
        front.CullingMask = 1 << 8;
        window.AddMesh("Wall", Mesh.Box(30, 30, 1), new Vector3(0, 0, 3), Color.Red);
        window.AddMesh("Badge", Mesh.Box(1, 1, 1), new Vector3(0, 0, 8), Color.Blue).GameObject.Layer = 8; // behind the wall
        var shot = window.Capture();
        Assert.True(Shot.Near(shot[270, 480], 0, 0, 255), $"the overlay draws over the wall: {shot[270, 480]}");
        Assert.True(Shot.Near(shot[40, 40], 255, 0, 0), $"the wall stays around it: {shot[40, 40]}");
    }

    [WindowFact]
    public void A_png_texture_colours_a_mesh_and_a_missing_one_draws_white_after_one_warning()
    {
        window.Reset();
        var dir = Path.Combine(window.TempDir, "assets-tex");
        Directory.CreateDirectory(Path.Combine(dir, "Textures"));
        var image = Raylib_cs.Raylib.GenImageColor(8, 8, new Raylib_cs.Color((byte)0, (byte)200, (byte)0, (byte)255));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, Path.Combine(dir, "Textures", "Green.png")));
        Raylib_cs.Raylib.UnloadImage(image);
        Texture2D green, gone;
        // A separate engine is pointed at the temporary assets folder to load the textures; they
        // are used after it is disposed.
        using (var headless = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(dir, "data"), AssetsDirectory = dir, ConsoleLog = false, LogFileName = null }))
        {
            green = headless.Engine.Assets.Require<Texture2D>("Textures/Green");
            // The file must exist while Require looks it up, so it is copied first and deleted
            // only afterwards.
            File.Copy(Path.Combine(dir, "Textures", "Green.png"), Path.Combine(dir, "Textures", "Gone.png"));
            gone = headless.Engine.Assets.Require<Texture2D>("Textures/Gone");
            File.Delete(gone.FilePath!); // known to the game, missing by the time it is drawn
        }
        // The headless engine has run in between, and static lookups such as Camera.Main in
        // Project name no engine, so the window's is made current again.
        window.Engine.MakeCurrent();
        window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Black);
        window.AddMesh("Green", Mesh.Box(), new Vector3(-1, 0, 0), Color.White).SharedMaterial!.MainTexture = green;
        window.AddMesh("Gone", Mesh.Box(), new Vector3(1, 0, 0), Color.White).SharedMaterial!.MainTexture = gone;
        // Three frames give a warning repeated on every frame the chance to show up in the log
        // check below.
        var shot = window.Capture(3);
        var g = Project(new Vector3(-1, 0, -0.5f));
        var w = Project(new Vector3(1, 0, -0.5f));
        Assert.True(Shot.Near(shot[g.X, g.Y], 0, 200, 0), $"{shot[g.X, g.Y]}");
        Assert.True(Shot.Near(shot[w.X, w.Y], 255, 255, 255), $"{shot[w.X, w.Y]}");
        Assert.Single(window.LogLines, l => l.Contains("Gone", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_blob_shadow_darkens_the_ground_under_its_object()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 6, -6), new Vector3(45, 0, 0), Black);
        window.AddMesh("Ground", Mesh.Plane(30, 30), Vector3.Zero, Color.White);
        // At this height and camera angle the ball does not cover the ground point straight below
        // it, so the pixel read there is ground, not ball.
        var ball = window.AddMesh("Ball", Mesh.Sphere(0.3f), new Vector3(2, 1.5f, 0), Color.Red);
        ball.GameObject.AddComponent<BlobShadow>().Radius = 1;
        var shot = window.Capture();
        var under = Project(new Vector3(2, 0, 0));
        // The mirror image of the first point about the view's centre line, equally far from the
        // camera, so the shadow is what sets the two apart.
        var away = Project(new Vector3(-2, 0, 0));
        Assert.True(shot[under.X, under.Y].R < shot[away.X, away.Y].R - 40, $"{shot[under.X, under.Y]} is not darker than {shot[away.X, away.Y]}");
    }

    [WindowFact]
    public void Particles_are_drawn_around_their_emitter()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 0, -8), Vector3.Zero, Black);
        var go = new GameObject("Sparks", window.Engine);
        // Held inactive while it is configured, so that the system starts with these values,
        // including the burst due at time 0.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.Bursts = [new ParticleBurst(0, 300)];
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = 0.5f;
        ps.StartSize = 0.4f;
        ps.StartColor = new Color(1, 0, 1);
        go.SetActive(true);
        var shot = window.Capture(3);
        // Thresholds let partly blended particles count: magenta at half strength over black is
        // about 128 in red and blue.
        var magenta = shot.Count(170, 380, 370, 580, c => c.R > 120 && c.B > 120 && c.G < 80);
        Assert.True(magenta > 2000, $"{magenta} magenta pixels");
        Assert.Equal(0, shot.Count(0, 0, 540, 200, c => c.R > 120 && c.B > 120));
    }

    [WindowFact]
    public void Equal_meshes_are_built_once_and_frames_allocate_nothing_once_warm()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 5, -10), new Vector3(25, 0, 0), new Color(0.5f, 0.7f, 0.9f));
        // The renderer outlives a single test, so the count is compared with this starting value
        // rather than with zero.
        var built = window.Host!.Renderer.BuiltMeshCount;
        for (var i = 0; i < 60; i++)
        {
            // Separate but equal descriptions: one mesh on the GPU.
            var cone = new Mesh { Shape = PrimitiveShape.Cone, Radius = 0.4f, Height = 0.9f, Segments = 7 };
            // Places ten cones to a row, x from -5 to 4, with integer division choosing the row: i
            // = 37 stands at x 2, z 3 × 2 = 6.
            var r = window.AddMesh($"M{i}", cone, new Vector3(i % 10 - 5, 0.5f, i / 10 * 2), Color.Yellow, unlit: false);
            r.GameObject.AddComponent<BlobShadow>();
            if (i % 10 == 0) r.GameObject.AddComponent<Spin>();
        }
        window.Host.RunFrames(2);
        Assert.Equal(built + 1, window.Host.Renderer.BuiltMeshCount);

        new GameObject("Sun", window.Engine).AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        RenderWorld.Of(window.Engine).Settings.Fog = true;
        // Added after the mesh count is checked, because a box is a second mesh. With fog, sun,
        // particles and text it widens what the allocation check covers.
        window.AddMesh("Glass", Mesh.Box(), new Vector3(0, 1, -2), new Color(1, 1, 1, 0.4f));
        var fountain = new GameObject("Fountain", window.Engine).AddComponent<ParticleSystem>();
        fountain.RateOverTime = 200;
        fountain.MaxParticles = 100;
        var label = new GameObject("Label", window.Engine).AddComponent<GuiLabel>();
        label.Text = "steady";
        label.ShadowColor = Color.Black;
        // Warm: every cache filled and the particle buffer grown to its limit.
        for (var i = 0; i < 2000 && fountain.ParticleCount < fountain.MaxParticles; i++) window.Host.RunFrames(1);
        window.Host.RunFrames(10);

        // Counts this thread's allocations only, so nothing but the frames may come between the
        // two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        window.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each cone has a material of its own, but of one colour and surface, so they share draws; two stand outside the view.
        var renderer = window.Host.Renderer;
        Assert.Equal(2, renderer.CulledCount);
        Assert.True(renderer.MeshDrawCount <= 4, $"{renderer.MeshDrawCount} draws for 58 cones and a pane");
        // 58 of the 60 cones are in view; the bound leaves room for three drawn some other way.
        Assert.True(renderer.InstancedCount >= 55, $"{renderer.InstancedCount} cones drawn as copies");
    }

    [WindowFact]
    public void The_edge_filter_softens_a_slanted_edge_and_leaves_flat_colour_alone()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 0, -6), Vector3.Zero, Black);
        var box = window.AddMesh("Slanted", Mesh.Box(2, 2, 2), Vector3.Zero, Color.White);
        // Upright edges would line up with the pixel grid and leave no steps to soften; a 17° roll
        // makes all four outline edges slanted.
        box.Transform.EulerAngles = new Vector3(0, 0, 17);
        var renderer = window.Host!.Renderer;
        var hard = window.Capture();
        renderer.EdgeFiltering = true;
        try
        {
            var soft = window.Capture();
            // Pixels neither black nor white: the steps of the edge, blended.
            static bool Between(Raylib_cs.Color c) => c.R is > 30 and < 225;
            var before = hard.Count(0, 0, 540, 960, Between);
            var after = soft.Count(0, 0, 540, 960, Between);
            // The fixed 50 keeps the check meaningful when the hard edge has no blended pixels: 0
            // before needs at least 51 after, 40 before needs 131.
            Assert.True(after > before * 2 + 50, $"{after} blended edge pixels with the filter, {before} without");
            Assert.True(Shot.Near(soft[270, 480], 255, 255, 255) && Shot.Near(soft[20, 20], 0, 0, 0), "flat colour stays as it was");
            Assert.Equal((hard.Width, hard.Height), (soft.Width, soft.Height));
        }
        finally
        {
            // Reset does not restore this switch and the renderer is shared, so leaving it on
            // would alter the pixels other tests read.
            renderer.EdgeFiltering = false;
        }
    }
}
