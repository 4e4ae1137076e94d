using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Recolours the image or text of its own object between <see cref="Transition{TValue}.from"/> and
/// <see cref="Transition{TValue}.to"/> (both white by default), easing red, green, blue and alpha each. It plays
/// on start or by <see cref="Transition{TValue}.start"/>; enabling or disabling it changes nothing.
/// </summary>
public sealed class TransitionColor : Transition<Color>
{
    private GraphicTarget graphic;
    private bool warned;

    public TransitionColor()
    {
        from = Color.white;
        to = Color.white;
    }

    /// <summary>Sets the colour to <see cref="Transition{TValue}.from"/> at once.</summary>
    public void resetColorToBegining() => ApplyBegin();

    /// <summary>Sets the colour to <see cref="Transition{TValue}.to"/> at once.</summary>
    public void resetColorToEnd() => ApplyEnd();

    /// <inheritdoc />
    protected override void Apply(Color value)
    {
        if (graphic.Find(this) is { } g)
        {
            g.color = value;
        }
        else if (!warned)
        {
            warned = true;
            EffectsLog.NoTarget(Logger, nameof(TransitionColor), name, "image or text");
        }
    }

    /// <inheritdoc />
    protected override Color Ease(Color start, Color end, float t, float d, EaseType curve) => new(
        Easing.changeValue(start.r, end.r, t, d, curve),
        Easing.changeValue(start.g, end.g, t, d, curve),
        Easing.changeValue(start.b, end.b, t, d, curve),
        Easing.changeValue(start.a, end.a, t, d, curve));
}
