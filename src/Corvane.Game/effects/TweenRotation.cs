using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Tweening;

namespace Corvane;

/// <summary>
/// Gives its object a shake of its rotation when shown, or with <see cref="isLoop"/> turns it by
/// <see cref="_toRotation"/> every <see cref="speed"/> seconds for ever; <see cref="Cancel"/> shakes it and hides it.
/// </summary>
public sealed class TweenRotation : Component
{
    /// <summary>The shake of <see cref="Cancel"/>, degrees.</summary>
    public Vector3 _fromRotation;

    /// <summary>The shake when shown, or the turn of each repetition of a loop, degrees.</summary>
    public Vector3 _toRotation = new(0, 0, 15);

    public float speed = 0.5f;
    public float close_speed = 0.3f;
    public int vibrato = 10;
    public float elasticity = 1f;
    public bool isLoop;

    /// <summary>Kept for the editor's sake; the motion starts on every enable.</summary>
    public bool runOnStart;

    private Action? hide;

    protected override void OnEnable()
    {
        if (isLoop) transform.DORotate(_toRotation, speed).SetLoops(-1, LoopType.Incremental);
        else RotateUI(_toRotation, speed, vibrato, elasticity);
    }

    /// <summary>Shakes the rotation by <paramref name="punch"/> degrees and settles back.</summary>
    public void RotateUI(Vector3 punch, float duration, int vibrato, float elasticity) =>
        transform.DOPunchRotation(punch, duration, vibrato, elasticity);

    /// <summary>The same shake, then hides this object.</summary>
    public void RotateBackUI(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        hide ??= () => gameObject.SetActive(false);
        transform.DOPunchRotation(punch, duration, vibrato, elasticity).OnComplete(hide);
    }

    public void Cancel() => RotateBackUI(_fromRotation, close_speed, vibrato, elasticity);
}
