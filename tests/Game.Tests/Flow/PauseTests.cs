/*
 * Pauses a running level in different ways and checks what each exit from the menu does to time,
 * records and the hand. Playing brings a world to a level in progress, and each test then opens
 * the menu and resumes, restarts, quits or uses its controls. Three readings carry the checks: the
 * time scale, the hand's distance along the level from Progress, and the list of level records.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Flow;

/// <summary>The pause menu over a level: game time stands still, nothing is won or lost, and each way out does what it says.</summary>
[Collection(SingletonCollection.Name)]
public class PauseTests
{
    /// <summary>
    /// The 30 frames after the HUD opens carry the hand away from its starting point, which the
    /// restart test relies on when it compares positions. The caller owns the returned world and
    /// must dispose it.
    /// </summary>
    private static FlowWorld Playing(int level = 3)
    {
        var w = new FlowWorld(storedLevel: level);
        w.ToStart();
        w.PressPlay();
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        w.Host.RunFrames(30);
        return w;
    }

    private static float Progress(FlowWorld w) => w.Engine.Scenes.Find("HandMove")!.Transform.Position.Z;

    [Theory]
    [InlineData("escape")]
    [InlineData("pad start")]
    [InlineData("pad B")]
    [InlineData("focus lost")]
    [InlineData("hud button")]
    public void Each_way_of_pausing_stops_the_game_until_resume_and_records_nothing(string how)
    {
        using var w = Playing();
        switch (how)
        {
            case "escape": w.Host.TapKey(Key.Escape); break;
            case "pad start": w.Host.TapButton(GamepadButton.Start); break;
            case "pad B": w.Host.TapButton(GamepadButton.B); break;
            case "focus lost": w.Engine.InputFeed.Focus(false); w.Host.Step(); break;
            default: w.TapButton(EUIName.Level, "Exit/ReturnBtn"); break;
        }
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // The position is read only once the menu is open, so frames that pass between the pause
        // input and the menu do not count as movement.
        var at = Progress(w);
        var records = w.Records().Count;
        w.Host.PressAt(270, 900); // a held press under the menu does not reach the hand's level
        w.Host.RunSeconds(20);
        w.Host.Release();
        // Exact float equality is intended: at time scale 0 the hand must not move at all in the
        // 20 seconds, however little.
        Assert.Equal(at, Progress(w));
        Assert.Equal(records, w.Records().Count);
        Assert.True(w.IsOpen(EUIName.Level));
        Assert.False(w.IsOpen(EUIName.Lose));

        // The focus case gets its focus back before the button is tapped; the other cases never
        // lost it.
        if (how == "focus lost") w.Engine.InputFeed.Focus(true);
        w.TapButton(EUIName.Pause, "Box/ResumeBtn");
        w.Host.RunFrames(20);
        Assert.False(w.IsOpen(EUIName.Pause));
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.True(Progress(w) > at);
    }

    [Fact]
    public void Restart_counts_the_level_as_abandoned_and_plays_it_again_at_once()
    {
        using var w = Playing(level: 3);
        w.Host.TapKey(Key.Escape);
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        var at = Progress(w);
        w.TapButton(EUIName.Pause, "Box/RestartBtn");
        w.Host.RunFrames(2);
        Assert.Equal([EUIName.Level], w.OpenPanels());
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // A restart closes the running attempt with a fail and opens the next with a restart
        // record, not with a second start.
        Assert.Equal(["Level 3: start", "Level 3: fail", "Level 3: restart"], w.Records());
        Assert.True(Progress(w) < at);
        w.Host.RunFrames(20);
        Assert.True(Progress(w) > 0.1f);
    }

    [Fact]
    public void Pausing_in_the_press_guide_keeps_its_slow_motion_for_after_and_a_press_on_the_menu_does_not_close_it()
    {
        using var w = new FlowWorld(storedLevel: 2);
        w.ToStart();
        w.PressPlay();
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Guide), 60, "the press guide");
        w.Host.TapKey(Key.Escape);
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        w.Tap(new(20, 20)); // on the menu's veil
        Assert.True(w.IsOpen(EUIName.Guide));
        w.TapButton(EUIName.Pause, "Box/ResumeBtn");
        w.Host.Step();
        // Resuming must put back the scale that was in force when the menu opened, here the
        // guide's 0.2; resetting it to 1 would end the slow motion while the guide is still open.
        Assert.Equal(0.2f, w.Engine.Time.TimeScale);
        Assert.True(w.IsOpen(EUIName.Guide));
    }

    [Fact]
    public void Quit_game_from_the_menu_quits_leaving_the_level_unfinished()
    {
        using var w = Playing();
        w.Host.TapKey(Key.Escape);
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        w.TapButton(EUIName.Pause, "Box/QuitBtn");
        Assert.True(w.Engine.QuitRequested);
        // Unlike a restart, quitting adds no fail record, so the start stands alone.
        Assert.Equal(["Level 3: start"], w.Records());
    }

    [Fact]
    public void The_menus_volume_sliders_show_and_set_the_stored_volumes()
    {
        using var w = Playing();
        // Only the effects volume is changed, and before the menu opens, so the two sliders must
        // show different values: 1 for music and 0.5 for effects.
        Kiln.SoundVibrationManager.Instance.EffectsVolume = 0.5f;
        w.Host.TapKey(Key.Escape);
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        var pause = w.Panel<PausePanel>(EUIName.Pause);
        Assert.Equal(1f, pause.Find<Slider>("Box/MusicVolume").Value);
        Assert.Equal(0.5f, pause.Find<Slider>("Box/EffectsVolume").Value);
        // Corners 0 and 2 are the bottom left and top right of the bar, enough to find any point
        // on it.
        var bar = pause.Transform.Find("Box/MusicVolume")!.GameObject.GetComponent<RectTransform>()!.GetWorldCorners();
        var left = RectTransformUtility.WorldToScreenPoint(Kiln.UIManager.Instance.UICamera, bar[0]);
        var right = RectTransformUtility.WorldToScreenPoint(Kiln.UIManager.Instance.UICamera, bar[2]);
        // The weights put the tap a quarter of the way along the bar and halfway up it: ends at
        // 100 and 300 would give 150. The range of 0.1 to 0.4 below leaves room around 0.25 for
        // the way the slider maps its width.
        w.Tap(new((left.X * 3 + right.X) / 4, (left.Y + right.Y) / 2));
        Assert.InRange(Kiln.SoundVibrationManager.Instance.MusicVolume, 0.1f, 0.4f);
        Assert.Equal(Kiln.SoundVibrationManager.Instance.MusicVolume, pause.Find<Slider>("Box/MusicVolume").Value);
    }

    [Fact]
    public void A_press_held_into_the_pause_and_let_go_over_the_menu_raises_the_hand_on_resume()
    {
        using var w = Playing();
        var hand = w.Engine.Scenes.Find("HandMove")!.GetComponent<LevelHand>()!;
        w.Host.PressAt(270, 900);
        w.Host.RunFrames(3);
        Assert.True(hand.isPressState);
        w.Host.TapKey(Key.Escape);
        w.Until(() => w.IsOpen(EUIName.Pause), 2, "the pause menu");
        w.Host.Release(); // over the menu's veil
        w.Host.RunFrames(2);
        w.TapButton(EUIName.Pause, "Box/ResumeBtn");
        // The release happened while time stood still, so these frames show whether it was kept;
        // if it were lost, the hand would stay down with no finger on it.
        w.Host.RunFrames(2);
        Assert.False(hand.isPressState);
    }
}
