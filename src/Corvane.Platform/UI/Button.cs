namespace Corvane.Platform.UI;

/// <summary>A control that raises <see cref="onClick"/> when pressed and released on it by the same pointer.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsOwnClick(eventData)) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a test or a keyboard shortcut would.</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}
