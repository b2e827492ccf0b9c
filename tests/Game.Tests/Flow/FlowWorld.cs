using System.Numerics;
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Flow;

/// <summary>
/// The whole game headless from its first scene over the real assets, driven only by the player's input: presses on
/// the screen (the start screen's play area, a button where it is drawn) and the level's own outcome.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public FlowWorld(string? dataDirectory = null, int? storedLevel = null, TextWriter? soundLog = null, Action<Settings>? stored = null)
    {
        Game = new GameHarness(dataDirectory);
        if (storedLevel is { } level) Engine.Settings.SetInt(LevelModel.levelIndexKey, level);
        stored?.Invoke(Engine.Settings);
        // Before the boot, so the first scene's music is in it.
        if (soundLog is not null) SoundLog.Of(Engine).Open(soundLog);
        Host.Boot("Scenes/Boot");
    }

    /// <summary>The game events raised so far, by name, with their payloads ("LevelHpChangeEvent -5"), and the panels asked for.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>Writes the flow's game events and the panels as they are asked for into <see cref="Journal"/>.</summary>
    public void Record()
    {
        var events = EventManager.Instance;
        events.RegisterEvent(EventDefine.LevelNewGameEvent, () => Journal.Add(EventDefine.LevelNewGameEvent));
        events.RegisterEvent(EventDefine.LevelGamePlayEvent, () => Journal.Add(EventDefine.LevelGamePlayEvent));
        events.RegisterEvent(EventDefine.LevelGameFailEvent, () => Journal.Add($"{EventDefine.LevelGameFailEvent} lose panel asked={UIMaker.Instance.IsExistPanel(EUIName.Lose)}"));
        events.RegisterEvent<int>(EventDefine.LevelHpChangeEvent, hp => Journal.Add($"{EventDefine.LevelHpChangeEvent} {hp}"));
        events.RegisterEvent<LevelShowGuideData>(EventDefine.LevelShowGuideEvent, g => Journal.Add($"{EventDefine.LevelShowGuideEvent} {g.GuideType} {g.Open}"));
    }

    public int StoredLevel => Settings.GetInt(LevelModel.levelIndexKey, 1);
    public int StoredDiamonds => Settings.GetInt(LevelModel.LevelDiamondKey, 0);

    /// <summary>The info lines of the play records ("Level 2: restart").</summary>
    public List<string> Records() => Game.Log.Where(l => l.Message.StartsWith("Level ", StringComparison.Ordinal)).Select(l => l.Message).ToList();

    public GameHarness Game { get; }
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Game.Engine;
    public Settings Settings => Engine.Settings;

    public bool IsOpen(EUIName name) => UIMaker.Instance.TryGetExistPanel(name, out _);

    /// <summary>The panels open now, in identifier order.</summary>
    public EUIName[] OpenPanels() => Enum.GetValues<EUIName>().Where(n => n != EUIName.Undefined && IsOpen(n)).ToArray();

    public T Panel<T>(EUIName name) where T : PanelBase =>
        UIMaker.Instance.TryGetExistPanel(name, out var p) && p is T t ? t : throw new InvalidOperationException($"{name} is not open");

    /// <summary>Runs until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of play.</summary>
    public void Until(Func<bool> condition, float seconds = 30, string? what = null)
    {
        if (!Host.RunUntil(condition, Host.FramesFor(seconds)))
            throw new Xunit.Sdk.XunitException($"{what ?? "the condition"} did not come within {seconds} s; open: {string.Join(", ", OpenPanels())}");
    }

    /// <summary>Boot to the start screen with its level built.</summary>
    public void ToStart() => Until(() => IsOpen(EUIName.Start) && !IsOpen(EUIName.Load) && Engine.Scenes.Find("GamePlay") is not null, 10, "the start screen");

    /// <summary>The screen point of a control's centre, where a player would put a finger.</summary>
    public Vector2 ScreenPoint(Transform control)
    {
        var corners = control.GameObject.GetComponent<RectTransform>()!.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, (corners[0] + corners[2]) / 2);
    }

    /// <summary>A press and, a frame later, a release at the same point.</summary>
    public void Tap(Vector2 at)
    {
        Host.PressAt(at);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>Waits until the panel's button at <paramref name="path"/> can be pressed, then taps it.</summary>
    public void TapButton(EUIName panel, string path, float seconds = 10)
    {
        Button? button = null;
        Until(() => IsOpen(panel) && (button = UIMaker.Instance.TryGetExistPanel(panel, out var p) ? p!.Transform.Find(path)?.GameObject.GetComponent<Button>() : null) is { } b && b.IsInteractable(), seconds, $"{panel}'s {path}");
        Tap(ScreenPoint(button!.Transform));
    }

    /// <summary>Presses the start screen's play area (and keeps the finger down, as a player starting to play would).</summary>
    public void PressPlay()
    {
        Host.PressAt(Engine.Screen.Width / 2f, Engine.Screen.Height * 0.7f);
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
