using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The run of a transition component: eases one property of its own object between <see cref="from"/> and
/// <see cref="to"/> on the game's scaled frame time (so it stops while the game is paused), waits
/// <see cref="delay"/> first, and at the end of a run stops, loops or turns round by <see cref="type"/>.
/// A member says how a value is eased and written to its target, and which lifecycle events play or reset it.
/// </summary>
public abstract class Transition<TValue> : BaseTween where TValue : struct
{
    private const string DelayStartCall = "delayStart";

    /// <summary>Value at the beginning of a run.</summary>
    public TValue from;

    /// <summary>Value at the end of a run.</summary>
    public TValue to;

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
    private bool ended_;
    private float t_;
    private int dir_ = 1;

    protected Transition()
    {
        currentParam_ = ownParams;
    }

    /// <summary>True while a run advances.</summary>
    public bool IsRunning => isRunning_;

    /// <summary>Begins a run; <paramref name="trIndex"/> picks a set of <see cref="transitionParams"/>, −1 (or an index out of range) the component's own values.</summary>
    public void start(bool forward, int trIndex)
    {
        currentParam_ = trIndex >= 0 && trIndex < transitionParams.Length && transitionParams[trIndex] is { } chosen ? chosen : OwnParams();
        t_ = forward ? 0f : currentParam_.duration;
        dir_ = forward ? 1 : -1;
        startTransition();
    }

    /// <summary>Lets the waiting run advance; called when its delay is over.</summary>
    public void delayStart() => isRunning_ = true;

    /// <summary>Writes <paramref name="value"/> to the target property.</summary>
    protected abstract void Apply(TValue value);

    /// <summary>The value at <paramref name="t"/> of a run of <paramref name="d"/> seconds along <paramref name="curve"/>.</summary>
    protected abstract TValue Ease(TValue start, TValue end, float t, float d, EaseType curve);

    /// <summary>Wait <see cref="delay"/> again before each repetition of a loop or ping-pong.</summary>
    protected virtual bool WaitsBeforeRepeat => false;

    /// <summary>Whether the run advances this frame; by default while it is running (after its delay).</summary>
    protected virtual bool Advances => isRunning_;

    /// <summary>True once a single run has reached its end, until a new run begins.</summary>
    protected bool HasEnded => ended_;

    /// <summary>Stops the run and its pending delay.</summary>
    protected void Halt()
    {
        isRunning_ = false;
        CancelInvoke(DelayStartCall);
    }

    /// <summary>Writes <see cref="from"/> to the target at once.</summary>
    protected void ApplyBegin() => Apply(from);

    /// <summary>Writes <see cref="to"/> to the target at once.</summary>
    protected void ApplyEnd() => Apply(to);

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
        if (!Advances) return;
        float d = currentParam_.duration;
        t_ += Time.deltaTime * dir_;
        Apply(Ease(from, to, t_, d, currentParam_.easing));
        bool ended = dir_ < 0 ? t_ <= 0f : t_ >= d;
        if (!ended) return;

        bool forward = dir_ > 0;
        Apply(forward ? to : from);
        switch (type)
        {
            case TweenType.PingPong:
                t_ = forward ? d : 0f;
                dir_ = -dir_;
                completeAction.Invoke();
                break;
            case TweenType.Loop:
                t_ = forward ? 0f : d;
                Apply(forward ? from : to);
                completeAction.Invoke();
                break;
            default:
                isRunning_ = false;
                ended_ = true;
                completeAction.Invoke();
                completeAction.RemoveAllListeners();
                break;
        }

        if (type is TweenType.PingPong or TweenType.Loop && WaitsBeforeRepeat)
        {
            isRunning_ = false;
            startTransition();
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
        ended_ = false;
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

/// <summary>A transition that can also be played forward or in reverse with its own values.</summary>
public abstract class PlayableTransition<TValue> : Transition<TValue> where TValue : struct
{
    /// <summary>Begins a forward run with the component's own values.</summary>
    public void playForward() => start(true, -1);

    /// <summary>Begins a reverse run with the component's own values.</summary>
    public void playReverse() => start(false, -1);
}
