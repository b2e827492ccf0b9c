using System.Numerics;

namespace SpriteForge;

/// <summary>A colour with straight (not premultiplied) channels from 0 to 1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    public static Rgba Hex(string hex, float a = 1)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Rgba(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, a);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>The colour at a point, for gradients.</summary>
internal delegate Rgba Paint(Vector2 p);

/// <summary>
/// An image being drawn: shapes given as signed distances are filled with one pixel of anti-aliasing at their
/// edges (or a wider soft edge, for shadows and glows), blended over what is there.
/// </summary>
internal sealed class Raster(int width, int height)
{
    // Premultiplied, so blending soft edges over each other stays clean.
    private readonly Vector4[] px = new Vector4[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public void Fill(Shape shape, Rgba color, float soft = 1f) => Fill(shape, _ => color, soft);

    public void Fill(Shape shape, Paint paint, float soft = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                var cover = Math.Clamp(0.5f - d / soft, 0, 1);
                if (cover <= 0) continue;
                var c = paint(p);
                var a = c.A * cover;
                ref var dst = ref px[y * Width + x];
                dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1 - a);
            }
        }
    }

    /// <summary>A shape with an outline of <paramref name="line"/> pixels around it.</summary>
    public void Outlined(Shape shape, Paint fill, Rgba outline, float line)
    {
        Fill(Sdf.Grow(shape, line), outline);
        Fill(shape, fill);
    }

    public void Outlined(Shape shape, Rgba fill, Rgba outline, float line) => Outlined(shape, _ => fill, outline, line);

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/>.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, float alpha) =>
        Fill(Sdf.Move(shape, offset), new Rgba(0.05f, 0.08f, 0.2f, alpha), blur);

    /// <summary>Puts another image over this one with its top-left corner at (x, y).</summary>
    public void Draw(Raster src, int x, int y)
    {
        for (var sy = 0; sy < src.Height; sy++)
        {
            var dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            for (var sx = 0; sx < src.Width; sx++)
            {
                var dx = x + sx;
                if ((uint)dx >= (uint)Width) continue;
                var s = src.px[sy * src.Width + sx];
                ref var d = ref px[dy * Width + dx];
                d = s + d * (1 - s.W);
            }
        }
    }

    /// <summary>
    /// The picture scaled to <paramref name="width"/> × <paramref name="height"/>, each new pixel the average of the
    /// old ones it covers (parts of edge pixels by how much they cover): for shrinking, where it keeps edges smooth.
    /// </summary>
    public Raster Resized(int width, int height)
    {
        var result = new Raster(width, height);
        var sx = (float)Width / width;
        var sy = (float)Height / height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float x0 = x * sx, x1 = (x + 1) * sx, y0 = y * sy, y1 = (y + 1) * sy;
                var sum = Vector4.Zero;
                var weight = 0f;
                for (var py = (int)y0; py < Math.Min(Height, (int)MathF.Ceiling(y1)); py++)
                {
                    var wy = MathF.Min(py + 1, y1) - MathF.Max(py, y0);
                    for (var px0 = (int)x0; px0 < Math.Min(Width, (int)MathF.Ceiling(x1)); px0++)
                    {
                        var w = wy * (MathF.Min(px0 + 1, x1) - MathF.Max(px0, x0));
                        sum += px[py * Width + px0] * w;
                        weight += w;
                    }
                }
                result.px[y * width + x] = weight > 0 ? sum / weight : Vector4.Zero;
            }
        }
        return result;
    }

    public void Save(string path) => Png.Write(path, Width, Height, ToRgba());

    /// <summary>The picture as 8-bit RGBA rows, top first, colours not premultiplied.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < px.Length; i++)
        {
            var v = px[i];
            var a = v.W;
            var k = a > 1e-6f ? 1 / a : 0;
            bytes[i * 4] = Byte(v.X * k);
            bytes[i * 4 + 1] = Byte(v.Y * k);
            bytes[i * 4 + 2] = Byte(v.Z * k);
            bytes[i * 4 + 3] = Byte(a);
        }
        return bytes;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}

/// <summary>Top-to-bottom and round gradients.</summary>
internal static class Gradient
{
    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) => p => Rgba.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    public static Paint Radial(Vector2 centre, float radius, Rgba inner, Rgba outer) =>
        p => Rgba.Lerp(inner, outer, Vector2.Distance(p, centre) / radius);
}
