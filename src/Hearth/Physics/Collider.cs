using System.Numerics;

namespace Hearth;

/// <summary>
/// A shape that takes part in physics: solid, so rigid bodies rest on it and bounce off it, or a trigger, which
/// only reports when something passes through it.
/// </summary>
/// <remarks>
/// <para>Which pairs report. A pair of overlapping colliders reports trigger enter and exit when
/// (1) at least one of the two is a trigger, (2) at least one of the two has a rigid body (kinematic or not, on its own
/// object or on a parent), and the two do not belong to the same rigid body, (3) both are enabled and on active objects,
/// and (4) the layer table lets their layers collide. Two colliders that have no rigid body never report: static
/// scenery does not watch static scenery, and this keeps the per-step work to what moves. The game's hand carries a
/// kinematic rigid body on its root, so its trigger meets every interaction volume and end point it passes.</para>
/// <para>Who hears it. Enter and exit go once per passage to every enabled <see cref="Behaviour"/> on both objects, and,
/// when a collider sits below the rigid body it belongs to, also to the behaviours on that rigid body's object.
/// Each side is told the other collider. Events come out of the fixed step, after the bodies have moved.</para>
/// <para>Leaving by disappearing. A collider that is disabled, deactivated or destroyed while it overlaps, or that stops
/// meeting the rule (its trigger switch turned off, its layers told to ignore each other), ends the passage: exit is
/// delivered at the next fixed step to whoever can still hear it. Every enter is matched by exactly one exit, so
/// counters of "what is inside" never drift.</para>
/// <para>Sizes follow the object's world scale. A ray does not see a collider it starts inside.</para>
/// </remarks>
public abstract class Collider : Behaviour
{
    internal PhysicsWorld? world;
    internal int id;                 // unique per world, never reused, so pair keys of dead colliders stay distinct
    internal PlacedShape worldShape; // refreshed by the world at every fixed step
    internal Bounds worldBounds;
    internal Rigidbody? resolvedBody;
    internal PhysicsBody? solidBody; // the body whose shape this is while solid
    internal int shapeVersion;       // bumped by every size setting, so an unmoved, unchanged collider is not re-placed
    internal int placedVersion = -1;
    internal Matrix4x4 placedMatrix;
    internal object? nativeShape;     // the solver's shape last built for this collider, kept to be added again
    internal PlacedShape nativeShapeOf; // the body-frame shape it was built from

    /// <summary>A trigger reports passages and pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get;
        set { field = Finite(value, nameof(Center)); shapeVersion++; }
    }

    /// <summary>Resistance to sliding, 0 for ice. A body of several colliders uses the largest of theirs.</summary>
    public float Friction
    {
        get;
        set => field = NonNegative(value, nameof(Friction));
    } = 0.6f;

    /// <summary>0 for no bounce, 1 for a perfectly elastic one.</summary>
    public float Bounciness
    {
        get;
        set => field = Math.Clamp(NonNegative(value, nameof(Bounciness)), 0f, 1f);
    }

    /// <summary>The enabled rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Owner?.Transform; t is not null; t = t.Parent)
            {
                var list = t.GameObject.components;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The world box around the shape where it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            GetWorldShape(out var s);
            return s.Bounds;
        }
    }

    /// <summary>Whether a ray meets this collider (whatever its trigger switch, layer or enabled state).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        GetWorldShape(out var s);
        if (!Geometry.Raycast(s, origin, dir, maxDistance, out var d, out var n)) return false;
        hit = new RaycastHit(this, origin + dir * d, n, d);
        return true;
    }

    /// <summary>The shape as it stands in the world now.</summary>
    internal abstract void GetWorldShape(out PlacedShape shape);

    protected sealed override void OnEnable() => (world ??= PhysicsWorld.Of(Engine)).Add(this);

    protected sealed override void OnDisable() => world?.Remove(this);

    private protected Vector3 WorldCenter() => Transform.TransformPoint(Center);

    private protected static float NonNegative(float v, string name) =>
        float.IsFinite(v) && v >= 0 ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} must be a finite number of at least 0.");

    private protected static Vector3 Finite(Vector3 v, string name) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} must be finite.");
}
