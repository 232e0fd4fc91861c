/*
 * Arranges UI children in rows, columns and grids, and can size a rectangle to its own layout
 * sizes. Layout runs in four dependent steps: horizontal inputs, horizontal placement, vertical
 * inputs, vertical placement. The first step collects the child list that the other three reuse,
 * and the input steps store the totals that parents, fitters and the group's own placement read.
 * Rows and columns share one pair of methods parameterised by axis and direction, while the grid
 * settles its cell positions in the last step. A changed property marks the layout dirty, and
 * rectangles move when the steps run again.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the active children that take part in layout (inactive children and those
/// with <see cref="LayoutElement.IgnoreLayout"/> are skipped) inside the padding, by <see cref="ChildAlignment"/>, and
/// reports the space they need as its own layout sizes. Children it places are anchored to its upper-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Refilled by CalculateLayoutInputHorizontal and reused by the other three steps, so a child
    /// added or activated in between is not arranged until the next pass.
    /// </summary>
    private readonly List<RectTransform> _rectChildren = new();
    private RectOffset _padding;
    /// <summary>
    /// The numeric value carries both alignments: the remainder by 3 picks the column and the
    /// quotient picks the row. Value 5 gives 1 across (right) and 0.5 down (middle), so the enum's
    /// order matters.
    /// </summary>
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// In this and the next two fields X belongs to the width and Y to the height, each written by
    /// its own input step. The minimum and preferred totals include the padding.
    /// </summary>
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    /// <summary>
    /// An element on the same object with a higher priority and a non-negative value overrides what
    /// the group computed; at equal priority LayoutUtility takes the larger value.
    /// </summary>
    public int LayoutPriority => 0;

    /// <summary>
    /// The cast throws on an object whose transform is not a RectTransform, so a group needs a UI
    /// object.
    /// </summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children arranged at the last layout, in order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    /// <summary>
    /// Overrides must call this before they measure anything, because it rebuilds the list they
    /// iterate.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy && !LayoutUtility.IsIgnored(child))
            {
                _rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>
    /// Writes one axis and leaves the other alone, so the vertical step keeps the width totals
    /// stored earlier in the pass.
    /// </summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for the start (left or top), 0.5 for the centre, 1 for the end.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along the axis, from the left or top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // The leftover space is shared out by the alignment. With a width of 200, padding of 10 on
        // both sides and content of 100, centring gives 10 + (200 - 120) * 0.5 = 50. If the
        // content is too large the leftover is negative, so centred content overflows both ends
        // and end-aligned content overflows the start.
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = Size(axis);
        return (axis == 0 ? _padding.Left : _padding.Top) + ((available - required) * GetAlignmentOnAxis(axis));
    }

    protected float Size(int axis) => axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;

    /// <summary>Places a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Both anchors go to one point first, so that SizeDelta stands for the size itself and
        // AnchoredPosition is measured from the parent's upper-left corner.
        AnchorTopLeft(child);
        Vector2 sd = child.SizeDelta;
        Vector2 ap = child.AnchoredPosition;
        Vector2 pivot = child.Pivot;
        if (axis == 0)
        {
            sd.X = size;
            // The anchored position locates the pivot, not the edge: pos 10, size 40 and pivot 0.5
            // give 30.
            ap.X = pos + (size * pivot.X);
        }
        else
        {
            sd.Y = size;
            // Y grows upwards while pos counts down from the top, hence the signs, and the pivot
            // is measured from the bottom, hence 1 - pivot. Pos 10, size 40 and pivot 0.25 give
            // -10 - 30 = -40.
            ap.Y = -pos - (size * (1f - pivot.Y));
        }

        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    /// <summary>Places a child without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        AnchorTopLeft(child);
        Vector2 ap = child.AnchoredPosition;
        Vector2 pivot = child.Pivot;
        Vector2 sd = child.SizeDelta;
        if (axis == 0)
        {
            ap.X = pos + (sd.X * pivot.X);
        }
        else
        {
            ap.Y = -pos - (sd.Y * (1f - pivot.Y));
        }

        child.AnchoredPosition = ap;
    }

    /// <summary>
    /// A rebuild collects just the enabled components, so switching a group on or off changes which
    /// controllers run and needs a new layout.
    /// </summary>
    protected override void OnEnable() => UiSystem.MarkLayoutDirty();

    protected override void OnDisable() => UiSystem.MarkLayoutDirty();

    /// <summary>
    /// Assigning an equal value does not mark the layout dirty, so code may set the same properties
    /// repeatedly without causing a rebuild.
    /// </summary>
    protected static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiSystem.MarkLayoutDirty();
        }
    }

    private static void AnchorTopLeft(RectTransform child) => child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
}

/// <summary>
/// Children in a row (horizontal) or a column (vertical) with <see cref="Spacing"/> between them. With
/// <see cref="ChildControlWidth"/>/<see cref="ChildControlHeight"/> the group sets the children's sizes from their layout
/// sizes (minimum, preferred, then flexible share of the surplus); otherwise it only places them.
/// <see cref="ChildForceExpandWidth"/>/<see cref="ChildForceExpandHeight"/> make every child flexible so they share the
/// surplus (or, when sizes are not controlled, spread out).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    private bool _controlWidth = true;
    private bool _controlHeight = true;
    private bool _reverse;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => _controlWidth;
        set => Set(ref _controlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _controlHeight;
        set => Set(ref _controlHeight, value);
    }

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement
    {
        get => _reverse;
        set => Set(ref _reverse, value);
    }

    /// <summary>
    /// Stores the group's totals for one axis. Along the arrangement the children's sizes add up
    /// with spacing between them; across it the largest child decides. Needs the child list and the
    /// children's own inputs for this axis, which is why inputs are calculated children first.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis runs across the arrangement: the height of a row or the width of a
        // column.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Each child brings one spacing, which is one too many in the end. Minimums of 30
                // and 50 with spacing 10 and padding 20 reach 120, and the correction after the
                // loop makes it 110.
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // Without children no spacing was added, so the total stays at the bare padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // Preferred never falls below minimum, which keeps the range that SetChildrenAlongAxis
        // divides by positive.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Places the children along one axis from the totals that CalcAlongAxis stored for it, so that
    /// call must come first, and the group's own size on this axis must already be set.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = Size(axis);
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < count; i++)
            {
                RectTransform child = children[i];
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // The child fills the inner space but stays between its minimum and its preferred
                // size, or the whole size if flexible. With size 100, padding 20, minimum 30 and
                // preferred 50 it gets 50, or 80 when flexible. The inner Max keeps the upper
                // bound from dropping below the lower one, on which Math.Clamp would throw.
                float required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // An uncontrolled child keeps its size and is aligned inside the slot worked
                    // out for it, which is larger than the child only when expansion is forced.
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        // Space beyond the preferred total. At zero or less the children start at the leading
        // padding and get no flexible share.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // Nobody takes the surplus, so the whole block is aligned instead. GetStartOffset
                // adds the padding itself, so it is taken out of the total here.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Pixels per unit of flexibility: a surplus of 60 over children with flexibility 1
                // and 2 gives 20, so they grow by 20 and 40.
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        float minMaxLerp = 0f;
        float totalMin = GetTotalMinSize(axis), totalPreferred = GetTotalPreferredSize(axis);
        if (totalMin != totalPreferred)
        {
            // How far the children get from minimum to preferred. With totals of 100 and 200 and a
            // size of 150 it is 0.5, so each child stops halfway. Below the minimum total it stays
            // 0 and the children overflow. Equal totals skip the division by zero.
            minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }

        for (int k = 0; k < count; k++)
        {
            // Reversing changes which child takes each slot; positions still advance from the left
            // or top.
            RectTransform child = children[_reverse ? count - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                // Two uncontrolled children of 50 in a width of 200, with forced expansion and no
                // spacing or padding, get slots of 100; centred, they land at 25 and 125.
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment));
            }

            // Advances by the slot and not by the child's own size, which is what spreads
            // uncontrolled children out.
            pos += childSize + _spacing;
        }
    }

    /// <summary>
    /// Uncontrolled children report their current size as both minimum and preferred, so they
    /// neither shrink nor grow in the calculations.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (expand)
        {
            // One is a floor, not a replacement: a child with flexibility 3 still takes three
            // times the share of a child with none.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}

/// <summary>Children left to right (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // The base call fills the child list that CalcAlongAxis sums.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Width lies across a column, so the widest child sets it; the heights add up in the
        // vertical step.
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>
/// The order is used as numbers: the remainder by 2 means right and the quotient means lower, so
/// LowerLeft, at 2, gives 0 and 1.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>
/// The direction filled first: Horizontal completes a row before starting the next, Vertical
/// completes a column.
/// </summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    /// <summary>
    /// The column count follows from the children: 7 children in 3 rows need 3 columns.
    /// </summary>
    FixedRowCount,
}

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
        // The count is used as a divisor, so values below 1 are stored as 1.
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
                // Division rounded up; the small subtraction keeps a quotient that rounding pushed
                // just above a whole number from gaining an extra column.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children ask for 4 columns. The minimum of one
                // column lets a parent narrow the grid.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        float pad = Padding.Horizontal;
        // Each column counts a cell and a gap, and one gap is taken off: 3 columns of 100 with
        // spacing 10 need 320. The flexible value of -1 is skipped by LayoutUtility, so the grid
        // asks for no surplus.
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
                // The row count depends on the width actually assigned, so this step has to run
                // after the horizontal placement.
                minRows = (int)MathF.Ceiling(count / (float)ColumnsThatFit() - 0.001f);
                break;
        }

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

    /// <summary>
    /// Writes both axes, because a child's column can depend on how many rows fit, and that is
    /// known only once the height is set.
    /// </summary>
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

        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        // The first is how many cells are filled before wrapping; the other two are the columns
        // and rows used to align the block, so 2 children where 5 columns fit are centred as a
        // block of 2. The inner Max keeps the clamp's bounds in order when there are no children.
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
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
                // Mirrors the column within the used block. With 5 children in 3 columns, child 3
                // falls in column 0 of the second row and moves to column 2 when filling starts
                // from the right.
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
        // N cells have N - 1 gaps, so one spacing is added before dividing: 320 wide with cells of
        // 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps an exact fit from being lost to
        // rounding. A step of zero or less cannot be divided by and counts as unlimited; a quarter
        // of the int range leaves room for the additions in SetLayoutVertical.
        return step <= 0f ? int.MaxValue / 4 : Math.Max(1, (int)MathF.Floor((Size(0) - Padding.Horizontal + _spacing.X + 0.001f) / step));
    }

    private int RowsThatFit()
    {
        float step = _cellSize.Y + _spacing.Y;
        return step <= 0f ? int.MaxValue / 4 : Math.Max(1, (int)MathF.Floor((Size(1) - Padding.Vertical + _spacing.Y + 0.001f) / step));
    }
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its layout sizes (a list's content grows with its rows).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    /// <summary>
    /// LayoutRebuilder runs a self controller before the groups on the same object, so those groups
    /// arrange their children in the fitted size. It runs after the parent's groups, so its size
    /// replaces theirs.
    /// </summary>
    public void SetLayoutHorizontal() => Fit(0, _horizontal);

    public void SetLayoutVertical() => Fit(1, _vertical);

    protected override void OnEnable() => UiSystem.MarkLayoutDirty();

    protected override void OnDisable() => UiSystem.MarkLayoutDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt)
        {
            return;
        }

        // Reads the sizes merged from the object's own elements, including a layout group beside
        // it: a column of three rows of 20 with spacing 5 and no padding becomes 70 high.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    private static void Set(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            UiSystem.MarkLayoutDirty();
        }
    }
}
