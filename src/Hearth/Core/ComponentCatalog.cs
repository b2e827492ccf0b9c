using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hearth;

/// <summary>
/// What the build-time registries of the loaded assemblies say: component types by name with how to make them and
/// which frame hooks they override, the members asset files may set on them and on the data types they hold, and the
/// start-up hooks. A registry is read once, the first time the engine needs something of its assembly; it lists
/// names only, and a type is described (and so loaded) the first time it is asked for.
/// </summary>
public sealed class ComponentCatalog
{
    internal sealed record ComponentEntry(Type Type, string FullName, Func<Component>? Make, FrameHooks Hooks);

    internal sealed record NamedRoutine(int Parameters, Func<object, object?, System.Collections.IEnumerator> Start);

    /// <summary>A component type a registry lists, by name, before it is described.</summary>
    internal sealed record Listing(string Key, string FullName, string Name, bool Addable);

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
    private readonly List<Listing> listings = [];
    private readonly Dictionary<string, Type> resolved = new(StringComparer.Ordinal);
    private readonly HashSet<Type> unlisted = [];
    private readonly Dictionary<string, Action<ComponentCatalog>> undescribedComponents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<ComponentCatalog>> undescribedData = new(StringComparer.Ordinal);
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
        unlisted.Clear();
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

    /// <summary>Lists a component type of the registry's assembly by its full and simple name; <paramref name="describe"/> tells the rest when asked.</summary>
    public void Component(string fullName, string name, bool addable, Action<ComponentCatalog> describe)
    {
        if (current is null) throw new InvalidOperationException("Component types are listed only by an assembly's registry.");
        var key = current + "|" + fullName;
        if (!undescribedComponents.TryAdd(key, describe)) return;
        listings.Add(new Listing(key, fullName, name, addable));
    }

    /// <summary>Lists a data type by <see cref="KeyOf"/>; the first registry to list it describes it.</summary>
    public void Data(string key, Action<ComponentCatalog> describe) => undescribedData.TryAdd(key, describe);

    /// <summary>Describes a component type: how to make it (null when a file cannot add it) and the frame hooks it overrides.</summary>
    public void Component(Type type, Func<Component>? make, FrameHooks frameHooks)
    {
        ArgumentNullException.ThrowIfNull(type);
        components[type] = new ComponentEntry(type, type.FullName ?? type.Name, make, frameHooks);
    }

    /// <summary>Describes a data type a file can write out in place: how to make it (null when it cannot be made).</summary>
    public void Data(Type type, Func<object>? make)
    {
        ArgumentNullException.ThrowIfNull(type);
        data.TryAdd(type, make);
    }

    /// <summary>The name a data type is listed by: its full name, with its type arguments' in brackets.</summary>
    public static string KeyOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return type.FullName ?? type.Name;
        var args = type.GetGenericArguments();
        var names = new string[args.Length];
        for (var i = 0; i < args.Length; i++) names[i] = KeyOf(args[i]);
        return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", names) + "]";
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

    internal IReadOnlyList<Listing> Listings()
    {
        lock (gate) return [.. listings];
    }

    /// <summary>The listed component type, described now if it was not yet.</summary>
    internal Type? Resolve(string key)
    {
        lock (gate)
        {
            if (resolved.TryGetValue(key, out var known)) return known;
            if (!undescribedComponents.Remove(key, out var describe)) return null;
            var before = new HashSet<Type>(components.Keys);
            describe(this);
            foreach (var type in components.Keys)
                if (!before.Contains(type)) resolved[key] = type;
            return resolved.GetValueOrDefault(key);
        }
    }

    /// <summary>The type's entry, reading its own assembly's registry first if that has not been read.</summary>
    internal ComponentEntry? FindComponent(Type type)
    {
        lock (gate)
            if (components.TryGetValue(type, out var entry)) return entry;
        Load(type.Assembly);
        lock (gate)
        {
            var key = type.Assembly.GetName().Name + "|" + type.FullName;
            if (undescribedComponents.Remove(key, out var describe))
            {
                describe(this);
                resolved[key] = type;
            }
            return components.GetValueOrDefault(type);
        }
    }

    /// <summary>Whether the type is known as a data type; <paramref name="make"/> is null when it has no public parameterless constructor.</summary>
    internal bool TryGetData(Type type, out Func<object>? make)
    {
        lock (gate)
        {
            if (data.TryGetValue(type, out make)) return true;
            if (unlisted.Contains(type)) return false;
            if (undescribedData.Remove(KeyOf(type), out var describe)) describe(this);
            if (data.TryGetValue(type, out make)) return true;
            unlisted.Add(type); // a later registry may list it: see Register
            return false;
        }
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
