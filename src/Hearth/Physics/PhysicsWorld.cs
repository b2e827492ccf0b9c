using System.Numerics;

namespace Hearth;

/// <summary>
/// The physics of one engine: made on first use by any collider, rigid body or joint, run once per fixed step after
/// the components' fixed updates.
/// </summary>
/// <remarks>
/// Each step: colliders and bodies are brought up to date with their Transforms (static colliders and kinematic bodies
/// follow them, a moved dynamic body is placed anew) → the solver steps → dynamic bodies write their world pose back to
/// their Transforms, parents before children → trigger passages are found and reported (see <see cref="Collider"/>).
/// Nothing here allocates in steady play; building or changing a body's colliders does.
/// </remarks>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly Engine engine;
    private readonly JitterBackend backend;
    private readonly LayerMatrix layers = new();
    private readonly TriggerTracker triggers;
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Joint> joints = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> writeOrder = [];
    private readonly HashSet<long> unpaired = [];   // bodies tied by a joint, or to the same body, that must not collide
    private int nextColliderId;
    private int nextBodyId;
    private bool jointsChanged;
    private bool disposed;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        backend = new JitterBackend(this);
        backend.Gravity = new Vector3(0, -9.81f, 0);
        triggers = new TriggerTracker(engine);
        engine.SetService(this); // the engine disposes its services, and with them the solver's memory
    }

    /// <summary>The world of <paramref name="engine"/>, made and plugged into its fixed step on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem(FramePhase.FixedStep, static e => new PhysicsWorld(e));

    /// <summary>Metres per second squared; (0, −9.81, 0) to begin with.</summary>
    public Vector3 Gravity
    {
        get => backend.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            backend.Gravity = value;
        }
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>
    /// Bytes the rigid-body solver has allocated on this thread while stepping, kept apart so a regression says whose
    /// bytes they are: none once its pools and a body's sets are sized (see <see cref="JitterStores"/>).
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Fixed steps in which the rigid-body solver ran; the others had nothing awake to move.</summary>
    public int SolverStepCount => backend.SolverSteps;

    public int ColliderCount => colliders.Count;
    public int BodyCount => rigidbodies.Count;

    /// <summary>Overlapping pairs that have reported enter and not yet exit.</summary>
    public int TriggerPairCount => triggers.PairCount;

    /// <summary>Makes the two layers pass through each other (or collide again): bodies and triggers alike.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => layers.Set(layerA, layerB, !ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !layers.Collide(layerA, layerB);

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer) => layers.MaskOf(layer);

    /// <summary>The nearest collider a ray enters within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggersSeen = QueryTriggers.Ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0)) return false;
        var dir = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && triggersSeen == QueryTriggers.Ignore) continue;
            if ((layerMask & Layers.Mask(c.GameObject.Layer)) == 0) continue;
            c.GetWorldShape(out var shape);
            if (!Geometry.Raycast(shape, origin, dir, best, out var d, out var n)) continue;
            best = d;
            hit = new RaycastHit(c, origin + dir * d, n, d);
            found = true;
        }
        return found;
    }

    /// <summary>The solver's question before two solid shapes touch.</summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (!layers.Collide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (a.solidBody is { } ba && b.solidBody is { } bb && unpaired.Count > 0 && unpaired.Contains(PairKey(ba.Id, bb.Id))) return false;
        return true;
    }

    /// <summary>Whether trigger reports between the two are allowed by the layer table.</summary>
    internal bool LayersCollide(int a, int b) => layers.Collide(a, b);

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Tick(Engine e)
    {
        if (disposed) return;
        var dt = e.Time.FixedDeltaTime;
        StepCount++;
        RefreshColliders();
        RefreshBodies(dt);
        RefreshJoints();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        backend.Step(dt);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        ReadBack();
        for (var i = 0; i < colliders.Count; i++) Place(colliders[i]);
        triggers.Update(this);
    }

    /// <summary>
    /// Adds the world to a state checksum: its steps, every rigid body (pose, velocities, kinematic and asleep) and
    /// the placed centre of every collider on one, in the order they were enabled.
    /// </summary>
    internal void AddState(ref StateChecksum sum)
    {
        sum.Add(StepCount);
        sum.Add(SolverStepCount);
        sum.Add(rigidbodies.Count);
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var t = rb.Transform;
            sum.Add(t.Position);
            sum.Add(t.Rotation);
            sum.Add(rb.Velocity);
            sum.Add(rb.AngularVelocity);
            sum.Add(rb.IsKinematic);
            sum.Add(rb.IsSleeping);
        }
        // Static scenery stays where the level put it; the colliders that move are those on a rigid body.
        sum.Add(colliders.Count);
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].resolvedBody is not null) sum.Add(colliders[i].worldShape.Center);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        backend.Dispose();
    }

    // ---- registration, from the components' enable and disable ----

    internal void Add(Collider c)
    {
        if (c.id == 0) c.id = ++nextColliderId;
        colliders.Add(c);
        Place(c);
        triggers.Add(c);
    }

    internal void Remove(Collider c)
    {
        colliders.Remove(c);
        triggers.Remove(c);
        Leave(c);
    }

    internal void Add(Rigidbody rb)
    {
        rigidbodies.Add(rb);
        var body = new PhysicsBody(++nextBodyId, rb, null);
        rb.body = body;
        rb.settingsChanged = true;
        bodies.Add(body);
        // Colliders below it that were static or belonged to a body above it move over at the next step.
    }

    internal void Remove(Rigidbody rb)
    {
        rigidbodies.Remove(rb);
        if (rb.body is not { } body) return;
        foreach (var c in body.Members) c.solidBody = null;
        body.Members.Clear();
        DropBody(body);
        rb.body = null;
    }

    internal void Add(Joint j)
    {
        joints.Add(j);
        j.changed = true;
    }

    internal void Remove(Joint j)
    {
        joints.Remove(j);
        if (j.record is { Native: not null } rec && !disposed) backend.DestroyJoint(rec);
        j.record = null;
        jointsChanged = true;
    }

    private static void Place(Collider c)
    {
        var m = c.Transform.LocalToWorldMatrix;
        if (c.placedVersion == c.shapeVersion && m == c.placedMatrix) return;
        c.GetWorldShape(out c.worldShape);
        c.worldBounds = c.worldShape.Bounds;
        c.placedMatrix = m;
        c.placedVersion = c.shapeVersion;
    }

    /// <summary>Takes a collider out of the body it was a shape of.</summary>
    private void Leave(Collider c)
    {
        if (c.solidBody is not { } body) return;
        body.Members.Remove(c);
        body.MembersChanged = true;
        c.solidBody = null;
        if (body.StaticCollider == c) DropBody(body);
    }

    private void DropBody(PhysicsBody body)
    {
        if (body.Native is not null && !disposed) backend.Destroy(body);
        body.Native = null;
        bodies.Remove(body);
        writeOrder.Remove(body);
        jointsChanged = true;
    }
}
