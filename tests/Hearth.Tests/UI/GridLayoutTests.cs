/*
 * Checks that a grid gives cells to its active children only, row by row, and sets both their
 * positions and sizes during a step.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class GridLayoutTests
{
    [Fact]
    public void Active_children_fill_rows_from_the_top_left_and_a_hidden_one_takes_no_cell()
    {
        using var ui = new UiWorld();
        var list = ui.Rect("List", ui.Canvas, new Vector2(400, 300));
        var grid = ui.Add<GridLayoutGroup>(list);
        grid.CellSize = new Vector2(100, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Vector2(8, 6);
        grid.ConstraintCount = 3;
        var items = Enumerable.Range(0, 5).Select(i => ui.Rect($"Item{i}", list, new Vector2(1, 1))).ToList();
        items[1].GameObject.SetActive(false);
        ui.Step();

        // Four active items in three columns need two rows.
        Assert.Equal(2, grid.Rows);
        Assert.Equal(new Vector2(8, -6), items[0].AnchoredPosition);
        // 8 + 100 + 10 = 118, the second column: item 2 moves up into the place of the hidden item
        // 1.
        Assert.Equal(new Vector2(118, -6), items[2].AnchoredPosition);
        Assert.Equal(new Vector2(228, -6), items[3].AnchoredPosition);
        // The second row starts at -(6 + 40 + 5) = -51; y is negative because it runs down from
        // the top.
        Assert.Equal(new Vector2(8, -51), items[4].AnchoredPosition);
        Assert.Equal(new Vector2(100, 40), items[4].Rect.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.ConstraintCount = 0);
    }
}
