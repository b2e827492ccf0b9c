using System.Numerics;

namespace Hearth;

/// <summary>A rectangle of a texture drawn as a 2D image. A PNG loaded as a sprite is the whole image.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite's rectangle must lie inside the {texture.Width} × {texture.Height} texture.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = texture.Name;
    }

    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The sprite's anchor point, 0 to 1 from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The native size in pixels.</summary>
    public Vector2 Size => Rect.Size;

    // The file is being imported already, so the texture is read here rather than through the cache;
    // backends key file textures by their path, so both share one upload.
    // Clamped: a repeating texture bleeds its far edge into a sprite's border when filtered.
    internal static Sprite Import(AssetFile f)
    {
        var texture = Texture2D.Import(f);
        texture.Wrap = TextureWrap.Clamp;
        return Create(texture);
    }

    public override string ToString() => Name;
}
