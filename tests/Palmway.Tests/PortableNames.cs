using System.Buffers;

namespace Palmway.Tests;

/// <summary>What makes a file name fail on one of the three systems though it works on another.</summary>
internal static class PortableNames
{
    // What Windows refuses in a name (macOS's Finder refuses the colon too), and its device names.
    private static readonly SearchValues<char> Refused = SearchValues.Create("<>:\"\\|?*");
    private static readonly HashSet<string> DeviceNames = new(
        ["CON", "PRN", "AUX", "NUL", .. Enumerable.Range(0, 10).SelectMany(n => new[] { $"COM{n}", $"LPT{n}" })],
        StringComparer.OrdinalIgnoreCase);

    /// <summary>The problems of these paths ('/'-separated, relative): bad parts, and paths that differ only by case.</summary>
    public static List<string> Problems(IEnumerable<string> paths)
    {
        var problems = new List<string>();
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in paths)
        {
            foreach (var part in path.Split('/'))
            {
                if (part.AsSpan().ContainsAny(Refused) || part.Any(char.IsControl))
                    problems.Add($"'{path}': Windows refuses a character of '{part}'");
                if (part.EndsWith('.') || part.EndsWith(' '))
                    problems.Add($"'{path}': Windows drops the end of '{part}'");
                if (DeviceNames.Contains(part.Split('.')[0]))
                    problems.Add($"'{path}': '{part}' is a device on Windows");
            }
            // Windows and macOS fold case: the second of two such names overwrites the first.
            if (!seen.TryAdd(path, path))
                problems.Add($"'{path}' and '{seen[path]}' differ only by case");
        }
        return problems;
    }
}
