/*
 * Lays sprites out left to right in rows that wrap, in two passes, because the canvas height is
 * known only once every sprite has its place.
 */
namespace SpriteForge;

/// <summary>All sprites in rows on a sky background, to check them by eye against the game's colours.</summary>
internal static class ContactSheet
{
    public static void Save(string path, IReadOnlyList<Raster> sprites, int width = 1400, int gap = 16)
    {
        var placed = new List<(Raster R, int X, int Y)>();
        int x = gap, y = gap, row = 0;
        foreach (var s in sprites)
        {
            // With the defaults, three sprites 400 wide bring x to 1264; a fourth needs 1264 + 400
            // + 16 = 1680, over 1400, and wraps.
            if (x + s.Width + gap > width)
            {
                x = gap;
                y += row + gap;
                row = 0;
            }
            placed.Add((s, x, y));
            x += s.Width + gap;
            row = Math.Max(row, s.Height);
        }
        var height = y + row + gap;
        var sheet = new Raster(width, height);
        sheet.Fill(_ => -1, Gradient.Vertical(0, Rgba.Hex("76C4FF"), height, Rgba.Hex("FFD6AA")));
        foreach (var (r, px, py) in placed) sheet.Draw(r, px, py);
        sheet.Save(path);
        Console.WriteLine($"sheet: {path} ({width} x {height})");
    }
}
