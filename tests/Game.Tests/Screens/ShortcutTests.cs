/*
 * Sends key presses through the engine's input feed and checks which panels are destroyed or
 * opened. One test runs the real flow through GameMain, the other opens the lose and GM panels by
 * themselves.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

/// <summary>The keyboard reaches each screen's main and back buttons, and only once they are usable.</summary>
[Collection(SingletonCollection.Name)]
public class ShortcutTests
{
    /// <summary>
    /// Holds the key for one frame, then runs two more after the release so that a resulting panel
    /// change can take place.
    /// </summary>
    private static void Tap(ScreenWorld world, Key key)
    {
        world.Engine.InputFeed.KeyDown(key);
        world.Step();
        world.Engine.InputFeed.KeyUp(key);
        world.Step(2);
    }

    [Fact]
    public void Enter_plays_from_the_start_screen_and_Escape_abandons_the_level_back_to_it()
    {
        using var world = new ScreenWorld();
        // GameMain opens the start screen itself, so the panels are fetched from UIMaker instead
        // of being opened by the test.
        new GameObject("GameMain").AddComponent<GameMain>();
        world.Step(3);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Start, out var start));

        Tap(world, Key.Enter);
        Assert.True(start!.IsDestroyed);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Level, out var level));

        Tap(world, Key.Escape);
        Assert.True(level!.IsDestroyed);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Start, out _));
        Assert.True(LevelModel.Instance.isFailLevel);
    }

    [Fact]
    public void Enter_on_a_result_screen_waits_for_its_button_and_Escape_closes_the_gm_panel()
    {
        using var world = new ScreenWorld();
        var lose = world.Open<LosePanel>(EUIName.Lose);
        Tap(world, Key.Enter);
        Assert.False(lose.IsDestroyed);
        // The same Enter is ignored at first and accepted after 1.5 s, once the fade-in has made
        // the button usable.
        world.RunSeconds(1.5f);
        Tap(world, Key.Enter);
        Assert.True(lose.IsDestroyed);

        var gm = world.Open<GMPanel>(EUIName.GM);
        Tap(world, Key.Escape);
        Assert.True(gm.IsDestroyed);
    }
}
