using System.Collections.Concurrent;

namespace Palmway.Tests.Floors;

/// <summary>
/// In the game, the framework and the dev tools a folder names nothing on a floor above its own (<see cref="ProjectFloors"/>),
/// read from the source with the compiler; a failure lists every name that breaks the floors, with its file and line.
/// </summary>
public class ProjectFloorTests
{
    private static readonly ConcurrentDictionary<string, Lazy<FolderGraph>> Graphs = new();

    public static TheoryData<string> Projects => [.. ProjectFloors.Projects.Keys];

    private static FolderGraph Graph(string project) => Graphs.GetOrAdd(project, p => new Lazy<FolderGraph>(() =>
    {
        var (folder, assembly, _) = ProjectFloors.Projects[p];
        return FolderGraph.Read(Path.Combine(RepoRoot.Path, folder), assembly);
    })).Value;

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_source_binds_so_every_name_is_seen(string project)
    {
        var graph = Graph(project);
        Assert.True(graph.CompileErrors.Count == 0, string.Join("\n", graph.CompileErrors));
        Assert.NotEmpty(graph.References);
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_folder_names_one_above_it(string project)
    {
        var breaches = ProjectFloors.Projects[project].Floors.Breaches(Graph(project));
        Assert.True(breaches.Count == 0, "Names that break the floors:\n" + string.Join("\n", breaches));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_exception_is_still_used(string project)
    {
        var unused = ProjectFloors.Projects[project].Floors.UnusedExceptions(Graph(project));
        Assert.True(unused.Count == 0, "Exceptions no name uses any more:\n" + string.Join("\n", unused));
    }
}
