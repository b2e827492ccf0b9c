using Hearth;

/// <summary>
/// Plays the levels of the game scene before the screens exist, standing in for the game flow: it builds the
/// level, starts the run on the first press, re-raises hit points and combo as the game events, fails the level at
/// zero hit points, opens the press guide as a label, and a second after a win or a loss drives the level model on
/// (score and finish after a win, failure after a loss) and builds the level the model selects next. The level
/// model's calls write the play records. With <see cref="autoplay"/> a <see cref="LevelBot"/> plays one level and the
/// sandbox then quits.
/// </summary>
public sealed class Sandbox : Behaviour, ILevelBotStage
{
    /// <summary>Seconds of real time between a level's end and the next build.</summary>
    public const float RebuildDelaySeconds = 1f;

    /// <summary>The press guide, as the label shows it.</summary>
    public const string GuideText = "Press and hold!";

    /// <summary>The level number to start with (1 or more); 0 keeps the one the player has reached.</summary>
    public int level;

    /// <summary>A bot plays one level, then the sandbox quits.</summary>
    public bool autoplay;

    private readonly SandboxHud hud = new();
    private SandboxFlow? flow;
    private PressStarter? starter;
    private Action<int>? onHp, onCombo;
    private Action<float>? onProgress;
    private Action<LevelHitInteractionData>? onHit;
    private float endTimer;
    private float startTime;
    private int builtFrame;
    private int guideOpenedFrame;
    private int guideCloseFrame = -1;

    public SandboxState State { get; private set; }

    SandboxState ILevelBotStage.Stage => State;

    /// <summary>How the last level ended; null before the first end.</summary>
    public SandboxResult? Result { get; private set; }

    /// <summary>The guide on screen, or <see cref="EGuideType.None"/>.</summary>
    public EGuideType OpenGuide { get; private set; }

    /// <summary>The last progress reported by the level, 0 to about 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The number of the level on screen.</summary>
    public int LevelNumber => LevelModel.Instance.LevelIndex;

    /// <summary>The frame in which the current level was built.</summary>
    public int BuiltFrame => builtFrame;

    /// <summary>The bot playing the levels, if one is attached.</summary>
    public LevelBot? Bot { get; private set; }

    /// <summary>Raised when a level has ended and the level model has been told (the records are written).</summary>
    public event Action<SandboxResult>? LevelEnded;

    /// <summary>Raised the moment a level is won or lost, with its result (<see cref="LevelEnded"/> follows a second later).</summary>
    public event Action<SandboxResult>? LevelResult;

    /// <summary>Seconds of play of the level in play, from the press that started its run; 0 before the press.</summary>
    public float PlaySeconds => State == SandboxState.Playing ? Time.UnscaledTime - startTime : 0f;

    /// <summary>Adds a sandbox to the loaded game scene of <paramref name="engine"/>; it builds its first level in its first frame.</summary>
    /// <remarks>With <paramref name="bot"/> false an autoplay run's level is played by input from elsewhere (a replay).</remarks>
    public static Sandbox Create(Engine engine, int level = 0, bool autoplay = false, bool bot = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (level < 0) throw new ArgumentOutOfRangeException(nameof(level), level, "A level number is 1 or more (0 keeps the stored one).");
        var flow = TakeOverScene(engine);
        var go = new GameObject("Sandbox", engine);
        go.SetActive(false);
        var sandbox = go.AddComponent<Sandbox>();
        sandbox.level = level;
        sandbox.autoplay = autoplay;
        sandbox.flow = flow;
        go.SetActive(true);
        if (autoplay && bot) sandbox.AttachBot();
        return sandbox;
    }

    /// <summary>
    /// Readies the loaded game scene for playing without the screens: its own game flow goes before its first frame
    /// and a <see cref="SandboxFlow"/> takes its place (the one already there when the scene was taken over before),
    /// and a tuning record is added when the scene came without the first scene that brings one.
    /// </summary>
    /// <returns>The flow the gameplay now calls.</returns>
    public static SandboxFlow TakeOverScene(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var flows = new List<GameMain>();
        engine.Scenes.FindObjectsOfType(flows);
        SandboxFlow? standIn = null;
        foreach (var flow in flows)
        {
            if (flow is SandboxFlow own) standIn = own;
            else GameObject.Destroy(flow.GameObject);
        }
        if (SimpleConfig.Instance is null) new GameObject("SimpleConfig", engine).AddComponent<SimpleConfig>();
        return standIn ?? new GameObject("SandboxFlow", engine).AddComponent<SandboxFlow>();
    }

    /// <summary>Lets a bot play every level from now on (with <see cref="autoplay"/>, only the one).</summary>
    public LevelBot AttachBot()
    {
        if (Bot is not null) return Bot;
        Bot = GetComponent<LevelBot>() ?? GameObject.AddComponent<LevelBot>();
        if (State == SandboxState.Waiting) Bot.OnLevelBuilt();
        return Bot;
    }

    protected override void Awake()
    {
        if (level > 0) Engine.Settings.SetInt(LevelModel.levelIndexKey, level);
        var model = LevelModel.Instance;
        model.LevelDataInit();
        onHp = OnHpChange;
        onCombo = OnComboChange;
        model.OnHpChange += onHp;
        model.OnComboChange += onCombo;
        flow ??= TakeOverScene(Engine);
        flow.Won += Win;
        flow.GuideShown += ShowGuide;
        onProgress = p => Progress = p;
        onHit = OnHit;
        var events = Kiln.EventManager.Instance;
        events.RegisterEvent(EventDefine.LevelGrameProgressEvent, onProgress);
        events.RegisterEvent(EventDefine.LevelHitInteractionEvent, onHit);
        // The framework's start-up would have set up sound and vibration before the game scene.
        Kiln.SoundVibrationManager.Instance.Init();
        starter = new PressStarter(this);
        Engine.AddSystem(FramePhase.PointerRouting, starter);
    }

    protected override void Start()
    {
        if (Engine.Scenes.Find("Main Camera")?.GetComponent<Camera>() is { } camera) CameraAdjust.AdjustCamera(camera);
        GameDataRecorder.Instance.GameStart();
        NewGame();
    }

    protected override void OnDestroy()
    {
        if (starter is not null) Engine.RemoveSystem(FramePhase.PointerRouting, starter);
        var model = LevelModel.Instance;
        if (onHp is not null) model.OnHpChange -= onHp;
        if (onCombo is not null) model.OnComboChange -= onCombo;
        var events = Kiln.EventManager.Instance;
        if (onProgress is not null) events.RemoveEvent(EventDefine.LevelGrameProgressEvent, onProgress);
        if (onHit is not null) events.RemoveEvent(EventDefine.LevelHitInteractionEvent, onHit);
        if (flow is not null)
        {
            flow.Won -= Win;
            flow.GuideShown -= ShowGuide;
        }
    }

    protected override void Update()
    {
        if (OpenGuide != EGuideType.None)
        {
            // The guide takes a press from the frame after it opened, and closes a frame after a hit.
            var frame = Time.FrameCount;
            if ((Input.PointerDown && frame > guideOpenedFrame) || (guideCloseFrame >= 0 && frame >= guideCloseFrame)) CloseGuide();
        }
        if (State is not (SandboxState.Won or SandboxState.Lost)) return;
        endTimer -= Time.UnscaledDeltaTime;
        if (endTimer <= 0) EndLevel();
    }

    protected override void LateUpdate() => hud.Draw(this, Engine);

    /// <summary>A one-line message along the bottom of the screen (a level edit that did not take), or null.</summary>
    public string? Notice { get; set; }

    /// <summary>
    /// Builds the current level again from its (changed) file, with the hand left where it was so the camera stays on
    /// the same stretch; hit points and combo start afresh and the next press resumes the run from there.
    /// </summary>
    public void Rebuild()
    {
        var hand = Engine.Scenes.Find("HandMove")?.Transform;
        var at = hand?.Position;
        PrefabHolder.Instance?.ForgetLevel(LevelModel.Instance.CurLevelConfig?.mapRes);
        if (OpenGuide != EGuideType.None) CloseGuide();
        LevelModel.Instance.LevelDataInit();
        NewGame();
        if (hand is not null && at is { } p) hand.Position = p;
    }

    /// <summary>The first press: the run starts, as the start screen's play area would start it.</summary>
    public void Play()
    {
        if (State != SandboxState.Waiting) return;
        State = SandboxState.Playing;
        Progress = 0;
        startTime = Time.UnscaledTime;
        EventDispatch.LevelGamePlay();
        LevelModel.Instance.LevelStart();
    }

    private void NewGame()
    {
        State = SandboxState.Waiting;
        Progress = 0;
        builtFrame = Time.FrameCount;
        EventDispatch.LevelNewGame();
        Bot?.OnLevelBuilt();
    }

    private void OnHpChange(int hp)
    {
        EventDispatch.LevelHpChange(hp);
        if (hp > 0) return;
        EventDispatch.LevelGameFail();
        End(won: false);
    }

    private static void OnComboChange(int combo) => EventDispatch.LevelComboChange(combo);

    private void Win()
    {
        if (State != SandboxState.Playing) return;
        // The win screen credits the diamonds as it opens.
        LevelModel.Instance.SaveScore();
        End(won: true);
    }

    private void End(bool won)
    {
        if (State != SandboxState.Playing) return;
        var model = LevelModel.Instance;
        Result = new SandboxResult(model.LevelIndex, won, model.HP, model.Combo, Time.UnscaledTime - startTime);
        State = won ? SandboxState.Won : SandboxState.Lost;
        endTimer = RebuildDelaySeconds;
        hud.ShowEnd(won);
        LevelResult?.Invoke(Result.Value);
    }

    private void EndLevel()
    {
        var won = State == SandboxState.Won;
        var model = LevelModel.Instance;
        if (won) model.LevelFinish();
        else model.LevelFailed();
        model.LevelDataInit();
        if (OpenGuide != EGuideType.None) CloseGuide();
        var result = Result!.Value;
        if (autoplay)
        {
            State = SandboxState.Finished;
            LevelEnded?.Invoke(result);
            Engine.Quit();
            return;
        }
        LevelEnded?.Invoke(result);
        NewGame();
    }

    private void ShowGuide(EGuideType type)
    {
        if (type == EGuideType.None) return;
        EventDispatch.LevelShowGuide(type, true);
        OpenGuide = type;
        guideOpenedFrame = Time.FrameCount;
        guideCloseFrame = -1;
    }

    private void CloseGuide()
    {
        var type = OpenGuide;
        OpenGuide = EGuideType.None;
        guideCloseFrame = -1;
        EventDispatch.LevelShowGuide(type, false);
    }

    private void OnHit(LevelHitInteractionData hit)
    {
        hud.ShowHit(hit.HandAnimator);
        if (OpenGuide != EGuideType.None && guideCloseFrame < 0) guideCloseFrame = Time.FrameCount + 1;
    }

    /// <summary>
    /// Starts the run on the first press before the components' updates, so the same press also reaches the level's
    /// input and lowers the hand, as a player pressing and holding expects.
    /// </summary>
    private sealed class PressStarter(Sandbox sandbox) : IFrameSystem
    {
        public void Tick(Engine engine)
        {
            if (sandbox.State != SandboxState.Waiting || !sandbox.IsActiveAndEnabled) return;
            if (engine.Time.FrameCount <= sandbox.builtFrame || !engine.Input.PointerDown) return;
            sandbox.Play();
        }
    }
}
