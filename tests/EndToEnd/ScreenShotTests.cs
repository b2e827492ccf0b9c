/*
 * Opens one or more screens per test, lets their animations run for a set time, captures a frame
 * and counts pixels of an expected colour inside rectangles taken from the live layout. Window
 * opens the game and seeds LevelModel, Show opens a panel, Run advances the unscaled clock, and
 * Shoot renders one more frame and loads it back. PixelRect.Of then says where an element should
 * be, and the colour predicates decide what counts as a match. The game's singletons are shared by
 * the whole process, so only one window may be open at a time, and the shared collection keeps
 * these tests from running beside the other window tests.
 */
using System.Numerics;
using Hearth.Raylib.Testing;
using C = Raylib_cs.Color;

namespace EndToEnd;

/// <summary>
/// Each screen opened in the real window with known data, at the phone-shaped 540 × 960 and at 1080 × 1920: the
/// screenshot shows what the layout places where it places it (checked by colour in the layout's own rectangles).
/// The pictures are kept beside the tests under screenshots/.
/// </summary>
[Collection("Real window")]
public class ScreenShotTests
{
    /// <summary>
    /// The second size is exactly twice the first, so the factor w / 540 in the pixel thresholds
    /// below is 1 or 2. Areas grow fourfold, which makes the larger size the more lenient one.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1080, 1920 } };

    /// <summary>
    /// The predicates are loose ranges that leave room for shading and smoothed edges, and some
    /// overlap: (255, 180, 50) is both Gold and Orange. They tell an element from its surroundings,
    /// not one element from another.
    /// </summary>
    private static bool White(C c) => c.R > 225 && c.G > 225 && c.B > 225;
    private static bool Blue(C c) => c.B > 180 && c.B > c.R + 60;
    private static bool Gold(C c) => c.R > 220 && c.G > 130 && c.B < 110;
    private static bool Orange(C c) => c.R > 220 && c.G is > 100 and < 210 && c.B < 90;
    /// <summary>
    /// Green must lead both other channels by more than 40, so white and grey pixels don't count.
    /// </summary>
    private static bool Green(C c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 40;
    private static bool Red(C c) => c.R > 200 && c.G < 120 && c.B < 140;
    /// <summary>
    /// The upper limits on green and blue keep white out: (255, 210, 170) counts and (255, 255,
    /// 255) does not.
    /// </summary>
    private static bool Skin(C c) => c.R > 230 && c.G is > 170 and < 235 && c.B is > 120 and < 215;

    /// <summary>
    /// The values are set after Open, which resets the singletons, and before a panel is shown, so
    /// the panel opens with them. The caller disposes the window.
    /// </summary>
    private static ScreenWindow Window(int w, int h)
    {
        var win = ScreenWindow.Open(w, h);
        LevelModel.Instance.diamond = 1234;
        LevelModel.Instance.LevelIndex = 7;
        return win;
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_start_screen_shows_the_counter_the_settings_and_the_play_prompt(int w, int h)
    {
        using var win = Window(w, h);
        var panel = win.Show<StartPanel>(EUIName.Start);
        // Gives the play prompt time to fade in; its skin colour is counted below.
        win.Run(1.2);
        // The width in the name keeps the two sizes from overwriting each other's picture.
        var shot = win.Shoot($"start-{w}");

        Assert.Equal("1234", panel.Find<Hearth.Text>("Diamond/Num").Content);
        Assert.True(PixelRect.Of(panel, "Diamond/Num").Count(shot, White) > 40 * w / 540, "the counter's number");
        Assert.True(PixelRect.Of(panel, "Diamond/Icon").Count(shot, Blue) > 300 * w / 540, "the diamond");
        Assert.True(PixelRect.Of(panel, "Settings/SettingBtn").Count(shot, Blue) > 800 * w / 540, "the settings button");
        var prompt = PixelRect.Of(panel, "PlayBtn/Image");
        Assert.True(prompt.Count(shot, Skin) > prompt.Area / 12, "the play prompt, faded in");
        Assert.True(PixelRect.Of(panel, "PlayBtn/Label").Count(shot, White) > 200 * w / 540, "the play label");
        // Uses a lower limit than White, 200 instead of 225, and a count that does not grow with
        // the window.
        Assert.True(PixelRect.Of(panel, "Controls").Count(shot, c => c.R > 200 && c.G > 200 && c.B > 200) > 60, "the controls line");
        foreach (var path in new[] { "Diamond/Bg", "Settings/SettingBtn", "Logo", "PlayBtn/Label", "ControlsBg" })
            Assert.True(PixelRect.Of(panel, path).Inside(w, h), path);
        Assert.False(PixelRect.Of(panel, "Logo").Overlaps(PixelRect.Of(panel, "Diamond/Bg")));
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_level_hud_shows_hit_points_progress_level_combo_and_an_emoji(int w, int h)
    {
        using var win = Window(w, h);
        var panel = win.Show<LevelPanel>(EUIName.Level);
        // Sent once the panel is open. Hit points are given out of 100 and progress as a fraction,
        // so the bars are expected at 0.5 and 0.25.
        EventDispatch.LevelHpChange(50);
        EventDispatch.LevelGrameProgress(0.25f);
        win.Run(0.4);
        // Sent later than the bar values: the picture is taken about 0.3 s after the combo and the
        // hit, but about 0.7 s after the bars were changed.
        EventDispatch.LevelComboChange(4);
        EventDispatch.LevelHitInteraction(new Vector3(0, 1, 2), EHandAnimator.Clap);
        win.Run(0.3);
        var shot = win.Shoot($"level-{w}");

        AssertFilledTo(shot, PixelRect.Of(panel, "HP/Fill"), 0.5f, Red, "hit points");
        AssertFilledTo(shot, PixelRect.Of(panel, "progress/FillArea"), 0.25f, Green, "progress");
        Assert.True(PixelRect.Of(panel, "Level").Count(shot, White) > 60 * w / 540, "the level label");
        Assert.True(PixelRect.Of(panel, "combo").Count(shot, Gold) > 500 * w / 540, "the combo badge");
        Assert.True(PixelRect.Of(panel, "Exit/ReturnBtn").Count(shot, Orange) > 800 * w / 540, "the return button");
        var top = new[] { "Exit/ReturnBtn", "LevelBg", "progress", "HP", "Diamond/Bg" };
        foreach (var path in top) Assert.True(PixelRect.Of(panel, path).Inside(w, h), path);
        Assert.False(PixelRect.Of(panel, "LevelBg").Overlaps(PixelRect.Of(panel, "Diamond/Bg")));
        Assert.False(PixelRect.Of(panel, "LevelBg").Overlaps(PixelRect.Of(panel, "Exit/ReturnBtn")));
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_win_screen_shows_its_title_reward_and_finally_its_next_button(int w, int h)
    {
        using var win = Window(w, h);
        // The combo has to be set before the panel opens. The counter is expected to end at 1254,
        // which is the 1234 from Window plus 20.
        LevelModel.Instance.SetCombo(4);
        var panel = win.Show<WinPanel>(EUIName.Win);
        // The wait must outlast the reward and the late arrival of the next button, since both are
        // checked in this one picture.
        win.Run(2.4);
        var shot = win.Shoot($"win-{w}");

        Assert.True(panel.CanContinue);
        Assert.True(PixelRect.Of(panel, "Title").Count(shot, Gold) > PixelRect.Of(panel, "Title").Area / 4, "the title ribbon");
        Assert.True(PixelRect.Of(panel, "Title/Text").Count(shot, White) > 150 * w / 540, "the title text");
        Assert.True(PixelRect.Of(panel, "NextBtn").Count(shot, Green) > PixelRect.Of(panel, "NextBtn").Area / 3, "the next button");
        Assert.Equal("1254", panel.Find<Hearth.Text>("Diamond/Num").Content);
        Assert.True(PixelRect.Of(panel, "NextBtn").Inside(w, h));
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_lose_screen_shows_its_title_and_its_button(int w, int h)
    {
        using var win = Window(w, h);
        var panel = win.Show<LosePanel>(EUIName.Lose);
        win.Run(1.6);
        var shot = win.Shoot($"lose-{w}");

        Assert.True(panel.CanContinue);
        Assert.True(PixelRect.Of(panel, "Title/Text").Count(shot, White) > 150 * w / 540, "the title text");
        Assert.True(PixelRect.Of(panel, "NextBtn").Count(shot, Orange) > PixelRect.Of(panel, "NextBtn").Area / 3, "the button");
        Assert.True(PixelRect.Of(panel, "Diamond/Num").Count(shot, White) > 40 * w / 540, "the counter");
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_loading_screen_bar_the_guide_and_the_gm_panel_show(int w, int h)
    {
        // Each block disposes its window before the next opens, because opening and closing both
        // reset the shared singletons.
        using (var win = Window(w, h))
        {
            var load = win.Show<LoadPanel>(EUIName.Load);
            win.Run(0.8);
            var shot = win.Shoot($"load-{w}");
            // Ties the check to the wait: after 0.8 s the bar has to stand at 70 percent, so a
            // change to the loading animation's timing shows up here.
            AssertFilledTo(shot, PixelRect.Of(load, "Slider/FillArea"), 0.7f, Green, "loading");
            Assert.True(PixelRect.Of(load, "Title").Count(shot, White) > 400 * w / 540, "the title");
        }
        using (var win = Window(w, h))
        {
            var guide = win.Show<GuidePanel>(EUIName.Guide, new GuidePanelOpenEventArgs(EGuideType.PRESS));
            win.Run(0.3);
            var shot = win.Shoot($"guide-{w}");
            Assert.True(PixelRect.Of(guide, "Center/Press/Hand2").Count(shot, Skin) > 1000 * w / 540, "the pressing hand");
            Assert.True(PixelRect.Of(guide, "Center/Press/Tip").Count(shot, White) > 200 * w / 540, "the tip");
        }
        using (var win = Window(w, h))
        {
            // Added before the panel opens, so the player part is already in the scene when the
            // panel's speed field is checked below.
            new Hearth.GameObject("HandMove").AddComponent<PlayerMovePart>();
            var gm = win.Show<GMPanel>(EUIName.GM);
            win.Run(0.2);
            var shot = win.Shoot($"gm-{w}");
            var list = PixelRect.Of(gm, "ScrollView");
            Assert.True(list.Count(shot, Blue) > list.Area / 4, "the level buttons");
            // Looks for dark text, with red below 80 and blue below 120, where the other labels
            // are white.
            Assert.True(PixelRect.Of(gm, "InputField").Count(shot, c => c.B < 120 && c.R < 80) > 30, "the speed");
            Assert.True(PixelRect.Of(gm, "Frame").Inside(w, h));
        }
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_pause_menu_and_the_keys_screen_show_every_control_inside_the_window(int w, int h)
    {
        using var win = Window(w, h);
        var pause = win.Show<PausePanel>(EUIName.Pause);
        win.Run(0.2);
        var shot = win.Shoot($"pause-{w}");
        foreach (var path in new[] { "Box/ResumeBtn", "Box/RestartBtn", "Box/SoundToggle", "Box/VibrationToggle", "Box/KeysBtn", "Box/MusicVolume", "Box/EffectsVolume", "Box/HomeBtn", "Box/QuitBtn" })
            Assert.True(PixelRect.Of(pause, path).Inside(w, h), path);
        Assert.True(PixelRect.Of(pause, "Box/ResumeBtn").Count(shot, Green) > 2000 * w / 540, "the resume button");
        Assert.True(PixelRect.Of(pause, "Box/QuitBtn").Count(shot, Orange) > 2000 * w / 540, "the quit button");

        // Opened without closing the pause menu first, so the keys screen is checked with that
        // panel still up.
        var keys = win.Show<KeysPanel>(EUIName.Keys);
        win.Run(0.2);
        shot = win.Shoot($"keys-{w}");
        // Goes through the enum itself, so a new KeyAction needs a row of its own name under Box,
        // with a KeyBtn and a Text, or this test fails.
        foreach (var action in Enum.GetValues<Hearth.KeyAction>())
        {
            var key = PixelRect.Of(keys, $"Box/{action}/KeyBtn");
            Assert.True(key.Inside(w, h), action.ToString());
            Assert.True(PixelRect.Of(keys, $"Box/{action}/KeyBtn/Text").Count(shot, White) > 40 * w / 540, $"{action}'s key");
        }
    }

    [WindowFact]
    public void After_a_resize_the_hud_still_fits_the_window()
    {
        using var win = Window(540, 960);
        var panel = win.Show<LevelPanel>(EUIName.Level);
        win.Run(0.2);
        // Changes the shape as well as the size, from 9:16 to 1:2, so the layout has to be fitted
        // anew and not just scaled.
        win.Host.Resize(720, 1440);
        win.Run(0.4);
        var shot = win.Shoot("level-resized");
        Assert.Equal((720, 1440), (shot.Width, shot.Height));
        foreach (var path in new[] { "Exit/ReturnBtn", "LevelBg", "progress", "HP", "Diamond/Bg" })
            Assert.True(PixelRect.Of(panel, path).Inside(720, 1440), path);
        Assert.True(PixelRect.Of(panel, "Exit/ReturnBtn").Count(shot, Orange) > 1000, "the return button");
        Assert.True(PixelRect.Of(panel, "Diamond/Num").Count(shot, White) > 60, "the counter");
    }

    [WindowFact]
    public void Turned_to_landscape_the_start_screen_still_fits_without_overlaps()
    {
        using var win = Window(540, 960);
        var panel = win.Show<StartPanel>(EUIName.Start);
        // Resized after the panel is open, so a live layout has to adapt; the wait that follows
        // also covers the prompt's fade.
        win.Host.Resize(1280, 720);
        win.Run(1.2);
        var shot = win.Shoot("start-landscape");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var parts = new[] { "Settings/SettingBtn", "Diamond/Bg", "QuitBtn", "Logo", "LevelBg", "PlayBtn/Image", "PlayBtn/LabelBg", "ControlsBg" };
        var rects = parts.Select(p => PixelRect.Of(panel, p)).ToArray();
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(rects[i].Inside(1280, 720), parts[i]);
            // Starting at i + 1 compares each pair once, which is enough because Overlaps gives
            // the same answer either way round. Eight parts make 28 pairs.
            for (var j = i + 1; j < parts.Length; j++) Assert.False(rects[i].Overlaps(rects[j]), $"{parts[i]} and {parts[j]}");
        }
        Assert.True(PixelRect.Of(panel, "PlayBtn/Label").Count(shot, White) > 200, "the play label");
    }

    /// <summary>The bar's colour fills it from the left to <paramref name="share"/> of its width, and no further.</summary>
    private static void AssertFilledTo(Shot shot, PixelRect bar, float share, Func<C, bool> colour, string what)
    {
        // Area divided by height is the bar's width. A bar from x = 100 to 300 with a share of
        // 0.25 has its edge at 150.
        var edge = bar.X0 + (int)(bar.Area / (bar.Y1 - bar.Y0) * share);
        // Keeps the middle half of the height, away from the bar's top and bottom edges.
        var band = (bar.Y0 + (bar.Y1 - bar.Y0) / 4, bar.Y1 - (bar.Y1 - bar.Y0) / 4);
        // In the same example a tenth is 20 pixels, so the strips run from 110 to 130 and from 170
        // to 190. The 20 pixels left out on either side of the edge absorb rounding and a fill
        // slightly off its mark.
        var width = (bar.X1 - bar.X0) / 10;
        var before = shot.Count(edge - 2 * width, band.Item1, edge - width, band.Item2, colour);
        var after = shot.Count(edge + width, band.Item1, edge + 2 * width, band.Item2, colour);
        var area = width * (band.Item2 - band.Item1);
        // With a bar 40 pixels high each strip is 20 × 20, so more than 200 of 400 pixels must
        // match before the edge and fewer than 40 after it. A bar under 10 pixels wide gives empty
        // strips and fails here, as 0 is not more than 0.
        Assert.True(before > area / 2, $"{what}: filled before {share:P0} ({before} of {area})");
        Assert.True(after < area / 10, $"{what}: empty after {share:P0} ({after} of {area})");
    }
}
