/*
 * Checks how the data folder is chosen from a flag, environment variables and the home folder, and
 * how it is created. Resolve works out a path from the values it is given, reading variables
 * through a passed-in function so that tests need not touch the real environment; Ensure then
 * creates the folder.
 */
namespace Hearth.Tests.Services;

public sealed class DataFolderTests
{
    /// <summary>
    /// The flag and PALMWAY_DATA_DIR are taken as the folder itself, while XDG_DATA_HOME and the
    /// home folder get the app's name appended. Empty counts as not set, and a relative XDG path is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("/flag", "/env", "/xdg", "/home", "/flag")]
    [InlineData("", "/env", "/xdg", "/home", "/env")]
    [InlineData(null, "", "/xdg", "/home", "/xdg/Palmway")]
    [InlineData(null, null, "relative/xdg", "/home", "/home/.local/share/Palmway")]
    [InlineData(null, null, "", "/home", "/home/.local/share/Palmway")]
    [InlineData(null, null, "/xdg/../data/", "/home", "/data/Palmway")]
    public void The_first_source_that_is_set_wins(string? flag, string? dataDir, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["PALMWAY_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        // The expected path goes through GetFullPath too, so both sides have the platform's own
        // form.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve("Palmway", flag, env.GetValueOrDefault));
    }

    [Fact]
    public void Relative_paths_are_made_full_and_a_missing_home_falls_back_to_the_profile()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "data"), DataFolder.Resolve("Palmway", "data", _ => null));
        // The function answers "env" for any name, so the first variable asked for wins and no app
        // name is added.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "env"), DataFolder.Resolve("Palmway", null, _ => "env"));

        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(profile, ".local", "share", "Palmway"), DataFolder.Resolve("Palmway", null, _ => null));
    }

    [Fact]
    public void Ensure_creates_the_folder_or_names_it_in_the_error()
    {
        using var dir = new TempDir();
        string nested = dir.File("a/b/c");
        Assert.Equal(nested, DataFolder.Ensure(nested));
        Assert.True(Directory.Exists(nested));

        // A plain file stands where a parent folder is needed, so creating the folder must fail.
        File.WriteAllText(dir.File("file"), "");
        string impossible = dir.File("file/data");
        var error = Assert.Throws<IOException>(() => DataFolder.Ensure(impossible));
        Assert.Contains(impossible, error.Message);
    }
}
