using System.Numerics;
using Hearth;

/// <summary>
/// Carries the hand's root forward at a constant speed while movement is on, and sideways within
/// [<see cref="MinX"/>, <see cref="MaxX"/>] as the finger drags left or right.
/// </summary>
public sealed class PlayerMovePart : Behaviour
{
    private const float GuideTimeScale = 0.2f;

    public bool isShowLog = true;

    /// <summary>Movement waits for the first press, then starts by itself (once).</summary>
    public bool ClickStart;

    /// <summary>Forward movement and side input are on; switched by the level controller.</summary>
    public bool CanMove;

    public bool CanSideMove = true;
    public float MoveSpeed = 5f;

    /// <summary>Side speed; recomputed from the finger's travel in every frame the finger moves.</summary>
    public float HorMoveSpeed = 10f;

    public float HorMinMoveSpeed = 15f;
    public float HorFingerMoveDis = 50f;
    public float HorMoveSpeedVal = 50f;
    public float MinX = -4f;
    public float MaxX = 4f;
    public PlayerMoveMethod HorMoveMethod = PlayerMoveMethod.SetPos;
    public PlayerMoveMethod VerMoveMethod = PlayerMoveMethod.SetPos;

    /// <summary>Horizontal finger travel in pixels in this frame.</summary>
    public float FingerMoveX;

    public Vector2 lastPos;
    public Vector2 currPos;
    public Vector2 offset;

    /// <summary>Raised when <see cref="ClickStart"/> starts the movement.</summary>
    public event Action? StartMove;

    /// <summary>Slows the whole game to a fifth of its speed (the press guide is showing).</summary>
    public void PauseMove() => Time.TimeScale = GuideTimeScale;

    public void RestoreMove() => Time.TimeScale = 1f;

    protected override void Update()
    {
        if (ClickStart && !CanMove)
        {
            if (!Input.PointerDown) return;
            ClickStart = false;
            CanMove = true;
            StartMove?.Invoke();
        }
        if (!CanMove) return;
        if (CanSideMove) SideInput();
        ForwardStep();
    }

    private void SideInput()
    {
        FingerMoveX = 0;
        if (Input.TouchCount > 1) return;
        if (Input.PointerDown) lastPos = Input.PointerPosition;
        if (!Input.PointerHeld)
        {
            SideKeys();
            return;
        }
        var pointer = Input.PointerPosition;
        currPos = pointer;
        offset = currPos - lastPos;
        if (offset == Vector2.Zero) return;
        FingerMoveX = MathF.Abs(lastPos.X - pointer.X);
        HorMoveSpeed = HorMinMoveSpeed + FingerMoveX / HorFingerMoveDis * HorMoveSpeedVal;
        // Only the sideways share of the drag counts, so a diagonal drag moves slower than a level one.
        var dir = new Vector3(Vector2.Normalize(offset).X, 0, 0);
        if (offset.X > 0)
        {
            if (isShowLog) Log.Info("右");
            SideStep(dir);
        }
        else if (offset.X < 0)
        {
            if (isShowLog) Log.Info("左");
            SideStep(dir);
        }
        lastPos = pointer;
    }

    /// <summary>
    /// With no finger down, the side keys (or a stick) move the hand as a finger dragging that far would; with a
    /// finger down the engine already turns them into that finger's drag.
    /// </summary>
    private void SideKeys()
    {
        var drag = Input.SideDrag;
        if (drag == 0) return;
        FingerMoveX = MathF.Abs(drag);
        HorMoveSpeed = HorMinMoveSpeed + FingerMoveX / HorFingerMoveDis * HorMoveSpeedVal;
        if (isShowLog) Log.Info(drag > 0 ? "右" : "左");
        SideStep(new Vector3(MathF.Sign(drag), 0, 0));
    }

    private void SideStep(Vector3 d)
    {
        var dt = Time.DeltaTime;
        var s = HorMoveSpeed;
        var t = Transform;
        var p = t.Position;
        var target = new Vector3(Clamp(p.X + d.X * s * dt), p.Y, p.Z);
        switch (HorMoveMethod)
        {
            case PlayerMoveMethod.SetPos:
                t.Position = ClampX(p + d * s * dt);
                break;
            case PlayerMoveMethod.Translate:
                t.Translate(d * s * dt);
                t.Position = ClampX(t.Position);
                break;
            case PlayerMoveMethod.Lerp:
                t.Position = MathX.Lerp(p, target, s * dt);
                break;
            case PlayerMoveMethod.Slerp:
                // Turning a position about the origin lands a hair off the clamped target; the bounds still hold.
                t.Position = ClampX(MathX.Slerp(p, target, s * dt));
                break;
            case PlayerMoveMethod.MoveTowards:
                t.Position = MathX.MoveTowards(p, target, s * dt);
                break;
            case PlayerMoveMethod.SmoothDamp:
                var velocity = Vector3.Zero;
                t.Position = MathX.SmoothDamp(p, target, ref velocity, dt, dt, s);
                break;
        }
    }

    private void ForwardStep()
    {
        var t = Transform;
        var step = t.Forward * (MoveSpeed * Time.DeltaTime);
        if (VerMoveMethod == PlayerMoveMethod.SetPos) t.Position += step;
        else t.Translate(step);
    }

    private Vector3 ClampX(Vector3 p) => new(Clamp(p.X), p.Y, p.Z);

    // Not Math.Clamp: bounds a scene sets the wrong way round must not throw every frame.
    private float Clamp(float x) => MathF.Min(MathF.Max(x, MinX), MaxX);
}
