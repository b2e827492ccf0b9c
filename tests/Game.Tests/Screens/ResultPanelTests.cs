/*
 * Checks the win and lose screens and their diamond counter by running game time to just before
 * and just after each expected moment. Level results go into the model before the panel opens. The
 * continue button is clicked twice: while CanContinue is false the panel must survive, and once it
 * is true the panel must be destroyed a step later.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

[Collection(SingletonCollection.Name)]
public class ResultPanelTests
{
    // Ready: one frame, 0.9 s, then 0.02 × reward + 0.3 s, then 0.4 s.
    [Theory]
    [InlineData(0, 5, "0 x 5", 0, 1.6f)]
    [InlineData(7, 5, "7 x 5", 20, 2.3f)]
    [InlineData(3, 2, "3 x 2", 6, 1.72f)]
    public void The_win_screen_counts_up_to_the_stored_total_and_its_button_works_only_after_the_count(
        int combo, int reward, string label, int flying, float ready)
    {
        using var world = new ScreenWorld(tune: c => c.LevelReward = reward);
        LevelModel.Instance.diamond = 100;
        LevelModel.Instance.SetCombo(combo);
        // As the flow opens it: the reward is credited and stored once the screen has opened.
        var panel = world.Open<WinPanel>(EUIName.Win, onOpen: static _ => LevelModel.Instance.SaveScore());
        var num = panel.Find<Text>("Diamond/Num");
        // The reward in the timing above is this product, not the setting alone: 7 x 5 = 35 gives
        // 0.9 + 0.7 + 0.3 + 0.4 = 2.3 s.
        var stored = 100 + combo * reward;
        // The model already holds the new total while the counter still shows the old one, which
        // is what leaves it something to count up.
        Assert.Equal(stored, LevelModel.Instance.GetDiamond());
        Assert.Equal("100", num.Content); // the total before the reward
        Assert.Equal(label, panel.Find<Text>("Award/Text").Content);
        Assert.False(panel.CanContinue);

        // Stops 0.1 s short of the expected moment; the 0.2 s further down ends 0.1 s past it, so
        // the button must come alive inside that window.
        world.RunSeconds(ready - 0.1f);
        Assert.False(panel.CanContinue);
        world.Click(panel, "NextBtn");
        Assert.False(panel.IsDestroyed); // the click did nothing
        // One child is the template the diamonds are copied from, hence the subtraction. A reward
        // of 6 gives 6 diamonds, and 35 gives 20.
        Assert.Equal(flying, panel.FindTransform("ShowEffect")!.ChildCount - 1);
        // No bonus is explained; a bonus needs no explaining.
        Assert.Equal(combo == 0, panel.FindGameObject("NoCombo").ActiveInHierarchy);
        Assert.Equal("no combo: slap the fans in a row", panel.Find<Text>("NoCombo").Content);

        world.RunSeconds(0.2f);
        Assert.True(panel.CanContinue);
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), num.Content);
        Assert.Equal(1f, panel.Find<Image>("NextBtn").Color.A, 2);
        world.Click(panel, "NextBtn");
        world.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_flying_diamonds_end_on_the_counters_icon_and_hide()
    {
        using var world = new ScreenWorld();
        LevelModel.Instance.SetCombo(2);
        var panel = world.Open<WinPanel>(EUIName.Win);
        world.RunSeconds(2.5f);
        var effect = panel.FindTransform("ShowEffect")!;
        // The icon's position is asked for in the space of ShowEffect, so it can be compared with
        // the anchored positions of the children there.
        var target = panel.GetComponentInChildren<DiamondView>()!.GetIconRectPos(panel.FindRectTransform("ShowEffect"));
        Assert.Equal(11, effect.ChildCount);
        // Starts at 1 to pass over the template; the other 10 children match a combo of 2 at the
        // default 5 each.
        for (var i = 1; i < effect.ChildCount; i++)
        {
            var image = effect.GetChild(i).GameObject.GetComponent<Image>()!;
            Assert.False(image.Enabled);
            Assert.True(System.Numerics.Vector3.Distance(target, image.RectTransform.AnchoredPosition3D) < 0.5f, $"{image.RectTransform.AnchoredPosition3D} vs {target}");
        }
        // A target of zero could match diamonds that never moved, so it is ruled out.
        Assert.NotEqual(System.Numerics.Vector3.Zero, target);
    }

    [Fact]
    public void The_lose_screen_fades_in_its_title_then_its_button_which_only_then_works()
    {
        using var world = new ScreenWorld();
        LevelModel.Instance.diamond = 42;
        var panel = world.Open<LosePanel>(EUIName.Lose);
        var title = panel.Find<Image>("Title");
        Assert.Equal("42", panel.Find<Text>("Diamond/Num").Content);

        world.RunSeconds(0.4f);
        Assert.InRange(title.Color.A, 0.3f, 0.7f);
        Assert.Equal(0f, panel.Find<Image>("NextBtn").Color.A, 3);
        // Now 1.3 s in, the button must still refuse; 0.2 s later it must work.
        world.RunSeconds(0.9f);
        Assert.False(panel.CanContinue);
        world.Click(panel, "NextBtn");
        Assert.False(panel.IsDestroyed);
        world.RunSeconds(0.2f);
        Assert.True(panel.CanContinue);
        world.Click(panel, "NextBtn");
        world.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_counter_widens_with_its_number_keeping_its_margin_and_counts_up_over_04_s()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<LosePanel>(EUIName.Lose);
        var view = panel.GetComponentInChildren<DiamondView>()!;
        var bg = panel.FindRectTransform("Diamond/Bg");
        var num = panel.Find<Text>("Diamond/Num");
        view.SetNum(0);
        // The margin is whatever width the background has beyond its number, taken at 0 and
        // expected again for wider numbers.
        var margin = bg.Rect.Width - num.PreferredWidth;

        view.SetNum(1234);
        Assert.Equal("1234", num.Content);
        Assert.Equal(margin, bg.Rect.Width - num.PreferredWidth, 3);

        view.SetNum(100);
        var narrow = bg.Rect.Width;
        view.AddValue(35);
        // The value jumps to 135 at once; only the displayed text counts up, so half way through
        // it must lie strictly between 100 and 135.
        Assert.Equal(135, view.CurrValue);
        world.RunSeconds(0.2f);
        Assert.InRange(int.Parse(num.Content, System.Globalization.CultureInfo.InvariantCulture), 101, 134);
        Assert.Equal(narrow, bg.Rect.Width); // resized only at the end
        world.RunSeconds(0.25f);
        Assert.Equal("135", num.Content);
        Assert.Equal(margin, bg.Rect.Width - num.PreferredWidth, 3);
    }
}
