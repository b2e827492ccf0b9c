using System.Numerics;

namespace Hearth;

/// <summary>
/// This frame's input, fixed for the whole frame. The primary pointer is the first finger to go down while
/// none was held (the mouse is finger 0); positions are pixels from the top-left corner of the screen.
/// </summary>
/// <remarks>
/// Keys and the first gamepad also play the pointer, so code that reads only the pointer works with them: the finger
/// key (Space unless <see cref="Bindings"/> say otherwise) or the gamepad's A held is a finger (<see cref="KeyFingerId"/>)
/// down on the play area, and while it is down the side keys (Left/Right as bound, A/D, the d-pad, the left stick)
/// drag it sideways. The interface never sees that finger; a
/// press of Space or A that a <see cref="ButtonShortcut"/> takes does not put it down.
/// </remarks>
public sealed class Input
{
    private const int KeyCount = 512;
    private const int MaxFingers = 10;
    private const int ButtonCount = (int)GamepadButton.RightStick + 1;
    private const int AxisCount = (int)GamepadAxis.RightY + 1;

    /// <summary>The finger the keys and the gamepad put down; never one a screen or mouse reports.</summary>
    public const int KeyFingerId = 99;

    /// <summary>Stick travel below this counts as centred.</summary>
    public const float StickDeadZone = 0.3f;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly Finger[] fingers = new Finger[MaxFingers];
    private int fingerCount;
    private readonly Touch[] touches = new Touch[MaxFingers];
    private readonly char[] typed = new char[64];
    private int typedCount;
    private int primaryId = -1;
    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly float[] axes = new float[AxisCount];
    private bool keyFingerDown;
    private bool keyFingerTaken;
    private Vector2 keyFingerPosition;

    /// <summary>Asked when Space or A goes down: true when a shortcut takes the press, so no finger goes down.</summary>
    internal Func<bool>? submitClaim;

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

    /// <summary>Where the mouse (finger 0) last was, pressed or hovering; the key finger does not move it.</summary>
    public Vector2 MousePosition { get; private set; }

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

    public bool GetButton(GamepadButton b) => (uint)b < ButtonCount && buttonHeld[(int)b];
    public bool GetButtonDown(GamepadButton b) => (uint)b < ButtonCount && buttonDown[(int)b];
    public bool GetButtonUp(GamepadButton b) => (uint)b < ButtonCount && buttonUp[(int)b];

    /// <summary>Where a gamepad axis stands, −1 to 1.</summary>
    public float GetAxis(GamepadAxis axis) => (uint)axis < AxisCount ? axes[(int)axis] : 0f;

    /// <summary>The side keys, d-pad and left stick together: −1 is full left, 1 full right.</summary>
    public float SideAxis { get; private set; }

    /// <summary>Pixels the side input stands for this frame, as a finger dragging sideways would travel.</summary>
    public float SideDrag { get; private set; }

    /// <summary>Share of the screen width per second the side keys drag the key finger.</summary>
    public float KeyDragSpeed { get; set; } = 0.5f;

    /// <summary>Enter, Space or the gamepad's A went down this frame: a screen's main button.</summary>
    public bool SubmitDown { get; private set; }

    /// <summary>Escape or the gamepad's B went down this frame: back.</summary>
    public bool CancelDown { get; private set; }

    private bool capturing;
    private bool capturedThisFrame;

    /// <summary>
    /// Takes the next key that goes down as <see cref="CapturedKey"/> instead of as input: it presses no shortcut and
    /// puts no finger down (a settings screen asking for a new binding).
    /// </summary>
    public void BeginKeyCapture()
    {
        capturing = true;
        CapturedKey = Key.None;
    }

    public void CancelKeyCapture() => capturing = false;

    /// <summary>Waiting for the key of <see cref="BeginKeyCapture"/>.</summary>
    public bool CapturingKey => capturing;

    /// <summary>The key taken this frame by <see cref="BeginKeyCapture"/>; <see cref="Key.None"/> in any other frame.</summary>
    public Key CapturedKey { get; private set; }

    /// <summary>The keys of the finger, the sides, confirm, back and full screen.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The window has the keyboard focus (true until a host says otherwise).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window lost the focus this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>
    /// Space or A is held down but a screen's button took its press, so no finger went down. The play area that
    /// opens under it can take the held key over with <see cref="TakeOverHeldKey"/>.
    /// </summary>
    public bool HeldKeyTaken => keyFingerTaken && !keyFingerDown;

    /// <summary>
    /// Puts the key finger down now, held and not begun, for a key whose press a button took
    /// (<see cref="HeldKeyTaken"/>): the press that started a run keeps the hand down without being pressed again.
    /// Answers whether it did.
    /// </summary>
    public bool TakeOverHeldKey(Vector2 screenSize)
    {
        if (!HeldKeyTaken || IndexOf(KeyFingerId) >= 0) return false;
        keyFingerTaken = false;
        keyFingerDown = true;
        keyFingerPosition = new Vector2(screenSize.X * 0.5f, screenSize.Y * 0.7f);
        if (fingerCount == MaxFingers) return false;
        var i = fingerCount++;
        fingers[i] = new Finger { Id = KeyFingerId, Position = keyFingerPosition, Previous = keyFingerPosition };
        if (primaryId < 0)
        {
            primaryId = KeyFingerId;
            PointerPosition = keyFingerPosition;
            PointerHeld = true;
        }
        touches[i] = new Touch(KeyFingerId, keyFingerPosition, Vector2.Zero, TouchPhase.Stationary);
        TouchCount = fingerCount;
        return true;
    }

    /// <summary>Folds the host's events into this frame's snapshot.</summary>
    internal void Snapshot(InputFeed feed, float unscaledDelta = 0, Vector2 screenSize = default)
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        typedCount = 0;
        ScrollDelta = 0;
        PointerDown = PointerUp = false;
        FocusLost = false;
        capturedThisFrame = false;
        CapturedKey = Key.None;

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
                case InputFeed.Kind.FingerDown: FingerDown(e.Id, e.Position); Mouse(e.Id, e.Position); break;
                case InputFeed.Kind.FingerMove: FingerMove(e.Id, e.Position); Mouse(e.Id, e.Position); break;
                case InputFeed.Kind.FingerUp: FingerUp(e.Id, e.Position); Mouse(e.Id, e.Position); break;
                case InputFeed.Kind.Hover:
                    MousePosition = e.Position;
                    if (primaryId < 0) PointerPosition = e.Position;
                    break;
                case InputFeed.Kind.KeyDown:
                    if (e.Id < KeyCount && !keyHeld[e.Id]) { keyHeld[e.Id] = true; keyDown[e.Id] = true; }
                    if (capturing && e.Id < KeyCount && e.Id != 0)
                    {
                        capturing = false;
                        capturedThisFrame = true;
                        CapturedKey = (Key)e.Id;
                    }
                    break;
                case InputFeed.Kind.KeyUp:
                    if (e.Id < KeyCount && keyHeld[e.Id]) { keyHeld[e.Id] = false; keyUp[e.Id] = true; }
                    break;
                case InputFeed.Kind.Char: if (typedCount < typed.Length) typed[typedCount++] = e.Char; break;
                case InputFeed.Kind.Scroll: ScrollDelta += e.Position.Y; break;
                case InputFeed.Kind.ButtonDown:
                    if (e.Id < ButtonCount && !buttonHeld[e.Id]) { buttonHeld[e.Id] = true; buttonDown[e.Id] = true; }
                    break;
                case InputFeed.Kind.ButtonUp:
                    if (e.Id < ButtonCount && buttonHeld[e.Id]) { buttonHeld[e.Id] = false; buttonUp[e.Id] = true; }
                    break;
                case InputFeed.Kind.Axis: if (e.Id < AxisCount) axes[e.Id] = e.Position.X; break;
                case InputFeed.Kind.Focus:
                    if (Focused && e.Id == 0) FocusLost = true;
                    Focused = e.Id != 0;
                    break;
            }
        }
        feed.events.Clear();
        KeysAsPointer(unscaledDelta, screenSize);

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

    private void Mouse(int id, Vector2 position)
    {
        if (id == 0) MousePosition = position;
    }

    private void KeysAsPointer(float dt, Vector2 screen)
    {
        var b = Bindings;
        var finger = b[KeyAction.Finger];
        SubmitDown = !capturedThisFrame && (GetKeyDown(b[KeyAction.Confirm]) || GetKeyDown(finger) || GetButtonDown(GamepadButton.A));
        CancelDown = !capturedThisFrame && (GetKeyDown(b[KeyAction.Back]) || GetButtonDown(GamepadButton.B));

        var side = 0f;
        if (GetKey(b[KeyAction.Left]) || Second(Key.A) || GetButton(GamepadButton.DpadLeft)) side -= 1;
        if (GetKey(b[KeyAction.Right]) || Second(Key.D) || GetButton(GamepadButton.DpadRight)) side += 1;
        var stick = axes[(int)GamepadAxis.LeftX];
        if (MathF.Abs(stick) >= StickDeadZone) side += stick;
        SideAxis = Math.Clamp(side, -1f, 1f);
        SideDrag = SideAxis * KeyDragSpeed * screen.X * dt;

        var went = GetKeyDown(finger) || GetButtonDown(GamepadButton.A);
        var held = GetKey(finger) || GetButton(GamepadButton.A);
        // The key a settings screen took as a new binding is no press of the play area.
        if (went && capturedThisFrame) keyFingerTaken = true;
        if (went && !keyFingerDown && !keyFingerTaken)
        {
            if (submitClaim?.Invoke() == true)
            {
                keyFingerTaken = true;
            }
            else
            {
                // Each press starts from the same spot on the play area; only the drag since it counts.
                keyFingerPosition = new Vector2(screen.X * 0.5f, screen.Y * 0.7f);
                keyFingerDown = true;
                FingerDown(KeyFingerId, keyFingerPosition);
            }
        }
        if (keyFingerDown && SideDrag != 0)
        {
            keyFingerPosition.X += SideDrag;
            FingerMove(KeyFingerId, keyFingerPosition);
        }
        if (!held)
        {
            keyFingerTaken = false;
            if (keyFingerDown)
            {
                keyFingerDown = false;
                FingerUp(KeyFingerId, keyFingerPosition);
            }
        }
    }

    /// <summary>A fixed second side key, held, while no action is bound to it.</summary>
    private bool Second(Key key) => GetKey(key) && !Bindings.IsBound(key);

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
