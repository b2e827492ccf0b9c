using System.Numerics;
using Hearth;

/// <summary>
/// The camera rig: trails its target at the offset it had before the first frame, with a soft lag; glides to a
/// fixed view for the trophy sequence; passes shakes to the camera "Main Camera" below it.
/// </summary>
public sealed class SmoothFollow2 : Behaviour
{
    public const string CameraName = "Main Camera";

    private static SmoothFollow2? instance;

    public Transform? target;

    /// <summary>Follow rate per second.</summary>
    public float posDamping = 5f;

    /// <summary>Turn towards the target instead of keeping the rig's first rotation.</summary>
    public bool lookAtTarget;

    /// <summary>Following is suspended (the rig is gliding to, or holding, a fixed view).</summary>
    public bool cancelFollow;

    public Vector3 posOffset;
    public Quaternion orgRotation = Quaternion.Identity;

    private CameraShake? cameraShake;
    private Tween moveTween;
    private Tween rotateTween;

    /// <summary>The rig of the running game; null when there is none.</summary>
    public static SmoothFollow2? Instance
    {
        get
        {
            var r = instance;
            if (r is null || r.IsDestroyed || r.Engine != Engine.Current) return null;
            return r;
        }
    }

    public CameraShake? Shaker => cameraShake;

    protected override void Awake()
    {
        instance = this;
        cameraShake = Transform.Find(CameraName)?.GetComponent<CameraShake>();
        if (cameraShake is null) Log.Warning($"SmoothFollow2 \"{GameObject.Name}\": no CameraShake on a child \"{CameraName}\"; shakes do nothing.");
    }

    protected override void Start()
    {
        orgRotation = Transform.Rotation;
        if (target is not null) posOffset = target.Position - Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void LateUpdate()
    {
        if (target is null || cancelFollow) return;
        var t = Transform;
        t.Position = MathX.Lerp(t.Position, target.Position - posOffset, posDamping * Time.DeltaTime);
        if (lookAtTarget) t.LookAt(target.Position);
        else t.LocalRotation = orgRotation;
    }

    public void Shake() => cameraShake?.Shake();

    /// <summary>Stops following and glides to a fixed view in <paramref name="seconds"/>.</summary>
    public void MoveToPos(Vector3 position, Quaternion rotation, float seconds)
    {
        cancelFollow = true;
        KillGlide();
        moveTween = Transform.MoveTo(position, seconds).SetEase(Ease.InSine);
        rotateTween = Transform.RotateTo(rotation, seconds).SetEase(Ease.InSine);
    }

    /// <summary>Follows again, gliding back from wherever the rig is.</summary>
    public void ResetFollow()
    {
        // A glide still under way would pull against the follow.
        KillGlide();
        cancelFollow = false;
    }

    private void KillGlide()
    {
        moveTween.Kill();
        rotateTween.Kill();
    }
}
