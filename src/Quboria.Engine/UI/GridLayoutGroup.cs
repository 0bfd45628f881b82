/*
 * Lays out active children as equal cells in a grid and reports the size that grid needs. Both
 * paths share one calculation: the child count and the rectangle's current width give columns and
 * rows, and cell size plus gaps turn those into lengths. Arranging then aligns the whole block
 * within the padding and hands each child its top-left position. The rectangle must already be
 * laid out, because the cached width is read as it stands.
 */
using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>Which corner the first cell of a grid goes in.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>How a grid chooses its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places the active children in cells of <see cref="CellSize"/>, row by row from
/// <see cref="StartCorner"/>, with <see cref="Spacing"/> between cells and <see cref="LayoutGroup.Padding"/>
/// inside the rectangle. Children are anchored to the top-left and sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints.</summary>
    public int ConstraintCount { get; set; } = 2;

    public override float PreferredWidth
    {
        get
        {
            var (cols, _) = Grid(ActiveChildren().Count, WidthOf());
            return Padding.Horizontal + Span(cols, CellSize.X, Spacing.X);
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var (_, rows) = Grid(ActiveChildren().Count, WidthOf());
            return Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y);
        }
    }

    internal override void Arrange(RectTransform self)
    {
        var kids = ActiveChildren();
        if (kids.Count == 0)
        {
            return;
        }

        var rect = self.CachedRect;
        var (cols, rows) = Grid(kids.Count, rect.Width);
        // A single short row is aligned by the cells it fills: 3 children with room for 5 columns
        // make a block 3 wide.
        var usedCols = Math.Min(cols, kids.Count);
        var block = new Vector2(Span(usedCols, CellSize.X, Spacing.X), Span(rows, CellSize.Y, Spacing.Y));
        // Goes negative when the block is larger than the padded rectangle; centred alignment then
        // overflows both sides equally.
        var free = new Vector2(rect.Width - Padding.Horizontal - block.X, rect.Height - Padding.Vertical - block.Y);
        var align = AlignmentFraction();
        var origin = new Vector2(Padding.Left + (free.X * align.X), Padding.Top + (free.Y * align.Y));
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < kids.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            if (fromRight)
            {
                // Mirrors the column, so a part-filled last row sits at the right: with 5 children
                // in 3 columns, child 3 moves from column 0 to 2.
                col = usedCols - 1 - col;
            }

            if (fromBottom)
            {
                row = rows - 1 - row;
            }

            var x = origin.X + (col * (CellSize.X + Spacing.X));
            var y = origin.Y + (row * (CellSize.Y + Spacing.Y));
            PlaceTopLeft(kids[i], x, y, CellSize);
        }
    }

    private float WidthOf() => Transform is RectTransform r ? r.CachedRect.Width : 0f;

    private (int Cols, int Rows) Grid(int count, float width)
    {
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Rounding up can leave fewer rows than asked for: 4 children with a count of 3
                // give 2 columns, hence 2 rows.
                cols = Math.Max(1, (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount)));
                break;
            default:
                var step = CellSize.X + Spacing.X;
                // One spacing is added because n cells have n - 1 gaps; the 0.001 keeps rounding
                // from dropping a column that fits exactly. Width 320, cell 100, spacing 10, no
                // padding: 330.001 / 110 floors to 3.
                cols = step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step));
                break;
        }

        var rows = count == 0 ? 0 : (int)Math.Ceiling(count / (double)cols);
        return (cols, rows);
    }

    private static float Span(int n, float cell, float spacing) => n <= 0 ? 0 : (n * cell) + ((n - 1) * spacing);
}
