namespace Hearth;

/// <summary>
/// One running game: its scenes, clock, input, services and the frame step both hosts call.
/// </summary>
/// <remarks>
/// <see cref="Step"/> runs, in this order: time → input snapshot → key shortcuts → UI pointer routing → before-first-frame (Start)
/// → fixed steps (fixed updates, then physics) → per-frame updates → loads progress and posted work → routines → tweens → animators
/// → late updates → render → end-of-frame routines → deferred destroys → scene activation.
/// Everything runs on one thread: the one that made the engine, or the one it was handed to before any use (the
/// window host makes it on a worker while the window opens).
/// </remarks>
public sealed partial class Engine : IDisposable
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
        Log = new Log(options.LogFileName is null ? null : Path.Combine(DataDirectory, options.LogFileName), options.ConsoleLog) { ConsoleLevel = options.ConsoleLevel };
        if (options.LogHeader is { } header) Log.Info(header);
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

    /// <summary>Copies every frame's input, step and screen size, when set.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Plays recorded input in place of the host's, with the recorded steps, when set.</summary>
    public InputReplayer? Replayer { get; set; }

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

    /// <summary>The asset fault that stopped the game, if one did: hosts report it as they report one at boot.</summary>
    public AssetException? AssetFault { get; private set; }

    /// <summary>
    /// Stops the game at the end of this frame over an asset it cannot go on without (exit code 1); the first
    /// fault is the one reported.
    /// </summary>
    public void QuitOnAssetFault(AssetException fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        AssetFault ??= fault;
        Quit(1);
    }

    /// <summary>Runs the start-up hooks once, then loads the first scene.</summary>
    public void Boot(string firstScenePath)
    {
        if (booted) throw new InvalidOperationException("The engine has already booted.");
        booted = true;
        current = this;
        RunStartupHooks();
        // Read before any scene needs it, so a broken table is reported as itself rather than inside a template.
        _ = Layers;
        Scenes.LoadScene(firstScenePath);
    }

    /// <summary>Runs every <see cref="RunBeforeFirstSceneAttribute"/> method of <see cref="EngineOptions.Assemblies"/> that has not run yet.</summary>
    public void RunStartupHooks()
    {
        foreach (var (name, run) in StartupHooks.Find(Options.Assemblies))
        {
            if (!hookedAssemblies.Add(name)) continue;
            try
            {
                run();
            }
            catch (Exception e)
            {
                ReportException(e, name);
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
            if (Replayer is { } replay) unscaledDelta = replay.Feed(this, unscaledDelta);
            if (Recorder is { } recorder) unscaledDelta = recorder.Capture(InputFeed, Screen, unscaledDelta);
            Time.BeginFrame(unscaledDelta);
            Input.Snapshot(InputFeed, Time.UnscaledDeltaTime, Screen.Size);
            if (Input.SubmitDown || Input.CancelDown) RouteShortcuts();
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
            RetrySave();
            Scenes.ActivateReady();
            Recorder?.AfterFrame(this);
            Replayer?.AfterFrame(this);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Seconds of real time between tries at writing settings the disk refused, while nothing else changes them.</summary>
    public const double SaveRetrySeconds = 5;

    private double nextSaveRetry;

    // Space freed on a full disk is used without waiting for the next change, and the notice goes.
    private void RetrySave()
    {
        if (!Settings.Unsaved) return;
        var now = Time.RealTimeAsDouble;
        if (nextSaveRetry == 0) nextSaveRetry = now + SaveRetrySeconds;
        if (now < nextSaveRetry) return;
        nextSaveRetry = now + SaveRetrySeconds;
        Settings.Flush(attempts: 1);
    }

    private void RouteShortcuts()
    {
        try { ShortcutRouter.Of(this).Route(); }
        catch (Exception e) { ReportException(e, nameof(ShortcutRouter)); }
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

    internal void ReportException(Exception e, object? context)
    {
        ExceptionCount++;
        Log.Error($"{e.GetType().Name} in {context}: {e.Message}\n{e.StackTrace}");
        ExceptionThrown?.Invoke(e, context);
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
