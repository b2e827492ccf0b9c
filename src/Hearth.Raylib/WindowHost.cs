using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// Runs the engine in a desktop window, one frame step per drawn frame: the mouse is the first finger, keys and the
/// first gamepad are fed as they are (the engine's input turns them into the key finger and shortcuts), F11 switches
/// full screen, the window can be resized, and closing it or the system's quit chord (<see cref="QuitShortcut"/>) ends
/// the game. Frames are held to the game's target rate.
/// </summary>
/// <remarks>raylib keeps one window per process: one host at a time.</remarks>
public sealed class WindowHost : IDisposable
{
    /// <summary>Exit code when no display can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The one line said when no display can be opened.</summary>
    public const string NoDisplayMessage = "palmway: no display can be opened (DISPLAY is not set or refused); run with --headless, or under xvfb-run for a virtual screen.";

    private readonly WindowOptions window;
    private readonly List<int> heldKeys = [];
    private readonly GamepadFeed gamepad = new();
    private bool mouseDown;
    private bool sampledDown;
    private int sampledPresses;
    private int disagreeing;
    private bool focused = true;
    private RawButtonFeed? rawButtons;
    private readonly List<bool> rawTransitions = new(8);
    private bool opened;
    private bool fullScreen;
    private int appliedFrameRate = -1;
    private string? pendingCapture;

    private WindowHost(WindowOptions window) => this.window = window;

    public Engine Engine { get; private set; } = null!;

    /// <summary>The renderer drawing the engine's scene.</summary>
    public RaylibRenderer Renderer { get; private set; } = null!;

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Milliseconds the last frame's engine step took, the renderer's passes included.</summary>
    public double StepMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame took to reach the screen after its step: the GL finishing its pixels and the swap.</summary>
    public double PresentMilliseconds { get; private set; }

    /// <summary>Seconds from the process's start to the end of the first frame; 0 before it.</summary>
    public double StartupSeconds { get; private set; }

    /// <summary>Opens the window, or explains on <paramref name="err"/> why it cannot and returns null.</summary>
    public static WindowHost? TryOpen(EngineOptions options, WindowOptions window, TextWriter err)
    {
        // Held until the window has its own connection, so a virtual screen does not reset in between.
        using var display = DisplayProbe.Hold();
        if (display is null)
        {
            err.WriteLine(NoDisplayMessage);
            return null;
        }
        string? shrunk = null;
        if (window.FitToDisplay && DisplayProbe.ScreenSize(display) is { } screen)
        {
            var (w, h) = FitToDisplay(window.Width, window.Height, screen.Width, screen.Height);
            if ((w, h) != (window.Width, window.Height))
            {
                // Asking the display for more than it has ends in an X error that takes the process down.
                shrunk = $"A window of {window.Width} × {window.Height} does not fit the display of {screen.Width} × {screen.Height}; it opens at {w} × {h}.";
                window = new WindowOptions
                {
                    Title = window.Title,
                    AppName = window.AppName,
                    IconFiles = window.IconFiles,
                    Width = w,
                    Height = h,
                    MaxFrames = window.MaxFrames,
                    ScreenshotPath = window.ScreenshotPath,
                    Uncapped = window.Uncapped,
                    Audio = window.Audio,
                    FitToDisplay = true,
                    PreloadScene = window.PreloadScene,
                };
            }
        }
        // The engine is made on a worker while the window and its GL context open here.
        using var making = EngineMaker.Start(options, window.PreloadScene);
        var host = new WindowHost(window);
        try
        {
            var iconFaults = host.OpenWindow();
            host.Engine = making.Take();
            if (shrunk is not null) host.Engine.Log.Warning(shrunk);
            foreach (var fault in iconFaults) host.Engine.Log.Warning(fault);
            host.Attach();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>The size, keeping its shape, that fits a window within a display; the size itself when it fits.</summary>
    internal static (int Width, int Height) FitToDisplay(int width, int height, int displayWidth, int displayHeight)
    {
        if (width <= displayWidth && height <= displayHeight) return (width, height);
        var scale = Math.Min((double)displayWidth / width, (double)displayHeight / height);
        return (Math.Clamp((int)(width * scale), 64, Math.Max(64, displayWidth)), Math.Clamp((int)(height * scale), 64, Math.Max(64, displayHeight)));
    }

    /// <summary>Opens the window with its title and icon; answers what was wrong with the icon files, for the log.</summary>
    private List<string> OpenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // MSAA only when asked for: in software rendering it costs a fifth of the frame or more.
        RL.SetConfigFlags(window.Msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(window.Width, window.Height, window.AppName);
        opened = true;
        if (window.Title != window.AppName) RL.SetWindowTitle(window.Title);
        RL.SetWindowMinSize(64, 64);
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        // macOS windows have no icon of their own (the dock shows the application's), and asking for one is an error there.
        return OperatingSystem.IsMacOS() ? [] : SetIcon(window.IconFiles);
    }

    /// <summary>Gives the window the icons that can be read; answers a line for each file that cannot.</summary>
    private static unsafe List<string> SetIcon(IReadOnlyList<string> files)
    {
        var faults = new List<string>();
        var images = new List<Raylib_cs.Image>();
        foreach (var file in files)
        {
            // raylib reads a missing file as an empty image and says so only in its own log.
            var image = File.Exists(file) ? RL.LoadImage(file) : default;
            if (image.Width > 0 && image.Height > 0)
            {
                // The window system takes 32-bit RGBA pixels.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            else
            {
                faults.Add($"The window icon {file} cannot be read; the window goes without it.");
                if (image.Data != null) RL.UnloadImage(image);
            }
        }
        if (images.Count == 0) return faults;
        var array = images.ToArray();
        fixed (Raylib_cs.Image* first = array) RL.SetWindowIcons(first, array.Length);
        foreach (var image in array) RL.UnloadImage(image);
        return faults;
    }

    /// <summary>Puts the engine in the open window: its screen size, the renderer and the sound device.</summary>
    private void Attach()
    {
        Engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        rawButtons = RawButtonFeed.Open();
        focused = RL.IsWindowFocused();
        if (!focused) Engine.InputFeed.Focus(false);
        Renderer = new RaylibRenderer(Engine) { EdgeFiltering = window.EdgeFilter };
        Engine.AddSystem(FramePhase.Render, Renderer);
        if (window.Audio)
        {
            // raylib's own lines about a missing device would repeat ours.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            var audio = RaylibAudioDevice.Open(Engine);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            AudioDevices.Install(Engine, audio);
            if (audio is IFrameSystem feed) Engine.AddSystem(FramePhase.Render, feed);
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or <see cref="WindowOptions.MaxFrames"/> is reached.</summary>
    /// <returns>The game's exit code.</returns>
    public int Run()
    {
        var limit = window.MaxFrames;
        RunFrames(limit > 0 ? limit : int.MaxValue, window.ScreenshotPath);
        return Engine.ExitCode;
    }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames (fewer if the window closes or the game quits). With
    /// <paramref name="screenshotPath"/>, the last frame is written there as a PNG. Returns the frames run.
    /// </summary>
    public int RunFrames(int frames, string? screenshotPath = null)
    {
        var ran = 0;
        while (ran < frames && !RL.WindowShouldClose() && !Engine.QuitRequested)
        {
            if (ran == frames - 1) pendingCapture = screenshotPath;
            Frame(null, null);
            ran++;
        }
        pendingCapture = null;
        return ran;
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/>, asked after each frame's step, answers true, or
    /// <paramref name="maxFrames"/> have run (or the window closes, or the game quits). With
    /// <paramref name="screenshotPath"/>, the frame in which <paramref name="done"/> first held is written there as a
    /// PNG, before anything later can change the picture. Returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames, string? screenshotPath = null)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var ran = 0; ran < maxFrames && !RL.WindowShouldClose() && !Engine.QuitRequested; ran++)
            if (Frame(done, screenshotPath)) return true;
        return false;
    }

    /// <summary>Asks the window for a new size; the engine's screen follows from the next frame.</summary>
    public void Resize(int width, int height) => RL.SetWindowSize(Math.Max(64, width), Math.Max(64, height));

    /// <summary>Draws one frame; true when <paramref name="until"/> held after its step (the frame is captured then).</summary>
    private bool Frame(Func<bool>? until, string? untilCapture)
    {
        ApplyFrameRate();
        FeedInput();
        if (Engine.Screen.FullScreen != fullScreen)
        {
            fullScreen = Engine.Screen.FullScreen;
            RL.ToggleBorderlessWindowed();
        }
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        if (w != Engine.Screen.Width || h != Engine.Screen.Height) Engine.Screen.Resize(w, h);
        RL.BeginDrawing();
        var started = Stopwatch.GetTimestamp();
        Engine.Step(window.FixedFrameTime > 0 ? window.FixedFrameTime : RL.GetFrameTime());
        StepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // As the close button: the run ends after this frame (a quit the step asked for keeps its exit code).
        if (!Engine.QuitRequested && QuitShortcut.Pressed(HostPlatform.Os, Engine.Input)) Engine.Quit();
        FrameCount++;
        var held = until is not null && until();
        if (held && untilCapture is not null) pendingCapture = untilCapture;
        if (pendingCapture is { } path)
        {
            pendingCapture = null;
            Capture(path);
        }
        var presenting = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        PresentMilliseconds = Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
        NativeHeap.TrimIfFreed();
        if (FrameCount == 1) ReportFirstFrame();
        return held;
    }

    /// <summary>How long start-up took, from the process's start to the first frame on screen, for the log.</summary>
    private void ReportFirstFrame()
    {
        // The frame is on screen now; asking the system when the process began takes a while the first time.
        var shown = WallClock.UtcNow;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        StartupSeconds = (shown - started).TotalSeconds;
        Engine.Log.Info($"First frame shown {StartupSeconds * 1000:0} ms after the process started.");
    }

    private void ApplyFrameRate()
    {
        var rate = window.Uncapped ? 0 : Math.Max(0, Engine.Time.TargetFrameRate);
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        RL.SetTargetFPS(rate);
    }

    /// <summary>Writes what has been drawn this frame, 2D included, as a PNG.</summary>
    private static unsafe void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException)
        {
            throw new IOException($"the screenshot's folder {folder} cannot be made: {e.Message}", e);
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) throw new IOException($"the screenshot could not be written to {full}.");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void FeedInput()
    {
        var feed = Engine.InputFeed;
        FeedMouse(feed);
        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            feed.Focus(focused);
        }

        // Keys come from raylib's queue of presses, so a tap shorter than a frame is still a press (full screen's with it).
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            // A key the bindings screen is waiting for is only taken, whatever it is bound to now.
            if (k == (int)Engine.Input.Bindings[KeyAction.FullScreen] && !Engine.Input.CapturingKey) Engine.Screen.FullScreen = !Engine.Screen.FullScreen;
            feed.KeyDown((Key)k);
            if (!heldKeys.Contains(k)) heldKeys.Add(k);
        }
        for (var i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (!RL.IsKeyUp((KeyboardKey)heldKeys[i])) continue;
            feed.KeyUp((Key)heldKeys[i]);
            heldKeys.RemoveAt(i);
        }
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c < 0x10000) feed.Char((char)c);
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) feed.Scroll(wheel);
        gamepad.Feed(feed);
    }

    /// <summary>
    /// The mouse as finger 0. Its presses and releases come from the raw button events when the display delivers
    /// them, in order, so a click inside one frame is a press and a release; raylib's sampled state stands in until
    /// the first raw event, and where there are none.
    /// </summary>
    // Where the pointer was last told to the feed; none at first, so the first frame tells it.
    private System.Numerics.Vector2 fedMouse = new(float.NaN);

    private void FeedMouse(InputFeed feed)
    {
        var mouse = RL.GetMousePosition();
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        var pressedNow = down && !sampledDown;
        sampledDown = down;
        var moved = false;
        if (rawButtons is not null)
        {
            rawTransitions.Clear();
            rawButtons.Drain(rawTransitions);
            // Raw events come from every window: a press counts only over ours; a release always ends our press.
            var over = RL.IsCursorOnScreen();
            if (rawTransitions.Count > 0 && rawButtons.TryPointer(out var rootX, out var rootY))
            {
                var origin = RL.GetWindowPosition();
                mouse = new System.Numerics.Vector2(rootX - origin.X, rootY - origin.Y);
                over = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < RL.GetScreenWidth() && mouse.Y < RL.GetScreenHeight();
            }
            for (var i = 0; i < rawTransitions.Count; i++)
            {
                if (rawTransitions[i] && over && !mouseDown)
                {
                    feed.FingerDown(0, mouse);
                    mouseDown = true;
                    moved = true;
                }
                else if (!rawTransitions[i] && mouseDown)
                {
                    feed.FingerUp(0, mouse);
                    mouseDown = false;
                    moved = true;
                }
            }
            if (!rawButtons.Delivering && pressedNow && ++sampledPresses >= 3)
            {
                // This display has the extension but sends no raw events: raylib's state is all there is.
                rawButtons.Dispose();
                rawButtons = null;
            }
        }
        if (rawButtons is not { Delivering: true })
        {
            if (down != mouseDown)
            {
                if (down) feed.FingerDown(0, mouse);
                else feed.FingerUp(0, mouse);
                mouseDown = down;
                moved = true;
            }
        }
        else if (down != mouseDown && rawTransitions.Count == 0)
        {
            // A release the raw events never told (the button let go elsewhere, a lost event): raylib's state
            // settles it once the two have disagreed for a few frames.
            if (++disagreeing >= 3)
            {
                if (down) feed.FingerDown(0, mouse);
                else feed.FingerUp(0, mouse);
                mouseDown = down;
                moved = true;
                disagreeing = 0;
            }
        }
        else
        {
            disagreeing = 0;
        }
        if (moved)
        {
            fedMouse = mouse;
            return;
        }
        // Only a pointer that moved: a held, still finger is stationary, and a recording keeps no event for it.
        if (mouse == fedMouse) return;
        fedMouse = mouse;
        if (mouseDown) feed.FingerMove(0, mouse);
        else feed.Hover(mouse);
    }

    public void Dispose()
    {
        rawButtons?.Dispose();
        rawButtons = null;
        // GPU resources go before the window that owns them; the engine's services (the sound device) with the engine.
        if (opened) Renderer?.Dispose();
        Engine?.Dispose(); // none when it could not be made
        if (opened) RL.CloseWindow();
        opened = false;
    }
}
