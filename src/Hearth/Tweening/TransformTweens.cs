/*
 * Turns a transform's position, rotation and scale into tweens by handing Tween.To or Tween.Path a
 * getter, a setter and an end value. The lambdas are static and capture nothing, so the transform
 * travels as the tween's target and comes back to them as the object they cast. The factory only
 * stores the accessors and the end; the value is read and written later, as the tween plays. A
 * returned handle can still be given an ease, delay or loops, or be added to a sequence before it
 * starts. A negative, NaN or infinite duration throws.
 */
using System.Numerics;

namespace Hearth;

/// <summary>Tweens of a transform's position, rotation and scale. Static accessors: starting one allocates nothing once the pools are warm.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes all three coordinates at once, so a single-axis move running at the same time would
    /// have its axis overwritten, or overwrite this one's, depending on which writes last.
    /// </summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    /// <summary>
    /// The setter reads the position afresh at every write and replaces X alone, so tweens of Y and
    /// Z can run beside it without undoing one another.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        Tween.To(t, static o => ((Transform)o).Position.X, static (o, v) => { var tr = (Transform)o; tr.Position = tr.Position with { X = v }; }, x, duration);

    /// <summary>
    /// With the position at (1, 2, 3), writing 5 gives (1, 5, 3).
    /// </summary>
    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Tween.To(t, static o => ((Transform)o).Position.Y, static (o, v) => { var tr = (Transform)o; tr.Position = tr.Position with { Y = v }; }, y, duration);

    public static Tween MoveZTo(this Transform t, float z, float duration) =>
        Tween.To(t, static o => ((Transform)o).Position.Z, static (o, v) => { var tr = (Transform)o; tr.Position = tr.Position with { Z = v }; }, z, duration);

    /// <summary>
    /// The end is in the parent's space, as in LocalPathTo, so a moving parent carries the object
    /// along while it plays.
    /// </summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    /// <summary>
    /// Replaces X of the local position only, keeping whatever Y and Z hold at that write.
    /// </summary>
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Tween.To(t, static o => ((Transform)o).LocalPosition.X, static (o, v) => { var tr = (Transform)o; tr.LocalPosition = tr.LocalPosition with { X = v }; }, x, duration);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Tween.To(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) => { var tr = (Transform)o; tr.LocalPosition = tr.LocalPosition with { Y = v }; }, y, duration);

    public static Tween LocalMoveZTo(this Transform t, float z, float duration) =>
        Tween.To(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) => { var tr = (Transform)o; tr.LocalPosition = tr.LocalPosition with { Z = v }; }, z, duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, end, duration);

    /// <summary>Turns the world rotation the shortest way to the Euler angles <paramref name="endDegrees"/>.</summary>
    public static Tween RotateTo(this Transform t, Vector3 endDegrees, float duration) => t.RotateTo(MathX.FromEuler(endDegrees), duration);

    /// <summary>
    /// Tween.To normalizes the end, so it need not have unit length.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, end, duration);

    /// <summary>
    /// The angles become one quaternion before the tween is made, so full turns are lost: 360
    /// degrees about an axis ends where 0 does, and 270 is reached by turning 90 the other way from
    /// 0.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 endDegrees, float duration) => t.LocalRotateTo(MathX.FromEuler(endDegrees), duration);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>
    /// Sets the three axes to the same end, so uneven proportions are not kept: (1, 2, 1) with
    /// uniform 3 ends at (3, 3, 3).
    /// </summary>
    public static Tween ScaleTo(this Transform t, float uniform, float duration) => t.ScaleTo(new Vector3(uniform), duration);

    /// <summary>Moves through world points from where the object stands (see <see cref="Tween.Path"/>), facing along the path if asked.</summary>
    public static Tween PathTo(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear,
        bool closed = false, bool orientToPath = false, int resolution = 10) =>
        Tween.Path(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, points, duration, type, closed, resolution,
            orientToPath ? static (o, q) => ((Transform)o).Rotation = q : null);

    /// <summary>Moves through points in the parent's space.</summary>
    public static Tween LocalPathTo(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear,
        bool closed = false, bool orientToPath = false, int resolution = 10) =>
        Tween.Path(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, points, duration, type, closed, resolution,
            orientToPath ? static (o, q) => ((Transform)o).LocalRotation = q : null);

    /// <summary>Kills the tweens of this transform; see <see cref="TweenSystem.KillTweensOf"/>.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => TweenSystem.Of(t.Engine).KillTweensOf(t, complete);
}
