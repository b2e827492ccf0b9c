using Hearth;

namespace Kiln.Res;

/// <summary>
/// The framework's one entry for loading assets by path: layouts, templates, sprites, fonts, clips. Every load goes to
/// <see cref="loader"/> unchanged; the category says what is loaded, the path alone which asset is found.
/// </summary>
public sealed partial class ResManager : Singleton<ResManager>
{
    public ILoader loader = new ResourcesLoader();

    /// <summary>Loads an object template in the background.</summary>
    public void LoadAsset(string assetName, EResType resType, Action<string, Template?>? OnLoadCompleted) =>
        loader.Load(assetName, resType, OnLoadCompleted);

    public void LoadAsset<T>(string assetName, EResType resType, Action<string, T?>? OnLoadCompleted) where T : class =>
        loader.Load(assetName, resType, OnLoadCompleted);

    public void LoadAssets<T>(string[] assetNames, EResType resType, Action<string[], T?[]>? OnLoadCompleted) where T : class =>
        loader.Load(assetNames, resType, OnLoadCompleted);

    public T? LoadAsset<T>(string assetName, EResType resType) where T : class => loader.Load<T>(assetName, resType);

    /// <summary>
    /// Puts the sprite at <paramref name="fullName"/> on <paramref name="image"/> at once (a missing sprite clears it)
    /// and, with <paramref name="fixSize"/>, sizes the image to the sprite's own pixels.
    /// </summary>
    public void LoadSprite(string fullName, Image image, bool fixSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = LoadAsset<Sprite>(fullName, EResType.Icon);
        if (fixSize) image.SetNativeSize();
    }

    /// <summary>Loads the sprite at <paramref name="fullName"/> in the background and hands it (or null) to the callback.</summary>
    public void LoadSprite(string fullName, Action<string, Sprite?>? callback) =>
        LoadAsset(fullName, EResType.Icon, callback);
}
