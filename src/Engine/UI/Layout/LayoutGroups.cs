/*
 * Measures and arranges UI rectangles: groups place children in a row, column or grid, and a
 * fitter resizes its own rectangle. A change to a size or layout setting asks LayoutRebuilder for
 * a rebuild rather than moving anything itself. The code needs its calls in order: the horizontal
 * calculation first, since it gathers the child list the other passes share, and on each axis the
 * calculation before the set step, which reads the stored totals. Widths must also be settled
 * before the vertical calculation, because a flexible grid derives its row count from its current
 * width.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Where content sits inside a box: row (upper, middle, lower) and column (left, centre, right).</summary>
public enum Alignment
{
    /// <summary>
    /// The order is relied on: LayoutGroup takes the column from value % 3 and the row from value /
    /// 3, then halves each. MiddleRight is 5, so 5 % 3 = 2 gives 1 (right) and 5 / 3 = 1 gives 0.5
    /// (middle).
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Insets in pixels on each side.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes a child reports to its layout group, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>
    /// Starting at -1 keeps a size nobody has set distinct from one deliberately set to 0.
    /// </summary>
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private bool _ignore;

    /// <summary>
    /// LayoutGroup honours this while the element is active and enabled; disabling the element puts
    /// the child back into the layout.
    /// </summary>
    public bool IgnoreLayout { get => _ignore; set { _ignore = value; Dirty(); } }
    public float MinWidth { get => _minW; set { _minW = value; Dirty(); } }
    public float MinHeight { get => _minH; set { _minH = value; Dirty(); } }
    public float PreferredWidth { get => _prefW; set { _prefW = value; Dirty(); } }
    public float PreferredHeight { get => _prefH; set { _prefH = value; Dirty(); } }
    public float FlexibleWidth { get => _flexW; set { _flexW = value; Dirty(); } }
    public float FlexibleHeight { get => _flexH; set { _flexH = value; Dirty(); } }
    public int LayoutPriority { get; set; } = 1;

    /// <summary>
    /// Nothing to calculate in either pass, as the sizes are plain values set from outside.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected internal override void OnAttached() => SceneObject.Rect();
    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    /// <summary>
    /// Setters can run before the component is attached, when there is no rectangle to mark yet;
    /// OnEnable marks it later.
    /// </summary>
    private void Dirty() { if (SceneObjectOrNull != null) LayoutRebuilder.MarkForRebuild(this.Rect()); }
}

/// <summary>
/// Arranges the child rectangles (active ones not ignoring layout). Reports, as a layout element, the sizes its
/// children need, so groups nest and content-size fitters can size to them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private Padding _padding;
    private Alignment _alignment = Alignment.UpperLeft;
    /// <summary>
    /// Written by SetLayoutInputForAxis, one axis at a time, and read by the set passes, so a set
    /// pass works from the latest calculation of its own axis.
    /// </summary>
    private readonly Vector2[] _total = new Vector2[3]; // min, preferred, flexible; x horizontal, y vertical
    /// <summary>
    /// Refilled by the horizontal calculation and reused as it stands by the three later steps; a
    /// child added in between is not seen until the next horizontal calculation.
    /// </summary>
    protected readonly List<RectTransform> RectChildren = new();

    public Padding Padding { get => _padding; set { _padding = value; SetDirty(); } }
    public Alignment ChildAlignment { get => _alignment; set { _alignment = value; SetDirty(); } }

    public RectTransform RectTransform => this.Rect();

    public float MinWidth => _total[0].X;
    public float PreferredWidth => _total[1].X;
    public float FlexibleWidth => _total[2].X;
    public float MinHeight => _total[0].Y;
    public float PreferredHeight => _total[1].Y;
    public float FlexibleHeight => _total[2].Y;
    public int LayoutPriority => 0;

    /// <summary>
    /// Overrides must call this before measuring, or they work on the previous child list. Order
    /// follows the transform's children, which decides placement order.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        foreach (var c in Transform.Children)
        {
            if (c is not RectTransform rt || !c.SceneObject.ActiveInHierarchy) continue;
            var le = c.SceneObject.GetComponent<LayoutElement>();
            if (le != null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            RectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>
    /// Relies on Axis.Horizontal having the value 0; any other value is stored as vertical.
    /// </summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, Axis axis)
    {
        var i = (int)axis;
        if (i == 0) { _total[0].X = min; _total[1].X = preferred; _total[2].X = flexible; }
        else { _total[0].Y = min; _total[1].Y = preferred; _total[2].Y = flexible; }
    }

    protected float TotalMin(Axis a) => LayoutUtility.Get(_total[0], a);
    protected float TotalPreferred(Axis a) => LayoutUtility.Get(_total[1], a);
    protected float TotalFlexible(Axis a) => LayoutUtility.Get(_total[2], a);

    /// <summary>0 for left/top, 0.5 centre, 1 right/bottom.</summary>
    protected float AlignmentOnAxis(Axis axis) =>
        axis == Axis.Horizontal ? ((int)_alignment % 3) * 0.5f : ((int)_alignment / 3) * 0.5f;

    /// <summary>
    /// Gives the inset from the left or top edge at which content of the given size begins. With
    /// width 200, padding 10 on both sides, content 100 and centre alignment, the surplus is 80 and
    /// the start is 10 + 40 = 50. Content that is too large makes the surplus negative, so centred
    /// content overflows on both sides: content 220 starts at 10 - 20 = -10.
    /// </summary>
    protected float StartOffset(Axis axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == Axis.Horizontal ? _padding.Horizontal : _padding.Vertical);
        var available = LayoutUtility.Get(RectTransform.Size, axis);
        var surplus = available - required;
        return (axis == Axis.Horizontal ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>
    /// A null size keeps the child's present size and only moves it, which is how children the
    /// group does not control are handled.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float pos, float? size)
    {
        LayoutUtility.SetInsetAndSize(child, axis, pos, size ?? LayoutUtility.Get(child.Size, axis));
    }

    protected void SetDirty()
    {
        if (SceneObjectOrNull != null) LayoutRebuilder.MarkForRebuild(this.Rect());
    }

    protected internal override void OnAttached() => SceneObject.Rect();
    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
}

/// <summary>Places children in a row (horizontal) or a column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// By default children keep their own sizes but still share spare room: each gets a widened
    /// cell and is aligned inside it.
    /// </summary>
    private bool _controlW, _controlH, _expandW = true, _expandH = true, _reverse;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    /// <summary>Whether the group sets its children's widths (else it only places them).</summary>
    public bool ChildControlWidth { get => _controlW; set { _controlW = value; SetDirty(); } }
    public bool ChildControlHeight { get => _controlH; set { _controlH = value; SetDirty(); } }
    /// <summary>Whether children share spare width even when they report no flexible width.</summary>
    public bool ChildForceExpandWidth { get => _expandW; set { _expandW = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _expandH; set { _expandH = value; SetDirty(); } }
    public bool ReverseArrangement { get => _reverse; set { _reverse = value; SetDirty(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(Axis.Horizontal);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(Axis.Vertical);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(Axis.Horizontal);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(Axis.Vertical);

    private bool Control(Axis a) => a == Axis.Horizontal ? _controlW : _controlH;
    private bool Expand(Axis a) => a == Axis.Horizontal ? _expandW : _expandH;

    /// <summary>
    /// Used by both the calculation and the set pass, so the totals and the sizes handed out rest
    /// on the same figures. An uncontrolled child reports its current size as both minimum and
    /// preferred, so its cell never shrinks below it.
    /// </summary>
    private void ChildSizes(RectTransform child, Axis axis, out float min, out float preferred, out float flexible)
    {
        if (!Control(axis))
        {
            min = LayoutUtility.Get(child.Size, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the weight to at least 1 without flattening larger ones: a child reporting 3
        // still takes three times the share of one reporting 0.
        if (Expand(axis)) flexible = MathF.Max(flexible, 1);
    }

    private void CalcAlongAxis(Axis axis)
    {
        var pad = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        // True when the axis runs across the stacking direction: a column measured horizontally
        // gives true ^ false, a row measured vertically gives false ^ true. Across, the largest
        // child decides; along, the children add up.
        var alongOther = IsVertical ^ (axis == Axis.Vertical);
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one is taken back: three children of
        // 50 with spacing 10 give 180 - 10 = 170 plus padding. The count check leaves an empty
        // group at just its padding.
        if (!alongOther && RectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred at or above minimum, so the set pass never divides by a negative range
        // when it blends the two.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(Axis axis)
    {
        var size = LayoutUtility.Get(RectTransform.Size, axis);
        var alongOther = IsVertical ^ (axis == Axis.Vertical);
        var pad = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        var n = RectChildren.Count;
        if (alongOther)
        {
            var inner = size - pad;
            for (var i = 0; i < n; i++)
            {
                var child = RectChildren[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner space, any other stops at its preferred size,
                // and neither goes below its minimum. With size 200, padding 20, minimum 50 and
                // preferred 100, inner is 180: a flexible child gets 180, a fixed one 100. Both
                // upper bounds are raised to min because Math.Clamp throws when the lower bound
                // exceeds the upper.
                var required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                var start = StartOffset(axis, required);
                if (Control(axis)) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is aligned within its cell: a child of 100 in a
                    // cell of 180, centred, moves by 40.
                    var offsetInCell = (required - LayoutUtility.Get(child.Size, axis)) * AlignmentOnAxis(axis);
                    SetChildAlongAxis(child, axis, start + offsetInCell, null);
                }
            }
            return;
        }
        var pos = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        // Spare room goes either to alignment or to growth. With no flexible weight the whole
        // block shifts; the padding is subtracted there because StartOffset adds it again.
        // Otherwise weight divides the room: size 300, preferred sizes 100 and 50, weights 1 and 2
        // and no spacing leave 150, so the multiplier is 50 and both cells become 150.
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - pad);
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        // Says how far the children grow from minimum towards preferred. Totals of 100 and 200 in
        // a size of 150 give 0.5, so each child sits halfway. Below the total minimum it stays 0
        // and the children overflow rather than shrink further. The inequality test avoids
        // dividing by zero.
        var lerp = 0f;
        if (TotalMin(axis) != TotalPreferred(axis))
            lerp = EngineMath.Clamp01((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)));
        for (var k = 0; k < n; k++)
        {
            // Reversing changes which child is taken next, while positions still advance from the
            // left or top.
            var child = RectChildren[_reverse ? n - 1 - k : k];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = EngineMath.LerpUnclamped(min, preferred, lerp) + flexible * flexMultiplier;
            if (Control(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var offsetInCell = (childSize - LayoutUtility.Get(child.Size, axis)) * AlignmentOnAxis(axis);
                SetChildAlongAxis(child, axis, pos + offsetInCell, null);
            }
            // Advances by the cell, not the child's own size, so an uncontrolled child smaller
            // than its cell does not pull the next one closer.
            pos += childSize + _spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>
/// The order is relied on by SetCells: value % 2 is 1 for the right corners and value / 2 is 1 for
/// the lower ones, so LowerLeft (2) gives 0 and 1.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of one size, filling rows (or columns) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _spacing;
    private GridCorner _startCorner;
    private Axis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    /// <summary>Horizontal fills a row before starting the next one.</summary>
    public Axis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// Held at 1 or more because the grid divides by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = RectChildren.Count;
        // Both fixed modes leave no range between minimum and preferred. For a fixed row count,
        // columns are the children divided by rows, rounded up: 7 children in 3 rows need 3. The
        // 0.001 stops a rounding error from turning an exact quotient into an extra column. In
        // flexible mode the preferred count aims at a square: 10 children give 4.
        if (_constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
        else if (_constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        // Each column counts one cell and one gap, and the surplus gap is removed: 3 columns of
        // 100 with spacing 10 give 330 - 10 = 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, Axis.Horizontal);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var n = RectChildren.Count;
        if (_constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (_constraint == GridConstraint.FixedRowCount) minRows = _constraintCount;
        else
        {
            var width = RectTransform.Size.X;
            // One spacing is added to the width because the last cell has no gap after it: width
            // 320, cells of 100 and spacing 10 give 330 / 110 = 3 columns, where 320 / 110 would
            // give 2. The 0.001 keeps an exact fit from being rounded down, and at least one
            // column is kept however narrow the grid is.
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        // Minimum and preferred are the same, since the row count is already fixed by this point.
        SetLayoutInputForAxis(minSpace, minSpace, -1, Axis.Vertical);
    }

    public override void SetLayoutHorizontal() => SetCells(Axis.Horizontal);
    public override void SetLayoutVertical() => SetCells(Axis.Vertical);

    private void SetCells(Axis axis)
    {
        var n = RectChildren.Count;
        if (axis == Axis.Horizontal)
        {
            // Only sizes here; positions need both axes and are set in the vertical pass.
            foreach (var c in RectChildren) SetChildAlongAxis(c, Axis.Horizontal, 0, _cellSize.X);
            return;
        }
        var size = RectTransform.Size;
        int cellCountX, cellCountY;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows. An
            // empty grid counts as one row.
            cellCountY = n > 0 ? (n + cellCountX - 1) / cellCountX : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = n > 0 ? (n + cellCountY - 1) / cellCountY : 1;
        }
        else
        {
            // When a cell plus its gap takes no space, the division would be meaningless, so the
            // count is treated as unlimited; the child count caps it below.
            cellCountX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPrimary, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            // Number of cells in a line before wrapping. Capping it at the child count makes a
            // short line align by the cells it really uses: 3 children where 5 would fit form a
            // block 3 wide. The lower bound of 1 keeps the divisions valid when there are no
            // children.
            cellsPrimary = Math.Max(1, Math.Min(cellCountX, n));
            actualX = cellsPrimary;
            // The cap on rows affects the size of the block being aligned, not which children are
            // placed; rows past it are still laid out beyond the block.
            actualY = Math.Max(1, Math.Min(cellCountY, (n + cellsPrimary - 1) / cellsPrimary));
        }
        else
        {
            cellsPrimary = Math.Max(1, Math.Min(cellCountY, n));
            actualY = cellsPrimary;
            actualX = Math.Max(1, Math.Min(cellCountX, (n + cellsPrimary - 1) / cellsPrimary));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(Axis.Horizontal, required.X), StartOffset(Axis.Vertical, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells to a line, child 4 lands at column 1, row 1. Filling by columns swaps
            // the roles of remainder and quotient.
            if (_startAxis == Axis.Horizontal) { px = i % cellsPrimary; py = i / cellsPrimary; }
            else { px = i / cellsPrimary; py = i % cellsPrimary; }
            // Mirrors the index inside the block, so filling starts at the right or bottom: of 3
            // columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            // Replaces the provisional 0 position from the horizontal pass, now that the rows and
            // columns are known.
            SetChildAlongAxis(RectChildren[i], Axis.Horizontal, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], Axis.Vertical, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content reports (the text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode _h, _v;

    public FitMode HorizontalFit { get => _h; set { _h = value; Dirty(); } }
    public FitMode VerticalFit { get => _v; set { _v = value; Dirty(); } }

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, _h);
    public void SetLayoutVertical() => Fit(Axis.Vertical, _v);

    /// <summary>
    /// Reads what the layout elements on this same rectangle report, so the calculation for the
    /// axis must have run first. Unconstrained leaves the size untouched, which lets one axis be
    /// fitted while the other is set elsewhere.
    /// </summary>
    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = this.Rect();
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected internal override void OnAttached() => SceneObject.Rect();
    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    private void Dirty() { if (SceneObjectOrNull != null) LayoutRebuilder.MarkForRebuild(this.Rect()); }
}
