/*
 * Layout runs per axis in two steps: a calculate call turns the children's sizes into this group's
 * totals, and a set call then places the children from those totals and the group's own rectangle.
 * The horizontal calculate call must come first, because it refills rectChildren, the list that
 * the later steps for both axes read. Axis 0 is width and axis 1 is height throughout. Row and
 * column groups share one algorithm steered by an isVertical flag, while the grid works out cell
 * counts and ignores the children's own sizes. Both end in SetChildAlongAxis, which skips
 * differences too small to matter.
 */
namespace Engine;

/// <summary>
/// Places the active child rectangles (those not ignoring layout) inside its own rectangle minus the padding.
/// Children it places are anchored to its top-left corner. It reports its own min, preferred and flexible sizes
/// from its children, so nested groups and a content size fitter can size it.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    RectOffset _padding = new();
    /// <summary>
    /// A null assignment becomes an empty RectOffset, so the layout code can read the padding
    /// without checking it.
    /// </summary>
    public RectOffset padding { get => _padding; set => _padding = value ?? new RectOffset(); }
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Filled in sibling order by CalculateLayoutInputHorizontal and kept for the later steps. A
    /// child added or removed in between is not noticed until that method runs again.
    /// </summary>
    [NonSerialized] protected readonly List<RectTransform> rectChildren = new();
    /// <summary>
    /// The x components hold the width results and the y components the height results. Min and
    /// preferred totals already include the padding.
    /// </summary>
    [NonSerialized] Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public float minWidth => _totalMin.x;
    public float preferredWidth => _totalPreferred.x;
    public float flexibleWidth => _totalFlexible.x;
    public float minHeight => _totalMin.y;
    public float preferredHeight => _totalPreferred.y;
    public float flexibleHeight => _totalFlexible.y;
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.x : _totalMin.y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.x : _totalPreferred.y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.x : _totalFlexible.y;

    /// <summary>
    /// Writes one axis and leaves the other as it was, so the vertical step does not disturb the
    /// width totals.
    /// </summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { _totalMin.x = min; _totalPreferred.x = preferred; _totalFlexible.x = flexible; }
        else { _totalMin.y = min; _totalPreferred.y = preferred; _totalFlexible.y = flexible; }
    }

    /// <summary>
    /// Rebuilds the child list and sets no totals. Overrides must call this before they measure or
    /// count children, or they would work on the list from the previous layout.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform r || !r.gameObject._activeInHierarchy || r._destroyed) continue;
            if (LayoutUtility.Ignores(r.gameObject)) continue;
            rectChildren.Add(r);
        }
    }

    /// <summary>
    /// Relies on the anchor values running row by row in threes: the remainder is the column and
    /// the quotient the row. A value of 5 gives 2 * 0.5 = 1 horizontally (right) and 1 * 0.5 = 0.5
    /// vertically (middle).
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Offset from the top/left edge for content of the given size, following the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        var r = rectangle;
        float available = axis == 0 ? r.width : r.height;
        float surplus = available - required;
        // With width 200, padding 10 on both sides, content 100 and centre alignment, required is
        // 120, the surplus is 80 and the offset 10 + 40 = 50. Content that is too large makes the
        // surplus negative, so centred or far-edge content starts before the padding.
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected Rect rectangle => ((RectTransform)transform).rect;

    /// <summary>Places a child at pos (from the top-left, y downwards) with the given size along an axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Must come before the size is compared or written: sizeDelta equals the real size only
        // while both anchors sit on the same point.
        AnchorTopLeft(child);
        var sd = child.sizeDelta;
        if (axis == 0 ? MathF.Abs(sd.x - size) > 1e-3f : MathF.Abs(sd.y - size) > 1e-3f)
            child.sizeDelta = axis == 0 ? new Vector2(size, sd.y) : new Vector2(sd.x, size);
        SetChildAlongAxis(child, axis, pos);
    }

    /// <summary>Places a child at pos along an axis keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        AnchorTopLeft(child);
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        var pv = child.pivot;
        // anchoredPosition locates the pivot relative to the anchor, with y upwards, while pos
        // measures down from the top; hence the sign change. For pos 10, height 40 and pivot y 0.5
        // the result is -10 - 20 = -30.
        float want = axis == 0 ? pos + sd.x * pv.x : -pos - sd.y * (1 - pv.y);
        float cur = axis == 0 ? ap.x : ap.y;
        if (MathF.Abs(cur - want) > 1e-3f) child.anchoredPosition = axis == 0 ? new Vector2(want, ap.y) : new Vector2(ap.x, want);
    }

    static void AnchorTopLeft(RectTransform child)
    {
        var tl = new Vector2(0, 1);
        if (child.anchorMin.x != 0 || child.anchorMin.y != 1) child.anchorMin = tl;
        if (child.anchorMax.x != 0 || child.anchorMax.y != 1) child.anchorMax = tl;
    }
}

/// <summary>Shared by the horizontal and vertical groups: children in a row (or column) with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    /// <summary>
    /// A child whose size the group does not control reports its present sizeDelta as both min and
    /// preferred, so it is neither squeezed nor stretched in the totals.
    /// </summary>
    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the weight to at least 1 but keeps a larger one. This also applies to
        // uncontrolled children: their slot grows while their own size stays.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }

    /// <summary>
    /// Measures the group along one axis from rectChildren and stores the totals that
    /// SetChildrenAlongAxis later reads for the same axis.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? this.padding.horizontal : this.padding.vertical;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs across the stacking direction: height in a row, width in a
        // column. Sizes then take the maximum over the children instead of the sum.
        bool across = isVertical ^ (axis == 1);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, control, expand, out float min, out float pref, out float flex);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(pref + padding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += pref + spacing;
                totalFlexible += flex;
            }
        }
        // The loop added one spacing per child, but n children have n - 1 gaps. With padding 20,
        // spacing 5 and minimums 30 and 40 the sum is 100, less 5 gives 95. An empty group added
        // no spacing, so nothing is taken off.
        if (!across && rectChildren.Count > 0) { totalMin -= spacing; totalPreferred -= spacing; }
        // Keeps preferred at or above min, so the interpolation in SetChildrenAlongAxis never
        // divides by a negative range.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Needs the totals from CalcAlongAxis for this axis and the group's final size on it, since
    /// both decide how space is shared out.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectangle;
        float size = axis == 0 ? r.width : r.height;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        int n = rectChildren.Count;
        if (across)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int k = 0; k < n; k++)
            {
                var child = rectChildren[k];
                GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
                // Each child is sized on its own here. With size 200, inner 180, min 50 and
                // preferred 100, a child without flexible size gets 100 and a flexible one gets
                // the full 180.
                float required = Mathf.Clamp(inner, min, flex > 0 ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is aligned inside the slot it would have
                    // filled.
                    float own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMul = 0;
        float totalPref = GetTotalPreferredSize(axis), totalMin = GetTotalMinSize(axis), totalFlex = GetTotalFlexibleSize(axis);
        float surplus = size - totalPref;
        if (surplus > 0)
        {
            // With no flexible child the spare space moves the whole block by the alignment.
            // GetStartOffset adds the padding itself, so it is taken out of the total first.
            // Otherwise flexMul is the space per unit of weight: 100 spare over weights 1 and 3
            // gives 25 per unit, so 25 and 75 extra.
            if (totalFlex == 0) pos = GetStartOffset(axis, totalPref - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMul = surplus / totalFlex;
        }
        // Tells how far the children grow from min towards preferred: totals of 100 and 200 in a
        // size of 150 give 0.5. Below the total minimum it stays 0, so the children keep their
        // minimums and run past the edge. Equal totals are singled out to avoid dividing by zero.
        float lerp = totalMin != totalPref ? Mathf.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0;
        for (int k = 0; k < n; k++)
        {
            // Reversal changes only which child takes each slot; the slots are still laid out from
            // the left or top.
            var child = rectChildren[reverseArrangement ? n - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            float childSize = Mathf.Lerp(min, pref, lerp) + flex * flexMul;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot and not by the child's own size, so an uncontrolled child
            // leaves its neighbours where the shared space put them.
            pos += childSize + spacing;
        }
    }
}

public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// The base call has to come first, because CalcAlongAxis measures the list it collects.
    /// </summary>
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, false); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>
/// Passes isVertical as true, which makes height the summed axis and width the one where the
/// largest child counts.
/// </summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, true); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>Children in equal cells, filled row by row (or column by column) from a chosen corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numeric order matters: SetCells takes value % 2 as right and value / 2 as lower.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    int _constraintCount = 2;
    /// <summary>
    /// Values below 1 become 1, because the count is used as a divisor.
    /// </summary>
    public int constraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count, minCols, prefCols;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: minCols = prefCols = _constraintCount; break;
            // Rounds up, so 10 children in 3 rows need 4 columns. The small subtraction keeps a
            // rounding error in an exact division from adding a column.
            case Constraint.FixedRowCount: minCols = prefCols = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f); break;
            // Can shrink to one column but prefers a roughly square grid: 10 children give a root
            // of about 3.16, so 4 columns.
            default: minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
        }
        // Counts a gap with each column and takes one off again: 3 columns of 100 with spacing 10
        // need 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(padding.horizontal + (cellSize.x + spacing.x) * minCols - spacing.x,
                              padding.horizontal + (cellSize.x + spacing.x) * prefCols - spacing.x, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f); break;
            case Constraint.FixedRowCount: rows = _constraintCount; break;
            default:
                // The row count depends on the group's current width, so the width must be settled
                // before this step runs.
                float width = rectangle.width;
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // + 10 over 110 gives 3 columns. The 0.001 keeps an exact fit from being rounded
                // down.
                int cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                rows = (int)MathF.Ceiling(n / (float)cols);
                break;
        }
        float h = padding.vertical + (cellSize.y + spacing.y) * rows - spacing.y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// Both passes work out the whole grid but write one axis, so the column and row of a child
    /// come from the same rules in each.
    /// </summary>
    void SetCells(int axis)
    {
        int n = rectChildren.Count;
        // Also protects the clamps below: Math.Clamp throws when its upper bound, here derived
        // from n, falls under 1.
        if (n == 0) return;
        var r = rectangle;
        int cellsX, cellsY;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = n > cellsX ? n / cellsX + (n % cellsX > 0 ? 1 : 0) : 1;
                break;
            case Constraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = n > cellsY ? n / cellsY + (n % cellsY > 0 ? 1 : 0) : 1;
                break;
            default:
                // A cell step of zero or less cannot be divided into the width, so the count is
                // treated as unlimited and cut down to the child count later. The lower limit of 1
                // keeps the divisions by perMain valid.
                cellsX = cellSize.x + spacing.x <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                cellsY = cellSize.y + spacing.y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.height - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
                break;
        }
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            // Counts the cells in use and not all that would fit, so the alignment moves the
            // filled block. Two children in a row with room for five give actualX = 2.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        float reqX = actualX * cellSize.x + (actualX - 1) * spacing.x;
        float reqY = actualY * cellSize.y + (actualY - 1) * spacing.y;
        float startX = GetStartOffset(0, reqX), startY = GetStartOffset(1, reqY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index inside the used block: with three columns, 0 becomes 2. Filling
            // thus starts at the right edge, and an incomplete row leaves its gap on the left.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.x + spacing.x) * px, cellSize.x);
            else SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.y + spacing.y) * py, cellSize.y);
        }
    }
}
