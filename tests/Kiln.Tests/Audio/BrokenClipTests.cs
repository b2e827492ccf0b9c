/*
 * Gives the sound manager a damaged clap.wav and checks that playing it costs one log entry, with
 * no voice started and no exception. The constructor writes the file into a temporary assets
 * folder before it builds the Harness on that folder.
 */
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Audio;

/// <summary>A clip whose file cannot be read: reported once, naming the file; the moment stays silent and the game plays on.</summary>
[Collection(SingletonCollection.Name)]
public sealed class BrokenClipTests : IDisposable
{
    private readonly TempDir assets = new();
    private readonly Harness h;

    public BrokenClipTests()
    {
        Directory.CreateDirectory(Path.Combine(assets.Path, "Audio"));
        File.WriteAllText(Path.Combine(assets.Path, "Audio", "clap.wav"), "RIFF....WAVEjunk");
        h = new Harness(assetsDirectory: assets.Path);
    }

    public void Dispose()
    {
        // The harness goes before the folder it was given as its assets.
        h.Dispose();
        assets.Dispose();
    }

    [Fact]
    public void An_unreadable_clip_is_reported_once_naming_the_file_and_never_plays()
    {
        var m = SoundVibrationManager.Instance;
        m.Init();
        for (var i = 0; i < 3; i++)
        {
            m.PlayEffect("clap");
            // Frames between the requests let the later ones come after the first load has failed,
            // where a second report could arise.
            h.Host.RunFrames(2);
        }

        var reports = h.Log.Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.Single(reports);
        Assert.Contains("clap.wav", reports[0].Message, StringComparison.Ordinal);
        Assert.Equal(0, Assert.IsType<NullAudioDevice>(AudioDevices.Of(h.Engine)).StartedCount);
        Assert.Equal(0, h.Engine.ExceptionCount);
    }
}
