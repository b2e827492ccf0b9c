/*
 * Finds a music track by climbing from the test's output folder to the assets folder, then checks
 * the channels, rate and length raylib decodes from it.
 */
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib.Tests;

/// <summary>The music is IMA ADPCM in WAV: raylib's own decoder reads it whole, at its length, in stereo.</summary>
public sealed class MusicFileTests
{
    private static string RepoAudio(string name)
    {
        // Ends with null once the root's parent is reached, so a missing file leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "Audio", name + ".wav");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"assets/Audio/{name}.wav above the test's folder");
    }

    [Theory]
    [InlineData("bgm_level", 64)]
    [InlineData("bgm_menu", 16)]
    public void Raylib_decodes_the_music_to_its_full_length_in_stereo(string name, int seconds)
    {
        var wave = RL.LoadWave(RepoAudio(name));
        try
        {
            Assert.True(RL.IsWaveValid(wave));
            // The length counts frames, not single samples: 64 s × 22050 = 1,411,200, not doubled
            // for stereo.
            Assert.Equal((2u, 22050u, (uint)(seconds * 22050)), (wave.Channels, wave.SampleRate, wave.SampleCount));
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }
}
