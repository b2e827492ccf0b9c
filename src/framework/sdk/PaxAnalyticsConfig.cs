using System.Globalization;
using System.Text.Json;

namespace Kiln.SDK;

/// <summary>One server rule: a strategy, its target ("aims") and the progress towards it in this run.</summary>
public sealed class PaxAnalyticsConfig
{
    public int Strategy;
    public int Value;
    public int Current;

    public PaxAnalyticsConfig() { }

    /// <summary>From one rule object; "strategy" and "aims" hold decimal integers (as numbers or texts); an absent one is 0.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    /// <exception cref="FormatException">"strategy" or "aims" does not hold an integer.</exception>
    public PaxAnalyticsConfig(string json)
    {
        var members = JsonTexts.ParseObject(json) ?? throw new JsonException("An analytics rule must be a JSON object.");
        Strategy = members.TryGetValue("strategy", out var s) ? Integer(s, "strategy") : 0;
        Value = members.TryGetValue("aims", out var a) ? Integer(a, "aims") : 0;
    }

    public bool IsPass() => Current >= Value;

    internal static int Integer(JsonElement value, string name) =>
        int.TryParse(JsonTexts.Text(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"\"{name}\" is not an integer.");
}
