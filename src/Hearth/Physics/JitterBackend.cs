using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Hearth;

/// <summary>
/// The rigid-body solver, on Jitter2: poses are of the centre of mass, in world space. Single-threaded, so nothing runs
/// off the main thread. Jitter2 keeps the pairs its broad phase finds in a set hashed with <see cref="HashCode"/>, whose
/// seed is drawn anew in every process, so contacts come up in another order in each; its regular solver works through
/// them in that order, and a tumbling figure came to rest another way (and after another number of steps) from one
/// process to the next. The deterministic solve mode sorts contacts by island and shape ids, and joints by id, every
/// step; ids count up as bodies are made, so the order follows from the level alone. Before two solid shapes touch, it asks
/// <see cref="PhysicsWorld.ShouldCollide"/>. Triggers never reach it: the world finds their passages itself.
/// Its pools are filled before the first frame (<see cref="WarmUp"/>) and each body's and island's sets are sized when
/// the body is made (<see cref="JitterStores"/>), so stepping allocates nothing, tumbling figures included.
/// </summary>
internal sealed class JitterBackend : IBroadPhaseFilter, IDisposable
{
    /// <summary>A primitive placed on its body, remembering the collider it stands for.</summary>
    private sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider collider)
        : TransformedShape(shape, translation, rotation)
    {
        public readonly Collider Collider = collider;
    }

    private sealed class Native(JRigidBody body)
    {
        public readonly JRigidBody Body = body;
        public float Drag, AngularDrag;
        public bool Dynamic;
        public bool HasTarget;
        public JVector TargetPosition;
        public JQuaternion TargetRotation;
    }

    /// <summary>
    /// Jitter2 finds contacts once per step of its own, so each fixed step is cut into two: the demo figure, kicked
    /// over, then sinks at worst 3.3 cm into the ground for a moment (9 cm in one step, 2.2 cm in three), which does
    /// not show at the game's distance, and it settles, so it sleeps, sooner than with three.
    /// </summary>
    private const int Passes = 2;

    private readonly World world;
    private readonly PhysicsWorld owner;
    private readonly List<Native> natives = [];
    private float dampingStep = 1f / 180f;
    private int dynamicCount;
    // Set by anything that may wake a body or start a contact (a new or changed body, a push, a jump, a joint);
    // until then, a world whose moving bodies all sleep needs no step.
    private bool stirred = true;
    private Vector3 gravity;

    public JitterBackend(PhysicsWorld owner)
    {
        this.owner = owner;
        world = new World { BroadPhaseFilter = this, SubstepCount = 1, SolverIterations = (6, 2), SolveMode = SolveMode.Deterministic };
        WarmUp();
    }

    /// <summary>Bodies of the throwaway pile <see cref="WarmUp"/> steps once.</summary>
    private const int WarmUpSide = 4;

    /// <summary>Throwaway figures <see cref="WarmUp"/> steps with the pile, each of <see cref="WarmUpBones"/> bones.</summary>
    private const int WarmUpFigures = 12;

    private const int WarmUpBones = 10;

    /// <summary>
    /// Jitter2 pools its contacts and islands but makes them the first time more touch at once than ever before, as a
    /// knocked-over figure's bones do in play; the deterministic solve order keeps lists of contacts, joints and
    /// islands that grow the same way. A pile of overlapping boxes and a dozen chains of boxes tied by every kind of
    /// joint the world makes, each chain an island of its own, all far from anything, stepped once and removed, leave
    /// the pools and lists big enough for that before the first frame.
    /// </summary>
    private void WarmUp()
    {
        var made = new List<JRigidBody>(WarmUpSide * WarmUpSide * WarmUpSide + WarmUpFigures * WarmUpBones);
        for (var x = 0; x < WarmUpSide; x++)
        for (var y = 0; y < WarmUpSide; y++)
        for (var z = 0; z < WarmUpSide; z++)
            made.Add(WarmUpBox(new JVector(1e5f + x * 0.9f, 1e5f + y * 0.9f, 1e5f + z * 0.9f)));
        for (var f = 0; f < WarmUpFigures; f++)
        {
            JRigidBody? above = null;
            for (var b = 0; b < WarmUpBones; b++)
            {
                var at = new JVector(1e5f + 20f * (f + 1), 1e5f - b * 0.9f, 1e5f);
                var bone = WarmUpBox(at);
                made.Add(bone);
                if (above is not null)
                {
                    var anchor = at + new JVector(0, 0.45f, 0);
                    if (b % 3 == 0)
                    {
                        _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, above, bone, anchor, JVector.UnitX, AngularLimit.Full);
                    }
                    else
                    {
                        world.CreateConstraint<BallSocket>(above, bone).Initialize(anchor);
                        world.CreateConstraint<ConeLimit>(above, bone).Initialize(JVector.UnitY, new AngularLimit(JAngle.FromRadian(0), JAngle.FromRadian(0.7f)));
                        world.CreateConstraint<TwistAngle>(above, bone).Initialize(JVector.UnitY, JVector.UnitY, new AngularLimit(JAngle.FromRadian(-0.3f), JAngle.FromRadian(0.3f)));
                    }
                }
                above = bone;
            }
        }
        world.Step(1f / 60f, multiThread: false);
        foreach (var b in made) world.Remove(b);
        JitterStores.SizeWorld(world);
    }

    private JRigidBody WarmUpBox(JVector at)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(1f));
        b.Position = at;
        return b;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = J(value);
            stirred = true;
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || owner.ShouldCollide(a.Collider, b.Collider);

    public void Create(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        stirred = true;
        var rb = world.CreateRigidBody();
        JitterStores.Size(rb);
        rb.Tag = body;
        var native = new Native(rb);
        natives.Add(native);
        body.Native = native;
        AddShapes(rb, body);
        rb.Position = J(position);
        rb.Orientation = J(rotation);
    }

    public void Destroy(PhysicsBody body)
    {
        stirred = true;
        var native = Of(body);
        if (native.Dynamic) dynamicCount--;
        natives.Remove(native);
        world.Remove(native.Body);
    }

    public void Configure(PhysicsBody body, bool shapesChanged, bool useGravity, float linearDrag, float angularDrag)
    {
        stirred = true;
        var native = Of(body);
        var rb = native.Body;
        if (shapesChanged)
        {
            // Clearing allocates even with nothing to clear, and a trigger-only body has nothing.
            if (rb.Shapes.Count > 0) rb.ClearShapes(MassInertiaUpdateMode.Preserve);
            AddShapes(rb, body);
        }
        var dynamic = body.Motion == BodyMotion.Dynamic;
        if (dynamic != native.Dynamic) dynamicCount += dynamic ? 1 : -1;
        native.Dynamic = dynamic;
        native.HasTarget = false;
        rb.MotionType = body.Motion switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (body.Motion != BodyMotion.Static) rb.SetMassInertia(body.Mass);
        rb.AffectedByGravity = useGravity;
        rb.Friction = body.Friction;
        rb.Restitution = body.Bounciness;
        native.Drag = linearDrag;
        native.AngularDrag = angularDrag;
        SetDamping(native);
    }

    public void Teleport(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        stirred = true;
        var rb = Of(body).Body;
        rb.Position = J(position);
        rb.Orientation = J(rotation);
    }

    public void MoveKinematic(PhysicsBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var native = Of(body);
        native.HasTarget = true;
        native.TargetPosition = J(position);
        native.TargetRotation = J(rotation);
        var rb = native.Body;
        var p = V(rb.Position);
        var q = Q(rb.Orientation);
        // A solid kinematic body on the move may push what sleeps in its way; one without shapes touches nothing.
        if (rb.Shapes.Count > 0 && (p != position || q != rotation)) stirred = true;
        rb.Velocity = J((position - p) / dt);
        var turn = Quaternion.Normalize(MathX.Mul(rotation, Quaternion.Conjugate(q)));
        if (turn.W < 0) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sin = axis.Length();
        rb.AngularVelocity = sin < 1e-9f ? JVector.Zero : J(axis / sin * (2f * MathF.Atan2(sin, turn.W) / dt));
    }

    public void GetPose(PhysicsBody body, out Vector3 position, out Quaternion rotation)
    {
        var rb = Of(body).Body;
        position = V(rb.Position);
        rotation = Quaternion.Normalize(Q(rb.Orientation));
    }

    public void GetVelocity(PhysicsBody body, out Vector3 linear, out Vector3 angular)
    {
        var rb = Of(body).Body;
        linear = V(rb.Velocity);
        angular = V(rb.AngularVelocity);
    }

    public void SetVelocity(PhysicsBody body, Vector3 linear, Vector3 angular)
    {
        stirred = true;
        var rb = Of(body).Body;
        rb.Velocity = J(linear);
        rb.AngularVelocity = J(angular);
    }

    public Vector3 AngularVelocityOf(PhysicsBody body, Vector3 l)
    {
        var m = Of(body).Body.Data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z,
            m.M12 * l.X + m.M22 * l.Y + m.M23 * l.Z,
            m.M13 * l.X + m.M23 * l.Y + m.M33 * l.Z);
    }

    public bool IsSleeping(PhysicsBody body) => !Of(body).Body.IsActive;

    public void SetSleeping(PhysicsBody body, bool sleep)
    {
        stirred = true; // either way the solver must run once to apply it
        var rb = Of(body).Body;
        // A request to sleep alone waits for the body to slow down by itself; asked for, it stops now, with the
        // bodies it is tied to or touching (its island).
        if (sleep && rb.MotionType == MotionType.Dynamic && rb.Island is { } island) world.ForceSleepIsland(island);
        else rb.SetActivationState(!sleep);
    }

    /// <summary>Fixed steps in which the solver ran.</summary>
    public int SolverSteps { get; private set; }

    private bool AnyAwake()
    {
        foreach (var n in natives)
            if (n.Dynamic && n.Body.IsActive) return true;
        return false;
    }

    public void CreateJoint(PhysicsJoint joint)
    {
        stirred = true;
        var b1 = joint.Connected is { } c ? Of(c).Body : world.NullBody;
        var b2 = Of(joint.Own!).Body;
        var anchor = J(joint.Anchor);
        var axis = J(joint.Axis);
        if (joint.IsHinge)
        {
            var limit = joint.Limited ? new AngularLimit(JAngle.FromRadian(joint.LowLimit), JAngle.FromRadian(joint.HighLimit)) : AngularLimit.Full;
            var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, b1, b2, anchor, axis, limit);
            joint.Native = new Constraint[] { hinge.BallSocket, hinge.HingeAngle };
            return;
        }
        var ball = world.CreateConstraint<BallSocket>(b1, b2);
        ball.Initialize(anchor);
        // Jitter2 refuses a cone fixed at 0 or at 180 degrees; so close to either is the same on screen.
        var swing = Math.Clamp(joint.SwingLimit, 0.5f * MathX.Deg2Rad, 179.5f * MathX.Deg2Rad);
        var cone = world.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(axis, new AngularLimit(JAngle.FromRadian(0), JAngle.FromRadian(swing)));
        var twist = world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(axis, axis, new AngularLimit(JAngle.FromRadian(joint.LowLimit), JAngle.FromRadian(joint.HighLimit)));
        joint.Native = new Constraint[] { ball, cone, twist };
    }

    public void DestroyJoint(PhysicsJoint joint)
    {
        stirred = true;
        if (joint.Native is Constraint[] parts)
            foreach (var part in parts)
                if (part.IsValid) world.Remove(part); // removing a body already took its constraints
        joint.Native = null;
    }

    public void Step(float dt)
    {
        if (dt / Passes != dampingStep)
        {
            dampingStep = dt / Passes;
            foreach (var n in natives) SetDamping(n);
        }
        if (dynamicCount == 0 || (!stirred && !AnyAwake()))
        {
            // Nothing to simulate: a Jitter2 step costs some 25 µs even for an empty world, so kinematic bodies are
            // just put where they are going. This is most of play, until something is knocked over, and again once
            // every knocked-over figure has come to rest or been put to sleep.
            foreach (var n in natives)
            {
                if (!n.HasTarget) continue;
                n.Body.Position = n.TargetPosition;
                n.Body.Orientation = n.TargetRotation;
                n.HasTarget = false;
            }
            return;
        }
        var h = dt / Passes;
        stirred = false;
        SolverSteps++;
        for (var i = 0; i < Passes; i++) world.Step(h, multiThread: false);
        foreach (var n in natives) n.HasTarget = false;
    }

    public void Dispose() => world.Dispose();

    private void SetDamping(Native n)
    {
        // Drag is per second; Jitter2 damps per step.
        var lin = 1f - 1f / (1f + n.Drag * dampingStep);
        var ang = 1f - 1f / (1f + n.AngularDrag * dampingStep);
        n.Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    private static void AddShapes(JRigidBody rb, PhysicsBody body)
    {
        foreach (var s in body.Shapes)
            rb.AddShape(ShapeFor(s.Collider, s.Shape), MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Builds the solver's shape for a trigger on a rigid body as if it were its body's only solid shape: bones go
    /// solid when a figure is knocked over, and the shapes made now are not made then, in play.
    /// </summary>
    public void Prebuild(Collider collider, in PlacedShape bodyFrameShape)
    {
        if (collider.nativeShape is null) ShapeFor(collider, bodyFrameShape);
    }

    /// <summary>The collider's kept shape when it is free and of the same size and place, else a new one, kept.</summary>
    private static ColliderShape ShapeFor(Collider collider, in PlacedShape shape)
    {
        if (collider.nativeShape is ColliderShape kept && kept.RigidBody is null && collider.nativeShapeOf.Matches(shape, PhysicsWorld.ShapeTolerance))
            return kept;
        RigidBodyShape primitive = shape.Kind switch
        {
            ShapeKind.Box => new BoxShape(Positive(shape.HalfExtents.X * 2), Positive(shape.HalfExtents.Y * 2), Positive(shape.HalfExtents.Z * 2)),
            ShapeKind.Sphere => new SphereShape(Positive(shape.Radius)),
            _ => new CapsuleShape(Positive(shape.Radius), Positive(shape.HalfSegment * 2)),
        };
        var made = new ColliderShape(primitive, J(shape.Center), JMatrix.CreateFromQuaternion(J(shape.Rotation)), collider);
        collider.nativeShape = made;
        collider.nativeShapeOf = shape;
        return made;
    }

    // Jitter2 needs some thickness; a flat collider still blocks.
    private static float Positive(float v) => MathF.Max(v, 1e-4f);

    private static Native Of(PhysicsBody body) => (Native)body.Native!;

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
