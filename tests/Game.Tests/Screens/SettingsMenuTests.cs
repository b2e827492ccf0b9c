/*
 * Exercises the settings menu on the start screen: its switches, the values they store, the
 * vibration pulse, the folding animation and the button sound. Tests open a StartPanel in a
 * ScreenWorld and either click through the injected input or set the controls directly, then read
 * the engine's settings, haptics recorder or sound dictionary. A switch that is on means muted,
 * stored as 1, with its background image disabled.
 */
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

[Collection(SingletonCollection.Name)]
public class SettingsMenuTests
{
    private const string Sound = "Sound_Mute_Settings_Key", Music = "Music_Mute_Settings_Key", Vibration = "Vibration_Mute_Settings_Key";

    /// <summary>
    /// The sound switch governs two stored keys, sound and music, which must change together; the
    /// vibration switch has one.
    /// </summary>
    [Theory]
    [InlineData("SoundToggle", new[] { Sound, Music })]
    [InlineData("VibrationToggle", new[] { Vibration })]
    public void A_switch_writes_its_settings_and_shows_them_again_after_a_restart(string toggle, string[] keys)
    {
        // Declared outside both worlds so that the folder outlives them. The first world is
        // disposed before the second opens the same folder, which is what makes this a restart.
        using var data = new TempDir();
        using (var world = new ScreenWorld(data.Path))
        {
            var panel = world.Open<StartPanel>(EUIName.Start);
            world.Click(panel, "Settings/SettingBtn");
            // Gives the menu time to fold out, since its items start at scale 0 and offer nothing
            // to click before that.
            world.RunSeconds(0.4f);
            world.Click(panel, "Settings/" + toggle);
            Assert.True(panel.Find<Toggle>("Settings/" + toggle).IsOn);
            Assert.False(panel.Find<Image>($"Settings/{toggle}/Background").Enabled);
            // The default passed is the opposite of the expected value, so a key that was never
            // written fails the test. The last check likewise passes 1 while expecting 0.
            foreach (var key in keys) Assert.Equal(1, world.Engine.Settings.GetInt(key, 0));
        }

        using (var world = new ScreenWorld(data.Path))
        {
            foreach (var key in keys) Assert.Equal(1, world.Engine.Settings.GetInt(key, 0));
            var panel = world.Open<StartPanel>(EUIName.Start);
            Assert.True(panel.Find<Toggle>("Settings/" + toggle).IsOn);
            Assert.False(panel.Find<Image>($"Settings/{toggle}/Background").Enabled);
            world.Click(panel, "Settings/SettingBtn");
            world.RunSeconds(0.4f);
            world.Click(panel, "Settings/" + toggle);
            Assert.True(panel.Find<Image>($"Settings/{toggle}/Background").Enabled);
            foreach (var key in keys) Assert.Equal(0, world.Engine.Settings.GetInt(key, 1));
        }
    }

    [Fact]
    public void Allowing_vibration_again_gives_one_pulse_and_forbidding_it_none()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<StartPanel>(EUIName.Start);
        var pulses = Haptics.Recorder(world.Engine)!;
        var toggle = panel.Find<Toggle>("Settings/VibrationToggle");
        // Turning the switch on forbids vibration and must stay silent; turning it off allows it
        // again and answers with a single pulse.
        toggle.IsOn = true;
        Assert.Equal(0, pulses.TotalCount);
        toggle.IsOn = false;
        Assert.Equal(1, pulses.TotalCount);
        Assert.Equal(HapticType.MediumImpact, pulses.Pulses[0].Type);
    }

    [Fact]
    public void The_menu_starts_folded_and_folds_out_at_normal_speed_while_the_game_is_stopped()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<StartPanel>(EUIName.Start);
        var menu = panel.GetComponentInChildren<SettingFoldMenuView>()!;
        var bg = panel.FindRectTransform("Settings/Bg");
        var sound = panel.FindRectTransform("Settings/SoundToggle");
        var vibration = panel.FindRectTransform("Settings/VibrationToggle");
        Assert.True(menu.isFold);
        Assert.Equal(panel.FindRectTransform("Settings").Size, bg.Size);
        Assert.Equal(0f, sound.Transform.LocalScale.X);

        // With the time scale at 0, anything animated on scaled time would stand still, so the
        // unfolding below proves that the menu runs on unscaled time.
        world.Engine.Time.TimeScale = 0;
        world.Click(panel, "Settings/SettingBtn");
        Assert.False(menu.isFold);
        world.RunSeconds(0.3f);
        Assert.Equal(1f, sound.Transform.LocalScale.X, 3);
        Assert.Equal(1f, vibration.Transform.LocalScale.X, 3);
        // Unfolded, the background must be about three times as high as the folded menu, with one
        // unit of tolerance.
        Assert.True(bg.Size.Y > 3 * panel.FindRectTransform("Settings").Size.Y - 1, $"unfolded: {bg.Size}");

        menu.Swith();
        // Caught in mid-fold, when the vibration item must already be smaller than the sound item;
        // 0.42 s after the switch everything is folded.
        world.RunSeconds(0.12f);
        Assert.True(vibration.Transform.LocalScale.X < sound.Transform.LocalScale.X, "the first item folds first");
        world.RunSeconds(0.3f);
        Assert.Equal(0f, sound.Transform.LocalScale.X, 3);
        Assert.Equal(panel.FindRectTransform("Settings").Size, bg.Size);
    }

    [Fact]
    public void Every_button_press_plays_the_button_sound()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<StartPanel>(EUIName.Start);
        var sounds = SoundVibrationManager.Instance;
        // Checked first so that the key found after the click must come from the press and not
        // from opening the panel.
        Assert.DoesNotContain("Audio/UIButton", sounds.dictAudio!.Keys);
        world.Click(panel, "Settings/SettingBtn");
        world.Step(3);
        Assert.Contains("Audio/UIButton", sounds.dictAudio!.Keys);
    }
}
