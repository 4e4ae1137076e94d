/*
 * Keeps a number within two limits and shows it by moving the anchors of a fill and a handle.
 * Every change, from code or pointer, ends in Set, which clamps, rounds, stores, redraws and then
 * notifies. The base class decides which pointer owns a press; UpdateDrag turns that pointer's
 * place into a fraction and assigns it through normalizedValue.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float valueStored;
    private float minValueStored;
    private float maxValueStored = 1f;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the left (or bottom) up to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public Direction direction { get; set; } = Direction.LeftToRight;
    public bool wholeNumbers { get; set; }

    /// <summary>
    /// A new limit can push the value inside and notify: lowering the maximum to 3 turns a value of
    /// 5 into 3.
    /// </summary>
    public float minValue { get => minValueStored; set { minValueStored = value; Set(valueStored, true); } }
    public float maxValue { get => maxValueStored; set { maxValueStored = value; Set(valueStored, true); } }

    public float value
    {
        // Rounds on reading too, so switching wholeNumbers on takes effect before the next Set.
        // MathF.Round takes halves to the even number: 2.5 becomes 2.
        get => wholeNumbers ? MathF.Round(valueStored) : valueStored;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => minValueStored == maxValueStored ? 0 : Mathf.InverseLerp(minValueStored, maxValueStored, value);
        set => this.value = Mathf.Lerp(minValueStored, maxValueStored, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float input, bool notify)
    {
        // Ordering the limits first lets minValue be larger than maxValue.
        float v = Mathf.Clamp(input, MathF.Min(minValueStored, maxValueStored), MathF.Max(minValueStored, maxValueStored));
        if (wholeNumbers) v = MathF.Round(v);
        // Still redraws, because a changed limit shifts the fraction even when the value stays.
        if (v == valueStored) { UpdateVisuals(); return; }
        valueStored = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        int axis = Vertical ? 1 : 0;
        float n = normalizedValue;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float f)
    {
        if (axis == 0) v.X = f; else v.Y = f;
    }

    protected internal override void OnEnable()
    {
        // The rectangles may have been assigned since the last Set, and assigning them does not
        // redraw.
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Must run first: it records the pointer only if the press is accepted, which the next
        // check relies on.
        base.OnPointerDown(eventData);
        if (eventData.pointerId == PressingPointer) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == PressingPointer) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are fractions of the parent's rectangle, so the pointer is measured in that same
        // rectangle.
        var area = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? (RectTransform)transform;
        if (!area.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        var r = area.rect;
        // In an area from -100 to 100, a local X of -50 gives 50 / 200 = 0.25. The floor on the
        // size avoids dividing by zero.
        float n = Vertical ? (local.Y - r.yMin) / MathF.Max(r.height, 1e-5f) : (local.X - r.xMin) / MathF.Max(r.width, 1e-5f);
        n = Mathf.Clamp01(n);
        normalizedValue = Reversed ? 1 - n : n;
    }
}
