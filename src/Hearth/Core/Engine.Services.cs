namespace Hearth;

// Systems plugged into the frame, per-engine services, and work handed to the main thread.
public sealed partial class Engine
{
    public void AddSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);
    public void RemoveSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Remove(system);

    /// <summary>The engine's system of type <typeparamref name="T"/>, made and plugged into <paramref name="phase"/> on first use.</summary>
    public T GetOrAddSystem<T>(FramePhase phase, Func<Engine, T> create) where T : class, IFrameSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null) return existing;
        var made = create(this);
        AddSystem(phase, made);
        return made;
    }

    /// <summary>A per-engine service (audio device, haptics, physics world...), made on first use.</summary>
    public T GetService<T>(Func<Engine, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Installs a service ahead of first use, such as a backend's implementation of an interface.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Hands work to the main thread from any thread; it runs in the frame step before the routines, no earlier than
    /// frame <paramref name="notBeforeFrame"/>. For the engine's own completions (HTTP, background loads).
    /// </summary>
    public void Post(Action work, int notBeforeFrame = 0) => posted.Enqueue((work, notBeforeFrame));

    private void RunPosted()
    {
        while (posted.TryDequeue(out var item)) postedLater.Add(item);
        if (postedLater.Count == 0) return;
        var frame = Time.FrameCount;
        var keep = 0;
        for (var i = 0; i < postedLater.Count; i++)
        {
            var item = postedLater[i];
            if (item.NotBefore > frame) { postedLater[keep++] = item; continue; }
            try { item.Work(); }
            catch (Exception e) { ReportException(e, item.Work.Method); }
        }
        postedLater.RemoveRange(keep, postedLater.Count - keep);
    }
}
