using System.Numerics;
using Hearth;

/// <summary>
/// A variant input that turns a vertical drag into height steps, one whole step per <see cref="screenRate"/> of the
/// screen height. Not wired into the level: nothing subscribes to it or switches it on.
/// </summary>
public sealed class LevelInput : Behaviour
{
    /// <summary>Share of the screen height that counts as one step.</summary>
    public float screenRate = 0.2f;

    public bool isRun;

    private float stepHeight;
    private bool isPress;
    private Vector3 lastPressPos;

    /// <summary>The height step of this frame's drag, up positive.</summary>
    public event Action<float>? OnInputValue;

    /// <summary>Pixels of drag per whole step.</summary>
    public float StepHeight => stepHeight;

    /// <summary>Takes a changed <see cref="screenRate"/> or screen size into account.</summary>
    public void RefreshStepHeight() => stepHeight = screenRate * Engine.Screen.Height;

    protected override void Start() => RefreshStepHeight();

    protected override void Update()
    {
        if (!isRun) return;
        var pointer = Input.PointerPosition;
        var pos = new Vector3(pointer.X, pointer.Y, 0);
        if (Input.PointerDown)
        {
            isPress = true;
            lastPressPos = pos;
        }
        if (Input.PointerHeld && isPress && stepHeight > 0)
        {
            // Screen pixels grow downwards; a drag up is a step up.
            var step = (lastPressPos.Y - pos.Y) / stepHeight;
            if (MathF.Abs(step) >= 0.001f)
            {
                lastPressPos = pos;
                OnInputValue?.Invoke(step);
            }
        }
        if (Input.PointerUp) isPress = false;
    }
}
