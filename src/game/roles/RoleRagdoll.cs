using System.Collections;
using System.Numerics;
using Hearth;

/// <summary>
/// Keeps a character's bone bodies following its animation, and on request hands the body over to physics and
/// pushes it along the path. There is no way back: the character stays limp until its level is destroyed.
/// </summary>
public sealed class RoleRagdoll : Behaviour
{
    private static readonly Vector3 kickImpulse = new(0, 0, 300);
    private static readonly Vector3 throwUpAcceleration = new(0, 3, 0);

    /// <summary>The bone bodies, in the order found.</summary>
    public readonly List<Rigidbody> ragdollRigidbodys = [];

    /// <summary>The collider on each bone body's object (null where a bone has none), same index.</summary>
    public readonly List<Collider?> ragdollColliders = [];

    /// <summary>How far below the bottom edge of the view (in view heights) every bone must be before the figure is put to sleep.</summary>
    private const float BelowViewMargin = 0.15f;

    private Rigidbody? mainRigidbody;
    private Animator? animator;
    private bool asleepBehind;

    /// <summary>The sound moment raised when the limp figure hits the ground (a <see cref="Kiln.SoundCue"/> on its object).</summary>
    public const string LandCue = "land";

    /// <summary>A fall this fast (m/s downward) counts; the landing is when the fastest bone has lost most of that speed.</summary>
    private const float LandingFallSpeed = 1.5f;
    private const float LandingKeptSpeed = 0.3f;

    private float fastestFall;
    private bool landed;

    // The hand-over runs on pooled calls with callbacks made once, so a knock-over allocates nothing once warm.
    private bool offPending;
    private Action? pendingEnd, switchOff, afterOff, kickTargetCall, kickOwnCall;
    private Transform? kickTarget;

    /// <summary>The body is under physics.</summary>
    public bool isRagdollEnable { get; private set; }

    /// <summary>The limp figure has been left behind, out of the view, and put to sleep: it costs the solver nothing more.</summary>
    public bool IsLeftBehind => asleepBehind;

    protected override void Awake()
    {
        mainRigidbody = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        isRagdollEnable = false;
        // All a knock-over needs is made with the figure, not in the frame of the hit.
        switchOff = SwitchAnimatorOff;
        afterOff = AfterAnimatorOff;
        kickTargetCall = KickTarget;
        kickOwnCall = KickOwn;
        ReserveRoutines(2);
        var bodies = new List<Rigidbody>();
        GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            if (body == mainRigidbody) continue;
            ragdollRigidbodys.Add(body);
            body.IsKinematic = true;
            var collider = body.GetComponent<Collider>();
            if (collider is not null) collider.IsTrigger = true;
            ragdollColliders.Add(collider);
        }
    }

    /// <summary>Frees the bones; <paramref name="endCallback"/> runs one frame after the animator is switched off.</summary>
    public void EnableRagdoll(Action? endCallback)
    {
        for (var i = 0; i < ragdollRigidbodys.Count; i++)
        {
            ragdollRigidbodys[i].IsKinematic = false;
            if (ragdollColliders[i] is { } c) c.IsTrigger = false;
        }
        if (mainRigidbody is not null)
        {
            // The limp bones must not drag the character's own body along.
            if (GetComponent<Collider>() is { } own) own.Enabled = false;
            mainRigidbody.IsKinematic = true;
        }
        isRagdollEnable = true;
        if (animator is null) return;
        if (offPending)
        {
            // A second call before the first has switched the animator off: rare, so a plain routine will do.
            StartRoutine(AnimatorOff(endCallback));
            return;
        }
        offPending = true;
        pendingEnd = endCallback;
        // The pose of this frame is the one physics takes over from.
        CallAtEndOfFrame(switchOff ??= SwitchAnimatorOff);
    }

    private void SwitchAnimatorOff()
    {
        animator!.Enabled = false;
        CallNextFrame(afterOff ??= AfterAnimatorOff);
    }

    private void AfterAnimatorOff()
    {
        var end = pendingEnd;
        pendingEnd = null;
        offPending = false;
        end?.Invoke();
    }

    // The camera only goes forward, looking down at the path: a figure that has dropped out of the bottom of the
    // view or behind the camera is never seen again, so its bones stop where they are, and stay stopped: the solver
    // may wake a figure put to sleep mid-tumble, and a woken one can writhe on the ground for good.
    protected override void LateUpdate()
    {
        if (!isRagdollEnable || ragdollRigidbodys.Count == 0) return;
        if (!landed) WatchLanding();
        if (asleepBehind)
        {
            for (var i = 0; i < ragdollRigidbodys.Count; i++)
            {
                if (ragdollRigidbodys[i].IsSleeping) continue;
                SleepBones();
                return;
            }
            return;
        }
        if (RenderWorld.Of(Engine).MainCamera is not { } camera) return;
        for (var i = 0; i < ragdollRigidbodys.Count; i++)
        {
            var p = camera.WorldToViewportPoint(ragdollRigidbodys[i].Transform.Position);
            if (p.Z > 0 && p.Y > -BelowViewMargin) return;
        }
        asleepBehind = true;
        SleepBones();
    }

    /// <summary>The figure lands when the bones, having fallen fast, suddenly fall slowly: they met the ground.</summary>
    private void WatchLanding()
    {
        var fall = 0f;
        for (var i = 0; i < ragdollRigidbodys.Count; i++) fall = MathF.Max(fall, -ragdollRigidbodys[i].Velocity.Y);
        fastestFall = MathF.Max(fastestFall, fall);
        if (fastestFall < LandingFallSpeed || fall > fastestFall * LandingKeptSpeed) return;
        landed = true;
        Kiln.SoundCue.Play(GameObject, LandCue);
    }

    private void SleepBones()
    {
        for (var i = 0; i < ragdollRigidbodys.Count; i++) ragdollRigidbodys[i].Sleep();
    }

    /// <summary>Goes limp and pushes the first rigid body at or below <paramref name="target"/>.</summary>
    public void Kick(Transform? target)
    {
        if (offPending)
        {
            KickAgain(target);
            return;
        }
        kickTarget = target;
        EnableRagdoll(kickTargetCall ??= KickTarget);
    }

    // Apart, so that the closure is made only on this rare path and not on every kick.
    private void KickAgain(Transform? target) => EnableRagdoll(() => Push(target));

    private void KickTarget()
    {
        var target = kickTarget;
        kickTarget = null;
        Push(target);
    }

    private static void Push(Transform? target) =>
        target?.GameObject.GetComponentInChildren<Rigidbody>(includeInactive: true)?.AddForce(kickImpulse, ForceMode.Impulse);

    /// <summary>Goes limp and pushes its own first bone.</summary>
    public void Kick() => EnableRagdoll(kickOwnCall ??= KickOwn);

    private void KickOwn()
    {
        if (ragdollRigidbodys.Count > 0) ragdollRigidbodys[0].AddForce(kickImpulse, ForceMode.Impulse);
    }

    /// <summary>Lifts every bone.</summary>
    public void ThrowUp()
    {
        foreach (var body in ragdollRigidbodys) body.AddForce(throwUpAcceleration, ForceMode.Acceleration);
    }

    private IEnumerator AnimatorOff(Action? endCallback)
    {
        yield return Wait.EndOfFrame;
        animator!.Enabled = false;
        yield return null;
        endCallback?.Invoke();
    }
}
