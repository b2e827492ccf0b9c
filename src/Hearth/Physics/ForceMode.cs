namespace Hearth;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting for one fixed step: the velocity changes by force / mass × step.</summary>
    Force,
    /// <summary>An acceleration acting for one fixed step, whatever the mass: the velocity changes by acceleration × step.</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds: the velocity changes by impulse / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
