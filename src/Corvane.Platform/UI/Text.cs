using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>
/// A run of text laid out in its rectangle. Every text fits its box: where it is too long for one line it
/// wraps between words when the box is tall enough for more lines, and otherwise the font shrinks, down to
/// <see cref="FitFloor"/> of its size (or <see cref="minFontSize"/> with <see cref="bestFit"/>). The box stops
/// short of a sibling drawn beside the text inside its rectangle (an icon at the end of a line), so that
/// the text does not run into it.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The smallest share of its size a text shrinks to by itself.</summary>
    public const float FitFloor = 0.6f;

    /// <summary>Room kept between a text and a sibling beside it, in the rectangle's units.</summary>
    public const float SiblingGap = 8f;

    // A sibling is beside the text when it shares at least this share of the lower one's height, and it is
    // only given way to while the text keeps at least this share of its width.
    private const float SideBySide = 0.5f;
    private const float KeptWidth = 0.4f;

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
            Rect = FitRect(),
            Color = c,
            Text = value,
            FontSize = fontSize,
            Alignment = alignment,
            FontStyle = fontStyle,
            Wrap = wrap,
            LineSpacing = lineSpacing,
            MinFontSize = bestFit ? minFontSize : MathF.Max(minFontSize, fontSize * FitFloor),
            OutlineColor = outlineColor.WithAlpha(outlineColor.a * groupAlpha),
            OutlineWidth = outlineWidth,
            Source = gameObject,
        });
    }

    /// <summary>
    /// The box the text is laid out in: its rectangle, with the side cut back where a visible sibling (see
    /// <see cref="IsNeighbour"/>) stands beside the text inside it. A sibling over the middle of the rectangle
    /// (a backdrop, a text above or below) and a band behind the text change nothing.
    /// </summary>
    public Rect FitRect()
    {
        var rt = rectTransform;
        Rect box = rt.rect;
        if (rt.Parent is not { childCount: > 1 } parent) return box;
        float left = box.xMin, right = box.xMax, middle = box.center.X;
        int own = rt.GetSiblingIndex();
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) is not RectTransform other || !IsNeighbour(rt, other)) continue;
            Rect r = other.RectIn(rt);
            if (IsBandBehind(box, r, i < own)) continue;
            float shared = MathF.Min(r.yMax, box.yMax) - MathF.Max(r.yMin, box.yMin);
            if (shared < SideBySide * MathF.Min(r.height, box.height) || r.xMax <= box.xMin || r.xMin >= box.xMax) continue;
            if (r.xMin > middle) right = MathF.Min(right, r.xMin - SiblingGap);
            else if (r.xMax < middle) left = MathF.Max(left, r.xMax + SiblingGap);
        }

        return right - left >= KeptWidth * box.width && (left > box.xMin || right < box.xMax) ? Rect.MinMaxRect(left, box.yMin, right, box.yMax) : box;
    }

    /// <summary>
    /// The visible graphics a text must keep clear of, its siblings, into <paramref name="into"/> (emptied
    /// first), each with whether it is drawn before the text.
    /// </summary>
    public static void CollectNeighbours(RectTransform text, List<(RectTransform other, bool drawnBefore)> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (text.Parent is not { } parent) return;
        int own = text.GetSiblingIndex();
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) is RectTransform other && IsNeighbour(text, other)) into.Add((other, i < own));
        }
    }

    /// <summary>Whether <paramref name="other"/> is a sibling of the text that is drawn: active, with a visible graphic.</summary>
    private static bool IsNeighbour(RectTransform text, RectTransform other) =>
        !ReferenceEquals(other, text) && other.gameObject.activeInHierarchy
        && other.gameObject.GetComponent<Graphic>() is { } g && g.isActiveAndEnabled && g.drawnColor.a > 0f;

    /// <summary>
    /// Whether a sibling is a band the text is written over, such as the fill of a progress bar: drawn before
    /// the text, as tall as its box and reaching one of the box's sides.
    /// </summary>
    public static bool IsBandBehind(Rect box, Rect sibling, bool drawnBefore)
    {
        const float edge = 1f;
        return drawnBefore && sibling.yMin <= box.yMin + edge && sibling.yMax >= box.yMax - edge
            && (MathF.Abs(sibling.xMin - box.xMin) <= edge || MathF.Abs(sibling.xMax - box.xMax) <= edge);
    }
}
