/// <summary>The names of the eight game events, as used with <see cref="Kiln.EventManager"/>.</summary>
public static class EventDefine
{
    public const string LevelNewGameEvent = "LevelNewGameEvent";
    public const string LevelGamePlayEvent = "LevelGamePlayEvent";
    /// <summary>
    /// The misspelling is part of the key's text, so a literal use elsewhere must repeat it
    /// exactly.
    /// </summary>
    public const string LevelGrameProgressEvent = "LevelGrameProgressEvent";
    public const string LevelGameFailEvent = "LevelGameFailEvent";
    public const string LevelHpChangeEvent = "LevelHpChangeEvent";
    public const string LevelComboChangeEvent = "LevelComboChangeEvent";
    public const string LevelHitInteractionEvent = "LevelHitInteractionEvent";
    /// <summary>
    /// Opening and closing a guide share this name; the payload's Open flag tells them apart.
    /// </summary>
    public const string LevelShowGuideEvent = "LevelShowGuideEvent";
}
