using System.Text.Json;

namespace Hearth;

/// <summary>
/// The rule every JSON file the game reads keeps, settings included: a string that cannot be made into text (one
/// escaping a lone surrogate, "\ud800") makes the whole file unreadable, reported by name rather than as a crash
/// wherever the string happens to be read.
/// </summary>
internal static class AssetText
{
    /// <summary>Throws an <see cref="AssetException"/> naming the file when a string or name of the document is not whole text.</summary>
    /// <param name="json">The file's text: only one that escapes a surrogate at all is walked.</param>
    /// <param name="root">The document read from it.</param>
    /// <param name="file">The file, as errors name it.</param>
    public static void Check(string json, JsonElement root, string file)
    {
        if (!EscapesSurrogate(json)) return;
        try
        {
            Walk(root);
        }
        catch (InvalidOperationException e)
        {
            // Reading a string or a name is all the walk does: only text that cannot be made fails it.
            throw new AssetException(file, null, "a string in it is not valid text (an escaped lone surrogate).", e);
        }
    }

    private static void Walk(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                _ = e.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    Walk(p.Value);
                }
                break;
        }
    }

    // "\uD800" to "\uDFFF", in either case.
    private static bool EscapesSurrogate(string json)
    {
        for (var at = json.IndexOf("\\u", StringComparison.Ordinal); at >= 0 && at + 3 < json.Length; at = json.IndexOf("\\u", at + 2, StringComparison.Ordinal))
            if (json[at + 2] is 'd' or 'D' && json[at + 3] is >= '8' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F') return true;
        return false;
    }
}
