using System.Numerics;
using Hearth;

namespace Game.Tests.Assets;

/// <summary>
/// A headless game over the game's real assets folder: templates to load and inspect, the game scene "Scenes/Main",
/// and small levels laid out in code on its track, played by holding or releasing the press as a player would.
/// </summary>
internal sealed class AssetWorld : IDisposable
{
    public static readonly string AssetsRoot = FindAssets();

    private readonly TempDir dir = new();

    public AssetWorld()
    {
        ProcessState.Reset();
        Host = GameBoot.Headless(GameBoot.Options(dir.Path, AssetsRoot), scene: null);
        Engine.Log.Written += (level, message) => Log.Add((level, message));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public List<(LogLevel Level, string Message)> Log { get; } = [];

    /// <summary>Every kind the hand reported, in order, with where the touched object stood.</summary>
    public List<(EHandAnimator Kind, Vector3 At)> Hits { get; } = [];

    public List<string> Flow { get; } = [];

    public Template Template(string path) => Engine.Assets.Require<Template>(path);

    public GameObject Find(string name) => Engine.Scenes.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public LevelHand Hand => Find("HandMove").GetComponent<LevelHand>()!;
    public GamePlay Controller => Find("GamePlay").GetComponent<GamePlay>()!;

    /// <summary>Loads the game scene and stands in for the game flow around it.</summary>
    public void LoadMain()
    {
        Engine.Scenes.LoadScene("Scenes/Main");
        var flow = global::Sandbox.TakeOverScene(Engine);
        Kiln.SoundVibrationManager.Instance.Init();
        flow.Won += () => Flow.Add("win");
        flow.GuideShown += type => Flow.Add($"guide {type}");
        Hand.OnHitInteraction += (at, kind) => Hits.Add((kind, at));
    }

    /// <summary>
    /// A level of the given roles on the track, from z = 0 to <paramref name="length"/>, built and started as the
    /// level controller does; <paramref name="place"/> lays out the roles under the (still inactive) level root.
    /// </summary>
    public GameObject StartLevel(float length, Action<Transform> place)
    {
        var level = new GameObject("TestLevel");
        level.SetActive(false);
        var start = new GameObject("Start").Transform;
        start.SetParent(level.Transform, worldPositionStays: false);
        var end = new GameObject("End").Transform;
        end.SetParent(level.Transform, worldPositionStays: false);
        end.LocalPosition = new Vector3(0, 0, length);
        var path = level.AddComponent<LevelPath>();
        path.startPoint = start;
        path.endPoint = end;
        place(level.Transform);
        level.SetActive(true);

        Hand.ResetLevel();
        Hand.Transform.Position = start.Position;
        var controller = Controller;
        controller.GetComponent<LevelComboCheck>()!.SetLevelObj(level);
        controller.GetComponent<LevelProgress>()!.SetLevelObj(level);
        Find("destination").GetComponent<LevelDestination>()!.SetLevelObj(level);
        Host.Step();
        LevelModel.Instance.LevelDataInit();
        LevelModel.Instance.LevelStart();
        controller.StartRun();
        return level;
    }

    /// <summary>Makes <paramref name="path"/> under the inactive <paramref name="level"/> at (x, 0, z), tuned before it wakes.</summary>
    public GameObject Place(Transform level, string path, float x, float z, Action<GameObject>? tune = null)
    {
        var go = Template(path).Instantiate(level);
        go.Transform.LocalPosition = new Vector3(x, 0, z);
        tune?.Invoke(go);
        return go;
    }

    /// <summary>Holds the press (or not) while the hand rides on until its root reaches <paramref name="z"/>.</summary>
    public void RideTo(float z, bool pressed, int maxFrames = 60 * 30)
    {
        if (pressed && !Host.IsDown()) Host.PressAt(270, 700);
        if (!pressed && Host.IsDown()) Host.Release();
        Host.RunUntil(() => Hand.Transform.Position.Z >= z, maxFrames);
    }

    public void Dispose()
    {
        ProcessState.Reset();
        Host.Dispose();
        dir.Dispose();
    }

    private static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Scenes", "Main.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's assets folder (with Scenes/Main.json) is not above the test binaries.");
    }
}
