using System.Text.RegularExpressions;

namespace Palmway.Tests;

/// <summary>
/// Things are named for what they do: no name in the source or the assets comes from a real engine, SDK or vendor,
/// but the few helper names the game was given with one (<see cref="Given"/>).
/// </summary>
public partial class VendorNameTests
{
    /// <summary>Names that keep their vendor word; they are cut out of a name before its words are read.</summary>
    private static readonly string[] Given = ["FaceBookSDKHelper", "GameAnalyticsSDKHelper"];

    /// <summary>Vendor names as the words of one identifier, lower case: "OnHideUnity" is on, hide, unity.</summary>
    private static readonly string[][] Banned =
    [
        ["unity"], ["unreal"], ["godot"], ["mono", "behaviour"], ["player", "prefs"], ["scriptable", "object"],
        ["facebook"], ["face", "book"], ["firebase"], ["fire", "base"], ["admob"], ["ad", "mob"], ["applovin"],
        ["ironsource"], ["iron", "source"], ["gameanalytics"], ["game", "analytics"], ["ga"], ["att"], ["idfa"],
        ["dotween"], ["do", "tween"], ["apple"], ["google"], ["appsflyer"], ["crashlytics"],
        ["dont", "destroy", "on", "load"],
    ];

    // Licences name their authors and stay as written.
    private static readonly string[] SourceExtensions = [".cs", ".csproj", ".props", ".txt", ".manifest", ".json"];

    [GeneratedRegex("[A-Za-z0-9_]+")]
    private static partial Regex Identifier();

    // An identifier's words: runs of capitals before a capitalised word (the "ATT" of "ATTListener"), capitalised
    // or lower-case words, capitals, digits.
    [GeneratedRegex("[A-Z]+(?=[A-Z][a-z])|[A-Z]?[a-z]+|[A-Z]+|[0-9]+")]
    private static partial Regex Word();

    /// <summary>The vendor names in <paramref name="text"/>, each with the identifier that holds it.</summary>
    public static IEnumerable<string> VendorNames(string text)
    {
        foreach (Match id in Identifier().Matches(text))
        {
            var name = id.Value;
            foreach (var given in Given) name = name.Replace(given, " ", StringComparison.Ordinal);
            foreach (var part in name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var words = Word().Matches(part).Select(m => m.Value.ToLowerInvariant()).ToArray();
                foreach (var banned in Banned)
                    for (var i = 0; i + banned.Length <= words.Length; i++)
                        if (words.AsSpan(i, banned.Length).SequenceEqual(banned))
                        {
                            yield return $"{id.Value} ({string.Join(' ', banned)})";
                            break;
                        }
            }
        }
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        { "public void OnHideUnity(bool shown)", ["OnHideUnity (unity)"] },
        { "interface IGameAnalyticsATTListener", ["IGameAnalyticsATTListener (game analytics)", "IGameAnalyticsATTListener (att)"] },
        { "Log.Info(\"Failed to Initialize the Facebook SDK\")", ["Facebook (facebook)"] },
        { "enum GAProgressionStatus", ["GAProgressionStatus (ga)"] },
        { "FaceBookSDKHelper.Instance.Init(); GameAnalyticsSDKHelper.Instance.Init();", [] },
        { "Vector3.UnitY; community; Attach(pattern); the game-analytics SDK", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Vendor_names_are_found_as_the_words_of_a_name(string text, string[] found)
    {
        Assert.Equal(found, VendorNames(text));
    }

    [Fact]
    public void The_source_and_the_assets_name_no_vendor()
    {
        var found = new List<string>();
        var checkedFiles = 0;
        foreach (var folder in new[] { "src", "assets" })
        {
            var root = Path.Combine(RepoRoot.Path, folder);
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(RepoRoot.Path, file).Replace('\\', '/');
                if (!SourceExtensions.Contains(Path.GetExtension(file)) || IsBuildOutput(relative) || Path.GetFileName(file).StartsWith("LICENSE", StringComparison.Ordinal))
                    continue;
                checkedFiles++;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                    foreach (var name in VendorNames(lines[i])) found.Add($"{relative}:{i + 1} {name}");
            }
        }
        Assert.True(checkedFiles > 500, $"only {checkedFiles} files read: the folders moved?");
        Assert.Empty(found);
    }

    private static bool IsBuildOutput(string relative) => relative.Split('/') is var parts && (parts.Contains("bin") || parts.Contains("obj"));
}
