using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Hearth.Raylib;

/// <summary>
/// Loads a TrueType or OpenType font at one pixel size as raylib's LoadFontEx does, but draws the glyphs of a large
/// size on several threads at once: drawing a few hundred glyphs is most of a font's load, each glyph is drawn on its
/// own from the same read-only file, and the atlas is packed from them in their order as before, so the font comes
/// out the same. The glyph bitmaps are not kept (the atlas holds them). Calls on the GL thread only: the atlas
/// becomes a texture here.
/// </summary>
internal static unsafe class FontRaster
{
    // raylib's padding around each glyph in the atlas of a TrueType font.
    private const int GlyphPadding = 4;

    // Glyph pixels (size squared, summed over the glyphs) worth a thread of their own: starting one costs about as
    // much as drawing a few dozen glyphs of this size, so small fonts are drawn on the calling thread alone.
    private const long PixelsPerShare = 48 * 48 * 80;

    /// <summary>The font, or raylib's built-in one (with a texture id of its own) when the file cannot be read.</summary>
    public static RFont Load(string path, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        ArgumentOutOfRangeException.ThrowIfZero(codepoints.Length);
        var size = 0;
        var data = RL.LoadFileData(path, ref size);
        if (data == null) return RL.GetFontDefault();
        try
        {
            if (!FontFile.Readable(new ReadOnlySpan<byte>(data, size))) return RL.GetFontDefault();
            var glyphs = DrawGlyphs(data, size, pixelSize, codepoints);
            if (glyphs == null) return RL.GetFontDefault();
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
            var texture = RL.LoadTextureFromImage(atlas);
            for (var i = 0; i < codepoints.Length; i++)
            {
                ref var image = ref glyphs[i].Image;
                RL.MemFree(image.Data);
                image = new RImage { Data = null, Width = (int)recs[i].Width, Height = (int)recs[i].Height, Mipmaps = 1, Format = atlas.Format };
            }
            RL.UnloadImage(atlas);
            NativeHeap.NoteFreed();
            return new RFont { BaseSize = pixelSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }
        finally
        {
            RL.UnloadFileData(data);
        }
    }

    /// <summary>Every glyph's bitmap and metrics, in the order of <paramref name="codepoints"/>; null when the file is not a font.</summary>
    private static GlyphInfo* DrawGlyphs(byte* data, int size, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        var count = codepoints.Length;
        var shares = (int)Math.Clamp(Math.Min(Environment.ProcessorCount, (long)pixelSize * pixelSize * count / PixelsPerShare), 1, 4);
        var parts = new nint[shares];
        var file = (nint)data;
        fixed (int* cps = codepoints)
        {
            var all = (nint)cps;
            void Draw(int s)
            {
                var (start, length) = Share(s, shares, count);
                parts[s] = (nint)RL.LoadFontData((byte*)file, size, pixelSize, (int*)all + start, length, FontType.Default);
            }
            // Threads of its own rather than the pool's, which at start-up has none yet and adds them slowly.
            var helpers = new Thread[shares - 1];
            for (var s = 1; s < shares; s++)
            {
                var share = s;
                helpers[s - 1] = new Thread(() => Draw(share), 256 * 1024) { IsBackground = true, Name = "Font glyphs" };
                helpers[s - 1].Start();
            }
            Draw(0);
            foreach (var helper in helpers) helper.Join();
        }
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var whole = true;
        for (var s = 0; s < shares; s++)
        {
            var (start, length) = Share(s, shares, count);
            var part = (GlyphInfo*)parts[s];
            if (part == null)
            {
                whole = false;
                continue;
            }
            Buffer.MemoryCopy(part, glyphs + start, (long)length * sizeof(GlyphInfo), (long)length * sizeof(GlyphInfo));
            RL.MemFree(part); // the bitmaps now belong to the whole array
        }
        if (whole) return glyphs;
        for (var s = 0; s < shares; s++)
        {
            if (parts[s] == 0) continue;
            var (start, length) = Share(s, shares, count);
            for (var i = start; i < start + length; i++) RL.MemFree(glyphs[i].Image.Data);
        }
        RL.MemFree(glyphs);
        return null;
    }

    private static (int Start, int Length) Share(int s, int shares, int count)
    {
        var start = (int)((long)count * s / shares);
        var end = (int)((long)count * (s + 1) / shares);
        return (start, end - start);
    }
}
