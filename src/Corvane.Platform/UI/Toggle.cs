namespace Corvane.Platform.UI;

/// <summary>An on/off control; its <see cref="graphic"/> (a check mark or knob) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IFocusable
{
    private bool isOnValue;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    /// <summary>An object (a knob, an "on" panel) made active only while the toggle is on.</summary>
    public GameObject? onIndicator { get; set; }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) { UpdateGraphic(); return; }
        isOnValue = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (graphic is not null) graphic.enabled = isOnValue;
        onIndicator?.SetActive(isOnValue);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsOwnClick(eventData)) return;
        isOn = !isOn;
    }

    bool IFocusable.CanFocus => IsInteractable();

    RectTransform? IFocusable.FocusArea => transform as RectTransform;

    void IFocusable.Submit()
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }
}
