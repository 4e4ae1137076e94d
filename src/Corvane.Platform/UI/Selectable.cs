namespace Corvane.Platform.UI;

/// <summary>
/// Base of the interactive controls: the interactable switch (combined with the canvas groups above), the
/// colour tint of the target graphic for normal, pressed and disabled, and the one pointer that owns a press.
/// A second pointer is ignored while the first holds the control.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;
    private Color currentTint = Color.white;
    private Color tintFrom = Color.white;
    private float tintTime = -1;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; the first graphic on the object when unset.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float fadeDuration { get; set; } = 0.1f;

    /// <summary>The pointer holding the control, if any.</summary>
    protected int PressingPointer { get; private set; } = NoPointer;

    /// <summary>The pointer whose release came last (a click follows its release).</summary>
    protected int ReleasedPointer { get; private set; } = NoPointer;

    public bool IsPressed => PressingPointer != NoPointer;

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasSystem.GroupsAllowInteraction(gameObject);

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        PressingPointer = NoPointer;
        if (targetGraphic is not null) targetGraphic.tint = Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || PressingPointer != NoPointer) return;
        PressingPointer = eventData.pointerId;
        ApplyTint(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != PressingPointer) return;
        PressingPointer = NoPointer;
        ReleasedPointer = eventData.pointerId;
        ApplyTint(false);
    }

    /// <summary>True when this click comes from the pointer that pressed the control.</summary>
    protected bool IsOwnClick(PointerEventData eventData) => eventData.pointerId == ReleasedPointer && IsInteractable();

    private Color TargetTint() => !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;

    private void ApplyTint(bool instant)
    {
        var target = TargetTint();
        if (instant || fadeDuration <= 0)
        {
            currentTint = target;
            tintTime = -1;
            if (targetGraphic is not null) targetGraphic.tint = target;
            return;
        }
        tintFrom = currentTint;
        tintTime = 0;
    }

    protected internal override void Update()
    {
        var target = TargetTint();
        if (tintTime < 0)
        {
            if (target == currentTint) return;
            tintFrom = currentTint;
            tintTime = 0;
        }
        tintTime += Time.unscaledDeltaTime;
        float u = fadeDuration <= 0 ? 1 : Mathf.Clamp01(tintTime / fadeDuration);
        currentTint = Color.Lerp(tintFrom, target, u);
        if (u >= 1) tintTime = -1;
        if (targetGraphic is not null) targetGraphic.tint = currentTint;
    }
}
