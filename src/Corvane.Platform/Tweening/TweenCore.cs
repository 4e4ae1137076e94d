using System.Numerics;
using Corvane.Platform.Animation;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind : byte
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    AnchorPos,
    SizeDelta,
    FadeGroup,
    FadeGraphic,
    ColorGraphic,
    PunchPosition,
    PunchRotation,
    PunchScale,
    PunchAnchorPos,
    Float,
    Delay,
}

/// <summary>
/// The pooled state of one tween. Callers hold a <see cref="Tween"/> handle (this object and a version), so a
/// handle kept after its tween ended can never reach the next tween that reuses the object.
/// </summary>
internal sealed class TweenCore
{
    public int version;
    public bool alive;
    public TweenKind kind;
    public object? target;
    public EngineObject? life;
    public Transform? transform;
    public RectTransform? rect;
    public CanvasGroup? group;
    public Graphic? graphic;
    public Action<float>? floatSetter;

    public Vector4 start;
    public Vector4 end;
    public Vector4 change;
    public bool started;
    public bool relative;

    public float duration;
    public float delay;
    public float delayElapsed;
    public float elapsed;
    public int loops;
    public int completedLoops;
    public LoopType loopType;

    public Ease ease;
    public float overshoot;
    public AnimationCurve? curve;
    public bool ignoreTimeScale;
    public bool paused;
    public RotateMode rotateMode;

    public Vector3 punch;
    public int vibrato;
    public float elasticity;

    public Action? onComplete;
    public Action? onStepComplete;
    public Action? onKill;
    public object? id;

    /// <summary>Forgets everything but the version, so a pooled tween holds no object alive.</summary>
    public void Clear()
    {
        alive = false;
        target = null;
        life = null;
        transform = null;
        rect = null;
        group = null;
        graphic = null;
        floatSetter = null;
        start = end = change = default;
        started = false;
        relative = false;
        duration = delay = delayElapsed = elapsed = 0;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        overshoot = EaseFunctions.DefaultOvershoot;
        curve = null;
        ignoreTimeScale = false;
        paused = false;
        rotateMode = RotateMode.FastBeyond360;
        punch = default;
        vibrato = 10;
        elasticity = 1;
        onComplete = onStepComplete = onKill = null;
        id = null;
    }

    public bool IsPunch => kind is TweenKind.PunchPosition or TweenKind.PunchRotation or TweenKind.PunchScale or TweenKind.PunchAnchorPos;

    public bool IsRotation => kind is TweenKind.Rotate or TweenKind.LocalRotate;

    /// <summary>Reads the start value from the target when the tween begins (after its delay).</summary>
    public void Startup()
    {
        started = true;
        switch (kind)
        {
            case TweenKind.Float:
            case TweenKind.Delay:
                break;
            case TweenKind.Move: start = V4(transform!.position); break;
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition: start = V4(transform!.localPosition); break;
            case TweenKind.Scale:
            case TweenKind.PunchScale: start = V4(transform!.localScale); break;
            case TweenKind.Rotate:
                {
                    var e = transform!.localEulerAngles;
                    start = new Vector4(e.X, e.Y, transform.rotationZ, 0);
                    break;
                }
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation: start = V4(transform!.localEulerAngles); break;
            case TweenKind.AnchorPos:
            case TweenKind.PunchAnchorPos: { var p = rect!.anchoredPosition; start = new Vector4(p.X, p.Y, 0, 0); break; }
            case TweenKind.SizeDelta: { var s = rect!.sizeDelta; start = new Vector4(s.X, s.Y, 0, 0); break; }
            case TweenKind.FadeGroup: start = new Vector4(group!.alpha, 0, 0, 0); break;
            case TweenKind.FadeGraphic: start = new Vector4(graphic!.color.a, 0, 0, 0); break;
            case TweenKind.ColorGraphic: { var c = graphic!.color; start = new Vector4(c.r, c.g, c.b, c.a); break; }
        }
        if (IsPunch || kind == TweenKind.Delay) return;
        if (relative && kind != TweenKind.Float) end = start + end;
        change = end - start;
        if (IsRotation && rotateMode == RotateMode.Fast)
            change = new Vector4(DeltaAngle(start.X, end.X), DeltaAngle(start.Y, end.Y), DeltaAngle(start.Z, end.Z), 0);
    }

    /// <summary>Starts the next repetition of an incremental loop from where the last one ended.</summary>
    public void AdvanceIncrement()
    {
        start += change;
        if (IsRotation) start = new Vector4(start.X % 360f, start.Y % 360f, start.Z % 360f, 0);
    }

    /// <summary>Writes the value at a fraction of the current repetition.</summary>
    public void Apply(float u)
    {
        bool backwards = loopType == LoopType.Yoyo && (completedLoops & 1) == 1;
        float k = backwards ? 1 - u : u;
        if (IsPunch)
        {
            Write(start + new Vector4(PunchOffset(k), 0));
            return;
        }
        float e = EaseAt(k);
        // The ends are written exactly, so a finished tween lands on the very value it was given.
        if (e == 1f) Write(ExactEnd());
        else if (e == 0f) Write(start);
        else Write(start + change * e);
    }

    private Vector4 ExactEnd() =>
        loopType == LoopType.Incremental || (IsRotation && rotateMode == RotateMode.Fast)
            ? start + change
            : end;

    private float EaseAt(float k) => curve is not null ? curve.Evaluate(k) : EaseFunctions.Evaluate(ease, k, overshoot);

    private void Write(Vector4 v)
    {
        switch (kind)
        {
            case TweenKind.Move: transform!.position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition: transform!.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale:
            case TweenKind.PunchScale: transform!.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotate:
                {
                    float parentZ = transform!.parentOrNull?.rotationZ ?? 0;
                    transform.localEulerAngles = new Vector3(v.X, v.Y, v.Z - parentZ);
                    break;
                }
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation: transform!.localEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.AnchorPos:
            case TweenKind.PunchAnchorPos: rect!.anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.SizeDelta: rect!.sizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.FadeGroup: group!.alpha = v.X; break;
            case TweenKind.FadeGraphic: graphic!.color = graphic.color.WithAlpha(v.X); break;
            case TweenKind.ColorGraphic: graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Float: floatSetter?.Invoke(v.X); break;
        }
    }

    /// <summary>
    /// The punch as a path of strokes, as a tweening package builds it: vibrato × duration strokes (at least 2),
    /// each longer than the one before; the first goes to the full punch, then alternately back (scaled by the
    /// elasticity) and forth with a strength that decays to nothing, and the last returns to the start. Each
    /// stroke is shaped by the tween's ease.
    /// </summary>
    private Vector3 PunchOffset(float k)
    {
        if (k <= 0) return Vector3.Zero;
        if (k >= 1) return Vector3.Zero;
        int n = Math.Max(2, (int)(vibrato * duration));
        float total = n * (n + 1) * 0.5f;
        float strength = punch.Length();
        float decay = strength / n;
        float el = Math.Clamp(elasticity, 0f, 1f);
        float boundary = 0;
        Vector3 from = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            float next = boundary + (i + 1) / total;
            var to = PunchPoint(i, n, strength - decay * i, el);
            if (k < next || i == n - 1)
            {
                float local = (k - boundary) / (next - boundary);
                return Vector3.Lerp(from, to, EaseAt(Math.Clamp(local, 0f, 1f)));
            }
            from = to;
            boundary = next;
        }
        return Vector3.Zero;
    }

    private Vector3 PunchPoint(int i, int n, float strength, float el)
    {
        if (i == n - 1) return Vector3.Zero;
        if (i == 0) return punch;
        return (i & 1) == 1 ? -ClampMagnitude(punch, strength * el) : ClampMagnitude(punch, strength);
    }

    private static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v * (max / len) : v;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0);
}
