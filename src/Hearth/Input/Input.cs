using System.Numerics;

namespace Hearth;

/// <summary>
/// This frame's input, fixed for the whole frame. The primary pointer is the first finger to go down while
/// none was held (the mouse is finger 0); positions are pixels from the top-left corner of the screen.
/// </summary>
public sealed class Input
{
    private const int KeyCount = 512;
    private const int MaxFingers = 10;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly Finger[] fingers = new Finger[MaxFingers];
    private int fingerCount;
    private readonly Touch[] touches = new Touch[MaxFingers];
    private readonly char[] typed = new char[64];
    private int typedCount;
    private int primaryId = -1;

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Previous;
        public bool Began;
        public bool Ended;
        public bool Moved;
    }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is held at the end of this frame's input.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer came up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Where the primary pointer is (or the mouse last was), in pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Finger id of the primary pointer, or -1 when no finger is on the screen.</summary>
    public int PrimaryFingerId => primaryId;

    public int TouchCount { get; private set; }
    public Touch GetTouch(int index) => (uint)index < (uint)TouchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public float ScrollDelta { get; private set; }

    public bool GetKey(Key key) => InRange(key) && keyHeld[(int)key];
    public bool GetKeyDown(Key key) => InRange(key) && keyDown[(int)key];
    public bool GetKeyUp(Key key) => InRange(key) && keyUp[(int)key];

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedChars => typed.AsSpan(0, typedCount);

    private static bool InRange(Key key) => (uint)key < KeyCount;

    /// <summary>Folds the host's events into this frame's snapshot.</summary>
    internal void Snapshot(InputFeed feed)
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        typedCount = 0;
        ScrollDelta = 0;
        PointerDown = PointerUp = false;

        // Fingers that ended last frame leave now; the rest start the frame stationary.
        var w = 0;
        for (var i = 0; i < fingerCount; i++)
        {
            if (fingers[i].Ended) continue;
            var f = fingers[i];
            f.Began = f.Moved = false;
            f.Previous = f.Position;
            fingers[w++] = f;
        }
        fingerCount = w;
        if (primaryId >= 0 && IndexOf(primaryId) < 0) primaryId = -1;

        foreach (var e in feed.events)
        {
            switch (e.Kind)
            {
                case InputFeed.Kind.FingerDown: FingerDown(e.Id, e.Position); break;
                case InputFeed.Kind.FingerMove: FingerMove(e.Id, e.Position); break;
                case InputFeed.Kind.FingerUp: FingerUp(e.Id, e.Position); break;
                case InputFeed.Kind.Hover: if (primaryId < 0) PointerPosition = e.Position; break;
                case InputFeed.Kind.KeyDown:
                    if (e.Id < KeyCount && !keyHeld[e.Id]) { keyHeld[e.Id] = true; keyDown[e.Id] = true; }
                    break;
                case InputFeed.Kind.KeyUp:
                    if (e.Id < KeyCount && keyHeld[e.Id]) { keyHeld[e.Id] = false; keyUp[e.Id] = true; }
                    break;
                case InputFeed.Kind.Char: if (typedCount < typed.Length) typed[typedCount++] = e.Char; break;
                case InputFeed.Kind.Scroll: ScrollDelta += e.Position.Y; break;
            }
        }
        feed.events.Clear();

        var p = primaryId >= 0 ? IndexOf(primaryId) : -1;
        PointerHeld = p >= 0 && !fingers[p].Ended;

        TouchCount = fingerCount;
        for (var i = 0; i < fingerCount; i++)
        {
            ref var f = ref fingers[i];
            var phase = f.Ended ? TouchPhase.Ended : f.Began ? TouchPhase.Began : f.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[i] = new Touch(f.Id, f.Position, f.Began ? Vector2.Zero : f.Position - f.Previous, phase);
        }
    }

    private void FingerDown(int id, Vector2 pos)
    {
        var i = IndexOf(id);
        if (i >= 0 && !fingers[i].Ended) { FingerMove(id, pos); return; }
        if (i < 0)
        {
            if (fingerCount == MaxFingers) return;
            i = fingerCount++;
        }
        fingers[i] = new Finger { Id = id, Position = pos, Previous = pos, Began = true };
        if (primaryId < 0 || primaryId == id)
        {
            primaryId = id;
            PointerDown = true;
            PointerPosition = pos;
        }
    }

    private void FingerMove(int id, Vector2 pos)
    {
        var i = IndexOf(id);
        if (i < 0 || fingers[i].Ended) return;
        fingers[i].Position = pos;
        fingers[i].Moved = true;
        if (id == primaryId) PointerPosition = pos;
    }

    private void FingerUp(int id, Vector2 pos)
    {
        var i = IndexOf(id);
        if (i < 0 || fingers[i].Ended) return;
        fingers[i].Position = pos;
        fingers[i].Ended = true;
        if (id == primaryId)
        {
            PointerUp = true;
            PointerPosition = pos;
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < fingerCount; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }
}
