using System.Numerics;

namespace Hearth;

/// <summary>
/// What a host tells the engine between frames: fingers going down, moving, coming up, keys, typed text and the
/// first gamepad's buttons and axes.
/// The engine folds it into one snapshot at the start of the next frame, so a press and a release between
/// two frames are both seen.
/// </summary>
public sealed class InputFeed
{
    internal enum Kind : byte { FingerDown, FingerMove, FingerUp, Hover, KeyDown, KeyUp, Char, Scroll, ButtonDown, ButtonUp, Axis, Focus }

    internal readonly record struct Event(Kind Kind, int Id, Vector2 Position, char Char);

    internal readonly List<Event> events = new(32);

    public void FingerDown(int fingerId, Vector2 position) => events.Add(new Event(Kind.FingerDown, fingerId, position, default));
    public void FingerMove(int fingerId, Vector2 position) => events.Add(new Event(Kind.FingerMove, fingerId, position, default));
    public void FingerUp(int fingerId, Vector2 position) => events.Add(new Event(Kind.FingerUp, fingerId, position, default));

    /// <summary>The pointer moved without pressing (a mouse hovering).</summary>
    public void Hover(Vector2 position) => events.Add(new Event(Kind.Hover, 0, position, default));

    public void KeyDown(Key key) => events.Add(new Event(Kind.KeyDown, (int)key, default, default));
    public void KeyUp(Key key) => events.Add(new Event(Kind.KeyUp, (int)key, default, default));
    public void Char(char c) => events.Add(new Event(Kind.Char, 0, default, c));
    public void Scroll(float amount) => events.Add(new Event(Kind.Scroll, 0, new Vector2(0, amount), default));

    public void GamepadButtonDown(GamepadButton button) => events.Add(new Event(Kind.ButtonDown, (int)button, default, default));
    public void GamepadButtonUp(GamepadButton button) => events.Add(new Event(Kind.ButtonUp, (int)button, default, default));

    /// <summary>A gamepad axis now stands at <paramref name="value"/> (clamped to [−1, 1]).</summary>
    public void GamepadAxis(GamepadAxis axis, float value) =>
        events.Add(new Event(Kind.Axis, (int)axis, new Vector2(float.IsNaN(value) ? 0 : Math.Clamp(value, -1f, 1f), 0), default));

    /// <summary>The window gained (<paramref name="focused"/>) or lost the keyboard focus.</summary>
    public void Focus(bool focused) => events.Add(new Event(Kind.Focus, focused ? 1 : 0, default, default));

    /// <summary>Events waiting for the next frame.</summary>
    public int Pending => events.Count;
}
