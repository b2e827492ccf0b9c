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
    [InlineData("bgm", 8, 8)] // four bars at 120 beats a minute, looping
    [InlineData("clap", 0.1, 0.5)]
    [InlineData("slap", 0.1, 0.5)]
    [InlineData("hit_Anvil", 0.3, 2)]
    [InlineData("hit_Cactus", 0.3, 2)]
    [InlineData("hit_Katana", 0.3, 2)]
    [InlineData("hit_Mosquito_Racket", 0.3, 2)]
    [InlineData("hit_Shit", 0.3, 2)]
    [InlineData("win", 1, 3)]
    [InlineData("lose", 1, 3)]
    public void Each_sound_is_a_mono_44100_Hz_clip_of_its_length(string name, double shortest, double longest)
    {
        var clip = h.Engine.Assets.Load<AudioClip>("Audio/" + name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal((44100, 1), (clip.Frequency, clip.Channels));
        Assert.InRange(clip.Length, shortest - 1e-4, longest + 1e-4);
    }
}
