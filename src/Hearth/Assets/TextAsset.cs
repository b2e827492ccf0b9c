namespace Hearth;

/// <summary>A text file from the assets folder.</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;
    public override string ToString() => Path;
}
