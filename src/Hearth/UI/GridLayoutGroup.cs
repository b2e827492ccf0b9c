using System.Numerics;

namespace Hearth;

/// <summary>
/// Lays the active children of its rectangle out in rows of <see cref="ConstraintCount"/> cells from the top-left
/// corner, each child sized to <see cref="CellSize"/>, every frame after the frame's updates (so children added by
/// code this frame are placed before they are drawn). Inactive children take no cell.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Space between cells, across and down.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Space kept inside the rectangle's left and top edges.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cells in a row; at least 1.</summary>
    public int ConstraintCount
    {
        get;
        set => field = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid has at least one column.");
    } = 1;

    /// <summary>How many rows the active children fill.</summary>
    public int Rows { get; private set; }

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var cell = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            var column = cell % ConstraintCount;
            var row = cell / ConstraintCount;
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(
                Padding.X + column * (CellSize.X + Spacing.X),
                -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
            cell++;
        }
        Rows = (cell + ConstraintCount - 1) / ConstraintCount;
    }
}
