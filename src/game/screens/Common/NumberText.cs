/// <summary>
/// Decimal texts of small whole numbers, made once and kept, so counters that change every frame (a count-up, the
/// combo badge) allocate nothing after the first time a number is shown.
/// </summary>
public static class NumberText
{
    private const int CachedPlain = 20_000, CachedTimes = 1_000;
    private static readonly string?[] plain = new string?[CachedPlain];
    private static readonly string?[] times = new string?[CachedTimes];

    /// <summary><paramref name="value"/> in decimal ("1234").</summary>
    public static string Of(int value)
    {
        if ((uint)value >= CachedPlain) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return plain[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"x" followed by <paramref name="value"/> in decimal ("x4"), as the combo badge shows it.</summary>
    public static string Times(int value)
    {
        if ((uint)value >= CachedTimes) return "x" + Of(value);
        return times[value] ??= "x" + Of(value);
    }
}
