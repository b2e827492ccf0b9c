/*
 * Drives toggles, sliders, buttons and input fields through simulated presses and keys, then
 * checks their values, the events they raise and the colours they draw with. Each test builds a
 * UiWorld, assembles the control from rectangles and components, wires up its parts and listeners,
 * and acts on it through the host. The canvas is centred on screen point (270, 480), with screen y
 * growing downwards, so a control placed at the canvas centre is hit there. The input field tests
 * share the Field helper for their setup and CaretRect to see whether a caret was drawn.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_toggle_flips_on_click_and_tells_only_real_changes()
    {
        using var ui = new UiWorld();
        var rt = ui.Rect("Sound", ui.Canvas, new Vector2(100, 100));
        ui.Add<Image>(rt);
        var toggle = ui.Add<Toggle>(rt);
        var mark = ui.Add<Image>(ui.Rect("Check", rt, new Vector2(50, 50)));
        toggle.Graphic = mark;
        var told = new List<bool>();
        toggle.OnValueChanged.AddListener(told.Add);

        // The first call changes the state silently and the second sets the value it already has,
        // so neither may reach the listener. No frame runs before the check mark's alpha is read,
        // so the mark has to follow at once.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Empty(told);
        Assert.Equal(1, mark.DrawColor.A);

        ui.Click(270, 480);
        Assert.False(toggle.IsOn);
        Assert.Equal(0, mark.DrawColor.A);
        toggle.IsOn = true;
        // The click gave false and the assignment gave true: one entry for each real change, in
        // order.
        Assert.Equal([false, true], told);
    }

    /// <summary>
    /// The rows cover a value above the range, one below it, NaN falling to the minimum, rounding
    /// to a whole number (12.6 to 13) and a range whose minimum is the larger end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(10f, 20f, true, 12.6f, 13f)]
    [InlineData(5f, -5f, false, 7f, 5f)] // a reversed range still clamps
    public void A_slider_keeps_its_value_in_its_range(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiWorld();
        var slider = ui.Add<Slider>(ui.Rect("Progress", ui.Canvas, new Vector2(400, 20)));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Set last, so that it is clamped and rounded by the finished range and not by a
        // half-configured one.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_stretches_its_fill_and_takes_its_value_from_a_press()
    {
        using var ui = new UiWorld();
        var rt = ui.Rect("Slider", ui.Canvas, new Vector2(400, 40));
        ui.Add<Image>(rt);
        // Both rectangles stretch over their parents with no size of their own, so the fill's
        // width comes from its anchors alone: AnchorMax.X = 0.25 of 400 units gives 100.
        var fill = ui.Rect("Fill", ui.Rect("Fill Area", rt, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One), Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var slider = ui.Add<Slider>(rt);
        slider.FillRect = fill;
        var told = new List<float>();
        slider.OnValueChanged.AddListener(told.Add);

        slider.Value = 0.25f;
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(100, fill.Rect.Width, 3);

        // The slider is 400 wide and centred on x = 270, so it runs from 70 to 470; a press at 370
        // gives (370 - 70) / 400 = 0.75.
        ui.Host.PressAt(270 + 100, 480); // three quarters along
        ui.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Host.DragTo(new Vector2(600, 480), 1); // past the end
        ui.Host.Release();
        ui.Step();
        Assert.Equal(1f, slider.Value);
        // One call each for 0.25, 0.75 and 1.
        Assert.Equal(3, told.Count);

        slider.Interactable = false;
        // x = 70 is the left end, which would set the value to 0 if the slider still took input.
        ui.Click(270 - 200, 480);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Pressed_and_disabled_controls_look_it()
    {
        using var ui = new UiWorld();
        var button = ui.Button("Next", ui.Canvas, new Vector2(200, 100), Vector2.Zero);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0, 1);
        ui.Step();

        ui.Host.PressAt(270, 480);
        ui.Step(30); // the tint fades in a tenth of a second
        // The tint multiplies the image's own colour: 1 × 0.78 and 0.5 × 0.78 = 0.39. Image.Color
        // itself stays as set, which is why releasing can bring the plain colour back.
        Assert.Equal(new Color(0.78f, 0.39f, 0, 1), image.DrawColor);
        ui.Host.Release();
        ui.Step(30);
        Assert.Equal(image.Color, image.DrawColor);

        button.Interactable = false;
        ui.Step(30);
        // The disabled tint darkens by the same 0.78 and also halves the alpha.
        Assert.Equal(new Color(0.78f, 0.39f, 0, 0.5f), image.DrawColor);
    }

    /// <summary>
    /// Builds a 300 × 60 field in the middle of the canvas, so (270, 480) lands on it and (10, 10)
    /// misses. Ended collects the text of each OnEndEdit call. The caller owns the returned UiWorld
    /// and must dispose it.
    /// </summary>
    private static (UiWorld Ui, InputField Field, Text Shown, List<string> Ended) Field(InputField.ContentKind kind = InputField.ContentKind.Standard)
    {
        var ui = new UiWorld();
        var rt = ui.Rect("InputField", ui.Canvas, new Vector2(300, 60));
        ui.Add<Image>(rt);
        var text = ui.Add<Text>(ui.Rect("Text", rt, new Vector2(280, 50)));
        text.FontSize = 30;
        var placeholder = ui.Add<Text>(ui.Rect("Placeholder", rt, new Vector2(280, 50)));
        placeholder.Content = "Speed";
        var field = ui.Add<InputField>(rt);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = kind;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        ui.Step();
        return (ui, field, text, ended);
    }

    [Fact]
    public void Typing_into_the_focused_field_edits_at_the_caret_and_enter_ends_the_edit()
    {
        var (ui, field, shown, ended) = Field();
        // A deconstruction cannot be a using declaration, so this extra local disposes the world
        // when the test ends.
        using var _ = ui;
        var placeholder = field.Placeholder!;
        ui.Host.Type("ab"); // not focused yet: ignored
        ui.Step();
        Assert.Equal("", field.Text);

        ui.Click(270, 480);
        Assert.True(field.IsFocused);
        ui.Host.Type("12,5x");
        ui.Step();
        Assert.Equal("12,5x", field.Text);
        Assert.Equal("12,5x", shown.Content);
        Assert.False(placeholder.Enabled);

        // The caret starts at 5, after the x. Backspace leaves it at 4, two Lefts bring it to 2,
        // just before the comma, and Delete removes the comma without moving it. The point then
        // goes in at 2. Typed text gets a Step before the next key, so it is in place before the
        // caret moves again.
        ui.Host.TapKey(Key.Backspace);   // 12,5
        ui.Host.TapKey(Key.Left);
        ui.Host.TapKey(Key.Left);
        ui.Host.TapKey(Key.Delete);      // 125
        ui.Host.Type(".");
        ui.Step();                       // 12.5
        ui.Host.TapKey(Key.Home);
        ui.Host.Type("-");
        ui.Step();
        ui.Host.TapKey(Key.End);
        ui.Host.Type("0");
        ui.Step();
        Assert.Equal("-12.50", field.Text);
        Assert.Equal(6, field.CaretPosition);
        Assert.NotNull(CaretRect(ui));

        ui.Host.TapKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["-12.50"], ended);
        Assert.Null(CaretRect(ui));
    }

    [Fact]
    public void Escape_puts_the_text_back_and_pressing_elsewhere_ends_the_edit()
    {
        var (ui, field, _, ended) = Field();
        using var _ = ui;
        field.Text = "12";
        ui.Click(270, 480);
        ui.Host.Type("34");
        ui.Step();
        ui.Host.TapKey(Key.Escape);
        // Escape drops the typed 34 and also ends the edit, which is why the restored 12 is the
        // first entry in ended below.
        Assert.Equal("12", field.Text);

        ui.Click(270, 480);
        ui.Host.Type("7");
        ui.Step();
        ui.Click(10, 10); // outside the field
        Assert.False(field.IsFocused);
        Assert.Equal(["12", "127"], ended);
    }

    [Fact]
    public void A_number_field_takes_only_a_number_and_held_backspace_repeats()
    {
        var (ui, field, _, _) = Field(InputField.ContentKind.DecimalNumber);
        using var _ = ui;
        ui.Click(270, 480);
        // The letters are dropped, as are the minus, which is not at the start, and the second
        // point.
        ui.Host.Type("a1-2.3.4b");
        ui.Step();
        Assert.Equal("12.34", field.Text);

        ui.Host.PressKey(Key.Backspace);
        // Deletes at 0, 0.5, 0.55 and 0.6 s take four of the five characters, leaving "1"; the
        // extra 0.01 s makes sure the last repeat falls inside the run.
        ui.Host.RunSeconds(0.5f + 0.05f * 2 + 0.01f); // one at once, then repeats after half a second
        ui.Host.ReleaseKey(Key.Backspace);
        ui.Step();
        Assert.Equal("1", field.Text);
    }

    /// <summary>The caret: a thin bar drawn in the caret colour in the last 2D pass, if any.</summary>
    private static Rect? CaretRect(UiWorld ui)
    {
        // Reads the commands of the last drawn frame and returns the first match, so another bar
        // this narrow in the same colour would be taken for the caret.
        foreach (var c in ui.Drawn.Commands)
            if (c.Kind == CanvasCommandKind.FillRect && c.Color == new Color(0.2f, 0.2f, 0.2f) && c.Rect.Width <= 3) return c.Rect;
        return null;
    }
}
