/*
 * Arranges child rectangles in rows, columns or grids. A change event or a SetDirty call marks a
 * group and the group directly around it; Rebuild then collects the children, lets an enabled
 * ContentSizeFitter resize the group's own rectangle, and calls the subclass's Arrange, which
 * positions children through Place. PreferredSize and Arrange both read rectChildren, so
 * CollectChildren must run before either. Measuring goes down through nested groups by way of
 * ChildPreferred, while LayoutRebuilder forces the same work at once over a whole tree.
 */
using System.Numerics;
using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>Inner margins of a layout group.</summary>
public sealed class RectOffset
{
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int left { get; set; }
    public int right { get; set; }
    public int top { get; set; }
    public int bottom { get; set; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Overrides the size a layout group gives a child, or keeps the child out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
    /// <summary>Negative means "not set".</summary>
    public float preferredWidth { get; set; } = -1;
    /// <summary>
    /// Each axis is set on its own, and 0 counts as a set size, not as "not set".
    /// </summary>
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
}

/// <summary>Sizes its own rectangle to the preferred size of the layout group on the same object.</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }
}

/// <summary>
/// Base of the layout groups: arranges the active children of its rectangle (those without an ignoring
/// <see cref="LayoutElement"/>) whenever they or the rectangle change, during the engine's layout step.
/// </summary>
public abstract class LayoutGroup : Component
{
    internal bool layoutDirty;
    /// <summary>
    /// True while Rebuild runs, so that the size changes it causes itself do not mark the group
    /// dirty again.
    /// </summary>
    private bool rebuilding;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added. Awake
    /// creates it, so Awake has to run before OnEnable.
    /// </summary>
    private Action<RectTransform>? onChange;
    /// <summary>
    /// Refilled by CollectChildren and valid only until the hierarchy changes; its order is the
    /// child order, which decides the placing order.
    /// </summary>
    protected readonly List<RectTransform> rectChildren = new();

    /// <summary>
    /// A plain value like the other settings here: assigning it, or changing a margin inside it,
    /// marks nothing dirty, so the change shows at the next rebuild.
    /// </summary>
    public RectOffset padding { get; set; } = new();
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>
    /// Counts the ancestors by walking up to the root: 0 for a root, 2 for a grandchild of one. It
    /// is computed on each read, so it stays right after a move to another parent.
    /// </summary>
    internal int Depth
    {
        get
        {
            int d = 0;
            for (var t = transform.parent; t is not null; t = t.parent) d++;
            return d;
        }
    }

    protected internal override void Awake()
    {
        onChange = _ => SetDirty();
    }

    protected internal override void OnEnable()
    {
        rectTransform.ChildDimensionsChanged += onChange;
        rectTransform.DimensionsChanged += onChange;
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        rectTransform.ChildDimensionsChanged -= onChange;
        rectTransform.DimensionsChanged -= onChange;
        (transform.parent?.gameObject.GetComponent<LayoutGroup>())?.SetDirty();
    }

    /// <summary>Asks for a rebuild in this frame's layout step.</summary>
    public void SetDirty()
    {
        // Returning here during a rebuild also skips the call to the parent group below. That call
        // climbs one group at a time and ends at the first parent that has no LayoutGroup.
        if (rebuilding || OwnerOrNull is null) return;
        Engine.Canvases.MarkLayoutDirty(this);
        // A parent group may size itself from this one.
        transform.parent?.gameObject.GetComponent<LayoutGroup>()?.SetDirty();
    }

    /// <summary>Arranges the children now.</summary>
    public void Rebuild()
    {
        rebuilding = true;
        try
        {
            CollectChildren();
            var fitter = GetComponent<ContentSizeFitter>();
            // The fitter runs before Arrange because Arrange reads the rectangle's size to find
            // the free space.
            if (fitter is not null && fitter.enabled)
            {
                var pref = PreferredSize();
                if (fitter.horizontalFit != ContentSizeFitter.FitMode.Unconstrained) rectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, pref.X);
                if (fitter.verticalFit != ContentSizeFitter.FitMode.Unconstrained) rectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, pref.Y);
            }
            Arrange();
        }
        finally
        {
            // Reset even when Arrange throws; otherwise the group would ignore every later
            // SetDirty.
            rebuilding = false;
        }
    }

    protected void CollectChildren()
    {
        rectChildren.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Tests the child's own active flag, not the hierarchy's, so a group under an inactive
            // parent can still be measured.
            if (children[i] is not RectTransform rt || !rt.gameObject.activeSelf || rt.IsDestroyed) continue;
            var le = rt.gameObject.GetComponent<LayoutElement>();
            if (le is not null && le.ignoreLayout) continue;
            rectChildren.Add(rt);
        }
    }

    /// <summary>The size the group needs for its children and padding.</summary>
    public abstract Vector2 PreferredSize();

    protected abstract void Arrange();

    /// <summary>
    /// Picks a size per axis: a LayoutElement value wins over an enabled nested group's preferred
    /// size, which wins over the current rectangle. A nested group that wants 200 x 80, with
    /// preferredWidth 150 and no preferredHeight, gives 150 x 80.
    /// </summary>
    protected static Vector2 ChildPreferred(RectTransform child)
    {
        var size = child.rect.size;
        var le = child.gameObject.GetComponent<LayoutElement>();
        var lg = child.gameObject.GetComponent<LayoutGroup>();
        if (lg is not null && lg.enabled)
        {
            // The nested group's list may be stale or still empty, and its PreferredSize reads
            // that list. The call recurses, so deeper groups are collected as well.
            lg.CollectChildren();
            size = lg.PreferredSize();
        }
        if (le is not null)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }

    /// <summary>
    /// The share of the free space that goes before the content: 0 keeps it left, 0.5 centres it, 1
    /// pushes it right.
    /// </summary>
    protected static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        _ => 1f,
    };

    /// <summary>
    /// Measured downwards like the y of Place, so 0 is the top and 1 the bottom.
    /// </summary>
    protected static float AlignY(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        _ => 1f,
    };

    /// <summary>Places a child with its top-left corner at (x, y) measured right and down from the group's top-left.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        // Overwrites the child's anchors, size and position, so values set on them by hand last
        // only until the next rebuild.
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        // anchoredPosition locates the pivot, and y grows upwards, hence the shift and the minus
        // sign. A 100 x 40 child at (10, 20) with a centred pivot gets (60, -40).
        var p = child.pivot;
        // Anchors at the parent's top-left corner; positions are relative to it.
        child.anchoredPosition = new Vector2(x + w * p.X, -(y + h * (1 - p.Y)));
    }
}

/// <summary>Stacks the children top to bottom (vertical) or left to right (horizontal).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Adds sizes along the stacking axis and takes the largest across it. Three children 30 high
    /// with spacing 10 and 5 of padding above and below need 90 + 20 + 10 = 120.
    /// </summary>
    public override Vector2 PreferredSize()
    {
        float main = 0, cross = 0;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var s = ChildPreferred(rectChildren[i]);
            float m = IsVertical ? s.Y : s.X, c = IsVertical ? s.X : s.Y;
            main += m + (i > 0 ? spacing : 0);
            cross = MathF.Max(cross, c);
        }
        return IsVertical
            ? new Vector2(cross + padding.horizontal, main + padding.vertical)
            : new Vector2(main + padding.horizontal, cross + padding.vertical);
    }

    protected override void Arrange()
    {
        var r = rectTransform.rect;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        int n = rectChildren.Count;
        // Small groups use the stack to avoid an allocation per rebuild; the limit of 256 keeps
        // the stack use bounded.
        Span<float> mains = n <= 256 ? stackalloc float[n] : new float[n];
        Span<float> crosses = n <= 256 ? stackalloc float[n] : new float[n];
        float total = 0;
        // From here on, "main" is the stacking axis and "cross" the other, so one body serves both
        // directions.
        bool controlMain = IsVertical ? childControlHeight : childControlWidth;
        bool controlCross = IsVertical ? childControlWidth : childControlHeight;
        bool expandMain = IsVertical ? childForceExpandHeight : childForceExpandWidth;
        bool expandCross = IsVertical ? childForceExpandWidth : childForceExpandHeight;
        float innerMain = IsVertical ? innerH : innerW, innerCross = IsVertical ? innerW : innerH;
        for (int i = 0; i < n; i++)
        {
            var child = rectChildren[i];
            var pref = ChildPreferred(child);
            var cur = child.rect.size;
            mains[i] = controlMain ? (IsVertical ? pref.Y : pref.X) : (IsVertical ? cur.Y : cur.X);
            float crossPref = controlCross ? (IsVertical ? pref.X : pref.Y) : (IsVertical ? cur.X : cur.Y);
            // A controlled child fills the inner width when expanding and is otherwise capped to
            // it; an uncontrolled child keeps its size even if it sticks out. With 200 available,
            // a preferred 300 becomes 200, while an uncontrolled 300 stays 300.
            crosses[i] = controlCross && expandCross ? innerCross : controlCross ? MathF.Min(crossPref, innerCross) : crossPref;
            total += mains[i] + (i > 0 ? spacing : 0);
        }
        // Shares spare space equally: 300 available and 240 used by three children adds 20 to
        // each. Children are not shrunk when they need more than there is.
        if (controlMain && expandMain && n > 0 && total < innerMain)
        {
            float extra = (innerMain - total) / n;
            for (int i = 0; i < n; i++) mains[i] += extra;
            // Leaves no free space for the alignment and gap steps below, which would otherwise
            // hand it out a second time.
            total = innerMain;
        }
        float alignMain = IsVertical ? AlignY(childAlignment) : AlignX(childAlignment);
        float alignCross = IsVertical ? AlignX(childAlignment) : AlignY(childAlignment);
        // Negative when the children overflow: 140 in a space of 100, centred, starts at -20 and
        // sticks out equally on both sides.
        float cursor = (innerMain - total) * alignMain;
        if (expandMain && !controlMain && n > 1 && total < innerMain)
        {
            // Without size control, expanding spreads the free space between the children.
            cursor = 0;
        }
        // Requiring n > 1 avoids a division by zero and leaves a lone child to the alignment.
        // Three children of 60 with spacing 10 in 300 use 200, so the gap is 10 + 100 / 2 = 60 and
        // they start at 0, 120 and 240.
        float gap = spacing + (expandMain && !controlMain && n > 1 && total < innerMain ? (innerMain - total) / (n - 1) : 0);
        for (int i = 0; i < n; i++)
        {
            float crossOffset = (innerCross - crosses[i]) * alignCross;
            if (IsVertical) Place(rectChildren[i], padding.left + crossOffset, padding.top + cursor, crosses[i], mains[i]);
            else Place(rectChildren[i], padding.left + cursor, padding.top + crossOffset, mains[i], crosses[i]);
            cursor += mains[i] + gap;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Places the children in cells of a fixed size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum StartAxis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    /// <summary>
    /// Given to each child as it is; the grid does not ask for a child's preferred size.
    /// </summary>
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Corner startCorner { get; set; }
    public StartAxis startAxis { get; set; }
    public Constraint constraint { get; set; }
    /// <summary>
    /// Read only under the two fixed constraints, where a value below 1 counts as 1.
    /// </summary>
    public int constraintCount { get; set; } = 2;

    /// <summary>Columns and rows the children occupy.</summary>
    public (int columns, int rows) CellCounts()
    {
        int n = rectChildren.Count;
        var r = rectTransform.rect;
        int cols, rows;
        if (constraint == Constraint.FixedColumnCount)
        {
            cols = Math.Max(1, constraintCount);
            // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            rows = n == 0 ? 0 : (n + cols - 1) / cols;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = Math.Max(1, constraintCount);
            cols = n == 0 ? 0 : (n + rows - 1) / rows;
        }
        else
        {
            float w = r.width - padding.horizontal;
            // The last column needs no spacing after it, so one spacing is added to the width
            // before dividing: 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The
            // 0.001 keeps a rounding error from losing a column that just fits. A step of zero or
            // less skips the division.
            cols = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((w + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            // Must come before the row count, where int.MaxValue plus n would overflow.
            cols = Math.Min(cols, Math.Max(1, n));
            rows = n == 0 ? 0 : (n + cols - 1) / cols;
        }
        return (cols, rows);
    }

    public override Vector2 PreferredSize()
    {
        var (cols, rows) = CellCounts();
        int n = rectChildren.Count;
        // Only occupied columns count, so 2 children under a fixed count of 4 ask for two cells.
        // An empty grid still asks for one cell of width.
        int actualCols = Math.Clamp(cols, 1, Math.Max(1, n));
        return new Vector2(padding.horizontal + actualCols * cellSize.X + Math.Max(0, actualCols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    protected override void Arrange()
    {
        int n = rectChildren.Count;
        // Also protects the clamps below, since Math.Clamp throws when its maximum is less than
        // its minimum.
        if (n == 0) return;
        var (cols, rows) = CellCounts();
        int actualCols = Math.Clamp(cols, 1, n);
        int actualRows = Math.Clamp(rows, 1, (n + actualCols - 1) / actualCols);
        // Filling column by column must keep the full row count. With 4 fixed rows and 5 children
        // the lines above give 3 rows, so columns of 3 and 2; this branch restores 4 rows, so
        // columns of 4 and 1.
        if (startAxis == StartAxis.Vertical && constraint == Constraint.FixedRowCount)
        {
            actualRows = Math.Clamp(rows, 1, n);
            actualCols = Math.Clamp(cols, 1, (n + actualRows - 1) / actualRows);
        }
        var r = rectTransform.rect;
        float reqW = actualCols * cellSize.X + (actualCols - 1) * spacing.X;
        float reqH = actualRows * cellSize.Y + (actualRows - 1) * spacing.Y;
        // Aligns the block of cells as a whole; a partly filled last row is not aligned
        // separately.
        float startX = padding.left + (r.width - padding.horizontal - reqW) * AlignX(childAlignment);
        float startY = padding.top + (r.height - padding.vertical - reqH) * AlignY(childAlignment);
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == StartAxis.Horizontal) { col = i % actualCols; row = i / actualCols; }
            else { row = i % actualRows; col = i / actualRows; }
            // Mirrors the index inside the block, so with 3 columns the first child moves from
            // column 0 to column 2.
            if (startCorner is Corner.UpperRight or Corner.LowerRight) col = actualCols - 1 - col;
            if (startCorner is Corner.LowerLeft or Corner.LowerRight) row = actualRows - 1 - row;
            Place(rectChildren[i], startX + col * (cellSize.X + spacing.X), startY + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Forces layout groups to rebuild now instead of in the frame's layout step.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds the group on the rectangle and every group below it, parents first, twice so sizes settle.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        // A nested group with a fitter may resize itself after its parent has placed it; the
        // second pass lets the parent use the new size.
        for (int pass = 0; pass < 2; pass++) RebuildTree(root);
    }

    private static void RebuildTree(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var g = t.gameObject.GetComponent<LayoutGroup>();
        // Runs before the children are visited because a parent group sets the rectangles that the
        // groups below it arrange within.
        if (g is not null && g.enabled) g.Rebuild();
        var children = t.Children;
        // Goes on through objects without a group, so groups further down are reached too.
        for (int i = 0; i < children.Count; i++) RebuildTree(children[i]);
    }
}
