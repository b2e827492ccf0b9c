using System.Numerics;

namespace Hearth;

/// <summary>
/// Something a canvas draws: an image or a text. Canvases draw their graphics in hierarchy order, parents before
/// children and earlier siblings first, so later ones lie on top; a pointer reaches the topmost
/// <see cref="RaycastTarget"/> under it, whatever its alpha.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;
    private Color tintFrom = Color.White, tintTo = Color.White;
    private double tintStart;
    private float tintDuration;
    private float alphaFrom = 1, alphaTo = 1;
    private double alphaStart;
    private float alphaDuration;

    internal ScreenQuad quad;
    internal int quadFrame = -1;
    internal bool clipped;
    internal Rect clip;

    /// <summary>Set by an input field that draws its caret over this text.</summary>
    internal InputField? caretOwner;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic (and reach the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
                rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>The root canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>The colour the graphic is drawn with: its own, tinted by the control it belongs to.</summary>
    public Color DrawColor
    {
        get
        {
            var now = Now;
            var c = Color * TintAt(now);
            return c with { A = c.A * AlphaAt(now) };
        }
    }

    private double Now => Owner is null ? 0 : Engine.Time.UnscaledTimeAsDouble;

    /// <summary>Fades the control tint (a button's pressed or disabled look) to <paramref name="target"/>, over real time.</summary>
    public void CrossFadeColor(Color target, float duration, bool instant = false)
    {
        var now = Now;
        tintFrom = instant || duration <= 0 ? target : TintAt(now);
        tintTo = target;
        tintStart = now;
        tintDuration = instant ? 0 : MathF.Max(0, duration);
    }

    /// <summary>Fades an alpha multiplier over the graphic's own colour (a toggle's mark showing or hiding), over real time.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool instant = false)
    {
        var now = Now;
        alphaFrom = instant || duration <= 0 ? alpha : AlphaAt(now);
        alphaTo = alpha;
        alphaStart = now;
        alphaDuration = instant ? 0 : MathF.Max(0, duration);
    }

    private Color TintAt(double now) =>
        tintDuration <= 0 ? tintTo : Color.Lerp(tintFrom, tintTo, (float)((now - tintStart) / tintDuration));

    private float AlphaAt(double now) =>
        alphaDuration <= 0 ? alphaTo : MathX.Lerp(alphaFrom, alphaTo, (float)((now - alphaStart) / alphaDuration));

    /// <summary>True when <paramref name="screenPoint"/> (pixels from the top-left) falls on this graphic as last laid out.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => quad.Contains(screenPoint);

    /// <summary>Draws the graphic where the canvas placed it this frame.</summary>
    internal abstract void Draw(ICanvas2D canvas);
}
