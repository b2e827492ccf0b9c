using System.Numerics;

namespace Hearth;

internal enum BodyMotion : byte { Static, Kinematic, Dynamic }

/// <summary>A solid shape of a body, with the collider it came from, in the body's centre-of-mass frame.</summary>
internal struct BodyShape
{
    public Collider Collider;
    public PlacedShape Shape;
}

/// <summary>
/// What the world hands a solver for one body: a rigid body's solid colliders, or one static collider on its own.
/// Its frame is the owner's Transform (position and rotation); the solver's body sits at the centre of mass.
/// </summary>
internal sealed class PhysicsBody(int id, Rigidbody? rigidbody, Collider? staticCollider)
{
    public readonly int Id = id;
    public readonly Rigidbody? Rigidbody = rigidbody;
    public readonly Collider? StaticCollider = staticCollider;
    // Room for one shape from the start: most bodies have one, and a figure's bones get theirs only when it is
    // knocked over, in play, where growing the lists would allocate.
    public readonly List<Collider> Members = new(1);

    /// <summary>Members' shapes in the owner's frame, as last given to the solver.</summary>
    public readonly List<PlacedShape> FrameShapes = new(1);

    /// <summary>The same shapes around the centre of mass, for the solver.</summary>
    public readonly List<BodyShape> Shapes = new(1);

    public Vector3 CenterOfMass;
    public BodyMotion Motion;
    public float Mass = 1;
    public float Friction = 0.6f;
    public float Bounciness;
    public bool MembersChanged = true;
    public object? Native;
    public int Generation;     // counts native bodies made for this one, so joints know when to tie again
    public int Depth;          // in the hierarchy, so parents are written back before their children
    public bool AwakeLastStep = true; // so the step in which it fell asleep is still written back

    /// <summary>Pose of the owner's Transform as the world last wrote or read it.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    public Transform Owner => Rigidbody is { } rb ? rb.Transform : StaticCollider!.Transform;

    public Vector3 ToCenterOfMass(Vector3 framePosition, Quaternion frameRotation) => framePosition + MathX.Rotate(frameRotation, CenterOfMass);

    public Vector3 ToFrame(Vector3 comPosition, Quaternion rotation) => comPosition - MathX.Rotate(rotation, CenterOfMass);
}
