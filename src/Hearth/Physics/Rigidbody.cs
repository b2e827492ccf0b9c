using System.Numerics;

namespace Hearth;

/// <summary>
/// Puts its object under physics: gravity, pushes, and collision through the solid colliders on it and below it
/// (those without a rigid body of their own).
/// </summary>
/// <remarks>
/// A kinematic body is moved by its Transform (animation, scripts): at every fixed step it travels to where its
/// Transform is, so it pushes dynamic bodies it meets, and nothing moves it back; a jump of more than a metre in one
/// step is a teleport instead, so putting the body back at the start of a level flings nothing. A dynamic body is moved
/// by the solver, which writes its world position and rotation to the Transform after each fixed step; setting the
/// Transform of a dynamic body places it there at the next step. Velocities are in world space, per second; the centre
/// of mass follows from the colliders' volumes.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsWorld? world;
    internal PhysicsBody? body;
    internal bool settingsChanged = true;
    internal bool velocityChanged;
    internal Vector3 pendingVelocity;        // velocity changes asked for since the last step
    internal Vector3 pendingAngularVelocity;
    internal Vector3 pendingAngularImpulse;  // turned into angular velocity through the inertia at the next step
    internal int sleepRequest;               // 1 sleep, -1 wake
    internal bool sleeping;

    /// <summary>Mass in kilograms, more than 0.</summary>
    public float Mass
    {
        get;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(Mass), value, "The mass must be a finite number above 0.");
            field = value;
            settingsChanged = true;
        }
    } = 1f;

    /// <summary>Air resistance: the share of velocity lost per second, roughly.</summary>
    public float Drag
    {
        get;
        set { field = NonNegative(value, nameof(Drag)); settingsChanged = true; }
    }

    public float AngularDrag
    {
        get;
        set { field = NonNegative(value, nameof(AngularDrag)); settingsChanged = true; }
    } = 0.05f;

    public bool UseGravity
    {
        get;
        set { field = value; settingsChanged = true; }
    } = true;

    /// <summary>Driven by its Transform instead of by forces; a kinematic body keeps its velocity when it becomes dynamic.</summary>
    public bool IsKinematic
    {
        get;
        set { field = value; settingsChanged = true; }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            velocity = value;
            pendingVelocity = Vector3.Zero;
            velocityChanged = true;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            CheckFinite(value, nameof(AngularVelocity));
            angularVelocity = value;
            pendingAngularVelocity = Vector3.Zero;
            pendingAngularImpulse = Vector3.Zero;
            velocityChanged = true;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + MathX.Rotate(Transform.Rotation, body?.CenterOfMass ?? Vector3.Zero);

    /// <summary>Resting: the solver skips it until something touches, pushes or wakes it.</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Pushes the body; the change shows in <see cref="Velocity"/> after the next fixed step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        if (IsKinematic) return;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (StepSeconds() / Mass),
            ForceMode.Acceleration => force * StepSeconds(),
            ForceMode.Impulse => force / Mass,
            _ => force,
        };
        if (force != Vector3.Zero) WakeUp();
    }

    /// <summary>A force applied at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(position, nameof(position));
        AddForce(force, mode);
        if (IsKinematic) return;
        // The turn is that of the force (or impulse) that gives this push, acting at the point.
        var push = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * Mass : force;
        var torque = Vector3.Cross(position - WorldCenterOfMass, push);
        AddTorque(torque, mode is ForceMode.Force or ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
    }

    /// <summary>Turns the body about world axes: Force and Impulse go through its inertia, the other modes do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * StepSeconds(); break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * StepSeconds(); break;
            default: pendingAngularVelocity += torque; break;
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    /// <summary>Stops the body and lets it rest until something touches or pushes it.</summary>
    public void Sleep()
    {
        sleepRequest = 1;
        sleeping = true;
    }

    public void WakeUp()
    {
        if (!sleeping && sleepRequest != 1) return;
        sleepRequest = -1;
        sleeping = false;
    }

    protected override void OnEnable() => (world ??= PhysicsWorld.Of(Engine)).Add(this);

    protected override void OnDisable() => world?.Remove(this);

    /// <summary>Called by the world after each step with what the solver made of the body.</summary>
    internal void Report(Vector3 v, Vector3 w, bool asleep)
    {
        velocity = v;
        angularVelocity = w;
        sleeping = asleep;
    }

    private float StepSeconds() => Owner?.Engine.Time.FixedDeltaTime ?? 1f / 60f;

    private static float NonNegative(float v, string name) =>
        float.IsFinite(v) && v >= 0 ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} must be a finite number of at least 0.");

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} must be finite, not {v}.", name);
    }
}
