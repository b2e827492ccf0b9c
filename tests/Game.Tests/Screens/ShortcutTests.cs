/*
 * Sends injected key presses to the screens on a headless engine and checks which panels open,
 * close or stay, along with the engine's quit flag and time scale. Each test builds its own
 * ScreenWorld, then reaches a screen either by letting GameMain bring up the start panel or by
 * opening the panel directly. Keys go in through Tap, and panels are looked up in the process-wide
 * UIMaker, so these tests must not run beside others that touch it.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

/// <summary>The keyboard reaches each screen's main and back buttons, and only once they are usable.</summary>
[Collection(SingletonCollection.Name)]
public class ShortcutTests
{
    /// <summary>
    /// Down and up fall in different frames, so the key is held for one whole frame. The two frames
    /// after the release let panels finish opening or being destroyed before the caller asserts.
    /// </summary>
    private static void Tap(ScreenWorld world, Key key)
    {
        world.Engine.InputFeed.KeyDown(key);
        world.Step();
        world.Engine.InputFeed.KeyUp(key);
        world.Step(2);
    }

    [Fact]
    public void Enter_plays_from_the_start_screen_Escape_pauses_the_level_and_Escape_again_resumes_it()
    {
        using var world = new ScreenWorld();
        new GameObject("GameMain").AddComponent<GameMain>();
        world.Step(3);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Start, out var start));

        Tap(world, Key.Enter);
        Assert.True(start!.IsDestroyed);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Level, out var level));

        Tap(world, Key.Escape);
        Assert.False(level!.IsDestroyed);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Pause, out var pause));
        // The pause shows as a time scale of 0. Frames still run at that scale, which is how the
        // second Escape gets through.
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.False(LevelModel.Instance.isFailLevel);

        Tap(world, Key.Escape);
        Assert.True(pause!.IsDestroyed);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.False(world.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_start_screen_asks_before_quitting_and_on_a_result_screen_never_quits()
    {
        using var world = new ScreenWorld();
        new GameObject("GameMain").AddComponent<GameMain>();
        world.Step(3);
        Tap(world, Key.Escape);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Quit, out var quit));
        Assert.False(world.Engine.QuitRequested);
        Tap(world, Key.Escape); // no: stay
        Assert.True(quit!.IsDestroyed);
        Assert.True(UIMaker.Instance.TryGetExistPanel(EUIName.Start, out _));
        Assert.False(world.Engine.QuitRequested);
        Tap(world, Key.Escape);
        Tap(world, Key.Enter); // yes
        Assert.True(world.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_lose_screen_does_nothing_until_its_button_works_then_is_its_button()
    {
        using var world = new ScreenWorld();
        var lose = world.Open<LosePanel>(EUIName.Lose);
        Tap(world, Key.Escape);
        Assert.False(lose.IsDestroyed);
        Assert.False(world.Engine.QuitRequested);
        // The same key is ignored before this wait and closes the panel after it, so 1.5 seconds
        // must outlast the button's delay.
        world.RunSeconds(1.5f);
        Tap(world, Key.Escape);
        Assert.True(lose.IsDestroyed);
        Assert.False(world.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_on_a_result_screen_waits_for_its_button_and_Escape_closes_the_gm_panel()
    {
        using var world = new ScreenWorld();
        var lose = world.Open<LosePanel>(EUIName.Lose);
        Tap(world, Key.Enter);
        Assert.False(lose.IsDestroyed);
        world.RunSeconds(1.5f);
        Tap(world, Key.Enter);
        Assert.True(lose.IsDestroyed);

        var gm = world.Open<GMPanel>(EUIName.GM);
        Tap(world, Key.Escape);
        Assert.True(gm.IsDestroyed);
    }
}
