/*
 * Draws a sprite as one command in a draw list. The properties only hold settings; Emit multiplies
 * colour, tint and inherited alpha, skips an image that would be invisible, and copies the
 * settings into the command with the rectangle's current matrix and size. It keeps nothing from
 * one call to the next, so a changed property shows at the next Emit.
 */
using System.Numerics;
using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>Draws a sprite over its rectangle: simple, nine-slice or filled (bars and rings).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }
    private float fill = 1f;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        // With both anchors at one point, sizeDelta is the size itself and not a difference from
        // the parent's span.
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = sprite.NativeSize;
    }

    internal override void Emit(DrawList list, float groupAlpha)
    {
        var c = color * tint;
        c.a *= groupAlpha;
        // A Filled image at 0 adds no command; the other types ignore fill and pass 1 below.
        if (c.a <= 0f || (type == ImageType.Filled && fill <= 0f)) return;
        var rt = rectTransform;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Transform = rt.LocalToWorldMatrix,
            Rect = rt.rect,
            Color = c,
            Sprite = sprite,
            SpriteVersion = sprite?.Version ?? 0,
            ImageType = type,
            FillMethod = fillMethod,
            FillAmount = type == ImageType.Filled ? fill : 1f,
            FillOrigin = fillOrigin,
            FillClockwise = fillClockwise,
            PreserveAspect = preserveAspect,
            Source = gameObject,
        });
    }

    public override bool Raycast(Vector2 screenPoint) => base.Raycast(screenPoint);
}
