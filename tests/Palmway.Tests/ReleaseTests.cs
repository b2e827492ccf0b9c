/*
 * Checks what is shipped, partly by running the game in this process and partly by running the
 * packaging scripts through Shell. Game.Run and Game.Alone serve the version and crash tests,
 * while CrashReport is also called directly where a fixed time or a long log is needed. The files
 * a test makes go under one temporary folder, reached through In and deleted by Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Palmway.Tests;

/// <summary>What a release promises: one version everywhere, a crash report left behind, packages held to their lists.</summary>
public sealed partial class ReleaseTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "palmway-release-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the tests start, since several write files straight into it.
    /// </summary>
    public ReleaseTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A file still in use may keep the folder from being deleted; that IOException is
        // swallowed so that it does not fail the test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private string In(string name) => Path.Combine(root, name);

    private static string Repo() => RepoRoot.Path;

    [GeneratedRegex(@"<Version>(?<v>[^<]+)</Version>")]
    private static partial Regex VersionElement();

    [Fact]
    public void The_version_set_in_the_project_is_the_one_printed_logged_and_recorded()
    {
        // The project file is the source the other places are compared with. A group that did not
        // match has an empty value, which the next check catches.
        var set = VersionElement().Match(File.ReadAllText(Path.Combine(Repo(), "src", "Palmway", "Palmway.csproj"))).Groups["v"].Value;
        Assert.NotEmpty(set);

        var printed = Game.Run(["--version"]);
        Assert.Equal(0, printed.Code);
        Assert.StartsWith($"Palmway {set}", printed.Stdout, StringComparison.Ordinal);

        var run = Game.Run(["--headless", "--frames", "5", "--data-dir", In("data"), "--record", In("run.json")]);
        Assert.Equal(0, run.Code);
        // The version belongs on the log's very first line, so a log cut short after it still
        // tells which game wrote it.
        var first = File.ReadLines(Path.Combine(In("data"), "palmway.log")).First();
        // The whole line printed by --version is expected in the log, not just the number.
        Assert.Contains($"[INFO] {printed.Stdout.Trim()} on ", first, StringComparison.Ordinal);
        Assert.Contains($"data folder {In("data")}", first, StringComparison.Ordinal);
        Assert.Equal(set, JsonDocument.Parse(File.ReadAllText(In("run.json"))).RootElement.GetProperty("version").GetString());
        Assert.Equal($"Palmway {set}", Program.WindowTitle);
    }

    [Fact]
    public void A_crash_writes_a_report_in_the_data_folder_says_where_in_one_line_and_exits_non_zero()
    {
        var data = In("data");
        // The hook is static, so it is set and cleared while Game.Alone holds the gate; another
        // test's run through Game cannot start in between and crash too.
        var (code, _, stderr) = Game.Alone(() =>
        {
            Program.afterBoot = engine =>
            {
                // Written just before the throw, so finding it in the report shows that the log's
                // last lines had reached the report.
                engine.Log.Info("a line just before the crash");
                throw new InvalidOperationException("the fault put in by the test");
            };
            try
            {
                var err = new StringWriter();
                return (Program.Run(["--headless", "--frames", "5", "--data-dir", data], TextWriter.Null, err), "", err.ToString());
            }
            finally
            {
                // Cleared in a finally, since a hook left behind would crash the next run in this
                // process.
                Program.afterBoot = null;
            }
        });

        Assert.Equal(CrashReport.ExitCode, code);
        // The line above only compares with the constant; this one makes sure that the constant
        // itself is not the code for success.
        Assert.NotEqual(0, code);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        // The name carries the time in UTC, down to the second, in a form without colons, which
        // Windows refuses in file names.
        Assert.Matches(@"crash-\d{8}T\d{6}Z\.txt$", report);
        Assert.Equal($"palmway: the game crashed (InvalidOperationException: the fault put in by the test); the report is in {report}", stderr.Trim());
        var text = File.ReadAllText(report);
        Assert.StartsWith($"{GameVersion.Line} crashed at ", text, StringComparison.Ordinal);
        Assert.Contains($"System: {GameVersion.Platform}", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the fault put in by the test", text, StringComparison.Ordinal);
        Assert.Contains(" at ", text, StringComparison.Ordinal); // the stack
        // The log's last lines, the game's own first line among them, end the report.
        Assert.Contains("[INFO] a line just before the crash", text, StringComparison.Ordinal);
        Assert.Contains($"[INFO] {GameVersion.Line} on ", text, StringComparison.Ordinal);
        Assert.Contains("nothing was sent anywhere", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_crashes_in_one_second_keep_both_reports_and_a_missing_log_is_said()
    {
        // A fixed time gives both reports the same base name, so the second must take the suffix
        // -2 instead of overwriting the first.
        var when = new DateTime(2027, 1, 4, 5, 6, 7, DateTimeKind.Utc);
        var first = CrashReport.Write(root, new InvalidOperationException("one"), [], "palmway.log", when);
        var second = CrashReport.Write(root, new InvalidOperationException("two"), [], "palmway.log", when);
        Assert.Equal(In("crash-20270104T050607Z.txt"), first);
        Assert.Equal(In("crash-20270104T050607Z-2.txt"), second);
        Assert.Contains("two", File.ReadAllText(second), StringComparison.Ordinal);
        // The log named here is not there to read; the report must still be written and say so.
        Assert.Contains("(the log could not be read:", File.ReadAllText(first), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_last_lines_of_a_long_log_go_into_the_report()
    {
        var log = In("palmway.log");
        File.WriteAllLines(log, Enumerable.Range(1, 20_000).Select(i => $"line {i}"));
        var lines = CrashReport.LastLines(log, CrashReport.LogLines);
        Assert.Equal(CrashReport.LogLines, lines.Count);
        Assert.Equal("line 20000", lines[^1]);
        Assert.Equal($"line {20_000 - CrashReport.LogLines + 1}", lines[0]);
    }

    public static TheoryData<string[], string, string?> Archives => new()
    {
        // The files in the archive's top folder, the list, and what the check says is wrong (null: it passes).
        { ["Palmway", "LICENSE", "assets/a.png"], "Palmway\nLICENSE\n?assets/*\n!*.pdb\n", null },
        { ["Palmway", "assets/a.png"], "Palmway\nLICENSE\n?assets/*\n", "missing: LICENSE" },
        { ["Palmway", "LICENSE", "Palmway.pdb"], "Palmway\nLICENSE\n?*.pdb\n!*.pdb\n", "not allowed: Palmway.pdb" },
        { ["Palmway", "LICENSE", "LevelForge"], "Palmway\nLICENSE\n", "not on the list: LevelForge" },
        { ["Palmway", "LICENSE"], "Palmway\nLICENSE\n@max-bytes 10\n", "more than the 10 allowed" },
    };

    [Theory]
    [MemberData(nameof(Archives))]
    public void A_package_is_held_to_its_list_of_contents(string[] files, string list, string? fault)
    {
        // The check is a bash script and the archive is made with tar, so the body runs on Linux
        // only.
        if (!OperatingSystem.IsLinux()) return;
        foreach (var file in files)
        {
            // The files go inside one top folder, as in a package; the names in the list are
            // relative to that folder.
            var path = Path.Combine(root, "pack", "palmway-1-linux-x64", file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }
        File.WriteAllText(In("list.txt"), list);
        // With -C the paths in the archive start at the top folder and not at the temporary
        // folder's full path.
        Assert.Equal(0, Shell("tar", "-C", In("pack"), "-czf", In("p.tar.gz"), "palmway-1-linux-x64").Code);

        var (code, output) = Shell("bash", Path.Combine(Repo(), "packaging", "check-contents"), In("list.txt"), In("p.tar.gz"));
        if (fault is null)
        {
            Assert.True(code == 0, output);
            Assert.Contains($"{files.Length} files as listed", output, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains(fault, output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("dirty", "the tree has uncommitted changes (1 paths, e.g. 'stray.txt'): a package would not be commit")]
    [InlineData("not a checkout", "this is not a git checkout")]
    public void The_packaging_refuses_a_version_that_names_no_commit_unless_told(string tree, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The script alone in a folder of its own: it stops before building anything.
        var copy = In("tree");
        // The script goes into a packaging folder under a new root, so that it looks at this tree
        // and not at the repository the tests run from.
        Directory.CreateDirectory(Path.Combine(copy, "packaging"));
        File.Copy(Path.Combine(Repo(), "packaging", "make-packages"), Path.Combine(copy, "packaging", "make-packages"));
        if (tree == "dirty")
        {
            Assert.Equal(0, Shell("git", "-C", copy, "init", "-q").Code);
            Assert.Equal(0, Shell("git", "-C", copy, "add", ".").Code);
            // The name and address are given on the command line because git refuses to commit
            // without an identity, and a build machine may have none set.
            Assert.Equal(0, Shell("git", "-C", copy, "-c", "user.name=t", "-c", "user.email=t@t", "commit", "-qm", "t").Code);
            // Added after the commit, so it is the one uncommitted path that the expected message
            // counts and names.
            File.WriteAllText(Path.Combine(copy, "stray.txt"), "x");
        }
        var (code, output) = Shell("bash", Path.Combine(copy, "packaging", "make-packages"));
        Assert.Equal(2, code);
        Assert.Contains($"make-packages: {said}", output, StringComparison.Ordinal);
        // Both refusals must name the option that overrides them.
        Assert.Contains("--allow-dirty", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error, so the order of lines between the two is lost. Arguments go through
    /// ArgumentList, which keeps a path with spaces in one piece.
    /// </summary>
    private static (int Code, string Output) Shell(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both reads start before the wait; a program that filled an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
