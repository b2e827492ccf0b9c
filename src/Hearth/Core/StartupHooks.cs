using System.Reflection;

namespace Hearth;

/// <summary>Marks a static parameterless method the engine runs once at boot, before the first scene is loaded.</summary>
/// <remarks>The build lists these in the assembly's component registry; one that takes parameters does not compile.</remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RunBeforeFirstSceneAttribute : Attribute
{
}

internal static class StartupHooks
{
    /// <summary>The hooks of the game's assemblies (named by the host, never guessed), in a stable order: by assembly, then by type and method name.</summary>
    public static IEnumerable<(string Name, Action Run)> Find(IReadOnlyList<Assembly> gameAssemblies)
    {
        var assemblies = gameAssemblies.Distinct().OrderBy(a => a.GetName().Name, StringComparer.Ordinal);
        foreach (var asm in assemblies)
            foreach (var hook in ComponentCatalog.Shared.HooksOf(asm))
                yield return hook;
    }
}
