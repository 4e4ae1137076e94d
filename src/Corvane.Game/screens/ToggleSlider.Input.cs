using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>
/// Input: one pointer at a time. A press or a drag follows the finger; the release decides. Without
/// <see cref="handleFollowsMouse"/> the side under the finger is chosen as soon as it is pressed; with it the
/// knob sits under the finger until it is lifted and the side it is lifted on is chosen. A gesture that ends
/// on the side the toggle already has changes nothing, and a knob dragged there stays where it was let go.
/// </remarks>
public sealed partial class ToggleSlider : IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private int activePointerId;

    /// <summary>The knob follows the finger from its first pixel of movement.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.useDragThreshold = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (isHandleMoving) return;
        isHandleMoving = true;
        activePointerId = eventData.pointerId;
        Follow(eventData.position, ended: false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!isHandleMoving || eventData.pointerId != activePointerId) return;
        Follow(eventData.position, ended: false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!isHandleMoving || eventData.pointerId != activePointerId) return;
        isHandleMoving = false;
        Follow(eventData.position, ended: true);
    }

    private void Follow(Vector2 screen, bool ended)
    {
        if (!IsAlive(handle) || !IsAlive(handleSlideArea))
        {
            MenuPopupsLog.NoHandle(Logger, name);
            return;
        }

        if (!handleSlideArea!.ScreenPointToLocalPoint(screen, out var local)) return;
        float half = 0.5f * Width;
        // Measured from the track's centre, where the knob's anchors are, whatever the track's pivot.
        float x = Math.Clamp(local.X - handleSlideArea.rect.center.X, -half, half);
        if (ended || !handleFollowsMouse)
        {
            bool on = x > 0f;
            if (on != IsOn) SetToggle(on, true);
            else if (ended) SetUI(KnobT());
            return;
        }

        StopSlide();
        handle!.anchoredPosition = new Vector2(x, 0f);
    }
}
