/*
 * Turns raylib's polled state of gamepad 0 into change events on an InputFeed. Each Feed call
 * walks two tables that pair the engine's names with raylib's, compares what raylib reports now
 * with what the instance remembers, and passes on only the differences. That memory carries over
 * between calls, so one instance has to serve the pad from frame to frame.
 */
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>Tells the engine what changed on the first gamepad since the last frame: buttons pressed and let go, axes moved.</summary>
internal sealed class GamepadFeed
{
    /// <summary>
    /// An entry's position is also its index in held, and sets the order in which changes found in
    /// one call are sent.
    /// </summary>
    private static readonly (Hearth.GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] Buttons =
    [
        (Hearth.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Hearth.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Hearth.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Hearth.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Hearth.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Hearth.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Hearth.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Hearth.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Hearth.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Hearth.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Hearth.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Hearth.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Hearth.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Hearth.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    private static readonly (Hearth.GamepadAxis Ours, Raylib_cs.GamepadAxis Theirs)[] Axes =
    [
        (Hearth.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (Hearth.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (Hearth.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (Hearth.GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
    ];

    private readonly bool[] held = new bool[Buttons.Length];
    /// <summary>
    /// The value last sent for each axis, which may differ slightly from the one last read.
    /// </summary>
    private readonly float[] axes = new float[Axes.Length];

    public void Feed(InputFeed feed)
    {
        // An unplugged pad lets go of everything it held.
        var present = RL.IsGamepadAvailable(0);
        for (var i = 0; i < Buttons.Length; i++)
        {
            // With no pad this is false, so a held button takes the release path below exactly
            // once.
            var down = present && RL.IsGamepadButtonDown(0, Buttons[i].Theirs);
            if (down == held[i]) continue;
            held[i] = down;
            if (down) feed.GamepadButtonDown(Buttons[i].Ours);
            else feed.GamepadButtonUp(Buttons[i].Ours);
        }
        for (var i = 0; i < Axes.Length; i++)
        {
            var v = present ? RL.GetGamepadAxisMovement(0, Axes[i].Theirs) : 0f;
            // Measured from the last value sent, so slow drift still adds up: from 0, readings of
            // 0.004 and 0.008 are skipped and 0.012 is sent.
            if (MathF.Abs(v - axes[i]) < 0.01f) continue;
            axes[i] = v;
            feed.GamepadAxis(Axes[i].Ours, v);
        }
    }
}
