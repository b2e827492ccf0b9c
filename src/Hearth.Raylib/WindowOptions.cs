namespace Hearth.Raylib;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Palmway";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
}
