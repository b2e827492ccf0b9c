using System.Numerics;

namespace Hearth;

/// <summary>Starting tweens of any value, through a getter and a setter.</summary>
/// <remarks>
/// Two forms. Plain accessors (<c>Tween.To(() => x, v => x = v, 1f, 0.5f)</c>) run on the current engine.
/// Accessors that take the target run on the target's engine, are killed with it by <see cref="TweenSystem.Kill"/>
/// and stop when it is destroyed; with static lambdas they allocate nothing. A new kind of target is a few lines:
/// <code>
/// public static class ImageTweens
/// {
///     public static Tween FillTo(this Image image, float end, float duration) =&gt;
///         Tween.To(image, static o =&gt; ((Image)o).FillAmount, static (o, v) =&gt; ((Image)o).FillAmount = v, end, duration);
/// }
/// </code>
/// </remarks>
public readonly partial struct Tween
{
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Plain(Tweener.ValueKind.Float, getter, setter, new Vector4(end, 0, 0, 0), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Plain(Tweener.ValueKind.Vector2, getter, setter, new Vector4(end, 0, 0), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Plain(Tweener.ValueKind.Vector3, getter, setter, new Vector4(end, 0), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Plain(Tweener.ValueKind.Color, getter, setter, end.ToVector4(), duration);

    /// <summary>Turns along the shortest way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Plain(Tweener.ValueKind.Quaternion, getter, setter, Tweener.ToVector(Quaternion.Normalize(end)), duration);

    /// <summary>Counts through the whole numbers between the start and <paramref name="end"/>, rounding halves away from zero.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        var t = Plain(Tweener.ValueKind.Int, getter, setter, default, duration);
        ((Tweener)t.core!).intInput = end;
        return t;
    }

    /// <summary>Fades the alpha of a colour, leaving its red, green and blue to whatever else sets them.</summary>
    public static Tween FadeTo(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        Plain(Tweener.ValueKind.Alpha, getter, setter, new Vector4(alpha, 0, 0, 0), duration);

    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Bound(target, Tweener.ValueKind.Float, getter, setter, new Vector4(end, 0, 0, 0), duration);

    public static Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration) =>
        Bound(target, Tweener.ValueKind.Vector2, getter, setter, new Vector4(end, 0, 0), duration);

    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Bound(target, Tweener.ValueKind.Vector3, getter, setter, new Vector4(end, 0), duration);

    public static Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        Bound(target, Tweener.ValueKind.Color, getter, setter, end.ToVector4(), duration);

    public static Tween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration) =>
        Bound(target, Tweener.ValueKind.Quaternion, getter, setter, Tweener.ToVector(Quaternion.Normalize(end)), duration);

    public static Tween To(object target, Func<object, int> getter, Action<object, int> setter, int end, float duration)
    {
        var t = Bound(target, Tweener.ValueKind.Int, getter, setter, default, duration);
        ((Tweener)t.core!).intInput = end;
        return t;
    }

    public static Tween FadeTo(object target, Func<object, Color> getter, Action<object, Color> setter, float alpha, float duration) =>
        Bound(target, Tweener.ValueKind.Alpha, getter, setter, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>
    /// Moves a position through <paramref name="points"/>, starting from where it stands when the tween starts
    /// (a first point there is taken as the start); a closed path comes back to the start. The speed is even along
    /// the whole path; <paramref name="resolution"/> is how many pieces each stretch is measured in.
    /// <paramref name="orient"/>, when given, is told which way the path runs.
    /// </summary>
    public static Tween Path(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, ReadOnlySpan<Vector3> points,
        float duration, PathType type = PathType.Linear, bool closed = false, int resolution = 10, Action<object, Quaternion>? orient = null)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "The resolution is at least 1.");
        var t = Bound(target, Tweener.ValueKind.Path, getter, setter, default, duration);
        var tweener = (Tweener)t.core!;
        var path = tweener.PathData;
        path.SetPoints(points);
        path.Type = type;
        path.Closed = closed;
        path.Resolution = resolution;
        tweener.orientSetter = orient;
        return t;
    }

    /// <summary>A new, empty sequence on the current engine.</summary>
    public static Sequence Sequence() => TweenSystem.Of(Engine.RequireCurrent()).Sequence();

    private static Tween Plain(Tweener.ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(TweenSystem.Of(Engine.RequireCurrent()), kind, getter, setter, end, duration);
        return new Tween(t);
    }

    private static Tween Bound(object target, Tweener.ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var system = target switch
        {
            Component { Owner: { } go } => TweenSystem.Of(go.Engine),
            GameObject go => TweenSystem.Of(go.Engine),
            _ => TweenSystem.Of(Engine.RequireCurrent()),
        };
        var t = Make(system, kind, getter, setter, end, duration);
        t.target = target;
        t.link = target;
        t.passTarget = true;
        return new Tween(t);
    }

    private static Tweener Make(TweenSystem system, Tweener.ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is zero or more seconds.");
        var t = system.RentTweener();
        t.kind = kind;
        t.getter = getter;
        t.setter = setter;
        t.input = end;
        t.duration = duration;
        return t;
    }
}
