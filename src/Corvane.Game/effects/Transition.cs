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
    private bool isRunning_;
    private bool ended_;
    private bool retiring_;
    private float wait_ = -1f;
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
    public void delayStart()
    {
        wait_ = -1f;
        isRunning_ = true;
    }

    /// <summary>Writes <paramref name="value"/> to the target property.</summary>
    protected abstract void Apply(TValue value);

    /// <summary>The value at <paramref name="t"/> of a run of <paramref name="d"/> seconds along <paramref name="curve"/>.</summary>
    protected abstract TValue Ease(TValue start, TValue end, float t, float d, EaseType curve);

    /// <summary>Wait <see cref="delay"/> again before each repetition of a loop or ping-pong.</summary>
    protected virtual bool WaitsBeforeRepeat => false;

    /// <summary>Whether the run advances this frame; <paramref name="running"/> is true while it runs after its delay.</summary>
    protected virtual bool Advances(bool running) => running;

    /// <summary>True once a single run has reached its end, until a new run begins.</summary>
    protected bool HasEnded => ended_;

    /// <summary>
    /// Stops the run and its pending delay and puts the property back to the beginning; a component removing
    /// itself at the end of its run keeps the end value instead.
    /// </summary>
    protected void HaltAndReset()
    {
        isRunning_ = false;
        wait_ = -1f;
        if (!retiring_) ApplyBegin();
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
        // The delay counts down on the same scaled time as the run; the run moves from the next frame on.
        bool waiting = wait_ >= 0f;
        if (waiting)
        {
            wait_ -= Time.deltaTime;
            if (wait_ <= 0f) delayStart();
        }

        if (!Advances(isRunning_ && !waiting)) return;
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

        if (!oneTime) return;
        retiring_ = true;
        Destroy(this);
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
        if (currentParam_.delay > 0f)
        {
            // The wait is the component's own delay, whichever parameter set asked for one.
            isRunning_ = false;
            wait_ = Math.Max(delay, 0f);
        }
        else
        {
            currentParam_.delay = 0f;
            wait_ = -1f;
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
