/*
 * Lays out children as equal cells, leaving each child's own wishes out of the sums. Size queries
 * and placement both go through Grid, which turns a child count and a width into columns and rows.
 * A query collects the children just to count them, while ArrangeChildren works on a list that is
 * already filled. Each property setter marks the layout dirty.
 */
using System.Numerics;

using Engine.Text;

namespace Engine.UI;

/// <summary>What fixes the column count of a <see cref="GridLayoutGroup"/>.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled from the upper left, row by row (or column
/// by column); the column count is fixed by the constraint or is as many as fit the width. The
/// block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 cellSize = new(100, 100), spacing;
    GridConstraint constraint;
    int constraintCount = 2;
    GridAxis startAxis;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; UILayout.MarkDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; UILayout.MarkDirty(); } }
    public GridConstraint Constraint { get => constraint; set { constraint = value; UILayout.MarkDirty(); } }
    /// <summary>
    /// At least 1, since Grid divides by this count.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(1, value); UILayout.MarkDirty(); } }
    public GridAxis StartAxis { get => startAxis; set { startAxis = value; UILayout.MarkDirty(); } }

    (int Cols, int Rows) Grid(int n, float width)
    {
        if (n == 0) return (0, 0);
        int cols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: cols = constraintCount; break;
            // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: cols = (n + constraintCount - 1) / constraintCount; break;
            default:
                // A negative width means unknown, so the grid goes near square: 5 children get 3
                // columns. Otherwise one spacing is added because the last column has no gap after
                // it: width 320, cells 100, spacing 10 and no padding give 330 / 110 = 3. The
                // 0.001 keeps rounding error from losing a column that just fits.
                cols = width < 0
                    ? (int)MathF.Ceiling(MathF.Sqrt(n))
                    : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                break;
        }
        cols = Math.Clamp(cols, 1, n);
        int rows = constraint == GridConstraint.FixedRowCount ? Math.Min(constraintCount, n) : (n + cols - 1) / cols;
        return (cols, rows);
    }

    public override float GetMinSize(int axis, float crossSize) => GetPreferredSize(axis, crossSize);

    public override float GetPreferredSize(int axis, float crossSize)
    {
        Collect();
        int n = children.Count;
        children.Clear();
        // Height depends on how many columns fit, so axis 1 needs a width: the caller's, or the
        // current one if that is negative.
        var (cols, rows) = Grid(n, axis == 1 ? (crossSize >= 0 ? crossSize : CurrentWidth()) : -1);
        return axis == 0
            ? Padding.Horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X
            : Padding.Vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    float CurrentWidth() => Node.GetComponent<RectTransform>()?.Rect.Width ?? -1;

    protected override void ArrangeChildren(Rect rect)
    {
        int n = children.Count;
        var (cols, rows) = Grid(n, rect.Width);
        if (n == 0) return;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // Alignment shares out the leftover space, which is negative when the block overflows.
        float left = Padding.Left + (rect.Width - Padding.Horizontal - blockW) * ChildAlignment.Horizontal();
        float top = Padding.Top + (rect.Height - Padding.Vertical - blockH) * (1f - ChildAlignment.Vertical());
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // Horizontal fills a row before moving down; Vertical fills a column before moving
            // right.
            if (startAxis == GridAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            Place(children[i], rect, left + col * (cellSize.X + spacing.X), top + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
