/*
 * Checks the polygon that a partly filled sprite is cut to, then how PNG files become textures and
 * sprites, and last the textures built in code. The fill tests hand FillGeometry.Polygon a stack
 * buffer of MaxPoints and judge the corners it writes, either by their area or by where they lie.
 * The asset tests first put bytes into the assets folder of a TestWorld and then load them through
 * its engine, naming the asset without its extension.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class FillAndTextureTests
{
    /// <summary>
    /// Cuts the polygon into a fan of triangles around p[0] and adds up their areas. The absolute
    /// value drops the winding, so the sum is right only while the fan's triangles don't overlap. A
    /// horizontal fill of 0.3 is a strip 0.3 wide and 1 high: two triangles of 0.15 each. Fewer
    /// than three points skip the loop and give 0.
    /// </summary>
    private static float Area(SpriteFill fill)
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        var n = FillGeometry.Polygon(fill, p);
        var area = 0f;
        for (var i = 1; i + 1 < n; i++)
        {
            Vector2 a = p[0], b = p[i], c = p[i + 1];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return area;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.875f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f)]
    public void The_filled_part_covers_the_fill_amount(FillMethod method, FillOrigin origin, float amount)
    {
        // The polygon lies in a unit square, so its area can be compared with the amount directly.
        // Turning the other way must cover just as much.
        Assert.Equal(amount, Area(new SpriteFill(method, amount, origin)), 4);
        Assert.Equal(amount, Area(new SpriteFill(method, amount, origin, Clockwise: false)), 4);
    }

    [Fact]
    public void Bars_fill_from_their_origin()
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        FillGeometry.Polygon(new SpriteFill(FillMethod.Horizontal, 0.25f, FillOrigin.Right), p);
        // A quarter filled from the right spans x from 0.75 to 1. The check reads the first point,
        // so it also relies on the order in which Polygon writes the corners.
        Assert.Equal(0.75f, p[0].X);
        FillGeometry.Polygon(new SpriteFill(FillMethod.Vertical, 0.25f, FillOrigin.Bottom), p);
        Assert.Equal(0.75f, p[0].Y); // y runs down: the bottom quarter
    }

    [Fact]
    public void A_clockwise_quarter_from_the_top_covers_the_upper_right()
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        var n = FillGeometry.Polygon(new SpriteFill(FillMethod.Radial360, 0.25f, FillOrigin.Top), p);
        // The quadrant is convex, so the whole polygon lies in it once its corners do. The 1e-5
        // allows for rounding in the corner positions.
        for (var i = 0; i < n; i++) Assert.True(p[i].X >= 0.5f - 1e-5f && p[i].Y <= 0.5f + 1e-5f, $"{p[i]}");
    }

    [Fact]
    public void A_png_is_known_by_its_size_and_its_sprite_is_the_whole_image()
    {
        using var w = new TestWorld();
        var png = Path.Combine(w.AssetsDir, "UI/Dot.png");
        // WriteAllBytes doesn't create folders, so UI has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, PngFiles.Grey(48, 20));
        var texture = w.Engine.Assets.Require<Texture2D>("UI/Dot");
        Assert.Equal((48, 20, "Dot"), (texture.Width, texture.Height, texture.Name));
        var sprite = w.Engine.Assets.Require<Sprite>("UI/Dot");
        Assert.Equal(new Rect(0, 0, 48, 20), sprite.Rect);
        Assert.Equal(texture.FilePath, sprite.Texture.FilePath);

        // The extension alone doesn't make a PNG: the content is checked when the texture is
        // loaded.
        w.WriteAsset("UI/Fake.png", "GIF89a pretending");
        Assert.Throws<AssetException>(() => w.Engine.Assets.Load<Texture2D>("UI/Fake"));
    }

    public static TheoryData<string, byte[], string> UndecodablePngs()
    {
        var good = PngFiles.Grey(8, 4);
        var headerOnly = good[..33];
        // A row of 8 pixels takes 33 bytes, one filter byte and 8 × 4 for the pixels, so 4 rows
        // must unpack to 132. The first 33 bytes of the file are the 8-byte signature and the
        // 25-byte IHDR chunk. The garbage case keeps 41 bytes, up to the next chunk's length and
        // type, and the closing 12-byte IEND, with zeros between: 41 + (Length - 53) + 12 leaves
        // the length unchanged.
        return new()
        {
            { "header only", headerOnly, "cut short" },
            { "cut inside the data", good[..(good.Length - 20)], "cut short" },
            { "rows missing", PngFiles.Grey(8, 4, rowBytes: 3 * 33), "not the 132" },
            { "rows too many", PngFiles.Grey(8, 4, rowBytes: 5 * 33), "not the 132" },
            { "garbage data", [.. good[..41], .. new byte[good.Length - 53], .. good[^12..]], "cannot be decoded" },
        };
    }

    [Theory]
    [MemberData(nameof(UndecodablePngs))]
    public void A_png_that_cannot_be_decoded_is_an_asset_error_naming_it(string what, byte[] bytes, string reason)
    {
        using var w = new TestWorld();
        var png = Path.Combine(w.AssetsDir, "UI/Broken.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, bytes);
        // Asks for the sprite, not the texture, so the decoding error has to come through the
        // sprite's loading with the file's path in front.
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<Sprite>("UI/Broken"));
        Assert.True(e.Message.StartsWith("UI/Broken.png: ", StringComparison.Ordinal), what + ": " + e.Message);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_png_decodes()
    {
        // Five steps up lead from the build output (bin, configuration, framework) past the
        // project and tests folders to the repository root.
        var root = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets");
        var files = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories);
        // Without this, an empty folder would let the loop below pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var file in files) PngCheck.Read(File.ReadAllBytes(file));
    }

    [Fact]
    public void Textures_made_in_code_keep_their_pixels_and_count_their_changes()
    {
        var t = new Texture2D(4, 2, Color.Black);
        t.SetPixel(3, 1, Color.Red);
        t.Apply();
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        // One SetPixel followed by one Apply leaves the version at 1, not 2.
        Assert.Equal(1, t.Version);
        // In a 4 × 2 texture x runs from 0 to 3, so 4 is the first column outside. The sprite's
        // rectangle starts inside at x = 2 but would end at 6.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(2, 0, 4, 2)));
    }
}
