using System.Numerics;

namespace Hearth;

/// <summary>
/// The root of a UI tree: it sizes itself to the screen through its <see cref="CanvasScaler"/>, lays out the
/// rectangles below it and draws their graphics in the 2D pass, over the 3D scene, in hierarchy order.
/// Root canvases stack by <see cref="SortingOrder"/> (equal orders: the one enabled later on top). A canvas below
/// another canvas is part of that canvas's tree and does nothing of its own.
/// </summary>
public sealed class Canvas : Behaviour, ICanvasLayer
{
    internal readonly List<Graphic> graphics = [];
    private readonly Stack<Rect> clips = new();
    private Matrix4x4 worldToCanvas = Matrix4x4.Identity;
    private Vector2 screenSize;
    internal int refreshedFrame = -1;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of <see cref="RenderMode.ScreenSpaceCamera"/>; without one the canvas is an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    public float PlaneDistance
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The plane distance must be positive.");
    } = 100f;

    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, as the scaler last decided.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect PixelRect => new(0, 0, Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The canvas's size in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;

    public bool IsRootCanvas => RootOf(Transform) == this;

    /// <summary>The camera conversions for this canvas take: null for an overlay.</summary>
    public Camera? EventCamera => RenderMode == RenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true } c ? c : null;

    /// <summary>The outermost active canvas above or on <paramref name="t"/>, or null.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) root = c;
        return root;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        EventSystem.Of(Engine).AddCanvas(this);
        RenderWorld.Of(Engine).AddCanvasLayer(this);
        Refresh(); // placed at once, so world positions below it are right before the first frame
    }

    protected override void OnDisable()
    {
        EventSystem.Of(Engine).RemoveCanvas(this);
        RenderWorld.Of(Engine).RemoveCanvasLayer(this);
        if (GetComponent<RectTransform>() is { } rt && rt.drivenBy == this) rt.drivenBy = null;
        graphics.Clear();
    }

    /// <summary>Sizes and places the canvas, lays out its tree and lists its graphics with their screen corners.</summary>
    internal void Refresh()
    {
        graphics.Clear();
        var rt = GetComponent<RectTransform>();
        if (rt is null || !IsRootCanvas)
        {
            if (rt?.drivenBy == this) rt.drivenBy = null;
            return;
        }
        var screen = Engine.Screen;
        screenSize = screen.Size;
        var s = GetComponent<CanvasScaler>()?.ComputeScale(screenSize) ?? 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;

        rt.drivenBy = this;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screenSize / s;
        PlaceTransform(s);

        rt.laidOut = rt.RectIn(default);
        RectTransform.LayoutChildren(Transform, rt.laidOut);
        if (!MathX.Invert(Transform.LocalToWorldMatrix, out worldToCanvas)) worldToCanvas = Matrix4x4.Identity;
        clips.Clear();
        Collect(Transform);
        refreshedFrame = Engine.Time.FrameCount;
    }

    private void PlaceTransform(float s)
    {
        var t = Transform;
        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (EventCamera is { } cam)
        {
            var view = cam.Orthographic ? 2 * cam.OrthographicSize : 2 * PlaneDistance * MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2);
            rotation = cam.Transform.Rotation;
            position = cam.Transform.Position + MathX.Rotate(rotation, Vector3.UnitZ) * PlaneDistance;
            worldScale = s * view / MathF.Max(screenSize.Y, 1);
        }
        else
        {
            rotation = Quaternion.Identity;
            position = new Vector3(screenSize.X / 2, screenSize.Y / 2, 0);
            worldScale = s;
        }
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(worldScale, parentScale.X), Div(worldScale, parentScale.Y), Div(worldScale, parentScale.Z));
        if (t.LocalScale != local) t.LocalScale = local;
        if (Quaternion.Dot(t.Rotation, rotation) < 0.999999f) t.Rotation = rotation;
        if (Vector3.DistanceSquared(t.Position, position) > 1e-8f) t.Position = position;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            Place(g);
            graphics.Add(g);
        }
        var maskRect = go.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } ? go.GetComponent<RectTransform>() : null;
        var masked = maskRect is not null;
        if (maskRect is not null)
        {
            var bounds = QuadOf(maskRect).Bounds;
            clips.Push(clips.Count > 0 ? Intersect(clips.Peek(), bounds) : bounds);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
        if (masked) clips.Pop();
    }

    private void Place(Graphic g)
    {
        g.quad = QuadOf(g.RectTransform);
        g.quadFrame = Engine.Time.FrameCount;
        g.clipped = clips.Count > 0;
        g.clip = g.clipped ? clips.Peek() : default;
    }

    /// <summary>The screen corners of a rectangle of this canvas, as laid out this frame.</summary>
    internal ScreenQuad QuadOf(RectTransform rt)
    {
        var r = rt.laidOut;
        var m = MathX.Mul(rt.Transform.LocalToWorldMatrix, worldToCanvas);
        var s = ScaleFactor;
        var q = new ScreenQuad
        {
            BottomLeft = ToScreen(MathX.TransformPoint(new Vector3(r.XMin, r.YMin, 0), m)),
            TopLeft = ToScreen(MathX.TransformPoint(new Vector3(r.XMin, r.YMax, 0), m)),
            TopRight = ToScreen(MathX.TransformPoint(new Vector3(r.XMax, r.YMax, 0), m)),
            BottomRight = ToScreen(MathX.TransformPoint(new Vector3(r.XMax, r.YMin, 0), m)),
            PixelScale = new Vector2(new Vector2(m.M11, m.M12).Length() * s, new Vector2(m.M21, m.M22).Length() * s),
            CanvasScale = s,
        };
        return q;
    }

    private Vector2 ToScreen(Vector3 canvasPoint) =>
        new(screenSize.X / 2 + canvasPoint.X * ScaleFactor, screenSize.Y / 2 - canvasPoint.Y * ScaleFactor);

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost raycast target of this canvas under <paramref name="screenPoint"/>, as laid out this frame.</summary>
    internal Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (g.clipped && !g.clip.Contains(screenPoint)) continue;
            if (g.Raycast(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>The 2D pass: lays the tree out again (it may have moved since the pointers were routed) and draws it.</summary>
    public void Draw(ICanvas2D canvas)
    {
        Refresh();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            try
            {
                if (g.clipped)
                {
                    if (g.clip.Width <= 0 || g.clip.Height <= 0) continue;
                    canvas.PushClip(g.clip);
                    try { g.Draw(canvas); }
                    finally { canvas.PopClip(); }
                }
                else
                {
                    g.Draw(canvas);
                }
            }
            catch (Exception e)
            {
                Engine.ReportException(e, g);
            }
        }
    }
}
