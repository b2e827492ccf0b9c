namespace Hearth;

/// <summary>
/// How a texture is sampled. <see cref="Trilinear"/>, the default, keeps a chain of smaller copies (mipmaps) and blends
/// between the two nearest, so fine stripes seen far off or at a grazing angle average out instead of shimmering.
/// </summary>
public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An image: a PNG under assets/ (read by the backend when first drawn), or pixels made in code.
/// Headless, only a file's size is read.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[]? pixels;

    /// <summary>A texture of pixels made in code, filled with <paramref name="fill"/> (white by default).</summary>
    public Texture2D(int width, int height, Color? fill = null)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not a texture size (1 to 4096 × 4096).");
        Name = "Texture";
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        var c = fill ?? Color.White;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) Write(x, y, c);
    }

    private Texture2D(string name, string assetPath, string filePath, int width, int height)
    {
        Name = name;
        AssetPath = assetPath;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    /// <summary>The asset path it was loaded from ("Textures/Skin"); null for a texture made in code.</summary>
    public string? AssetPath { get; }

    /// <summary>The image file on disk; null for a texture made in code.</summary>
    public string? FilePath { get; }

    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Counts <see cref="Apply"/> calls, so a backend knows when to upload the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>True for textures made in code, whose pixels can be read and written.</summary>
    public bool IsReadable => pixels is not null;

    /// <summary>The pixels, RGBA bytes row by row from the top; empty for an image file.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>The pixel at x from the left and y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(pixels![i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        Index(x, y);
        Write(x, y, c);
    }

    /// <summary>Makes changed pixels visible; the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if (pixels is null) throw new InvalidOperationException($"The pixels of '{Name}' are in its file; only textures made in code can be read or written.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height}.");
        return (y * Width + x) * 4;
    }

    private void Write(int x, int y, Color c)
    {
        static byte B(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255);
        var i = (y * Width + x) * 4;
        pixels![i] = B(c.R);
        pixels[i + 1] = B(c.G);
        pixels[i + 2] = B(c.B);
        pixels[i + 3] = B(c.A);
    }

    /// <summary>
    /// Checks that the PNG decodes and reads its size; the pixels stay in the file until a backend draws them.
    /// </summary>
    internal static Texture2D Import(AssetFile f)
    {
        var (width, height) = PngCheck.Read(f.ReadAllBytes());
        return new Texture2D(Path.GetFileName(f.AssetPath), f.AssetPath, f.FullPath, width, height);
    }

    public override string ToString() => AssetPath ?? Name;
}
