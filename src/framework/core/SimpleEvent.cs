namespace Kiln;

/// <summary>String-named events with one argument object; each owner makes its own.</summary>
public sealed class SimpleEvent
{
    private readonly Dictionary<string, Action<SimpleEventArgs>?> dictEvent = new(StringComparer.Ordinal);

    public void AddEvent(string eventName, Action<SimpleEventArgs> action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        dictEvent[eventName] = dictEvent.TryGetValue(eventName, out var chain) ? chain + action : action;
    }

    /// <summary>Removes the last registration of the handler; the name's entry stays.</summary>
    public void DeleteEvent(string eventName, Action<SimpleEventArgs> action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (dictEvent.TryGetValue(eventName, out var chain)) dictEvent[eventName] = chain - action;
    }

    public void Invoke(string eventName, SimpleEventArgs eventArgs)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (dictEvent.TryGetValue(eventName, out var chain)) chain?.Invoke(eventArgs);
    }
}
