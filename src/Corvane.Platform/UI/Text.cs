using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>A run of text laid out in its rectangle.</summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    public Text() => raycastTarget = false;

    public string text { get => value; set => this.value = value ?? string.Empty; }
    public float fontSize { get; set; } = 40;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Wrap at the rectangle's width; otherwise lines overflow.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Line height multiplier.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the font (down to <see cref="minFontSize"/>) when the text would not fit.</summary>
    public bool bestFit { get; set; }
    public float minFontSize { get; set; } = 10;

    public Color outlineColor { get; set; } = Color.clear;
    public float outlineWidth { get; set; }

    internal override void Emit(DrawList list, float groupAlpha)
    {
        var c = color * tint;
        c.a *= groupAlpha;
        if (c.a <= 0f || value.Length == 0) return;
        var rt = rectTransform;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Transform = rt.LocalToWorldMatrix,
            Rect = rt.rect,
            Color = c,
            Text = value,
            FontSize = fontSize,
            Alignment = alignment,
            FontStyle = fontStyle,
            Wrap = wrap,
            LineSpacing = lineSpacing,
            MinFontSize = bestFit ? minFontSize : 0,
            OutlineColor = outlineColor.WithAlpha(outlineColor.a * groupAlpha),
            OutlineWidth = outlineWidth,
            Source = gameObject,
        });
    }
}
