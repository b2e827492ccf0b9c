using System.Numerics;

namespace Hearth;

/// <summary>Key-framed positions or scales, interpolated in a straight line (or eased in and out, when smooth).</summary>
public sealed class Vector3Curve
{
    private readonly float[] times;
    private readonly Vector3[] values;

    public Vector3Curve(float[] times, Vector3[] values, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(values);
        this.times = KeyTimes.Check(times, values.Length);
        for (var i = 0; i < values.Length; i++)
            if (!float.IsFinite(values[i].X) || !float.IsFinite(values[i].Y) || !float.IsFinite(values[i].Z))
                throw new AnimationDataException($"keys[{i}]", "the value is not a finite vector.");
        this.values = (Vector3[])values.Clone();
        Smooth = smooth;
    }

    public bool Smooth { get; }
    public int KeyCount => times.Length;
    public float LastKeyTime => times[^1];
    public float TimeAt(int key) => times[key];
    public Vector3 ValueAt(int key) => values[key];

    /// <summary>The value at <paramref name="t"/> seconds; before the first key the first value, after the last the last.</summary>
    public Vector3 Evaluate(float t)
    {
        var i = KeyTimes.Locate(times, t, Smooth, out var u);
        return u <= 0 ? values[i] : MathX.LerpUnclamped(values[i], values[i + 1], u);
    }
}
