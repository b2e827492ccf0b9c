namespace Kiln.Utility;

/// <summary>A view looked up a component that the child at its path does not carry.</summary>
public class NoComponentException : Exception
{
    public const string DefaultMessage = " - Component is not exsit!";

    public NoComponentException() : base(DefaultMessage) { }

    public NoComponentException(string msg) : base(msg) { }
}
