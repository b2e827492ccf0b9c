using System.Reflection;
using System.Runtime.InteropServices;

namespace Palmway;

/// <summary>
/// The game's version, set once as &lt;Version&gt; in Palmway.csproj; the build writes it, with the commit it was
/// built from, into the assembly. Everything that names the version (--version, the log's first line, the window
/// title, the replay header, the crash report, the packages) reads it from here.
/// </summary>
internal static class GameVersion
{
    /// <summary>The game's name as players see it.</summary>
    public const string Name = "Palmway";

    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0";

    /// <summary>The version proper, e.g. "0.1.0": what the replay header keeps and a replay must match.</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>What the build added after the version: the commit, and ".dirty" for a tree with changes; "" when none.</summary>
    public static string Build { get; } = Informational.Contains('+', StringComparison.Ordinal) ? Informational[(Informational.IndexOf('+', StringComparison.Ordinal) + 1)..] : "";

    /// <summary>"Palmway 0.1.0 (commit 0487a7e757e7)": the name, the version and, when known, the commit.</summary>
    public static string Line { get; } = Build.Length == 0 ? $"{Name} {Number}" : $"{Name} {Number} (commit {ShortBuild(Build)})";

    /// <summary>The system the game runs on, for the log and crash reports: "Debian GNU/Linux 12 (bookworm), x64, .NET 10.0.12".</summary>
    public static string Platform => $"{RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}, {RuntimeInformation.FrameworkDescription}";

    // A full commit id is forty digits; twelve name it as surely and read better.
    private static string ShortBuild(string build)
    {
        var dot = build.IndexOf('.', StringComparison.Ordinal);
        var commit = dot < 0 ? build : build[..dot];
        var rest = dot < 0 ? "" : build[dot..];
        return (commit.Length > 12 ? commit[..12] : commit) + rest;
    }
}
