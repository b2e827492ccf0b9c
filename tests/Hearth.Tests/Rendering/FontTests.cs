/*
 * Checks how fonts measure text, hand characters to a fallback, and fail to load. Measuring tests
 * open a TestWorld with the real assets and fetch fonts through Load; a measured size has the
 * width in X and the height in Y. Tests of broken fonts write their own file into a world without
 * those assets. They show two outcomes: Assets.Load throws, while Font.TryLoad and the default
 * font give null and a logged warning.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class FontTests
{
    private static Font Load(TestWorld w, string path = Font.DefaultPath) => w.Engine.Assets.Require<Font>(path);

    [Fact]
    public void Widths_add_up_per_character_and_follow_the_size()
    {
        using var w = new TestWorld(realAssets: true);
        var font = Load(w);
        var ii = font.Measure("ii", 32);
        var ww = font.Measure("WW", 32);
        // A W more than twice as wide as an i shows that widths come from each glyph, not from one
        // fixed cell.
        Assert.True(ii.X > 0 && ww.X > 2 * ii.X);
        Assert.Equal(32, ii.Y);
        Assert.Equal(font.Advance('W', 32) * 2, ww.X, 3);
        // Each glyph's advance is whole pixels at its size, so doubling the size doubles the width to within a pixel a glyph.
        Assert.InRange(font.Measure("Hello", 40).X - font.Measure("Hello", 20).X * 2, -5, 5);
        Assert.Equal(font.Measure("ab", 20).X + 3, font.Measure("ab", 20, spacing: 3).X, 3); // spacing goes between characters only
    }

    [Fact]
    public void Lines_stack_and_the_widest_line_is_the_preferred_width()
    {
        using var w = new TestWorld(realAssets: true);
        var font = Load(w);
        var size = font.Measure("short\na much longer line", 20);
        Assert.Equal(font.PreferredWidth("a much longer line", 20), size.X, 3);
        // The first line counts as the font size and each further one adds a line height, so two
        // lines at 20 are 20 + LineHeight(20).
        Assert.Equal(20 + Font.LineHeight(20), size.Y, 3);
    }

    [Fact]
    public void Characters_the_font_is_not_drawn_with_measure_as_a_question_mark()
    {
        using var w = new TestWorld(realAssets: true);
        var font = Load(w);
        Assert.Equal(font.Measure("?", 24).X, font.Measure("日", 24).X, 3);
        Assert.Equal(font.Measure("?", 24).X, font.Measure("😀", 24).X, 3); // one character, though two UTF-16 units
        Assert.True(font.Metrics.HasGlyph('é') && Font.IsDrawable('é'));
    }

    [Fact]
    public void A_character_the_font_lacks_is_measured_and_drawn_from_its_fallback()
    {
        using var w = new TestWorld(realAssets: true);
        var latin = Load(w);
        var cjk = Load(w, "Fonts/NotoSansCJK-ja");
        // With no fallback set, a character the font lacks has no font at all. Once one is set,
        // FontFor answers with whichever font supplies the character, and A still comes from the
        // Latin font itself.
        Assert.Null(latin.FontFor('レ'));
        latin.Fallback = cjk;
        Assert.Same(cjk, latin.FontFor('レ'));
        Assert.Same(latin, latin.FontFor('A'));
        Assert.Equal(cjk.Advance('レ', 24), latin.Advance('レ', 24), 3);
        // A mixed line is the sum of each character's advance in its own font.
        Assert.Equal(latin.Advance('A', 24) + cjk.Advance('レ', 24), latin.Measure("Aレ", 24).X, 3);
        Assert.Equal(latin.Measure("?", 24).X, latin.Measure("😀", 24).X, 3); // neither has it: a question mark
        // A subset is drawn whole; a full font only its Latin set.
        Assert.True(cjk.Draws('レ') && cjk.DrawnCodepoints.Length < 200, $"{cjk.DrawnCodepoints.Length}");
        Assert.True(latin.Draws('é') && !latin.Draws('Ω') && latin.DrawnCodepoints.Length <= Font.Codepoints.Length);
    }

    [Fact]
    public void The_shipped_fonts_load_and_a_file_that_is_no_font_is_an_asset_error()
    {
        using var w = new TestWorld(realAssets: true);
        Assert.NotNull(Font.Default(w.Engine));
        Assert.True(Load(w, "Fonts/DejaVuSans-Bold").Measure("Palmway", 64).X > Load(w).Measure("Palmway", 64).X * 0.9f);

        using var bad = new TestWorld();
        bad.WriteAsset("Fonts/Broken.ttf", "not a font at all");
        var e = Assert.Throws<AssetException>(() => bad.Engine.Assets.Load<Font>("Fonts/Broken"));
        // The asset is asked for without an extension, yet the message must name the file with it.
        Assert.Contains("Fonts/Broken.ttf", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, byte[]> UnreadableFonts()
    {
        // The cases are cut from a real font so that reading fails at different depths. A TrueType
        // file has a 12-byte header and then 16-byte table records, so 40 bytes end inside the
        // second record. The last case keeps the header and the list and loses only data at the
        // end.
        var real = File.ReadAllBytes(Path.Combine(Assets.DefaultRoot(), "Fonts", "DejaVuSans.ttf"));
        return new()
        {
            { "garbage", "not a font at all, just words"u8.ToArray() },
            { "empty", [] },
            { "header only", real[..12] },
            { "cut in the table list", real[..40] },
            { "cut in half", real[..(real.Length / 2)] },
            { "end cut off", real[..^2000] },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFonts))]
    public void A_font_that_cannot_be_read_is_the_built_in_font_after_one_warning_naming_it(string what, byte[] bytes)
    {
        using var w = new TestWorld();
        // The bad bytes take the default font's own path, so the default font and the label that
        // names it both meet the same file.
        var file = Path.Combine(w.AssetsDir, "Fonts", "DejaVuSans.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        w.WriteAsset("UI/Label.json", """
            { "name": "Label", "components": [ { "type": "RectTransform", "SizeDelta": [300, 80] },
              { "type": "Text", "Content": "Hi", "FontSize": 40, "Font": "Fonts/DejaVuSans" } ] }
            """);

        Assert.Null(Font.Default(w.Engine));
        // True with a null font is a valid answer here: the null stands for the built-in font, and
        // no exception reaches the caller.
        Assert.True(Font.TryLoad(w.Engine.Assets, Font.DefaultPath, out var font));
        Assert.Null(font);
        var label = w.Engine.Assets.Require<Template>("UI/Label").Instantiate(w.Make("Canvas").AddComponent<Canvas>().Transform);
        Assert.Null(label.GetComponent<Text>()!.Font);
        w.Host.RunFrames(2); // drawn headless in the built-in font, without an error

        // The font has by now been asked for by Default, by TryLoad and by the label, and only one
        // line above Info may result.
        var warning = Assert.Single(w.LogLines, l => !l.StartsWith("Info", StringComparison.Ordinal));
        Assert.StartsWith("Warning: Font Fonts/DejaVuSans.ttf cannot be read", warning, StringComparison.Ordinal);
        Assert.Equal(0, w.Engine.ExceptionCount);
        _ = what;
    }
}
