using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hearth;

/// <summary>
/// Copies a live object tree, the way templates are built: objects and components first, then their data, then
/// the copy wakes. Data is what a file could set: public fields and public auto-properties (and a behaviour's
/// switch). References into the copied tree point at the copy's own objects; lists and arrays are copied;
/// assets and other objects are shared. Private state is not copied: each copy starts as its constructor made it.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> dataFields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var engine = original.Engine;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var created = new List<GameObject>();
        var root = CloneTree(original, null, engine, map, created);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        if (worldPositionStays || parent is null)
        {
            root.Transform.Rotation = original.Transform.Rotation;
            root.Transform.Position = original.Transform.Position;
        }

        foreach (var (from, to) in map)
        {
            if (from is not Component source || source is Transform) continue;
            var target = (Component)to;
            CopyData(source, target, map);
            if (source is Behaviour b) ((Behaviour)target).SetEnabledSilently(b.Enabled);
        }

        foreach (var go in created) go.suspended = false;
        root.RefreshActive();
        return root;
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, Engine engine, Dictionary<object, object> map, List<GameObject> created)
    {
        var copy = new GameObject(source.Name, engine, suspended: true) { Tag = source.Tag, Layer = source.Layer };
        created.Add(copy);
        copy.SetActiveSilently(source.ActiveSelf);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            map[c] = copy.AddComponent(c.GetType());
        }
        foreach (var child in source.Transform.children)
            if (!child.GameObject.IsDestroyed) CloneTree(child.GameObject, copy.Transform, engine, map, created);
        return copy;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string: return value;
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = NewList(value.GetType(), list.Count);
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default: return value; // value types are copied by boxing; assets and other objects are shared
        }
    }

    /// <summary>
    /// Copies public fields, and the hidden fields behind public auto-properties, of the type and its bases below the
    /// engine's: through the build-time registry, or by reflection for a class it cannot name.
    /// </summary>
    private static void CopyData(Component source, Component target, Dictionary<object, object> map)
    {
        Func<object?, object?>? copy = null;
        for (var k = source.GetType(); k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            if (ComponentCatalog.Shared.TryGetCopier(k, out var copier))
            {
                copier?.Invoke(source, target, copy ??= v => CopyValue(v, map));
                continue;
            }
            foreach (var field in DataFields(k))
                field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    // The registry lists every list type a component it names can hold; others belong to classes it cannot name.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only lists of component classes the build-time registry cannot name reach reflection.")]
    private static IList NewList(Type type, int capacity) =>
        ComponentCatalog.Shared.TryGetData(type, out var make) && make is not null ? (IList)make() : (IList)Activator.CreateInstance(type, capacity)!;

    /// <summary>The fields a class declares that a copy takes over, for a class the registry cannot name.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only for component classes the build-time registry cannot name: private nested ones, which only tests declare.")]
    private static FieldInfo[] DataFields(Type type) => dataFields.GetOrAdd(type, static k =>
    {
        var result = new List<FieldInfo>();
        foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (f.IsPublic) { result.Add(f); continue; }
            if (f.GetCustomAttribute<CompilerGeneratedAttribute>() is null || !f.Name.StartsWith('<')) continue;
            var name = f.Name[1..f.Name.IndexOf('>')];
            var p = k.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true }) result.Add(f);
        }
        return [.. result];
    });
}
