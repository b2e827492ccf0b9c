using System.Reflection;

namespace Hearth;

/// <summary>
/// One running game: its scenes, clock, input, services and the frame step both hosts call.
/// </summary>
/// <remarks>
/// <see cref="Step"/> runs, in this order: time → input snapshot → UI pointer routing → before-first-frame (Start)
/// → fixed steps (fixed updates, then physics) → per-frame updates → loads progress and posted work → routines → tweens → animators
/// → late updates → render → end-of-frame routines → deferred destroys → scene activation.
/// Everything runs on the thread that made the engine.
/// </remarks>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly UpdateList updates = new(UpdateKind.Update);
    private readonly UpdateList lateUpdates = new(UpdateKind.LateUpdate);
    private readonly UpdateList fixedUpdates = new(UpdateKind.FixedUpdate);
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private readonly List<GameObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private readonly List<(GameObject Target, double At)> delayedDestroys = [];
    private readonly List<IFrameSystem>[] systems;
    private readonly HashSet<string> hookedAssemblies = [];
    private readonly Dictionary<Type, object> services = [];
    private Layers? layers;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(Action Work, int NotBefore)> posted = new();
    private readonly List<(Action Work, int NotBefore)> postedLater = [];
    private double fixedAccumulator;
    private bool booted;

    public Engine(EngineOptions options)
    {
        Options = options;
        DataDirectory = DataFolder.Ensure(options.DataDirectory);
        Log = new Log(options.LogFileName is null ? null : Path.Combine(DataDirectory, options.LogFileName), options.ConsoleLog);
        Time = new Time(options.RealClock);
        Input = new Input();
        InputFeed = new InputFeed();
        Screen = new Screen();
        Random = new Rng(options.Seed);
        Settings = new Settings(Path.Combine(DataDirectory, "settings.json"), Log);
        Assets = new Assets(this, options.AssetsDirectory ?? Assets.DefaultRoot());
        Types = new ComponentTypes(options.Assemblies);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < systems.Length; i++) systems[i] = [];
        current = this;
    }

    /// <summary>The engine running on this thread, for code that is not a component.</summary>
    public static Engine? Current => current;

    public static Engine RequireCurrent() => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>Makes this the engine that <see cref="Current"/> answers on this thread.</summary>
    public void MakeCurrent() => current = this;

    public EngineOptions Options { get; }
    public string DataDirectory { get; }
    public Log Log { get; }
    public Time Time { get; }
    public Input Input { get; }
    public InputFeed InputFeed { get; }
    public Screen Screen { get; }
    public Rng Random { get; }
    public Settings Settings { get; }
    public Assets Assets { get; }

    /// <summary>The project's layer names, read from the asset "Project/Layers" when first asked for.</summary>
    public Layers Layers
    {
        get
        {
            if (layers is not null) return layers;
            var table = new Layers();
            if (Assets.Load<TextAsset>("Project/Layers") is { } file) table.Load(file.Text, "Project/Layers.json");
            return layers = table;
        }
    }
    public ComponentTypes Types { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; hosts stop at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Exceptions thrown by components and routines: logged, counted, and the frame goes on.</summary>
    public int ExceptionCount { get; private set; }
    public event Action<Exception, object?>? ExceptionThrown;

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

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

    /// <summary>Runs the start-up hooks once, then loads the first scene.</summary>
    public void Boot(string firstScenePath)
    {
        if (booted) throw new InvalidOperationException("The engine has already booted.");
        booted = true;
        current = this;
        RunStartupHooks();
        Scenes.LoadScene(firstScenePath);
    }

    /// <summary>Runs every <see cref="RunBeforeFirstSceneAttribute"/> method of <see cref="EngineOptions.Assemblies"/> that has not run yet.</summary>
    public void RunStartupHooks()
    {
        foreach (var method in StartupHooks.Find(Options.Assemblies))
        {
            var key = method.DeclaringType!.FullName + "." + method.Name;
            if (!hookedAssemblies.Add(key)) continue;
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ReportException(e.InnerException, method);
            }
        }
    }

    /// <summary>One frame. <paramref name="unscaledDelta"/> is the real seconds since the last frame.</summary>
    public void Step(float unscaledDelta)
    {
        if (InFrame) throw new InvalidOperationException("Step is not re-entrant.");
        current = this;
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta);
            Input.Snapshot(InputFeed);
            RunSystems(FramePhase.PointerRouting);
            RunStarts();
            RunFixedSteps();
            updates.Commit();
            updates.Run(this);
            Scenes.ProgressLoads();
            Assets.ProgressLoads();
            RunPosted();
            Routines.RunMain();
            RunSystems(FramePhase.Tweens);
            RunSystems(FramePhase.Animation);
            lateUpdates.Commit();
            lateUpdates.Run(this);
            RunSystems(FramePhase.Render);
            Routines.RunEndOfFrame();
            RunDestroys();
            Scenes.ActivateReady();
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(this); }
            catch (Exception e) { ReportException(e, list[i]); }
        }
    }

    private void RunStarts()
    {
        // Starts can add components that start in this same pass.
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBatch) Lifecycle.RunStart(c, this);
            startBatch.Clear();
        }
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        if (dt <= 0) return;
        fixedAccumulator += Time.ScaledFrameDelta;
        var steps = 0;
        while (fixedAccumulator >= dt - 1e-7)
        {
            if (steps == Options.MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= dt;
            steps++;
            Time.inFixedStep = true;
            try
            {
                fixedUpdates.Commit();
                fixedUpdates.Run(this);
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }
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

    // ---- life-cycle plumbing ----

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void Register(Component c)
    {
        var traits = c.Traits;
        if (traits.HasUpdate) updates.Add(c);
        if (traits.HasLateUpdate) lateUpdates.Add(c);
        if (traits.HasFixedUpdate) fixedUpdates.Add(c);
    }

    internal void Unregister(Component c)
    {
        var traits = c.Traits;
        if (traits.HasUpdate) updates.Remove(c);
        if (traits.HasLateUpdate) lateUpdates.Remove(c);
        if (traits.HasFixedUpdate) fixedUpdates.Remove(c);
    }

    /// <summary>Components visited per frame, for diagnostics.</summary>
    public int UpdatingComponentCount => updates.Count;

    internal void ReportException(Exception e, object? context)
    {
        ExceptionCount++;
        Log.Error($"{e.GetType().Name} in {context}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        ExceptionThrown?.Invoke(e, context);
    }

    /// <summary>
    /// Copies a live object and everything under it (see <see cref="Cloner"/> for what is copied). Under a parent the
    /// copy keeps the original's local placement unless <paramref name="worldPositionStays"/>; at the root it keeps its world placement.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    // ---- destruction ----

    /// <summary>Destroys the object and everything under it at the end of this frame (or after a delay of scaled time).</summary>
    public void Destroy(GameObject go, float delaySeconds = 0)
    {
        if (go.IsDestroyed || go.destroyPending) return;
        if (delaySeconds > 0)
        {
            delayedDestroys.Add((go, Time.GameTimeAsDouble + delaySeconds));
            return;
        }
        go.destroyPending = true;
        if (InFrame) destroyObjects.Add(go);
        else DestroyNow(go);
    }

    public void Destroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        if (c.IsDestroyed || c.destroyPending) return;
        c.destroyPending = true;
        if (InFrame) destroyComponents.Add(c);
        else DestroyComponentNow(c);
    }

    private void RunDestroys()
    {
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, at) = delayedDestroys[i];
            if (target.IsDestroyed) { delayedDestroys.RemoveAt(i--); continue; }
            if (Time.GameTimeAsDouble < at) continue;
            delayedDestroys.RemoveAt(i--);
            target.destroyPending = true;
            destroyObjects.Add(target);
        }
        // OnDestroy may ask for more destruction; it happens in this same pass.
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            for (var i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
            destroyComponents.Clear();
            for (var i = 0; i < destroyObjects.Count; i++) DestroyNow(destroyObjects[i]);
            destroyObjects.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        Lifecycle.DestroyComponent(c, this);
        go.Detach(c);
    }

    /// <summary>Destroys an object tree at once: everything is disabled first, then destroyed, parents before children.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.destroyPending = true;
        go.Transform.DetachFromParentForDestroy();
        if (go.activeInHierarchy)
        {
            go.activeInHierarchy = false;
            Lifecycle.Deactivate(go);
        }
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        go.destroyPending = true;
        Routines.StopAllOn(go);
        var list = go.components;
        for (var i = 0; i < list.Count; i++) Lifecycle.DestroyComponent(list[i], this);
        go.IsDestroyed = true;
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.activeInHierarchy = false;
            DestroyTree(child);
        }
    }

    public void Dispose()
    {
        foreach (var s in services.Values)
            if (s is IDisposable d) d.Dispose();
        services.Clear();
        if (current == this) current = null;
        Log.Dispose();
    }
}
