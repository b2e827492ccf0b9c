using System.Collections.Concurrent;

namespace Kiln;

/// <summary>The handlers of one payload type, by event name; a handler is held at most once per name.</summary>
public sealed class EventListener<T> : Singleton<EventListener<T>>
{
    private readonly ConcurrentDictionary<string, List<Action<T>>> eventDict = new(StringComparer.Ordinal);

    public void RegisterEvent(string eventName, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(action);
        var list = eventDict.GetOrAdd(eventName, static _ => []);
        if (!list.Contains(action)) list.Add(action);
    }

    public void RemoveEvent(string eventName, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (eventDict.TryGetValue(eventName, out var list)) list.Remove(action);
    }

    /// <summary>
    /// Walks the live list: a handler removed during the walk by an earlier one is skipped, one added is reached
    /// in this same walk. A throwing handler ends the walk.
    /// </summary>
    public void InvokeEvent(string eventName, T value)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!eventDict.TryGetValue(eventName, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i](value);
    }

    public override void Dispose()
    {
        eventDict.Clear();
        base.Dispose();
    }
}
