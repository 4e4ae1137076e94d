using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>A transition of its own object's local scale.</summary>
public abstract class ScaleTransition : PlayableTransition<Vector3>
{
    /// <summary>Sets the scale to <see cref="Transition{TValue}.from"/> at once.</summary>
    public void resetPositionToBegin() => ApplyBegin();

    /// <summary>Sets the scale to <see cref="Transition{TValue}.to"/> at once.</summary>
    public void resetPositionToEnd() => ApplyEnd();

    /// <inheritdoc />
    protected sealed override void Apply(Vector3 value) => transform.localScale = value;

    /// <inheritdoc />
    protected sealed override Vector3 Ease(Vector3 start, Vector3 end, float t, float d, EaseType curve) => Easing.changeVector3(start, end, t, d, curve);
}

/// <summary>
/// A transition of its own rectangle's anchored position; on an object without a rectangle it moves the
/// local position's x and y instead.
/// </summary>
public abstract class MoveTransition : PlayableTransition<Vector2>
{
    /// <summary>Sets the position to <see cref="Transition{TValue}.from"/> at once.</summary>
    public void resetPositionToBegin() => ApplyBegin();

    /// <summary>Sets the position to <see cref="Transition{TValue}.to"/> at once.</summary>
    public void resetPositionToEnd() => ApplyEnd();

    /// <summary>The object's present position, as this transition writes it.</summary>
    protected Vector2 CurrentPosition => gameObject.rectTransform is { } rt
        ? rt.anchoredPosition
        : new Vector2(transform.localPosition.X, transform.localPosition.Y);

    /// <inheritdoc />
    protected sealed override void Apply(Vector2 value)
    {
        if (gameObject.rectTransform is { } rt)
        {
            rt.anchoredPosition = value;
            return;
        }

        var p = transform.localPosition;
        transform.localPosition = new Vector3(value.X, value.Y, p.Z);
    }

    /// <inheritdoc />
    protected sealed override Vector2 Ease(Vector2 start, Vector2 end, float t, float d, EaseType curve) => Easing.changeVector2(start, end, t, d, curve);
}

/// <summary>Finds the coloured part of an object that a fade or a recolour writes: an image first, else a text.</summary>
internal struct GraphicTarget
{
    private Graphic? graphic;

    /// <summary>The object's image or text; null when it has neither (yet). Kept once found.</summary>
    public Graphic? Find(Component owner) =>
        graphic ??= (Graphic?)owner.GetComponent<Image>() ?? owner.GetComponent<Text>();
}
