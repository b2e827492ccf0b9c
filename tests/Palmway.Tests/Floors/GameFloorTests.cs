namespace Palmway.Tests.Floors;

/// <summary>
/// The game's folders are floors: what a designer thinks in at the bottom (the kinds of things, the tables), the
/// state over them, the pieces a level is built from, the behaviours, the level that runs them, and the flow and
/// screens on top. A folder names nothing above its own floor.
/// </summary>
public class GameFloorTests
{
    /// <summary>Bottom first.</summary>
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

    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(Path.Combine(RepoRoot.Path, "src", "game"), "Palmway.Game"));

    [Fact]
    public void The_game_source_binds_so_every_name_is_seen() =>
        Assert.True(Graph.Value.CompileErrors.Count == 0, string.Join("\n", Graph.Value.CompileErrors));

    [Fact]
    public void No_folder_names_one_above_it()
    {
        Assert.NotEmpty(Graph.Value.References);
        var breaches = Game.Breaches(Graph.Value);
        Assert.True(breaches.Count == 0, "Names that point up:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_exception_is_still_used()
    {
        var unused = Game.UnusedExceptions(Graph.Value);
        Assert.True(unused.Count == 0, "Exceptions no name uses any more:\n" + string.Join("\n", unused));
    }
}
