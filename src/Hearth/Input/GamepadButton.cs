namespace Hearth;

/// <summary>Buttons of the first gamepad, named by their place on a common controller (A is the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
}
