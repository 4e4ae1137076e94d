using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A UI rectangle placed relative to its parent rectangle by anchors (fractions of the parent), a pivot
/// (fraction of its own size), an anchored position (pivot relative to the anchor reference point) and a
/// size delta (size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100, 100);
    private float z;
    private bool layoutValid;
    private Rect rectCache;
    private Vector2 anchorRefCache;

    /// <summary>Raised after the size of the rectangle may have changed (layout groups listen to their children).</summary>
    internal Action<RectTransform>? DimensionsChanged;

    public Vector2 anchorMin { get => anchorMinValue; set { if (anchorMinValue != value) { anchorMinValue = value; Changed(); } } }
    public Vector2 anchorMax { get => anchorMaxValue; set { if (anchorMaxValue != value) { anchorMaxValue = value; Changed(); } } }
    public Vector2 pivot { get => pivotValue; set { if (pivotValue != value) { pivotValue = value; Changed(); } } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { if (sizeDeltaValue != value) { sizeDeltaValue = value; Changed(); } } }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set
        {
            if (anchoredPositionValue == value) return;
            anchoredPositionValue = value;
            MarkDirty();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPositionValue.X, anchoredPositionValue.Y, z);
        set { z = value.Z; anchoredPosition = new Vector2(value.X, value.Y); MarkDirty(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var d = value - offsetMin;
            sizeDeltaValue -= d;
            anchoredPositionValue += d * (Vector2.One - pivotValue);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var d = value - offsetMax;
            sizeDeltaValue += d;
            anchoredPositionValue += d * pivotValue;
            Changed();
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return rectCache;
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            EnsureLayout();
            return new Vector3(anchorRefCache.X + anchoredPositionValue.X, anchorRefCache.Y + anchoredPositionValue.Y, z);
        }
        set
        {
            EnsureLayout();
            z = value.Z;
            anchoredPosition = new Vector2(value.X - anchorRefCache.X, value.Y - anchorRefCache.Y);
            MarkDirty();
        }
    }

    private void Changed()
    {
        MarkDirtyRecursive();
        DimensionsChanged?.Invoke(this);
        (parent as RectTransform)?.ChildDimensionsChanged?.Invoke(this);
    }

    /// <summary>Raised on a parent when one of its child rectangles changed size or anchors.</summary>
    internal Action<RectTransform>? ChildDimensionsChanged;

    private protected override void MarkDirtyRecursive()
    {
        layoutValid = false;
        base.MarkDirtyRecursive();
    }

    private protected override void OnChildrenReordered() => ChildDimensionsChanged?.Invoke(this);

    private void EnsureLayout()
    {
        if (layoutValid) return;
        Rect parentRect = parent is RectTransform p ? p.rect : default;
        var pmin = parentRect.min;
        var psize = parentRect.size;
        var aMin = pmin + psize * anchorMinValue;
        var aMax = pmin + psize * anchorMaxValue;
        var size = aMax - aMin + sizeDeltaValue;
        anchorRefCache = aMin + (aMax - aMin) * pivotValue;
        rectCache = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        layoutValid = true;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = parent is RectTransform p ? p.rect.size : Vector2.Zero;
        var sd = sizeDeltaValue;
        if (axis == Axis.Horizontal) sd.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else sd.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = sd;
    }

    /// <summary>Stretches the rectangle over its parent: anchors 0,0 to 1,1 and zero offsets.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        anchoredPositionValue = Vector2.Zero;
        sizeDeltaValue = Vector2.Zero;
        Changed();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = LocalToWorldMatrix;
        corners[0] = V3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m));
        corners[1] = V3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m));
        corners[2] = V3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m));
        corners[3] = V3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space (screen pixels).</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Vector3 V3(Vector2 v) => new(v.X, v.Y, 0);

    /// <summary>The axis-aligned bounds of this rectangle in the local space of <paramref name="space"/>.</summary>
    public Rect RectIn(RectTransform space)
    {
        ArgumentNullException.ThrowIfNull(space);
        var r = rect;
        var m = LocalToWorldMatrix * space.WorldToLocalMatrix;
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m), b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Converts a screen point to this rectangle's local space (pivot at the origin). Returns false when
    /// the transform cannot be inverted (a zero scale).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var inv = WorldToLocalMatrix;
        localPoint = Vector2.Transform(screenPoint, inv);
        return !float.IsNaN(localPoint.X) && !float.IsNaN(localPoint.Y);
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var p) && rect.Contains(p);
}

/// <summary>An axis of a rectangle.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
