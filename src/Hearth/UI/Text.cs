using System.Numerics;

namespace Hearth;

/// <summary>
/// Text in its rectangle: <see cref="Content"/> in <see cref="Font"/> (the default font when none) at
/// <see cref="FontSize"/> canvas units, placed by <see cref="Alignment"/>, wrapped at spaces to the rectangle's width
/// unless <see cref="Wrap"/> is off. '\n' breaks a line. Text may run out of its rectangle; it is not cut, unless
/// <see cref="BestFit"/> shrinks it to fit (down to <see cref="MinFontSize"/>).
/// </summary>
public class Text : Graphic
{
    private readonly List<(int Start, int Length)> lines = [];
    private readonly List<float> lineWidths = [];
    private float widthsAt = -1;
    private ICanvas2D? widthsBy;
    private string? linesOf;
    private Font? linesFont;
    private float linesSize = -1, linesWidth = -1, linesHeight = -1;
    private bool linesFit;
    private int linesMin;
    private int fitSize;
    private bool linesWrap;
    private Font? defaultFont;
    private bool defaultFontLoaded;

    public string Content
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>The font; null draws with the default font.</summary>
    public Font? Font { get; set; }

    public int FontSize
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The font size must be positive.");
    } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line distance, times the font's usual one.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Shrinks the text, one unit at a time from <see cref="FontSize"/> down to <see cref="MinFontSize"/>, until it fits
    /// its rectangle: every line within the width (wrapped lines always are) and the lines within the height. At the
    /// floor it is drawn as it comes out. Worked out again only when the text, its font or its rectangle change.
    /// </summary>
    public bool BestFit { get; set; }

    /// <summary>The smallest size <see cref="BestFit"/> goes down to.</summary>
    public int MinFontSize
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The smallest font size must be positive.");
    } = 10;

    /// <summary>The size the text is laid out at in its rectangle as it is now: <see cref="FontSize"/>, or less under <see cref="BestFit"/>.</summary>
    public int FittedSize
    {
        get
        {
            var r = RectTransform.Rect;
            Layout(r.Width, r.Height);
            return fitSize;
        }
    }

    /// <summary>The width the text takes without wrapping: its widest line, in canvas units.</summary>
    public float PreferredWidth => ResolvedFont is { } f ? f.PreferredWidth(Content, FontSize) : 0;

    /// <summary>The height the text takes wrapped to its rectangle's width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            if (Content.Length == 0) return 0;
            var r = RectTransform.Rect;
            var n = Layout(r.Width, r.Height);
            return fitSize + (n - 1) * global::Hearth.Font.LineHeight(fitSize) * LineSpacing;
        }
    }

    private Font? ResolvedFont
    {
        get
        {
            if (Font is { } own) return own;
            if (!defaultFontLoaded && Owner is not null)
            {
                defaultFontLoaded = true; // looked up once: finding an asset by path costs a string per call
                defaultFont = global::Hearth.Font.Default(Engine);
            }
            return defaultFont;
        }
    }

    internal override void Draw(ICanvas2D canvas)
    {
        var caret = caretOwner is { IsActiveAndEnabled: true } owner && owner.CaretVisible ? owner : null;
        var color = DrawColor;
        if (color.A <= 0 || (Content.Length == 0 && caret is null)) return;
        var q = quad;
        var r = q.Bounds;
        var n = Layout(RectTransform.laidOut.Width, RectTransform.laidOut.Height);
        var px = PixelSize(q);
        if (px < 0.5f) return;
        var lineHeight = global::Hearth.Font.LineHeight(px) * LineSpacing;
        var block = px + (n - 1) * lineHeight;
        var row = (int)Alignment / 3;
        var column = (int)Alignment % 3;
        var y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - block) / 2, _ => r.YMax - block };
        var text = Content.AsSpan();
        for (var i = 0; i < n; i++)
        {
            var (start, length) = lines[i];
            var line = text.Slice(start, length);
            var w = LineWidth(canvas, i, line, px);
            var x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.XMax - w };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            if (length > 0) canvas.DrawText(line, at, Font, px, color);
            if (caret is not null && caret.CaretPosition >= start && (caret.CaretPosition <= start + length) && CaretLineIs(i, caret.CaretPosition))
            {
                var cx = at.X + canvas.MeasureText(text.Slice(start, caret.CaretPosition - start), Font, px).X;
                canvas.FillRect(new Rect(MathF.Round(cx), at.Y, MathF.Max(1, MathF.Round(px / 16)), MathF.Round(px)), caret.CaretColor);
            }
        }
    }

    /// <summary>A line's drawn width, measured again only when the text, its lines or its pixel size change.</summary>
    private float LineWidth(ICanvas2D canvas, int index, ReadOnlySpan<char> line, float px)
    {
        if (widthsAt != px || widthsBy != canvas || lineWidths.Count != lines.Count)
        {
            lineWidths.Clear();
            for (var i = 0; i < lines.Count; i++) lineWidths.Add(float.NaN);
            widthsAt = px;
            widthsBy = canvas;
        }
        if (float.IsNaN(lineWidths[index])) lineWidths[index] = canvas.MeasureText(line, Font, px).X;
        return lineWidths[index];
    }

    /// <summary>The caret index nearest <paramref name="screenPoint"/>, by the text as last drawn.</summary>
    internal int IndexAt(Vector2 screenPoint)
    {
        var font = ResolvedFont;
        var q = quad;
        var r = q.Bounds;
        if (font is null || Content.Length == 0) return Content.Length;
        var n = Layout(RectTransform.laidOut.Width, RectTransform.laidOut.Height);
        var px = PixelSize(q);
        if (px < 0.5f) return Content.Length;
        var lineHeight = global::Hearth.Font.LineHeight(px) * LineSpacing;
        var block = px + (n - 1) * lineHeight;
        var y = ((int)Alignment / 3) switch { 0 => r.Y, 1 => r.Y + (r.Height - block) / 2, _ => r.YMax - block };
        var index = Math.Clamp((int)MathF.Floor((screenPoint.Y - y) / lineHeight), 0, n - 1);
        var (start, length) = lines[index];
        var line = Content.AsSpan(start, length);
        var w = font.Measure(line, px).X;
        var x = ((int)Alignment % 3) switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.XMax - w };
        for (var i = 0; i < length; i++)
        {
            var advance = font.Advance(line[i], px);
            if (screenPoint.X < x + advance / 2) return start + i;
            x += advance;
        }
        return start + length;
    }

    /// <summary>
    /// The size drawn at: exact at rest. While the text is scaled on its own (a pop, a zoom) the size moves in steps of
    /// about 9 %, so a backend that rasterises a font per pixel size is not asked for a new size every frame.
    /// </summary>
    private float PixelSize(in ScreenQuad q)
    {
        var px = fitSize * q.PixelScale.Y;
        if (MathF.Abs(q.PixelScale.Y - q.CanvasScale) <= 1e-3f * q.CanvasScale || px <= 0) return px;
        return MathF.Pow(2, MathF.Round(MathF.Log2(px) * 8) / 8);
    }

    // A caret at a wrap point belongs to the later line, except at the very end.
    private bool CaretLineIs(int line, int caret) => line == lines.Count - 1 || caret < lines[line + 1].Start;

    /// <summary>
    /// Breaks <see cref="Content"/> into lines for a rectangle <paramref name="width"/> by <paramref name="height"/>
    /// units, at the size <see cref="BestFit"/> settles on (kept in <see cref="fitSize"/>); returns how many lines.
    /// </summary>
    private int Layout(float width, float height)
    {
        var font = ResolvedFont;
        var fit = BestFit && font is not null && width > 0;
        if (ReferenceEquals(linesOf, Content) && linesFont == font && linesSize == FontSize && linesWidth == width && linesWrap == Wrap
            && linesFit == fit && (!fit || (linesHeight == height && linesMin == MinFontSize)))
            return lines.Count;
        linesOf = Content;
        linesFont = font;
        linesSize = FontSize;
        linesWidth = width;
        linesHeight = height;
        linesWrap = Wrap;
        linesFit = fit;
        linesMin = MinFontSize;
        widthsAt = -1;
        fitSize = FontSize;
        if (!fit) return BreakLines(width, FontSize);
        var floor = Math.Min(MinFontSize, FontSize);
        for (var size = FontSize; ; size--)
        {
            fitSize = size;
            var n = BreakLines(width, size);
            if (size <= floor || Fits(font!, n, width, height, size)) return n;
        }
    }

    /// <summary>Whether the lines just broken at <paramref name="size"/> lie within the rectangle.</summary>
    private bool Fits(Font font, int n, float width, float height, int size)
    {
        if (height > 0 && size + (n - 1) * global::Hearth.Font.LineHeight(size) * LineSpacing > height + 0.01f) return false;
        var text = Content.AsSpan();
        for (var i = 0; i < n; i++)
        {
            var (start, length) = lines[i];
            if (font.Measure(text.Slice(start, length), size).X > width + 0.01f) return false;
        }
        return true;
    }

    private int BreakLines(float width, int size)
    {
        var font = ResolvedFont;
        var wrap = Wrap && font is not null && width > 0;
        lines.Clear();
        var text = Content;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) Break(text, start, end, width, font!, size);
            else lines.Add((start, end - start));
            start = i + 1;
        }
        if (lines.Count == 0) lines.Add((0, 0));
        return lines.Count;
    }

    /// <summary>Greedy wrapping of one paragraph: at the last space that fits, or inside a word too long for a line.</summary>
    private void Break(string text, int start, int end, float width, Font font, int size)
    {
        var lineStart = start;
        var lineWidth = 0f;
        var lastSpace = -1;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var advance = font.Advance(c, size);
            if (c == ' ') lastSpace = i;
            if (lineWidth + advance > width && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace - lineStart));
                    lineStart = lastSpace + 1;
                    lineWidth = 0;
                    for (var j = lineStart; j < i; j++) lineWidth += font.Advance(text[j], size);
                }
                else
                {
                    lines.Add((lineStart, i - lineStart));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            lineWidth += advance;
        }
        lines.Add((lineStart, end - lineStart));
    }
}
