/*
 * Arranges children in equal cells over two passes. The horizontal pass only anchors and sizes
 * them; the vertical pass places them on both axes, so the width must be settled before it runs.
 * CellCounts turns the child count into columns and rows, and SetLayout maps each child's index to
 * a cell, mirrored for right-hand or lower start corners. The size properties use the same cell
 * and spacing arithmetic to report what the grid needs.
 */
namespace Velmora.Platform.UI;

/// <summary>
/// Children in a grid of equal cells, filled row by row (or column by column) from a start corner. The
/// column count is fixed, follows a fixed row count, or is as many as fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    public Corner startCorner { get; set; } = Corner.UpperLeft;

    public Axis startAxis { get; set; } = Axis.Horizontal;

    public Constraint constraint { get; set; } = Constraint.Flexible;

    public int constraintCount { get; set; } = 2;

    private int ChildCount => rectChildren.Count;

    /// <summary>How many columns fit the current width (at least one).</summary>
    private int ColumnsThatFit()
    {
        var width = rect.rect.width;
        // Adding one spacing makes up for the last column having no gap after it, and 0.001
        // absorbs rounding. With width 320, no padding, cells of 100 and spacing 10, this is
        // 330.001 / 110, so 3 columns.
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    private int RowsThatFit()
    {
        var height = rect.rect.height;
        return Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
    }

    private (int Columns, int Rows) CellCounts(int n)
    {
        int cols;
        int rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                // Raised to at least 1 so the division below cannot be by zero. Seven children in
                // 3 columns need 3 rows.
                cols = Math.Max(1, constraintCount);
                rows = (int)MathF.Ceiling(n / (float)cols);
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (int)MathF.Ceiling(n / (float)rows);
                break;
            default:
                // The fill axis takes as many cells as fit, and the other axis grows to hold the
                // rest.
                if (startAxis == Axis.Horizontal)
                {
                    cols = ColumnsThatFit();
                    rows = (int)MathF.Ceiling(n / (float)cols);
                }
                else
                {
                    rows = RowsThatFit();
                    cols = (int)MathF.Ceiling(n / (float)rows);
                }
                break;
        }
        return (Math.Max(cols, 0), Math.Max(rows, 0));
    }

    internal override void SetLayout(int axis)
    {
        var children = rectChildren;
        if (axis == 0)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                // With both anchors on the same point, sizeDelta is the child's size itself.
                var top = new Vector2(0f, 1f);
                c.anchorMin = top;
                c.anchorMax = top;
                c.sizeDelta = cellSize;
            }
            return;
        }
        var n = children.Count;
        if (n == 0)
        {
            return;
        }
        var (cols, rows) = CellCounts(n);
        // Depends on the order of the Corner values: the remainder selects right and the quotient
        // selects lower, so LowerLeft (2) gives 0 and 1.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perMain;
        int actualX;
        int actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMain = cols;
            actualX = Math.Clamp(cols, 1, n);
            // Counts only the rows in use, so alignment works on the occupied block. Five children
            // with 4 fixed rows give 2 columns; filled row by row they occupy 3 rows, not 4.
            actualY = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = rows;
            actualY = Math.Clamp(rows, 1, n);
            actualX = Math.Clamp(cols, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2((actualX * cellSize.X) + ((actualX - 1) * spacing.X), (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int x;
            int y;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, index 5 lands in column 2 of row 1.
                x = i % perMain;
                y = i / perMain;
            }
            else
            {
                x = i / perMain;
                y = i % perMain;
            }
            if (cornerX == 1)
            {
                // Mirrors within the used columns, so the first child lands in the last occupied
                // one.
                x = actualX - 1 - x;
            }
            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }
            SetChildAlongAxis(children[i], 0, start.X + ((cellSize.X + spacing.X) * x), cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((cellSize.Y + spacing.Y) * y), cellSize.Y);
        }
    }

    /// <summary>
    /// Each column brings a spacing and the last one is taken off again; the check keeps an empty
    /// grid at its padding alone. Three columns of 100 with spacing 10 need 320 plus padding.
    /// </summary>
    private float WidthFor(int cols) => padding.horizontal + ((cellSize.X + spacing.X) * cols) - (cols > 0 ? spacing.X : 0f);

    private float HeightFor(int rows) => padding.vertical + ((cellSize.Y + spacing.Y) * rows) - (rows > 0 ? spacing.Y : 0f);

    public override float minWidth => constraint switch
    {
        Constraint.FixedColumnCount => WidthFor(constraintCount),
        Constraint.FixedRowCount => WidthFor((int)MathF.Ceiling(ChildCount / (float)Math.Max(1, constraintCount))),
        _ => WidthFor(Math.Min(1, ChildCount)),
    };

    public override float preferredWidth => constraint switch
    {
        Constraint.Flexible => WidthFor((int)MathF.Ceiling(MathF.Sqrt(ChildCount))),
        _ => minWidth,
    };

    public override float flexibleWidth => -1f;

    /// <summary>
    /// With a flexible constraint and horizontal fill, the row count comes from the current width,
    /// so this is only right once the width has been set.
    /// </summary>
    public override float minHeight => HeightFor(CellCounts(ChildCount).Rows);

    public override float preferredHeight => minHeight;

    public override float flexibleHeight => -1f;

    /// <summary>The corner the first cell is in.</summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    /// <summary>Which way cells fill first.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>What fixes the number of columns.</summary>
    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }
}
