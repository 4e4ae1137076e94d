using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>The state of one pointer as the event system tracks it; one instance per pointer id, reused.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>-1 for the mouse, the touch id otherwise.</summary>
    public int pointerId { get; }

    /// <summary>Screen position in pixels, origin bottom left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    public bool isPressed { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that was hit by the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag of this pointer, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The topmost object under the pointer at the last event.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    public GameObject? pointerPressRaycast { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Cleared when a drag takes the pointer away from the pressed object.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Whether the drag starts only after the pointer moved past the threshold; a press handler may clear it.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; internal set; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ResetUsed() => used = false;

    public override string ToString() => $"Pointer {pointerId} at {position} press={pointerPress?.name} drag={pointerDrag?.name} dragging={dragging}";
}
