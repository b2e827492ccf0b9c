using System.Globalization;

/// <summary>
/// Resident memory of this process by mapping, from /proc/self/smaps: each file by its name, anonymous memory as
/// grouped by permissions, the C heap and the stacks apart. Taken twice, it shows which part grew between the two.
/// </summary>
internal static class MemoryMaps
{
    /// <summary>Resident kB by group; empty where /proc is not there.</summary>
    public static Dictionary<string, long> Take()
    {
        var groups = new Dictionary<string, long>();
        const string path = "/proc/self/smaps";
        if (!File.Exists(path)) return groups;
        var current = "[anon]";
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                groups[current] = groups.GetValueOrDefault(current) + kb;
            }
            else if (IsRangeLine(line)) current = GroupOf(line);
        }
        return groups;
    }

    /// <summary>Prints the groups that grew by 512 kB or more from <paramref name="before"/>, largest first.</summary>
    public static void PrintGrowth(TextWriter w, Dictionary<string, long> before, Dictionary<string, long> after)
    {
        var rows = new List<(string Name, long Before, long After)>();
        foreach (var (name, kb) in after)
            if (kb - before.GetValueOrDefault(name) >= 512) rows.Add((name, before.GetValueOrDefault(name), kb));
        rows.Sort((a, b) => (b.After - b.Before).CompareTo(a.After - a.Before));
        w.WriteLine(FormattableString.Invariant($"resident memory, bare window -> end: {Total(before) / 1024.0:0.0} -> {Total(after) / 1024.0:0.0} MB; the groups that grew (MB):"));
        foreach (var (name, b, a) in rows)
            w.WriteLine(FormattableString.Invariant($"  {name}: {b / 1024.0:0.0} -> {a / 1024.0:0.0}, +{(a - b) / 1024.0:0.0}"));
    }

    private static long Total(Dictionary<string, long> groups)
    {
        long sum = 0;
        foreach (var kb in groups.Values) sum += kb;
        return sum;
    }

    // A mapping's first line: "start-end perms offset dev inode [path]"; the attribute lines start with a name and a colon.
    private static bool IsRangeLine(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && !line.AsSpan(0, space).Contains(':');
    }

    private static string GroupOf(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        // Anonymous memory by its permissions: executable pages are generated code (the JIT's, the shader compiler's).
        if (parts.Length < 6) return "[anon " + parts[1] + "]";
        var name = parts[5].Trim();
        if (name.StartsWith("[stack", StringComparison.Ordinal)) return "[stack]";
        if (name.StartsWith('[')) return name;
        if (name.StartsWith("/memfd:", StringComparison.Ordinal) || name.StartsWith("/dev/", StringComparison.Ordinal)) return name.Split(' ')[0];
        return Path.GetFileName(name);
    }
}
