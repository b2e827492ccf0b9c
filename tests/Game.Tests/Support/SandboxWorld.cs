using System.Text.Json;
using Hearth;

namespace Game.Tests.Support;

/// <summary>
/// The sandbox as the program starts it: the game booted headless (start-up hooks included) into the game scene,
/// with a sandbox at the given level, over the game's own assets, in a fresh data folder (a first install). Process-wide
/// state is forgotten before and after.
/// </summary>
internal sealed class SandboxWorld : IDisposable
{
    /// <summary>The game's assets, as copied beside the tests.</summary>
    public static readonly string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly TempDir dir = new();

    public SandboxWorld(int level = 1, bool autoplay = false)
    {
        ProcessState.Reset();
        DataDirectory = dir.Path;
        Host = GameBoot.Headless(GameBoot.Options(DataDirectory, AssetsRoot), GameBoot.MainScene);
        Sandbox = global::Sandbox.Create(Engine, level, autoplay);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDirectory { get; }
    public global::Sandbox Sandbox { get; }
    public Transform Hand => Engine.Scenes.Find("HandMove")!.Transform;
    public GamePlay Controller => Engine.Scenes.FindObjectOfType<GamePlay>()!;

    /// <summary>The level object built last.</summary>
    public GameObject Level => Controller.levelObj ?? throw new InvalidOperationException("no level is built");

    /// <summary>Waits the frames a player takes to look, then puts a finger down and keeps it there.</summary>
    public void PressAndHold()
    {
        Host.RunFrames(LevelBot.LookFrames);
        Host.PressAt(Engine.Screen.Width / 2f, Engine.Screen.Height * 0.7f);
    }

    /// <summary>Runs until the sandbox is in <paramref name="state"/>; false if it was not within the frames.</summary>
    public bool RunUntil(SandboxState state, float seconds = 120) => Host.RunUntil(() => Sandbox.State == state, Host.FramesFor(seconds));

    /// <summary>The progression records of analytics.jsonl as (name, status).</summary>
    public List<(string? Name, string? Status)> Progressions()
    {
        var list = new List<(string?, string?)>();
        foreach (var e in Analytics())
            if (e.Kind == "progression") list.Add((e.Name, e.Status));
        return list;
    }

    /// <summary>Every record of analytics.jsonl as (kind, name, status).</summary>
    public List<(string? Kind, string? Name, string? Status)> Analytics()
    {
        var path = Path.Combine(DataDirectory, Kiln.SDK.AnalyticsService.FileName);
        var list = new List<(string?, string?, string?)>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            list.Add((Member(e, "kind"), Member(e, "name"), Member(e, "status")));
        }
        return list;
    }

    private static string? Member(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetString() : null;

    public void Dispose()
    {
        ProcessState.Reset();
        Host.Dispose();
        dir.Dispose();
    }
}
