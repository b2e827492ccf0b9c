/*
 * Parses an asset's JSON text into one root object, then checks and converts its values for the
 * readers. A reader starts with ParseObject, runs OnlyKeys on an object to catch misspelt keys,
 * and passes single values to the typed helpers. A place string travels along, growing one level
 * with each At, so a failed check can throw an AssetException that says where it happened.
 */
using System.Numerics;
using System.Text.Json;

namespace Hearth;

/// <summary>Reading helpers of the clip and controller files: every fault names the file and the place in it.</summary>
internal static class AnimationJson
{
    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static JsonElement ParseObject(AssetFile f, string what)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(f.ReadAllText(), options);
            // The clone outlives the document, whose pooled memory is given back when the using
            // scope ends.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : null;
            var message = e.Message;
            // The parser appends the path and position to its message; that tail is cut because
            // the position is already in the place.
            var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
            throw new AssetException(f.DisplayName, where, "not valid JSON: " + (cut > 0 ? message[..cut] : message).TrimEnd('.'), e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new AssetException(f.DisplayName, null, $"{what} must be one JSON object.");
        return root;
    }

    public static void OnlyKeys(JsonElement e, string[] allowed, string file, string? place)
    {
        // The match is case-sensitive, and enumerating throws unless the element is an object, so
        // callers check the kind first.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new AssetException(file, At(place, p.Name), $"unknown key (expected one of {string.Join(", ", allowed)}).");
    }

    public static string At(string? place, string key) => place is null ? key : $"{place} > {key}";

    public static float Number(JsonElement v, string file, string place)
    {
        // The kind goes first because TryGetSingle throws on non-numbers; IsFinite rejects values
        // like 1e60 that overflow to infinity.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        throw new AssetException(file, place, $"expected a number, not {Short(v)}.");
    }

    public static bool Bool(JsonElement v, string file, string place) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new AssetException(file, place, $"expected true or false, not {Short(v)}."),
    };

    public static string String(JsonElement v, string file, string place) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new AssetException(file, place, $"expected a string, not {Short(v)}.");

    public static JsonElement List(JsonElement v, string file, string place) =>
        v.ValueKind == JsonValueKind.Array ? v : throw new AssetException(file, place, $"expected a list, not {Short(v)}.");

    /// <summary>A key [time, x, y, z].</summary>
    public static (float Time, Vector3 Value) Key(JsonElement v, string file, string place)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
            throw new AssetException(file, place, $"expected a key [time, x, y, z], not {Short(v)}.");
        // The length check above keeps the index within these four slots.
        Span<float> n = stackalloc float[4];
        var i = 0;
        foreach (var item in v.EnumerateArray()) n[i++] = Number(item, file, place);
        return (n[0], new Vector3(n[1], n[2], n[3]));
    }

    private static string Short(JsonElement v)
    {
        var text = v.GetRawText();
        // 41 characters become 37 plus three dots, 40 in all.
        return text.Length > 40 ? text[..37] + "..." : text;
    }
}
