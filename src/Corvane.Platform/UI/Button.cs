namespace Corvane.Platform.UI;

/// <summary>A control that raises <see cref="onClick"/> when pressed and released on it by the same pointer.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IFocusable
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

    bool IFocusable.CanFocus => IsInteractable();

    /// <summary>
    /// Its own rectangle when it has a graphic that takes presses; otherwise that of the first child graphic
    /// that does (a list row whose button is the node drawn on one side of it).
    /// </summary>
    RectTransform? IFocusable.FocusArea => GetComponent<Graphic>() is { raycastTarget: true } ? transform as RectTransform : HitArea(transform) ?? transform as RectTransform;

    private static RectTransform? HitArea(Transform t)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.gameObject.GetComponent<Graphic>() is { enabled: true, raycastTarget: true } && child is RectTransform rt) return rt;
            if (HitArea(child) is { } deeper) return deeper;
        }

        return null;
    }

    void IFocusable.Submit() => Press();
}
