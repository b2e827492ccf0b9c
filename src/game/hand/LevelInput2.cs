using Hearth;

/// <summary>
/// Turns the primary pointer into the two signals of the game: pressed and released. Silent until the level
/// controller switches it on, and deaf to touches on the interface, so a HUD button never moves the hand.
/// </summary>
public sealed class LevelInput2 : Behaviour
{
    /// <summary>Reporting is on; switched by the level controller.</summary>
    public bool isRun;

    /// <summary>A press was reported and its release not yet.</summary>
    public bool isPress;

    private EventSystem? ui;
    private bool wasRun;
    private bool checkHeld;

    /// <summary>
    /// After the pause menu: a press let go over the menu was never reported (a release over the interface is not), so
    /// the hand would stay down; with nothing held any more its release is reported now.
    /// </summary>
    public void ReleaseIfLetGo()
    {
        if (!isPress || Input.PointerHeld) return;
        isPress = false;
        OnInputValue?.Invoke(false);
    }

    /// <summary>The held pointer went down on an interface element that is still there (a HUD button): not the hand's press.</summary>
    private bool PressedOnLiveInterface() =>
        (ui ??= EventSystem.Of(Engine)).GetPointer(Input.PrimaryFingerId)?.RawPointerPress is { IsDestroyed: false };

    /// <summary>True for a press, false for a release.</summary>
    public event Action<bool>? OnInputValue;

    // Made now, so the interface's routing already runs in the frame of the first press.
    protected override void Awake() => ui = EventSystem.Of(Engine);

    protected override void Update()
    {
        if (!isRun)
        {
            wasRun = false;
            return;
        }
        if (!wasRun)
        {
            // The press that started the run (the start screen's, or Space that its button took) is still held:
            // in the next frame, once the start screen has gone, it lowers the hand instead of waiting for another.
            wasRun = true;
            checkHeld = true;
            Input.TakeOverHeldKey(new System.Numerics.Vector2(Engine.Screen.Width, Engine.Screen.Height));
        }
        else if (checkHeld)
        {
            checkHeld = false;
            if (!isPress && Input.PointerHeld && !Input.PointerDown && !PressedOnLiveInterface())
            {
                isPress = true;
                OnInputValue?.Invoke(true);
            }
        }
        // A frame without touches has nothing over the interface (and nothing to report either).
        if (Input.TouchCount > 0 && (ui ??= EventSystem.Of(Engine)).IsPointerOverGameObject(Input.GetTouch(0).FingerId)) return;
        if (Input.PointerDown)
        {
            isPress = true;
            OnInputValue?.Invoke(true);
        }
        if (Input.PointerUp && isPress)
        {
            isPress = false;
            OnInputValue?.Invoke(false);
        }
    }
}
