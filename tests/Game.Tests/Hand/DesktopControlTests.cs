/*
 * Feeds keys, pad buttons and the stick through the headless host and checks what LevelInput2 and
 * PlayerMovePart make of them. Both components sit on bare objects in a world without the gameplay
 * scene. The constructor subscribes to the input signal, runs one frame and then switches both on;
 * the tests read the collected signals and the sideways position.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hand;

/// <summary>Keys and the gamepad reach the level's input and movement as the finger does.</summary>
[Collection(SingletonCollection.Name)]
public sealed class DesktopControlTests : IDisposable
{
    private readonly GameplayWorld w = new(loadScene: false);
    private readonly LevelInput2 input;
    private readonly PlayerMovePart move;
    /// <summary>
    /// Holds each value of the input signal in order: true for finger down, false for finger up.
    /// </summary>
    private readonly List<bool> signals = [];

    public DesktopControlTests()
    {
        input = new GameObject("Controller").AddComponent<LevelInput2>();
        input.OnInputValue += signals.Add;
        move = new GameObject("HandMove").AddComponent<PlayerMovePart>();
        w.Step();
        input.isRun = true;
        move.CanMove = true;
    }

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Space_or_pad_A_held_is_the_finger_down_and_letting_go_raises_the_hand(bool pad)
    {
        if (pad) w.Host.PressButton(GamepadButton.A);
        else w.Host.PressKey(Key.Space);
        w.Step(5);
        // Five held frames must give a single true, because the signal marks a change and is not
        // repeated each frame.
        Assert.Equal([true], signals);
        if (pad) w.Host.ReleaseButton(GamepadButton.A);
        else w.Host.ReleaseKey(Key.Space);
        w.Step();
        Assert.Equal([true, false], signals);
    }

    [Theory]
    //          control        finger held  direction
    [InlineData("Right", false, 1)]
    [InlineData("D", false, 1)]
    [InlineData("Left", false, -1)]
    [InlineData("A", false, -1)]
    [InlineData("Right", true, 1)]
    [InlineData("Left", true, -1)]
    [InlineData("pad:DpadLeft", false, -1)]
    [InlineData("stick:0.8", false, 1)]
    [InlineData("stick:-0.8", true, -1)]
    public void The_side_controls_move_the_hand_sideways_within_its_bounds(string control, bool fingerHeld, int direction)
    {
        if (fingerHeld) w.Host.PressKey(Key.Space);
        // A prefix picks the device: "pad:DpadLeft" presses that button, "stick:-0.8" tilts to
        // -0.8, and anything else is a key's name. The invariant culture keeps the decimal point
        // readable on every machine.
        if (control.StartsWith("pad:", StringComparison.Ordinal)) w.Host.PressButton(Enum.Parse<GamepadButton>(control[4..]));
        else if (control.StartsWith("stick:", StringComparison.Ordinal)) w.Host.TiltStick(float.Parse(control[6..], System.Globalization.CultureInfo.InvariantCulture));
        else w.Host.PressKey(Enum.Parse<Key>(control));
        w.Step(6);
        var x = move.Transform.Position.X;
        // Multiplying by the direction lets one check serve both sides: x = -0.7 with direction -1
        // gives 0.7.
        Assert.True(direction * x > 0.5f, $"x = {x}");
        // Side controls must not be taken for the finger, so the only signal allowed is that of
        // the held Space.
        Assert.Equal(fingerHeld ? [true] : [], signals);
        // Held for long, the hand stops at its bound.
        w.Step(120);
        Assert.Equal(direction * 4f, move.Transform.Position.X, 3);
    }
}
