using System.Text.Json;

namespace Hearth;

/// <summary>Reads a JSON asset file into an object, by the same rules as component fields in templates.</summary>
internal static class AssetJson
{
    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static T ReadObject<T>(AssetFile f) where T : class, new()
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(f.ReadAllText(), options);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}" : null;
            throw new AssetException(f.DisplayName, where, "not valid JSON.", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new AssetException(f.DisplayName, null, $"a {typeof(T).Name} is one JSON object.");
        return (T)ValueReader.Read(root, typeof(T), f.DisplayName, "root", new NoReferences(f.DisplayName), f.Assets)!;
    }

    /// <summary>An asset file stands alone: it has no scene objects to refer to.</summary>
    private sealed class NoReferences(string file) : IRefResolver
    {
        public object? Resolve(string path, Type type, string place) =>
            throw new AssetException(file, place, $"an asset file cannot refer to the scene object '{path}'.");
    }
}
