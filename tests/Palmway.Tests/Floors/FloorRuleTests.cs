/*
 * Writes tiny projects to disk, lets FolderGraph bind them and asks Floors for breaches and unused
 * exceptions. Breach lines are compared whole and in order, so rewording them in either class
 * fails here.
 */
namespace Palmway.Tests.Floors;

/// <summary>The floor rules over a small project written for the test: they see names in code, not in comments.</summary>
public class FloorRuleTests
{
    private static FolderGraph Project(params (string Path, string Code)[] files)
    {
        using var dir = new TempDir();
        foreach (var (path, code) in files)
        {
            var full = Path.Combine(dir.Path, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, code);
        }
        // The graph keeps only text and numbers taken during Read, so it stays usable after the
        // temporary folder is disposed.
        return FolderGraph.Read(dir.Path, "FloorFixture");
    }

    /// <summary>
    /// Position gives the level: low is 0, high is 1. The exception covers the member Top.Allowed,
    /// not the type name Top.
    /// </summary>
    private static readonly Floors TwoFloors = new([["low"], ["high"]], [], [new("low", "high", "Top.Allowed", "the test's own")]);

    [Fact]
    public void A_name_of_a_folder_above_is_a_breach_and_one_below_is_not()
    {
        var graph = Project(
            ("low/Bottom.cs", "/// <summary>Used by <see cref=\"Top\"/>: a comment is no reference.</summary>\npublic class Bottom { public static int Count() => Top.Made; }"),
            ("high/Top.cs", "public class Top { public static int Made; public static void Allowed() { } public Bottom? Under; }"));

        Assert.Empty(graph.CompileErrors);
        // Top.Made holds two names, the type and its member, so one expression gives two breaches.
        Assert.Equal(
            ["low/Bottom.cs:2 (low) names Top of high, a floor above", "low/Bottom.cs:2 (low) names Top.Made of high, a floor above"],
            TwoFloors.Breaches(graph));
        Assert.Equal(["high", "low"], Assert.Single(graph.Loops()));
        // Nothing in low calls Top.Allowed here, so its exception counts as unused.
        Assert.Single(TwoFloors.UnusedExceptions(graph));
    }

    [Fact]
    public void An_exception_lets_its_one_member_through_and_a_folder_on_no_floor_is_named()
    {
        var graph = Project(
            ("low/Bottom.cs", "public class Bottom { public static void Call() => Top.Allowed(); }"),
            ("high/Top.cs", "public class Top { public static void Allowed() { } }"),
            ("loose/Stray.cs", "public class Stray { }"));

        var breaches = TwoFloors.Breaches(graph);
        // Top.Allowed is let through, but the Top before it is a reference of its own and still
        // breaches.
        Assert.Equal(["loose/ is on no floor: put it on one", "low/Bottom.cs:1 (low) names Top of high, a floor above"], breaches);
        Assert.Empty(TwoFloors.UnusedExceptions(graph));
    }
}
