using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tweening;

/// <summary>
/// The shortcuts of a tweening package on transforms, rect transforms, canvas groups and graphics. Each makes a
/// tween in the target's engine with that engine's default ease; chain the settings on the returned handle.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position (screen pixels).</summary>
    public static Tween DOMove(this Transform target, Vector3 endValue, float duration) =>
        Vector(target, TweenKind.Move, target, endValue, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween DOLocalMove(this Transform target, Vector3 endValue, float duration) =>
        Vector(target, TweenKind.LocalMove, target, endValue, duration);

    public static Tween DOScale(this Transform target, Vector3 endValue, float duration) =>
        Vector(target, TweenKind.Scale, target, endValue, duration);

    public static Tween DOScale(this Transform target, float endValue, float duration) =>
        Vector(target, TweenKind.Scale, target, new Vector3(endValue), duration);

    /// <summary>
    /// Rotates to world Euler angles in degrees. By default the angles are interpolated as given, so
    /// (0, 0, 360) turns once; with SetLoops(-1, LoopType.Incremental) it keeps turning.
    /// </summary>
    public static Tween DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.FastBeyond360)
    {
        var c = VectorCore(target, TweenKind.Rotate, endValue, duration);
        c.rotateMode = mode;
        return EngineOf(target).Handle(c);
    }

    public static Tween DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.FastBeyond360)
    {
        var c = VectorCore(target, TweenKind.LocalRotate, endValue, duration);
        c.rotateMode = mode;
        return EngineOf(target).Handle(c);
    }

    /// <summary>Shakes the local position by <paramref name="punch"/> and settles back (see <see cref="DOPunchRotation"/>).</summary>
    public static Tween DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(target, TweenKind.PunchPosition, target, punch, duration, vibrato, elasticity);

    /// <summary>
    /// An elastic shake of the local rotation by <paramref name="punch"/> degrees that settles back to where it
    /// started: <paramref name="vibrato"/> strokes per second, each smaller than the last; an
    /// <paramref name="elasticity"/> of 1 swings back as far as forward, 0 not past the start.
    /// </summary>
    public static Tween DOPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(target, TweenKind.PunchRotation, target, punch, duration, vibrato, elasticity);

    public static Tween DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(target, TweenKind.PunchScale, target, punch, duration, vibrato, elasticity);

    public static Tween DOAnchorPos(this RectTransform target, Vector2 endValue, float duration) =>
        Vector(target, TweenKind.AnchorPos, target, new Vector3(endValue, 0), duration);

    public static Tween DOSizeDelta(this RectTransform target, Vector2 endValue, float duration) =>
        Vector(target, TweenKind.SizeDelta, target, new Vector3(endValue, 0), duration);

    public static Tween DOPunchAnchorPos(this RectTransform target, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(target, TweenKind.PunchAnchorPos, target, new Vector3(punch, 0), duration, vibrato, elasticity);

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween DOFade(this CanvasGroup target, float endValue, float duration)
    {
        var engine = EngineOf(target);
        var c = engine.SpawnCore(TweenKind.FadeGroup, target, target, duration);
        c.group = target;
        c.end = new Vector4(endValue, 0, 0, 0);
        return engine.Handle(c);
    }

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween DOFade(this Graphic target, float endValue, float duration) =>
        GraphicTween(target, TweenKind.FadeGraphic, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens a graphic's colour.</summary>
    public static Tween DOColor(this Graphic target, Color endValue, float duration) =>
        GraphicTween(target, TweenKind.ColorGraphic, new Vector4(endValue.r, endValue.g, endValue.b, endValue.a), duration);

    private static Tween GraphicTween(Graphic target, TweenKind kind, Vector4 end, float duration)
    {
        var engine = EngineOf(target);
        var c = engine.SpawnCore(kind, target, target, duration);
        c.graphic = target;
        c.end = end;
        return engine.Handle(c);
    }

    /// <summary>Ends every tween whose target is this component (a transform, a canvas group, a graphic); returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) =>
        target.OwnerOrNull is null ? 0 : target.Engine.Tweens.Kill(target, complete);

    /// <summary>Jumps every tween of this target to its end; returns how many.</summary>
    public static int DOComplete(this Component target) => target.DOKill(complete: true);

    // ---- helpers ------------------------------------------------------------------------------

    private static TweenEngine EngineOf(Component target) => target.Engine.Tweens;

    private static Tween Vector(Transform target, TweenKind kind, Component life, Vector3 endValue, float duration) =>
        EngineOf(target).Handle(VectorCore(target, kind, endValue, duration));

    private static TweenCore VectorCore(Transform target, TweenKind kind, Vector3 endValue, float duration)
    {
        var c = EngineOf(target).SpawnCore(kind, target, target, duration);
        c.transform = target;
        c.rect = target as RectTransform;
        c.end = new Vector4(endValue, 0);
        return c;
    }

    private static Tween Punch(Transform target, TweenKind kind, Component life, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var engine = EngineOf(target);
        var c = engine.SpawnCore(kind, target, life, duration);
        c.transform = target;
        c.rect = target as RectTransform;
        c.punch = punch;
        c.vibrato = vibrato;
        c.elasticity = elasticity;
        return engine.Handle(c);
    }
}
