using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A horizontal progress bar: <see cref="bar"/> is widened from <see cref="minSize"/> (no progress) to the full
/// width of <see cref="barFillArea"/> (complete).
/// </summary>
public class ProgressBar : UIComponent
{
    /// <summary>The rectangle whose width is the bar's full width.</summary>
    public RectTransform? barFillArea;

    /// <summary>The rectangle whose width shows the progress.</summary>
    public RectTransform? bar;

    /// <summary>The bar's width at progress 0.</summary>
    public float minSize = 60f;

    /// <summary>A progress set while the bar was inactive, applied when it runs again.</summary>
    public bool setOnUpdate;

    public float setProgress;

    /// <summary>
    /// Shows <paramref name="progress"/> (0..1). The width is set at the end of the frame, once layout has sized
    /// the fill area; while the bar is inactive the value is kept and applied on its next frame.
    /// </summary>
    public void SetProgress(float progress)
    {
        if (gameObject.activeInHierarchy)
        {
            endOfFrameProgress = progress;
            CallAtEndOfFrame(applyAtEndOfFrame ??= ApplyAtEndOfFrame);
            return;
        }

        setOnUpdate = true;
        setProgress = progress;
    }

    /// <summary>Grows (or shrinks) the bar from <paramref name="fromProgress"/> to <paramref name="toProgress"/>.</summary>
    public void SetProgressAnimated(float fromProgress, float toProgress, float animDuration, float startDelay)
    {
        if (bar is null) return;
        UIAnimation.DestroyAllAnimations(bar.gameObject);
        float fromWidth = GetBarWidth(fromProgress);
        SetBarWidth(fromWidth);
        var animation = UIAnimation.Width(bar, fromWidth, GetBarWidth(toProgress), animDuration);
        animation.startDelay = startDelay;
        animation.Play();
    }

    /// <summary>The bar's width for progress <paramref name="progress"/>.</summary>
    public float GetBarWidth(float progress)
    {
        float full = barFillArea is null ? minSize : barFillArea.rect.width;
        return minSize + (full - minSize) * progress;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!setOnUpdate) return;
        setOnUpdate = false;
        SetProgress(setProgress);
    }

    // The progress of the last call this frame, set once layout has sized the fill area.
    private float endOfFrameProgress;
    private Action? applyAtEndOfFrame;

    private void ApplyAtEndOfFrame() => SetBarWidth(GetBarWidth(endOfFrameProgress));

    private void SetBarWidth(float width)
    {
        if (bar is null) return;
        bar.sizeDelta = bar.sizeDelta with { X = width };
    }
}
