/*
 * Drives the level screen with events and reads back its texts, colours, positions and bar. Each
 * test builds its own world, opens the panel, sends events and lets game time run, so that an
 * animation can be sampled part way, where a range is accepted, and past its end, where the exact
 * value is due. Panels and level data are reached through static instances, so these tests belong
 * to the singleton collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

[Collection(SingletonCollection.Name)]
public class LevelPanelTests
{
    /// <summary>
    /// Value and Bg carry the fade in their colours, while the parent, Badge, carries the pop in
    /// its scale and height.
    /// </summary>
    private static (Text Value, Image Bg, RectTransform Badge) Combo(LevelPanel p) =>
        (p.Find<Text>("combo/Value"), p.Find<Image>("combo/Bg"), p.FindRectTransform("combo"));

    [Fact]
    public void A_combo_of_0_right_after_opening_shows_nothing_and_the_badge_starts_invisible()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<LevelPanel>(EUIName.Level);
        var (value, bg, _) = Combo(panel);
        // Read before the event, so the comparison below shows that a combo of 0 leaves the text
        // alone.
        var laidOut = value.Content;

        EventDispatch.LevelComboChange(0);
        world.Step(5);

        Assert.Equal(laidOut, value.Content);
        Assert.Equal(0f, value.Color.A, 3);
        Assert.Equal(0f, bg.Color.A, 3);
        Assert.Equal(value.Color with { A = 0 }, bg.Color); // the badge takes the text's colour
    }

    [Fact]
    public void A_new_combo_pops_the_badge_which_stays_with_what_it_is_worth_while_the_combo_lives()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<LevelPanel>(EUIName.Level);
        var (value, bg, badge) = Combo(panel);
        // The resting height has to be read before the first pop, which lifts the badge.
        var restY = badge.AnchoredPosition.Y;

        EventDispatch.LevelComboChange(2);
        world.RunSeconds(0.5f);
        EventDispatch.LevelComboChange(3);
        // No step has run since the event, so the text and the full alpha must be set while the
        // event is being handled.
        Assert.Equal("x3", value.Content);
        Assert.Equal(1f, value.Color.A, 3);
        Assert.Equal(1f, bg.Color.A, 3);

        world.RunSeconds(0.1f);
        // The pop is caught 0.1 s in, enlarged and lifted; after 3 more seconds scale and height
        // must be back at rest while the alpha stays at 1.
        Assert.True(badge.Transform.LocalScale.X > 1.2f, $"popping: {badge.Transform.LocalScale}");
        Assert.True(badge.AnchoredPosition.Y > restY + 15, "lifted");
        world.RunSeconds(3f);
        Assert.Equal(1f, value.Color.A, 3); // still shown while the combo lives
        Assert.Equal(1f, bg.Color.A, 3);
        Assert.Equal("\u00b7 15 diamonds", panel.Find<Text>("combo/Worth").Content); // 3 × the default 5
        Assert.Equal(1f, badge.Transform.LocalScale.X, 3);
        Assert.Equal(restY, badge.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_same_combo_again_changes_nothing_and_a_drop_to_0_reads_x0_combo_lost_and_then_fades_over_03_s()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<LevelPanel>(EUIName.Level);
        var (value, bg, _) = Combo(panel);

        EventDispatch.LevelComboChange(4);
        world.RunSeconds(0.3f);
        EventDispatch.LevelComboChange(4); // would pop again if taken as new
        world.RunSeconds(0.2f);
        Assert.Equal(1f, value.Color.A, 3);
        Assert.Equal(1f, panel.Transform.Find("combo")!.LocalScale.X, 3); // no second pop

        EventDispatch.LevelComboChange(5);
        // Only one step separates the 5 from the loss, so the ending has to take over from a badge
        // that has just been raised.
        world.Step();
        EventDispatch.LevelComboChange(0);
        Assert.Equal("x0", value.Content);
        Assert.Equal("combo lost", panel.Find<Text>("combo/Worth").Content);
        // The samples fall 0.5, 0.75 and 0.95 s after the drop: still full, about half faded,
        // gone. That fits a hold of about 0.6 s followed by the 0.3 s fade.
        world.RunSeconds(0.5f);
        Assert.Equal(1f, value.Color.A, 3); // the ending is shown first
        world.RunSeconds(0.25f);
        Assert.InRange(value.Color.A, 0.3f, 0.7f);
        Assert.InRange(bg.Color.A, 0.3f, 0.7f);
        world.RunSeconds(0.2f);
        Assert.Equal(0f, value.Color.A, 3);
    }

    [Theory]
    [InlineData(100, 40, 0.4f)]
    [InlineData(100, 0, 0f)]
    [InlineData(50, 40, 0.8f)]
    public void Hit_points_ease_the_bar_to_their_share_of_the_starting_hit_points_over_03_s(int start, int hp, float fill)
    {
        // The starting hit points are set through the tuning record before the panel opens, since
        // the bar shows a share of them: 40 of 50 gives 0.8, while 40 of 100 gives 0.4.
        using var world = new ScreenWorld(tune: c => c.HP = start);
        var panel = world.Open<LevelPanel>(EUIName.Level);
        var bar = panel.Find<Image>("HP/Fill");

        EventDispatch.LevelHpChange(hp);
        world.RunSeconds(0.15f);
        // Half way through, the bar must have left 1 without having arrived: for a target of 0.4
        // it has to lie between 0.41 and 0.99. The exact value is checked at 0.35 s, just past the
        // end.
        Assert.InRange(bar.FillAmount, Math.Min(fill, 1f) + 0.01f, 0.99f);
        world.RunSeconds(0.2f);
        Assert.Equal(fill, bar.FillAmount, 3);
    }

    [Fact]
    public void A_hit_throws_up_a_pooled_emoji_that_is_back_in_the_pool_after_1_s_and_a_kind_without_emoji_shows_none()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<LevelPanel>(EUIName.Level);
        var layer = panel.FindTransform("Emoji")!;
        var view = panel.GetComponentInChildren<LevelEmojiView>()!;
        // Counts what the layer already holds, so the checks below measure only what the hits add.
        var copies = layer.ChildCount;

        EventDispatch.LevelHitInteraction(new Vector3(0, 1, 3), (EHandAnimator)99);
        world.Step();
        Assert.Equal(copies, layer.ChildCount);

        var hit = new Vector3(1.5f, 1, 3);
        EventDispatch.LevelHitInteraction(hit, EHandAnimator.Clap);
        // The emoji is there without a step, as the last child. Its place is measured before time
        // moves on, because it starts to rise from then.
        Assert.Equal(copies + 1, layer.ChildCount);
        var item = layer.GetChild(layer.ChildCount - 1).GameObject;
        Assert.True(item.ActiveSelf);
        // Placed where the hit is on screen (it rises from there, straight up).
        var onScreen = Hearth.Camera.Main!.WorldToScreenPoint(hit);
        // A hit in the middle of the screen could not tell a correct placement from an emoji left
        // at the centre.
        Assert.True(Math.Abs(onScreen.X - 270) > 20, "the hit is off the middle");
        var corners = item.GetComponent<RectTransform>()!.GetWorldCorners();
        // The midpoint of two opposite corners is the centre of the image, whatever its pivot.
        var placed = RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, (corners[0] + corners[2]) / 2);
        Assert.Equal(onScreen.X, placed.X, 0);
        Assert.Equal(onScreen.Y, placed.Y, 0);
        world.Step();
        Assert.Equal(panel.Find<EmojiSpriteList>("Emoji").spriteList[(int)EEmoji.Love], item.GetComponent<Image>()!.Sprite);
        world.RunSeconds(0.5f);
        Assert.True(item.GetComponent<RectTransform>()!.AnchoredPosition.Y > 300, "risen");

        world.RunSeconds(0.55f);
        // By now a little over 1 s has passed since the hit, so the emoji must be inactive and
        // counted as idle, ready for the next hit.
        Assert.False(item.ActiveSelf);
        Assert.Equal(1, view.IdleCount);

        EventDispatch.LevelHitInteraction(new Vector3(0, 1, 3), EHandAnimator.Flap);
        world.Step();
        Assert.Equal(copies + 1, layer.ChildCount); // reused, not copied
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void Every_opening_shows_the_stored_diamonds_the_level_and_progress_from_0()
    {
        using var world = new ScreenWorld();
        // The model is filled before the panel opens, and no event announces these values, so the
        // texts can only come from the opening itself.
        LevelModel.Instance.diamond = 250;
        LevelModel.Instance.LevelIndex = 3;
        var panel = world.Open<LevelPanel>(EUIName.Level);
        EventDispatch.LevelGrameProgress(0.8f);
        EventDispatch.LevelGrameProgress(1.7f); // past the end: the slider keeps it at 1
        Assert.Equal(1f, panel.Find<Slider>("progress").Value);
        UIMaker.Instance.ClosePanel(EUIName.Level, true);
        world.Step();

        var again = world.Open<LevelPanel>(EUIName.Level);
        // A different panel object proves that this is a fresh opening, so the progress of 0 is
        // not the old slider seen again.
        Assert.NotSame(panel, again);
        Assert.Equal(0f, again.Find<Slider>("progress").Value);
        Assert.Equal("Level 3", again.Find<Text>("Level").Content);
        Assert.Equal("250", again.Find<Text>("Diamond/Num").Content);
    }
}
