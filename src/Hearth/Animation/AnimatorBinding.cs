using System.Numerics;

namespace Hearth;

/// <summary>
/// One animator's hold on its bones: the transforms of the controller's paths, found once, their rest pose,
/// and the pose a fade started from when it interrupted another fade.
/// </summary>
internal sealed class AnimatorBinding
{
    public readonly AnimatorController Controller;
    public readonly bool[] Triggers;
    private readonly Transform?[] targets;
    private readonly Vector3[] restPosition, frozenPosition;
    private readonly Quaternion[] restRotation, frozenRotation;
    private readonly Vector3[] restScale, frozenScale;

    /// <param name="controller">The states and clips being bound.</param>
    /// <param name="owner">The animator whose bones they move.</param>
    /// <param name="system">The animation system that steps it.</param>
    /// <param name="previous">The binding of the controller this one replaces: its rest pose is kept, since the
    /// bones now stand wherever the old controller left them.</param>
    public AnimatorBinding(AnimatorController controller, Animator owner, AnimationSystem system, AnimatorBinding? previous)
    {
        Controller = controller;
        Triggers = new bool[controller.Triggers.Count];
        var n = controller.bonePaths.Length;
        targets = new Transform?[n];
        restPosition = new Vector3[n];
        frozenPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        frozenRotation = new Quaternion[n];
        restScale = new Vector3[n];
        frozenScale = new Vector3[n];
        var root = owner.Transform;
        for (var i = 0; i < n; i++)
        {
            var path = controller.bonePaths[i];
            var t = root.Find(path);
            targets[i] = t;
            if (t is null)
            {
                if (system.FirstTime(controller, AnimationSystem.NoteKind.MissingPath, path))
                    owner.Log.Warning($"Animator on \"{root.PathFrom(null)}\": no object at \"{path}\" (animated by the clip \"{controller.boneClip[i]}\" of \"{controller.Name}\"); those curves are skipped.");
                continue;
            }
            var known = previous?.IndexOf(t) ?? -1;
            restPosition[i] = known >= 0 ? previous!.restPosition[known] : t.LocalPosition;
            restRotation[i] = known >= 0 ? previous!.restRotation[known] : t.LocalRotation;
            restScale[i] = known >= 0 ? previous!.restScale[known] : t.LocalScale;
        }
    }

    private int IndexOf(Transform t) => Array.IndexOf(targets, t);

    /// <summary>Keeps where the bones are now as the start of a fade.</summary>
    public void Freeze()
    {
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t is null) continue;
            frozenPosition[i] = t.LocalPosition;
            frozenRotation[i] = t.LocalRotation;
            frozenScale[i] = t.LocalScale;
        }
    }

    /// <summary>
    /// Writes the pose of state <paramref name="to"/>, blended from state <paramref name="from"/> (or, with -2, from
    /// the frozen pose) by <paramref name="weight"/> (1: only <paramref name="to"/>).
    /// </summary>
    public void Write(int to, float toTime, int from, float fromTime, float weight)
    {
        var c = Controller;
        var toCurves = c.curveOf[to];
        var toClip = c.clips[to];
        var blend = weight < 1f;
        var fromCurves = from >= 0 ? c.curveOf[from] : null;
        var fromClip = from >= 0 ? c.clips[from] : null;
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t is null || t.IsDestroyed) continue;
            var channels = c.channels[i];
            var toBone = toCurves[i] >= 0 ? toClip!.Bones[toCurves[i]] : null;
            var fromBone = fromCurves is not null && fromCurves[i] >= 0 ? fromClip!.Bones[fromCurves[i]] : null;

            if ((channels & AnimationChannels.Position) != 0)
            {
                var p = toBone?.Position?.Evaluate(toTime) ?? restPosition[i];
                if (blend) p = MathX.LerpUnclamped(from >= 0 ? fromBone?.Position?.Evaluate(fromTime) ?? restPosition[i] : frozenPosition[i], p, weight);
                t.LocalPosition = p;
            }
            if ((channels & AnimationChannels.Rotation) != 0)
            {
                var r = toBone?.Rotation?.Evaluate(toTime) ?? restRotation[i];
                if (blend) r = Quaternion.Slerp(from >= 0 ? fromBone?.Rotation?.Evaluate(fromTime) ?? restRotation[i] : frozenRotation[i], r, weight);
                t.LocalRotation = r;
            }
            if ((channels & AnimationChannels.Scale) != 0)
            {
                var s = toBone?.Scale?.Evaluate(toTime) ?? restScale[i];
                if (blend) s = MathX.LerpUnclamped(from >= 0 ? fromBone?.Scale?.Evaluate(fromTime) ?? restScale[i] : frozenScale[i], s, weight);
                t.LocalScale = s;
            }
        }
    }
}
