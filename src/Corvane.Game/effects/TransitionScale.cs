using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Scales its own object between <see cref="from"/> and <see cref="to"/> on the game's scaled frame time, so it
/// stops while the game is paused. Enabling it plays a forward run; disabling it puts the scale back to
/// <see cref="from"/>. Left at its defaults it plays once when it starts and then removes itself.
/// </summary>
public sealed class TransitionScale : BaseTween
{
    private const string DelayStartCall = "delayStart";

    /// <summary>Scale at the beginning of a run.</summary>
    public Vector3 from = Vector3.Zero;

    /// <summary>Scale at the end of a run.</summary>
    public Vector3 to = Vector3.Zero;

    /// <summary>Seconds of one run.</summary>
    public float duration = 1f;

    /// <summary>Seconds to wait before a run.</summary>
    public float delay;

    /// <summary>What happens at the end of a run.</summary>
    public TweenType type = TweenType.Once;

    /// <summary>The curve of a run.</summary>
    public EaseType easing = EaseType.Linear;

    /// <summary>Begin a forward run when the component starts.</summary>
    public bool runOnStart = true;

    /// <summary>Remove the component after the first end of a run.</summary>
    public bool oneTime = true;

    /// <summary>Raised at the end of every run.</summary>
    public UIEvent completeAction { get; } = new();

    /// <summary>Alternative parameter sets, chosen by index in <see cref="start"/>.</summary>
    public TransitionParams[] transitionParams = [];

    // The set made from the component's own fields is reused, so that playing (each time a pooled list node
    // turns playable, say) makes nothing new.
    private readonly TransitionParams ownParams = new();
    private TransitionParams currentParam_;
    private Action? delayStartAction;
    private bool isRunning_;
    private float t_;
    private int dir_ = 1;

    public TransitionScale()
    {
        currentParam_ = ownParams;
    }

    /// <summary>True while a run advances.</summary>
    public bool IsRunning => isRunning_;

    /// <summary>Begins a forward run with the component's own values.</summary>
    public void playForward() => start(true, -1);

    /// <summary>Begins a reverse run with the component's own values.</summary>
    public void playReverse() => start(false, -1);

    /// <summary>Begins a run; <paramref name="trIndex"/> picks a set of <see cref="transitionParams"/>, −1 (or an index out of range) the component's own values.</summary>
    public void start(bool forward, int trIndex)
    {
        currentParam_ = trIndex >= 0 && trIndex < transitionParams.Length && transitionParams[trIndex] is { } chosen ? chosen : OwnParams();
        t_ = forward ? 0f : currentParam_.duration;
        dir_ = forward ? 1 : -1;
        startTransition();
    }

    /// <summary>Sets the scale to <see cref="from"/> at once.</summary>
    public void resetPositionToBegin() => transform.localScale = from;

    /// <summary>Sets the scale to <see cref="to"/> at once.</summary>
    public void resetPositionToEnd() => transform.localScale = to;

    /// <summary>Lets the waiting run advance; called when its delay is over.</summary>
    public void delayStart() => isRunning_ = true;

    /// <inheritdoc />
    protected override void OnEnable() => playForward();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        isRunning_ = false;
        CancelInvoke(DelayStartCall);
        resetPositionToBegin();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!runOnStart) return;
        currentParam_ = OwnParams();
        startTransition();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isRunning_) return;
        float d = currentParam_.duration;
        t_ += Time.deltaTime * dir_;
        transform.localScale = Easing.changeVector3(from, to, t_, d, currentParam_.easing);
        bool ended = dir_ < 0 ? t_ <= 0f : t_ >= d;
        if (!ended) return;

        bool forward = dir_ > 0;
        transform.localScale = forward ? to : from;
        switch (type)
        {
            case TweenType.PingPong:
                t_ = forward ? d : 0f;
                dir_ = -dir_;
                completeAction.Invoke();
                break;
            case TweenType.Loop:
                t_ = forward ? 0f : d;
                transform.localScale = forward ? from : to;
                completeAction.Invoke();
                break;
            default:
                isRunning_ = false;
                completeAction.Invoke();
                completeAction.RemoveAllListeners();
                break;
        }

        if (oneTime) Destroy(this);
    }

    private TransitionParams OwnParams()
    {
        ownParams.duration = duration;
        ownParams.delay = delay;
        ownParams.easing = easing;
        return ownParams;
    }

    private void startTransition()
    {
        CancelInvoke(DelayStartCall);
        if (currentParam_.delay > 0f)
        {
            isRunning_ = false;
            Invoke(DelayStartCall, delayStartAction ??= delayStart, delay);
        }
        else
        {
            currentParam_.delay = 0f;
            isRunning_ = true;
        }
    }
}
