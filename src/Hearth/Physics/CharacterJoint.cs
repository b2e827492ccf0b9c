using System.Numerics;

namespace Hearth;

/// <summary>
/// A ball joint for shoulders, hips, neck and spine: the bone may swing away from its rest direction by up to
/// <see cref="SwingLimit"/> degrees in any direction and twist about <see cref="Axis"/> between
/// <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>The twist axis in this object's own space, usually along the bone.</summary>
    public Vector3 Axis
    {
        get;
        set { field = CheckAxis(value, nameof(Axis)); changed = true; }
    } = Vector3.UnitY;

    /// <summary>Widest swing from the rest direction, 0 to 180 degrees.</summary>
    public float SwingLimit
    {
        get;
        set { field = CheckAngle(value, 0, 180, nameof(SwingLimit)); changed = true; }
    } = 40f;

    public float LowTwistLimit
    {
        get;
        set { field = CheckAngle(value, -180, 180, nameof(LowTwistLimit)); changed = true; }
    } = -20f;

    public float HighTwistLimit
    {
        get;
        set { field = CheckAngle(value, -180, 180, nameof(HighTwistLimit)); changed = true; }
    } = 20f;
}
