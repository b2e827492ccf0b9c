using System.Numerics;

namespace Hearth;

/// <summary>
/// How a surface looks: a colour, an optional texture, lit or not. Materials loaded from assets are shared by every
/// renderer that uses them; <c>new Material(other)</c> makes an independent copy to change.
/// </summary>
/// <remarks>
/// An asset "Materials/Skin" is a JSON file of these properties: <c>{ "color": "#F2C6A0", "mainTexture": "Textures/Skin" }</c>.
/// Named properties follow the usual shader names: "_Color" is <see cref="Color"/>, "_MainTex" is <see cref="MainTexture"/>;
/// other names are kept and handed back, for effects that carry their own values.
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private Dictionary<string, Texture2D?>? textures;
    private Dictionary<string, Color>? colors;
    private Dictionary<string, float>? floats;

    public Material() { }

    /// <summary>A copy of <paramref name="other"/> that can be changed without touching it.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureScale = other.TextureScale;
        TextureOffset = other.TextureOffset;
        Unlit = other.Unlit;
        if (other.textures is not null) textures = new(other.textures);
        if (other.colors is not null) colors = new(other.colors);
        if (other.floats is not null) floats = new(other.floats);
    }

    public string Name { get; set; } = "Material";

    /// <summary>The surface colour, multiplied with the texture; alpha below 1 draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture tiling: UVs are multiplied by this, then <see cref="TextureOffset"/> is added.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Drawn in its own colour, without light (fog still applies).</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == MainTextureProperty) MainTexture = texture;
        else (textures ??= [])[name] = texture;
    }

    public Texture2D? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : textures is not null && textures.TryGetValue(name, out var t) ? t : null;

    public void SetColor(string name, Color color)
    {
        if (name == ColorProperty) Color = color;
        else (colors ??= [])[name] = color;
    }

    public Color GetColor(string name) =>
        name == ColorProperty ? Color : colors is not null && colors.TryGetValue(name, out var c) ? c : default;

    public void SetFloat(string name, float value) => (floats ??= [])[name] = value;

    public float GetFloat(string name) => floats is not null && floats.TryGetValue(name, out var f) ? f : 0;

    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty
        || (textures?.ContainsKey(name) ?? false) || (colors?.ContainsKey(name) ?? false) || (floats?.ContainsKey(name) ?? false);

    /// <summary>Reads a material asset: a JSON object of its properties.</summary>
    internal static Material Import(AssetFile f)
    {
        var material = AssetJson.ReadObject<Material>(f);
        if (material.Name == "Material") material.Name = Path.GetFileName(f.AssetPath);
        return material;
    }

    public override string ToString() => Name;
}
