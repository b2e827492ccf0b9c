using System.Numerics;

namespace Hearth;

/// <summary>
/// Runs the engine without a window, one fixed step per frame, with input injected the way a player gives it:
/// press at a point, move, release. For a given seed and input every run is the same.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Dictionary<int, Vector2> fingers = [];

    public HeadlessHost(EngineOptions options, float stepSeconds = 1f / 60f, int width = 540, int height = 960)
    {
        if (stepSeconds <= 0 || float.IsNaN(stepSeconds)) throw new ArgumentOutOfRangeException(nameof(stepSeconds), "The step must be positive.");
        StepSeconds = stepSeconds;
        Engine = new Engine(options);
        Engine.Screen.Resize(width, height);
    }

    public Engine Engine { get; }

    /// <summary>Seconds each frame advances the clock by.</summary>
    public float StepSeconds { get; }

    public void Boot(string firstScenePath) => Engine.Boot(firstScenePath);

    public void Step() => Engine.Step(StepSeconds);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of play take at the fixed step.</summary>
    public void RunSeconds(float seconds) => RunFrames(FramesFor(seconds));

    public int FramesFor(float seconds) => (int)Math.Ceiling(seconds / StepSeconds - 1e-6);

    /// <summary>Steps until the condition holds (checked after each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames && !Engine.QuitRequested; i++)
        {
            Step();
            if (condition()) return true;
        }
        return condition();
    }

    // ---- what a player does ----

    public void PressAt(float x, float y, int finger = 0) => PressAt(new Vector2(x, y), finger);

    /// <summary>Puts a finger (0 is the mouse) down; the next frame sees it.</summary>
    public void PressAt(Vector2 point, int finger = 0)
    {
        fingers[finger] = point;
        Engine.InputFeed.FingerDown(finger, point);
    }

    public void MoveTo(float x, float y, int finger = 0) => MoveTo(new Vector2(x, y), finger);

    /// <summary>Moves a finger that is down; a mouse that is not pressed just hovers.</summary>
    public void MoveTo(Vector2 point, int finger = 0)
    {
        if (fingers.ContainsKey(finger))
        {
            fingers[finger] = point;
            Engine.InputFeed.FingerMove(finger, point);
        }
        else if (finger == 0)
        {
            Engine.InputFeed.Hover(point);
        }
    }

    public void Release(int finger = 0)
    {
        if (!fingers.Remove(finger, out var at)) return;
        Engine.InputFeed.FingerUp(finger, at);
    }

    /// <summary>Drags a finger that is down to <paramref name="to"/> over <paramref name="frames"/> frames, stepping them.</summary>
    public void DragTo(Vector2 to, int frames, int finger = 0)
    {
        if (!fingers.TryGetValue(finger, out var from)) throw new InvalidOperationException($"Finger {finger} is not down.");
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(MathX.LerpUnclamped(from, to, i / (float)frames), finger);
            Step();
        }
    }

    /// <summary>Press, one frame held, release, one frame.</summary>
    public void Tap(Vector2 point, int finger = 0)
    {
        PressAt(point, finger);
        Step();
        Release(finger);
        Step();
    }

    public bool IsDown(int finger = 0) => fingers.ContainsKey(finger);

    public void PressKey(Key key) => Engine.InputFeed.KeyDown(key);
    public void ReleaseKey(Key key) => Engine.InputFeed.KeyUp(key);

    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Holds a key down for as many frames as <paramref name="frames"/>, stepping them, then lets it go.</summary>
    public void HoldKey(Key key, int frames)
    {
        PressKey(key);
        for (var i = 0; i < Math.Max(1, frames); i++) Step();
        ReleaseKey(key);
    }

    public void PressButton(GamepadButton button) => Engine.InputFeed.GamepadButtonDown(button);
    public void ReleaseButton(GamepadButton button) => Engine.InputFeed.GamepadButtonUp(button);

    public void TapButton(GamepadButton button)
    {
        PressButton(button);
        Step();
        ReleaseButton(button);
        Step();
    }

    /// <summary>Tilts the gamepad's left stick; (0, 0) lets it go back to the centre.</summary>
    public void TiltStick(float x, float y = 0)
    {
        Engine.InputFeed.GamepadAxis(GamepadAxis.LeftX, x);
        Engine.InputFeed.GamepadAxis(GamepadAxis.LeftY, y);
    }

    public void Type(string text)
    {
        foreach (var c in text) Engine.InputFeed.Char(c);
    }

    public void Resize(int width, int height) => Engine.Screen.Resize(width, height);

    public void Dispose() => Engine.Dispose();
}
