/*
 * Arranges children in equal cells in two stages. The CalculateLayoutInput methods turn the child
 * count and the constraint into a column or row count and report the space it needs; the SetLayout
 * methods then size and place the children. The horizontal step of each stage comes before the
 * vertical one, because with no fixed count the number of rows depends on the width the group was
 * given. ColumnsThatFit and RowsThatFit supply the counts when no constraint fixes them.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>Children in cells of <see cref="CellSize"/>, filled from <see cref="StartCorner"/> along
/// <see cref="StartAxis"/>, with a fixed column or row count or as many columns as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because the layout methods divide by it.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up so a partly filled column counts: 7 children in 3 rows give 2.33, so 3
                // columns. Taking off 0.001 stops a tiny float excess over a whole number from
                // adding a column.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // With no fixed count the group can shrink to one column but prefers a roughly
                // square grid: 10 children ask for 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        float pad = Padding.Horizontal;
        // Each column is counted with a gap after it, so one gap comes off again: 3 columns of 100
        // with spacing 10 need 330 - 10 = 320 plus padding. The flexible size of -1 means no
        // opinion.
        SetLayoutInputForAxis(
            pad + ((_cellSize.X + _spacing.X) * minColumns) - _spacing.X,
            pad + ((_cellSize.X + _spacing.X) * preferredColumns) - _spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                // Reads the group's current width through ColumnsThatFit, so the width must be set
                // before this runs; an old width would give the wrong row count.
                minRows = (int)MathF.Ceiling(count / (float)ColumnsThatFit() - 0.001f);
                break;
        }

        // Minimum and preferred height are equal because the row count is already settled at this
        // point.
        float space = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * minRows) - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Widths first (texts inside measure their heights against them); positions come with the vertical pass.
        foreach (RectTransform child in RectChildren)
        {
            SetChildAlongAxis(child, 0, 0f, _cellSize.X);
        }
    }

    public override void SetLayoutVertical()
    {
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                // An empty group still counts one row.
                cellsY = Math.Max(1, (count + cellsX - 1) / cellsX);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = Math.Max(1, (count + cellsY - 1) / cellsY);
                break;
            default:
                cellsX = ColumnsThatFit();
                cellsY = RowsThatFit();
                break;
        }

        // Splits the corner into two flags by its numeric value: UpperRight (1) gives X 1 and Y 0,
        // LowerLeft (2) gives X 0 and Y 1. Reordering GridCorner would break this.
        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Cuts the grid down to the cells the children can use, so alignment works on the
            // visible block: if 6 columns fit but there are 4 children, the block is 4 columns
            // wide. With no children it stays 1 by 1.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (count + perMainAxis - 1) / perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (count + perMainAxis - 1) / perMainAxis));
        }

        var required = new Vector2(
            (actualX * _cellSize.X) + ((actualX - 1) * _spacing.X),
            (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors within the used columns, not those that could fit, so the first child
                // lands at the block's right edge: with 4 columns, 0 becomes 3.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, start.X + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
        }
    }

    private int ColumnsThatFit()
    {
        float step = _cellSize.X + _spacing.X;
        // A row of n cells has n - 1 gaps, so one spacing is added before dividing by the step:
        // 320 inside the padding, with cells of 100 and spacing 10, gives 330 / 110 = 3. The 0.001
        // keeps an exact fit from rounding down. A step of zero or less cannot be divided by and
        // yields a huge count, held to a quarter of the int range so that adding the child count
        // later has room.
        return step <= 0f ? int.MaxValue / 4 : Math.Max(1, (int)MathF.Floor((Size(0) - Padding.Horizontal + _spacing.X + 0.001f) / step));
    }

    private int RowsThatFit()
    {
        float step = _cellSize.Y + _spacing.Y;
        // Same sum as ColumnsThatFit, on the height: 430 inside the padding, with cells of 100 and
        // spacing 10, gives 440 / 110 = 4 rows. At least one row is returned even when none fits.
        return step <= 0f ? int.MaxValue / 4 : Math.Max(1, (int)MathF.Floor((Size(1) - Padding.Vertical + _spacing.Y + 0.001f) / step));
    }
}
