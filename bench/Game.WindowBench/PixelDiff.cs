using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Two screenshots of the same frame from two builds, pixel by pixel: how many pixels differ at all, how many by
/// more than a small step of a channel (what an eye could catch side by side), and the largest channel difference.
/// With a third path, writes a picture of where they differ: white where any channel moved by more than the step.
/// </summary>
internal static unsafe class PixelDiff
{
    private const int VisibleStep = 8;

    public static int Run(string before, string after, string? diffPath)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = RL.LoadImage(before);
        var b = RL.LoadImage(after);
        try
        {
            if (a.Width == 0 || b.Width == 0)
            {
                Console.Error.WriteLine($"window bench: cannot read {(a.Width == 0 ? before : after)} as an image.");
                return 2;
            }
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"window bench: the shots differ in size ({a.Width} × {a.Height} and {b.Width} × {b.Height}).");
                return 2;
            }
            var pa = RL.LoadImageColors(a);
            var pb = RL.LoadImageColors(b);
            var marks = RL.GenImageColor(a.Width, a.Height, Color.Black);
            int any = 0, visible = 0, largest = 0;
            for (var y = 0; y < a.Height; y++)
            {
                for (var x = 0; x < a.Width; x++)
                {
                    var i = y * a.Width + x;
                    var d = Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Max(Math.Abs(pa[i].G - pb[i].G), Math.Abs(pa[i].B - pb[i].B)));
                    if (d == 0) continue;
                    any++;
                    largest = Math.Max(largest, d);
                    if (d <= VisibleStep) continue;
                    visible++;
                    RL.ImageDrawPixel(ref marks, x, y, Color.White);
                }
            }
            RL.UnloadImageColors(pa);
            RL.UnloadImageColors(pb);
            var total = a.Width * a.Height;
            Console.WriteLine($"diff_pixels: {any} count");
            Console.WriteLine($"diff_pixels_share: {100.0 * any / total:0.000} %");
            Console.WriteLine($"diff_pixels_above_{VisibleStep}: {visible} count");
            Console.WriteLine($"diff_largest_channel: {largest} count");
            if (diffPath is not null && !RL.ExportImage(marks, diffPath)) Console.Error.WriteLine($"window bench: could not write {diffPath}.");
            RL.UnloadImage(marks);
            return 0;
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
