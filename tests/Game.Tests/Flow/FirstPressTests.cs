/*
 * Drives the whole game through FlowWorld with mouse, keyboard and gamepad input, and follows a
 * press from the start screen into the run by reading the hand's isPressState. The remaining tests
 * look at what the screens show: the level's title, the field of view after a resize and the
 * height of the hint text. Every test calls ToStart first, because the start screen and the level
 * behind it must exist before a press means anything.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Flow;

/// <summary>No press is lost at the edges of a run: one inside a single frame, one held across the run's start or the guide's opening.</summary>
[Collection(SingletonCollection.Name)]
public class FirstPressTests
{
    /// <summary>
    /// Looks the hand up afresh on each call; it works only once the main scene is loaded, as a
    /// failed lookup is dereferenced.
    /// </summary>
    private static LevelHand Hand(FlowWorld w) => w.Engine.Scenes.Find("HandMove")!.GetComponent<LevelHand>()!;

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_starts_the_level()
    {
        using var w = new FlowWorld();
        w.ToStart();
        // Both calls come before the single Step, so the frame sees the press already released;
        // reading only whether the press is down would miss it.
        w.Host.PressAt(w.Engine.Screen.Width / 2f, w.Engine.Screen.Height * 0.7f);
        w.Host.Release();
        w.Host.Step();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        w.Host.RunFrames(3);
        // The click starts the run but must not leave the hand lowered.
        Assert.False(Hand(w).isPressState);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("space")]
    [InlineData("pad")]
    public void A_press_held_from_the_start_screen_lowers_the_hand_at_once_and_letting_go_raises_it(string control)
    {
        using var w = new FlowWorld(storedLevel: 3);
        w.ToStart();
        // PressPlay steps a frame itself, while the key and button cases must do so here. None of
        // them lets go, so the press is still down when the run starts.
        switch (control)
        {
            case "mouse": w.PressPlay(); break;
            case "space": w.Host.PressKey(Key.Space); w.Host.Step(); break;
            default: w.Host.PressButton(GamepadButton.A); w.Host.Step(); break;
        }
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        w.Host.RunFrames(3);
        Assert.True(Hand(w).isPressState, "the held press did not lower the hand");
        switch (control)
        {
            case "mouse": w.Host.Release(); break;
            case "space": w.Host.ReleaseKey(Key.Space); break;
            default: w.Host.ReleaseButton(GamepadButton.A); break;
        }
        w.Host.RunFrames(2);
        Assert.False(Hand(w).isPressState);
    }

    [Fact]
    public void A_press_held_when_the_press_guide_opens_is_the_press_it_asks_for()
    {
        using var w = new FlowWorld(storedLevel: 2);
        w.ToStart();
        w.PressPlay();
        var guideFrames = 0;
        w.Until(() =>
        {
            // Counts the checks that find the guide open. The wait ends once the guide is stored
            // as seen and closed again, or at the lose screen, so that a lost run does not use up
            // the whole time limit.
            if (w.IsOpen(EUIName.Guide)) guideFrames++;
            return w.Settings.GetInt(LevelBadRole.PressGuideKey, 0) == 1 && !w.IsOpen(EUIName.Guide) || w.IsOpen(EUIName.Lose);
        }, 60, "the press guide to open and close");
        // The held press has to close the guide within two frames; zero is allowed because the
        // guide may open and close between two checks.
        Assert.InRange(guideFrames, 0, 2);
        w.Host.RunFrames(2);
        // Closing the guide must also give the normal speed back.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.True(Hand(w).isPressState);
    }

    [Fact]
    public void The_start_and_lose_screens_name_the_level_by_number_and_title()
    {
        using var w = new FlowWorld(storedLevel: 3);
        w.ToStart();
        w.Host.RunFrames(2);
        Assert.Equal("Level 3 \u00b7 Up and over", w.Panel<StartPanel>(EUIName.Start).Find<Hearth.Text>("LevelInfo").Content);
        // The press is never released, which is what loses the level and brings up the lose
        // screen.
        w.PressPlay();
        w.Until(() => w.IsOpen(EUIName.Lose), 120, "the lose screen"); // held down into the hazards
        Assert.Equal("Level 3 \u00b7 Up and over", w.Panel<LosePanel>(EUIName.Lose).Find<Hearth.Text>("LevelInfo").Content);
    }

    [Theory]
    [InlineData(1080, 2340, 97.45f)]
    [InlineData(1920, 1080, 80f)]
    [InlineData(540, 960, 80f)]
    public void A_window_that_changes_size_gets_its_field_of_view_fitted_again(int width, int height, float fov)
    {
        using var w = new FlowWorld();
        w.ToStart();
        w.Host.Resize(width, height);
        // One frame after the resize has to be enough, with no call to the fitting code from here.
        w.Host.Step();
        Assert.Equal(fov, Hearth.Camera.Main!.FieldOfView, 2);
    }

    [Fact]
    public void The_start_screen_hint_bar_is_at_least_14_px_high_at_540_by_960()
    {
        using var w = new FlowWorld();
        w.ToStart();
        w.Host.RunFrames(2);
        var controls = w.Panel<StartPanel>(EUIName.Start).Find<Hearth.Text>("Controls");
        // The fitted size is in canvas units, so it takes the root canvas's scale to get pixels:
        // 28 units at a scale of 0.5 would be 14 px.
        var scale = Hearth.Canvas.RootOf(controls.Transform)!.ScaleFactor;
        // Guards the test's premise, that FlowWorld's default screen is 540 wide.
        Assert.Equal(540, w.Engine.Screen.Width);
        Assert.True(controls.FittedSize * scale >= 14, $"{controls.FittedSize} units × {scale:0.###} = {controls.FittedSize * scale:0.#} px");
    }
}
