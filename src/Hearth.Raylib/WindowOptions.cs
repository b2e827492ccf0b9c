namespace Hearth.Raylib;

public sealed class WindowOptions
{
    /// <summary>The title the window shows.</summary>
    public string Title { get; init; } = "Palmway";

    /// <summary>
    /// The name the window is opened under before <see cref="Title"/> is shown: on X11 it becomes the window's class,
    /// which a desktop entry names (StartupWMClass) to put its icon on the window; a title with a version in it would
    /// make a new class for every version.
    /// </summary>
    public string AppName { get; init; } = "Palmway";

    /// <summary>
    /// PNG files of the window's icon, one per size (the system picks the size it shows); none keeps the system's
    /// default. A file that cannot be read is warned of in the log and left out.
    /// </summary>
    public IReadOnlyList<string> IconFiles { get; init; } = [];
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>
    /// Shrink a window larger than the display to fit it, keeping its shape, after a warning. Off by default: a
    /// virtual screen is often shorter than the portrait window, and drawing past its edge is harmless there.
    /// </summary>
    public bool FitToDisplay { get; init; }

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Writes a PNG of the window, 2D included, at the end of the last frame (<see cref="MaxFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw as fast as possible, whatever the game's target frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Seconds each frame steps the game by, whatever the wall clock says; 0 steps by the real frame time. With it a
    /// windowed run plays the same frames as a headless one, however slowly the machine draws them (tests, shots).
    /// </summary>
    public float FixedFrameTime { get; init; }

    /// <summary>
    /// The scene the engine will boot into, read (with the templates it names) on the worker thread that makes the
    /// engine while the window opens, so booting it only builds it; null reads nothing ahead. Reading makes the plain
    /// data records the file writes out in place, so their constructors run on that thread. See
    /// <see cref="SceneManager.Preload"/>.
    /// </summary>
    public string? PreloadScene { get; init; }

    /// <summary>Open the sound device; without it, or without a sound card, sounds play silently.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Ask the GL for four samples a pixel, smoothing the edges of geometry. Off by default: with the software GL the
    /// game meets here it costs more of the frame than the budget leaves (see README, "Frame budget").
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Smooth geometry edges with a filter over the finished 3D picture instead (the cheaper way; off by default).</summary>
    public bool EdgeFilter { get; init; }
}
