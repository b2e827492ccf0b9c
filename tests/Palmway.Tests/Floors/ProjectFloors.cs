namespace Palmway.Tests.Floors;

/// <summary>The floors of each project whose folders are areas: the game, the framework and the dev tools, bottom first.</summary>
public static class ProjectFloors
{
    /// <summary>
    /// The game: what a designer thinks in at the bottom (the kinds of things, the tables), the state over them, the
    /// pieces a level is built from, the behaviours, the level that runs them, and the flow and screens on top.
    /// </summary>
    public static readonly Floors Game = new(
        [
            ["kinds"],
            ["tables"],
            ["state"],
            ["templates"],
            ["camera", "roles"],
            ["hand", "hazards"],
            ["level"],
            ["flow", "screens"],
        ],
        // The screens' buttons call the flow's operations, and the flow opens the screens through their registry.
        [("flow", "screens")],
        [
            // The gameplay calls back into the flow directly, as the game flow is designed: the trophy taken, a
            // guide to show. The sandbox supplies its own flow behind the same two calls.
            new("level", "flow", "GameMain.Instance", "the level controller's win"),
            new("level", "flow", "GameMain.Win", "the level controller's win"),
            new("level", "flow", "GameMain", "the type of the flow it calls"),
            new("hazards", "flow", "GameMain.Instance", "a bad role's guide"),
            new("hazards", "flow", "GameMain.ShowGuide", "a bad role's guide"),
            new("hazards", "flow", "GameMain", "the type of the flow it calls"),
        ]);

    // Localisation fills a panel's localised image from the folder of the panel's layout, which only the UI
    // manager's panel registry knows; the UI's views in turn fill their texts through localisation.
    private const string PanelImages = "localisation looks up the layout path of a panel in the UI manager's registry for the panel's localised images";

    /// <summary>
    /// The framework: the small helpers at the bottom, then the core (singletons, events, timers), the resources, the
    /// parts built on them (UI, sound, effects, ads and analytics) and, on top, the start-up that brings them all up.
    /// </summary>
    public static readonly Floors Kiln = new(
        [["util"], ["core"], ["res"], ["sdk", "ui", "audio", "effects"], ["start"]],
        [],
        [
            new("res", "ui", "UIManager", PanelImages),
            new("res", "ui", "UIManager.uimaker", PanelImages),
            new("res", "ui", "IUIMake.GetInfo", PanelImages),
            new("res", "ui", "UIInfo.uiResPath", PanelImages),
        ]);

    /// <summary>The dev tools: a replay's per-level lines, the bots that play, and the sandbox that hosts a bot.</summary>
    public static readonly Floors DevTools = new([["replay"], ["bots"], ["sandbox"]], [], []);

    /// <summary>Each project: its folder from the repository root, its assembly and its floors.</summary>
    public static readonly IReadOnlyDictionary<string, (string Folder, string Assembly, Floors Floors)> Projects =
        new Dictionary<string, (string, string, Floors)>
        {
            ["game"] = ("src/game", "Palmway.Game", Game),
            ["framework"] = ("src/framework", "Kiln", Kiln),
            ["devtools"] = ("src/devtools", "Palmway.DevTools", DevTools),
        };
}
