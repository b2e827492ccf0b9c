namespace Hearth.Raylib;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Palmway";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Writes a PNG of the window, 2D included, at the end of the last frame (<see cref="MaxFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw as fast as possible, whatever the game's target frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Open the sound device; without it, or without a sound card, sounds play silently.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// When set, every frame advances the game by this many seconds instead of the time the frame took: a played
    /// level then runs the same frames however fast the machine draws them (benchmarks, screenshots to compare).
    /// </summary>
    public float? FixedDeltaTime { get; init; }
}
