using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Tweening;

namespace Corvane;

/// <summary>
/// Pops its object to <see cref="_toSize"/> a little after it is shown and back to <see cref="_fromSize"/> when
/// hidden; <see cref="Cancel"/> shrinks it and then hides its parent (a popup's close button).
/// </summary>
public sealed class TweenScaling : Component
{
    public enum EaseType
    {
        Linear, InBack, InBounce, InCirc, InCubic, InElastic, InExpo, InOutBack, InOutBounce, InOutCirc, InOutCubic,
        InOutExpo, InOutFlash, InOutQuad, InOutQuart, InOutQuint, InOutSine, InQuad, InQuart, InSine, OutBack,
        OutBounce, OutCirc, OutCubic, OutElastic, OutExpo, OutQuad, OutQuart, OutQuint, OutSine,
    }

    private const string scaleInCall = "ScaleIn";

    public Vector3 _fromSize = Vector3.Zero;
    public Vector3 _toSize = Vector3.One;

    /// <summary>Seconds of the pop in (and of the shrink when hidden).</summary>
    public float speed = 0.3f;

    /// <summary>Seconds of the shrink of <see cref="Cancel"/>.</summary>
    public float close_Speed = 0.2f;

    public int vibrato = 10;
    public float elasticity = 1f;

    /// <summary>Kept for the editor's sake; the pop runs on every enable.</summary>
    public bool runOnStart;

    public EaseType openEasingType = EaseType.OutBack;
    public EaseType closeEasingType = EaseType.InBack;

    /// <summary>Seconds between being shown and the pop.</summary>
    public float HowMuchDelay;

    private Action? scaleIn;
    private Action? hideParent;

    protected override void OnEnable()
    {
        scaleIn ??= () => ScaleUI(_toSize, speed);
        Invoke(scaleInCall, scaleIn, HowMuchDelay);
    }

    protected override void OnDisable()
    {
        CancelInvoke(scaleInCall);
        ScaleUI(_fromSize, speed);
    }

    /// <summary>Scales to <paramref name="punch"/> over <paramref name="duration"/> seconds with the opening ease.</summary>
    public void ScaleUI(Vector3 punch, float duration)
    {
        Engine.Tweens.DefaultEase = TweenEases<EaseType>.Of(openEasingType);
        transform.DOScale(punch, duration);
    }

    /// <summary>Scales to <paramref name="punch"/> over <paramref name="duration"/> seconds, then hides the parent object.</summary>
    public void ScaleOutUI(Vector3 punch, float duration)
    {
        hideParent ??= () => transform.parentOrNull?.gameObject.SetActive(false);
        transform.DOScale(punch, duration).OnComplete(hideParent);
    }

    /// <summary>Shrinks with the closing ease and hides the parent.</summary>
    public void Cancel()
    {
        Engine.Tweens.DefaultEase = TweenEases<EaseType>.Of(closeEasingType);
        ScaleOutUI(_fromSize, close_Speed);
    }
}
