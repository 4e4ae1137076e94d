using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>Keys and gamepad: the slider takes the focus like a button, and Enter (A) switches it.</remarks>
public sealed partial class ToggleSlider : IFocusable
{
    bool IFocusable.CanFocus => !isHandleMoving && CanvasSystem.GroupsAllowInteraction(gameObject);

    RectTransform? IFocusable.FocusArea => transform as RectTransform;

    void IFocusable.Submit() => Toggle();
}
