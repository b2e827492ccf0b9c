namespace Hearth;

/// <summary>The one place that calls the life-cycle hooks, so their order is decided here and nowhere else.</summary>
internal static class Lifecycle
{
    /// <summary>A component was just added to an object.</summary>
    public static void OnAttached(Component c, GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        Wake(c, go.Engine);
    }

    /// <summary>An object became active in the hierarchy: awaken and enable what it carries, then its children.</summary>
    public static void Activate(GameObject go)
    {
        var engine = go.Engine;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!go.ActiveInHierarchy) return; // a hook switched it off again
            var c = list[i];
            if (!c.destroyPending) Wake(c, engine);
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    /// <summary>Wakes a freshly built tree that is already marked active: its components, then its active children.</summary>
    public static void WakeMarked(GameObject go)
    {
        var engine = go.Engine;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!go.ActiveInHierarchy) return; // a hook switched it off; deactivation has run for what was awake
            var c = list[i];
            if (!c.destroyPending) Wake(c, engine);
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy) WakeMarked(child);
        }
    }

    /// <summary>An object stopped being active in the hierarchy: its routines end, its components are disabled.</summary>
    public static void Deactivate(GameObject go)
    {
        var engine = go.Engine;
        engine.Routines.StopAllOn(go);
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.running) Disable(c, engine);
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    public static void OnEnabledChanged(Component c, GameObject go)
    {
        if (!go.ActiveInHierarchy || c.destroyPending || c.IsDestroyed) return;
        if (c.EnabledSelf && !c.running) Wake(c, go.Engine);
        else if (!c.EnabledSelf && c.running) Disable(c, go.Engine);
    }

    private static void Wake(Component c, Engine engine)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(engine, c, static x => x.CallAwake());
            if (c.destroyPending || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.EnabledSelf && !c.running) Enable(c, engine);
    }

    private static void Enable(Component c, Engine engine)
    {
        c.running = true;
        Guard(engine, c, static x => x.CallOnEnable());
        if (!c.running) return; // switched off again inside OnEnable
        if (c.started) engine.Register(c);
        else if (!c.queuedForStart)
        {
            c.queuedForStart = true;
            engine.QueueStart(c);
        }
    }

    public static void Disable(Component c, Engine engine)
    {
        c.running = false;
        engine.Unregister(c);
        Guard(engine, c, static x => x.CallOnDisable());
    }

    /// <summary>Called by the engine's before-first-frame step for each queued component.</summary>
    public static void RunStart(Component c, Engine engine)
    {
        c.queuedForStart = false;
        if (!c.running || c.started || c.IsDestroyed) return;
        c.started = true;
        Guard(engine, c, static x => x.CallStart());
        if (c.running) engine.Register(c);
    }

    /// <summary>Destroys one component now: disabled first, then told it is destroyed.</summary>
    public static void DestroyComponent(Component c, Engine engine)
    {
        if (c.IsDestroyed) return;
        if (c.running) Disable(c, engine);
        if (c is Behaviour b) engine.Routines.StopAll(b);
        if (c.awoken) Guard(engine, c, static x => x.CallOnDestroy());
        c.IsDestroyed = true;
    }

    private static void Guard(Engine engine, Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { engine.ReportException(e, c); }
    }
}
