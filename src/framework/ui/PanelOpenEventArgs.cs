namespace Kiln;

/// <summary>Data handed to a panel when it opens; a panel that needs some defines a subclass.</summary>
public class PanelOpenEventArgs : EventArgs
{
}
