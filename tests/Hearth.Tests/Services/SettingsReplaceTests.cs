namespace Hearth.Tests.Services;

/// <summary>The settings writer under each system's replace rules, the target held by another program for a while.</summary>
public sealed class SettingsReplaceTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    // A sync tool holds settings.json for the first `held` replaces; Windows waits it out within its attempts, and
    // every system's write is tried again a few times before it counts as failed.
    [Theory]
    [InlineData(HostOs.Windows, 2, true)]
    [InlineData(HostOs.Windows, FileReplace.WindowsAttempts * Settings.WriteAttempts, false)]
    [InlineData(HostOs.Linux, 1, true)]
    [InlineData(HostOs.Linux, Settings.WriteAttempts, false)]
    [InlineData(HostOs.MacOS, Settings.WriteAttempts, false)]
    public void A_held_file_is_waited_out_only_where_the_system_needs_it(HostOs os, int held, bool saved)
    {
        string path = dir.File("settings.json");
        File.WriteAllText(path, "{\"Level_Index_Key\": 3}\n");
        var settings = new Settings(path, log.Log);
        int refused = 0;
        void Move(string from, string to)
        {
            if (refused++ < held) throw new IOException("in use by another process", unchecked((int)0x80070020));
            File.Move(from, to, overwrite: true);
        }
        settings.ReplaceFile = (from, to) => FileReplace.Over(from, to, os, Move, _ => { });

        settings.SetInt("Level_Index_Key", 4);

        Assert.Equal(saved ? "{\n  \"Level_Index_Key\": 4\n}\n" : "{\"Level_Index_Key\": 3}\n", File.ReadAllText(path));
        Assert.Equal(saved ? 0 : 1, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(4, settings.GetInt("Level_Index_Key")); // kept in memory either way
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));

        // Once the file is free again, the next change writes both.
        settings.ReplaceFile = (from, to) => FileReplace.Over(from, to, os, (a, b) => File.Move(a, b, overwrite: true), _ => { });
        settings.SetInt("Level_Diamond_Key", 10);
        Assert.Equal("{\n  \"Level_Diamond_Key\": 10,\n  \"Level_Index_Key\": 4\n}\n", File.ReadAllText(path));
    }

    [Fact]
    public void Changes_made_while_writes_fail_try_once_each_and_flush_tries_them_all()
    {
        string path = dir.File("settings.json");
        var settings = new Settings(path, log.Log);
        int tries = 0;
        settings.ReplaceFile = (_, _) =>
        {
            tries++;
            throw new IOException("no space left on device");
        };

        settings.SetInt("Music_Volume_Settings_Key", 90);
        Assert.Equal(Settings.WriteAttempts, tries);
        // A slider dragged over a full disk: one quick try per step, not the retries and their waits.
        for (int v = 89; v > 79; v--)
            settings.SetInt("Music_Volume_Settings_Key", v);
        Assert.Equal(Settings.WriteAttempts + 10, tries);
        Assert.False(settings.Flush());
        Assert.Equal(2 * Settings.WriteAttempts + 10, tries);
        Assert.True(settings.Unsaved);
    }
}
