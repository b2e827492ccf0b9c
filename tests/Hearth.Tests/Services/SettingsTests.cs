/*
 * Exercises the Settings key-value store against real files in a temporary folder: round trips,
 * deletion, damaged files, JSON kinds it does not serve, and failing writes. Tests open a store,
 * change it, then usually open another on the same path, so that what the newer one answers comes
 * from disk. Stores opened through Open share one LogCapture, so assertions on the log count lines
 * over all those opened so far in the test. xUnit builds a new instance per test, which gives each
 * its own folder and log.
 */
using System.Runtime.Versioning;
using System.Text.Json;

namespace Hearth.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly LogCapture log = new();
    private readonly string path;

    public SettingsTests() => path = dir.File("save/settings.json");

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Each call reads the file as it is at that moment. Earlier stores are not closed and go on
    /// holding their own values in memory.
    /// </summary>
    private Settings Open() => new(path, log.Log);

    [Fact]
    public void Values_survive_a_restart_in_a_sorted_indented_json_object()
    {
        Settings first = Open();
        Assert.False(File.Exists(path)); // loading a missing file writes nothing
        // Keys go in unsorted, and the values probe edges: the lowest int, non-ASCII letters,
        // quotes and a line break that JSON has to escape, and an empty key.
        first.SetInt("zeta", 7);
        first.SetInt("min", int.MinValue);
        first.SetString("name", "Ünï \"quoted\"\nline");
        first.SetString("", "the empty key");
        first.SetInt("Alpha", -1);

        // Nothing is flushed or closed before this, so the setters themselves must have written
        // the file.
        Settings second = Open();
        Assert.Equal(7, second.GetInt("zeta"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal("Ünï \"quoted\"\nline", second.GetString("name"));
        Assert.Equal("the empty key", second.GetString(""));
        Assert.Equal(-1, second.GetInt("Alpha"));

        string text = File.ReadAllText(path);
        using var document = JsonDocument.Parse(text);
        // EnumerateObject yields properties in file order, so this compares the order on disk, not
        // the order of insertion.
        Assert.Equal(["", "Alpha", "min", "name", "zeta"], document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("zeta").ValueKind);
        Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("name").ValueKind);
        Assert.Contains("\n  \"zeta\": 7", text);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Ints_and_strings_replace_each_other_under_one_key()
    {
        Settings settings = Open();
        settings.SetInt("a", 5);
        settings.SetString("a", "five");
        settings.SetString("b", "three");
        settings.SetInt("b", 3);

        // Runs on the live store and on a reloaded one, so memory and file must agree. The
        // defaults differ from the stored values, which shows that a key now holding the other
        // kind answers the default.
        foreach (Settings s in new[] { settings, Open() })
        {
            Assert.Equal(-1, s.GetInt("a", -1));
            Assert.Equal("five", s.GetString("a", "default"));
            Assert.Equal(3, s.GetInt("b", -1));
            Assert.Equal("default", s.GetString("b", "default"));
        }
    }

    [Fact]
    public void Deleted_keys_are_gone_now_and_after_a_restart()
    {
        Settings settings = Open();
        settings.SetInt("a", 1);
        settings.SetString("b", "x");
        settings.SetInt("c", 3);

        settings.DeleteKey("a");
        // Deleting a key that does not exist must pass without an exception.
        settings.DeleteKey("never there");
        Assert.False(settings.HasKey("a"));
        Assert.Equal(9, settings.GetInt("a", 9));
        Assert.True(settings.HasKey("b"));

        Settings reloaded = Open();
        Assert.False(reloaded.HasKey("a"));
        Assert.Equal("x", reloaded.GetString("b"));

        reloaded.DeleteAll();
        Assert.False(reloaded.HasKey("b"));
        Settings empty = Open();
        Assert.False(empty.HasKey("b") || empty.HasKey("c"));
        // Deleting everything leaves a file with an empty object; a missing or empty file would
        // make this throw.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Empty(document.RootElement.EnumerateObject());
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_ignored_and_removed()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{"score": 42}""");
        // Cut off before its closing brace and holding 9 instead of 42, so the score tells which
        // of the two files was read.
        File.WriteAllText(path + ".tmp", """{"score": 9""");

        Settings settings = Open();

        Assert.Equal(42, settings.GetInt("score"));
        // Opening the store is enough to remove the leftover; no setter has run.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("""{"a": 1,""")] // torn mid-write
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    public void A_file_that_is_not_a_json_object_is_set_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        Settings settings = Open();

        // The torn case does contain an "a" before the cut, yet nothing is salvaged from it.
        Assert.False(settings.HasKey("a"));
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        // The suffix is a UTC time down to the millisecond: eight digits of date, then nine of
        // time.
        Assert.Matches(@"settings\.json\.corrupt-\d{8}T\d{9}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{path}'", warning.Message);
        Assert.Contains($"'{aside}'", warning.Message);

        // The store stays writable after the bad file is moved away, and reopening the good file
        // adds no second warning.
        settings.SetInt("b", 2);
        Assert.Equal(2, Open().GetInt("b"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Corrupt_files_set_aside_in_the_same_millisecond_are_all_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A fixed clock forces the names to collide: 15:04:05.123 becomes 150405123 in all three
        // rounds.
        var now = new DateTime(2026, 12, 23, 15, 4, 5, 123, DateTimeKind.Utc);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(path, $"torn {i}");
            _ = new Settings(path, log.Log, () => now);
        }

        string stem = path + ".corrupt-20261223T150405123Z";
        // The first file takes the bare name and later ones count up from -1, so none overwrites
        // another.
        Assert.Equal("torn 0", File.ReadAllText(stem));
        Assert.Equal("torn 1", File.ReadAllText(stem + "-1"));
        Assert.Equal("torn 2", File.ReadAllText(stem + "-2"));
    }

    [Fact]
    public void Values_of_other_json_kinds_are_invisible_but_survive_writes()
    {
        // The value of "big" is above int.MaxValue (2147483647), so it is a JSON number that still
        // cannot be answered as an int.
        const string Original = """
            {"big": 9999999999, "fraction": 1.50, "exponent": 1.5e-3, "flag": true, "nothing": null,
             "list": [1, "two", null], "nested": {"k": [false]}, "plain": 3}
            """;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Original);

        Settings settings = Open();
        string[] others = ["big", "fraction", "exponent", "flag", "nothing", "list", "nested"];
        foreach (string key in others)
        {
            Assert.True(settings.HasKey(key), key);
            // Two wrong-kind reads for each of seven keys make 14 requests, but only seven log
            // lines are expected below.
            Assert.Equal(-7, settings.GetInt(key, -7));
            Assert.Equal("default", settings.GetString(key, "default"));
        }
        // Each key asked for as the wrong kind is reported once, however often it is asked.
        Assert.Equal(others.Length, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        // Changing one key rewrites the file, and that is the moment the values the store cannot
        // serve might be lost.
        settings.SetInt("plain", 4);

        using var before = JsonDocument.Parse(Original);
        using var after = JsonDocument.Parse(File.ReadAllText(path));
        foreach (string key in others)
        {
            JsonElement was = before.RootElement.GetProperty(key), now = after.RootElement.GetProperty(key);
            Assert.True(JsonElement.DeepEquals(was, now), key);
            // DeepEquals compares numbers by value and would accept 1.5 for 1.50, so the raw text
            // is compared too.
            if (was.ValueKind == JsonValueKind.Number)
                Assert.Equal(was.GetRawText(), now.GetRawText()); // 1.50 stays 1.50, 1.5e-3 stays 1.5e-3
        }
        Assert.Equal(4, after.RootElement.GetProperty("plain").GetInt32());
    }

    [Fact]
    public void A_failing_write_keeps_values_in_memory_logs_one_error_and_catches_up_later()
    {
        Settings settings = Open();
        // A folder where the file goes fails the write even for root.
        Directory.CreateDirectory(path);

        settings.SetInt("a", 1);
        settings.SetString("b", "x");

        Assert.Equal(1, settings.GetInt("a"));
        Assert.Equal("x", settings.GetString("b"));
        Assert.True(Directory.Exists(path));
        // Both setters failed to write, but only the first failure is logged.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

        Directory.Delete(path);
        // Setting "c" alone must bring "a" and "b" to disk as well, because they were kept in
        // memory when their writes failed.
        settings.SetInt("c", 3);

        Settings reloaded = Open();
        Assert.Equal((1, "x", 3), (reloaded.GetInt("a"), reloaded.GetString("b"), reloaded.GetInt("c")));
    }

    [Fact]
    public void While_writes_fail_the_store_says_so_and_answers_what_the_file_really_holds()
    {
        Settings settings = Open();
        settings.SetInt("level", 5);
        Assert.False(settings.Unsaved);
        // Swapping the file for a folder of the same name makes later writes fail, with 5 as the
        // last value saved.
        File.Delete(path);
        Directory.CreateDirectory(path);

        settings.SetInt("level", 6);
        settings.SetInt("level", 7);

        Assert.True(settings.Unsaved);
        Assert.NotNull(settings.SaveProblem);
        // GetInt answers from memory (7), GetStoredInt with the last value that was saved (5).
        Assert.Equal((7, 5), (settings.GetInt("level"), settings.GetStoredInt("level")));
        // Flush tries the write again and returns whether it worked; another failure adds no error
        // line.
        Assert.False(settings.Flush());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        Directory.Delete(path);
        // Flush saves the pending value without a further Set call.
        Assert.True(settings.Flush());
        Assert.False(settings.Unsaved);
        Assert.Null(settings.SaveProblem);
        Assert.Equal(7, settings.GetStoredInt("level"));
        Assert.Equal(7, Open().GetInt("level"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_keeps_nothing_of_this_session_and_says_so()
    {
        Directory.CreateDirectory(path);
        Settings settings = Open();
        // A failed load alone does not count as unsaved, since nothing has been set yet.
        Assert.False(settings.Unsaved);

        settings.SetInt("level", 3);

        Assert.True(settings.Unsaved);
        Assert.False(settings.Flush());
        // Nothing was ever stored, so GetStoredInt falls back to the default of 1 passed to it.
        Assert.Equal((3, 1), (settings.GetInt("level"), settings.GetStoredInt("level", 1)));
    }

    /// <summary>
    /// Root is not held back by permission bits, and Unix file modes do not exist on Windows.
    /// </summary>
    [FactUnlessRoot]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_fails_the_write_without_throwing_and_keeps_the_old_file()
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, """{"a": 1}""");
        // Read and execute still let the file be found and read; without write, no entry in the
        // folder can be created, replaced or removed.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Settings settings = Open();
            settings.SetInt("a", 2);

            Assert.Equal(2, settings.GetInt("a"));
            Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
            Assert.Equal(1, Open().GetInt("a"));
        }
        finally
        {
            // Write permission must come back even when an assertion fails, or the folder's
            // contents could not be deleted at clean-up.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Null_keys_are_refused()
    {
        // Only null is refused, on reads as well as writes; the empty string is a valid key.
        Settings settings = Open();
        Assert.Throws<ArgumentNullException>(() => settings.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => settings.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => settings.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => settings.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => settings.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => settings.DeleteKey(null!));
    }
}
