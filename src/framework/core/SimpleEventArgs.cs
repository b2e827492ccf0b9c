namespace Kiln;

/// <summary>Base of the arguments carried by <see cref="SimpleEvent"/>.</summary>
public class SimpleEventArgs : EventArgs
{
}
