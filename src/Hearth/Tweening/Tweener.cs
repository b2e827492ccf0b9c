/*
 * Blends a value from a start to an end and writes the result through a typed setter. The ends are
 * captured by Startup, or earlier by ApplyFrom, whose flag makes Startup leave them alone. Both
 * ApplyAt and RewindToStart end in Apply, which chooses the maths by kind. The kind, the accessors
 * and passTarget must agree before any of this runs, since Read and Write cast the delegates on
 * that basis.
 */
using System.Numerics;

namespace Hearth;

/// <summary>
/// A tween of one value, read and written through a getter and a setter. Values of every kind are kept as
/// <see cref="Vector4"/> (an int in its own fields, so large counts stay exact), so one pooled class serves them all.
/// </summary>
/// <remarks>
/// Accessors come in two forms: plain (<c>Func&lt;T&gt;</c>, <c>Action&lt;T&gt;</c>) or taking the target
/// (<c>Func&lt;object, T&gt;</c>, <c>Action&lt;object, T&gt;</c>). The second form with static lambdas is how the
/// engine's own targets tween without allocating.
/// </remarks>
internal sealed class Tweener : TweenCore
{
    internal enum ValueKind { Float, Int, Vector2, Vector3, Color, Alpha, Quaternion, Path }

    internal ValueKind kind;
    internal object? target;
    internal bool passTarget;
    internal Delegate? getter, setter;
    internal Action<object, Quaternion>? orientSetter;
    /// <summary>
    /// The input is the requested value, or an offset when relative is set; start and end are
    /// derived from it.
    /// </summary>
    internal Vector4 startValue, endValue, input;
    internal int intStart, intEnd, intInput;
    internal bool relative, snapping, fromApplied;
    /// <summary>
    /// Made on first access and kept through Reset, so a reused tween gets the same instance back.
    /// </summary>
    private TweenPath? path;

    internal TweenPath PathData => path ??= new TweenPath();

    /// <summary>
    /// The target counts only when the accessors receive it, and is skipped when it is the link,
    /// which was already checked.
    /// </summary>
    internal override bool TargetDestroyed => IsDead(link) || (passTarget && !ReferenceEquals(link, target) && IsDead(target));

    protected override void Startup()
    {
        if (fromApplied) return;
        switch (kind)
        {
            case ValueKind.Int:
                intStart = Read<int>();
                // From 10 with input 5, a relative tween ends at 15, an absolute one at 5.
                intEnd = relative ? intStart + intInput : intInput;
                return;
            case ValueKind.Path:
                PathData.Build(Read<Vector3>(), relative);
                return;
            case ValueKind.Quaternion:
                startValue = ToVector(Read<Quaternion>());
                // Rotations compose by multiplication, where the order of the operands matters.
                endValue = relative ? ToVector(MathX.Mul(ToQuaternion(startValue), ToQuaternion(input))) : input;
                return;
            default:
                startValue = ReadCurrent();
                endValue = relative ? startValue + input : input;
                return;
        }
    }

    /// <summary>Starts from the given value and ends at the current one, showing the start at once.</summary>
    internal void ApplyFrom()
    {
        if (started) throw new InvalidOperationException("From() must be set before the tween starts.");
        if (kind == ValueKind.Path) throw new InvalidOperationException("A path tween cannot run From().");
        if (kind == ValueKind.Int)
        {
            // The current value becomes the end: at 10 with a relative input of 3, the tween runs
            // from 13 to 10. It must be read before Apply overwrites it with the start.
            intEnd = Read<int>();
            intStart = relative ? intEnd + intInput : intInput;
        }
        else if (kind == ValueKind.Quaternion)
        {
            endValue = ToVector(Read<Quaternion>());
            startValue = relative ? ToVector(MathX.Mul(ToQuaternion(endValue), ToQuaternion(input))) : input;
        }
        else
        {
            endValue = ReadCurrent();
            startValue = relative ? endValue + input : input;
        }
        fromApplied = true;
        Apply(0, 0);
    }

    protected override void ApplyAt(int loopIndex, double position, bool callbacks)
    {
        var e = Easing.Evaluate(ease, LoopProgress(loopIndex, position));
        // Each finished incremental loop shifts the result by the whole change: 0 to 10, halfway
        // through loop index 2, gives 25. Quaternion and path tweens ignore the shift.
        Apply(e, loopType == LoopType.Incremental ? loopIndex : 0);
    }

    internal override void RewindToStart() => Apply(0, 0);

    private void Apply(float e, int increments)
    {
        switch (kind)
        {
            case ValueKind.Int:
                // Widened first, because the distance between two ints can exceed the int range.
                var change = (long)intEnd - intStart;
                var v = intStart + (long)Math.Round(change * ((double)e + increments), MidpointRounding.AwayFromZero);
                // Overshoot or repeated increments can pass the int limits; clamping stops the
                // cast from wrapping.
                Write((int)Math.Clamp(v, int.MinValue, int.MaxValue));
                return;
            case ValueKind.Quaternion:
                var a = ToQuaternion(startValue);
                var b = ToQuaternion(endValue);
                Write(e <= 0 ? a : e >= 1 ? b : Quaternion.Slerp(a, b, e));
                return;
            case ValueKind.Path:
                Write(path!.Evaluate(MathX.Clamp01(e), out var dir));
                // A direction shorter than about 1e-6 gives no usable heading, so the last
                // orientation stays.
                if (orientSetter is not null && dir.LengthSquared() > 1e-12f) orientSetter(target!, MathX.LookRotation(dir, Vector3.UnitY));
                return;
        }

        // Progress is not clamped here, so an overshooting ease passes the end: 1.1 on 0 to 10
        // gives 11.
        var value = startValue * (1 - e) + endValue * e;
        if (increments != 0) value += (endValue - startValue) * increments;
        // Halves go to the even number (2.5 becomes 2), whereas the int branch rounds its change
        // away from zero.
        if (snapping) value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        switch (kind)
        {
            case ValueKind.Float: Write(value.X); break;
            case ValueKind.Vector2: Write(new Vector2(value.X, value.Y)); break;
            case ValueKind.Vector3: Write(new Vector3(value.X, value.Y, value.Z)); break;
            case ValueKind.Color: Write(new Color(value.X, value.Y, value.Z, value.W)); break;
            // The colour is read again on each write, so changes made elsewhere to its other
            // channels survive.
            case ValueKind.Alpha: Write(Read<Color>() with { A = value.X }); break;
        }
    }

    private Vector4 ReadCurrent() => kind switch
    {
        ValueKind.Float => new Vector4(Read<float>(), 0, 0, 0),
        ValueKind.Vector2 => new Vector4(Read<Vector2>(), 0, 0),
        ValueKind.Vector3 => new Vector4(Read<Vector3>(), 0),
        ValueKind.Color => Read<Color>().ToVector4(),
        ValueKind.Alpha => new Vector4(Read<Color>().A, 0, 0, 0),
        _ => throw new InvalidOperationException($"No plain value for {kind}."),
    };

    private T Read<T>() => passTarget ? ((Func<object, T>)getter!)(target!) : ((Func<T>)getter!)();

    private void Write<T>(T value)
    {
        if (passTarget) ((Action<object, T>)setter!)(target!, value);
        else ((Action<T>)setter!)(value);
    }

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Drops the target and delegates so an idle tween does not keep them alive; kind keeps its old
    /// value.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        target = null;
        passTarget = false;
        getter = setter = null;
        orientSetter = null;
        startValue = endValue = input = default;
        intStart = intEnd = intInput = 0;
        relative = snapping = fromApplied = false;
    }
}
