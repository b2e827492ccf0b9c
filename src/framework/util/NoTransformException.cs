namespace Kiln.Utility;

/// <summary>A view looked up a child path that its layout does not have.</summary>
public class NoTransformException : Exception
{
    public const string DefaultMessage = " - Transform is not exsit!";

    public NoTransformException() : base(DefaultMessage) { }

    public NoTransformException(string msg) : base(msg) { }
}
