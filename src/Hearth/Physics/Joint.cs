using System.Numerics;

namespace Hearth;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when there is none) at
/// <see cref="Anchor"/>. The pose the two are in when the joint starts working is its rest pose; limits count from it.
/// </summary>
/// <remarks>
/// Put the joint on the child bone and connect it to the parent bone. A joint on an object without an enabled
/// <see cref="Rigidbody"/> does nothing and says so once in the log. Changing a setting restarts the joint from the
/// pose of that moment.
/// </remarks>
public abstract class Joint : Behaviour
{
    internal PhysicsWorld? world;
    internal bool changed = true;
    internal bool warned;
    internal PhysicsJoint? record;

    /// <summary>The other body; none ties this one to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get;
        set { field = value; changed = true; }
    }

    /// <summary>The pivot in this object's own space.</summary>
    public Vector3 Anchor
    {
        get;
        set { field = CheckFinite(value, nameof(Anchor)); changed = true; }
    }

    /// <summary>
    /// Whether the two tied bodies still collide with each other (they do not by default). Two bodies tied to the same
    /// body by joints that both leave this off do not collide with each other either (a figure's legs, hung from its
    /// hips side by side).
    /// </summary>
    public bool EnableCollision
    {
        get;
        set { field = value; changed = true; }
    }

    /// <summary>The pivot in world space now.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    protected sealed override void OnEnable() => (world ??= PhysicsWorld.Of(Engine)).Add(this);

    protected sealed override void OnDisable() => world?.Remove(this);

    private protected static Vector3 CheckFinite(Vector3 v, string name) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} must be finite.");

    private protected static Vector3 CheckAxis(Vector3 v, string name)
    {
        CheckFinite(v, name);
        return v.LengthSquared() > 1e-12f ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} cannot be the zero vector.");
    }

    private protected static float CheckAngle(float degrees, float min, float max, string name) =>
        float.IsFinite(degrees) && degrees >= min && degrees <= max ? degrees
            : throw new ArgumentOutOfRangeException(name, degrees, $"{name} must lie between {min} and {max} degrees.");
}
