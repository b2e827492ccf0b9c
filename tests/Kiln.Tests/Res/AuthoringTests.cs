/*
 * Checks two authoring helpers against real files: the editor loader, whose callback answers in a
 * later frame, and the path helper, which turns relative paths into file addresses.
 */
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;

namespace Kiln.Tests.Res;

/// <summary>The editor loader and the data-folder addresses, which the game itself does not use.</summary>
[Collection(SingletonCollection.Name)]
public sealed class AuthoringTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_editor_loader_answers_null_a_frame_later_for_a_file_that_exists_and_fails_for_one_that_does_not()
    {
        var loader = new EditorLoader();
        var existing = Path.Combine(h.DataDirectory, "here.txt");
        File.WriteAllText(existing, "x");
        var calls = new List<(string Name, TextAsset? Asset)>();

        loader.Load<TextAsset>(existing, EResType.UI, (n, a) => calls.Add((n, a)));
        loader.Load<TextAsset>(Path.Combine(h.DataDirectory, "gone.txt"), EResType.UI, (n, a) => calls.Add((n, a)));
        // Neither call may answer from inside Load; the single Step below brings both outcomes.
        Assert.Empty(calls);
        h.Host.Step();

        Assert.Equal([(existing, (TextAsset?)null)], calls);
        // The missing file gets no callback at all. Its failure shows only as an engine exception
        // and a log entry.
        Assert.Equal(1, h.Engine.ExceptionCount);
        Assert.Contains(h.Log, l => l.Level == LogLevel.Error && l.Message.Contains(nameof(FileNotFoundException), StringComparison.Ordinal));
        // resName keeps the path of the latest request, even one that failed.
        Assert.EndsWith("gone.txt", loader.resName, StringComparison.Ordinal);
        Assert.Null(loader.Load<TextAsset>(existing, EResType.UI));
    }

    [Fact]
    public void File_addresses_have_three_slashes_and_end_in_the_relative_path()
    {
        var persistent = PlatformPathUtils.GetPersistentFilePath("save/a.json");
        var streaming = PlatformPathUtils.GetStreamingFilePath("Audio/bgm_menu.wav");

        // Comparing both sides as AbsoluteUri evens out separators and escaping between platforms.
        Assert.Equal(new Uri(Path.Combine(h.DataDirectory, "save", "a.json")).AbsoluteUri, new Uri(persistent).AbsoluteUri);
        Assert.StartsWith("file:///", streaming, StringComparison.Ordinal);
        Assert.DoesNotContain("file:////", streaming, StringComparison.Ordinal);
        Assert.True(File.Exists(new Uri(streaming).LocalPath), streaming);
    }
}
