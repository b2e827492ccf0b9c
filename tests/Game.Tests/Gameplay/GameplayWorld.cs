using System.Numerics;
using Hearth;

namespace Game.Tests.Gameplay;

/// <summary>
/// A headless game over the fixture assets: the gameplay scene "Scenes/Gameplay" (controller, hand rig,
/// destination, camera rig, template store) and the small levels under Fixtures/Level. It stands in for the game
/// flow the way it will drive the gameplay: hit points re-raised as events, the failure at zero, win and guide calls
/// recorded. Process-wide state is forgotten before and after.
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    public static readonly string FixturesRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    private readonly TempDir dir = new();

    public GameplayWorld(bool loadScene = true, int width = 540, int height = 960, int level = 1, Action<Settings>? settings = null)
    {
        ProcessState.Reset();
        Host = GameBoot.Headless(GameBoot.Options(dir.Path, FixturesRoot), scene: null, width, height);
        Engine.Log.Written += (lvl, message) => Log.Add((lvl, message));
        Engine.Settings.SetInt(LevelModel.levelIndexKey, level);
        settings?.Invoke(Engine.Settings);
        if (!loadScene) return;
        Engine.Scenes.LoadScene("Scenes/Gameplay");
        // The framework's start-up does this before any level exists.
        Kiln.SoundVibrationManager.Instance.Init();
        var flow = new GameObject("Flow", Engine).AddComponent<SandboxFlow>();
        flow.Won += () => Flow.Add("win");
        flow.GuideShown += type => Flow.Add($"guide {type}");
        var model = LevelModel.Instance;
        model.OnHpChange += hp =>
        {
            Flow.Add($"hp {hp}");
            EventDispatch.LevelHpChange(hp);
            if (hp > 0) return;
            EventDispatch.LevelGameFail();
            Flow.Add("lose screen");
        };
        Kiln.EventManager.Instance.RegisterEvent(EventDefine.LevelGameFailEvent, () => Flow.Add("fail"));
        Kiln.EventManager.Instance.RegisterEvent<LevelHitInteractionData>(EventDefine.LevelHitInteractionEvent, h => Flow.Add($"hit {h.HandAnimator}"));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public List<(LogLevel Level, string Message)> Log { get; } = [];

    /// <summary>What reached the stand-in game flow, in order.</summary>
    public List<string> Flow { get; } = [];

    public GameObject Find(string name) => Engine.Scenes.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public GamePlay Controller => Find("GameController").GetComponent<GamePlay>()!;
    public LevelInput2 Input => Find("GameController").GetComponent<LevelInput2>()!;
    public LevelComboCheck Combo => Find("GameController").GetComponent<LevelComboCheck>()!;
    public LevelProgress Progress => Find("GameController").GetComponent<LevelProgress>()!;
    public LevelHand Hand => Find("HandMove").GetComponent<LevelHand>()!;
    public PlayerMovePart Move => Find("HandMove").GetComponent<PlayerMovePart>()!;
    public Animator HandAnimator => Hand.hand.GetComponent<Animator>()!;
    public LevelHandEffect Effects => Hand.hand.GetComponent<LevelHandEffect>()!;
    public LevelDestination Destination => Find("destination").GetComponent<LevelDestination>()!;
    public SmoothFollow2 Rig => Find("CameraRig").GetComponent<SmoothFollow2>()!;
    public int Vibrations => Haptics.Recorder(Engine)!.TotalCount;

    /// <summary>Builds the level of the stored level number, as the game flow does after the start screen opens.</summary>
    public void NewGame()
    {
        LevelModel.Instance.LevelDataInit();
        EventDispatch.LevelNewGame();
    }

    /// <summary>The player presses play.</summary>
    public void Play()
    {
        LevelModel.Instance.LevelStart();
        EventDispatch.LevelGamePlay();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Reports a contact of the hand's collider with <paramref name="volume"/>, as physics would.</summary>
    public void Touch(Collider volume) => Hand.Touch(volume);

    /// <summary>A loose interaction volume of <paramref name="type"/>, standing where the hand is not.</summary>
    public Collider Volume(EHandAnimator type, Vector3? at = null)
    {
        var go = new GameObject($"Volume {type}") { Tag = "Interaction" };
        go.Transform.Position = at ?? new Vector3(50, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        go.AddComponent<InteractionObj>().type = type;
        return box;
    }

    public void Dispose()
    {
        ProcessState.Reset();
        Host.Dispose();
        dir.Dispose();
    }
}
