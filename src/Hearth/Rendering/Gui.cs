using System.Numerics;

namespace Hearth;

/// <summary>
/// Immediate-mode labels: call <see cref="Label"/> every frame the label should show (from an update or late
/// update); this frame's labels are drawn on top of everything at the end of the 2D pass, then forgotten.
/// </summary>
public sealed class Gui
{
    private static readonly GuiStyle defaultStyle = new();
    private readonly List<Entry> labels = [];
    private char[] text = new char[256];
    private int textLength;

    // The style's values are taken when the label is asked for, so a caller may reuse one style for many labels.
    private readonly record struct Entry(Rect Position, Font? Font, float Size, Color Text, TextAnchor Alignment, Color Background, int Start, int Length);

    internal Gui() { }

    /// <summary>The current engine's labels.</summary>
    public static Gui Current => RenderWorld.Of(Engine.RequireCurrent()).Gui;

    /// <summary>Labels asked for since the last 2D pass.</summary>
    public int PendingCount => labels.Count;

    /// <summary>Shows <paramref name="value"/> in <paramref name="position"/> (pixels from the top-left) this frame.</summary>
    public void Label(Rect position, ReadOnlySpan<char> value, GuiStyle? style = null)
    {
        if (textLength + value.Length > text.Length) Array.Resize(ref text, Math.Max(text.Length * 2, textLength + value.Length));
        value.CopyTo(text.AsSpan(textLength));
        var s = style ?? defaultStyle;
        labels.Add(new Entry(position, s.Font, s.FontSize, s.TextColor, s.Alignment, s.Background, textLength, value.Length));
        textLength += value.Length;
    }

    internal void DrawAndClear(ICanvas2D canvas)
    {
        foreach (var label in labels)
        {
            var value = text.AsSpan(label.Start, label.Length);
            var r = label.Position;
            if (label.Background.A > 0) canvas.FillRect(r, label.Background);
            if (value.IsEmpty) continue;
            var size = canvas.MeasureText(value, label.Font, label.Size);
            canvas.DrawText(value, Align(r, size, label.Alignment), label.Font, label.Size, label.Text);
        }
        labels.Clear();
        textLength = 0;
    }

    /// <summary>The top-left corner of a block of <paramref name="size"/> placed in <paramref name="r"/> by <paramref name="anchor"/>.</summary>
    public static Vector2 Align(Rect r, Vector2 size, TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch { 0 => r.X, 1 => r.X + (r.Width - size.X) / 2, _ => r.XMax - size.X };
        var y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - size.Y) / 2, _ => r.YMax - size.Y };
        return new Vector2(x, y);
    }
}
