using System.Numerics;
using System.Text;

namespace Hearth;

/// <summary>
/// A TrueType font under assets/Fonts. Text is measured here from the font's own metrics, exactly as the backend
/// lays it out: a glyph advances by its width at the whole pixel size nearest the asked size, rounded down, then
/// scaled to the asked size. A font draws the characters of <see cref="IsDrawable"/> it has, or, when it is a small
/// font (a subset of at most <see cref="WholeFontLimit"/> characters, made for a few texts), every character it has.
/// A character it does not draw comes from <see cref="Fallback"/> when that one draws it, and is drawn (and measured)
/// as '?' otherwise.
/// </summary>
public sealed class Font
{
    /// <summary>The font used when none is given.</summary>
    public const string DefaultPath = "Fonts/DejaVuSans";

    /// <summary>Lines are this many times the font size apart.</summary>
    public const float LineHeightFactor = 1.2f;

    private static readonly int[] extraCodepoints = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192];
    private static readonly int[] codepoints = BuildCodepoints();

    /// <summary>A font with at most this many characters is drawn whole.</summary>
    public const int WholeFontLimit = 4096;

    private int[]? drawn;

    private Font(string name, string assetPath, string filePath, TrueTypeMetrics metrics)
    {
        Name = name;
        AssetPath = assetPath;
        FilePath = filePath;
        Metrics = metrics;
    }

    public string Name { get; }
    public string AssetPath { get; }
    public string FilePath { get; }
    internal TrueTypeMetrics Metrics { get; }

    /// <summary>
    /// Where the characters this font does not draw come from (one level: the fallback's own fallback is not asked).
    /// Measuring and drawing both follow it, so a text measures as it is drawn.
    /// </summary>
    public Font? Fallback { get; set; }

    /// <summary>The characters this font draws, in ascending order: what a backend rasterises for it.</summary>
    public ReadOnlySpan<int> DrawnCodepoints => drawn ??= BuildDrawn();

    /// <summary>Whether this font draws <paramref name="codepoint"/> itself.</summary>
    public bool Draws(int codepoint) => DrawnCodepoints.BinarySearch(codepoint) >= 0;

    /// <summary>The font that draws <paramref name="codepoint"/>: this one, else its fallback, else null ('?' from this one).</summary>
    public Font? FontFor(int codepoint) => Draws(codepoint) ? this : Fallback is { } f && f.Draws(codepoint) ? f : null;

    /// <summary>The characters backends draw: printable Latin-1, Latin Extended-A and common punctuation.</summary>
    public static ReadOnlySpan<int> Codepoints => codepoints;

    public static bool IsDrawable(int codepoint) =>
        codepoint is >= 32 and <= 126 or >= 160 and <= 0x17F || Array.IndexOf(extraCodepoints, codepoint) >= 0;

    /// <summary>The whole pixel size a backend rasterises for a requested size.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 1, 512);

    /// <summary>The distance from one line's top to the next one's.</summary>
    public static float LineHeight(float size) => size * LineHeightFactor;

    /// <summary>The font at <see cref="DefaultPath"/>, or null (the built-in font) when it is missing or unreadable.</summary>
    public static Font? Default(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        TryLoad(engine.Assets, DefaultPath, out var font);
        return font;
    }

    /// <summary>
    /// Loads the font at <paramref name="path"/>: false when there is none; true with the font, or with null (the
    /// built-in font) when its file cannot be read, which is warned of once for each file.
    /// </summary>
    public static bool TryLoad(Assets assets, string path, out Font? font)
    {
        ArgumentNullException.ThrowIfNull(assets);
        try
        {
            font = assets.Load<Font>(path);
            return font is not null;
        }
        catch (AssetException e) when (e.InnerException is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            font = null;
            var warned = assets.Engine.GetService(static _ => new UnreadableFonts());
            if (warned.Files.Add(e.File)) assets.Engine.Log.Warning($"Font {e.File} cannot be read ({e.Reason}); text uses the built-in font.");
            return true;
        }
    }

    /// <summary>How far one character advances at <paramref name="size"/>, before spacing.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!Draws(codepoint))
        {
            if (Fallback is { } f && f.Draws(codepoint)) return f.Advance(codepoint, size);
            codepoint = '?';
        }
        var pixels = PixelSize(size);
        var atPixels = (int)(Metrics.AdvanceUnits(codepoint) * Metrics.ScaleForPixelHeight(pixels));
        return atPixels * (size / pixels);
    }

    /// <summary>
    /// The size of <paramref name="text"/> at <paramref name="size"/>: the widest line, and the lines' height.
    /// <paramref name="spacing"/> is added between characters.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float spacing = 0)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float widest = 0, line = 0;
        var glyphs = 0;
        var lines = 1;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            text = text[Math.Max(used, 1)..];
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, LineWidth(line, glyphs, spacing));
                line = 0;
                glyphs = 0;
                lines++;
                continue;
            }
            if (rune.Value == '\r') continue;
            line += Advance(rune.Value, size);
            glyphs++;
        }
        widest = MathF.Max(widest, LineWidth(line, glyphs, spacing));
        return new Vector2(widest, size + (lines - 1) * LineHeight(size));
    }

    /// <summary>The width of the widest line of <paramref name="text"/>: its preferred width.</summary>
    public float PreferredWidth(ReadOnlySpan<char> text, float size, float spacing = 0) => Measure(text, size, spacing).X;

    private static float LineWidth(float advance, int glyphs, float spacing) => glyphs == 0 ? 0 : advance + spacing * (glyphs - 1);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 0x17F; c++) list.Add(c);
        list.AddRange(extraCodepoints);
        return [.. list];
    }

    /// <summary>The font's characters when it is small enough to draw whole, else the Latin set it has.</summary>
    private int[] BuildDrawn()
    {
        var own = new List<int>();
        for (var c = 32; c <= 0xFFFF && own.Count <= WholeFontLimit; c++)
        {
            if (c is >= 0xD800 and <= 0xDFFF) continue;
            if (Metrics.GlyphIndex(c) != 0) own.Add(c);
        }
        if (own.Count > WholeFontLimit)
        {
            own.Clear();
            foreach (var c in codepoints)
                if (Metrics.GlyphIndex(c) != 0) own.Add(c);
        }
        // A font without '?' still draws it (as its missing glyph) so that the replacement always has a glyph.
        if (own.BinarySearch('?') < 0) own.Insert(~own.BinarySearch('?'), '?');
        return [.. own];
    }

    internal static Font Import(AssetFile f)
    {
        TrueTypeMetrics metrics;
        try
        {
            metrics = new TrueTypeMetrics(f.ReadAllBytes());
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font file is cut short.", e);
        }
        return new(Path.GetFileName(f.AssetPath), f.AssetPath, f.FullPath, metrics);
    }

    /// <summary>The font files of one engine already warned of as unreadable.</summary>
    private sealed class UnreadableFonts
    {
        public readonly HashSet<string> Files = new(StringComparer.Ordinal);
    }

    public override string ToString() => AssetPath;
}
