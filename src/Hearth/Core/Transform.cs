using System.Numerics;

namespace Hearth;

/// <summary>Where things are relative to their parent, and through that, in the world.</summary>
/// <remarks>
/// Hearth's world is left-handed like a player reads the screen: +X right, +Y up, +Z forward (into the screen).
/// Rotations are System.Numerics quaternions; Euler angles are degrees applied Z, then X, then Y.
/// World values are cached and recomputed on demand after a change above them.
/// </remarks>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = [];

    /// <summary>
    /// Starts true so that the first read works out the world values; until then the cached fields
    /// below hold only their zero defaults.
    /// </summary>
    private bool dirty = true;
    private int worldVersion;
    private Matrix4x4 localToWorld;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 lossyScale;

    public Transform? Parent => parent;
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// This is the live list, not a copy: reparenting or reordering a child while enumerating it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    // ---- local ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized because the matrix and the inverse rotations expect unit length; the value
        // must not be all zeros, which has no direction to keep.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    // ---- world ----

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        // Goes through the parent's full inverse matrix: under an unrotated parent at (10, 0, 0)
        // with scale 2, the world point (14, 0, 0) is stored as (2, 0, 0).
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : MathX.Mul(Quaternion.Inverse(parent.Rotation), value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>
    /// Changes whenever the world values are worked out again (after a change here or above), so what is derived
    /// from them can be kept until it does.
    /// </summary>
    internal int WorldVersion
    {
        // Refreshes first so that a pending change is counted. Several changes between two reads
        // raise the number by one, since only the recalculation counts.
        get { Refresh(); return worldVersion; }
    }

    public Vector3 Forward
    {
        get => MathX.Rotate(Rotation, Vector3.UnitZ);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => MathX.Rotate(Rotation, Vector3.UnitX);
    public Vector3 Up => MathX.Rotate(Rotation, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => MathX.TransformPoint(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => MathX.Rotate(Rotation, local);
    public Vector3 InverseTransformDirection(Vector3 world) => MathX.Rotate(Quaternion.Inverse(Rotation), world);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return MathX.Invert(LocalToWorldMatrix, out var inverse)
            ? MathX.TransformPoint(world, inverse)
            : Vector3.Zero; // a zero scale somewhere above: every world point collapses onto the origin
    }

    /// <summary>Moves by <paramref name="delta"/> along this object's own axes (or the world's).</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is turned but not scaled, so its length is in world units even under a scaled
        // parent.
        if (space == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    /// <summary>Turns by Euler degrees about this object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = MathX.Mul(localRotation, q);
        else Rotation = MathX.Mul(q, Rotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under <paramref name="newParent"/> (or to the scene root), keeping its world placement if asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
        if (newParent is not null && newParent.GameObject.Engine != GameObject.Engine)
            throw new InvalidOperationException("Cannot parent across engines.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var go = GameObject;
        if (parent is null) go.Scene.roots.Remove(go);
        else parent.children.Remove(this);

        parent = newParent;
        if (newParent is null)
        {
            go.Scene.roots.Add(go);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneRecursive(go, newParent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            localRotation = parent is null ? rot : Quaternion.Normalize(MathX.Mul(Quaternion.Inverse(parent.Rotation), rot));
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            MarkDirty();
            localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
        }
        MarkDirty();
        go.RefreshActive();
    }

    public int GetSiblingIndex() => parent is null ? GameObject.Scene.roots.IndexOf(GameObject) : parent.children.IndexOf(this);

    /// <summary>
    /// The index counts positions after this object has been taken out, and is clamped: among four
    /// siblings, int.MaxValue becomes 3, the last place, and a negative index becomes 0.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            var roots = GameObject.Scene.roots;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by path of names, "Hand/Hand4/Point001"; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var span = path.AsSpan();
        while (span.Length > 0)
        {
            var slash = span.IndexOf('/');
            var part = slash < 0 ? span : span[..slash];
            span = slash < 0 ? [] : span[(slash + 1)..];
            // Empty steps are skipped, so "Hand//Hand4/" finds the same as "Hand/Hand4", and an
            // empty path returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                // The first match in sibling order is taken and never revisited: if two children
                // share a name, the rest of the path is looked up only under the first. Inactive
                // children are found too.
                if (part.SequenceEqual(child.GameObject.Name) && !child.GameObject.IsDestroyed) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> (exclusive) down to this object.</summary>
    public string PathFrom(Transform? ancestor)
    {
        var parts = new List<string>();
        // If the ancestor is null or not above this object, the walk runs to the root and includes
        // its name; for the object itself the path is empty.
        for (var t = this; t is not null && t != ancestor; t = t.parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// True at any depth, and also for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Unlinks upwards only: the children stay attached, and nothing is marked dirty, so world
    /// values that were up to date remain readable as they last were.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parent is null) GameObject.Scene.roots.Remove(GameObject);
        else parent.children.Remove(this);
        parent = null;
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, so a flattened parent does not put
    /// infinity or NaN into the local scale.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        if (dirty) return; // invariant: below a dirty transform everything is dirty already
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Scale, then rotation, then translation, written out: each rotation row scaled, the translation in the last row.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            var p = parent.LocalToWorldMatrix;
            localToWorld = MathX.Mul(local, p);
            worldPosition = MathX.TransformPoint(localPosition, p);
            worldRotation = Quaternion.Normalize(MathX.Mul(parent.Rotation, localRotation));
            lossyScale = parent.LossyScale * localScale;
        }
        worldVersion++;
        dirty = false;
    }
}

public enum Space { Self, World }
