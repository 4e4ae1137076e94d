using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>Base of everything drawn on a canvas: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>State tint multiplied into the colour (set by a control such as a button).</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The colour as drawn: colour × tint.</summary>
    public Color drawnColor => color * tint;

    /// <summary>Whether pointers hit this graphic (and so stop at it).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Adds this graphic's commands with the given inherited alpha.</summary>
    internal abstract void Emit(DrawList list, float groupAlpha);

    /// <summary>Sets the colour's alpha only.</summary>
    public void SetAlpha(float a) => color = color.WithAlpha(a);

    /// <summary>Whether the graphic is hit at a screen point (its rectangle by default).</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' needs a UI object (a rect transform).");
    }
}
