/*
 * Compares the README with the files and code it describes: its package lists with the array in
 * the CI script, and its options table with the usage text. The patterns pull the lists out of the
 * raw text, so rewording those passages means changing the patterns too.
 */
using System.Text.RegularExpressions;

namespace Palmway.Tests;

/// <summary>The README's promises that code can check.</summary>
public partial class ReadmeTests
{
    private static string Root() => RepoRoot.Path;

    [GeneratedRegex(@"^packages=\((?<list>[^)]*)\)", RegexOptions.Multiline)]
    private static partial Regex CiPackages();

    [GeneratedRegex(@"sudo apt-get install (?<list>[^\n`]+)")]
    private static partial Regex ReadmeInstall();

    [GeneratedRegex(@"also `(?<list>[^`]+)` \(the virtual")]
    private static partial Regex ReadmeVirtualScreen();

    [Fact]
    public void The_requirements_list_exactly_the_packages_ci_installs()
    {
        var root = Root();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        var ci = File.ReadAllText(Path.Combine(root, ".ci", "run"));
        static string[] Words(Match m) => m.Success ? m.Groups["list"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
        // Both sides are sorted, so order does not matter, but a package named twice on one side
        // does.
        var listed = Words(ReadmeInstall().Match(readme)).Concat(Words(ReadmeVirtualScreen().Match(readme))).Order().ToArray();
        var installed = Words(CiPackages().Match(ci)).Order().ToArray();
        // Words gives an empty array when its pattern finds nothing, so without this check two
        // failed matches would compare as equal.
        Assert.NotEmpty(installed);
        Assert.Equal(installed, listed);
        Assert.True(readme.IndexOf("## Requirements", StringComparison.Ordinal) < readme.IndexOf("## Play", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_option_of_the_usage_is_in_the_readme_table()
    {
        var rows = File.ReadAllLines(Path.Combine(Root(), "README.md")).Where(l => l.StartsWith("| `", StringComparison.Ordinal)).ToArray();
        // The closing backtick is left out of the search, so a cell that goes on with a value
        // after the option's name still counts.
        foreach (Match m in Regex.Matches(CommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline))
            Assert.Contains(rows, r => r.Contains($"`{m.Groups[1].Value}", StringComparison.Ordinal));
    }
}
