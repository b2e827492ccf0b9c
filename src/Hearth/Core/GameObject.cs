using System.Diagnostics.CodeAnalysis;

namespace Hearth;

/// <summary>A scene object: a name, a tag, a layer, an active switch, a transform and the components on it.</summary>
public sealed class GameObject
{
    private bool activeSelf = true;
    private string tag = Tags.Untagged;
    internal bool activeInHierarchy;
    internal bool suspended;          // true while a template is being built, so no hook runs before its fields are set
    internal bool destroyPending;
    internal readonly List<Component> components = new(4);

    public string Name { get; set; }
    public Transform Transform { get; }
    public Engine Engine { get; }
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>Physics and render layer number (0 to 31).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction is asked for (on this object or a parent) until it happens.</summary>
    public bool IsDestroyPending
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.destroyPending) return true;
            return false;
        }
    }

    /// <summary>Creates an object at the root of the active scene of <paramref name="engine"/> (or of the current engine).</summary>
    public GameObject(string name = "GameObject", Engine? engine = null)
        : this(name, engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), suspended: false)
    {
    }

    internal GameObject(string name, Engine engine, bool suspended)
    {
        Name = name;
        Engine = engine;
        this.suspended = suspended;
        Transform = new Transform();
        Transform.Bind(this);
        components.Add(Transform);
        Scene = engine.Scenes.Active;
        Scene.roots.Add(this);
        RefreshActive();
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Sets the switch without running hooks; only for objects still being built.</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Keeps this object (its root, really) alive when a new scene replaces the active one.</summary>
    public void KeepAlive() => Engine.Scenes.KeepAlive(this);

    /// <summary>Marks this tree active in the hierarchy where it should be, running no hook; the caller wakes it.</summary>
    internal void MarkActiveWithoutHooks()
    {
        var parent = Transform.Parent;
        activeInHierarchy = activeSelf && !suspended && !IsDestroyed && (parent is null || parent.GameObject.activeInHierarchy);
        foreach (var child in Transform.children) child.GameObject.MarkActiveWithoutHooks();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var should = activeSelf && !suspended && !IsDestroyed && (parent is null || parent.GameObject.activeInHierarchy);
        if (should == activeInHierarchy) return;
        activeInHierarchy = should;
        if (should) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} is not a component that can be added.", nameof(type));
        return Attach(ComponentCatalog.Shared.FindComponent(type)?.Make?.Invoke() ?? MakeReflected(type));
    }

    // The build-time registry cannot name a private nested class; only tests declare those.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only for component classes the build-time registry cannot name.")]
    private static Component MakeReflected(Type type) => (Component)Activator.CreateInstance(type)!;

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.Bind(this);
        components.Add(c);
        Lifecycle.OnAttached(c, this);
        return c;
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- finding and destroying, through the engine ----

    /// <summary>The first active object with this name in the loaded scenes, or a path such as "UIRoot/Canvas".</summary>
    public static GameObject? Find(string name) => Engine.RequireCurrent().Scenes.Find(name);

    /// <summary>Copies a live object tree; see <see cref="Engine.Instantiate"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        original.Engine.Instantiate(original, parent, worldPositionStays);

    public static void Destroy(GameObject? obj, float delaySeconds = 0) => obj?.Engine.Destroy(obj, delaySeconds);
    public static void Destroy(Component? component) => component?.GameObject.Engine.Destroy(component);

    public override string ToString() => Name;
}
