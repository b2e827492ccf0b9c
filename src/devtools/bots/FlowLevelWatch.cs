using Hearth;
using Kiln;

/// <summary>
/// Follows the levels of the real game through its screens without touching them: a level starts when it is played
/// (the start screen's press), ends when its win or lose screen opens, and counts once that screen has closed, with
/// the diamonds stored by then. The flow's bot plays by it, and a replay, which has no bot, prints what it saw.
/// </summary>
public sealed class FlowLevelWatch : Behaviour
{
    private Action? onPlay;
    private float playStart;
    private int playLevel;
    private UIManager? ui;

    /// <summary>A level is in play: pressed into and not yet at its result screen.</summary>
    public bool Playing { get; private set; }

    /// <summary>How the level ended, from its result screen's opening until that screen has closed.</summary>
    public FlowLevelResult? Ended { get; private set; }

    /// <summary>The result screen open for <see cref="Ended"/>.</summary>
    public EUIName ResultPanel { get; private set; }

    /// <summary>Raised when a level has been counted (its result screen closed).</summary>
    public event Action<FlowLevelResult>? LevelCounted;

    /// <summary>The level in play and its seconds of play so far, or the one just ended and its time.</summary>
    public (int Level, float Seconds) Where =>
        Playing ? (playLevel, Time.UnscaledTime - playStart) : Ended is { } e ? (e.Level, e.Seconds) : (LevelModel.Instance.LevelIndex, 0f);

    /// <summary>Adds a watch that follows the game from its boot on; it survives the scene loads.</summary>
    public static FlowLevelWatch Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = new GameObject("FlowLevelWatch", engine);
        go.KeepAlive();
        return go.AddComponent<FlowLevelWatch>();
    }

    /// <summary>The line of the level left open when the run stopped: its result if it ended, else how far it got.</summary>
    public string? OpenLine()
    {
        if (Ended is { } e) return (e with { Diamonds = Engine.Settings.GetInt(LevelModel.LevelDiamondKey, 0) }).ToLine();
        return Playing ? LevelLines.Unfinished(playLevel, Time.UnscaledTime - playStart) : null;
    }

    protected override void Awake()
    {
        onPlay = OnPlay;
        EventManager.Instance.RegisterEvent(EventDefine.LevelGamePlayEvent, onPlay);
    }

    protected override void OnDestroy()
    {
        if (onPlay is not null) EventManager.Instance.RemoveEvent(EventDefine.LevelGamePlayEvent, onPlay);
    }

    private void OnPlay()
    {
        playStart = Time.UnscaledTime;
        playLevel = LevelModel.Instance.LevelIndex;
        Playing = true;
    }

    // After every update of the frame, so where it sits among the components never moves a screen's frame.
    protected override void LateUpdate()
    {
        if (ui is null || ui.IsDestroyed) ui = Engine.Scenes.FindObjectOfType<UIManager>();
        if (ui is null) return;
        if (Ended is null)
        {
            if (!Playing) return;
            if (UIMaker.Instance.IsExistPanel(EUIName.Win)) End(won: true);
            else if (UIMaker.Instance.IsExistPanel(EUIName.Lose)) End(won: false);
            return;
        }
        if (UIMaker.Instance.IsExistPanel(ResultPanel)) return;
        var counted = Ended.Value with { Diamonds = Engine.Settings.GetInt(LevelModel.LevelDiamondKey, 0) };
        Ended = null;
        LevelCounted?.Invoke(counted);
    }

    private void End(bool won)
    {
        var model = LevelModel.Instance;
        Playing = false;
        ResultPanel = won ? EUIName.Win : EUIName.Lose;
        Ended = new FlowLevelResult(model.LevelIndex, won, model.HP, model.Combo, Time.UnscaledTime - playStart, 0);
    }
}
