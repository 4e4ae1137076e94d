using Corvane.Platform;

namespace Corvane;

/// <summary>Hides its object <see cref="time"/> seconds (game time) after each time it is shown.</summary>
public sealed class DisableObject : Component
{
    private const string hideCall = "Hide";

    /// <summary>Seconds the object stays shown.</summary>
    public float time = 1f;

    private Action? hide;

    protected override void OnEnable()
    {
        hide ??= () => gameObject.SetActive(false);
        Invoke(hideCall, hide, time);
    }

    protected override void OnDisable() => CancelInvoke(hideCall);
}
