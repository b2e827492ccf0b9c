using System.Numerics;

namespace Hearth;

/// <summary>One live particle. Positions and velocities are in its system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? MathX.Clamp01(Age / Lifetime) : 1;
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

public enum ParticleShape
{
    /// <summary>From a disc across the object's X and Y, outwards within <see cref="ParticleSystem.ShapeAngle"/> of its forward (+Z).</summary>
    Cone,
    /// <summary>From inside a ball, in every direction.</summary>
    Sphere,
}

public enum ParticleSpace
{
    /// <summary>Particles move with their object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when their object moves.</summary>
    World,
}
