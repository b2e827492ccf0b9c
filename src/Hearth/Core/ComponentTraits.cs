/*
 * Works out, per component type, which of the three frame hooks it overrides. Of looks in the
 * cache, then asks the component catalog, and falls back to reflection when the catalog has no
 * entry. The engine's Register and Unregister read the flags to pick the lists a component joins
 * or leaves.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hearth;

/// <summary>Which per-frame hooks a component type overrides, found once per type so the frame loop visits only those.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    private ComponentTraits(FrameHooks hooks)
    {
        HasUpdate = (hooks & FrameHooks.Update) != 0;
        HasLateUpdate = (hooks & FrameHooks.LateUpdate) != 0;
        HasFixedUpdate = (hooks & FrameHooks.FixedUpdate) != 0;
    }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but all get the one that was
    /// stored.
    /// </summary>
    public static ComponentTraits Of(Type type) => cache.GetOrAdd(type, static t => new ComponentTraits(HooksOf(t)));

    private static FrameHooks HooksOf(Type type)
    {
        // The build cannot name a private nested class: those are looked at by reflection.
        return ComponentCatalog.Shared.FindComponent(type)?.Hooks ?? Reflected(type);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070",
        Justification = "Only for component classes the build-time registry cannot name: private nested ones, which only tests declare.")]
    private static FrameHooks Reflected(Type type) =>
        (Overrides(type, "Update") ? FrameHooks.Update : 0)
        | (Overrides(type, "LateUpdate") ? FrameHooks.LateUpdate : 0)
        | (Overrides(type, "FixedUpdate") ? FrameHooks.FixedUpdate : 0);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "See Reflected.")]
    private static bool Overrides(Type type, string name)
    {
        // EmptyTypes picks the overload without parameters, so an Update(int) is not matched.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's, so a method that hides Update with new does not
        // count, while an override inherited from a class in between does.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
