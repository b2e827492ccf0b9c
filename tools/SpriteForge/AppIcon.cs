using System.Numerics;
using static SpriteForge.Sdf;

namespace SpriteForge;

/// <summary>
/// The game's own icon: the raised hand over a path running off into a sky, on a rounded tile, with a diamond.
/// Drawn once at 256 pixels and scaled down for the smaller sizes, so every size is the same picture; the window
/// and the packages' desktop entries all use these files.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes the icon is written at, in pixels (the desktop's usual 48, 128 and 256).</summary>
    public static readonly int[] Sizes = [48, 128, 256];

    public static Raster At(int size) => size == 256 ? Full() : Full().Resized(size, size);

    private static Raster Full()
    {
        var r = new Raster(256, 256);
        var tile = RoundRect(128, 128, 120, 120, 52);
        r.Shadow(tile, new Vector2(0, 4), 6, 0.25f);
        r.Fill(tile, Gradient.Vertical(8, Rgba.Hex("A8E8FF"), 248, Rgba.Hex("2F8FF0")));

        // The path, from the bottom edge to the horizon, with its curbs; kept inside the tile.
        var path = Intersect(Polygon(new(92, 110), new(164, 110), new(236, 256), new(20, 256)), tile);
        r.Fill(Intersect(Grow(Polygon(new(92, 110), new(164, 110), new(236, 256), new(20, 256)), 7), tile), Rgba.Hex("FFFFFF", 0.85f));
        r.Fill(path, Gradient.Vertical(110, Rgba.Hex("FFE2B0"), 250, Rgba.Hex("F2A65A")));
        r.Fill(Intersect(Polygon(new(124, 124), new(132, 124), new(136, 150), new(120, 150)), tile), Palette.White.WithAlpha(0.8f));
        r.Fill(Intersect(Polygon(new(118, 170), new(138, 170), new(144, 206), new(112, 206)), tile), Palette.White.WithAlpha(0.8f));

        // The hand, a little smaller than the guide's, standing on the path.
        r.Draw(Hands.Raised().Resized(196, 196), 22, 40);
        r.Draw(Icons.Diamond().Resized(72, 72), 166, 16);

        // A soft light along the top edge, as on the game's buttons.
        r.Fill(Intersect(tile, RoundRect(128, 20, 96, 8, 8)), Palette.White.WithAlpha(0.35f), 6);
        return r;
    }
}
