using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public readonly record struct RectPadding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Places the active children of its object in a grid of <see cref="CellSize"/> cells, row by row
/// from <see cref="StartCorner"/>, <see cref="Spacing"/> apart: each child is anchored at the top-left
/// and sized to the cell. It lays out when enabled, in the Late phase of every frame, and on
/// <see cref="Rebuild"/>. Inactive children take no cell.
/// </summary>
public sealed class GridLayout : Component
{
    static readonly List<GridLayout> Live = [];

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    public RectPadding Padding { get; set; }

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }

        var children = Cells;
        children.Clear();
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is RectTransform rect && rect.GameObject.ActiveSelf)
            {
                children.Add(rect);
            }
        }

        var size = self.Size;
        var columns = Columns(children.Count, size.X);
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var topLeft = new Vector2(0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var (column, row) = (i % columns, i / columns);
            var x = Padding.Left + (column * (CellSize.X + Spacing.X));
            var y = Padding.Top + (row * (CellSize.Y + Spacing.Y));
            if (fromRight)
            {
                x = size.X - Padding.Right - CellSize.X - (column * (CellSize.X + Spacing.X));
            }

            if (fromBottom)
            {
                y = size.Y - Padding.Bottom - CellSize.Y - (row * (CellSize.Y + Spacing.Y));
            }

            var child = children[i];
            child.AnchorMin = topLeft;
            child.AnchorMax = topLeft;
            child.SizeDelta = CellSize;
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(x + (CellSize.X * pivot.X), -(y + (CellSize.Y * (1f - pivot.Y))));
        }

        children.Clear();
    }

    // The laid-out children and the grids of a frame, kept so that layout allocates nothing once grown.
    static readonly List<RectTransform> Cells = [];
    static readonly List<(GridLayout Grid, int Depth)> Ordered = [];

    /// <summary>Lays out every enabled grid, outer grids before the grids inside them.</summary>
    internal static void RebuildAll()
    {
        // A stable order by depth, as the grids were enabled inside one depth.
        foreach (var grid in Live)
        {
            Ordered.Add((grid, Depth(grid.Transform)));
        }

        for (var i = 1; i < Ordered.Count; i++)
        {
            var entry = Ordered[i];
            var at = i - 1;
            for (; at >= 0 && Ordered[at].Depth > entry.Depth; at--)
            {
                Ordered[at + 1] = Ordered[at];
            }

            Ordered[at + 1] = entry;
        }

        try
        {
            foreach (var (grid, _) in Ordered)
            {
                grid.Rebuild();
            }
        }
        finally
        {
            Ordered.Clear();
        }
    }

    protected internal override void OnEnable()
    {
        Live.Add(this);
        Rebuild();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    int Columns(int count, float width)
    {
        var step = CellSize.X + Spacing.X;
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount))),
            _ => step > 0 ? Math.Max(1, (int)MathF.Floor((width - Padding.Left - Padding.Right + Spacing.X) / step)) : 1,
        };
    }

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
