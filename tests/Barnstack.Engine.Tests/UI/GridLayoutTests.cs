/*
 * Checks where GridLayout puts its children, by comparing their canvas rectangles with positions
 * worked out by hand. One test calls Rebuild itself and covers start corners, padding and inactive
 * children. The other relies on the frames run by Play and covers the column count that follows
 * from the width.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class GridLayoutTests : UiTest
{
    [Theory]
    [InlineData(GridCorner.UpperLeft, 5f, 7f, 115f, 7f, 5f, 77f)]
    [InlineData(GridCorner.UpperRight, 395f, 7f, 285f, 7f, 395f, 77f)]
    [InlineData(GridCorner.LowerLeft, 5f, 447f, 115f, 447f, 5f, 377f)]
    public void Active_children_fill_the_cells_row_by_row_from_the_start_corner(GridCorner corner, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var gridRect = NewRect("grid", Root, new(500, 500));
        // Pinning the grid to the canvas's top-left corner makes canvas coordinates equal to
        // coordinates inside the grid.
        gridRect.AnchorMin = gridRect.AnchorMax = gridRect.Pivot = new Vector2(0, 1);
        gridRect.AnchoredPosition = Vector2.Zero;
        var cells = new[] { NewRect("a", gridRect, Vector2.One), NewRect("off", gridRect, Vector2.One), NewRect("b", gridRect, Vector2.One), NewRect("c", gridRect, Vector2.One) };
        // The inactive child sits between "a" and "b". If it took a cell, "b" would miss the
        // second one.
        cells[1].GameObject.SetActive(false);
        var grid = gridRect.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Starting at the right, the first cell is at 500 - 5 - 100 = 395. Starting at the bottom,
        // it is at 500 - 3 - 50 = 447. Steps are 110 across and 70 down or up.
        grid.Padding = new RectPadding(5, 5, 7, 3);
        grid.StartCorner = corner;

        grid.Rebuild();

        AssertNear(new RectF(x0, y0, 100, 50), cells[0].CanvasRect);
        AssertNear(new RectF(x1, y1, 100, 50), cells[2].CanvasRect);
        AssertNear(new RectF(x2, y2, 100, 50), cells[3].CanvasRect);
    }

    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows_and_follows_new_children_each_frame()
    {
        var gridRect = NewRect("grid", Root, new(340, 500));
        var grid = gridRect.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 20);
        // The cells are added after the layout component and nobody calls Rebuild, so Play's
        // frames must pick them up.
        var cells = Enumerable.Range(0, 4).Select(i => NewRect($"cell{i}", gridRect, Vector2.One)).ToArray();

        Play();

        // (340 + 20) / 120 = 3 columns: the fourth cell starts the second row.
        var first = cells[0].CanvasRect;
        AssertNear(first with { X = first.X + 240 }, cells[2].CanvasRect);
        AssertNear(first with { Y = first.Y + 120 }, cells[3].CanvasRect);
    }
}
