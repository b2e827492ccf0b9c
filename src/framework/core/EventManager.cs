namespace Kiln;

/// <summary>
/// The game's event hub: string-named events, parameterless or with one typed payload. The two kinds are separate
/// name spaces, and each payload type is its own channel.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    // A chain may become empty (null) while its entry stays.
    private readonly Dictionary<string, Action?> localListener = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> dictListener = [];

    /// <summary>Appends a handler; one registered twice is called twice.</summary>
    public void RegisterEvent(string eventName, Action action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        localListener[eventName] = localListener.TryGetValue(eventName, out var chain) ? chain + action : action;
    }

    public void RegisterEvent<T>(string eventName, Action<T> action)
    {
        if (dictListener.ContainsKey(typeof(T)))
        {
            EventListener<T>.Instance.RegisterEvent(eventName, action);
            return;
        }
        var listener = EventListener<T>.Instance;
        listener.RegisterEvent(eventName, action);
        dictListener[typeof(T)] = listener;
    }

    /// <summary>Removes the last registration of the handler; the name's entry stays.</summary>
    public void RemoveEvent(string eventName, Action action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (localListener.TryGetValue(eventName, out var chain)) localListener[eventName] = chain - action;
    }

    public void RemoveEvent<T>(string eventName, Action<T> action)
    {
        if (dictListener.ContainsKey(typeof(T))) EventListener<T>.Instance.RemoveEvent(eventName, action);
    }

    /// <summary>
    /// Calls the chain stored when the dispatch begins, in registration order: handlers added or removed meanwhile
    /// count from the next dispatch. A throwing handler ends the dispatch.
    /// </summary>
    public void InvokeEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (localListener.TryGetValue(eventName, out var chain)) chain?.Invoke();
    }

    public void InvokeEvent<T>(string eventName, T value)
    {
        if (dictListener.ContainsKey(typeof(T))) EventListener<T>.Instance.InvokeEvent(eventName, value);
    }

    /// <summary>Disposes every typed listener; parameterless handlers stay.</summary>
    public void Clear()
    {
        foreach (var listener in dictListener.Values) ((ISingleton)listener).Dispose();
        dictListener.Clear();
    }
}
