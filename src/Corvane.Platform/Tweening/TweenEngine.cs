using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tweening;

/// <summary>
/// The engine's one tween engine: runs every tween once per frame in the animation phase, on scaled time (or
/// unscaled time for tweens set to ignore the time scale). Tween objects come from a pool and go back to it when
/// they end, so a running game makes no garbage for its tweens. A tween whose target is destroyed ends silently.
/// </summary>
public sealed class TweenEngine : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<TweenCore> running = new(64);
    private readonly Stack<TweenCore> pool = new(64);
    private int created;

    internal TweenEngine(Engine engine) => this.engine = engine;

    public FramePhase Phase => FramePhase.Animation;

    /// <summary>The ease of tweens created from now on (a tweening package's global default ease).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The loop type of <see cref="Tween.SetLoops(int)"/> without one.</summary>
    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>Multiplier of every tween's clock (scaled and unscaled alike).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Tweens that exist (including ones waiting out a delay or paused).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.alive) n++;
            return n;
        }
    }

    /// <summary>Finished tween objects waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>Tween objects ever made; it stops growing once the pool covers the busiest moment.</summary>
    public int CreatedCount => created;

    internal ILogger Logger => engine.GetLogger(typeof(TweenEngine));

    internal Engine Engine => engine;

    // ---- creating -----------------------------------------------------------------------------

    internal Tween Spawn(TweenKind kind, object? target, EngineObject? life, float duration) =>
        new(this, SpawnCore(kind, target, life, duration));

    internal TweenCore SpawnCore(TweenKind kind, object? target, EngineObject? life, float duration)
    {
        TweenCore c;
        if (pool.Count > 0) c = pool.Pop();
        else
        {
            c = new TweenCore();
            created++;
            c.Clear();
        }
        c.alive = true;
        c.kind = kind;
        c.target = target;
        c.life = life;
        c.duration = MathF.Max(0, duration);
        c.ease = DefaultEase == Ease.Unset ? Ease.OutQuad : DefaultEase;
        c.loopType = DefaultLoopType;
        running.Add(c);
        return c;
    }

    internal Tween Handle(TweenCore c) => new(this, c);

    /// <summary>Tweens a number from one value to another, handing each value to <paramref name="onUpdate"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var c = SpawnCore(TweenKind.Float, onUpdate, null, duration);
        c.floatSetter = onUpdate;
        c.start = new(from, 0, 0, 0);
        c.end = new(to, 0, 0, 0);
        return Handle(c);
    }

    /// <summary>Calls <paramref name="callback"/> after a delay, as a tween (so it can be killed, or ignore the time scale).</summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        Spawn(TweenKind.Delay, null, null, delay).OnComplete(callback).SetUpdate(ignoreTimeScale).SetEase(Ease.Linear);

    // ---- ending -------------------------------------------------------------------------------

    /// <summary>Ends every tween of a target (a transform, a canvas group, a graphic); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive && ReferenceEquals(c.target, target)) { Kill(c, complete); n++; }
        }
        return n;
    }

    /// <summary>Ends every tween with that id; returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive && Equals(c.id, id)) { Kill(c, complete); n++; }
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive) { Kill(c, complete); n++; }
        }
        return n;
    }

    /// <summary>Ends the position tweens of a transform (a new named-argument move replaces the old one).</summary>
    internal void KillMoves(Transform target)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive && ReferenceEquals(c.target, target) && c.kind is TweenKind.Move or TweenKind.LocalMove) Kill(c, false);
        }
    }

    /// <summary>Whether a target has a tween that exists.</summary>
    public bool IsTweening(object target)
    {
        foreach (var c in running)
            if (c.alive && ReferenceEquals(c.target, target)) return true;
        return false;
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.alive) return;
        if (complete && !IsDead(c))
        {
            if (!c.started) c.Startup();
            if (c.loops < 0) c.Apply(1);
            else
            {
                c.completedLoops = c.loops - 1;
                c.Apply(1);
                c.completedLoops = c.loops;
            }
            End(c, completed: true);
            return;
        }
        End(c, completed: false);
    }

    private void End(TweenCore c, bool completed)
    {
        var onComplete = completed ? c.onComplete : null;
        var onKill = c.onKill;
        c.alive = false;
        c.version++;
        Invoke(onComplete, c);
        Invoke(onKill, c);
    }

    private void Invoke(Action? a, TweenCore c)
    {
        if (a is null) return;
        try
        {
            a();
        }
        catch (Exception ex)
        {
            TweenLog.CallbackFailed(Logger, c.kind.ToString(), ex);
        }
    }

    private static bool IsDead(TweenCore c) =>
        c.life is { IsDestroyed: true } || (c.kind is not TweenKind.Float and not TweenKind.Delay && c.target is EngineObject { IsDestroyed: true });

    // ---- the frame ----------------------------------------------------------------------------

    public void Tick(Engine engine)
    {
        float scaled = engine.Time.deltaTime * timeScale;
        float unscaled = engine.Time.unscaledDeltaTime * timeScale;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (!c.alive) continue;
            if (IsDead(c))
            {
                // The target went away: end without callbacks, as if the tween had never been.
                c.alive = false;
                c.version++;
                continue;
            }
            if (c.paused) continue;
            try
            {
                Advance(c, c.ignoreTimeScale ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                TweenLog.TweenFailed(Logger, c.kind.ToString(), ex);
                c.alive = false;
                c.version++;
            }
        }
        Compact();
    }

    private void Advance(TweenCore c, float dt)
    {
        if (c.delayElapsed < c.delay)
        {
            c.delayElapsed += dt;
            if (c.delayElapsed < c.delay) return;
            dt = c.delayElapsed - c.delay;
        }
        if (!c.started) c.Startup();
        c.elapsed += dt;
        if (c.duration <= 0)
        {
            if (c.loops < 0) { c.Apply(1); return; }
            c.completedLoops = c.loops - 1;
            Finish(c);
            return;
        }
        while (c.elapsed >= c.duration)
        {
            if (c.loops >= 0 && c.completedLoops + 1 >= c.loops)
            {
                Finish(c);
                return;
            }
            c.elapsed -= c.duration;
            c.completedLoops++;
            if (c.loopType == LoopType.Incremental) c.AdvanceIncrement();
            Invoke(c.onStepComplete, c);
            if (!c.alive) return;
        }
        c.Apply(c.elapsed / c.duration);
    }

    private void Finish(TweenCore c)
    {
        c.Apply(1);
        c.completedLoops = c.loops;
        Invoke(c.onStepComplete, c);
        if (c.alive) End(c, completed: true);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (c.alive) running[w++] = c;
            else
            {
                int v = c.version;
                c.Clear();
                c.version = v;
                pool.Push(c);
            }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
