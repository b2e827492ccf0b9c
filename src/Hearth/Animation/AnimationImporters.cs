namespace Hearth;

/// <summary>Teaches an asset loader the clip and controller files; every engine's loader learns them at start.</summary>
public static class AnimationImporters
{
    public static void Register(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterImporter([".json"], AnimationClipReader.Read);
        assets.RegisterImporter([".json"], AnimatorControllerReader.Read);
    }
}
