using System.Numerics;

namespace Hearth;

/// <summary>
/// Key-framed rotations, turned between keys along the shorter arc at an even rate (or eased in and out, when smooth).
/// Keys more than half a turn apart therefore turn the short way round: put a key in between for a longer swing.
/// </summary>
public sealed class QuaternionCurve
{
    private readonly float[] times;
    private readonly Quaternion[] values;

    public QuaternionCurve(float[] times, Quaternion[] values, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(values);
        this.times = KeyTimes.Check(times, values.Length);
        this.values = new Quaternion[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var q = values[i];
            var length = q.Length();
            if (!float.IsFinite(length) || length < 1e-6f) throw new AnimationDataException($"keys[{i}]", "the value is not a rotation.");
            this.values[i] = Quaternion.Normalize(q);
        }
        Smooth = smooth;
    }

    /// <summary>A curve from Euler angles in degrees (applied Z, then X, then Y, as everywhere in Hearth).</summary>
    public static QuaternionCurve FromEuler(float[] times, Vector3[] degrees, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(degrees);
        var q = new Quaternion[degrees.Length];
        for (var i = 0; i < q.Length; i++)
        {
            if (!float.IsFinite(degrees[i].X) || !float.IsFinite(degrees[i].Y) || !float.IsFinite(degrees[i].Z))
                throw new AnimationDataException($"keys[{i}]", "the angles are not finite numbers.");
            q[i] = MathX.FromEuler(degrees[i]);
        }
        return new QuaternionCurve(times, q, smooth);
    }

    public bool Smooth { get; }
    public int KeyCount => times.Length;
    public float LastKeyTime => times[^1];
    public float TimeAt(int key) => times[key];
    public Quaternion ValueAt(int key) => values[key];

    /// <summary>The rotation at <paramref name="t"/> seconds; before the first key the first, after the last the last.</summary>
    public Quaternion Evaluate(float t)
    {
        var i = KeyTimes.Locate(times, t, Smooth, out var u);
        return u <= 0 ? values[i] : Quaternion.Slerp(values[i], values[i + 1], u);
    }
}
