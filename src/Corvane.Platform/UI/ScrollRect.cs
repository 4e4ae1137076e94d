/*
 * Moves a content rectangle behind a viewport from three sources: pointer drags, wheel steps and
 * the motion LateUpdate adds after release. Each refreshes the cached bounds with UpdateBounds,
 * lets CalculateOffset measure any gap at an edge, and writes through SetContentAnchoredPosition,
 * which holds a locked axis still. LateUpdate then compares the outcome with its last snapshot and
 * raises the event, so moves made by handlers or the normalised setters are reported there, not at
 * once. While a drag lasts, springing and gliding pause and the velocity for the release is
 * measured instead.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// A scroll view: drags its content inside the viewport, keeps moving with inertia after release, springs back
/// elastically (or clamps) at the ends, and raises <see cref="onValueChanged"/> with the normalised position
/// whenever the content moves. It takes the drags its children do not handle.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    /// <summary>
    /// Taken together with contentStartPosition when a drag begins. OnDrag adds the pointer's whole
    /// travel to that start, so the elastic resistance does not build up from one event to the
    /// next.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 prevPosition;
    private Rect prevContentBounds;
    private Rect prevViewBounds;
    private bool dragging;
    /// <summary>
    /// The pointer that owns the drag; int.MinValue while there is none.
    /// </summary>
    private int dragPointer = int.MinValue;
    private Vector2 velocityValue;
    /// <summary>
    /// Only as fresh as the last UpdateBounds: CalculateOffset and Normalized read this and
    /// contentBounds without refreshing them.
    /// </summary>
    private Rect viewBounds;
    private Rect contentBounds;
    private bool hasPrev;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>
    /// Smoothing time handed to SmoothDamp; a smaller value springs back faster.
    /// </summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 40f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => viewport ?? (RectTransform)transform;

    public void StopMovement() => velocityValue = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocityValue = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null || dragging) return;
        UpdateBounds();
        // The drag starts only once this conversion succeeds, so OnDrag has a valid start point to
        // measure from.
        if (!ViewRect.ScreenPointToLocalPoint(eventData.position, out pointerStartLocal)) return;
        contentStartPosition = content.anchoredPosition;
        dragging = true;
        dragPointer = eventData.pointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.pointerId != dragPointer || content is null) return;
        if (!ViewRect.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        UpdateBounds();
        var delta = local - pointerStartLocal;
        var position = contentStartPosition + delta;
        // The cached bounds describe the content where it is now, so the step is passed relative
        // to that place, not to the drag's start.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        // Adding the offset has put the content exactly at its edge. Clamped stops there, while
        // Elastic gives back a damped part of the overshoot.
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Only the owner ends the drag. The velocity is kept, and LateUpdate glides on with it.
        if (eventData.pointerId != dragPointer) return;
        dragging = false;
        dragPointer = int.MinValue;
    }

    public void OnScroll(PointerEventData eventData) => Scroll(eventData.scrollDelta);

    /// <summary>Scrolls as the wheel does by <paramref name="delta"/> notches (y positive away from the user).</summary>
    public void Scroll(Vector2 delta)
    {
        if (content is null) return;
        UpdateBounds();
        var d = delta;
        // A notch away from the user lowers the content, which brings its top into view: y = 1 at
        // sensitivity 40 moves it by -40.
        d.Y *= -1;
        if (vertical && !horizontal) d.X = 0;
        // A horizontal-only view is driven by the vertical wheel. Y was negated above, so negating
        // it again moves the content right for a positive notch; the incoming X is dropped.
        if (horizontal && !vertical) { d.X = -d.Y; d.Y = 0; }
        var position = content.anchoredPosition + d * scrollSensitivity;
        // Elastic may overshoot here, and LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // An offset alone is enough to enter, so content left out of bounds without any velocity
        // still returns. The unscaled time keeps this running when the game's time scale is zero.
        if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero) && dt > 0)
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocityValue.X : velocityValue.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // The target p + off is the edge itself. The velocity is passed by reference,
                    // so a glide that runs past the end flows into the spring.
                    p = Mathf.SmoothDamp(p, p + off, ref v, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a velocity of 1000 is down to 135 after one second. Below 1 it is cut to
                    // zero so that the motion ends.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocityValue.X = v; } else { position.Y = p; velocityValue.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                UpdateBounds();
                // Limits the step before it is applied, so clamped content does not show a gap for
                // a frame.
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            // Must come before UpdatePrevData, because prevPosition still has to hold the last
            // frame's place.
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            // Blends over several frames to even out jerky input: a frame of 0.02 s takes 20% of
            // the new velocity, one of 0.1 s or longer takes it whole.
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, MathF.Min(1, dt * 10));
        }
        UpdateBounds();
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || content.anchoredPosition != prevPosition)
        {
            // The first pass only records the starting state and raises nothing. The snapshot is
            // stored before the listeners run, so a move made by a listener is noticed in the next
            // frame.
            bool first = !hasPrev;
            UpdatePrevData();
            if (!first) onValueChanged.Invoke(normalizedPosition);
        }
    }

    private void UpdatePrevData()
    {
        prevPosition = content!.anchoredPosition;
        prevViewBounds = viewBounds;
        prevContentBounds = contentBounds;
        hasPrev = true;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = content!;
        var cur = c.anchoredPosition;
        if (!horizontal) position.X = cur.X;
        if (!vertical) position.Y = cur.Y;
        if (position != cur)
        {
            c.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Damps an overshoot so that it approaches the view size without reaching it, keeping its
    /// sign. Pulling 100 past the end of a 200 view gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-5f) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Recomputes the viewport and content bounds, both in the viewport's local space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.rect;
        if (content is null) { contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var inv = view.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // Taking the extremes of all four transformed corners gives an upright box even when
            // the content is rotated.
            var p = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), inv);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var b = Rect.MinMaxRect(x0, y0, x1, y1);
        // Content smaller than the view behaves as if it filled the view around its pivot.
        var pivot = content.pivot;
        // With a view 300 wide, content 100 wide and pivot 0.5, the extra 200 is split and the box
        // starts 100 further left. With the padding, content cannot show gaps at both ends of an
        // axis.
        if (b.width < viewBounds.width)
        {
            float extra = viewBounds.width - b.width;
            b = new Rect(b.x - extra * pivot.X, b.y, viewBounds.width, b.height);
        }
        if (b.height < viewBounds.height)
        {
            float extra = viewBounds.height - b.height;
            b = new Rect(b.x, b.y - extra * pivot.Y, b.width, viewBounds.height);
        }
        contentBounds = b;
    }

    /// <summary>
    /// Returns the correction that closes the gap left if the content moved by delta. With a view
    /// of 0 to 100 and content of -50 to 150, a delta of 70 puts the left edge at 20 and yields
    /// -20. A locked axis yields 0.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        float minX = contentBounds.xMin + delta.X, maxX = contentBounds.xMax + delta.X;
        float minY = contentBounds.yMin + delta.Y, maxY = contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > viewBounds.xMin) offset.X = viewBounds.xMin - minX;
            else if (maxX < viewBounds.xMax) offset.X = viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < viewBounds.yMax) offset.Y = viewBounds.yMax - maxY;
            else if (minY > viewBounds.yMin) offset.Y = viewBounds.yMin - minY;
        }
        return offset;
    }

    /// <summary>0 at the start (left, bottom) and 1 at the end (right, top) along each axis.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    private float Normalized(int axis)
    {
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float cSize = axis == 0 ? contentBounds.width : contentBounds.height;
        float vSize = axis == 0 ? viewBounds.width : viewBounds.height;
        // Nothing is hidden, so the division below would be by zero or meaningless; the answer is
        // one end or the other.
        if (cSize <= vSize || Mathf.Approximately(cSize, vSize)) return vMin > cMin ? 1 : 0;
        // Content starting 50 before the view, sized 300 against 100, gives 50 / 200 = 0.25.
        // Overscrolling gives values outside 0 to 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float hidden = (axis == 0 ? contentBounds.width - viewBounds.width : contentBounds.height - viewBounds.height);
        // For a view of 0 to 100 and content 300 high, value 1 puts the bottom at -200 and so the
        // top at 100, level with the view.
        float targetMin = vMin - value * hidden;
        var p = content.anchoredPosition;
        float move = targetMin - cMin;
        if (MathF.Abs(move) < 0.001f) return;
        if (axis == 0) p.X += move; else p.Y += move;
        // Written directly, so code can also position an axis that users cannot scroll. Clearing
        // the velocity keeps an old glide from carrying the content away again.
        content.anchoredPosition = p;
        velocityValue = Vector2.Zero;
        UpdateBounds();
    }
}
