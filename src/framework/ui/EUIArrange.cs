namespace Kiln;

/// <summary>How a panel treats the others: <see cref="Exclusive"/> hides every other open panel while it is open.</summary>
public enum EUIArrange
{
    Stack = 0,
    Exclusive = 1,
}
