/*
 * Registers, removes and calls handlers through a key made from an enumeration's type and its
 * numeric value. The public overloads only fix the argument types; the work happens in Add, Remove
 * and Chain, after KeyOf has turned the enumeration value into a key. Two dictionaries share those
 * keys and must change together: one lists the delegate types registered, the other holds one
 * combined delegate for each of those types. A key is in both or in neither, and it goes when its
 * last handler is removed.
 */
using System.Runtime.CompilerServices;

namespace Kiln;

/// <summary>
/// Events named by enumeration values, with handlers of up to eight arguments. Under one key each handler
/// signature is its own chain: an invoke reaches only the chain whose signature its argument types form.
/// </summary>
public sealed class EventHubs : Singleton<EventHubs>
{
    // The enumeration type is part of the key, so equal numbers of two enumerations stay apart.
    private readonly record struct HubKey(Type EnumType, ulong Value);

    /// <summary>
    /// The exact delegate types present under a key, without duplicates. Lookups test this list
    /// first and then index eventDict without a check, so a key missing from only one dictionary
    /// would throw.
    /// </summary>
    private readonly Dictionary<HubKey, List<Type>> eventTypeDict = [];
    /// <summary>
    /// At most one multicast delegate per signature, found by comparing types, not by its position
    /// in the signature list.
    /// </summary>
    private readonly Dictionary<HubKey, List<Delegate>> eventDict = [];

    /// <summary>
    /// Registering the same handler twice makes it run twice per invoke, and it then takes two
    /// removals to silence it.
    /// </summary>
    public void AddEvent<TKey>(TKey key, Action action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1>(TKey key, Action<T1> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2>(TKey key, Action<T1, T2> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2, T3>(TKey key, Action<T1, T2, T3> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2, T3, T4>(TKey key, Action<T1, T2, T3, T4> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2, T3, T4, T5>(TKey key, Action<T1, T2, T3, T4, T5> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2, T3, T4, T5, T6>(TKey key, Action<T1, T2, T3, T4, T5, T6> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2, T3, T4, T5, T6, T7>(TKey key, Action<T1, T2, T3, T4, T5, T6, T7> action) where TKey : struct, Enum => Add(KeyOf(key), action);
    public void AddEvent<TKey, T1, T2, T3, T4, T5, T6, T7, T8>(TKey key, Action<T1, T2, T3, T4, T5, T6, T7, T8> action) where TKey : struct, Enum => Add(KeyOf(key), action);

    /// <summary>
    /// Removal matches by delegate equality, the same method on the same target. A caller that
    /// registers a lambda must therefore keep the delegate and pass that one here; removing a
    /// handler that is not registered changes nothing.
    /// </summary>
    public void RemoveEvent<TKey>(TKey key, Action action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1>(TKey key, Action<T1> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2>(TKey key, Action<T1, T2> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2, T3>(TKey key, Action<T1, T2, T3> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2, T3, T4>(TKey key, Action<T1, T2, T3, T4> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2, T3, T4, T5>(TKey key, Action<T1, T2, T3, T4, T5> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2, T3, T4, T5, T6>(TKey key, Action<T1, T2, T3, T4, T5, T6> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2, T3, T4, T5, T6, T7>(TKey key, Action<T1, T2, T3, T4, T5, T6, T7> action) where TKey : struct, Enum => Remove(KeyOf(key), action);
    public void RemoveEvent<TKey, T1, T2, T3, T4, T5, T6, T7, T8>(TKey key, Action<T1, T2, T3, T4, T5, T6, T7, T8> action) where TKey : struct, Enum => Remove(KeyOf(key), action);

    /// <summary>
    /// Does nothing when no chain matches. Handlers run synchronously in the order they were added,
    /// and an exception from one reaches the caller and skips the rest.
    /// </summary>
    public void Invoke<TKey>(TKey key) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action)) as Action)?.Invoke();
    /// <summary>
    /// The chain is chosen by the compile-time type of the argument, not by the object's own type:
    /// an int looks for Action&lt;int&gt; and does not reach handlers registered as
    /// Action&lt;long&gt; or Action&lt;object&gt;.
    /// </summary>
    public void Invoke<TKey, T1>(TKey key, T1 a1) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1>)) as Action<T1>)?.Invoke(a1);
    public void Invoke<TKey, T1, T2>(TKey key, T1 a1, T2 a2) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2>)) as Action<T1, T2>)?.Invoke(a1, a2);
    public void Invoke<TKey, T1, T2, T3>(TKey key, T1 a1, T2 a2, T3 a3) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2, T3>)) as Action<T1, T2, T3>)?.Invoke(a1, a2, a3);
    public void Invoke<TKey, T1, T2, T3, T4>(TKey key, T1 a1, T2 a2, T3 a3, T4 a4) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2, T3, T4>)) as Action<T1, T2, T3, T4>)?.Invoke(a1, a2, a3, a4);
    public void Invoke<TKey, T1, T2, T3, T4, T5>(TKey key, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2, T3, T4, T5>)) as Action<T1, T2, T3, T4, T5>)?.Invoke(a1, a2, a3, a4, a5);
    public void Invoke<TKey, T1, T2, T3, T4, T5, T6>(TKey key, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2, T3, T4, T5, T6>)) as Action<T1, T2, T3, T4, T5, T6>)?.Invoke(a1, a2, a3, a4, a5, a6);
    public void Invoke<TKey, T1, T2, T3, T4, T5, T6, T7>(TKey key, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2, T3, T4, T5, T6, T7>)) as Action<T1, T2, T3, T4, T5, T6, T7>)?.Invoke(a1, a2, a3, a4, a5, a6, a7);
    public void Invoke<TKey, T1, T2, T3, T4, T5, T6, T7, T8>(TKey key, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8) where TKey : struct, Enum
        => (Chain(KeyOf(key), typeof(Action<T1, T2, T3, T4, T5, T6, T7, T8>)) as Action<T1, T2, T3, T4, T5, T6, T7, T8>)?.Invoke(a1, a2, a3, a4, a5, a6, a7, a8);

    /// <summary>Whether any handler is registered under the key.</summary>
    public bool HasEvent<TKey>(TKey key) where TKey : struct, Enum => eventDict.ContainsKey(KeyOf(key));

    private void Add(HubKey key, Delegate action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!eventTypeDict.TryGetValue(key, out var signatures))
        {
            // Both entries are created in the same step, so the lookup of eventDict below cannot
            // miss.
            signatures = [];
            eventTypeDict[key] = signatures;
            eventDict[key] = [];
        }
        var signature = action.GetType();
        if (!signatures.Contains(signature)) signatures.Add(signature);
        var chains = eventDict[key];
        for (var i = 0; i < chains.Count; i++)
        {
            if (chains[i].GetType() != signature) continue;
            // Combine needs two delegates of the same type, which the check above ensures. It
            // returns a new delegate, so a handler that registers another during an invoke affects
            // only later invokes.
            chains[i] = Delegate.Combine(chains[i], action)!;
            return;
        }
        chains.Add(action);
    }

    private void Remove(HubKey key, Delegate action)
    {
        // Unlike Add, a null handler is ignored rather than rejected.
        if (action is null || !eventTypeDict.TryGetValue(key, out var signatures)) return;
        var signature = action.GetType();
        if (!signatures.Contains(signature)) return;
        var chains = eventDict[key];
        for (var i = 0; i < chains.Count; i++)
        {
            if (chains[i].GetType() != signature) continue;
            // Takes out the last matching occurrence only. The result is the unchanged chain when
            // nothing matches, and null when the removed handler was the only one left.
            var rest = Delegate.Remove(chains[i], action);
            if (rest is not null)
            {
                chains[i] = rest;
                return;
            }
            // An emptied chain leaves together with its signature, or Chain would search for a
            // delegate that is no longer there. Removing inside the loop is fine because the
            // method returns straight afterwards.
            chains.RemoveAt(i);
            signatures.Remove(signature);
            if (chains.Count == 0)
            {
                // Dropping the empty key from both dictionaries lets HasEvent answer by key
                // presence alone.
                eventDict.Remove(key);
                eventTypeDict.Remove(key);
            }
            return;
        }
    }

    private Delegate? Chain(HubKey key, Type signature)
    {
        if (!eventTypeDict.TryGetValue(key, out var signatures) || !signatures.Contains(signature)) return null;
        var chains = eventDict[key];
        for (var i = 0; i < chains.Count; i++)
            if (chains[i].GetType() == signature) return chains[i];
        return null;
    }

    // Reads the enumeration's bits without boxing it.
    private static HubKey KeyOf<TKey>(TKey key) where TKey : struct, Enum
    {
        // The read width must match the enumeration's underlying size, so that no neighbouring
        // bytes are read. Smaller values are zero-extended: -1 in an int-based enumeration becomes
        // 4294967295, which is still unique within that type. Two names with the same number share
        // one key.
        ulong bits = Unsafe.SizeOf<TKey>() switch
        {
            1 => Unsafe.As<TKey, byte>(ref key),
            2 => Unsafe.As<TKey, ushort>(ref key),
            4 => Unsafe.As<TKey, uint>(ref key),
            _ => Unsafe.As<TKey, ulong>(ref key),
        };
        return new HubKey(typeof(TKey), bits);
    }
}
