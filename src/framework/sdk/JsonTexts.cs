using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kiln.SDK;

/// <summary>Reading the servers' loosely typed JSON: a member's "text" is the string it holds, or its JSON text otherwise.</summary>
internal static class JsonTexts
{
    // Compact, and no escaping of '+' or '/' (which Base64 is full of); quotes and control characters are still escaped.
    public static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    /// <summary>The members of the object that <paramref name="text"/> holds, or null when it holds something else.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static Dictionary<string, JsonElement>? ParseObject(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in document.RootElement.EnumerateObject()) members[p.Name] = p.Value.Clone();
        return members;
    }

    /// <summary>The elements of the array that <paramref name="text"/> holds, or null when it holds something else.</summary>
    public static List<JsonElement>? ParseArray(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Array) return null;
        var items = new List<JsonElement>();
        foreach (var e in document.RootElement.EnumerateArray()) items.Add(e.Clone());
        return items;
    }
}
