/*
 * Checks how the data folder is chosen, made absolute and created. The table of cases feeds
 * DataFolder.Choose a HostEnvironment built from strings, so the rules of Linux, Windows and macOS
 * can be tested on whichever system runs them. Host and Pairs turn those strings into the lookups
 * that the choice reads. The remaining tests go through Resolve, which applies the running
 * system's own path rules, and Ensure, which works on a real temporary folder.
 */
namespace Hearth.Tests.Services;

/// <summary>
/// The rows fix an order: a non-empty flag wins, then a non-empty PALMWAY_DATA_DIR, then the
/// system's own place. Both overrides come back as typed, so "saves" stays relative here. A system
/// folder that is empty or relative is passed over for the next source: with
/// XDG_DATA_HOME=relative/xdg and HOME=/home/zoë, Linux answers /home/zoë/.local/share/palmway.
/// </summary>
public sealed class DataFolderTests
{
    // Each system's choice, from its environment ("NAME=value|...") and known folders, checked here whatever runs
    // the tests. null expected: no folder can be told, and the error says what to pass.
    [Theory]
    // Linux
    [InlineData(HostOs.Linux, "/flag", "PALMWAY_DATA_DIR=/env|XDG_DATA_HOME=/xdg|HOME=/home/ana", "", "/flag")]
    [InlineData(HostOs.Linux, "saves", "HOME=/home/ana", "", "saves")]
    [InlineData(HostOs.Linux, "", "PALMWAY_DATA_DIR=/env|XDG_DATA_HOME=/xdg|HOME=/home/ana", "", "/env")]
    [InlineData(HostOs.Linux, null, "PALMWAY_DATA_DIR=|XDG_DATA_HOME=/xdg/|HOME=/home/ana", "", "/xdg/palmway")]
    [InlineData(HostOs.Linux, null, "XDG_DATA_HOME=relative/xdg|HOME=/home/zoë", "", "/home/zoë/.local/share/palmway")]
    [InlineData(HostOs.Linux, null, "HOME=/home/Jörg Müller", "UserProfile=/home/other", "/home/Jörg Müller/.local/share/palmway")]
    [InlineData(HostOs.Linux, null, "", "UserProfile=/home/李雷", "/home/李雷/.local/share/palmway")]
    [InlineData(HostOs.Linux, null, "HOME=.", "UserProfile=/home/ana", "/home/ana/.local/share/palmway")]
    [InlineData(HostOs.Linux, null, "HOME=/", "", "/.local/share/palmway")]
    [InlineData(HostOs.Linux, null, "HOME=relative", "", null)]
    // Windows: the known folder, whatever a Unix-like shell (Git Bash, MSYS) sets HOME and XDG_DATA_HOME to
    [InlineData(HostOs.Windows, null, "HOME=/c/Users/Jörg|XDG_DATA_HOME=/c/x", @"LocalApplicationData=C:\Users\Jörg\AppData\Local", @"C:\Users\Jörg\AppData\Local\Palmway")]
    [InlineData(HostOs.Windows, null, "", @"LocalApplicationData=C:\Users\Ana\AppData\Local\", @"C:\Users\Ana\AppData\Local\Palmway")]
    [InlineData(HostOs.Windows, null, "", @"LocalApplicationData=\\server\profiles\李雷\AppData\Local", @"\\server\profiles\李雷\AppData\Local\Palmway")]
    [InlineData(HostOs.Windows, null, @"LOCALAPPDATA=D:\Profiles\Zoë\AppData\Local", "LocalApplicationData=", @"D:\Profiles\Zoë\AppData\Local\Palmway")]
    [InlineData(HostOs.Windows, null, @"LOCALAPPDATA=D:\Profiles\Zoë\AppData\Local", @"LocalApplicationData=C:Users\Zoë", @"D:\Profiles\Zoë\AppData\Local\Palmway")]
    [InlineData(HostOs.Windows, null, @"PALMWAY_DATA_DIR=E:\Games\Palmway saves", @"LocalApplicationData=C:\Users\Ana\AppData\Local", @"E:\Games\Palmway saves")]
    [InlineData(HostOs.Windows, @"..\saves", "", @"LocalApplicationData=C:\Users\Ana\AppData\Local", @"..\saves")]
    [InlineData(HostOs.Windows, null, @"LOCALAPPDATA=AppData\Local|HOME=C:\Users\Ana", "UserProfile=C:\\Users\\Ana", null)]
    // macOS
    [InlineData(HostOs.MacOS, null, "HOME=/Users/李雷|XDG_DATA_HOME=/Users/李雷/.local/share", "", "/Users/李雷/Library/Application Support/Palmway")]
    [InlineData(HostOs.MacOS, null, "HOME=/Users/zoë/", "", "/Users/zoë/Library/Application Support/Palmway")]
    [InlineData(HostOs.MacOS, null, "HOME=", "UserProfile=/Users/ana", "/Users/ana/Library/Application Support/Palmway")]
    [InlineData(HostOs.MacOS, null, "HOME=Users/ana", "UserProfile=/Users/ana", "/Users/ana/Library/Application Support/Palmway")]
    [InlineData(HostOs.MacOS, null, "PALMWAY_DATA_DIR=/Volumes/USB/palmway|HOME=/Users/ana", "", "/Volumes/USB/palmway")]
    [InlineData(HostOs.MacOS, null, "", "", null)]
    public void Each_system_chooses_where_its_players_look(HostOs os, string? flag, string env, string folders, string? expected)
    {
        var host = Host(os, env, folders);

        if (expected is null)
        {
            // The message has to name both ways out, the flag and the variable. They are matched
            // as fragments, so the wording around them may change.
            var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Choose("Palmway", flag, host));
            Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
            Assert.Contains("PALMWAY_DATA_DIR", e.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(expected, DataFolder.Choose("Palmway", flag, host));
        }
    }

    [Fact]
    public void Resolve_makes_the_choice_full_by_this_systems_rules()
    {
        // The value brings a ".." and a trailing slash, and neither may survive: /xdg/../data/
        // with palmway added becomes /data/palmway.
        var linux = Host(HostOs.Linux, "XDG_DATA_HOME=/xdg/../data/", "");
        // The expected path goes through GetFullPath too, because on Windows a path that starts
        // with a slash gains the current drive.
        Assert.Equal(Path.GetFullPath("/data/palmway"), DataFolder.Resolve("Palmway", null, linux));
        // A relative flag, and a relative variable below, count from the current directory.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("Palmway", "saves", linux));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "env"), DataFolder.Resolve("Palmway", null, Host(HostOs.Linux, "PALMWAY_DATA_DIR=env", "")));

        // A path no system can name is the data folder that cannot be made.
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve("Palmway", "bad\0name", linux));
        // .NET's path functions reject a NUL with an ArgumentException. Resolve must give an
        // IOException instead, the type Ensure also throws, with the path quoted as it was passed.
        Assert.StartsWith("Cannot create the data folder 'bad\0name'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// No host is passed here, so Resolve reads the real environment of the test process.
    /// </summary>
    [Fact]
    public void This_process_gets_its_own_systems_place()
    {
        Assert.Equal(HostPlatform.Os, HostEnvironment.Current.Os);
        // An override can end in any name, which would break the suffix check below. An empty
        // variable counts as not set and does not stop the test.
        if (Environment.GetEnvironmentVariable("PALMWAY_DATA_DIR") is { Length: > 0 })
            return; // the developer's own choice wins, as it should
        string chosen = DataFolder.Resolve("Palmway", null);
        // The app name is lowered on Linux and kept as given elsewhere.
        Assert.EndsWith(HostPlatform.Os == HostOs.Linux ? "palmway" : "Palmway", chosen, StringComparison.Ordinal);
        Assert.True(Path.IsPathFullyQualified(chosen));
    }

    [Fact]
    public void Ensure_creates_the_folder_or_names_it_in_the_error()
    {
        using var dir = new TempDir();
        string nested = dir.File("a/b/c");
        // Ensure makes the missing parents as well and hands back the path it was given.
        Assert.Equal(nested, DataFolder.Ensure(nested));
        Assert.True(Directory.Exists(nested));

        // A regular file where a parent folder is needed makes creation fail even for root, which
        // permissions would not.
        File.WriteAllText(dir.File("file"), "");
        string impossible = dir.File("file/data");
        var error = Assert.Throws<IOException>(() => DataFolder.Ensure(impossible));
        Assert.Contains(impossible, error.Message);
    }

    /// <summary>
    /// A variable that is not listed reads as null, while a known folder that is not listed reads
    /// as "". Folder keys are the enum names, such as UserProfile.
    /// </summary>
    private static HostEnvironment Host(HostOs os, string env, string folders)
    {
        var variables = Pairs(env);
        var known = Pairs(folders);
        return new HostEnvironment(os, variables.GetValueOrDefault, f => known.GetValueOrDefault(f.ToString()) ?? "");
    }

    /// <summary>
    /// Reads "A=1|B=2" into a dictionary. "HOME=" gives an empty string, which differs from a
    /// missing HOME, and the rows rely on that difference. A value cannot contain '|'.
    /// </summary>
    private static Dictionary<string, string?> Pairs(string text)
    {
        var pairs = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (string pair in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first '=' splits the entry, so a value may hold more of them. An entry without
            // one throws, which exposes a mistyped row.
            int equals = pair.IndexOf('=', StringComparison.Ordinal);
            pairs[pair[..equals]] = pair[(equals + 1)..];
        }
        return pairs;
    }
}
