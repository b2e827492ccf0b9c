/// <summary>The built-in table of emojis per kind of hit.</summary>
public static class EmojiConfigDataMgr
{
    public static readonly Dictionary<EHandAnimator, EmojiConfigData> configDict = [];

    static EmojiConfigDataMgr()
    {
        AddConfig(new EmojiConfigData(EHandAnimator.Idle, [EEmoji.Kiss, EEmoji.Love]));
        AddConfig(new EmojiConfigData(EHandAnimator.Clap, [EEmoji.Love]));
        AddConfig(new EmojiConfigData(EHandAnimator.Flap, [EEmoji.Proud]));
        AddConfig(new EmojiConfigData(EHandAnimator.Swing, [EEmoji.Nausea]));
        AddConfig(new EmojiConfigData(EHandAnimator.Numbness, [EEmoji.Negative]));
        AddConfig(new EmojiConfigData(EHandAnimator.Pain, [EEmoji.Pain]));
        AddConfig(new EmojiConfigData(EHandAnimator.Swell, [EEmoji.Negative]));
    }

    public static int Count => configDict.Count;

    public static void AddConfig(EmojiConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        configDict[cfg.type] = cfg;
    }

    public static EmojiConfigData? GetConfig(EHandAnimator type) => configDict.GetValueOrDefault(type);

    /// <summary>A random emoji for a kind of hit, or <see cref="EEmoji.None"/> when the kind has no row.</summary>
    public static EEmoji GetEmoji(EHandAnimator type) => GetConfig(type)?.GetEmoji() ?? EEmoji.None;
}
