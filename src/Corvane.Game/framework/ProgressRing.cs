using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A circular progress display made of two half rings: each half turns from 180° (hidden) to 0° (shown) as
/// its half of the progress fills.
/// </summary>
public class ProgressRing : UIComponent
{
    /// <summary>The half that fills over the first half of the progress.</summary>
    public RectTransform? firstHalf;

    /// <summary>The half that fills over the second half of the progress.</summary>
    public RectTransform? secondHalf;

    /// <summary>Shows <paramref name="percent"/> as a fraction of the ring (0..1).</summary>
    public void SetProgress(float percent)
    {
        if (firstHalf is not null) firstHalf.localRotationZ = 180f - 180f * Math.Clamp(2f * percent, 0f, 1f);
        if (secondHalf is not null) secondHalf.localRotationZ = 180f - 180f * Math.Clamp(2f * (percent - 0.5f), 0f, 1f);
    }

    /// <inheritdoc />
    protected override void Awake() => SetProgress(0f);
}
