/*
 * Feeds the settings store damaged, oddly typed or leftover files and checks that it warns, keeps
 * a copy and carries on. A file whose text cannot be read is moved aside at load, whereas a
 * readable file with one value of the wrong kind stays in use and is copied aside once that value
 * is asked for. Most tests plant a file at the shared path, build a Settings on it, then look at
 * three places: the values returned, the captured log lines and the folder.
 */
using System.Text;
using System.Text.Json;

namespace Hearth.Tests.Services;

/// <summary>Files that were damaged, hand-edited or left behind by other runs.</summary>
public sealed class SettingsHardeningTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly LogCapture log = new();
    private readonly string path;

    public SettingsHardeningTests()
    {
        // Assigned here because a field initialiser cannot use another instance field such as dir.
        path = dir.File("settings.json");
    }

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Matches by prefix, since the rest of the name varies with the time.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(dir.Path, "settings.json.corrupt-*");

    /// <summary>
    /// The first two rows are well-formed JSON whose escapes name half a surrogate pair, which is
    /// no character. The other two hold raw bytes that are not valid UTF-8.
    /// </summary>
    public static TheoryData<byte[]> UnreadableTexts => new()
    {
        Encoding.ASCII.GetBytes("{\"Level_Index_Key\": 3, \"name\": \"\\ud800\"}"),
        Encoding.ASCII.GetBytes("{\"name\": \"\\udc00x\"}"),
        Bytes("{\"name\": \"", 0xFF, 0xFE, "\"}"),
        Bytes("{\"name\": \"ab", 0xC3, "\"}"), // a sequence cut short
    };

    /// <summary>
    /// Builds the content from bytes, because encoding a C# string as UTF-8 could not yield these
    /// broken sequences.
    /// </summary>
    private static byte[] Bytes(string head, byte b1, string tail) => [.. Encoding.ASCII.GetBytes(head), b1, .. Encoding.ASCII.GetBytes(tail)];

    private static byte[] Bytes(string head, byte b1, byte b2, string tail) => [.. Encoding.ASCII.GetBytes(head), b1, b2, .. Encoding.ASCII.GetBytes(tail)];

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void A_string_that_is_not_valid_text_sets_the_file_aside_and_starts_from_defaults(byte[] content)
    {
        File.WriteAllBytes(path, content);

        Settings settings = new(path, log.Log);

        // The first row holds a sound 3 under this key, yet the default 1 is expected: the file is
        // given up as a whole, not rescued value by value.
        Assert.Equal(1, settings.GetInt("Level_Index_Key", 1));
        Assert.False(File.Exists(path));
        // Compared as bytes, so the copy must keep even the invalid parts unchanged.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Aside())));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
        settings.SetInt("Level_Index_Key", 2);
        Assert.Equal(2, new Settings(path, log.Log).GetInt("Level_Index_Key"));
    }

    /// <summary>
    /// The value decides, not the spelling: 1e3 reads as 1000, and 2147483647.0 is the largest that
    /// still fits an int.
    /// </summary>
    [Theory]
    [InlineData("4.0", 4)]
    [InlineData("4.000", 4)]
    [InlineData("-2.0", -2)]
    [InlineData("4e0", 4)]
    [InlineData("1e3", 1000)]
    [InlineData("2147483647.0", int.MaxValue)]
    public void A_whole_number_written_with_a_fraction_part_reads_as_an_integer(string raw, int expected)
    {
        File.WriteAllText(path, $$"""{"Level_Index_Key": {{raw}}}""");

        Settings settings = new(path, log.Log);

        Assert.Equal(expected, settings.GetInt("Level_Index_Key", 1));
        Assert.Empty(log.Lines);
        Assert.Empty(Aside());
    }

    /// <summary>
    /// Covers a string, a real fraction, integers too large for an int, an exponent beyond double's
    /// range and a boolean. 2147483648.0 is whole but one past int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("\"5\"", "\"5\"")]
    [InlineData("4.5", "4.5")]
    [InlineData("12345678901234567890", "12345678901234567890")]
    [InlineData("1e400", "1e400")]
    [InlineData("2147483648.0", "2147483648.0")]
    [InlineData("true", "true")]
    public void A_value_of_the_wrong_kind_warns_once_keeps_the_file_as_it_was_and_uses_the_default(string raw, string shown)
    {
        string original = $$"""{"Level_Diamond_Key": 30, "Level_Index_Key": {{raw}}}""";
        File.WriteAllText(path, original);

        Settings settings = new(path, log.Log);
        settings.SetInt("Level_Diamond_Key", 31); // the file changes before the value is asked for

        Assert.Equal(1, settings.GetInt("Level_Index_Key", 1));
        // Asking again must return the default once more without a second warning or a second
        // copy.
        Assert.Equal(1, settings.GetInt("Level_Index_Key", 1));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Level_Index_Key\"", warning.Message);
        Assert.Contains(shown, warning.Message);
        string copy = Assert.Single(Aside());
        Assert.Contains($"'{copy}'", warning.Message);
        // The copy must show the text as it was loaded, with 30, although the save above has
        // already put 31 into the live file.
        Assert.Equal(original, File.ReadAllText(copy));

        // The store goes on; the next save writes the default over the bad value as the player's own choice.
        settings.SetInt("Level_Index_Key", 2);
        Assert.Equal(2, new Settings(path, log.Log).GetInt("Level_Index_Key"));
    }

    [Fact]
    public void A_number_asked_for_as_a_string_is_reported_too()
    {
        File.WriteAllText(path, """{"name": 7}""");
        Settings settings = new(path, log.Log);

        // The number is not turned into "7"; a value of the wrong kind gives the default in this
        // direction too.
        Assert.Equal("none", settings.GetString("name", "none"));
        Assert.Contains("\"name\" holds 7, not a string", Assert.Single(log.Lines).Message);
        Assert.Single(Aside());
    }

    [Fact]
    public void Writes_go_through_a_file_of_this_process_and_leftovers_of_ended_runs_are_removed()
    {
        File.WriteAllText(path, """{"a": 1}""");
        // The old shared name as a folder no longer blocks writing.
        Directory.CreateDirectory(path + ".tmp");
        string ended = path + "." + int.MaxValue + ".tmp"; // no such process
        string endedWithSuffix = path + "." + int.MaxValue + "-0a1b2c3d.tmp";
        string running = path + ".1.tmp"; // pid 1 is always running
        // What stands between the file name and .tmp is not a process number, so the clean-up must
        // leave this one alone.
        string notOurs = path + ".backup.tmp";
        foreach (string f in new[] { ended, endedWithSuffix, running, notOurs })
            File.WriteAllText(f, "{");

        Settings settings = new(path, log.Log);
        // Saving must work with the folder and the surviving files still in place, and must leave
        // no temporary file of this process behind.
        settings.SetInt("a", 2);

        Assert.Equal(2, new Settings(path, log.Log).GetInt("a"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(ended));
        Assert.False(File.Exists(endedWithSuffix));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(notOurs));
        Assert.False(File.Exists(path + "." + Environment.ProcessId + ".tmp"));
        // Parsed without Settings, so the check covers what is really on disk.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(2, document.RootElement.GetProperty("a").GetInt32());
    }
}
