using Hearth.Tests.Support;

namespace Hearth.Tests.Audio;

public class AudioClipTests
{
    private static void Write(TestWorld w, string path, byte[] bytes)
    {
        var full = Path.Combine(w.AssetsDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void Clips_load_by_path_with_their_name_and_length_from_wav_or_ogg()
    {
        using var w = new TestWorld();
        Write(w, "Audio/UIButton.wav", SoundFiles.Wav(0.2f));
        Write(w, "Audio/diamond.ogg", SoundFiles.OggHeaders(44100, 44100 * 3 / 2));
        var click = w.Engine.Assets.Require<AudioClip>("Audio/UIButton");
        var diamond = w.Engine.Assets.Require<AudioClip>("Audio/diamond");
        Assert.Equal(("UIButton", 0.2f, 22050, 1), (click.Name, click.Length, click.Frequency, click.Channels));
        Assert.Equal(("diamond", 1.5f, 44100, 2), (diamond.Name, diamond.Length, diamond.Frequency, diamond.Channels));
        Assert.Same(click, w.Engine.Assets.Load<AudioClip>("Audio/UIButton")); // loaded once, then cached
        Assert.Null(w.Engine.Assets.Load<AudioClip>("Audio/Missing"));
    }

    [Theory]
    [InlineData("Audio/Bad.wav", "RIFF....WAVEjunk")]
    [InlineData("Audio/Bad.ogg", "OggS but nothing after it that makes a vorbis stream at all, no sir")]
    [InlineData("Audio/Bad.wav", "not even a header")]
    public void A_file_that_is_no_sound_is_an_asset_error_naming_it(string path, string content)
    {
        using var w = new TestWorld();
        w.WriteAsset(path, content);
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<AudioClip>("Audio/Bad"));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }
}
