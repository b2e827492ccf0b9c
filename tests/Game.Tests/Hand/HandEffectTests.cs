/*
 * Checks which effect objects appear on the hand and for how long, using the full gameplay scene.
 * Each test calls ShowEffect, advances the host's clock to just before and just after the expected
 * end, and looks at the active flags or at the skin's material.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hand;

[Collection(SingletonCollection.Name)]
public sealed class HandEffectTests : IDisposable
{
    private readonly GameplayWorld w = new();
    private readonly LevelHandEffect effects;

    public HandEffectTests()
    {
        // The scene runs one frame first, so its components have started before the tests read
        // them.
        w.Step();
        effects = w.Effects;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Relies on allEffect having the same order as EffectNames; an unknown name gives index -1 and
    /// throws.
    /// </summary>
    private GameObject Effect(string name) => effects.allEffect[Array.IndexOf(LevelHandEffect.EffectNames, name)]!;

    private MeshRenderer Skin => w.Hand.hand.Transform.Find(LevelHandEffect.SkinPath)!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void All_six_effects_start_hidden()
    {
        Assert.Equal(6, effects.allEffect.Count);
        Assert.All(effects.allEffect, e => Assert.False(e!.ActiveSelf));
    }

    [Theory]
    [InlineData(EHandEffect.Blood, new[] { "Effects_Blood", "Effects_Blood2" }, 2f)]
    [InlineData(EHandEffect.Hit, new[] { "Effects_Hit" }, 0.5f)]
    [InlineData(EHandEffect.Swelling, new[] { "Effects_Swollen" }, 1.2f)]
    [InlineData(EHandEffect.Shit, new[] { "Effects_Shit" }, 3f)]
    [InlineData(EHandEffect.Electricity, new[] { "Effects_Electricity2" }, 2f)]
    public void Each_kind_shows_its_group_for_its_time(EHandEffect type, string[] names, float seconds)
    {
        effects.ShowEffect(type);
        // The count covers the whole list and the names are checked below, so together they prove
        // that this group and nothing else is showing.
        Assert.Equal(names.Length, effects.allEffect.Count(e => e!.ActiveSelf));
        // The end is bracketed by 0.05 s on each side: Hit, at 0.5 s, must show at 0.45 and be
        // gone at 0.55.
        w.RunSeconds(seconds - 0.05f);
        Assert.All(names, n => Assert.True(Effect(n).ActiveSelf, n));
        w.RunSeconds(0.1f);
        Assert.All(effects.allEffect, e => Assert.False(e!.ActiveSelf));
    }

    [Fact]
    public void A_second_flash_does_not_restart_the_first_timer()
    {
        effects.ShowEffect(EHandEffect.Hit);
        w.RunSeconds(0.3f);
        effects.ShowEffect(EHandEffect.Hit);
        // This makes 0.45 s since the first flash, and the next wait 0.55. A restarted timer would
        // keep the effect until 0.8.
        w.RunSeconds(0.15f);
        Assert.True(Effect("Effects_Hit").ActiveSelf);
        w.RunSeconds(0.1f);
        Assert.False(Effect("Effects_Hit").ActiveSelf);
    }

    [Fact]
    public void The_swollen_skin_lasts_as_long_as_the_first_swelling()
    {
        var org = Skin.SharedMaterial;
        Assert.Same(org, effects.OrgMat);
        effects.ShowEffect(EHandEffect.Swelling);
        Assert.Same(effects.SwellingMat, Skin.SharedMaterial);
        Assert.NotSame(org, effects.SwellingMat);
        w.RunSeconds(0.6f);
        effects.ShowEffect(EHandEffect.Swelling);
        // At 0.6 + 0.55 = 1.15 s the first swelling's 1.2 s are not yet over; at 1.25 they are,
        // although the second began only 0.65 s before.
        w.RunSeconds(0.55f);
        Assert.Same(effects.SwellingMat, Skin.SharedMaterial);
        w.RunSeconds(0.1f);
        Assert.Same(org, Skin.SharedMaterial);
    }

    [Fact]
    public void At_a_fifth_of_the_speed_an_effect_lasts_five_times_as_long()
    {
        w.Engine.Time.TimeScale = 0.2f;
        effects.ShowEffect(EHandEffect.Hit);
        // Effects count game time: 0.5 s at a scale of 0.2 takes 2.5 s on the host's clock, so it
        // shows at 2.4 and is hidden at 2.6.
        w.RunSeconds(2.4f);
        Assert.True(Effect("Effects_Hit").ActiveSelf);
        w.RunSeconds(0.2f);
        Assert.False(Effect("Effects_Hit").ActiveSelf);
    }
}
