namespace Hearth;

/// <summary>
/// A list of listeners a control calls, such as a button's click. Listeners added or removed while it is being
/// invoked take effect from the next invocation. Invoking allocates nothing once its buffer has grown.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[] buffer = [];
    private bool invoking;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var count = listeners.Count;
        if (count == 0) return;
        // A listener that invokes this same event again gets its own copy.
        var snapshot = invoking || buffer.Length < count ? new Action[Math.Max(count, buffer.Length)] : buffer;
        if (!invoking) buffer = snapshot;
        listeners.CopyTo(snapshot);
        var outer = invoking;
        invoking = true;
        try
        {
            for (var i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            invoking = outer;
            Array.Clear(snapshot, 0, count);
        }
    }
}

/// <summary>A list of listeners that take one value, such as a toggle's new state; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] buffer = [];
    private bool invoking;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var count = listeners.Count;
        if (count == 0) return;
        var snapshot = invoking || buffer.Length < count ? new Action<T>[Math.Max(count, buffer.Length)] : buffer;
        if (!invoking) buffer = snapshot;
        listeners.CopyTo(snapshot);
        var outer = invoking;
        invoking = true;
        try
        {
            for (var i = 0; i < count; i++) snapshot[i](value);
        }
        finally
        {
            invoking = outer;
            Array.Clear(snapshot, 0, count);
        }
    }
}
