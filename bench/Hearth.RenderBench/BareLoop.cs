/*
 * Uploads the scene's distinct meshes once, freezes every transform and colour in arrays, then
 * draws them from those arrays with no engine step between frames. The constructor takes the
 * snapshot, so objects moved later are still drawn where they were; Run reads the camera's
 * matrices once per call. raylib's window must stay open from construction to Dispose, because
 * uploads, draws and unloads all need its graphics context.
 */
using System.Numerics;
using Hearth.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.RenderBench;

/// <summary>
/// The same meshes drawn the plainest way raylib allows: fixed matrices, one DrawMesh each, the renderer's shader and
/// uploads, no engine step. The yardstick for what the renderer adds.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    /// <summary>
    /// BeginMode3D demands a camera, but Run replaces both matrices it sets, so these values never
    /// reach the picture.
    /// </summary>
    private static readonly Camera3D anyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective);
    private readonly BenchScene scene;
    private readonly SceneShader shader = new();
    private readonly RMesh[] meshes;
    private readonly Matrix4x4[] transforms;
    private readonly Raylib_cs.Color[] colors;
    private readonly List<RMesh> uploaded = [];

    public BareLoop(BenchScene scene)
    {
        this.scene = scene;
        var n = scene.Renderers.Count;
        meshes = new RMesh[n];
        transforms = new Matrix4x4[n];
        colors = new Raylib_cs.Color[n];
        var byShape = new Dictionary<Hearth.Mesh, RMesh>();
        for (var i = 0; i < n; i++)
        {
            var r = scene.Renderers[i];
            // Renderers with equal meshes share one upload: 200 renderers over six shapes make six
            // uploads.
            if (!byShape.TryGetValue(r.Mesh!, out var m))
            {
                m = MeshCache.Upload(r.Mesh!.Build());
                byShape[r.Mesh!] = m;
                uploaded.Add(m);
            }
            meshes[i] = m;
            // System.Numerics keeps translation in the fourth row; the transpose moves it to the
            // fourth column, where raylib's matrix has it.
            transforms[i] = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
            var c = r.SharedMaterial!.Color;
            colors[i] = new Raylib_cs.Color(RaylibConvertBytes(c.R), RaylibConvertBytes(c.G), RaylibConvertBytes(c.B), (byte)255);
        }
    }

    /// <summary>
    /// Out-of-range channels are clamped first, since the cast alone would not saturate: 1.2 gives
    /// 255, 0.62 gives 158.
    /// </summary>
    private static byte RaylibConvertBytes(float f) => (byte)MathF.Round(Math.Clamp(f, 0, 1) * 255);

    public unsafe void Run(int frames)
    {
        var cam = scene.Camera;
        var projection = Matrix4x4.Transpose(cam.Projection(RL.GetScreenWidth() / (float)RL.GetScreenHeight()));
        var view = Matrix4x4.Transpose(cam.WorldToCameraMatrix);
        var bg = cam.BackgroundColor;
        var clear = new Raylib_cs.Color(RaylibConvertBytes(bg.R), RaylibConvertBytes(bg.G), RaylibConvertBytes(bg.B), (byte)255);
        for (var f = 0; f < frames && !RL.WindowShouldClose(); f++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(clear);
            RL.BeginMode3D(anyCamera);
            // Must follow BeginMode3D, which loads its own matrices; DrawMesh reads whatever is
            // current.
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            shader.SetFrame(scene.Sun, scene.Settings, cam.Transform.Position);
            for (var i = 0; i < meshes.Length; i++)
            {
                shader.Material.Maps[0].Color = colors[i];
                shader.Material.Maps[0].Texture = shader.DefaultTexture;
                shader.SetSurface(Vector2.One, Vector2.Zero, false);
                RL.DrawMesh(meshes[i], shader.Material, transforms[i]);
            }
            RL.EndMode3D();
            RL.EndDrawing();
        }
    }

    public void Dispose()
    {
        // Walks the distinct uploads, not meshes, where one upload appears many times and would be
        // freed repeatedly.
        foreach (var m in uploaded) RL.UnloadMesh(m);
        shader.Dispose();
    }
}
