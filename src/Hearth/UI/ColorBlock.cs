namespace Hearth;

/// <summary>The tints a control gives its graphic in each state; multiplied with the graphic's own colour.</summary>
public struct ColorBlock
{
    public ColorBlock() { }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>After a click a control stays selected; white keeps it looking as it did.</summary>
    public Color SelectedColor { get; set; } = Color.White;

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Seconds of real time a change of look takes.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public static ColorBlock Default => new();
}
