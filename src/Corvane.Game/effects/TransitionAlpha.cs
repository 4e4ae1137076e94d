using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Fades its own object between <see cref="Transition{TValue}.from"/> and <see cref="Transition{TValue}.to"/>
/// (1 and 0 by default): the alpha of its image or text colour, else of its canvas group. Enabling it plays a
/// forward run; disabling it puts the alpha back to the beginning.
/// </summary>
public sealed class TransitionAlpha : PlayableTransition<float>
{
    /// <summary>Wait <see cref="Transition{TValue}.delay"/> again before each repetition of a loop or ping-pong.</summary>
    public bool useDelayInLoop;

    private GraphicTarget graphic;
    private CanvasGroup? group;
    private bool warned;

    public TransitionAlpha()
    {
        from = 1f;
        to = 0f;
    }

    /// <summary>Sets the alpha to <see cref="Transition{TValue}.from"/> at once.</summary>
    public void resetAlphaToBegin() => ApplyBegin();

    /// <summary>Sets the alpha to <see cref="Transition{TValue}.to"/> at once.</summary>
    public void resetAlphaToEnd() => ApplyEnd();

    /// <inheritdoc />
    protected override bool WaitsBeforeRepeat => useDelayInLoop;

    /// <inheritdoc />
    protected override void OnEnable() => playForward();

    /// <inheritdoc />
    protected override void OnDisable() => HaltAndReset();

    /// <inheritdoc />
    protected override void Apply(float value)
    {
        if (graphic.Find(this) is { } g)
        {
            g.color = g.color.WithAlpha(value);
            return;
        }

        group ??= GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.alpha = value;
        }
        else if (!warned)
        {
            warned = true;
            EffectsLog.NoTarget(Logger, nameof(TransitionAlpha), name, "image, text or canvas group");
        }
    }

    /// <inheritdoc />
    protected override float Ease(float start, float end, float t, float d, EaseType curve) => Easing.changeValue(start, end, t, d, curve);
}
