using System.Collections.Concurrent;

namespace Kiln;

/// <summary>
/// Every plain singleton type that has made an instance, so a test can start over as a fresh process would.
/// </summary>
internal static class SingletonRegistry
{
    private static readonly ConcurrentDictionary<Type, Action> forgetters = new();

    public static void Track(Type type, Action forget) => forgetters.TryAdd(type, forget);

    /// <summary>Forgets every plain singleton instance without running its Dispose.</summary>
    public static void ResetAll()
    {
        foreach (var forget in forgetters.Values) forget();
    }
}
