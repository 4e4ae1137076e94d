using System.Numerics;
using Corvane.Platform.Rendering;
using FontStashSharp;

namespace Corvane.Desktop.Text;

/// <summary>
/// Lays text commands out in their rectangles (alignment, wrapping, line spacing, best fit) with the game's
/// fonts, and keeps the layouts. It measures only and needs no graphics device, so the first frame's texts
/// can be laid out on a worker while the window opens (<see cref="Prepare"/>); the renderer then finds them
/// here and only has to draw their glyphs.
/// </summary>
public sealed class TextLayouts
{
    // The linear part of the renderer's window transform: y flips, and the viewport's offset leaves scales alone.
    private static readonly Matrix3x2 FlipY = new(1, 0, 0, -1, 0, 0);

    public TextLayouts(FontLibrary fonts)
    {
        Fonts = fonts;
    }

    /// <summary>The fonts the texts are measured with.</summary>
    public FontLibrary Fonts { get; }

    public TextLayoutCache Cache { get; } = new();

    /// <summary>
    /// Lays out every text of a draw list as the renderer will ask for it, so that drawing the list finds the
    /// layouts made. The texts' transforms carry the screen scale; where the window later turns out to have
    /// another size, the renderer simply lays the texts out again.
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var cmd in commands)
        {
            if (cmd.Kind != DrawKind.Text || string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0 || cmd.Color.a <= 0) continue;
            // The scale as the renderer works it out, so that its lookups find these layouts.
            float scale = TextRenderer.ScaleOf(cmd.Transform * FlipY);
            if (scale <= 0 || cmd.FontSize * scale < 1) continue;
            Layout(cmd, cmd.Text, scale);
        }
    }

    /// <summary>The layout of a text command drawn at <paramref name="scale"/> screen pixels per unit: the one kept, or a new one.</summary>
    public TextLayout Layout(in DrawCommand cmd, string text, float scale)
    {
        bool fit = cmd.MinFontSize > 0 && cmd.MinFontSize < cmd.FontSize;
        // Only what the layout depends on goes into the key, so boxes that differ in unused ways share it.
        var key = new TextLayoutCache.Key(text, cmd.FontSize, fit ? cmd.MinFontSize : 0, cmd.Wrap || fit ? cmd.Rect.width : 0, fit ? cmd.Rect.height : 0,
            cmd.Wrap, cmd.LineSpacing, cmd.FontStyle & FontStyle.Bold, (int)MathF.Round(scale * 256));
        return Cache.TryGet(key, out var layout) ? layout : Build(Cache.Add(key), cmd, text, fit, scale);
    }

    // Kept apart from the cache lookup: the measuring closure would otherwise be allocated on every hit too.
    private TextLayout Build(TextLayout layout, in DrawCommand cmd, string text, bool fit, float scale)
    {
        var style = cmd.FontStyle;
        layout.Build(text, cmd.FontSize, fit ? cmd.MinFontSize : 0, cmd.Rect.width, fit ? cmd.Rect.height : 0, cmd.Wrap, cmd.LineSpacing,
            size => new FontMeasure(Fonts.Get(style, TextRenderer.PixelSizeFor(size * scale)), size));
        return layout;
    }

    /// <summary>Measures with a font rasterised at some pixel size, in the units of the requested size.</summary>
    private sealed class FontMeasure : ITextMeasure
    {
        private readonly DynamicSpriteFont font;
        private readonly float k;

        public FontMeasure(DynamicSpriteFont font, float size)
        {
            this.font = font;
            k = size / font.FontSize;
        }

        public float LineHeight => font.LineHeight * k;

        public float Measure(string text, int start, int length) =>
            length <= 0 ? 0 : font.MeasureString(start == 0 && length == text.Length ? text : text.Substring(start, length)).X * k;
    }
}
