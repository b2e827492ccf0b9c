namespace Palmway.Tests.Floors;

/// <summary>
/// A name a folder may use in a folder it would otherwise not be allowed to name, with the reason; the member is
/// <c>Type.Member</c> as <see cref="FolderReference.Member"/> gives it, or the type's own name.
/// </summary>
public sealed record FloorException(string From, string To, string Member, string Why);

/// <summary>
/// The floors of one project, bottom first: a folder may name what lies in the folders of the floors below its own,
/// never one above it, and folders that share a floor name each other only where <see cref="Together"/> says they may.
/// Every folder that holds source is on a floor.
/// </summary>
public sealed class Floors(string[][] floors, (string, string)[] together, FloorException[] exceptions)
{
    private readonly Dictionary<string, int> floorOf = floors
        .SelectMany((folders, level) => folders.Select(f => (f, level)))
        .ToDictionary(p => p.f, p => p.level);

    /// <summary>Folders on one floor that may name each other, each pair in either order.</summary>
    public IReadOnlyList<(string, string)> Together { get; } = together;

    /// <summary>The names that may point up, each with its reason.</summary>
    public IReadOnlyList<FloorException> Exceptions { get; } = exceptions;

    /// <summary>The folder's floor, 0 at the bottom; -1 for a folder on none.</summary>
    public int FloorOf(string folder) => floorOf.GetValueOrDefault(folder, -1);

    /// <summary>Every reference of <paramref name="graph"/> that breaks the floors, as lines that say where.</summary>
    public IReadOnlyList<string> Breaches(FolderGraph graph)
    {
        var breaches = new List<string>();
        foreach (var folder in graph.Folders)
            if (FloorOf(folder) < 0) breaches.Add($"{folder}/ is on no floor: put it on one");
        foreach (var r in graph.References)
        {
            int from = FloorOf(r.FromFolder), to = FloorOf(r.ToFolder);
            if (from < 0 || to < 0 || to < from) continue;
            if (to == from && (Together.Contains((r.FromFolder, r.ToFolder)) || Together.Contains((r.ToFolder, r.FromFolder)))) continue;
            if (Exceptions.Any(e => e.From == r.FromFolder && e.To == r.ToFolder && e.Member == r.Member)) continue;
            breaches.Add(to == from ? $"{r}, a folder on the same floor" : $"{r}, a floor above");
        }
        return breaches;
    }

    /// <summary>Exceptions no reference uses any more (a stale one would let the next such name through unseen).</summary>
    public IReadOnlyList<FloorException> UnusedExceptions(FolderGraph graph) =>
        [.. Exceptions.Where(e => !graph.References.Any(r => r.FromFolder == e.From && r.ToFolder == e.To && r.Member == e.Member))];
}
