/*
 * Checks how tweens of whole numbers, colours, rotations and vectors move and end. Each test
 * builds a TweenWorld, starts its tweens, advances whole frames of 1/64 s and compares the target
 * with values worked out by hand. Tinted holds the colour that the fade test animates through the
 * extension methods of TintedTweens. Ease.Linear is set wherever a value is checked partway, so
 * that half the time means half the way.
 */
using System.Numerics;

namespace Hearth.Tests.Tweening;

/// <summary>A colour target, tweened the way a renderer or image will be: an extension class of a few lines.</summary>
internal sealed class Tinted : Component
{
    public Color Color = Color.White;
}

internal static class TintedTweens
{
    /// <summary>
    /// The target is passed as an argument and the lambdas are static, so they capture nothing and
    /// need no new delegate for each tween.
    /// </summary>
    public static Tween ColorTo(this Tinted t, Color end, float duration) =>
        Tween.To(t, static o => ((Tinted)o).Color, static (o, v) => ((Tinted)o).Color = v, end, duration);

    public static Tween FadeTo(this Tinted t, float alpha, float duration) =>
        Tween.FadeTo(t, static o => ((Tinted)o).Color, static (o, v) => ((Tinted)o).Color = v, alpha, duration);
}

public class ValueTweenTests
{
    [Fact]
    public void An_integer_counts_through_whole_numbers_to_its_end()
    {
        using var w = new TweenWorld();
        var shown = 100;
        var written = new List<int>();
        Tween.To(() => shown, v => { shown = v; written.Add(v); }, 135, 0.5f).SetEase(Ease.Linear);

        w.Seconds(0.25);
        Assert.Equal(118, shown); // 117.5 rounds away from zero
        // Now 0.75 s in, past the 0.5 s duration: the value has to stop at 135, not run on.
        w.Seconds(0.5);
        Assert.Equal(135, shown);
        for (var i = 1; i < written.Count; i++) Assert.True(written[i] >= written[i - 1]);
    }

    [Fact]
    public void A_fade_moves_only_the_alpha_and_a_colour_tween_lands_on_its_colour()
    {
        using var w = new TweenWorld();
        var tint = w.Make().GameObject.AddComponent<Tinted>();
        tint.FadeTo(0, 0.5f).SetEase(Ease.Linear);
        w.Seconds(0.25);
        Assert.Equal(Color.White.WithAlpha(0.5f), tint.Color);

        // The fade has to read the current colour as it goes and replace just the alpha; holding
        // on to the white it began with would wipe out this red.
        tint.Color = Color.Red.WithAlpha(0.5f); // something else recolours it mid-fade
        w.Seconds(0.25);
        Assert.Equal(Color.Red.WithAlpha(0), tint.Color);

        var end = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        tint.ColorTo(end, 0.3f);
        // 0.3 s is 19.2 frames, so the 20th frame passes the end and must leave exactly the end
        // colour.
        w.Seconds(0.3125);
        Assert.Equal(end, tint.Color);
    }

    [Fact]
    public void A_rotation_takes_the_shortest_way()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.RotateTo(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);

        w.Seconds(0.5);
        Assert.Equal(315f, t.EulerAngles.Y, 2); // −45°, not +135°
        w.Seconds(0.5);
        // q and -q are the same turn, yet their dot product is -1, so this pins the sign too.
        Assert.True(Quaternion.Dot(MathX.FromEuler(0, 270, 0), t.Rotation) > 0.99999f);
    }

    [Fact]
    public void Relative_from_and_snapping()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.Position = new Vector3(0, 2, 0);
        t.MoveYTo(3, 0.5f).SetRelative();
        // From swaps the ends: the scale runs from 4 back to the 1 it had.
        t.ScaleTo(4, 0.5f).From();
        Assert.Equal(new Vector3(4), t.LocalScale); // From shows its start at once
        var f = 0f;
        Tween.To(() => f, v => f = v, 10, 1f).SetEase(Ease.Linear).SetSnapping();

        w.Seconds(0.375);
        // 10 × 0.375 = 3.75, which snaps to 4.
        Assert.Equal(4f, f);
        w.Seconds(0.125);
        Assert.Equal(new Vector3(0, 5, 0), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
