using System.Numerics;

namespace Hearth;

/// <summary>Shows a line of text on screen every frame through <see cref="Gui.Label"/>: titles, debug read-outs, demos.</summary>
public sealed class GuiLabel : Behaviour
{
    private readonly GuiStyle style = new();

    public string Text = "";

    /// <summary>Pixels from <see cref="ScreenAnchor"/>.</summary>
    public Rect Position = new(10, 10, 300, 40);

    /// <summary>The point of the screen <see cref="Position"/> is measured from, 0 to 1 from the top-left ((0.5, 0) is the top centre).</summary>
    public Vector2 ScreenAnchor;

    public float FontSize = 24;
    public Font? Font;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public Color Background = Color.Clear;

    /// <summary>A copy of the text drawn first, offset by <see cref="ShadowOffset"/>, for text that must read over anything; clear for none.</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(2, 2);

    protected override void LateUpdate()
    {
        if (string.IsNullOrEmpty(Text)) return;
        var screen = Engine.Screen;
        var r = new Rect(Position.X + ScreenAnchor.X * screen.Width, Position.Y + ScreenAnchor.Y * screen.Height, Position.Width, Position.Height);
        var gui = RenderWorld.Of(Engine).Gui;
        style.Font = Font;
        style.FontSize = FontSize > 0 ? FontSize : 1;
        style.Alignment = Alignment;
        style.Background = Background;
        if (Background.A > 0) gui.Label(r, "", style);
        style.Background = Color.Clear;
        if (ShadowColor.A > 0)
        {
            style.TextColor = ShadowColor;
            gui.Label(new Rect(r.X + ShadowOffset.X, r.Y + ShadowOffset.Y, r.Width, r.Height), Text, style);
        }
        style.TextColor = Color;
        gui.Label(r, Text, style);
    }
}
