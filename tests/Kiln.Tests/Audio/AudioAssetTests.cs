using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Audio;

/// <summary>The sounds the framework and the gameplay ask for by name are there, in the one format they are made in.</summary>
[Collection(SingletonCollection.Name)]
public sealed class AudioAssetTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("UIButton", 0.05, 0.2)]
    [InlineData("diamond", 0.3, 1)]
    [InlineData("clap", 0.1, 0.5)]
    [InlineData("slap", 0.1, 0.5)]
    [InlineData("hit_Anvil", 0.3, 2)]
    [InlineData("hit_Cactus", 0.3, 2)]
    [InlineData("hit_Katana", 0.3, 2)]
    [InlineData("hit_Mosquito_Racket", 0.3, 2)]
    [InlineData("hit_Shit", 0.3, 2)]
    [InlineData("win", 1, 3)]
    [InlineData("lose", 1, 3)]
    [InlineData("thud", 0.1, 0.6)]
    [InlineData("combo_1", 0.1, 0.5)]
    [InlineData("combo_8", 0.1, 0.5)]
    [InlineData("combo_break", 0.2, 1)]
    [InlineData("diamond_tick_1", 0.05, 0.2)]
    [InlineData("diamond_tick_8", 0.05, 0.2)]
    [InlineData("trophy", 0.5, 1.5)]
    [InlineData("guide", 0.3, 1)]
    public void Each_sound_is_a_mono_44100_Hz_clip_of_its_length(string name, double shortest, double longest)
    {
        var clip = h.Engine.Assets.Load<AudioClip>("Audio/" + name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal((44100, 1), (clip.Frequency, clip.Channels));
        Assert.InRange(clip.Length, shortest - 1e-4, longest + 1e-4);
    }

    [Theory]
    [InlineData("bgm_level", 64)] // 32 bars at 120 beats a minute before it comes round
    [InlineData("bgm_menu", 16)]
    public void The_music_is_a_stereo_22050_Hz_loop_of_its_length(string name, double seconds)
    {
        var clip = h.Engine.Assets.Load<AudioClip>("Audio/" + name);

        Assert.NotNull(clip);
        Assert.Equal((22050, 2), (clip.Frequency, clip.Channels));
        Assert.Equal(seconds, clip.Length, 2);
    }
}
