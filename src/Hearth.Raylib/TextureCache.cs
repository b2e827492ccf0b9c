using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Hearth.Raylib;

/// <summary>
/// GPU copies of Hearth textures: image files by their path (loaded once), textures made in code by instance
/// (uploaded again after <see cref="Hearth.Texture2D.Apply"/>). A file that cannot be read draws as white, after one warning.
/// </summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private readonly Dictionary<string, RTexture> files = [];
    private readonly Dictionary<Texture2D, (RTexture Texture, int Version)> made = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> failed = [];
    private RTexture softDot;
    private RTexture shadowDisc;

    /// <summary>The raylib texture for <paramref name="texture"/>; <paramref name="fallback"/> when it cannot be had.</summary>
    public RTexture Get(Texture2D texture, RTexture fallback)
    {
        if (texture.FilePath is { } path) return File(path, texture, fallback);
        if (made.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            var updated = entry.Texture;
            fixed (byte* p = texture.Pixels) RL.UpdateTexture(updated, p);
            if (updated.Mipmaps > 1) RL.GenTextureMipmaps(ref updated); // the smaller copies would show the old pixels
            made[texture] = (updated, texture.Version);
            return updated;
        }
        RTexture uploaded;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = RL.LoadTextureFromImage(image);
        }
        Configure(ref uploaded, texture);
        made[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    private RTexture File(string path, Texture2D texture, RTexture fallback)
    {
        if (files.TryGetValue(path, out var t)) return t;
        if (failed.Contains(path)) return fallback;
        t = RL.LoadTexture(path);
        if (t.Id == 0)
        {
            failed.Add(path);
            log.Warning($"Texture '{texture}' could not be loaded from {path}; it draws as white.");
            return fallback;
        }
        Configure(ref t, texture);
        NativeHeap.NoteFreed(); // the decoded image, freed by raylib after the upload
        files[path] = t;
        return t;
    }

    private static void Configure(ref RTexture t, Texture2D texture)
    {
        if (texture.Filter == Hearth.TextureFilter.Trilinear) RL.GenTextureMipmaps(ref t);
        RL.SetTextureFilter(t, texture.Filter switch
        {
            Hearth.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            Hearth.TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => t.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(t, texture.Wrap == Hearth.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    /// <summary>A white dot fading smoothly from its centre: default particles.</summary>
    public RTexture SoftDot => softDot.Id != 0 ? softDot : softDot = Disc(solid: 0);

    /// <summary>A white disc, solid for half its radius, then fading: blob shadows.</summary>
    public RTexture ShadowDisc => shadowDisc.Id != 0 ? shadowDisc : shadowDisc = Disc(solid: 0.45f);

    private static RTexture Disc(float solid)
    {
        const int size = 64;
        var image = RL.GenImageColor(size, size, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathX.Clamp01((1 - d) / (1 - solid));
                a = a * a * (3 - 2 * a);
                RL.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, RaylibConvert.Byte(a)));
            }
        var t = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in files.Values) RL.UnloadTexture(t);
        foreach (var (t, _) in made.Values) RL.UnloadTexture(t);
        if (softDot.Id != 0) RL.UnloadTexture(softDot);
        if (shadowDisc.Id != 0) RL.UnloadTexture(shadowDisc);
        files.Clear();
        made.Clear();
        softDot = shadowDisc = default;
    }
}
