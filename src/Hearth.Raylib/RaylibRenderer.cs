using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RCamera = Raylib_cs.Camera3D;

namespace Hearth.Raylib;

/// <summary>
/// Draws an engine's <see cref="RenderWorld"/> each frame (frame phase Render): for every camera from the lowest depth,
/// opaque meshes, blob shadows, see-through meshes back to front and particles; then the 2D pass on top. A mesh whose
/// bounds lie wholly outside the camera's view (or past the fog, where the sky is the fog's colour) is not drawn, and
/// the copies of one shape with one surface go out together in one instanced draw, whatever their sizes and colours.
/// </summary>
/// <remarks>
/// Meshes are drawn with the camera's own matrices, the ones <see cref="Camera.WorldToScreenPoint"/> uses, so what
/// the game computes and what the player sees agree. Nothing is allocated per frame once the caches are warm.
/// </remarks>
public sealed unsafe class RaylibRenderer : IFrameSystem, IDisposable
{
    private const int Quads = 0x0007; // RL_QUADS
    private const int CullFront = 0, CullBack = 1; // RL_CULL_FACE_FRONT, RL_CULL_FACE_BACK
    private static readonly RCamera anyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective);

    private readonly Engine engine;
    private readonly RenderWorld world;
    // By draw kind: [instanced, textured, flat], 1 for yes; each made when first drawn with, so start-up compiles one.
    private readonly SceneShader?[,,] shaders = new SceneShader?[2, 2, 2];
    private Vector3 passEye;
    private readonly MeshDraw draw = new();
    private readonly MeshBatches opaque = new();
    private MeshCopy[] instanceBuffer = new MeshCopy[64];
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly RaylibCanvas2D canvas;
    private readonly Material fallbackMaterial = new() { Name = "Default", Color = new Color(0.85f, 0.85f, 0.85f) };
    // A cached delegate: sorting through an IComparer would make a new one every frame.
    private static readonly Comparison<Seen> farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Seen[] transparent = new Seen[64];
    private bool disposed;

    private struct Seen
    {
        public MeshRenderer Renderer;
        public float Depth;
    }

    /// <summary>Needs the window to be open: it loads its shader at once.</summary>
    public RaylibRenderer(Engine engine)
    {
        this.engine = engine;
        world = RenderWorld.Of(engine);
        world.AttachBackend();
        // The plain single draw is the commonest; it also fails early, at the window's opening, where GL 3.3 is missing.
        shaders[0, 0, 0] = new SceneShader(instanced: false, textured: false, flat: false);
        textures = new TextureCache(engine.Log);
        canvas = new RaylibCanvas2D(engine, textures);
    }

    /// <summary>The background when no camera is enabled.</summary>
    public Color EmptyColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>Leaves out meshes outside the view or past the fog (on by default; off draws everything, for comparison).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Draws copies of a shape with one surface in one instanced draw, each with its own size and colour (on by default; off draws each alone).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>
    /// Opaque triangles handed to the GL before it is told to start filling their pixels (0: only at the end of the
    /// frame). Under a software GL the pixels of the near part, which covers most of the screen, are then filled while
    /// the far part is still being binned; much more often and each start costs more than it saves.
    /// </summary>
    public int FlushTriangles { get; set; } = 8000;

    /// <summary>Draw calls of meshes in the last frame.</summary>
    public int MeshDrawCount { get; private set; }

    /// <summary>Meshes left out of the last frame because they lay wholly outside the camera's view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Meshes left out of the last frame because they lay wholly past the fog's end, where nothing tells them from the background.</summary>
    public int FogCulledCount { get; private set; }

    /// <summary>Meshes of the last frame drawn as copies in instanced draws (each such draw counts once in <see cref="MeshDrawCount"/>).</summary>
    public int InstancedCount { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Milliseconds the last frame's camera passes took to hand their draws to the GL (the GL may still be filling pixels).</summary>
    public double SceneMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame's 2D pass took to hand its draws to the GL.</summary>
    public double OverlayMilliseconds { get; private set; }

    /// <summary>Draws round meshes that cover few pixels with fewer divisions (on by default; off always draws them whole).</summary>
    public bool Detail { get; set; } = true;

    /// <summary>
    /// The most triangles a coarser batch may add by being drawn at the finer level of another batch of its mesh,
    /// to save its draw (0 keeps every level apart). About what the GL spends on one draw's set-up here.
    /// </summary>
    public int FoldTriangles { get; set; } = 256;

    /// <summary>
    /// Smooths the 3D pass's edges with <see cref="Raylib.EdgeFilter"/> (off by default: a full-screen pass the software
    /// GL pays for on every pixel; see README, "Frame budget").
    /// </summary>
    public bool EdgeFiltering { get; set; }

    private EdgeFilter? edgeFilter;

    /// <summary>Lights flat meshes per vertex (on by default; off lights every mesh per pixel, for comparison).</summary>
    public bool FlatLighting { get; set; } = true;

    /// <summary>Buffers kept for the copies' placements of instanced draws.</summary>
    internal int InstanceBufferCount => draw.InstanceBufferCount;

    /// <summary>Distinct meshes built so far.</summary>
    public int BuiltMeshCount => meshes.Count;

    public ICanvas2D Canvas => canvas;

    /// <summary>Characters drawn as '?' since the window opened because no font (nor its fallback) has them.</summary>
    public long MissingGlyphCount => canvas.MissingGlyphs;

    public void Tick(Engine e)
    {
        if (disposed) return;
        MeshDrawCount = 0;
        TriangleCount = 0;
        CulledCount = 0;
        InstancedCount = 0;
        FogCulledCount = 0;
        draw.BeginFrame();
        var started = Stopwatch.GetTimestamp();
        var cameras = world.CamerasInDrawOrder();
        var filter = EdgeFiltering ? edgeFilter ??= new EdgeFilter() : null;
        filter?.Begin(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (cameras.Length == 0) RL.ClearBackground(EmptyColor.ToRaylib());
        foreach (var camera in cameras) DrawCamera(camera);
        filter?.End();
        var scene = Stopwatch.GetTimestamp();
        canvas.BeginFrame();
        world.Draw2D(canvas);
        canvas.BeginFrame(); // a layer that forgot to pop its clip must not clip what follows
        Rlgl.DrawRenderBatchActive();
        SceneMilliseconds = Stopwatch.GetElapsedTime(started, scene).TotalMilliseconds;
        OverlayMilliseconds = Stopwatch.GetElapsedTime(scene).TotalMilliseconds;
    }

    private void DrawCamera(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor: RL.ClearBackground(camera.BackgroundColor.ToRaylib()); break;
            case CameraClearFlags.Depth: DepthClear.Clear(); break;
        }
        var screen = engine.Screen;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.Projection(screen.Width / (float)screen.Height);
        RL.BeginMode3D(anyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        passEye = eye;
        foreach (var s in shaders) s?.SetFrame(world.MainLight, world.Settings, eye);
        draw.Begin(view, projection);

        var mask = camera.CullingMask;
        var frustum = new Frustum(view * projection);
        // Pixels per world unit at unit distance (perspective) or anywhere (orthographic), for the detail levels.
        var pixelScale = projection.M22 * screen.Height / 2;
        var orthographic = camera.Orthographic;
        var fogWall = FogWall(world.Settings, camera);
        var seen = 0;
        foreach (var r in world.Renderers)
        {
            var mesh = r.Mesh;
            if (mesh is null || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var transform = r.Transform;
            r.WorldBounds(mesh, transform, out var center, out var extents);
            if (Culling && !InView(center, extents, frustum, eye, fogWall)) continue;
            var material = r.SharedMaterial ?? fallbackMaterial;
            if (material.IsTransparent)
            {
                if (seen == transparent.Length) Array.Resize(ref transparent, seen * 2);
                transparent[seen++] = new Seen { Renderer = r, Depth = Vector3.Dot(center - eye, forward) };
                continue;
            }
            var world = transform.LocalToWorldMatrix;
            var level = 0;
            if (Detail && MeshDetail.Applies(mesh))
            {
                // Measured from the nearest point of its bounds, where it shows largest.
                var radius = MeshDetail.WorldRadius(mesh, world) * pixelScale;
                level = MeshDetail.Level(mesh, orthographic ? radius : radius / MathF.Max(Frustum.DistanceToBox(eye, center, extents), 1e-3f));
            }
            if (Batching)
            {
                var unit = meshes.Unit(mesh, out var scale);
                var flat = IsFlat(mesh);
                opaque.Add(meshes.Get(unit, level, weld: flat), material, Scaled(scale, world), Vector3.DistanceSquared(center, eye), flat, unit, level);
            }
            else DrawMesh(r, material);
        }
        DrawOpaque();
        draw.End();

        DrawShadows(eye);

        if (seen > 0)
        {
            transparent.AsSpan(0, seen).Sort(farthestFirst); // farthest first, so nearer see-through surfaces cover farther ones
            draw.Begin(view, projection);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < seen; i++) DrawMesh(transparent[i].Renderer, transparent[i].Renderer.SharedMaterial ?? fallbackMaterial);
            draw.End();
            Rlgl.EnableDepthMask();
            Array.Clear(transparent, 0, seen);
        }

        DrawParticles(camera, eye);
        RL.EndMode3D();
    }

    private bool InView(Vector3 center, Vector3 extents, in Frustum frustum, Vector3 eye, float fogWall)
    {
        if (!frustum.Intersects(center, extents))
        {
            CulledCount++;
            return false;
        }
        if (Frustum.DistanceToBox(eye, center, extents) < fogWall) return true;
        FogCulledCount++;
        return false;
    }

    /// <summary>
    /// The distance past which a mesh is all fog colour. It is left out only where the camera clears to that colour
    /// too, so nothing could tell it from the sky; against another background it still shows as a silhouette.
    /// </summary>
    private static float FogWall(RenderSettings settings, Camera camera)
    {
        if (!settings.Fog || camera.ClearFlags != CameraClearFlags.SolidColor) return float.PositiveInfinity;
        var fog = settings.FogColor.ToRaylib();
        var sky = camera.BackgroundColor.ToRaylib();
        return fog.R == sky.R && fog.G == sky.G && fog.B == sky.B ? settings.FogEnd : float.PositiveInfinity;
    }

    /// <summary>Each batch of the pass: one copy as a plain draw, more in one instanced draw.</summary>
    private void DrawOpaque()
    {
        var unflushed = 0;
        if (FoldTriangles > 0) opaque.FoldCoarse(FoldTriangles);
        foreach (var key in opaque.NearestFirst())
        {
            ref var batch = ref opaque[(int)(key & 0xFFFFFFFF)];
            if (batch.Count == 0) continue; // folded into a finer one
            var placements = opaque.Placements(batch, ref instanceBuffer);
            var single = batch.Count == 1;
            var target = Use(batch.Material, placements[0].Color, instanced: !single, batch.Flat);
            if (batch.Mirrored) Rlgl.SetCullFace(CullFront);
            if (single)
            {
                draw.Draw(batch.Mesh, target, placements[0].World);
            }
            else
            {
                draw.DrawInstanced(batch.Mesh, target, placements);
                InstancedCount += placements.Length;
            }
            if (batch.Mirrored) Rlgl.SetCullFace(CullBack);
            MeshDrawCount++;
            TriangleCount += batch.Mesh.TriangleCount * placements.Length;
            unflushed += batch.Mesh.TriangleCount * placements.Length;
            if (FlushTriangles > 0 && unflushed >= FlushTriangles)
            {
                GlFlush.Flush();
                unflushed = 0;
            }
        }
        opaque.Clear();
    }

    /// <summary>The shader for a material (with its texture or without one), made current with the material's values and <paramref name="color"/> (a single draw's; copies bring their own).</summary>
    private SceneShader Use(Material material, Vector4 color, bool instanced, bool flat)
    {
        var texture = material.MainTexture;
        int i = instanced ? 1 : 0, t = texture is null ? 0 : 1, f = flat ? 1 : 0;
        var target = shaders[i, t, f];
        if (target is null)
        {
            target = shaders[i, t, f] = new SceneShader(instanced, texture is not null, flat);
            target.SetFrame(world.MainLight, world.Settings, passEye);
        }
        draw.Use(target, material, color, texture is null ? 0 : textures.Get(texture, target.DefaultTexture).Id);
        return target;
    }

    /// <summary>A placement that first stretches the unit mesh to the size it stands for (see <see cref="UnitMesh"/>).</summary>
    private static Matrix4x4 Scaled(Vector3 scale, in Matrix4x4 world) => scale == Vector3.One ? world : Matrix4x4.CreateScale(scale) * world;

    /// <summary>Faceted meshes, boxes and planes: one normal per triangle, so their light can be worked out per vertex.</summary>
    private bool IsFlat(Mesh mesh) => FlatLighting && mesh.Faceted || mesh.Shape is PrimitiveShape.Box or PrimitiveShape.Plane;

    private void DrawMesh(MeshRenderer r, Material material)
    {
        var flat = IsFlat(r.Mesh!);
        var mesh = meshes.Get(meshes.Unit(r.Mesh!, out var scale), 0, weld: flat);
        var target = Use(material, MeshCopy.Channels(material.Color), instanced: false, flat);
        var world = Scaled(scale, r.Transform.LocalToWorldMatrix);
        // A mirrored object (a negative scale) turns its triangles' winding round: cull the other side for it.
        var mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        draw.Draw(mesh, target, world);
        if (mirrored) Rlgl.SetCullFace(CullBack);
        MeshDrawCount++;
        TriangleCount += mesh.TriangleCount;
    }

    private void DrawShadows(Vector3 eye)
    {
        var shadows = world.Shadows;
        if (shadows.Length == 0) return;
        var settings = world.Settings;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.ShadowDisc.Id);
        Rlgl.Begin(Quads);
        var light = world.MainLight is { } sun ? sun.Direction : (Vector3?)null;
        foreach (var s in shadows)
        {
            if (!s.TryGetDisc(light, out var c, out var r, out var opacity)) continue;
            opacity *= 1 - settings.FogAmount(Vector3.Distance(c, eye));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, RaylibConvert.Byte(opacity));
            var y = c.Y + 0.025f; // just above the ground (and a path laid on it), so they do not fight over depth
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r, y, c.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r, y, c.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r, y, c.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r, y, c.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Camera camera, Vector3 eye)
    {
        var systems = world.ParticleSystems;
        if (systems.Length == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var settings = world.Settings;
        var mask = camera.CullingMask;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive) RL.BeginBlendMode(BlendMode.Additive);
            foreach (var ps in systems)
            {
                if (ps.Additive != additive || ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
                var material = ps.Material;
                var tint = material?.Color ?? Color.White;
                var texture = material?.MainTexture is { } t ? textures.Get(t, textures.SoftDot) : textures.SoftDot;
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(Quads);
                foreach (ref readonly var p in ps.Particles)
                {
                    var size = ps.SizeOf(p) * 0.5f;
                    if (size <= 0) continue;
                    var at = ps.WorldPositionOf(p);
                    var color = ps.ColorOf(p) * tint;
                    var fog = settings.FogAmount(Vector3.Distance(at, eye));
                    if (fog > 0) color = Color.Lerp(color, settings.FogColor.WithAlpha(color.A), fog);
                    var c = color.ToRaylib();
                    Vector3 dx = right * size, dy = up * size;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Corner(at - dx - dy, 0, 1);
                    Corner(at + dx - dy, 1, 1);
                    Corner(at + dx + dy, 1, 0);
                    Corner(at - dx + dy, 0, 0);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (additive) RL.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        canvas.Dispose();
        meshes.Dispose();
        textures.Dispose();
        draw.Dispose();
        edgeFilter?.Dispose();
        foreach (var s in shaders) s?.Dispose();
    }
}
