/*
 * Places the children that take part in layout into equal cells, filling one row before the next.
 * GetPreferredSize and Arrange count children with the same TakesPart test, so the measured size
 * and the placement cover the same children. Arrange aligns the block of cells as a whole, then
 * gives each child its cell.
 */
using System.Numerics;

namespace SambraRace.Engine.Ui;

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    private int CountChildren()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (LayoutUtility.TakesPart(t.GetChild(i), out _)) n++;
        return n;
    }

    private int Columns(int n, float innerWidth)
    {
        int count = Math.Max(1, ConstraintCount);
        // Fixed rows use a rounded-up division: 7 children in 3 rows need 3 columns. The flexible
        // case adds one spacing because the last column has no gap after it: width 320, cells 100,
        // spacing 10 gives 330 / 110 = 3. The 0.001 keeps an exact fit from rounding down to one
        // column fewer.
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => Math.Max(1, (n + count - 1) / count),
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    protected internal override float GetPreferredSize(int axis)
    {
        int n = CountChildren();
        float innerWidth = RectTransform.Size.X - Padding.Horizontal;
        // A flexible grid asked for its width cannot derive columns from that width, so it aims
        // for a square: 5 children want 3 columns.
        int cols = Constraint == GridConstraint.Flexible && axis == 0
            ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)))
            : Columns(n, innerWidth);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        if (axis == 0)
        {
            int c = Math.Min(cols, Math.Max(n, 1));
            return Padding.Horizontal + c * CellSize.X + Math.Max(0, c - 1) * Spacing.X;
        }
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    protected internal override void Arrange()
    {
        int n = CountChildren();
        if (n == 0) return;
        var size = RectTransform.Size;
        float innerW = size.X - Padding.Horizontal, innerH = size.Y - Padding.Vertical;
        // Capped at the child count so that a single short row is aligned by the cells it really
        // uses.
        int cols = Math.Min(Columns(n, innerW), n);
        int rows = (n + cols - 1) / cols;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + (innerW - blockW) * AlignmentFraction(0);
        float y0 = Padding.Top + (innerH - blockH) * AlignmentFraction(1);
        var t = Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutUtility.TakesPart(t.GetChild(i), out var child)) continue;
            // k counts only placed children, so a skipped child leaves no empty cell.
            int col = k % cols, row = k / cols;
            child.SetLayoutPlacement(x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
    }
}
