using System.Text.Json;

namespace Kiln.Tests.Sdk;

/// <summary>Reads a JSON-lines file the way an uploader would: one object per whole line.</summary>
internal static class JsonLines
{
    public static List<JsonElement> Read(string path)
    {
        var result = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            result.Add(doc.RootElement.Clone());
        }
        return result;
    }

    public static string? Str(this JsonElement e, string member) =>
        e.TryGetProperty(member, out var v) ? v.GetString() : null;
}
