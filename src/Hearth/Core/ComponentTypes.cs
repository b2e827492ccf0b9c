using System.Reflection;

namespace Hearth;

/// <summary>Finds component types by the names asset files use: the simple class name, or the full name when two share one.</summary>
public sealed class ComponentTypes
{
    private readonly IReadOnlyList<Assembly> extra;
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> scanned = [];

    internal ComponentTypes(IReadOnlyList<Assembly> extra) => this.extra = extra;

    public Type? Find(string name, out string? ambiguity)
    {
        ambiguity = null;
        if (TryFind(name, out var type, out ambiguity)) return type;
        if (ScanNewAssemblies() && TryFind(name, out type, out ambiguity)) return type;
        return null;
    }

    private bool TryFind(string name, out Type? type, out string? ambiguity)
    {
        ambiguity = null;
        if (byFullName.TryGetValue(name, out type)) return true;
        if (byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            ambiguity = string.Join(", ", list.Select(t => t.FullName));
            type = null;
            return true;
        }
        return false;
    }

    private bool ScanNewAssemblies()
    {
        var added = false;
        var hearth = typeof(Component).Assembly;
        var candidates = AppDomain.CurrentDomain.GetAssemblies().Concat(extra);
        foreach (var asm in candidates)
        {
            if (!scanned.Add(asm)) continue;
            if (asm != hearth && !asm.GetReferencedAssemblies().Any(r => r.Name == hearth.GetName().Name)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                byFullName[t.FullName!] = t;
                if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = [];
                list.Add(t);
                added = true;
            }
        }
        return added;
    }
}
