using System.Numerics;
using Corvane.Platform.Tweening;

namespace Corvane;

/// <summary>
/// The curves of the transition components: a value between <c>from</c> and <c>to</c> after <c>t</c> of <c>d</c>
/// seconds. Linear and the two quadratic forms are computed on unclamped time; the other curves follow the
/// engine's standard ease curves (time clamped to the run).
/// </summary>
public static class Easing
{
    /// <summary>The value of <paramref name="type"/> at time <paramref name="t"/> of a run of <paramref name="d"/> seconds.</summary>
    public static float changeValue(float from, float to, float t, float d, EaseType type)
    {
        float c = to - from;
        return type switch
        {
            EaseType.Linear => Linear(t, from, c, d),
            EaseType.EaseInQuad => EaseInQuad(t, from, c, d),
            EaseType.EaseOutQuad => EaseOutQuad(t, from, c, d),
            _ => from + c * EaseFunctions.Evaluate(ToEase(type), d == 0f ? 1f : t / d),
        };
    }

    /// <summary><see cref="changeValue"/> for each component.</summary>
    public static Vector2 changeVector2(Vector2 from, Vector2 to, float t, float d, EaseType type) =>
        new(changeValue(from.X, to.X, t, d, type), changeValue(from.Y, to.Y, t, d, type));

    /// <summary><see cref="changeValue"/> for each component.</summary>
    public static Vector3 changeVector3(Vector3 from, Vector3 to, float t, float d, EaseType type) =>
        new(changeValue(from.X, to.X, t, d, type), changeValue(from.Y, to.Y, t, d, type), changeValue(from.Z, to.Z, t, d, type));

    /// <summary>Start <paramref name="b"/>, change <paramref name="c"/>, time <paramref name="t"/> of <paramref name="d"/>.</summary>
    public static float Linear(float t, float b, float c, float d) => b + c * (t / d);

    /// <inheritdoc cref="Linear"/>
    public static float EaseInQuad(float t, float b, float c, float d)
    {
        float x = t / d;
        return b + c * x * x;
    }

    /// <inheritdoc cref="Linear"/>
    public static float EaseOutQuad(float t, float b, float c, float d)
    {
        float x = t / d;
        return b - c * x * (x - 2f);
    }

    private static Ease ToEase(EaseType type) => type switch
    {
        EaseType.InBack => Ease.InBack,
        EaseType.InBounce => Ease.InBounce,
        EaseType.InCirc => Ease.InCirc,
        EaseType.InCubic => Ease.InCubic,
        EaseType.InElastic => Ease.InElastic,
        EaseType.InExpo => Ease.InExpo,
        EaseType.InOutBack => Ease.InOutBack,
        EaseType.InOutBounce => Ease.InOutBounce,
        EaseType.InOutCirc => Ease.InOutCirc,
        EaseType.InOutCubic => Ease.InOutCubic,
        EaseType.InOutExpo => Ease.InOutExpo,
        EaseType.InOutFlash => Ease.InOutFlash,
        EaseType.InOutQuad => Ease.InOutQuad,
        EaseType.InOutQuart => Ease.InOutQuart,
        EaseType.InOutQuint => Ease.InOutQuint,
        EaseType.InOutSine => Ease.InOutSine,
        EaseType.InQuad => Ease.InQuad,
        EaseType.InQuart => Ease.InQuart,
        EaseType.InSine => Ease.InSine,
        EaseType.OutBack => Ease.OutBack,
        EaseType.OutBounce => Ease.OutBounce,
        EaseType.OutCirc => Ease.OutCirc,
        EaseType.OutCubic => Ease.OutCubic,
        EaseType.OutElastic => Ease.OutElastic,
        EaseType.OutExpo => Ease.OutExpo,
        EaseType.OutQuad => Ease.OutQuad,
        EaseType.OutQuart => Ease.OutQuart,
        EaseType.OutQuint => Ease.OutQuint,
        EaseType.OutSine => Ease.OutSine,
        _ => Ease.Linear,
    };
}
