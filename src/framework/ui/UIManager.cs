using System.Numerics;
using Hearth;

namespace Kiln;

/// <summary>
/// Owns the UI root ("UIRoot"): its camera, the root canvas and scaler, the four layer nodes panels are placed on
/// and the cache node closed panels can be parked under. Opens panels by layout path, hides the others for an
/// exclusive panel, closes panels by destroying or caching them, and keeps the canvas size in reference units.
/// </summary>
/// <remarks>
/// The root's children, by path: "UICamera" (a camera), "Canvas" (the root canvas and its scaler), "Canvas/Bottom",
/// "Canvas/Normal", "Canvas/Up", "Canvas/Top", and "UICache", which lies outside the canvas so what is parked there
/// is neither drawn nor reached by the pointer. The root survives scene loads, and every panel on it with it.
/// </remarks>
public sealed partial class UIManager : MonoSingleton<UIManager>
{
    /// <summary>The registry localisation asks for a panel's image folder; none is installed by default.</summary>
    public IUIMake? uimaker;

    /// <summary>The root canvas's size in reference units, both even; kept true when the window changes size.</summary>
    public Vector2 CanvasSize { get; set; }

    /// <summary>Declared for layouts that may read it; nothing sets it.</summary>
    public int CanvasHeight { get; set; }

    public Camera UICamera { get; set; } = null!;
    public Canvas RootCanvas { get; set; } = null!;

    /// <summary>The root canvas's size in pixels, taken before the first frame (and again after a resize).</summary>
    public Vector2 RootCanvsPixelSize { get; set; }

    public CanvasScaler RootCanvasScaler { get; set; } = null!;
    public Transform UICacheLayer { get; set; } = null!;

    public Dictionary<EUILayer, RectTransform> uiLayerDict = null!;

    /// <summary>Closed panels kept for reuse, by path.</summary>
    public Dictionary<string, PanelBase> panelCacheDict = null!;

    /// <summary>Open panels by path; a path whose layout is still loading has a null panel.</summary>
    public Dictionary<string, PanelBase?> panelDict = null!;

    /// <summary>Panels opened with <see cref="EUIDestroy.Never"/>.</summary>
    public Dictionary<string, PanelBase> neverDict = null!;

    /// <summary>Set while an exclusive panel has hidden the others.</summary>
    public bool isExclusive;

    private int sizedWidth = -1;
    private int sizedHeight = -1;

    private static readonly (EUILayer Layer, string Path)[] LayerPaths =
    [
        (EUILayer.Bottom, "Canvas/Bottom"),
        (EUILayer.Normal, "Canvas/Normal"),
        (EUILayer.Up, "Canvas/Up"),
        (EUILayer.Top, "Canvas/Top"),
    ];

    /// <summary>Why the root could not be set up, for the start-up to raise; the engine only reports a failing creation hook.</summary>
    internal Exception? SetUpError { get; private set; }

    protected override void Awake()
    {
        try
        {
            SetUp();
        }
        catch (InvalidOperationException e)
        {
            SetUpError = e;
            throw;
        }
    }

    private void SetUp()
    {
        panelCacheDict = [];
        panelDict = [];
        neverDict = [];
        uiLayerDict = [];
        GameObject.KeepAlive();
        UICamera = Require<Camera>("UICamera");
        RootCanvas = Require<Canvas>("Canvas");
        RootCanvasScaler = Require<CanvasScaler>("Canvas");
        foreach (var (layer, path) in LayerPaths)
            uiLayerDict[layer] = Child(path).GameObject.GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"The UI root's layer \"{path}\" has no RectTransform.");
        UICacheLayer = Child("UICache");
        UpdateCanvasSize();
    }

    protected override void Start() => RootCanvsPixelSize = RootCanvas.PixelRect.Size;

    // A desktop window changes size; the canvas size follows, as the root canvas itself does.
    protected override void Update()
    {
        var screen = Engine.Screen;
        if (screen.Width == sizedWidth && screen.Height == sizedHeight) return;
        UpdateCanvasSize();
        RootCanvsPixelSize = RootCanvas.PixelRect.Size;
    }

    /// <summary>
    /// The canvas size in reference units for a screen of <paramref name="screen"/> pixels: the screen divided by
    /// the scaler's scale, each side rounded (halves to even) and then made even by dropping its lowest bit.
    /// </summary>
    public static Vector2 ComputeCanvasSize(Vector2 screen, CanvasScaler? scaler)
    {
        var s = scaler?.ComputeScale(screen) ?? 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        return new Vector2(Even(screen.X / s), Even(screen.Y / s));
    }

    private static int Even(float units) => (int)MathF.Round(units, MidpointRounding.ToEven) & ~1;

    private void UpdateCanvasSize()
    {
        var screen = Engine.Screen;
        sizedWidth = screen.Width;
        sizedHeight = screen.Height;
        CanvasSize = ComputeCanvasSize(screen.Size, RootCanvasScaler);
    }

    private Transform Child(string path) =>
        Transform.Find(path) ?? throw new InvalidOperationException($"The UI root \"{GameObject.Name}\" has no child \"{path}\".");

    private T Require<T>(string path) where T : Component =>
        Child(path).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"The UI root's \"{path}\" has no {typeof(T).Name}.");
}
