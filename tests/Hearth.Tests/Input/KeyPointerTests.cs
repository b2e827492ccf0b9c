using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.InputMapping;

public class KeyPointerTests
{
    /// <summary>Presses one control (a key name, or "pad:" and a button, or "stick:" and an x) and steps a frame.</summary>
    private static void Press(HeadlessHost host, string control)
    {
        if (control.StartsWith("pad:", StringComparison.Ordinal)) host.PressButton(Enum.Parse<GamepadButton>(control[4..]));
        else if (control.StartsWith("stick:", StringComparison.Ordinal)) host.TiltStick(float.Parse(control[6..], System.Globalization.CultureInfo.InvariantCulture));
        else host.PressKey(Enum.Parse<Key>(control));
        host.Step();
    }

    [Theory]
    //           control          finger  submit cancel side
    [InlineData("Space", true, true, false, 0f)]
    [InlineData("pad:A", true, true, false, 0f)]
    [InlineData("Enter", false, true, false, 0f)]
    [InlineData("Escape", false, false, true, 0f)]
    [InlineData("pad:B", false, false, true, 0f)]
    [InlineData("Left", false, false, false, -1f)]
    [InlineData("A", false, false, false, -1f)]
    [InlineData("pad:DpadLeft", false, false, false, -1f)]
    [InlineData("Right", false, false, false, 1f)]
    [InlineData("D", false, false, false, 1f)]
    [InlineData("pad:DpadRight", false, false, false, 1f)]
    [InlineData("stick:0.6", false, false, false, 0.6f)]
    [InlineData("stick:-1", false, false, false, -1f)]
    [InlineData("stick:0.2", false, false, false, 0f)] // inside the dead zone
    [InlineData("Up", false, false, false, 0f)]
    public void Each_control_maps_to_its_signal(string control, bool finger, bool submit, bool cancel, float side)
    {
        using var w = new TestWorld();
        Press(w.Host, control);
        var input = w.Engine.Input;
        Assert.Equal(finger, input.PointerDown);
        Assert.Equal(finger, input.PointerHeld);
        Assert.Equal(finger ? Input.KeyFingerId : -1, input.PrimaryFingerId);
        Assert.Equal(submit, input.SubmitDown);
        Assert.Equal(cancel, input.CancelDown);
        Assert.Equal(side, input.SideAxis, 3);
        // Escape with nothing to go back to quits; nothing else does.
        Assert.Equal(cancel, w.Engine.QuitRequested);
    }

    [Fact]
    public void Space_held_is_a_finger_that_the_side_keys_drag_and_letting_go_lifts_it()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        w.Host.MoveTo(30, 40); // the mouse hovers; the key finger does not carry it along
        w.Host.PressKey(Key.Space);
        w.Step();
        var start = input.PointerPosition;
        Assert.Equal(new Vector2(270, 672), start); // the middle of the play area, low on the 540 × 960 screen

        w.Host.PressKey(Key.Right);
        w.Step(6);
        Assert.True(input.PointerHeld && !input.PointerDown);
        // Half the screen width per second, for six frames of a sixtieth.
        Assert.Equal(start.X + 0.5f * 540 * 6 / 60f, input.PointerPosition.X, 2);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(30, 40), input.MousePosition);

        w.Host.ReleaseKey(Key.Right);
        w.Host.ReleaseKey(Key.Space);
        w.Step();
        Assert.True(input.PointerUp && !input.PointerHeld);
        w.Step();
        Assert.Equal(0, input.TouchCount);

        // The next press starts from the same spot again.
        w.Host.PressButton(GamepadButton.A);
        w.Step();
        Assert.Equal(start, input.PointerPosition);
    }

    [Fact]
    public void Side_drag_stands_for_pixels_without_a_finger_and_the_key_finger_is_never_over_the_ui()
    {
        using var w = new TestWorld();
        w.Host.PressKey(Key.Left);
        w.Step();
        Assert.Equal(-0.5f * 540 / 60f, w.Engine.Input.SideDrag, 3);
        Assert.Equal(0, w.Engine.Input.TouchCount);

        // A full-screen button under the key finger: it is not pressed, and the finger is not "over" it.
        var canvas = new GameObject("Canvas", w.Engine).AddComponent<Canvas>();
        var go = new GameObject("Cover", w.Engine);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        go.AddComponent<Image>();
        var clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        w.Step();
        w.Host.TapKey(Key.Space);
        Assert.Equal(0, clicks);
        w.Host.PressKey(Key.Space);
        w.Step();
        Assert.True(w.Engine.Input.PointerHeld);
        Assert.False(EventSystem.Of(w.Engine).IsPointerOverGameObject(Input.KeyFingerId));
    }

    [Fact]
    public void Bound_keys_take_over_their_actions_a_taken_key_is_refused_and_a_captured_key_is_no_input()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        Assert.True(input.Bindings.TryBind(KeyAction.Finger, Key.F, out _));
        Assert.False(input.Bindings.TryBind(KeyAction.Left, Key.Escape, out var clash));
        Assert.Equal(KeyAction.Back, clash);
        Assert.True(input.Bindings.TryBind(KeyAction.Left, Key.A, out _)); // the fixed second left key, bound itself now
        Press(w.Host, "F");
        Assert.True(input.PointerDown && input.SubmitDown);
        w.Host.ReleaseKey(Key.F);
        w.Step();
        Press(w.Host, "Space");
        Assert.False(input.PointerHeld);
        Press(w.Host, "A");
        Assert.Equal(-1f, input.SideAxis);
        w.Host.ReleaseKey(Key.A);

        input.BeginKeyCapture();
        Press(w.Host, "Escape");
        Assert.Equal(Key.Escape, input.CapturedKey);
        Assert.False(input.CancelDown);
        Assert.False(w.Engine.QuitRequested); // Escape with nothing to go back to would have quit
        w.Step();
        Assert.Equal(Key.None, input.CapturedKey);
    }
}
