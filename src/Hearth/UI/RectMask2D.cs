namespace Hearth;

/// <summary>Clips the graphics below its rectangle (not its own) to that rectangle, for drawing and for pointers.</summary>
public sealed class RectMask2D : Behaviour
{
}
