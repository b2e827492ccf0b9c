using System.Numerics;

namespace Hearth;

/// <summary>A hinge for knees and elbows: the bone turns only about <see cref="Axis"/>, within the limits when they are on.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge axis in this object's own space.</summary>
    public Vector3 Axis
    {
        get;
        set { field = CheckAxis(value, nameof(Axis)); changed = true; }
    } = Vector3.UnitX;

    public bool UseLimits
    {
        get;
        set { field = value; changed = true; }
    } = true;

    /// <summary>Lowest angle from the rest pose in degrees (positive the way Quaternion.CreateFromAxisAngle turns about the axis).</summary>
    public float MinAngle
    {
        get;
        set { field = CheckAngle(value, -180, 180, nameof(MinAngle)); changed = true; }
    } = -90f;

    public float MaxAngle
    {
        get;
        set { field = CheckAngle(value, -180, 180, nameof(MaxAngle)); changed = true; }
    }
}
