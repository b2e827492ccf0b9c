namespace Hearth;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Life cycle, always in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first sits on an object that is active in the hierarchy
/// (at add time when the object is active, otherwise when it first becomes active).</item>
/// <item><see cref="OnEnable"/>: every time it becomes enabled and active (the first time right after Awake).</item>
/// <item><see cref="Start"/>: once, in the before-first-frame step of the first frame it is enabled and active,
/// before its first <see cref="Update"/>. A component added during a frame after that step starts in the next frame.</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> per frame
/// after routines, tweens and animators. Only components that override them are visited.</item>
/// <item><see cref="OnDisable"/>: every time it stops being enabled and active, also just before it is destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when it is destroyed at the end of the frame (only if Awake ran).</item>
/// </list>
/// Components enabled during a frame join the per-frame lists at the next step boundary; components disabled or
/// destroyed during a frame are skipped from that moment on.
/// </remarks>
public abstract class Component
{
    private GameObject? gameObject;

    internal bool awoken;
    internal bool started;
    internal bool running;       // enabled and active in hierarchy: OnEnable has run, OnDisable has not
    internal bool queuedForStart;
    internal bool destroyPending;
    internal readonly int[] slots = [-1, -1, -1];
    private ComponentTraits? traits;
    internal ComponentTraits Traits => traits ??= ComponentTraits.Of(GetType());

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    /// <summary>The frame clock of this component's engine.</summary>
    public Time Time => GameObject.Engine.Time;
    public Input Input => GameObject.Engine.Input;
    public Log Log => GameObject.Engine.Log;
    public Rng Random => GameObject.Engine.Random;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>True once the component has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction is asked for until it happens.</summary>
    public bool IsDestroyPending => destroyPending || (gameObject?.IsDestroyPending ?? false);

    /// <summary>Enabled by its own switch; plain components are always enabled.</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => running;

    internal GameObject? Owner => gameObject;
    internal void Bind(GameObject? owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A passage through a trigger began (on either side of the pair); see <see cref="Collider"/> for which pairs report.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The passage ended: the two parted, or one of them was disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    // The engine calls the hooks through these, so game code overrides them as plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
