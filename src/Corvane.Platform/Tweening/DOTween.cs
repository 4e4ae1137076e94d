namespace Corvane.Platform.Tweening;

/// <summary>
/// The tweening package's static settings and operations, on the tween engine of the current engine (the one
/// the host runs on this thread). Components can reach the same through <c>Engine.Tweens</c>.
/// </summary>
public static class DOTween
{
    private static TweenEngine Tweens =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running: create a host before using tweens.")).Tweens;

    /// <summary>The ease of tweens created from now on.</summary>
    public static Ease defaultEaseType
    {
        get => Tweens.DefaultEase;
        set => Tweens.DefaultEase = value;
    }

    public static LoopType defaultLoopType
    {
        get => Tweens.DefaultLoopType;
        set => Tweens.DefaultLoopType = value;
    }

    /// <summary>Multiplier of every tween's clock.</summary>
    public static float timeScale
    {
        get => Tweens.timeScale;
        set => Tweens.timeScale = value;
    }

    public static int Kill(object target, bool complete = false) => Tweens.Kill(target, complete);

    public static int KillAll(bool complete = false) => Tweens.KillAll(complete);

    public static bool IsTweening(object target) => Tweens.IsTweening(target);

    /// <summary>Tweens a number, handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tween To(float from, float to, float duration, Action<float> onUpdate) => Tweens.Float(from, to, duration, onUpdate);
}
