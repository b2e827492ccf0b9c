/*
 * Compares FontRaster with raylib's own font loader, and checks its fallback to the built-in font.
 * Both loaders get the same file, size and codepoints; then metrics, atlas rectangles and the
 * atlas pixels read back from the GPU must be equal. The fonts live in unmanaged memory and GPU
 * textures, so the comparison runs inside a try block that unloads both.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib.Testing;

/// <summary>A font drawn on several threads comes out as raylib's own loader makes it.</summary>
[Collection("Window")]
public unsafe class FontRasterTests(WindowFixture window)
{
    [WindowTheory]
    [InlineData(69)]
    [InlineData(20)]
    [InlineData(7)]
    public void The_font_matches_raylibs_own_load_glyph_for_glyph_and_pixel_for_pixel(int size)
    {
        window.Reset();
        var path = Font.Default(window.Engine)!.FilePath;
        var codepoints = Font.Codepoints.ToArray();
        Raylib_cs.Font expected;
        // raylib reads the path as a C string, so it needs the closing zero byte. Both arrays stay
        // pinned for the length of the call.
        fixed (int* cps = codepoints)
        fixed (byte* p = System.Text.Encoding.UTF8.GetBytes(path + "\0"))
            expected = RL.LoadFontEx((sbyte*)p, size, cps, codepoints.Length);
        var actual = FontRaster.Load(path, size, codepoints);
        try
        {
            Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding));
            for (var i = 0; i < expected.GlyphCount; i++)
            {
                var (e, a) = (expected.Glyphs[i], actual.Glyphs[i]);
                Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                // Equal rectangles mean the glyphs were packed into the same places, without which
                // the atlas pixels could not match either.
                Assert.Equal(expected.Recs[i], actual.Recs[i]);
                Assert.True(a.Image.Data == null, "the atlas holds the bitmaps");
            }
            Assert.Equal(Pixels(expected.Texture), Pixels(actual.Texture));
        }
        finally
        {
            RL.UnloadFont(expected);
            RL.UnloadFont(actual);
        }
    }

    [WindowFact]
    public void A_file_that_is_not_a_font_gives_the_built_in_one()
    {
        window.Reset();
        var path = Path.Combine(window.TempDir, "not-a-font.ttf");
        File.WriteAllText(path, "plain text");
        foreach (var file in new[] { path, Path.Combine(window.TempDir, "missing.ttf") })
        {
            // Failing to load is expected here, so raylib's log is silenced for this call only.
            RL.SetTraceLogLevel(TraceLogLevel.None);
            var font = FontRaster.Load(file, 20, Font.Codepoints);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // The same texture id means it is the built-in font itself, so there is nothing to
            // unload.
            Assert.Equal(RL.GetFontDefault().Texture.Id, font.Texture.Id);
        }
    }

    private static byte[] Pixels(Raylib_cs.Texture2D texture)
    {
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            var length = RL.GetPixelDataSize(image.Width, image.Height, image.Format);
            // The copy into a managed array is made before the finally block frees the image's
            // native memory.
            return new ReadOnlySpan<byte>(image.Data, length).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
