/*
 * Checks which presses and releases LevelInput2 passes on as true and false, and how LevelInput
 * turns a vertical drag into steps. The constructor subscribes a list to OnInputValue, so a test
 * can compare the whole sequence of signals, order included. The component reports only while
 * isRun is set, which each test does itself. Some tests add an image to the screen to see how
 * input that begins or ends over the interface is treated.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hand;

[Collection(SingletonCollection.Name)]
public sealed class PlayerInputTests : IDisposable
{
    private readonly GameplayWorld w = new(loadScene: false);
    private readonly LevelInput2 input;
    private readonly List<bool> signals = [];

    public PlayerInputTests()
    {
        input = new GameObject("Controller").AddComponent<LevelInput2>();
        input.OnInputValue += signals.Add;
        w.Step();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_press_and_release_in_one_frame_send_true_then_false()
    {
        input.isRun = true;
        w.Host.PressAt(100, 500);
        w.Host.Release();
        // Press and release are both queued before this single frame, so neither may swallow the
        // other and the press has to be sent first.
        w.Step();
        Assert.Equal([true, false], signals);
        Assert.False(input.isPress);
    }

    [Fact]
    public void Nothing_is_sent_while_off_and_a_press_made_while_off_sends_no_release_later()
    {
        w.Host.PressAt(100, 500);
        w.Step(3);
        input.isRun = true;
        // The press was made while the input was off and is not remembered, so this release has no
        // reported press to close and is dropped.
        w.Host.Release();
        w.Step();
        Assert.Empty(signals);
    }

    [Fact]
    public void Switching_off_keeps_a_held_press_so_its_release_arrives_after_the_restart()
    {
        input.isRun = true;
        w.Host.PressAt(100, 500);
        w.Step();
        // Switching off does not clear a press that was already reported. Otherwise the listener
        // would get a true that is never followed by its false.
        input.isRun = false;
        w.Step(5);
        input.isRun = true;
        w.Host.Release();
        w.Step();
        Assert.Equal([true, false], signals);
    }

    /// <summary>A 200 × 200 image in the middle of the 540 × 960 screen, on an overlay canvas.</summary>
    private void HudButton()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors at the centre the image covers x 170 to 370 and y 380 to 580, which is
        // what the coordinates in the tests below rely on.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200, 200);
        go.AddComponent<Image>();
        w.Step();
    }

    [Fact]
    public void A_press_that_begins_over_the_interface_is_not_reported_nor_its_release_elsewhere()
    {
        HudButton();
        input.isRun = true;
        w.Host.PressAt(270, 480);
        w.Step();
        // The release happens at y 900, well outside the image, yet stays silent because its press
        // was never reported.
        w.Host.DragTo(new Vector2(270, 900), 5);
        w.Host.Release();
        w.Step();
        Assert.Empty(signals);
    }

    [Fact]
    public void A_release_over_the_interface_is_not_reported_and_the_next_press_outside_goes_on()
    {
        HudButton();
        input.isRun = true;
        w.Host.PressAt(270, 900);
        w.Step();
        w.Host.DragTo(new Vector2(270, 480), 5);
        w.Host.Release();
        w.Step();
        Assert.Equal([true], signals);
        // The swallowed release leaves isPress true, and the next tap sends true again. A listener
        // therefore has to cope with two trues in a row.
        Assert.True(input.isPress);
        w.Host.Tap(new Vector2(100, 100));
        Assert.Equal([true, true, false], signals);
    }

    [Fact]
    public void With_no_interface_over_the_finger_every_press_and_release_is_reported()
    {
        input.isRun = true;
        for (var i = 0; i < 3; i++)
        {
            w.Host.PressAt(50 + i * 100, 300);
            w.Step(2);
            w.Host.Release();
            w.Step(2);
        }
        Assert.Equal([true, false, true, false, true, false], signals);
    }

    [Fact]
    public void The_vertical_variant_accumulates_small_drags_until_they_reach_a_thousandth_of_a_step()
    {
        var vertical = new GameObject("Vertical").AddComponent<LevelInput>();
        var steps = new List<float>();
        vertical.OnInputValue += steps.Add;
        w.Step();
        vertical.isRun = true;
        // A fifth of 960 pixels is one step; 0.05 pixel per frame is well below a thousandth of it.
        w.Host.PressAt(100, 600);
        w.Step();
        // A thousandth of a step is 0.192 px. Three moves add up to 0.15 px and send nothing; the
        // fourth reaches 0.2 px and sends the whole sum, 0.2 / 192, in one report.
        for (var i = 1; i <= 4; i++)
        {
            w.Host.MoveTo(100, 600 - 0.05f * i);
            w.Step();
        }
        Assert.Single(steps);
        Assert.Equal(0.2f / 192f, steps[0], 5);
        // A drag up over a fifth of the screen height adds up to one whole step.
        steps.Clear();
        w.Host.DragTo(new Vector2(100, 600 - 0.2f - 192), 12);
        Assert.Equal(1f, steps.Sum(), 3);
    }
}
