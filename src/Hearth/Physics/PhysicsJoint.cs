using System.Numerics;

namespace Hearth;

/// <summary>A joint as the world hands it to a solver: the two bodies and its frame in world space at the rest pose.</summary>
internal sealed class PhysicsJoint(Joint component)
{
    public readonly Joint Component = component;
    public PhysicsBody? Own;
    public PhysicsBody? Connected;   // none: tied to the world
    public int OwnGeneration;
    public int ConnectedGeneration;
    public object? Native;

    public bool IsHinge;
    public Vector3 Anchor;           // world
    public Vector3 Axis;             // world, unit
    public float SwingLimit;         // radians
    public float LowLimit, HighLimit; // twist or hinge, radians
    public bool Limited;
}
