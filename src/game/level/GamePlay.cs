using System.Numerics;
using Hearth;
using Kiln;

/// <summary>
/// Runs the level: builds it on a new game, switches the run on and off, turns the hand's hits into hit points,
/// shakes, vibration and a short stop, feeds the combo to the level model, and plays the trophy sequence that ends
/// in the win. The one place where the gameplay components are wired together.
/// </summary>
public sealed class GamePlay : Behaviour
{
    private const float TrophyGlideSeconds = 1f;
    private const float TrophyGraspSeconds = 0.4f;
    private const float CameraGlideSeconds = 1f;

    // Cached, so scheduling it allocates nothing.
    private static readonly Action compactHeap = CompactHeap;

    private LevelInput2? levelInput;
    private LevelComboCheck? levelCombo;
    private LevelProgress? levelProgress;
    private LevelDestination? levelDestination;
    private LevelHand? levelHand;
    private PlayerMovePart? movePart;
    private DelayedCall resumeCall;
    private Action? resume;
    private bool finished;
    private int lastCombo;

    /// <summary>The sound moments this controller raises; the scene's <see cref="SoundCue"/>s on its object say what they sound like.</summary>
    public const string ComboCue = "combo", ComboBreakCue = "combo_break";

    private Action? onNewGame, onPlay, onFail;
    private Action<LevelShowGuideData>? onGuide;
    private Action<bool>? onPress;
    private Action? onEndPoint, onTrophy;
    private Action<Vector3, EHandAnimator>? onHit;
    private Action<int>? onCombo;

    /// <summary>The level object built for the current game, or null.</summary>
    public GameObject? levelObj { get; private set; }

    /// <summary>The game goes on after the pause menu: a press let go meanwhile raises the hand.</summary>
    public void OnResume() => levelInput?.ReleaseIfLetGo();

    /// <summary>The built level's title, or "" while none is built or it has none.</summary>
    public string LevelTitleText => levelObj?.GetComponent<LevelTitle>()?.title ?? "";

    /// <summary>The level controller of <paramref name="engine"/>'s main scene, or null.</summary>
    public static GamePlay? Of(Engine engine) => engine.Scenes.Find("GamePlay")?.GetComponent<GamePlay>();

    /// <summary>The current level is lost.</summary>
    public bool isFailed { get; private set; }

    /// <summary>A hit pause is under way.</summary>
    public bool IsHitPaused => resumeCall.IsPending;

    protected override void Awake()
    {
        // Everything is found before anything is subscribed, so a scene that lacks a part leaves nothing half wired.
        const string who = "GamePlay";
        levelInput = Own<LevelInput2>();
        levelCombo = Own<LevelComboCheck>();
        levelProgress = Own<LevelProgress>();
        var destination = SceneObjects.Require(Engine, "destination", who);
        levelDestination = destination.GetComponent<LevelDestination>()
            ?? throw new InvalidOperationException($"{who}: \"destination\" has no LevelDestination.");
        var handMove = SceneObjects.Require(Engine, "HandMove", who);
        levelHand = handMove.GetComponent<LevelHand>() ?? throw new InvalidOperationException($"{who}: \"HandMove\" has no LevelHand.");
        movePart = handMove.GetComponent<PlayerMovePart>() ?? throw new InvalidOperationException($"{who}: \"HandMove\" has no PlayerMovePart.");
        levelDestination.SetTropyYPos(levelHand.hand.Transform.Position.Y);

        onNewGame = NewGame;
        onPlay = StartRun;
        onFail = Fail;
        onGuide = Guide;
        var events = EventManager.Instance;
        events.RegisterEvent(EventDefine.LevelNewGameEvent, onNewGame);
        events.RegisterEvent(EventDefine.LevelGamePlayEvent, onPlay);
        events.RegisterEvent(EventDefine.LevelGameFailEvent, onFail);
        events.RegisterEvent(EventDefine.LevelShowGuideEvent, onGuide);

        onPress = OnPress;
        onEndPoint = OnEndPoint;
        onHit = OnHit;
        onCombo = OnCombo;
        onTrophy = OnTrophy;
        levelInput.OnInputValue += onPress;
        levelHand.OnHitEndPoint += onEndPoint;
        levelHand.OnHitInteraction += onHit;
        levelCombo.OnComboChange += onCombo;
    }

    protected override void OnDestroy()
    {
        // The event hub outlives scenes: a controller that is gone must not hear the next game.
        var events = EventManager.Instance;
        if (onNewGame is not null) events.RemoveEvent(EventDefine.LevelNewGameEvent, onNewGame);
        if (onPlay is not null) events.RemoveEvent(EventDefine.LevelGamePlayEvent, onPlay);
        if (onFail is not null) events.RemoveEvent(EventDefine.LevelGameFailEvent, onFail);
        if (onGuide is not null) events.RemoveEvent(EventDefine.LevelShowGuideEvent, onGuide);
        if (levelInput is not null) levelInput.OnInputValue -= onPress;
        if (levelHand is not null)
        {
            levelHand.OnHitEndPoint -= onEndPoint;
            levelHand.OnHitInteraction -= onHit;
        }
        if (levelCombo is not null) levelCombo.OnComboChange -= onCombo;
    }

    /// <summary>Switches input, movement, combo checking and progress on together.</summary>
    public void StartRun()
    {
        levelInput!.isRun = true;
        levelCombo!.isRun = true;
        levelProgress!.isRun = true;
        movePart!.CanMove = true;
    }

    /// <summary>Switches the run off; the input only when <paramref name="skipInput"/>, so presses keep reaching the hand in a hit pause.</summary>
    public void StopRun(bool skipInput)
    {
        levelCombo!.isRun = false;
        levelProgress!.isRun = false;
        movePart!.CanMove = false;
        if (skipInput) levelInput!.isRun = false;
    }

    private void NewGame()
    {
        StopRun(true);
        StopResume();
        isFailed = false;
        finished = false;
        lastCombo = 0;
        SmoothFollow2.Instance?.ResetFollow();
        levelHand!.ResetLevel();
        levelCombo!.ResetLevel();
        levelDestination!.ResetLevel();
        if (levelObj is not null) GameObject.Destroy(levelObj);
        levelObj = null;

        var row = LevelModel.Instance.CurLevelConfig;
        var holder = PrefabHolder.Instance;
        if (row is null || holder is null)
        {
            Log.Error(row is null ? "GamePlay: the level model has no level to build." : "GamePlay: no PrefabHolder in the scene to build the level.");
            return;
        }
        // A level that cannot be built stops the game as a broken asset: playing on would count it as played.
        var asset = PrefabHolder.LevelFolder + row.mapRes;
        try
        {
            levelObj = holder.CreateLevelGo(row.mapRes, null);
        }
        catch (AssetException e)
        {
            Engine.QuitOnAssetFault(e);
            return;
        }
        if (levelObj is null)
        {
            Engine.QuitOnAssetFault(new AssetException(asset, null, "no level template is there."));
            return;
        }
        var path = levelObj.GetComponentInChildren<LevelPath>(includeInactive: true);
        if (path?.startPoint is null)
        {
            GameObject.Destroy(levelObj);
            levelObj = null;
            Engine.QuitOnAssetFault(new AssetException(asset, "LevelPath", "the level has no LevelPath with a start point."));
            return;
        }
        levelHand.Transform.Position = path.startPoint.Position;
        levelCombo.SetLevelObj(levelObj);
        levelProgress!.SetLevelObj(levelObj);
        levelDestination.SetLevelObj(levelObj);
        // Next frame, once the last level is gone: see CompactHeap.
        CallNextFrame(compactHeap);
    }

    /// <summary>
    /// A level is built behind the start screen, where nothing moves: the last level and the build's own garbage are
    /// collected there in one full collection that also hands the heap's empty memory back, instead of the heap
    /// keeping two or three times its live size committed through the next level.
    /// </summary>
    private static void CompactHeap() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private void OnPress(bool isPress)
    {
        if (!isFailed) levelHand!.MoveHand(isPress);
    }

    private void OnHit(Vector3 pos, EHandAnimator type)
    {
        EventDispatch.LevelHitInteraction(pos, type);
        var row = HandAnimatorConfigDataMgr.GetLevelConfig(type);
        if (row is null) return;
        if (row.vibration) SoundVibrationManager.Instance.VibrateByPlatform();
        if (row.shake) SmoothFollow2.Instance?.Shake();
        // A fatal hit makes the game flow raise the failure inside this call.
        LevelModel.Instance.AddHp(row.score);
        StopResume();
        HitPause(row.duration);
    }

    /// <summary>Stops the run for the hit's time (on a pooled call: hits come often).</summary>
    private void HitPause(float duration)
    {
        StopRun(false);
        resumeCall = CallAfter(duration, resume ??= ResumeAfterHit);
    }

    private void ResumeAfterHit()
    {
        // Neither a lost level nor one at its trophy moves again.
        if (!isFailed && !finished) StartRun();
    }

    private void OnCombo(int combo)
    {
        // Each step up climbs a note; a streak that breaks drops, once.
        if (combo > lastCombo) SoundCue.Play(GameObject, ComboCue, combo - 1);
        else if (combo == 0 && lastCombo > 0) SoundCue.Play(GameObject, ComboBreakCue);
        lastCombo = combo;
        LevelModel.Instance.SetCombo(combo);
    }

    private void OnEndPoint()
    {
        // A lost level is not won, and one end point is enough.
        if (isFailed || finished) return;
        finished = true;
        StopRun(true);
        StopResume();
        var destination = levelDestination!;
        var hand = levelHand!;
        if (destination.endPoint is null || destination.trophy is null)
        {
            Log.Error("GamePlay: the destination lacks its end point or trophy; the level is won without the trophy.");
            OnTrophy();
            return;
        }
        var endPos = destination.endPoint.Position - new Vector3(0, hand.hand.Transform.Position.Y, 0);
        hand.StartRoutine(hand.TakeTrophy(endPos, destination.trophy, onTrophy, TrophyGlideSeconds, TrophyGraspSeconds));
        if (destination.endCameraPoint is { } view)
            SmoothFollow2.Instance?.MoveToPos(view.Position, view.Rotation, CameraGlideSeconds);
    }

    private void OnTrophy()
    {
        GameMain.Instance?.Win();
    }

    private void Fail()
    {
        isFailed = true;
        StopResume();
        StopRun(true);
        levelHand!.Lose();
    }

    private void Guide(LevelShowGuideData data)
    {
        if (data.GuideType != EGuideType.PRESS) return;
        if (data.Open) movePart!.PauseMove();
        else movePart!.RestoreMove();
    }

    private void StopResume()
    {
        StopCall(resumeCall);
        resumeCall = default;
    }

    private T Own<T>() where T : Component =>
        GetComponent<T>() ?? throw new InvalidOperationException($"GamePlay needs a {typeof(T).Name} on its own object \"{GameObject.Name}\".");
}
