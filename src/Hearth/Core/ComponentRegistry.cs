namespace Hearth;

/// <summary>
/// An assembly's component types, data types and start-up hooks, as the build found them. The build writes one into
/// each assembly that uses the engine and offers it to <see cref="ComponentCatalog"/> when the assembly is first used.
/// </summary>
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
