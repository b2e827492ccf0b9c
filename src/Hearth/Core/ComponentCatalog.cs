using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hearth;

/// <summary>
/// What the build-time registries of the loaded assemblies say: component types by name with how to make them and
/// which frame hooks they override, the members asset files may set on them and on the data types they hold, and the
/// start-up hooks. Filled once per assembly, the first time the engine needs something it has not seen.
/// </summary>
public sealed class ComponentCatalog
{
    internal sealed record ComponentEntry(Type Type, string FullName, Func<Component>? Make, FrameHooks Hooks);

    internal sealed record NamedRoutine(int Parameters, Func<object, object?, System.Collections.IEnumerator> Start);

    internal static readonly ComponentCatalog Shared = new();

    private readonly Lock gate = new();
    private readonly HashSet<string> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IComponentRegistry> offered = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentEntry> components = [];
    private readonly Dictionary<Type, Func<object>?> data = [];
    private readonly Dictionary<Type, List<SettableMember>> members = [];
    private readonly Dictionary<Type, Action<object, object, Func<object?, object?>>> copiers = [];
    private readonly Dictionary<(Type, string), NamedRoutine> routines = [];
    private readonly Dictionary<string, List<(string Name, Action Run)>> hooks = new(StringComparer.Ordinal);
    private string? current;

    private ComponentCatalog()
    {
    }

    /// <summary>Takes an assembly's registry; called by the code the build writes, as the assembly is first used.</summary>
    public static void Offer(Assembly asm, IComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(asm);
        lock (Shared.gate) Shared.offered.TryAdd(asm.GetName().Name ?? "", registry);
    }

    /// <summary>Reads an assembly's registry once; false when the assembly has none.</summary>
    internal bool Load(Assembly asm)
    {
        if (asm.IsDynamic) return false;
        var name = asm.GetName().Name ?? "";
        lock (gate)
            if (registered.Contains(name)) return hooks.ContainsKey(name);
        // The registry is offered by the assembly's module initializer, which may not have run yet.
        RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        lock (gate)
        {
            if (!registered.Add(name)) return hooks.ContainsKey(name);
            if (!offered.Remove(name, out var registry)) return false;
            Register(name, registry);
            return true;
        }
    }

    /// <summary>Reads every registry offered so far; true when any was new.</summary>
    internal bool LoadOffered()
    {
        string[] names;
        lock (gate)
        {
            if (offered.Count == 0) return false;
            names = [.. offered.Keys];
        }
        var added = false;
        foreach (var name in names)
        {
            IComponentRegistry? registry;
            lock (gate)
            {
                if (!offered.Remove(name, out registry) || !registered.Add(name)) continue;
                Register(name, registry);
            }
            added = true;
        }
        return added;
    }

    /// <summary>How many registries have been read: it changes whenever new types may be listed.</summary>
    internal int Version { get; private set; }

    private void Register(string name, IComponentRegistry registry)
    {
        Version++;
        current = name;
        hooks[name] = [];
        try
        {
            registry.Register(this);
        }
        finally
        {
            current = null;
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

    /// <summary>How a copy of a live object takes over the data of the fields <paramref name="owner"/> itself declares.</summary>
    public void Copy(Type owner, Action<object, object, Func<object?, object?>> copy)
    {
        ArgumentNullException.ThrowIfNull(owner);
        copiers.TryAdd(owner, copy);
    }

    /// <summary>A routine <paramref name="owner"/> declares that can be started by its name, taking <paramref name="parameters"/> (0 or 1) values.</summary>
    public void Routine(Type owner, string name, int parameters, Func<object, object?, System.Collections.IEnumerator> start)
    {
        ArgumentNullException.ThrowIfNull(owner);
        routines.TryAdd((owner, name), new NamedRoutine(parameters, start));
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

    /// <summary>The copier of the fields <paramref name="type"/> declares; false when the type is not in a registry.</summary>
    internal bool TryGetCopier(Type type, out Action<object, object, Func<object?, object?>>? copy)
    {
        var known = FindComponent(type) is not null;
        lock (gate) return copiers.TryGetValue(type, out copy) || known;
    }

    /// <summary>The routine of that name <paramref name="type"/> itself declares; false when the type is not in a registry.</summary>
    internal bool TryGetRoutine(Type type, string name, out NamedRoutine? routine)
    {
        var known = FindComponent(type) is not null;
        lock (gate) return routines.TryGetValue((type, name), out routine) || known;
    }

    internal List<SettableMember>? MembersOf(Type type)
    {
        lock (gate) return members.GetValueOrDefault(type);
    }

    internal IReadOnlyList<(string Name, Action Run)> HooksOf(Assembly asm)
    {
        Load(asm);
        lock (gate) return hooks.TryGetValue(asm.GetName().Name ?? "", out var list) ? list : [];
    }
}
