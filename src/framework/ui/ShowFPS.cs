using System.Globalization;
using Hearth;

namespace Kiln;

/// <summary>
/// Measures the frame rate over fixed intervals of real time (the game's time scale does not touch it) and, when
/// <see cref="isShowFPS"/> is on, shows it as "60.00 Fps". F3 switches it on and off.
/// </summary>
/// <remarks>
/// Over the game's screens the label sits low in the bottom-left corner, sized with the canvas, where no screen puts
/// anything (at the top it ran into the level's label); without a UI root it keeps the top-left corner.
/// </remarks>
public class ShowFPS : Behaviour
{
    private const string Suffix = " Fps";

    public bool isShowFPS;

    /// <summary>Seconds per measuring interval.</summary>
    public float updateInterval = 1f;

    private double lastSample;
    private int frames;
    private float fps;
    private GuiStyle? fontStyle;

    // The label is rebuilt only when the rate changes, so showing it allocates nothing per frame.
    private readonly char[] label = new char[32];
    private int labelLength;
    private float labelFor = float.NaN;

    /// <summary>The last measured rate; 0 until the first interval has passed.</summary>
    public float Fps => fps;

    /// <summary>What the label shows.</summary>
    public string LabelText => new(Label());

    protected override void Start()
    {
        lastSample = Time.RealTimeAsDouble;
        CreateFontStyle();
    }

    /// <summary>Red text, size 40, no background.</summary>
    public void CreateFontStyle() => fontStyle = new GuiStyle { TextColor = new Color(1, 0, 0, 1), FontSize = 40, Background = Color.Clear };

    /// <summary>The key that switches the label on and off.</summary>
    public const Key ToggleKey = Key.F3;

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) isShowFPS = !isShowFPS;
        frames++;
        var now = Time.RealTimeAsDouble;
        if (now >= lastSample + updateInterval - 1e-9)
        {
            fps = (float)(frames / (now - lastSample));
            frames = 0;
            lastSample = now;
        }
    }

    // In canvas units: clear of the bottom hint bar and of the buttons above it.
    private const float CornerX = 16, CornerBottom = 100, CornerFontSize = 28;

    private UIManager? ui;
    private long nextSearch;

    protected override void LateUpdate()
    {
        if (!isShowFPS) return;
        var rect = new Rect(100, 5, 100, 100);
        // A scene without a UI root (the sandbox, the demo) is searched once a second, not every frame.
        if ((ui is null || ui.IsDestroyed) && Engine.Time.FrameCount >= nextSearch)
        {
            ui = Engine.Scenes.FindObjectOfType<UIManager>();
            nextSearch = Engine.Time.FrameCount + 60;
        }
        if (fontStyle is not null) fontStyle.FontSize = 40;
        var height = Engine.Screen.Height;
        if (ui is { CanvasSize.Y: > 0 } && height > 0)
        {
            var scale = height / ui.CanvasSize.Y;
            var size = CornerFontSize * scale;
            rect = new Rect(CornerX * scale, height - (CornerBottom + CornerFontSize * 1.2f) * scale, 12 * size, size * 1.2f);
            if (fontStyle is not null) fontStyle.FontSize = size;
        }
        RenderWorld.Of(Engine).Gui.Label(rect, Label(), fontStyle);
    }

    private ReadOnlySpan<char> Label()
    {
        if (fps != labelFor || labelLength == 0)
        {
            labelFor = fps;
            fps.TryFormat(label, out var n, "F2", CultureInfo.InvariantCulture);
            Suffix.AsSpan().CopyTo(label.AsSpan(n));
            labelLength = n + Suffix.Length;
        }
        return label.AsSpan(0, labelLength);
    }
}
