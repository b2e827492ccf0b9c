using System.Numerics;

namespace Hearth;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle by anchors, pivot, anchored position and size.
/// It sits beside the object's <see cref="Transform"/>, which still carries the hierarchy, rotation and scale.
/// </summary>
/// <remarks>
/// <para>Rectangle space is y-up: +X right, +Y up, the origin at the pivot. <see cref="Rect"/> is given by its
/// bottom-left corner. Screen points elsewhere in Hearth are pixels from the top-left corner;
/// <see cref="RectTransformUtility"/> converts between the two.</para>
/// <para>The anchored position and size are the layout's truth; the transform's local X and Y follow from them and
/// from the parent's rectangle. Moving the transform directly (local or world position) is taken over as the new
/// anchored position the next time the rectangle is read or laid out, so both ways of moving a UI object work.</para>
/// <para>Re-parenting without keeping the world position keeps the anchored position, as a layout expects.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    private bool placed;
    private bool syncing;
    private Vector2 lastLocal;
    private Transform? parentSeen;
    private RectTransform? parentRect;

    /// <summary>The rectangle as the last layout pass found it, for drawing and hit tests.</summary>
    internal Rect laidOut;

    /// <summary>Set while a root canvas sizes and places this rectangle itself.</summary>
    internal Canvas? drivenBy;

    /// <summary>Lower-left anchor, 0 to 1 across the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get;
        set { if (field == value) return; field = value; Relayout(); }
    } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, 0 to 1 across the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get;
        set { if (field == value) return; field = value; Relayout(); }
    } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle turns and scales about, 0 to 1 from its bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get;
        set { if (field == value) return; field = value; Relayout(); }
    } = new(0.5f, 0.5f);

    /// <summary>The size beyond the distance between the anchors; with both anchors on one point, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get;
        set { if (field == value) return; field = value; Relayout(); }
    } = new(100, 100);

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return field; }
        set
        {
            Sync();
            if (field == value && placed) return;
            field = value;
            Place(ParentRectNow(), value);
        }
    }

    /// <summary>The anchored position with the transform's local Z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a.X, a.Y, Transform.LocalPosition.Z);
        }
        set
        {
            Sync();
            var lp = Transform.LocalPosition;
            if (lp.Z != value.Z) Transform.LocalPosition = lp with { Z = value.Z };
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            var pos = AnchoredPosition;
            SizeDelta -= offset;
            AnchoredPosition = pos + offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            var pos = AnchoredPosition;
            SizeDelta += offset;
            AnchoredPosition = pos + offset * Pivot;
        }
    }

    /// <summary>The rectangle in its own space (origin at the pivot, y up).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return RectIn(ParentRectNow());
        }
    }

    /// <summary>The rectangle's size, as laid out now.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRectNow().Size;
        var d = SizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parent.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parent.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The corners in this rectangle's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = MathX.TransformPoint(corners[i], m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    // ---- layout ----

    /// <summary>The parent's rectangle in the parent's space; an empty rectangle at the origin when the parent has none.</summary>
    private Rect ParentRectNow() => ParentRectTransform() is { } p ? p.Rect : default;

    internal RectTransform? ParentRectTransform()
    {
        var parent = Transform.Parent;
        if (parent != parentSeen || parentRect is { IsDestroyed: true } || (parentRect is null && parent is not null))
        {
            parentSeen = parent;
            parentRect = parent?.GameObject.GetComponent<RectTransform>();
        }
        return parentRect;
    }

    internal Rect RectIn(in Rect parent)
    {
        var size = parent.Size * (AnchorMax - AnchorMin) + SizeDelta;
        var pivot = Pivot;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorReference(in Rect parent) =>
        parent.Min + parent.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);

    /// <summary>Takes over a move of the transform, then places the transform from the layout.</summary>
    private void Sync()
    {
        if (syncing || drivenBy is not null || Owner is null) return;
        Layout(ParentRectNow());
    }

    /// <summary>One step of a layout pass, with the parent's rectangle already known.</summary>
    internal void Layout(in Rect parent)
    {
        if (syncing || drivenBy is not null) return;
        syncing = true;
        try
        {
            var lp = Transform.LocalPosition;
            if (placed && (lp.X != lastLocal.X || lp.Y != lastLocal.Y))
                AnchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(parent);
            else
                Place(parent, AnchoredPosition); // read while syncing: the stored value
        }
        finally
        {
            syncing = false;
        }
    }

    private void Place(in Rect parent, Vector2 anchored)
    {
        if (drivenBy is not null) return;
        var want = AnchorReference(parent) + anchored;
        var lp = Transform.LocalPosition;
        if (!placed || lp.X != want.X || lp.Y != want.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        lastLocal = want;
        placed = true;
    }

    /// <summary>The rectangle changed shape: it and everything under it move to match.</summary>
    private void Relayout()
    {
        if (Owner is null) return;
        if (drivenBy is null) Layout(ParentRectNow());
        LayoutChildren(Transform, RectIn(ParentRectNow()));
    }

    /// <summary>Lays out every rectangle below <paramref name="t"/>, whose rectangle is <paramref name="rect"/>.</summary>
    internal static void LayoutChildren(Transform t, in Rect rect)
    {
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null)
            {
                LayoutChildren(child, default);
                continue;
            }
            rt.Layout(rect);
            rt.laidOut = rt.RectIn(rect);
            LayoutChildren(child, rt.laidOut);
        }
    }
}
