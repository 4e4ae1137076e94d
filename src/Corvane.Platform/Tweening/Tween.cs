using Corvane.Platform.Animation;

namespace Corvane.Platform.Tweening;

/// <summary>
/// A handle to a running tween, with the fluent settings of a tweening package. Settings apply to the tween the
/// handle was made for; once that tween completes or is killed the handle goes inactive and every call on it
/// does nothing (the pooled tween object behind it may already be serving another tween). The default handle is
/// inactive too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;
    private readonly TweenEngine? owner;

    internal Tween(TweenEngine owner, TweenCore core)
    {
        this.owner = owner;
        this.core = core;
        version = core.version;
    }

    private TweenCore? Live => core is not null && core.version == version && core.alive ? core : null;

    /// <summary>True while the tween exists: created and neither completed nor killed.</summary>
    public bool IsActive() => Live is not null;

    /// <summary>True while the tween exists and is not paused (it may still be waiting out its delay).</summary>
    public bool IsPlaying() => Live is { paused: false };

    /// <summary>Seconds of one repetition.</summary>
    public float Duration() => Live?.duration ?? 0;

    /// <summary>Seconds into the current repetition.</summary>
    public float Elapsed() => Live?.elapsed ?? 0;

    /// <summary>The fraction of the current repetition done.</summary>
    public float ElapsedPercentage() => Live is { duration: > 0 } c ? Math.Clamp(c.elapsed / c.duration, 0f, 1f) : 0;

    public int CompletedLoops() => Live?.completedLoops ?? 0;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.ease = ease == Ease.Unset ? owner!.DefaultEase : ease;
            c.curve = null;
        }
        return this;
    }

    /// <summary>Sets the ease with its overshoot (back curves) or amplitude (elastic curves).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        SetEase(ease);
        if (Live is { } c) c.overshoot = overshoot;
        return this;
    }

    /// <summary>Eases by a curve evaluated on 0..1 (values beyond 0..1 overshoot).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.curve = curve;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's own clock) before starting; the start value is read after the wait.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Repeats the tween; -1 repeats forever. The loop type stays the engine's default.</summary>
    public Tween SetLoops(int loops) => SetLoops(loops, owner?.DefaultLoopType ?? LoopType.Restart);

    /// <summary>Repeats the tween (-1 forever) with the given loop type.</summary>
    public Tween SetLoops(int loops, LoopType loopType)
    {
        if (Live is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>True: the tween runs on unscaled time and ignores the game's time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c) c.ignoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { started: false } c) c.relative = relative;
        return this;
    }

    /// <summary>An id that <see cref="TweenEngine.KillById"/> can find.</summary>
    public Tween SetId(object id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>Ends the tween silently when this object is destroyed (targets are linked already).</summary>
    public Tween SetLink(EngineObject link)
    {
        if (Live is { } c) c.life = link;
        return this;
    }

    /// <summary>Called once when the last repetition ends (never for endless loops, never when killed without completing).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.onComplete = action;
        return this;
    }

    /// <summary>Called at the end of every repetition.</summary>
    public Tween OnStepComplete(Action action)
    {
        if (Live is { } c) c.onStepComplete = action;
        return this;
    }

    /// <summary>Called when the tween ends for any reason other than its target being destroyed.</summary>
    public Tween OnKill(Action action)
    {
        if (Live is { } c) c.onKill = action;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.paused = false;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end value and raises OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) owner!.Kill(c, complete);
    }

    /// <summary>Jumps to the end value, raises OnComplete and ends the tween.</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
