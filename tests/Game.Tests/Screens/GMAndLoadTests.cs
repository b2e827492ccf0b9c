/*
 * Exercises the GM panel and the loading panel through simulated clicks, keys and time. Most tests
 * use a ScreenWorld and create by hand the few objects a panel needs, while one boots the real
 * game through GameHarness to check the same link with the true hand. The GM panel reads the speed
 * of the HandMove object when it opens and writes it back on save, so that object must exist
 * first.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

[Collection(SingletonCollection.Name)]
public class GMAndLoadTests
{
    /// <summary>
    /// Typed text, the speed after saving, and the text shown afterwards. Text that gives no finite
    /// number is replaced by the current speed, "5"; "-3" and "0" are refused as speeds too, yet
    /// stay in the field as typed.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5f, "12.5")]
    [InlineData("abc", 5f, "5")]
    [InlineData("-3", 5f, "-3")]
    [InlineData("0", 5f, "0")]
    [InlineData("NaN", 5f, "5")]
    [InlineData("Infinity", 5f, "5")]
    [InlineData("", 5f, "5")]
    public void The_speed_field_takes_a_positive_number_and_anything_else_leaves_the_speed(string typed, float speed, string shown)
    {
        using var world = new ScreenWorld();
        // Made before the panel opens, because the field is filled from this part's speed at that
        // moment.
        var move = new GameObject("HandMove").AddComponent<PlayerMovePart>();
        move.MoveSpeed = 5;
        var panel = world.Open<GMPanel>(EUIName.GM);
        var field = panel.Find<InputField>("InputField");
        Assert.Equal("5", field.Text);

        field.Text = typed;
        world.Click(panel, "SaveBtn");

        Assert.Equal(speed, move.MoveSpeed);
        Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void Every_opening_lists_each_level_once_and_F1_opens_and_closes_the_panel()
    {
        using var world = new ScreenWorld();
        new GameObject("Keys").AddComponent<GMPanelHotkey>();
        new GameObject("More keys").AddComponent<GMPanelHotkey>(); // a second one stands down rather than undo the first
        // The second round shows that closing leaves no rows behind: a list that added to the old
        // one would hold twice the level count.
        for (var round = 0; round < 2; round++)
        {
            world.Engine.InputFeed.KeyDown(Key.F1);
            world.Step();
            // The key has to come up before it goes down again, or the closing press would not be
            // a new one.
            world.Engine.InputFeed.KeyUp(Key.F1);
            world.Step(2);
            Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.GM, out var panel));
            var content = panel!.FindTransform("ScrollView/Viewport/Content")!;
            Assert.Equal(LevelConfigDataMgr.Count, content.ChildCount);
            var names = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Find("Text")!.GameObject.GetComponent<Text>()!.Content);
            Assert.Equal(LevelConfigDataMgr.GetAllConfig().Select(r => $"Level_{r.id}"), names);
            // The template row must stay hidden, otherwise it would show beside the real ones.
            Assert.False(panel.FindGameObject("Prefab").ActiveSelf);

            world.Engine.InputFeed.KeyDown(Key.F1);
            world.Step();
            world.Engine.InputFeed.KeyUp(Key.F1);
            world.Step();
            Assert.False(UIMaker.Instance.IsExistPanel(EUIName.GM));
            Assert.True(panel.IsDestroyed);
        }
    }

    [Fact]
    public void In_the_game_F1_opens_the_gm_panel_over_the_start_screen_with_the_hands_speed()
    {
        using var game = new GameHarness();
        game.Host.Boot("Scenes/Boot");
        Assert.True(game.Host.RunUntil(() => UIMaker.Instance.TryGetExistPanel(EUIName.Start, out _), 600));
        game.Engine.InputFeed.KeyDown(Key.F1);
        game.Host.RunFrames(1);
        game.Engine.InputFeed.KeyUp(Key.F1);
        game.Host.RunFrames(2);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.GM, out var gm));
        var speed = game.Engine.Scenes.Find("HandMove")!.GetComponent<PlayerMovePart>()!.MoveSpeed;
        // Formatted with the invariant culture to match the field, so the test also passes where
        // the decimal sign is a comma.
        Assert.Equal(speed.ToString(System.Globalization.CultureInfo.InvariantCulture), gm!.Find<InputField>("InputField").Text);
    }

    /// <summary>
    /// After 0.2 s the bar is caught in mid-ease, anywhere from 0.01 to 0.7; after 2 s both bounds
    /// are 0.7, so it must have come to rest exactly there.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(2f)]
    public void The_loading_bar_eases_to_70_percent_and_fills_from_where_it_stands_when_told(float after)
    {
        using var world = new ScreenWorld();
        var panel = world.Open<LoadPanel>(EUIName.Load);
        Assert.Equal(0f, panel.Progress, 2);
        world.RunSeconds(after);
        var at = panel.Progress;
        Assert.InRange(at, after < 0.5f ? 0.01f : 0.7f, 0.7f);

        panel.SetFullAndClose();
        world.Step();
        // The fill must start from the value reached: a bar restarting at 0 would fall below it
        // here.
        Assert.InRange(panel.Progress, at, 1f);
        // One frame and 0.28 s after the call the bar is nearly full but still open; 0.1 s later
        // the panel must be gone.
        world.RunSeconds(0.28f);
        Assert.False(panel.IsDestroyed);
        Assert.True(panel.Progress > 0.95f, $"filled: {panel.Progress}");
        world.RunSeconds(0.1f);
        Assert.True(panel.IsDestroyed);
        Assert.False(UIMaker.Instance.IsExistPanel(EUIName.Load));
    }
}
