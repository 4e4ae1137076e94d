/*
 * Maps a tween's progress to its eased value by pure arithmetic, with no state kept between calls.
 * Evaluate settles the end points first, then picks a formula by ease; elastic, bounce and flash
 * shapes go to private helpers. Out variants are the In curve turned around, 1 - f(1 - t), and
 * InOut variants squeeze one of each into the two halves, meeting at 0.5.
 */
namespace Corvane.Platform.Tweening;

/// <summary>
/// Evaluates the standard ease curves on normalised time: 0 at t = 0, 1 at t = 1, the shape in between
/// (back and elastic curves overshoot). Time is clamped to 0..1.
/// </summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back curves, and the amplitude of the elastic ones.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Half-strokes of the flash curves: odd, so that they end at 1.</summary>
    public const int FlashStrokes = 3;

    private const float HalfPi = MathF.PI / 2;
    private const float TwoPi = MathF.PI * 2;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot);

    /// <summary>Evaluates an ease; <paramref name="overshoot"/> shapes the back curves and is the elastic amplitude.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot)
    {
        // These exits make the ends exact for every ease: InExpo's formula alone would give 2^-10,
        // about 0.001, at 0. They also keep the circular curves' square roots from going negative.
        // NaN needs its own test because it fails both comparisons.
        if (float.IsNaN(t) || t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            // Tween.SetEase swaps Unset for the engine's default ease; an Unset that arrives here
            // runs linear.
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -2 * t * t + 4 * t - 1;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1; return u * u * u + 1; }
            // The second half shifts time to u in -1..0: t = 0.75 gives u = -0.5 and 0.5 * -0.125
            // + 1 = 0.9375.
            case Ease.InOutCubic: { if (t < 0.5f) return 4 * t * t * t; float u = 2 * t - 2; return 0.5f * u * u * u + 1; }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1; return 1 - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8 * t * t * t * t; float u = t - 1; return 1 - 8 * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1; return u * u * u * u * u + 1; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16 * t * t * t * t * t; float u = 2 * t - 2; return 0.5f * u * u * u * u * u + 1; }
            case Ease.InExpo: return MathF.Pow(2, 10 * (t - 1));
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 0.5f * (2 - MathF.Pow(2, -20 * t + 10));
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: { float u = t - 1; return MathF.Sqrt(1 - u * u); }
            case Ease.InOutCirc:
                {
                    if (t < 0.5f) return 0.5f * (1 - MathF.Sqrt(1 - 4 * t * t));
                    float u = 2 * t - 2;
                    return 0.5f * (MathF.Sqrt(1 - u * u) + 1);
                }
            case Ease.InElastic: return InElastic(t, overshoot, 0.3f);
            case Ease.OutElastic: return 1 - InElastic(1 - t, overshoot, 0.3f);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * InElastic(2 * t, overshoot, 0.45f)
                    : 0.5f * (2 - InElastic(2 - 2 * t, overshoot, 0.45f));
            case Ease.InBack: return t * t * ((overshoot + 1) * t - overshoot);
            case Ease.OutBack: { float u = t - 1; return u * u * ((overshoot + 1) * u + overshoot) + 1; }
            case Ease.InOutBack:
                {
                    // The larger s makes up for the halving below: the default 1.70158 becomes
                    // about 2.595, which dips to about -0.2 before the 0.5 factor and -0.1 after
                    // it, as deep as InBack.
                    float s = overshoot * 1.525f;
                    if (t < 0.5f) { float u = 2 * t; return 0.5f * u * u * ((s + 1) * u - s); }
                    float v = 2 * t - 2;
                    return 0.5f * (v * v * ((s + 1) * v + s) + 2);
                }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1 - OutBounce(1 - 2 * t)) : 0.5f * OutBounce(2 * t - 1) + 0.5f;
            case Ease.Flash: return FlashCurve(t, Ease.Linear);
            case Ease.InFlash: return FlashCurve(t, Ease.InQuad);
            case Ease.OutFlash: return FlashCurve(t, Ease.OutQuad);
            case Ease.InOutFlash: return FlashCurve(t, Ease.InOutQuad);
            // A value outside the enum runs linear instead of throwing in the middle of a tween.
            default: return t;
        }
    }

    /// <summary>
    /// A sine wave whose swing grows as 2^(10u) towards the end. The shift s is chosen so that at u
    /// = 0 the sine is 1 / amplitude and the product is exactly 1.
    /// </summary>
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        float s;
        // Below 1 the arcsine of 1 / amplitude would be NaN, so the amplitude is raised to 1, for
        // which the shift is a quarter period.
        if (amplitude < 1)
        {
            amplitude = 1;
            s = period / 4;
        }
        else
        {
            s = period / TwoPi * MathF.Asin(1 / amplitude);
        }
        float u = t - 1;
        return -(amplitude * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    /// <summary>
    /// Four parabolas of equal steepness, each moved to its own low point and lifted so that
    /// neighbours meet at 1. For t = 0.5 the second applies: t becomes about -0.045, giving 0.0156
    /// + 0.75 = 0.766.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Strokes alternate up and down; the stroke's own shape comes from the inner ease.
    private static float FlashCurve(float t, Ease stroke)
    {
        // With three strokes, t = 0.4 gives x = 1.2, so stroke 1 at local 0.2; being odd it runs
        // downwards, and a linear stroke yields 1 - 0.2 = 0.8.
        float x = t * FlashStrokes;
        int index = Math.Min((int)x, FlashStrokes - 1);
        float local = x - index;
        // The inner ease must not be a flash itself, or this would recurse.
        float v = Evaluate(stroke, local);
        return (index & 1) == 0 ? v : 1 - v;
    }
}
