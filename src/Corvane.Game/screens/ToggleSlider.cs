using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// An on/off switch drawn as a knob on a track: the knob rests at the right end of <see cref="handleSlideArea"/>
/// while on and at the left end while off, and a colour graphic and two labels blend between their off and on
/// looks as the knob travels. A tap on either half of the track chooses that side; with
/// <see cref="handleFollowsMouse"/> the knob follows the finger until it is lifted.
/// </summary>
public sealed partial class ToggleSlider : UIComponent
{
    /// <summary>The state applied at the first frame, unless the state was set before then.</summary>
    public bool defaultIsOn = true;

    /// <summary>The knob; its anchored x is −w/2 when off and +w/2 when on (w the width of the slide area).</summary>
    public RectTransform? handle;

    /// <summary>The track along which the knob moves; pointer positions are measured in it.</summary>
    public RectTransform? handleSlideArea;

    /// <summary>Seconds the knob takes to slide to its end; 0 or less places it at once.</summary>
    public float handleAnimSpeed;

    /// <summary>The knob follows the finger while it is pressed.</summary>
    public bool handleFollowsMouse;

    /// <summary>The graphic coloured from <see cref="handleOffColor"/> to <see cref="handleOnColor"/> by the knob's position.</summary>
    public Graphic? handleColorGraphic;

    public Color handleOnColor = Color.white;
    public Color handleOffColor = Color.white;

    /// <summary>Label shown while on: fully opaque at the on end, invisible at the off end.</summary>
    public Text? onText;

    /// <summary>Label shown while off.</summary>
    public Text? offText;

    /// <summary>A finger is down on the toggle.</summary>
    public bool isHandleMoving;

    /// <summary>The knob's slide animation runs.</summary>
    public bool isHandleAnimating;

    // Whoever owns the toggle (the settings popup) may set its state before the toggle's first frame; the
    // default must not then overwrite what that owner showed.
    private bool stateSet;
    private UIAnimation? slide;
    private Action<GameObject>? onSlideFinished;

    /// <summary>The current state.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Raised with the new state by every <see cref="SetToggle"/>, also when the state stays the same.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Width of the track, the knob's travel.</summary>
    private float Width => IsAlive(handleSlideArea) ? MathF.Max(0f, handleSlideArea!.rect.width) : 0f;

    /// <summary>
    /// Sets the state and tells the listeners; the knob slides to its end over <see cref="handleAnimSpeed"/>
    /// seconds when <paramref name="animate"/> is set, else it is placed there at once.
    /// </summary>
    public void SetToggle(bool on, bool animate)
    {
        stateSet = true;
        IsOn = on;
        OnValueChanged.Invoke(on);
        if (!IsAlive(handle))
        {
            MenuPopupsLog.NoHandle(Logger, name);
            SetUI(on ? 1f : 0f);
            return;
        }

        float target = (on ? 0.5f : -0.5f) * Width;
        if (animate && handleAnimSpeed > 0f)
        {
            slide = UIAnimation.PositionX(handle!, target, handleAnimSpeed);
            slide.style = UIAnimation.Style.EaseOut;
            // A running slide is reused with its listeners; one subscription is enough.
            onSlideFinished ??= OnSlideFinished;
            slide.OnAnimationFinished -= onSlideFinished;
            slide.OnAnimationFinished += onSlideFinished;
            isHandleAnimating = true;
            slide.Play();
            return;
        }

        StopSlide();
        handle!.anchoredPosition = new Vector2(target, 0f);
        SetUI(on ? 1f : 0f);
    }

    /// <summary>Switches to the other state with the slide.</summary>
    public void Toggle() => SetToggle(!IsOn, true);

    /// <inheritdoc />
    protected override void Start()
    {
        if (!stateSet) SetToggle(defaultIsOn, false);
        SetUI(IsOn ? 1f : 0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isHandleMoving || isHandleAnimating) SetUI(KnobT());
    }

    /// <summary>
    /// A press cannot end while the toggle is away, and a slide must not resume later from where it stood:
    /// the toggle comes back at rest, on its state's end.
    /// </summary>
    protected override void OnDisable()
    {
        isHandleMoving = false;
        if (!isHandleAnimating) return;
        StopSlide();
        if (IsAlive(handle)) handle!.anchoredPosition = new Vector2((IsOn ? 0.5f : -0.5f) * Width, 0f);
        SetUI(IsOn ? 1f : 0f);
    }

    /// <summary>Colours the graphic and fades the labels for knob position <paramref name="t"/> (0 off end, 1 on end).</summary>
    private void SetUI(float t)
    {
        t = Mathf.Clamp01(t);
        if (IsAlive(handleColorGraphic)) handleColorGraphic!.color = Color.Lerp(handleOffColor, handleOnColor, t);
        if (IsAlive(onText)) onText!.color = onText.color.WithAlpha(t);
        if (IsAlive(offText)) offText!.color = offText.color.WithAlpha(1f - t);
    }

    /// <summary>Where the knob stands along the track, 0 at the off end and 1 at the on end.</summary>
    private float KnobT()
    {
        float w = Width;
        if (w <= 0f || !IsAlive(handle)) return IsOn ? 1f : 0f;
        return (handle!.anchoredPosition.X + 0.5f * w) / w;
    }

    private void StopSlide()
    {
        if (slide is { isDestroyed: false }) slide.Stop();
        slide = null;
        isHandleAnimating = false;
    }

    private void OnSlideFinished(GameObject _)
    {
        slide = null;
        isHandleAnimating = false;
        SetUI(IsOn ? 1f : 0f);
    }
}
