using System.Numerics;

namespace Hearth;

public enum CanvasCommandKind { FillRect, DrawRect, Sprite, Text, PushClip, PopClip }

/// <summary>One call made on a <see cref="RecordingCanvas2D"/>.</summary>
public readonly record struct CanvasCommand(CanvasCommandKind Kind, Rect Rect, Color Color, Sprite? Sprite, Font? Font, float Size, int TextStart, int TextLength);

/// <summary>
/// The headless canvas: draws nothing, measures text with the fonts' own metrics, and keeps this frame's calls so
/// tests can see what would be on screen. Keeping them allocates nothing once its buffers have grown.
/// </summary>
public sealed class RecordingCanvas2D : ICanvas2D
{
    private readonly Screen screen;
    private readonly List<CanvasCommand> commands = [];
    private char[] text = new char[256];
    private int textLength;
    private int clipDepth;
    private readonly Func<Font?>? loadDefaultFont;
    private Font? defaultFont;
    private bool defaultFontLoaded;

    /// <param name="screen">The screen whose size the recorded calls are drawn on.</param>
    /// <param name="defaultFont">Loads the font used when a call names none; asked once, on first need.</param>
    public RecordingCanvas2D(Screen screen, Func<Font?>? defaultFont = null)
    {
        this.screen = screen;
        loadDefaultFont = defaultFont;
    }

    public int Width => screen.Width;
    public int Height => screen.Height;

    /// <summary>The calls of the last 2D pass, in order.</summary>
    public IReadOnlyList<CanvasCommand> Commands => commands;

    public ReadOnlySpan<char> TextOf(in CanvasCommand command) => text.AsSpan(command.TextStart, command.TextLength);

    /// <summary>The first text command that drew exactly <paramref name="value"/>, if any.</summary>
    public CanvasCommand? FindText(string value)
    {
        foreach (var c in commands)
            if (c.Kind == CanvasCommandKind.Text && TextOf(c).SequenceEqual(value)) return c;
        return null;
    }

    /// <summary>Forgets the last pass; the headless 2D pass calls it each frame.</summary>
    public void BeginFrame()
    {
        commands.Clear();
        textLength = 0;
        clipDepth = 0;
    }

    public void FillRect(Rect rect, Color color) => Add(CanvasCommandKind.FillRect, rect, color);
    public void DrawRect(Rect rect, Color color, float thickness = 1f) => Add(CanvasCommandKind.DrawRect, rect, color, size: thickness);
    public void DrawSprite(Sprite? sprite, Rect rect, Color color) => Add(CanvasCommandKind.Sprite, rect, color, sprite, size: 1);
    public void DrawSprite(Sprite? sprite, Rect rect, Color color, SpriteFill fill) => Add(CanvasCommandKind.Sprite, rect, color, sprite, size: MathX.Clamp01(fill.Amount));
    public void DrawSprite(Sprite? sprite, Rect rect, Color color, float degrees, Vector2 pivot) => Add(CanvasCommandKind.Sprite, rect, color, sprite, size: 1);

    public void DrawText(ReadOnlySpan<char> value, Vector2 position, Font? font, float size, Color color, float spacing = 0)
    {
        font ??= DefaultFont;
        var extent = font?.Measure(value, size, spacing) ?? Vector2.Zero;
        if (textLength + value.Length > text.Length) Array.Resize(ref text, Math.Max(text.Length * 2, textLength + value.Length));
        value.CopyTo(text.AsSpan(textLength));
        commands.Add(new CanvasCommand(CanvasCommandKind.Text, new Rect(position.X, position.Y, extent.X, extent.Y), color, null, font, size, textLength, value.Length));
        textLength += value.Length;
    }

    public Vector2 MeasureText(ReadOnlySpan<char> value, Font? font, float size, float spacing = 0) =>
        (font ?? DefaultFont)?.Measure(value, size, spacing) ?? Vector2.Zero;

    public void PushClip(Rect rect)
    {
        clipDepth++;
        Add(CanvasCommandKind.PushClip, rect, default);
    }

    public void PopClip()
    {
        if (clipDepth == 0) throw new InvalidOperationException("PopClip without a PushClip.");
        clipDepth--;
        Add(CanvasCommandKind.PopClip, default, default);
    }

    /// <summary>The font used when a call names none.</summary>
    public Font? DefaultFont
    {
        get
        {
            if (!defaultFontLoaded)
            {
                defaultFontLoaded = true;
                defaultFont = loadDefaultFont?.Invoke();
            }
            return defaultFont;
        }
    }

    private void Add(CanvasCommandKind kind, Rect rect, Color color, Sprite? sprite = null, float size = 0) =>
        commands.Add(new CanvasCommand(kind, rect, color, sprite, null, size, 0, 0));
}
