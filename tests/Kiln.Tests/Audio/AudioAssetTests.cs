using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Audio;

/// <summary>
/// Every sound in assets/Audio is in the one format it is made in and has the length its kind is made to; the sounds
/// the framework and the gameplay ask for by name are there.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class AudioAssetTests : IDisposable
{
    private static readonly string AudioFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Audio");

    /// <summary>
    /// The lengths the effects are made to, in seconds. A name ending in '*' is a family: every hazard's hit
    /// ("hit_" and its template's name), the combo's steps, the diamond ticks; a name of its own comes before its family.
    /// </summary>
    private static readonly (string Name, double Shortest, double Longest)[] Lengths =
    [
        ("UIButton", 0.05, 0.2),
        ("diamond", 0.3, 1),
        ("clap", 0.1, 0.5),
        ("slap", 0.1, 0.5),
        ("win", 1, 3),
        ("lose", 1, 3),
        ("thud", 0.1, 0.6),
        ("combo_break", 0.2, 1),
        ("trophy", 0.5, 1.5),
        ("guide", 0.3, 1),
        ("hit_*", 0.3, 2),
        ("combo_*", 0.1, 0.5),
        ("diamond_tick_*", 0.05, 0.2),
    ];

    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>Every effect in the folder: each sound there but the music.</summary>
    private static List<string> EffectNames() =>
        [.. Directory.EnumerateFiles(AudioFolder, "*.wav").Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => !n.StartsWith("bgm_", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> Effects() => [.. EffectNames()];

    private static (string Name, double Shortest, double Longest)? RuleFor(string name)
    {
        foreach (var rule in Lengths)
            if (rule.Name == name) return rule;
        foreach (var rule in Lengths)
            if (rule.Name.EndsWith('*') && name.StartsWith(rule.Name[..^1], StringComparison.Ordinal)) return rule;
        return null;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_a_mono_44100_Hz_clip_of_its_kinds_length(string name)
    {
        var rule = RuleFor(name);
        Assert.True(rule is not null, $"Audio/{name} has no length in {nameof(AudioAssetTests)}.{nameof(Lengths)}: add the length it is made to.");
        var clip = h.Engine.Assets.Load<AudioClip>("Audio/" + name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal((44100, 1), (clip.Frequency, clip.Channels));
        Assert.InRange(clip.Length, rule.Value.Shortest - 1e-4, rule.Value.Longest + 1e-4);
    }

    [Fact]
    public void Every_sound_named_here_is_there_and_every_family_has_members()
    {
        var names = EffectNames();
        foreach (var (name, _, _) in Lengths)
        {
            if (name.EndsWith('*')) Assert.True(names.Exists(n => n.StartsWith(name[..^1], StringComparison.Ordinal)), $"no sound of the family {name}");
            else Assert.True(names.Contains(name), $"no sound Audio/{name}");
        }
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
