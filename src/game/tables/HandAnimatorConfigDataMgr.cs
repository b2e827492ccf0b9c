/// <summary>The built-in table of hit kinds, keyed by <see cref="EHandAnimator"/>.</summary>
public static class HandAnimatorConfigDataMgr
{
    public static readonly Dictionary<EHandAnimator, HandAnimatorConfigData> configDict = [];

    static HandAnimatorConfigDataMgr()
    {
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Idle, "", 0.05f, 0, EHandEffect.Hit, shake: false, vibration: false));
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Clap, "clap", 0.05f, 0, EHandEffect.Hit, shake: false, vibration: false));
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Flap, "flap", 0.8f, -1, EHandEffect.Hit, shake: true, vibration: true));
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Swing, "swing", 1f, -25, EHandEffect.Shit, shake: false, vibration: true));
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Numbness, "numbness", 1f, -25, EHandEffect.Electricity, shake: false, vibration: true));
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Pain, "pain", 1f, -25, EHandEffect.Blood, shake: true, vibration: true));
        AddConfig(new HandAnimatorConfigData(EHandAnimator.Swell, "swell", 1f, -25, EHandEffect.Swelling, shake: true, vibration: true));
    }

    public static int Count => configDict.Count;

    /// <summary>Puts a row under its type, replacing an earlier one.</summary>
    public static void AddConfig(HandAnimatorConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        configDict[cfg.type] = cfg;
    }

    /// <summary>The row of a kind of hit, or null when the kind has none.</summary>
    public static HandAnimatorConfigData? GetLevelConfig(EHandAnimator type) => configDict.GetValueOrDefault(type);
}
