namespace Hearth;

/// <summary>
/// What the build-time registries of the loaded assemblies say: component types by name with how to make them and
/// which frame hooks they override, the members asset files may set on them and on the data types they hold, and the
/// start-up hooks. Filled once per assembly, the first time the engine needs something it has not seen.
/// </summary>
public sealed class ComponentCatalog
{
    internal sealed record ComponentEntry(Type Type, string FullName, Func<Component>? Make, FrameHooks Hooks);

    internal static readonly ComponentCatalog Shared = new();

    private readonly Lock gate = new();
    private readonly HashSet<string> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentEntry> components = [];
    private readonly Dictionary<Type, Func<object>?> data = [];
    private readonly Dictionary<Type, List<SettableMember>> members = [];
    private readonly Dictionary<string, List<(string Name, Action Run)>> hooks = new(StringComparer.Ordinal);
    private string? current;

    private ComponentCatalog()
    {
    }

    /// <summary>Reads an assembly's registry once; false when the assembly has none.</summary>
    internal bool Load(System.Reflection.Assembly asm)
    {
        var name = asm.GetName().Name ?? "";
        lock (gate)
        {
            if (!registered.Add(name)) return hooks.ContainsKey(name);
            if (asm.IsDynamic || asm.GetCustomAttributes(typeof(ComponentRegistryAttribute), false) is not [ComponentRegistryAttribute attribute]) return false;
            current = name;
            hooks[name] = [];
            try
            {
                ((IComponentRegistry)Activator.CreateInstance(attribute.Registry)!).Register(this);
            }
            finally
            {
                current = null;
            }
            return true;
        }
    }

    public void Component(Type type, string fullName, Func<Component>? make, FrameHooks frameHooks)
    {
        ArgumentNullException.ThrowIfNull(type);
        components[type] = new ComponentEntry(type, fullName, make, frameHooks);
    }

    public void Data(Type type, Func<object>? make)
    {
        ArgumentNullException.ThrowIfNull(type);
        data.TryAdd(type, make);
    }

    public void Member(Type owner, string name, Type type, Action<object, object?> set)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!members.TryGetValue(owner, out var list)) members[owner] = list = [];
        foreach (var m in list)
            if (m.Name == name) return; // another assembly's registry listed the same type
        list.Add(new SettableMember(name, type, set));
    }

    public void Hook(string name, Action run)
    {
        if (current is null) throw new InvalidOperationException("Start-up hooks are registered only by an assembly's registry.");
        hooks[current].Add((name, run));
    }

    internal IEnumerable<ComponentEntry> Components()
    {
        lock (gate) return [.. components.Values];
    }

    /// <summary>The type's entry, reading its own assembly's registry first if that has not been read.</summary>
    internal ComponentEntry? FindComponent(Type type)
    {
        lock (gate)
            if (components.TryGetValue(type, out var entry)) return entry;
        Load(type.Assembly);
        lock (gate) return components.GetValueOrDefault(type);
    }

    /// <summary>Whether the type is known as a data type; <paramref name="make"/> is null when it has no public parameterless constructor.</summary>
    internal bool TryGetData(Type type, out Func<object>? make)
    {
        lock (gate) return data.TryGetValue(type, out make);
    }

    internal List<SettableMember>? MembersOf(Type type)
    {
        lock (gate) return members.GetValueOrDefault(type);
    }

    internal IReadOnlyList<(string Name, Action Run)> HooksOf(System.Reflection.Assembly asm)
    {
        Load(asm);
        lock (gate) return hooks.TryGetValue(asm.GetName().Name ?? "", out var list) ? list : [];
    }
}
