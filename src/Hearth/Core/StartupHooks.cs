using System.Reflection;

namespace Hearth;

/// <summary>Marks a static parameterless method the engine runs once at boot, before the first scene is loaded.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RunBeforeFirstSceneAttribute : Attribute
{
}

internal static class StartupHooks
{
    /// <summary>The hook methods of the game's assemblies (named by the host, never guessed), in a stable order.</summary>
    public static IEnumerable<MethodInfo> Find(IReadOnlyList<Assembly> gameAssemblies)
    {
        var assemblies = gameAssemblies.Distinct().OrderBy(a => a.GetName().Name, StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.GetCustomAttribute<RunBeforeFirstSceneAttribute>() is null) continue;
                    if (m.GetParameters().Length != 0)
                        throw new InvalidOperationException($"Start-up hook {t.FullName}.{m.Name} must take no parameters.");
                    yield return m;
                }
        }
    }
}
