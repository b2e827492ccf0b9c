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

    public const string PressAKey = "press a key";

    private static readonly Dictionary<int, string> worth = [];

    /// <summary>A key as the key bindings screen names it.</summary>
    public static string KeyName(Hearth.Key key) => key switch
    {
        Hearth.Key.Left => "\u2190",
        Hearth.Key.Right => "\u2192",
        Hearth.Key.Up => "\u2191",
        Hearth.Key.Down => "\u2193",
        >= Hearth.Key.D0 and <= Hearth.Key.D9 => ((char)key).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Why a key was refused: another action has it.</summary>
    public static string KeyTaken(Hearth.Key key, Hearth.KeyAction? clash) =>
        clash is { } other ? $"{KeyName(key)} is already the key for {ActionName(other)}." : $"{KeyName(key)} cannot be bound.";

    public static string ActionName(Hearth.KeyAction action) => action switch
    {
        Hearth.KeyAction.Finger => "lowering the hand",
        Hearth.KeyAction.Left => "steering left",
        Hearth.KeyAction.Right => "steering right",
        Hearth.KeyAction.Confirm => "confirm",
        Hearth.KeyAction.Back => "back / pause",
        _ => "full screen",
    };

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
