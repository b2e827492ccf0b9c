using System.Runtime.InteropServices;

namespace Hearth;

/// <summary>
/// Everything one engine draws: the enabled cameras, mesh renderers, lights, blob shadows and particle systems, and
/// the 2D layers drawn over them. Components enter when enabled and leave when disabled, so a renderer walks short
/// lists instead of the scene.
/// </summary>
/// <remarks>
/// Without a backend the world still runs its 2D pass each frame, into a <see cref="RecordingCanvas2D"/>,
/// so UI and labels behave the same headless and can be checked by tests.
/// </remarks>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<BlobShadow> shadows = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<ICanvasLayer> canvasLayers = [];
    private readonly List<ICanvasLayer> sortedLayers = [];
    private readonly List<Camera> sortedCameras = [];

    private RenderWorld(Engine engine)
    {
        Engine = engine;
        Settings = new RenderSettings();
        Gui = new Gui();
        HeadlessCanvas = new RecordingCanvas2D(engine.Screen, () => Font.Default(engine));
        engine.AddSystem(FramePhase.Render, new HeadlessPresenter(this));
    }

    /// <summary>The engine's render world, made on first use.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetService(static e => new RenderWorld(e));

    public Engine Engine { get; }

    /// <summary>Ambient light and fog.</summary>
    public RenderSettings Settings { get; }

    /// <summary>The immediate-mode labels, drawn over everything.</summary>
    public Gui Gui { get; }

    /// <summary>The canvas the 2D pass draws into while no backend is attached.</summary>
    public RecordingCanvas2D HeadlessCanvas { get; }

    /// <summary>True once a backend draws this world; the headless 2D pass then stands aside.</summary>
    public bool BackendAttached { get; private set; }

    public void AttachBackend() => BackendAttached = true;

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);
    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(renderers);
    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);
    public ReadOnlySpan<BlobShadow> Shadows => CollectionsMarshal.AsSpan(shadows);
    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(particleSystems);

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the one named "Main Camera", else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            foreach (var c in cameras)
                if (c.Name == Camera.MainCameraName) return c;
            return null;
        }
    }

    /// <summary>The enabled cameras from lowest to highest depth (drawn in that order); equal depths keep enabling order.</summary>
    public ReadOnlySpan<Camera> CamerasInDrawOrder()
    {
        sortedCameras.Clear();
        foreach (var c in cameras)
        {
            var i = sortedCameras.Count;
            while (i > 0 && sortedCameras[i - 1].Depth > c.Depth) i--;
            sortedCameras.Insert(i, c);
        }
        return CollectionsMarshal.AsSpan(sortedCameras);
    }

    /// <summary>Adds a layer to the 2D pass; layers draw from lowest to highest <see cref="ICanvasLayer.SortingOrder"/>.</summary>
    public void AddCanvasLayer(ICanvasLayer layer)
    {
        if (!canvasLayers.Contains(layer)) canvasLayers.Add(layer);
    }

    public void RemoveCanvasLayer(ICanvasLayer layer) => canvasLayers.Remove(layer);

    /// <summary>
    /// The 2D pass: every canvas layer in order, the notice that progress is not being saved (when it is not), then
    /// the labels of this frame on top. Backends call it after the 3D scene with their own canvas. A layer that
    /// throws is reported and the pass goes on.
    /// </summary>
    public void Draw2D(ICanvas2D canvas)
    {
        sortedLayers.Clear();
        foreach (var layer in canvasLayers)
        {
            var i = sortedLayers.Count;
            while (i > 0 && sortedLayers[i - 1].SortingOrder > layer.SortingOrder) i--;
            sortedLayers.Insert(i, layer);
        }
        foreach (var layer in sortedLayers)
        {
            try { layer.Draw(canvas); }
            catch (Exception e) { Engine.ReportException(e, layer); }
        }
        SaveNotice.Draw(Engine, canvas);
        Gui.DrawAndClear(canvas);
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(BlobShadow s) => shadows.Add(s);
    internal void Remove(BlobShadow s) => shadows.Remove(s);
    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    /// <summary>Runs the 2D pass into the recording canvas when no backend draws.</summary>
    private sealed class HeadlessPresenter(RenderWorld world) : IFrameSystem
    {
        public void Tick(Engine engine)
        {
            if (world.BackendAttached) return;
            world.HeadlessCanvas.BeginFrame();
            world.Draw2D(world.HeadlessCanvas);
        }
    }
}
