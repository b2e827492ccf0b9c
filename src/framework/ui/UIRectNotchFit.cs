using Hearth;

namespace Kiln;

/// <summary>
/// Pulls the top edge of its rectangle down out of the unsafe band at the top of the screen (a notch), once, before
/// its first frame. An inner rectangle set with <see cref="SetKeepFullRect"/> is pushed back up by the same amount,
/// so it still reaches the top. Only the top edge moves.
/// </summary>
public class UIRectNotchFit : Behaviour
{
    /// <summary>The rectangle to fit: this component's own, taken when it is created.</summary>
    public RectTransform? uiRect;

    /// <summary>An inner rectangle that must still reach the top of the screen, or none.</summary>
    public RectTransform? keepFullRect;

    protected override void Awake() => uiRect = GetComponent<RectTransform>();

    protected override void Start() => ApplySafeArea();

    /// <summary>Takes effect at the next <see cref="ApplySafeArea"/>.</summary>
    public void SetKeepFullRect(RectTransform? rect) => keepFullRect = rect;

    /// <summary>
    /// Measures against the UI manager's root canvas and its even canvas size; a layout shown without the UI root
    /// measures against its own root canvas.
    /// </summary>
    public void ApplySafeArea()
    {
        if (uiRect is null || uiRect.IsDestroyed) return;
        float pixelHeight, canvasHeight;
        if (Engine.Scenes.FindObjectOfType<UIManager>() is { RootCanvas: { } root } manager)
        {
            pixelHeight = root.PixelRect.Height;
            canvasHeight = manager.CanvasSize.Y;
        }
        else if (Canvas.RootOf(uiRect.Transform) is { } canvas)
        {
            pixelHeight = canvas.PixelRect.Height;
            canvasHeight = canvas.Size.Y;
        }
        else
        {
            return;
        }
        var screen = Engine.Screen;
        var band = Band(screen.SafeArea, screen.Height, pixelHeight, canvasHeight);
        uiRect.OffsetMax = new System.Numerics.Vector2(0, -band);
        if (keepFullRect is { IsDestroyed: false } keep)
            keep.OffsetMax = new System.Numerics.Vector2(keep.OffsetMax.X, band);
    }

    /// <summary>
    /// The height, in canvas units, of the band above the safe area. <paramref name="safeArea"/> is in pixels from
    /// the top-left corner (as the engine reports it), so its upper edge from the bottom is the screen height less its top.
    /// </summary>
    public static float Band(Rect safeArea, float screenHeight, float canvasPixelHeight, float canvasHeight)
    {
        if (canvasPixelHeight <= 0) return 0;
        var top = screenHeight - safeArea.Y;
        return (1 - top / canvasPixelHeight) * canvasHeight;
    }
}
