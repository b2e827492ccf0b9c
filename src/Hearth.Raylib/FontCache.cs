using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Hearth.Raylib;

/// <summary>
/// Rasterised fonts, one per font and whole pixel size, so text is drawn at the size it was measured at.
/// The least recently used sizes are dropped beyond a small number.
/// </summary>
internal sealed unsafe class FontCache(Log log) : IDisposable
{
    private const int Capacity = 24;
    private readonly Dictionary<(Font Font, int Size), Entry> fonts = [];
    private readonly HashSet<string> failed = [];
    private long clock;

    private sealed class Entry(RFont font)
    {
        public readonly RFont Font = font;
        public long Used;
    }

    public int Count => fonts.Count;

    /// <summary>The font rasterised at <paramref name="pixelSize"/>; raylib's built-in font when it cannot be had.</summary>
    public RFont Get(Font font, int pixelSize, out bool builtIn)
    {
        builtIn = false;
        if (fonts.TryGetValue((font, pixelSize), out var entry))
        {
            entry.Used = ++clock;
            return entry.Font;
        }
        if (failed.Contains(font.FilePath))
        {
            builtIn = true;
            return RL.GetFontDefault();
        }
        if (fonts.Count >= Capacity) Evict();
        // raylib warns of every glyph taller than the pixel size (accents over capitals); that is expected, and
        // an unreadable file is judged below, so its own lines stay off the console.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        RFont loaded;
        try
        {
            loaded = FontRaster.Load(font.FilePath, pixelSize, font.DrawnCodepoints);
        }
        finally
        {
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        }
        // raylib answers a font it cannot read with its own built-in one.
        var isBuiltIn = loaded.Texture.Id == 0 || loaded.Texture.Id == RL.GetFontDefault().Texture.Id;
        if (isBuiltIn || loaded.GlyphCount == 0)
        {
            if (!isBuiltIn) RL.UnloadFont(loaded);
            failed.Add(font.FilePath);
            log.Warning($"Font '{font}' could not be loaded from {font.FilePath}; text uses the built-in font.");
            builtIn = true;
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Bilinear);
        ReleaseGlyphImages(loaded);
        fonts[(font, pixelSize)] = new Entry(loaded) { Used = ++clock };
        return loaded;
    }

    /// <summary>
    /// raylib keeps each glyph's bitmap after packing them into the atlas; text is drawn and measured from the atlas
    /// and the glyph rectangles alone, so the bitmaps would only repeat the atlas once per size.
    /// <see cref="RL.UnloadFont"/> skips the nulls.
    /// </summary>
    internal static void ReleaseGlyphImages(RFont font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            RL.MemFree(image.Data);
            image.Data = null;
        }
        NativeHeap.NoteFreed();
    }

    private void Evict()
    {
        (Font, int) oldest = default;
        var oldestUse = long.MaxValue;
        foreach (var (key, e) in fonts)
            if (e.Used < oldestUse) (oldest, oldestUse) = (key, e.Used);
        if (fonts.Remove(oldest, out var gone)) RL.UnloadFont(gone.Font);
    }

    public void Dispose()
    {
        foreach (var e in fonts.Values) RL.UnloadFont(e.Font);
        fonts.Clear();
    }
}
