/*
 * Drives a whole headless game through FlowWorld to check that the key names held in the settings
 * decide which key performs which action. Two tests seed entries through the world's stored
 * callback, so they are in place before boot, and look at the outcome from the start screen on.
 * The third starts from the defaults, rebinds through the keys screen, and compares the row's
 * text, the live binding and the stored setting after each attempt.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Flow;

/// <summary>The key bindings: stored in the settings, read at boot, changed from the pause menu, clashes refused.</summary>
[Collection(SingletonCollection.Name)]
public class KeyBindingTests
{
    private static LevelHand Hand(FlowWorld w) => w.Engine.Scenes.Find("HandMove")!.GetComponent<LevelHand>()!;

    /// <summary>
    /// The step between press and release gives the game a frame with the key down, and the last
    /// step lets it see the release, so callers can assert straight away.
    /// </summary>
    private static void Tap(FlowWorld w, Key key)
    {
        w.Host.PressKey(key);
        w.Host.Step();
        w.Host.ReleaseKey(key);
        w.Host.Step();
    }

    [Fact]
    public void Stored_bindings_apply_at_boot_and_the_old_keys_stop_working()
    {
        using var w = new FlowWorld(storedLevel: 3, stored: s =>
        {
            s.SetString("Key_Finger_Key", "F");
            s.SetString("Key_Back_Key", "P");
        });
        w.ToStart();
        w.Host.PressKey(Key.F); // the play button takes it, and the held key lowers the hand
        w.Host.Step();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        w.Host.RunFrames(3);
        Assert.True(Hand(w).isPressState);
        w.Host.ReleaseKey(Key.F);
        // Space is the finger's default key; three frames with it held must leave the hand up,
        // since F has replaced it.
        w.Host.PressKey(Key.Space);
        w.Host.RunFrames(3);
        Assert.False(Hand(w).isPressState);
        w.Host.ReleaseKey(Key.Space);
        Tap(w, Key.Escape);
        Assert.False(w.IsOpen(EUIName.Pause));
        Tap(w, Key.P);
        Assert.True(w.IsOpen(EUIName.Pause));
        Assert.DoesNotContain(w.Game.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("key binding", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_name_that_is_no_key_or_a_key_another_action_has_keeps_the_default_with_one_warning_each()
    {
        using var w = new FlowWorld(stored: s =>
        {
            s.SetString("Key_Left_Key", "Banana");
            s.SetString("Key_Right_Key", "Space"); // the finger's
            s.SetString("Key_Confirm_Key", "K");
        });
        w.ToStart();
        var b = w.Engine.Input.Bindings;
        // The expected list follows the order of the enum's values: Left and Right keep their
        // defaults because Banana is no key and Space is the finger's, while Confirm takes the
        // valid K.
        Assert.Equal([Key.Space, Key.Left, Key.Right, Key.K, Key.Escape, Key.F11], Enum.GetValues<KeyAction>().Select(a => b[a]));
        var warnings = w.Game.Log.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("key binding", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("Key_Left_Key", StringComparison.Ordinal) && m.Contains("Banana", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("Key_Right_Key", StringComparison.Ordinal) && m.Contains("Finger", StringComparison.Ordinal));
    }

    [Fact]
    public void The_keys_screen_binds_the_next_key_refuses_a_taken_one_and_stores_the_change()
    {
        using var w = new FlowWorld(storedLevel: 3);
        w.ToStart();
        w.PressPlay();
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        Tap(w, Key.Escape);
        w.TapButton(EUIName.Pause, "Box/KeysBtn");
        w.Until(() => w.IsOpen(EUIName.Keys), 2, "the keys screen");
        var keys = w.Panel<KeysPanel>(EUIName.Keys);
        // The path is built from the enum member's name, so each row's object must be named
        // exactly like its action.
        Text KeyText(KeyAction a) => keys.Find<Text>($"Box/{a}/KeyBtn/Text");
        Assert.Equal("Space", KeyText(KeyAction.Finger).Content);

        w.TapButton(EUIName.Keys, "Box/Back/KeyBtn");
        Assert.Equal("press a key", KeyText(KeyAction.Back).Content);
        Tap(w, Key.Q); // taken as the binding, not as input
        Assert.Equal("Q", KeyText(KeyAction.Back).Content);
        Assert.Equal(Key.Q, w.Engine.Input.Bindings[KeyAction.Back]);
        Assert.Equal("Q", w.Settings.GetString("Key_Back_Key"));

        w.TapButton(EUIName.Keys, "Box/Left/KeyBtn");
        Tap(w, Key.Enter); // the confirm key: refused, and not a press of Done
        Assert.True(w.IsOpen(EUIName.Keys));
        Assert.Equal(Key.Left, w.Engine.Input.Bindings[KeyAction.Left]);
        Assert.Equal("Enter is already the key for confirm.", keys.Find<Text>("Box/Message").Content);
        // A refused key must leave no entry behind, or the next boot would read it.
        Assert.False(w.Settings.HasKey("Key_Left_Key"));

        Tap(w, Key.Q); // back, now: Done
        Assert.False(w.IsOpen(EUIName.Keys));
        Assert.True(w.IsOpen(EUIName.Pause));
        // One tap closes one screen: the first Q closed the keys screen, this one closes the menu.
        Tap(w, Key.Q);
        Assert.False(w.IsOpen(EUIName.Pause));
    }
}
