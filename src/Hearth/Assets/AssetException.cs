namespace Hearth;

/// <summary>A missing or broken asset: names the file and, where it can, the place in it.</summary>
public sealed class AssetException : Exception
{
    public AssetException(string file, string? place, string message, Exception? inner = null)
        : base(place is null ? $"{file}: {message}" : $"{file}: at {place}: {message}", inner)
    {
        File = file;
        Place = place;
        Reason = message;
    }

    /// <summary>The file, relative to the assets folder where possible.</summary>
    public string File { get; }

    /// <summary>Where in the file, such as objects[0] "HandMove" > components[1] LevelHand > speed; null for the whole file.</summary>
    public string? Place { get; }

    public string Reason { get; }
}
