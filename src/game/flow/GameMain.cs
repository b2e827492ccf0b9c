using Hearth;

/// <summary>
/// The flow between screens in the main scene: the start screen, the level, the guide over it and the result
/// screens. It answers the screens' buttons and the level's outcome, drives the level model, raises the game events
/// and opens and closes panels through <see cref="UIMaker"/>.
/// </summary>
/// <remarks>
/// Screens: Loading → Start (main scene starts) → Playing (<see cref="Play"/>) → Won (<see cref="Win"/>) or Lost
/// (<see cref="Lose"/>, also from <see cref="OnHpChange"/> at zero) → Start (<see cref="Continue"/> after a win,
/// <see cref="Restart"/> after a loss or <see cref="Abandon"/>). The guide overlays Playing from
/// <see cref="ShowGuide"/> until its panel closes.
/// <para>
/// The gameplay calls back into the flow through <see cref="Instance"/> alone (<see cref="Win"/>, <see cref="ShowGuide"/>).
/// A scene played without the screens (the level sandbox, tests) puts its own flow there: a class derived from this
/// one that takes over <see cref="Instance"/> with <see cref="TakeOverFlow"/> when it wakes and answers those two.
/// </para>
/// </remarks>
public class GameMain : Behaviour
{
    private static GameMain? instance;

    /// <summary>The running flow, set when the component is created; null once it is gone or its engine is not the current one.</summary>
    public static GameMain? Instance
    {
        get
        {
            var flow = instance;
            return flow is null || flow.IsDestroyed || flow.Engine != Engine.Current ? null : flow;
        }
    }

    private int fittedWidth, fittedHeight;
    private Action<int>? onHpChange;
    private Action<int>? onComboChange;
    private bool playing;
    private float timeScaleBeforePause = 1f;

    /// <summary>A level is being played (from <see cref="Play"/> until it is won, lost or left).</summary>
    public bool IsPlaying => playing;

    /// <summary>The level stands still under the pause menu.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Makes this the running flow that <see cref="Instance"/> answers.</summary>
    protected void TakeOverFlow() => instance = this;

    protected override void Awake()
    {
        TakeOverFlow();
        onHpChange = OnHpChange;
        onComboChange = OnComboChange;
        // The first use makes the level model, which reads the stored level and diamonds.
        LevelModel.Instance.OnHpChange += onHpChange;
        LevelModel.Instance.OnComboChange += onComboChange;
    }

    protected override void Start()
    {
        FitCameraToScreen();
        GameDataRecorder.Instance.GameStart();
        if (UIMaker.Instance.TryGetExistPanel(EUIName.Load, out var panel) && panel is LoadPanel load) load.SetFullAndClose();
        UIMaker.Instance.ShowPanel<StartPanel>(EUIName.Start);
        EventDispatch.LevelNewGame();
    }

    protected override void OnDestroy()
    {
        // A process keeps one level model; a later main scene must not find this flow still listening.
        if (LevelModel.HasInstance)
        {
            LevelModel.Instance.OnHpChange -= onHpChange;
            LevelModel.Instance.OnComboChange -= onComboChange;
        }
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        FitCameraToScreen();
        if (!playing) return;
        // Leaving the window for another pauses, as pad Start does; Start again resumes.
        if (!IsPaused && Input.FocusLost) Pause();
        else if (Input.GetButtonDown(GamepadButton.Start))
        {
            if (IsPaused) Resume();
            else Pause();
        }
    }

    /// <summary>
    /// Fits the main camera's field of view to the screen at start and again whenever the window changes size (turned,
    /// resized, full screen), so a narrower window than the design widens the view as the first one would have.
    /// </summary>
    private void FitCameraToScreen()
    {
        var screen = Engine.Screen;
        if (screen.Width == fittedWidth && screen.Height == fittedHeight) return;
        if (Camera.Main is not { } camera) return;
        fittedWidth = screen.Width;
        fittedHeight = screen.Height;
        CameraAdjust.AdjustCamera(camera);
    }

    /// <summary>The start screen's play: the run starts and the level HUD opens.</summary>
    public void Play()
    {
        playing = true;
        EventDispatch.LevelGamePlay();
        LevelModel.Instance.LevelStart();
        UIMaker.Instance.ShowPanel<LevelPanel>(EUIName.Level);
    }

    /// <summary>The trophy is taken: the HUD closes and the win screen opens; its opening credits the diamonds.</summary>
    public virtual void Win()
    {
        LeaveLevel();
        UIMaker.Instance.ShowPanel<WinPanel>(EUIName.Win, panelOpenCallback: static _ => LevelModel.Instance.SaveScore());
    }

    public void Lose()
    {
        LeaveLevel();
        UIMaker.Instance.ShowPanel<LosePanel>(EUIName.Lose);
    }

    /// <summary>Leaving a level (the pause menu's quit to the start screen) counts as failing it.</summary>
    public void Abandon()
    {
        LeaveLevel();
        Restart();
    }

    /// <summary>
    /// The HUD's pause button, Esc, pad Start or B, or the window losing the focus: game time stops (the UI runs on
    /// real time) and the pause menu opens. Nothing is won or lost while it stands.
    /// </summary>
    public void Pause()
    {
        if (!playing || IsPaused) return;
        IsPaused = true;
        // The press guide's slow motion comes back with the game.
        timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        UIMaker.Instance.ShowPanel<PausePanel>(EUIName.Pause);
    }

    /// <summary>The pause menu's resume: the menu closes and the game goes on from the frame it stopped in.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        Unpause();
        GamePlay.Of(Engine)?.OnResume();
    }

    /// <summary>The pause menu's restart: the level counts as abandoned and starts again at once.</summary>
    public void RestartLevel()
    {
        if (!IsPaused) return;
        Unpause();
        LeaveLevel();
        LevelModel.Instance.LevelFailed();
        LevelModel.Instance.LevelDataInit();
        EventDispatch.LevelNewGame();
        Play();
    }

    /// <summary>The pause menu's quit to the start screen: abandoning, as the HUD's return always was.</summary>
    public void QuitToStart()
    {
        if (!IsPaused) return;
        Unpause();
        Abandon();
    }

    /// <summary>Quits the game (the pause menu, or yes to "Quit Palmway?"); the level in play is left unfinished.</summary>
    public void QuitGame()
    {
        if (IsPaused) Unpause();
        Engine.Quit();
    }

    /// <summary>
    /// A tester's jump (the level buttons of the F1 panel): <paramref name="level"/> becomes the player's stored level
    /// and starts at once, from whatever screen is showing; a level left for it is not recorded as failed.
    /// </summary>
    public void JumpToLevel(int level)
    {
        if (level < 1) return;
        if (IsPaused) Unpause();
        if (playing) LeaveLevel();
        var maker = UIMaker.Instance;
        foreach (var name in (ReadOnlySpan<EUIName>)[EUIName.Start, EUIName.Win, EUIName.Lose, EUIName.Quit])
            if (maker.TryGetExistPanel(name, out var panel)) panel!.Close();
        LevelModel.Instance.LevelIndex = level;
        LevelModel.Instance.SaveLevelIndex();
        LevelModel.Instance.LevelDataInit();
        EventDispatch.LevelNewGame();
        Play();
    }

    private void Unpause()
    {
        IsPaused = false;
        Time.TimeScale = timeScaleBeforePause;
        if (UIMaker.Instance.TryGetExistPanel(EUIName.Keys, out var keys)) keys!.Close();
        UIMaker.Instance.ClosePanel(EUIName.Pause, false);
    }

    /// <summary>
    /// Closes the level HUD (caching asked for) and a guide still over it: a guide left open would stand over the
    /// next screen with the game at a fifth of its speed. Its close callback ends the guide as its own close would.
    /// </summary>
    private void LeaveLevel()
    {
        playing = false;
        var maker = UIMaker.Instance;
        maker.ClosePanel(EUIName.Level, true);
        if (maker.TryGetExistPanel(EUIName.Guide, out var guide)) guide!.Close();
    }

    /// <summary>After a loss or abandoning: the failure is recorded and the same level is built again.</summary>
    public void Restart()
    {
        LevelModel.Instance.LevelFailed();
        LevelModel.Instance.LevelDataInit();
        UIMaker.Instance.ShowPanel<StartPanel>(EUIName.Start);
        EventDispatch.LevelNewGame();
    }

    /// <summary>After a win: the next level is stored and built.</summary>
    public void Continue()
    {
        LevelModel.Instance.LevelFinish();
        LevelModel.Instance.LevelDataInit();
        UIMaker.Instance.ShowPanel<StartPanel>(EUIName.Start);
        EventDispatch.LevelNewGame();
    }

    /// <summary>A bad role carrying a guide came near: the guide's start is announced and its panel opens over the level.</summary>
    public virtual void ShowGuide(EGuideType guideType)
    {
        EventDispatch.LevelShowGuide(guideType, true);
        UIMaker.Instance.ShowPanel<GuidePanel>(EUIName.Guide, new GuidePanelOpenEventArgs(guideType),
            panelCloseCallBack: () => EventDispatch.LevelShowGuide(guideType, false));
    }

    public void OnGuideClose(EGuideType guideType) => EventDispatch.LevelShowGuide(guideType, false);

    public void OnHpChange(int hp)
    {
        EventDispatch.LevelHpChange(hp);
        // A hit landing after the level is already lost (a hazard still touching the falling hand) fails nothing
        // twice: a second lose screen would be refused as already open.
        if (hp > 0 || UIMaker.Instance.IsExistPanel(EUIName.Lose)) return;
        EventDispatch.LevelGameFail();
        Lose();
    }

    public void OnComboChange(int combo) => EventDispatch.LevelComboChange(combo);
}
