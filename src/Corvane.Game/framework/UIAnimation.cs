using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Drives one property of a UI object (a position, scale, rotation or size axis, a graphic's colour or a
/// canvas group's alpha) from <see cref="fromValue"/> to <see cref="toValue"/> over <see cref="duration"/>,
/// with an easing style, optional looping and start delay, and a callback when a run ends. The static
/// factories create or reuse such a component on a target in one call.
/// </summary>
public sealed partial class UIAnimation : Component
{
    /// <summary>The property an animation drives.</summary>
    public enum Type
    {
        PositionX = 0,
        PositionY = 1,
        ScaleX = 2,
        ScaleY = 3,
        RotationZ = 4,
        Width = 5,
        Height = 6,
        Color = 7,
        Alpha = 8,
    }

    /// <summary>What happens when a run reaches its end.</summary>
    public enum LoopType
    {
        None = 0,
        Repeat = 1,
        Reverse = 2,
    }

    /// <summary>The easing applied to the run's progress.</summary>
    public enum Style
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        Custom = 3,
    }

    /// <summary>Name used by <see cref="PlayAllById"/> and <see cref="StopAllById"/>.</summary>
    public string id = string.Empty;

    public Type type;
    public LoopType loopType;
    public Style style;

    /// <summary>Seconds of one run.</summary>
    public float duration;

    /// <summary>Seconds of scaled time between <see cref="Play"/> and the start of the run.</summary>
    public float startDelay;

    /// <summary>Write the start value as soon as the animation is played, before any delay.</summary>
    public bool startOnFirstFrame;

    /// <summary>Take the start value from the property's current value when played.</summary>
    public bool useCurrentFrom;

    /// <summary>Play when the component starts (animations placed in a scene).</summary>
    public bool playOnStart;

    /// <summary>The easing of <see cref="Style.Custom"/>, read over 0..1; linear when missing.</summary>
    public AnimationCurve? animationCurve;

    /// <summary>Seconds into the current run.</summary>
    public float elapsedTime;

    public float fromValue;
    public float toValue;
    public Platform.Color fromColor = Platform.Color.white;
    public Platform.Color toColor = Platform.Color.white;

    public bool isPlaying;

    /// <summary>Remove the component when a non-looping run ends.</summary>
    public bool destroyOnFinish;

    /// <summary>Set once removal was asked for; such a component is never handed out again.</summary>
    public bool isDestroyed;

    public RectTransform? rectT;
    public Graphic? graphic;
    public CanvasGroup? canvasGroup;

    // The delayed start waits on the scaled clock rather than in a routine: a looping animation with a delay
    // restarts every run, and a routine per run would allocate on those frames.
    private bool startPending;
    private double startAt;
    private bool retired;

    /// <summary>Raised with the animated object when a non-looping run ends.</summary>
    public event Action<GameObject>? OnAnimationFinished;

    /// <summary>True while a run is in progress (not during a start delay of a fresh play).</summary>
    public bool IsPlaying => isPlaying;

    /// <summary>Starts the animation from the beginning, after <see cref="startDelay"/> when one is set.</summary>
    public void Play()
    {
        Init();
        if (!Check()) return;
        if (useCurrentFrom) ReadCurrent();
        if (startOnFirstFrame) Apply(0f);
        if (startDelay > 0)
        {
            startPending = true;
            startAt = Time.timeAsDouble + startDelay;
        }
        else
        {
            startPending = false;
            BeginRun();
        }
    }

    /// <summary>Halts the animation where it is; the property keeps its current value.</summary>
    /// <remarks>A start that is still waiting out its delay is cancelled too, so a stopped animation stays stopped.</remarks>
    public void Stop()
    {
        isPlaying = false;
        startPending = false;
    }

    /// <summary>The eased progress at <paramref name="t"/> seconds into the run.</summary>
    public float GetLerpT(float t)
    {
        float u = duration == 0 ? 1f : MathF.Min(t, duration) / duration;
        switch (style)
        {
            case Style.EaseIn:
                return u * u * u;
            case Style.EaseOut:
                float v = 1f - u;
                return 1f - v * v * v;
            case Style.Custom:
                return animationCurve is null ? u : animationCurve.Evaluate(u);
            default:
                return u;
        }
    }

    /// <summary>The float value at <paramref name="t"/> seconds; not clamped, so a curve beyond 0..1 overshoots.</summary>
    public float GetValue(float t) => fromValue + (toValue - fromValue) * GetLerpT(t);

    /// <summary>The colour at <paramref name="t"/> seconds, each channel kept between the two ends.</summary>
    public Platform.Color GetColor(float t) => Platform.Color.Lerp(fromColor, toColor, GetLerpT(t));

    /// <inheritdoc />
    protected override void Start()
    {
        if (playOnStart) Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isPlaying) StepRun();
        if (startPending && !isDestroyed && Time.timeAsDouble >= startAt - 1e-9)
        {
            startPending = false;
            BeginRun();
        }
    }

    private void BeginRun()
    {
        isPlaying = true;
        elapsedTime = 0f;
    }

    private void StepRun()
    {
        elapsedTime += Time.deltaTime;
        Apply(elapsedTime);
        if (elapsedTime < duration) return;

        isPlaying = false;
        if (loopType != LoopType.None)
        {
            if (loopType == LoopType.Reverse)
            {
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
            }

            Play();
            return;
        }

        var finished = OnAnimationFinished;
        if (destroyOnFinish)
        {
            // Marked before the callback: a factory call from inside it must get a fresh animation. The
            // component stays on the object, reset, for the next animation of its type there, so that
            // animations run again and again (screen changes, popups) do not add a component each time.
            Retire();
        }

        finished?.Invoke(gameObject);
    }

    /// <summary>True once a finished run gave the component back: it counts as gone until a factory reuses it.</summary>
    internal bool IsRetired => retired;

    /// <summary>Stops the animation for good and removes the component at the end of the frame.</summary>
    internal void Discard()
    {
        isDestroyed = true;
        retired = false;
        Destroy(this);
    }

    private void Retire()
    {
        ResetToNew();
        isDestroyed = true;
        retired = true;
    }

    /// <summary>Puts a retired component back in the state of a new one, for a factory to hand out again.</summary>
    internal void Revive()
    {
        ResetToNew();
        retired = false;
    }

    private void ResetToNew()
    {
        id = string.Empty;
        loopType = LoopType.None;
        style = Style.Linear;
        duration = 0f;
        startDelay = 0f;
        startOnFirstFrame = false;
        useCurrentFrom = false;
        playOnStart = false;
        animationCurve = null;
        elapsedTime = 0f;
        fromValue = 0f;
        toValue = 0f;
        fromColor = Platform.Color.white;
        toColor = Platform.Color.white;
        isPlaying = false;
        destroyOnFinish = false;
        isDestroyed = false;
        rectT = null;
        graphic = null;
        canvasGroup = null;
        startPending = false;
        startAt = 0;
        OnAnimationFinished = null;
    }

    private void Init()
    {
        switch (type)
        {
            case Type.PositionX or Type.PositionY or Type.Width or Type.Height:
                rectT = transform as RectTransform;
                break;
            case Type.Color:
                graphic = GetComponent<Graphic>();
                break;
            case Type.Alpha:
                canvasGroup = GetComponent<CanvasGroup>();
                break;
        }
    }

    private bool Check()
    {
        switch (type)
        {
            case Type.PositionX or Type.PositionY or Type.Width or Type.Height when rectT is null:
                FrameworkUiLog.NoRectTransform(Logger, type.ToString(), gameObject.name);
                return false;
            case Type.Color when graphic is null:
                FrameworkUiLog.NoGraphic(Logger, type.ToString(), gameObject.name);
                return false;
            case Type.Alpha when canvasGroup is null:
                FrameworkUiLog.NoCanvasGroup(Logger, type.ToString(), gameObject.name);
                return false;
            default:
                return true;
        }
    }

    private void ReadCurrent()
    {
        if (type == Type.Color)
        {
            fromColor = graphic!.color;
            return;
        }

        fromValue = ReadValue();
    }

    private float ReadValue() => type switch
    {
        Type.PositionX => rectT!.anchoredPosition.X,
        Type.PositionY => rectT!.anchoredPosition.Y,
        Type.ScaleX => transform.localScale.X,
        Type.ScaleY => transform.localScale.Y,
        Type.RotationZ => transform.localEulerAngles.Z,
        Type.Width => rectT!.sizeDelta.X,
        Type.Height => rectT!.sizeDelta.Y,
        Type.Alpha => canvasGroup!.alpha,
        _ => 0f,
    };

    private void Apply(float t)
    {
        if (type == Type.Color)
        {
            graphic!.color = GetColor(t);
            return;
        }

        float value = GetValue(t);
        switch (type)
        {
            case Type.PositionX:
                rectT!.anchoredPosition = rectT.anchoredPosition with { X = value };
                break;
            case Type.PositionY:
                rectT!.anchoredPosition = rectT.anchoredPosition with { Y = value };
                break;
            case Type.ScaleX:
                transform.localScale = transform.localScale with { X = value };
                break;
            case Type.ScaleY:
                transform.localScale = transform.localScale with { Y = value };
                break;
            case Type.RotationZ:
                transform.localEulerAngles = transform.localEulerAngles with { Z = value };
                break;
            case Type.Width:
                rectT!.sizeDelta = rectT.sizeDelta with { X = value };
                break;
            case Type.Height:
                rectT!.sizeDelta = rectT.sizeDelta with { Y = value };
                break;
            case Type.Alpha:
                canvasGroup!.alpha = value;
                break;
        }
    }
}
