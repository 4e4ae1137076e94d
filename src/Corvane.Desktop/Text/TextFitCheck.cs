using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Desktop.Text;

/// <summary>
/// Finds the texts of a drawn frame that do not fit, with the real font's layout: a text that runs past its
/// box even at the size it shrank to, and a text whose lines run into the box of a sibling drawn beside it
/// (for a sibling text, into its lines). A sibling whose box holds the whole text is its backdrop and is left
/// out.
/// </summary>
public static class TextFitCheck
{
    // The glyphs of a line fill less than its box: ascent and descent leave room above and below.
    private const float LineInk = 0.7f;

    // Overlaps thinner than this many units are rounding, not a fault one can see.
    private const float Slack = 1.5f;

    private static readonly Matrix3x2 FlipY = new(1, 0, 0, -1, 0, 0);

    /// <summary>One text that does not fit: its text, where it sits in the tree, and what is wrong.</summary>
    public readonly record struct Misfit(string Text, string Path, string Problem)
    {
        public override string ToString() => $"\"{Text}\" ({Path}): {Problem}";
    }

    /// <summary>Checks every visible text of <paramref name="commands"/>, laid out with <paramref name="layouts"/>.</summary>
    public static List<Misfit> Check(ReadOnlySpan<DrawCommand> commands, TextLayouts layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        var texts = new Dictionary<GameObject, (DrawCommand cmd, Rect ink)>();
        foreach (ref readonly var cmd in commands)
        {
            if (!Laid(cmd, layouts, out var layout) || cmd.Source is not { } source) continue;
            texts[source] = (cmd, InkOf(cmd, layout));
        }

        var misfits = new List<Misfit>();
        var neighbours = new List<(RectTransform other, bool drawnBefore)>();
        foreach (ref readonly var cmd in commands)
        {
            if (!Laid(cmd, layouts, out var layout) || cmd.Source is not { } source) continue;
            string text = cmd.Text!;
            if (layout.Overflows)
            {
                misfits.Add(new Misfit(text, PathOf(source), string.Format(CultureInfo.InvariantCulture,
                    "runs past its box of {0:0} × {1:0} at size {2:0}", cmd.Rect.width, cmd.Rect.height, layout.FontSize)));
            }

            if (source.transform is not RectTransform self) continue;
            Rect ink = texts[source].ink;
            Corvane.Platform.UI.Text.CollectNeighbours(self, neighbours);
            foreach (var (other, drawnBefore) in neighbours)
            {
                Rect box;
                if (other.gameObject.GetComponent<Graphic>() is Corvane.Platform.UI.Text)
                {
                    // Another text counts with its lines, in this text's space; one not drawn does not count.
                    if (!texts.TryGetValue(other.gameObject, out var drawn)) continue;
                    box = Transformed(drawn.ink, drawn.cmd.Transform, cmd.Transform);
                }
                else
                {
                    box = other.RectIn(self);
                    if (Corvane.Platform.UI.Text.IsBandBehind(self.rect, box, drawnBefore)) continue;
                }

                if (Contains(box, ink)) continue;
                float w = MathF.Min(box.xMax, ink.xMax) - MathF.Max(box.xMin, ink.xMin);
                float h = MathF.Min(box.yMax, ink.yMax) - MathF.Max(box.yMin, ink.yMin);
                if (w > Slack && h > Slack)
                    misfits.Add(new Misfit(text, PathOf(source), string.Format(CultureInfo.InvariantCulture, "runs {0:0} units into \"{1}\"", w, other.gameObject.name)));
            }
        }

        return misfits;
    }

    private static bool Laid(in DrawCommand cmd, TextLayouts layouts, out TextLayout layout)
    {
        layout = null!;
        if (cmd.Kind != DrawKind.Text || string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0 || cmd.Color.a <= 0) return false;
        float scale = TextRenderer.ScaleOf(cmd.Transform * FlipY);
        if (scale <= 0 || cmd.FontSize * scale < 1) return false;
        layout = layouts.Layout(cmd, cmd.Text, scale);
        return layout.LineCount > 0;
    }

    /// <summary>Where the lines are drawn in the text's rectangle, placed as the renderer places them.</summary>
    public static Rect InkOf(in DrawCommand cmd, TextLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var r = cmd.Rect;
        float block = layout.BlockHeight;
        float top = cmd.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + block,
            _ => r.y + (r.height + block) * 0.5f,
        };
        float widest = 0;
        for (int i = 0; i < layout.LineCount; i++) widest = MathF.Max(widest, layout[i].Width);
        float left = cmd.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.xMin,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - widest,
            _ => r.x + (r.width - widest) * 0.5f,
        };
        float trim = layout.LineHeight * (1 - LineInk) * 0.5f;
        return Rect.MinMaxRect(left, top - block + trim, left + widest, top - trim);
    }

    private static Rect Transformed(Rect r, in Matrix3x2 from, in Matrix3x2 to)
    {
        Matrix3x2.Invert(to, out var back);
        var m = from * back;
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m), b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static bool Contains(Rect outer, Rect inner) =>
        outer.xMin <= inner.xMin + Slack && outer.xMax >= inner.xMax - Slack && outer.yMin <= inner.yMin + Slack && outer.yMax >= inner.yMax - Slack;

    private static string PathOf(GameObject source)
    {
        var names = new List<string>();
        for (Transform? t = source.transform; t is not null && names.Count < 4; t = t.Parent) names.Insert(0, t.gameObject.name);
        return string.Join('/', names);
    }
}
