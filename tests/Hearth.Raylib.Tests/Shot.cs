/*
 * Loads a PNG through raylib into a managed array of pixels, row by row from the top, and offers
 * lookups, counts and a tolerant colour comparison on it.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib.Testing;

/// <summary>A screenshot read back from its PNG, to check what is where on it.</summary>
public sealed unsafe class Shot
{
    private readonly Raylib_cs.Color[] pixels;

    private Shot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Shot Load(string path)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = RL.LoadImage(path);
        // An image that raylib can't load comes back with width 0; it is turned into an exception
        // here, before there is anything to unload.
        if (image.Width == 0) throw new IOException($"{path} is not a readable image.");
        try
        {
            var colors = RL.LoadImageColors(image);
            // The colours lie in raylib's own memory, so they are copied before that is freed.
            var copy = new Raylib_cs.Color[image.Width * image.Height];
            for (var i = 0; i < copy.Length; i++) copy[i] = colors[i];
            RL.UnloadImageColors(colors);
            return new Shot(image.Width, image.Height, copy);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Places outside the picture read the nearest edge pixel: in a shot 540 wide, x 600 gives
    /// column 539.
    /// </summary>
    public Raylib_cs.Color this[int x, int y] => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>How many pixels of the rectangle pass <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(pixels[y * Width + x])) n++;
        return n;
    }

    /// <summary>
    /// Alpha is ignored. With the default tolerance, 200 matches 188 to 212.
    /// </summary>
    public static bool Near(Raylib_cs.Color c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    public override string ToString() => $"{Width} × {Height} screenshot";
}
