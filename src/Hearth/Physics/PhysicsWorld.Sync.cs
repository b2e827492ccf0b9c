using System.Numerics;

namespace Hearth;

// Bringing the solver and the scene into line, before and after each step.
public sealed partial class PhysicsWorld
{
    internal const float ShapeTolerance = 1e-4f;

    /// <summary>A kinematic body that jumps farther than this in one step is placed there rather than swept there.</summary>
    private const float MaxKinematicStep = 1f;

    /// <summary>Finds each collider's rigid body and the body it is a solid shape of.</summary>
    private void RefreshColliders()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.resolvedBody = c.AttachedRigidbody;
            Place(c);
            PhysicsBody? target = null;
            if (c.IsTrigger && c.nativeShape is null && c.resolvedBody?.body is { } ahead) Prebuild(c, ahead);
            if (!c.IsTrigger)
            {
                if (c.resolvedBody is { } rb) target = rb.body;
                else if (c.solidBody is { } own && own.StaticCollider == c) target = own;
                else
                {
                    target = new PhysicsBody(++nextBodyId, null, c);
                    bodies.Add(target);
                }
            }
            if (target == c.solidBody) continue;
            Leave(c);
            if (target is null) continue;
            target.Members.Add(c);
            target.MembersChanged = true;
            c.solidBody = target;
        }
    }

    /// <summary>The trigger's shape as its body's only member would be, centred on its own centre of mass (as in <see cref="Rebuild"/>).</summary>
    private void Prebuild(Collider c, PhysicsBody body)
    {
        var s = c.worldShape.ToInner(body.Owner.Position, body.Owner.Rotation);
        var v = MathF.Max(s.Volume, 1e-9f);
        s.Center -= s.Center * v / v;
        backend.Prebuild(c, s);
    }

    private void RefreshBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var owner = b.Owner;
            var pos = owner.Position;
            var rot = owner.Rotation;
            var shapesChanged = b.MembersChanged || b.Native is null || ShapesMoved(b, pos, rot);
            if (shapesChanged) Rebuild(b, pos, rot);

            var rb = b.Rigidbody;
            var motion = rb is null ? BodyMotion.Static : rb.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
            var configure = shapesChanged || motion != b.Motion || (rb?.settingsChanged ?? false);
            b.Motion = motion;
            if (rb is not null)
            {
                b.Mass = rb.Mass;
                rb.settingsChanged = false;
            }
            var comPos = b.ToCenterOfMass(pos, rot);
            var created = false;
            if (b.Native is null)
            {
                backend.Create(b, comPos, rot);
                b.Generation++;
                jointsChanged = true;
                created = true;
            }
            if (configure) backend.Configure(b, shapesChanged && !created, rb?.UseGravity ?? false, rb?.Drag ?? 0, rb?.AngularDrag ?? 0);

            var moved = shapesChanged || !SamePose(pos, rot, b.SyncedPosition, b.SyncedRotation);
            if (motion == BodyMotion.Kinematic && !created && Vector3.DistanceSquared(pos, b.SyncedPosition) <= MaxKinematicStep * MaxKinematicStep)
                backend.MoveKinematic(b, comPos, rot, dt);
            else if (moved)
                backend.Teleport(b, comPos, rot);
            b.SyncedPosition = pos;
            b.SyncedRotation = rot;
            if (rb is not null) PushVelocity(b, rb);
        }
    }

    // Exact: an untouched Transform gives back the very values it gave last time, and any real move, however small,
    // must reach the solver. Moving a static body wakes what rests on it, so a false alarm would keep bodies awake.
    private static bool SamePose(Vector3 p, Quaternion q, Vector3 p0, Quaternion q0) => p == p0 && q == q0;

    private static bool ShapesMoved(PhysicsBody b, Vector3 pos, Quaternion rot)
    {
        var members = b.Members;
        if (members.Count != b.FrameShapes.Count) return true;
        for (var i = 0; i < members.Count; i++)
            if (!members[i].worldShape.ToInner(pos, rot).Matches(b.FrameShapes[i], ShapeTolerance)) return true;
        return false;
    }

    /// <summary>Takes the members' shapes into the body's frame and centres them on the centre of mass (equal density).</summary>
    private static void Rebuild(PhysicsBody b, Vector3 pos, Quaternion rot)
    {
        b.FrameShapes.Clear();
        b.Shapes.Clear();
        var com = Vector3.Zero;
        var volume = 0f;
        var friction = 0f;
        var bounce = 0f;
        foreach (var m in b.Members)
        {
            var s = m.worldShape.ToInner(pos, rot);
            b.FrameShapes.Add(s);
            var v = MathF.Max(s.Volume, 1e-9f);
            com += s.Center * v;
            volume += v;
            friction = MathF.Max(friction, m.Friction);
            bounce = MathF.Max(bounce, m.Bounciness);
        }
        b.CenterOfMass = b.Rigidbody is null || volume <= 0 ? Vector3.Zero : com / volume;
        for (var i = 0; i < b.Members.Count; i++)
        {
            var s = b.FrameShapes[i];
            s.Center -= b.CenterOfMass;
            b.Shapes.Add(new BodyShape { Collider = b.Members[i], Shape = s });
        }
        b.Friction = b.Members.Count > 0 ? friction : 0.6f;
        b.Bounciness = bounce;
        b.MembersChanged = false;
    }

    /// <summary>Velocity set by hand, then the pushes asked for since the last step.</summary>
    private void PushVelocity(PhysicsBody b, Rigidbody rb)
    {
        if (b.Motion == BodyMotion.Dynamic)
        {
            var hasPush = rb.pendingVelocity != Vector3.Zero || rb.pendingAngularVelocity != Vector3.Zero || rb.pendingAngularImpulse != Vector3.Zero;
            if (rb.velocityChanged || hasPush)
            {
                Vector3 v, w;
                if (rb.velocityChanged)
                {
                    v = rb.Velocity;
                    w = rb.AngularVelocity;
                }
                else
                {
                    backend.GetVelocity(b, out v, out w);
                }
                v += rb.pendingVelocity;
                w += rb.pendingAngularVelocity;
                if (rb.pendingAngularImpulse != Vector3.Zero) w += backend.AngularVelocityOf(b, rb.pendingAngularImpulse);
                backend.SetVelocity(b, v, w);
            }
            if (rb.sleepRequest != 0) backend.SetSleeping(b, rb.sleepRequest > 0);
        }
        rb.velocityChanged = false;
        rb.sleepRequest = 0;
        rb.pendingVelocity = rb.pendingAngularVelocity = rb.pendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Dynamic bodies' poses to their Transforms, parents first; every body's velocity to its component.</summary>
    private void ReadBack()
    {
        writeOrder.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Motion != BodyMotion.Dynamic || b.Native is null) continue;
            // A body that slept through the whole step is where it was written last; writing it again would only
            // make its Transform, its children and its colliders work their poses out anew, every step, for every
            // figure lying asleep along the path.
            var awake = !backend.IsSleeping(b);
            var write = awake || b.AwakeLastStep;
            b.AwakeLastStep = awake;
            if (!write) continue;
            var depth = 0;
            for (var t = b.Owner.Parent; t is not null; t = t.Parent) depth++;
            b.Depth = depth;
            // Insertion by depth keeps the order stable and allocation-free.
            var at = writeOrder.Count;
            while (at > 0 && writeOrder[at - 1].Depth > depth) at--;
            writeOrder.Insert(at, b);
        }
        for (var i = 0; i < writeOrder.Count; i++)
        {
            var b = writeOrder[i];
            backend.GetPose(b, out var p, out var q);
            var owner = b.Owner;
            owner.SetPositionAndRotation(b.ToFrame(p, q), q);
            b.SyncedPosition = owner.Position;
            b.SyncedRotation = owner.Rotation;
        }
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.body is not { Native: not null } b) continue;
            backend.GetVelocity(b, out var v, out var w);
            rb.Report(v, w, b.Motion == BodyMotion.Dynamic && backend.IsSleeping(b));
        }
    }

    private void RefreshJoints()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var rec = j.record ??= new PhysicsJoint(j);
            var ownRb = j.GetComponent<Rigidbody>();
            var own = ownRb is { IsActiveAndEnabled: true } ? ownRb.body : null;
            var connRb = j.ConnectedBody;
            var connReady = connRb is null || (connRb.IsActiveAndEnabled && connRb.body?.Native is not null);
            if (own?.Native is null || !connReady || connRb == ownRb)
            {
                if (rec.Native is not null)
                {
                    backend.DestroyJoint(rec);
                    jointsChanged = true;
                }
                if (!j.warned && (own is null || connRb == ownRb))
                {
                    j.warned = true;
                    engine.Log.Warning(connRb == ownRb && own is not null
                        ? $"{j} is connected to its own rigid body; it does nothing."
                        : $"{j} has no enabled Rigidbody on its object; it does nothing.");
                }
                continue;
            }
            var conn = connRb?.body;
            if (!j.changed && rec.Native is not null && rec.Own == own && rec.Connected == conn
                && rec.OwnGeneration == own.Generation && rec.ConnectedGeneration == (conn?.Generation ?? 0)) continue;
            if (rec.Native is not null) backend.DestroyJoint(rec);
            Describe(j, rec, own, conn);
            backend.CreateJoint(rec);
            j.changed = false;
            jointsChanged = true;
        }
        if (!jointsChanged) return;
        jointsChanged = false;
        unpaired.Clear();
        for (var i = 0; i < joints.Count; i++)
        {
            if (!Untied(joints[i], out var a, out var b)) continue;
            unpaired.Add(PairKey(a.Id, b.Id));
            // Two bones hung without collision from the same bone (legs from the hips, arms and head from the
            // spine) sit side by side: left to collide, their contacts and their joints push each other for ever
            // and a limp figure writhes instead of coming to rest. They pass through each other instead.
            for (var k = i + 1; k < joints.Count; k++)
            {
                if (!Untied(joints[k], out var c, out var d)) continue;
                // A bone and the one two joints up (a forearm and the chest) still collide.
                if (b == d) unpaired.Add(PairKey(a.Id, c.Id));
                else if (a == c) unpaired.Add(PairKey(b.Id, d.Id));
            }
        }
    }

    /// <summary>The two bodies of a working joint whose bodies do not collide.</summary>
    private static bool Untied(Joint j, out PhysicsBody a, out PhysicsBody b)
    {
        if (j is { EnableCollision: false, record: { Native: not null, Own: { } own, Connected: { } connected } })
        {
            a = own;
            b = connected;
            return true;
        }
        a = b = null!;
        return false;
    }

    private static void Describe(Joint j, PhysicsJoint rec, PhysicsBody own, PhysicsBody? conn)
    {
        rec.Own = own;
        rec.Connected = conn;
        rec.OwnGeneration = own.Generation;
        rec.ConnectedGeneration = conn?.Generation ?? 0;
        rec.Anchor = j.WorldAnchor;
        switch (j)
        {
            case CharacterJoint cj:
                rec.IsHinge = false;
                rec.Axis = Vector3.Normalize(j.Transform.TransformDirection(cj.Axis));
                rec.SwingLimit = cj.SwingLimit * MathX.Deg2Rad;
                rec.LowLimit = MathF.Min(cj.LowTwistLimit, cj.HighTwistLimit) * MathX.Deg2Rad;
                rec.HighLimit = MathF.Max(cj.LowTwistLimit, cj.HighTwistLimit) * MathX.Deg2Rad;
                rec.Limited = true;
                break;
            case HingeJoint hj:
                rec.IsHinge = true;
                rec.Axis = Vector3.Normalize(j.Transform.TransformDirection(hj.Axis));
                rec.LowLimit = MathF.Min(hj.MinAngle, hj.MaxAngle) * MathX.Deg2Rad;
                rec.HighLimit = MathF.Max(hj.MinAngle, hj.MaxAngle) * MathX.Deg2Rad;
                rec.Limited = hj.UseLimits;
                break;
        }
    }
}
