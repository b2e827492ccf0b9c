using System.Diagnostics.CodeAnalysis;

namespace Hearth;

/// <summary>Names the build-time registry of an assembly's component types; written by the registry generator.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class ComponentRegistryAttribute(
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type registry) : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type Registry { get; } = registry;
}

/// <summary>An assembly's component types, data types and start-up hooks, as the build found them.</summary>
public interface IComponentRegistry
{
    void Register(ComponentCatalog catalog);
}

/// <summary>Which per-frame hooks a component type overrides.</summary>
[Flags]
public enum FrameHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
