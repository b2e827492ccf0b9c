namespace Hearth;

/// <summary>How an immediate-mode label looks.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        Font = other.Font;
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        Background = other.Background;
    }

    /// <summary>Null for the default font.</summary>
    public Font? Font { get; set; }

    public float FontSize
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The font size must be positive.");
    } = 16f;

    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Filled behind the text over the label's rectangle; clear (the default) for none.</summary>
    public Color Background { get; set; } = Color.Clear;
}
