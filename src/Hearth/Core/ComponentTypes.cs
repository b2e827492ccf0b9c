using System.Reflection;

namespace Hearth;

/// <summary>Finds component types by the names asset files use: the simple class name, or the full name when two share one.</summary>
/// <remarks>
/// The types come from the registries the build writes into each assembly that uses the engine (no assembly is
/// searched by reflection): the engine's, the game's and those of every other assembly in use, read again when a
/// name is missed.
/// </remarks>
public sealed class ComponentTypes
{
    private readonly IReadOnlyList<Assembly> extra;
    private readonly Dictionary<string, List<ComponentCatalog.Listing>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ComponentCatalog.Listing> byFullName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> seen = [];
    private int version = -1;

    internal ComponentTypes(IReadOnlyList<Assembly> extra) => this.extra = extra;

    public Type? Find(string name, out string? ambiguity)
    {
        ambiguity = null;
        if (TryFind(name, out var type, out ambiguity)) return type;
        if (ReadNewAssemblies() && TryFind(name, out type, out ambiguity)) return type;
        return null;
    }

    private bool TryFind(string name, out Type? type, out string? ambiguity)
    {
        ambiguity = null;
        type = null;
        if (byFullName.TryGetValue(name, out var listing))
        {
            type = ComponentCatalog.Shared.Resolve(listing.Key);
            return true;
        }
        if (byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = ComponentCatalog.Shared.Resolve(list[0].Key); return true; }
            ambiguity = string.Join(", ", list.Select(l => l.FullName));
            return true;
        }
        return false;
    }

    private bool ReadNewAssemblies()
    {
        var catalog = ComponentCatalog.Shared;
        foreach (var asm in extra.Append(typeof(Component).Assembly))
            if (seen.Add(asm)) catalog.Load(asm);
        // Any other assembly in use (a tool's, a test's) has offered its registry as it was first used.
        catalog.LoadOffered();
        if (catalog.Version == version) return false;
        version = catalog.Version;
        byName.Clear();
        byFullName.Clear();
        foreach (var listing in catalog.Listings())
        {
            if (!listing.Addable) continue; // abstract, or no parameterless constructor: nothing a file can add
            byFullName[listing.FullName] = listing;
            if (!byName.TryGetValue(listing.Name, out var list)) byName[listing.Name] = list = [];
            list.Add(listing);
        }
        return true;
    }
}
