namespace Palmway.Tests.Floors;

/// <summary>
/// The framework's folders stand on floors: the small helpers at the bottom, then the core (singletons, events,
/// timers), the resources, the parts built on them (UI, sound, effects, ads and analytics) and, on top, the start-up
/// that brings them all up. A name pointing up is a breach unless it is listed here with its reason.
/// </summary>
public class KilnFloorTests
{
    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(Path.Combine(RepoRoot.Path, "src", "framework"), "Kiln"));

    // Localisation fills a panel's localised image from the folder of the panel's layout, which only the UI
    // manager's panel registry knows; the UI's views in turn fill their texts through localisation.
    private const string PanelImages = "localisation looks up the layout path of a panel in the UI manager's registry for the panel's localised images";

    public static readonly Floors KilnFloors = new(
        [["util"], ["core"], ["res"], ["sdk", "ui", "audio", "effects"], ["start"]],
        [],
        [
            new("res", "ui", "UIManager", PanelImages),
            new("res", "ui", "UIManager.uimaker", PanelImages),
            new("res", "ui", "IUIMake.GetInfo", PanelImages),
            new("res", "ui", "UIInfo.uiResPath", PanelImages),
        ]);

    [Fact]
    public void The_framework_source_binds_so_every_name_is_seen() =>
        Assert.True(Graph.Value.CompileErrors.Count == 0, string.Join("\n", Graph.Value.CompileErrors));

    [Fact]
    public void No_folder_names_one_above_it()
    {
        Assert.NotEmpty(Graph.Value.References);
        var breaches = KilnFloors.Breaches(Graph.Value);
        Assert.True(breaches.Count == 0, "Names that point up:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_exception_is_still_used()
    {
        var unused = KilnFloors.UnusedExceptions(Graph.Value);
        Assert.True(unused.Count == 0, "Exceptions no name uses any more:\n" + string.Join("\n", unused));
    }
}
