using System.Numerics;
using Hearth;
using Kiln;

/// <summary>
/// Plays the real game as a player does, through the screens: it presses the start screen's play area, plays the
/// level with a <see cref="LevelBot"/>, and presses the result screen's next button once it can be pressed. A level
/// counts as played when that button has been pressed. With <see cref="levelsToPlay"/> set it quits after that many.
/// </summary>
public sealed class FlowBot : Behaviour, ILevelBotStage
{
    /// <summary>Levels to play before quitting; 0 plays on for as long as the game runs.</summary>
    public int levelsToPlay;

    private readonly List<FlowLevelResult> played = [];
    private Action? onNewGame, onPlay;
    private int builtFrame = -1;
    private FlowLevelWatch watch = null!;
    private bool tapping;
    private Vector2 tapAt;
    private int tapFrame;
    private int missedFrames;

    private const int MissedPressFrames = 30;

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<FlowLevelResult> Played => played;

    /// <summary>Raised when a level has been played (its next button pressed).</summary>
    public event Action<FlowLevelResult>? LevelPlayed;

    /// <summary>Set once <see cref="levelsToPlay"/> levels have been played.</summary>
    public bool Finished { get; private set; }

    public LevelBot Bot { get; private set; } = null!;

    public int BuiltFrame => builtFrame;

    public EGuideType OpenGuide => UIManagerReady && UIMaker.Instance.IsExistPanel(EUIName.Guide) ? EGuideType.PRESS : EGuideType.None;

    public SandboxState Stage
    {
        get
        {
            if (Finished) return SandboxState.Finished;
            if (!UIManagerReady || GameMain.Instance is null) return SandboxState.Finished;
            if (UIMaker.Instance.IsExistPanel(EUIName.Level)) return SandboxState.Playing;
            // The loading screen lies over the start screen until it has filled its bar and closed.
            if (watch.Ended is null && builtFrame >= 0 && !UIMaker.Instance.IsExistPanel(EUIName.Load)
                && UIMaker.Instance.TryGetExistPanel(EUIName.Start, out _)) return SandboxState.Waiting;
            return watch.Ended is { Won: true } ? SandboxState.Won : SandboxState.Lost;
        }
    }

    /// <summary>Adds a bot that plays the game from its boot on; it survives the scene loads.</summary>
    public static FlowBot Create(Engine engine, int levelsToPlay = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = new GameObject("FlowBot", engine);
        go.KeepAlive();
        var bot = go.AddComponent<FlowBot>();
        bot.levelsToPlay = Math.Max(0, levelsToPlay);
        return bot;
    }

    private UIManager? ui;

    // The UI manager comes up with the framework in the first scene's boot.
    private bool UIManagerReady
    {
        get
        {
            if (ui is null || ui.IsDestroyed) ui = Engine.Scenes.FindObjectOfType<UIManager>();
            return ui is not null;
        }
    }

    protected override void Awake()
    {
        onNewGame = OnNewGame;
        onPlay = OnPlay;
        EventManager.Instance.RegisterEvent(EventDefine.LevelNewGameEvent, onNewGame);
        EventManager.Instance.RegisterEvent(EventDefine.LevelGamePlayEvent, onPlay);
        Bot = GameObject.AddComponent<LevelBot>();
        // The levels are followed as a replay of this run follows them, so both tell the same.
        watch = GameObject.AddComponent<FlowLevelWatch>();
        watch.LevelCounted += Count;
    }

    protected override void OnDestroy()
    {
        if (onNewGame is not null) EventManager.Instance.RemoveEvent(EventDefine.LevelNewGameEvent, onNewGame);
        if (onPlay is not null) EventManager.Instance.RemoveEvent(EventDefine.LevelGamePlayEvent, onPlay);
    }

    private void OnNewGame()
    {
        builtFrame = Time.FrameCount;
        Bot.OnLevelBuilt();
    }

    private void OnPlay() => Bot.RepressForHand();

    protected override void Update()
    {
        if (Finished || !UIManagerReady) return;
        // A bot that came after the level was built takes it as built now.
        if (builtFrame < 0 && Engine.Scenes.FindObjectOfType<GamePlay>() is { levelObj: not null }) builtFrame = Time.FrameCount;
        // A press on the start screen that did not start the level (it landed on something else): lift it, try again.
        if (Bot.IsPressing && Stage == SandboxState.Waiting)
        {
            if (++missedFrames > MissedPressFrames)
            {
                missedFrames = 0;
                Bot.OnLevelBuilt();
            }
        }
        else
        {
            missedFrames = 0;
        }
        if (tapping)
        {
            // A click is a release over the pressed button, a frame after the press.
            if (Time.FrameCount > tapFrame)
            {
                Engine.InputFeed.FingerUp(0, tapAt);
                tapping = false;
            }
            return;
        }
        if (watch.Ended is null) return;
        if (Bot.IsPressing || !UIMaker.Instance.TryGetExistPanel(watch.ResultPanel, out var panel) || panel is null) return;
        var next = panel.Transform.Find("NextBtn")?.GameObject.GetComponent<Button>();
        if (next is null || !next.IsInteractable()) return;
        Tap(next.GameObject.GetComponent<RectTransform>()!);
    }

    private void Count(FlowLevelResult counted)
    {
        if (Finished) return;
        played.Add(counted);
        if (levelsToPlay > 0 && played.Count >= levelsToPlay) Finished = true;
        LevelPlayed?.Invoke(counted);
    }

    private void Tap(RectTransform target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        tapAt = RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, centre);
        Engine.InputFeed.FingerDown(0, tapAt);
        tapping = true;
        tapFrame = Time.FrameCount;
    }

    /// <summary>
    /// "played 3 levels: 2 won, 1 lost; stored level 3, diamonds 85": what the settings file holds, which is what
    /// the next start reads; while its writes fail, what was reached but not saved follows.
    /// </summary>
    public string SummaryLine()
    {
        var won = 0;
        foreach (var r in played) if (r.Won) won++;
        var settings = Engine.Settings;
        settings.Flush();
        var line = $"played {played.Count} level{(played.Count == 1 ? "" : "s")}: {won} won, {played.Count - won} lost; stored level {settings.GetStoredInt(LevelModel.levelIndexKey, 1)}, diamonds {settings.GetStoredInt(LevelModel.LevelDiamondKey, 0)}";
        return settings.Unsaved
            ? $"{line} (not saved: level {settings.GetInt(LevelModel.levelIndexKey, 1)}, diamonds {settings.GetInt(LevelModel.LevelDiamondKey, 0)})"
            : line;
    }
}
