namespace Hearth;

/// <summary>The importers of pictures, fonts, materials and sounds, registered with every engine's assets.</summary>
internal static class MediaImporters
{
    public static void Register(Assets assets)
    {
        assets.RegisterImporter([".png"], Texture2D.Import);
        assets.RegisterImporter([".png"], Sprite.Import);
        assets.RegisterImporter([".ttf", ".otf"], Font.Import);
        assets.RegisterImporter([".json"], Material.Import);
        assets.RegisterImporter([".wav", ".ogg"], AudioClip.Import);
    }
}
