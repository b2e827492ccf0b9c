using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>Runs the engine in a desktop window: the mouse is the first finger, closing the window ends the game.</summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>Exit code when no display can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private readonly WindowOptions window;
    private readonly List<int> heldKeys = [];
    private bool mouseDown;
    private bool opened;

    private WindowHost(Engine engine, WindowOptions window)
    {
        Engine = engine;
        this.window = window;
    }

    public Engine Engine { get; }

    /// <summary>Opens the window, or explains why it cannot and returns null.</summary>
    public static WindowHost? TryOpen(EngineOptions options, WindowOptions window, TextWriter err)
    {
        if (!DisplayProbe.CanOpenDisplay())
        {
            err.WriteLine("palmway: no display can be opened (DISPLAY is not set or refused); run with --headless, or under xvfb-run for a virtual screen.");
            return null;
        }
        var engine = new Engine(options);
        var host = new WindowHost(engine, window);
        host.Open();
        return host;
    }

    private void Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(window.Width, window.Height, window.Title);
        opened = true;
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Engine.AddSystem(FramePhase.Render, new PlaceholderRenderer());
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public int Run()
    {
        var frames = 0;
        while (!RL.WindowShouldClose() && !Engine.QuitRequested)
        {
            RL.SetTargetFPS(Math.Max(0, Engine.Time.TargetFrameRate));
            if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleFullscreen();
            if (RL.IsWindowResized()) Engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
            FeedInput();
            RL.BeginDrawing();
            Engine.Step(RL.GetFrameTime());
            RL.EndDrawing();
            if (window.MaxFrames > 0 && ++frames >= window.MaxFrames) break;
        }
        return Engine.ExitCode;
    }

    private void FeedInput()
    {
        var feed = Engine.InputFeed;
        var mouse = RL.GetMousePosition();
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseDown) feed.FingerDown(0, mouse);
        else if (down) feed.FingerMove(0, mouse);
        else if (mouseDown) feed.FingerUp(0, mouse);
        else feed.Hover(mouse);
        mouseDown = down;

        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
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
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (opened) RL.CloseWindow();
        opened = false;
    }

    /// <summary>Clears the window to the game's sky until the real renderer draws the scene.</summary>
    private sealed class PlaceholderRenderer : IFrameSystem
    {
        private static readonly Raylib_cs.Color Top = new(118, 196, 255, 255);
        private static readonly Raylib_cs.Color Bottom = new(255, 214, 170, 255);

        public void Tick(Engine engine)
        {
            var w = engine.Screen.Width;
            var h = engine.Screen.Height;
            RL.DrawRectangleGradientV(0, 0, w, h, Top, Bottom);
            var p = engine.Input.PointerPosition;
            if (engine.Input.PointerHeld) RL.DrawCircleV(new Vector2(p.X, p.Y), 18, new Raylib_cs.Color(255, 255, 255, 160));
        }
    }
}
