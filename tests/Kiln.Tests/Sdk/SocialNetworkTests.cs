/*
 * Checks the file of JSON lines that SocialNetwork writes, one record to a line, and where it is
 * put. Each test calls the static service over a new Harness, then reads the file back.
 */
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class SocialNetworkTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private string FilePath => Path.Combine(h.DataDirectory, SocialNetwork.FileName);

    [Fact]
    public void Init_calls_back_at_once_and_records_come_after_its_line_in_order()
    {
        // Comes before Init, yet its record must follow the init line, so it has to be held until
        // then.
        SocialNetwork.ActivateApp();
        var calledBack = 0;

        SocialNetwork.Init(() => calledBack++);
        SocialNetwork.LogAppEvent("Level", 2.5f, new Dictionary<string, object> { ["id"] = "7" });
        // A second Init calls back again but adds no second init line.
        SocialNetwork.Init(() => calledBack++);

        var lines = JsonLines.Read(FilePath);
        Assert.Equal(["init", "activate", "event"], lines.Select(l => l.Str("kind")));
        Assert.Equal("Level", lines[2].Str("name"));
        // 2.5 is exact in binary, so the float survives the trip through text and compares equal.
        Assert.Equal(2.5, lines[2].GetProperty("valueToSum").GetDouble());
        Assert.Equal("7", lines[2].GetProperty("fields").GetProperty("id").GetString());
        Assert.All(lines, l => Assert.NotNull(l.Str("time")));
        Assert.Equal(2, calledBack);
        Assert.True(SocialNetwork.IsInitialized);
    }

    [Fact]
    public void A_given_folder_is_used_instead_of_the_engines()
    {
        using var other = new TempDir();
        SocialNetwork.Init(dataFolder: other.Path);

        Assert.Equal(other.File(SocialNetwork.FileName), SocialNetwork.FilePath);
        Assert.Single(JsonLines.Read(other.File(SocialNetwork.FileName)));
        Assert.False(File.Exists(FilePath));
    }
}
