namespace Hearth;

/// <summary>Axes of the first gamepad, each from −1 to 1; the sticks' y grows downwards, as screen pixels do.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY }
