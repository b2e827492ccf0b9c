using Hearth;

/// <summary>A marker component with no behaviour of its own; scenes may carry it.</summary>
public sealed class CopySelf : Behaviour
{
}
