using System.Collections;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Base of the framework's UI components: cached access to the object's rectangle and canvas group, and
/// shake, pulse and twist effects built on <see cref="UIAnimation"/>.
/// </summary>
public class UIComponent : Component
{
    private CanvasGroup? canvasGroup;
    private Routine? shakeRoutine;
    private Routine? pulseRoutine;
    private Routine? twistRoutine;

    /// <summary>The object's transform when it is a UI rectangle, else null.</summary>
    public RectTransform? RectT => transform as RectTransform;

    /// <summary>The object's canvas group; one is added when the object has none.</summary>
    public CanvasGroup CG
    {
        get
        {
            if (EngineObject.IsAlive(canvasGroup)) return canvasGroup!;
            canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
            return canvasGroup;
        }
    }

    /// <summary>
    /// Moves the object left and right of <paramref name="origX"/> by <paramref name="shakeForce"/>,
    /// <paramref name="shakeAmount"/> times, each leg taking <paramref name="shakeAnimDuration"/>, then back.
    /// </summary>
    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        StopCoroutine(shakeRoutine);
        shakeRoutine = StartCoroutine(ShakeRoutine(origX, shakeAmount, shakeForce, shakeAnimDuration));
    }

    /// <summary>Scales the object to <paramref name="origScale"/> × <paramref name="pulseForce"/> and back, <paramref name="pulseAmount"/> times.</summary>
    public void Pulse(float origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopCoroutine(pulseRoutine);
        pulseRoutine = StartCoroutine(PulseRoutine(origScale, pulseAmount, pulseForce, pulseAnimDuration));
    }

    /// <summary>Rocks the object between ±<paramref name="twistForce"/> degrees, <paramref name="twistAmount"/> times, and settles at 0.</summary>
    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopCoroutine(twistRoutine);
        twistRoutine = StartCoroutine(TwistRoutine(twistAmount, twistForce, twistAnimDuration));
    }

    private IEnumerator ShakeRoutine(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        var wait = new WaitForSeconds(shakeAnimDuration);
        for (int i = 0; i < shakeAmount; i++)
        {
            float to = i % 2 == 0 ? origX - shakeForce : origX + shakeForce;
            UIAnimation.Configure(gameObject, UIAnimation.Type.PositionX, null, to, shakeAnimDuration).Play();
            yield return wait;
        }

        UIAnimation.Configure(gameObject, UIAnimation.Type.PositionX, null, origX, shakeAnimDuration).Play();
    }

    private IEnumerator PulseRoutine(float origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        float half = pulseAnimDuration / 2f;
        var wait = new WaitForSeconds(half);
        for (int i = 0; i < pulseAmount; i++)
        {
            UIAnimation.ScaleX(transform, origScale * pulseForce, half).Play();
            UIAnimation.ScaleY(transform, origScale * pulseForce, half).Play();
            yield return wait;
            UIAnimation.ScaleX(transform, origScale, half).Play();
            UIAnimation.ScaleY(transform, origScale, half).Play();
            yield return wait;
        }
    }

    private IEnumerator TwistRoutine(int twistAmount, float twistForce, float twistAnimDuration)
    {
        var wait = new WaitForSeconds(twistAnimDuration);
        float angle = -twistForce;
        UIAnimation.RotationZ(transform, 0f, angle, twistAnimDuration).Play();
        yield return wait;
        for (int i = 0; i < twistAmount; i++)
        {
            UIAnimation.RotationZ(transform, angle, -angle, twistAnimDuration).Play();
            angle = -angle;
            yield return wait;
        }

        UIAnimation.RotationZ(transform, angle, 0f, twistAnimDuration).Play();
    }
}
