/*
 * Checks that keys and gamepad buttons press the control marked for them with a ButtonShortcut,
 * and what the same keys do when no marked control takes them: Space acts as a finger, and Escape
 * or pad B asks the engine to quit. Mark gives a control its role. The tests then change what is
 * visible, enabled or focused between key presses, and read the outcome from the recorded clicks,
 * the quit request and the input state.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class ShortcutTests
{
    /// <summary>
    /// Takes any component, because the shortcut is added to its game object; a Button and an
    /// EventTrigger are marked the same way.
    /// </summary>
    private static ButtonShortcut Mark(Component target, ShortcutRole role)
    {
        var s = target.GameObject.AddComponent<ButtonShortcut>();
        s.role = role;
        return s;
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("pad:A")]
    public void Submit_presses_the_topmost_target_and_skips_hidden_disabled_and_unmarked_ones(string control)
    {
        using var ui = new UiWorld();
        var clicks = new List<string>();
        var top = ui.MakeCanvas("Top", 5);
        Mark(ui.Button("Low", ui.Canvas, new Vector2(100, 50), new Vector2(0, -200), clicks), ShortcutRole.Submit);
        var upper = ui.Button("Upper", top, new Vector2(100, 50), Vector2.Zero, clicks);
        Mark(upper, ShortcutRole.Submit);
        var later = ui.Button("LaterSibling", top, new Vector2(100, 50), new Vector2(0, 100), clicks);
        Mark(later, ShortcutRole.Submit);
        // Lies exactly over Upper on a higher canvas. Without a shortcut it neither takes the
        // press nor keeps Upper, which it covers, from getting it.
        ui.Button("Unmarked", ui.MakeCanvas("Above", 9), new Vector2(100, 50), Vector2.Zero, clicks);
        // A later sibling than the Submit targets, so it would win if the roles were not told
        // apart.
        Mark(ui.Button("Back", top, new Vector2(100, 50), new Vector2(0, 300), clicks), ShortcutRole.Cancel);
        ui.Step();

        void Submit()
        {
            // "pad:A" is no Key name and has to be picked out before the parse, which would throw
            // on it.
            if (control == "pad:A") ui.Host.TapButton(GamepadButton.A);
            else ui.Host.TapKey(Enum.Parse<Key>(control));
        }

        Submit();                            // the later sibling of the higher canvas is drawn on top
        later.Interactable = false;
        Submit();                            // a switched-off button is skipped
        upper.GameObject.SetActive(false);
        Submit();                            // a hidden one too: the lower canvas's button is left
        // As the last sibling on the canvas of order 5 it would beat Low, if it counted. Its
        // centre is at canvas y 5000, and the screen ends at 480.
        var far = ui.Button("OffScreen", top, new Vector2(100, 50), new Vector2(0, 5000), clicks);
        Mark(far, ShortcutRole.Submit);
        ui.Step();
        Submit();                            // outside the screen is not visible
        // One entry for each Submit: the second Low shows that the off-screen button was passed
        // over.
        Assert.Equal(["LaterSibling", "Upper", "Low", "Low"], clicks);
        Assert.False(ui.Engine.QuitRequested);
    }

    [Fact]
    public void An_event_trigger_gets_down_up_and_click_and_the_taken_space_is_no_finger_until_pressed_again()
    {
        using var ui = new UiWorld();
        var seen = new List<string>();
        // Anchors from corner to corner with a zero size stretch the area over the whole screen,
        // so its centre is screen (270, 480).
        var area = ui.Rect("PlayArea", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        ui.Add<Image>(area);
        var trigger = ui.Add<EventTrigger>(area);
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
        {
            var entry = new EventTrigger.Entry { EventID = type };
            // The position is logged too, to show that a key press is reported at the centre of
            // its target.
            entry.Callback.AddListener(d => seen.Add($"{type}@{((PointerEventData)d).Position}"));
            trigger.Triggers.Add(entry);
        }
        // There is no Button here: the shortcut must work through the pointer events alone.
        Mark(trigger, ShortcutRole.Submit);
        ui.Step();

        ui.Host.PressKey(Key.Space);
        ui.Step();
        // All three events arrive in the single frame of the key press, while the key is still
        // held.
        Assert.Equal(["PointerDown@<270, 480>", "PointerUp@<270, 480>", "PointerClick@<270, 480>"], seen);
        // Space counts as a finger when nothing takes it, so a press used by the shortcut must not
        // reach the scene as well.
        Assert.False(ui.Engine.Input.PointerDown);

        // The screen goes; Space still held stays no finger, the next press is one.
        area.GameObject.SetActive(false);
        // Several frames, so that a held key turning into a finger late would be noticed too.
        ui.Step(3);
        Assert.Equal(0, ui.Engine.Input.TouchCount);
        ui.Host.ReleaseKey(Key.Space);
        ui.Step();
        ui.Host.PressKey(Key.Space);
        ui.Step();
        Assert.True(ui.Engine.Input.PointerDown);
        // Still the three events from before: the hidden area got nothing from the second press.
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_presses_the_topmost_back_target_and_with_none_on_screen_quits(bool padB)
    {
        using var ui = new UiWorld();
        var clicks = new List<string>();
        var back = ui.Button("Back", ui.Canvas, new Vector2(80, 80), new Vector2(-200, 400), clicks);
        Mark(back, ShortcutRole.Cancel);
        // The Submit button is on screen throughout and must not answer to Cancel, nor hold back
        // the quit.
        Mark(ui.Button("Play", ui.Canvas, new Vector2(80, 80), Vector2.Zero, clicks), ShortcutRole.Submit);
        ui.Step();

        void Cancel()
        {
            if (padB) ui.Host.TapButton(GamepadButton.B);
            else ui.Host.TapKey(Key.Escape);
        }

        Cancel();
        Assert.Equal(["Back"], clicks);
        Assert.False(ui.Engine.QuitRequested);

        // Switches off the shortcut alone. The button stays visible and clickable, yet no longer
        // counts as a back target, so the next Cancel falls through to the quit.
        back.GameObject.GetComponent<ButtonShortcut>()!.Enabled = false;
        Cancel();
        Assert.Equal(["Back"], clicks);
        Assert.True(ui.Engine.QuitRequested);
    }

    [Fact]
    public void While_a_text_field_is_edited_its_keys_are_its_own()
    {
        using var ui = new UiWorld();
        var clicks = new List<string>();
        // Placed 300 units below the centre, out of the way of the click that focuses the field.
        Mark(ui.Button("Play", ui.Canvas, new Vector2(80, 80), new Vector2(0, -300), clicks), ShortcutRole.Submit);
        var rt = ui.Rect("Field", ui.Canvas, new Vector2(300, 60));
        ui.Add<Image>(rt);
        var field = ui.Add<InputField>(rt);
        field.TextComponent = ui.Add<Text>(ui.Rect("Text", rt, new Vector2(280, 50)));
        ui.Step();
        ui.Click(270, 480);
        Assert.True(field.IsFocused);

        // A keyboard gives both a key state and a character, so both are sent. The key must
        // neither press Play nor become a finger while the field has the focus.
        ui.Host.PressKey(Key.Space);
        ui.Host.Type(" ");
        ui.Step();
        Assert.False(ui.Engine.Input.PointerDown);
        ui.Host.ReleaseKey(Key.Space);
        // Escape belongs to the field as well: no back target exists here, so without the focus
        // this would ask to quit.
        ui.Host.TapKey(Key.Escape);
        Assert.False(ui.Engine.QuitRequested);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_layout_file_marks_its_buttons_and_a_destroyed_panel_leaves_nothing_behind()
    {
        using var ui = new UiWorld();
        ui.World.WriteAsset("UI/Hud.json", """
            { "name": "Hud", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } ],
              "children": [ { "name": "ReturnBtn", "components": [
                  { "type": "RectTransform", "SizeDelta": [80, 80], "AnchoredPosition": [-200, 400] },
                  { "type": "Image" }, { "type": "Button" }, { "type": "ButtonShortcut", "role": "Cancel" } ] } ] }
            """);
        var panel = ui.Engine.Assets.Require<Template>("UI/Hud").Instantiate(ui.Canvas.Transform);
        // Copies the live panel rather than the template, so the role read from the layout has to
        // survive the copying. The copy is also the later sibling and thus lies on top.
        var copy = GameObject.Instantiate(panel, ui.Canvas.Transform);
        var clicks = new List<string>();
        // Listeners are added after the copy is made, so each button reports only its own panel.
        panel.Transform.Find("ReturnBtn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("panel"));
        copy.Transform.Find("ReturnBtn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("copy"));
        Assert.Equal(ShortcutRole.Cancel, copy.Transform.Find("ReturnBtn")!.GameObject.GetComponent<ButtonShortcut>()!.role);
        ui.Step();

        // The first Escape goes to the copy on top, the second to the panel once the copy is
        // destroyed. With both gone a third finds no target and quits, which shows that no dead
        // shortcut is still listed.
        ui.Host.TapKey(Key.Escape);
        GameObject.Destroy(copy);
        ui.Step();
        ui.Host.TapKey(Key.Escape);
        Assert.Equal(["copy", "panel"], clicks);
        GameObject.Destroy(panel);
        ui.Step();
        ui.Host.TapKey(Key.Escape);
        Assert.True(ui.Engine.QuitRequested);
    }
}
