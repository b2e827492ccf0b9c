/// <summary>
/// The texts the screens write from code (the rest stand in the layouts), in one place so a language table can take
/// them over.
/// </summary>
public static class ScreenTexts
{
    public const string LevelPrefix = "Level ";
    public const string TitleSeparator = " \u00b7 ";
    public const string ComboWorthPrefix = "\u00b7 ";
    public const string ComboWorthSuffix = " diamonds";
    public const string ComboLost = "combo lost";
    public const string NoCombo = "no combo: slap the fans in a row";

    private static readonly Dictionary<int, string> worth = [];

    /// <summary>"Level 3 · Up and over", or "Level 3" for a level without a title.</summary>
    public static string LevelLine(int level, string? title) =>
        string.IsNullOrEmpty(title) ? LevelPrefix + NumberText.Of(level) : LevelPrefix + NumberText.Of(level) + TitleSeparator + title;

    /// <summary>What a combo pays at the win, "· 30 diamonds"; made once per value, since combos change in play.</summary>
    public static string ComboWorth(int diamonds)
    {
        if (!worth.TryGetValue(diamonds, out var text))
        {
            text = ComboWorthPrefix + NumberText.Of(diamonds) + ComboWorthSuffix;
            if (worth.Count < 4096) worth[diamonds] = text;
        }
        return text;
    }
}
