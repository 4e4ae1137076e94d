using System.Numerics;
using Corvane.Desktop.Rendering;
using Corvane.Platform.Rendering;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Corvane.Desktop.Text;

/// <summary>
/// Draws text commands: lays the text out in its rectangle (alignment, wrapping, line spacing, best fit;
/// cached), then has FontStashSharp emit one quad per glyph, which this class moves through the command's
/// transform into the shared batch. Glyphs are rasterised at the size they appear on screen, in whole
/// pixels, so text stays sharp at any window size.
/// </summary>
public sealed class TextRenderer : IFontStashRenderer2
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly FontLibrary fonts;
    private readonly QuadBatcher batcher;
    private readonly TextLayoutCache cache = new();
    private TextLayout? capture;

    public TextRenderer(GraphicsDevice device, FontLibrary fonts, QuadBatcher batcher)
    {
        GraphicsDevice = device;
        this.fonts = fonts;
        this.batcher = batcher;
    }

    public GraphicsDevice GraphicsDevice { get; }

    public TextLayoutCache Layouts => cache;

    /// <summary>
    /// The whole-pixel size text is rasterised at for a size on screen: every pixel up to 40, then even
    /// sizes, then multiples of four, so animated scales reuse a few sizes instead of filling the atlas.
    /// </summary>
    public static int PixelSizeFor(float screenPixels)
    {
        if (screenPixels <= 40) return Math.Max(1, (int)MathF.Round(screenPixels));
        if (screenPixels <= 100) return (int)MathF.Round(screenPixels / 2) * 2;
        return Math.Min(FontLibrary.MaxPixelSize, (int)MathF.Round(screenPixels / 4) * 4);
    }

    /// <summary>Screen pixels per unit of the transform (the square root of its area scale).</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <summary>Call once per drawn frame.</summary>
    public void NextFrame() => cache.NextFrame();

    /// <summary>Draws a text command; <paramref name="toScreen"/> maps its local space to window pixels.</summary>
    public void Draw(in DrawCommand cmd, in Matrix3x2 toScreen)
    {
        string? text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize <= 0 || cmd.Color.a <= 0) return;
        float scale = ScaleOf(toScreen);
        if (scale <= 0 || cmd.FontSize * scale < 1) return;

        var layout = Layout(cmd, text, scale);
        if (layout.LineCount == 0) return;
        if (!layout.HasGlyphs) Shape(layout, cmd.FontStyle, scale);

        if (cmd.OutlineWidth > 0 && cmd.OutlineColor.a > 0)
        {
            var outline = ColorUtil.Premultiply(cmd.OutlineColor);
            for (int d = 0; d < OutlineDirections.Length; d++)
                DrawLines(cmd, layout, toScreen, OutlineDirections[d] * cmd.OutlineWidth, outline);
        }
        DrawLines(cmd, layout, toScreen, Vector2.Zero, ColorUtil.Premultiply(cmd.Color));
    }

    // FontStashSharp places (and on first use rasterises) the glyphs; their quads are kept in the layout.
    private void Shape(TextLayout layout, FontStyle style, float scale)
    {
        int pixelSize = PixelSizeFor(layout.FontSize * scale);
        var font = fonts.Get(style, pixelSize);
        // Rasterised at pixelSize and drawn at k per pixel, glyphs measure the size asked for in rectangle units.
        float k = layout.FontSize / pixelSize;
        capture = layout;
        string text = layout.Text;
        for (int i = 0; i < layout.LineCount; i++)
        {
            layout.LineGlyphs.Add(layout.Glyphs.Count);
            var line = layout[i];
            if (line.Length == 0) continue;
            font.DrawText(this, new StringSegment(text, line.Start, line.Length), Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White,
                0f, Microsoft.Xna.Framework.Vector2.Zero, new Microsoft.Xna.Framework.Vector2(k, k), 0f, 0f, 0f, TextStyle.None, FontSystemEffect.None, 0);
        }
        layout.LineGlyphs.Add(layout.Glyphs.Count);
        capture = null;
        layout.HasGlyphs = true;
    }

    private void DrawLines(in DrawCommand cmd, TextLayout layout, in Matrix3x2 toScreen, Vector2 offset, XnaColor color)
    {
        var r = cmd.Rect;
        float block = layout.BlockHeight;
        float top = cmd.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + block,
            _ => r.y + (r.height + block) * 0.5f,
        };
        bool axisAligned = toScreen.M12 == 0 && toScreen.M21 == 0;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < layout.LineCount; i++)
        {
            var line = layout[i];
            int first = layout.LineGlyphs[i], end = layout.LineGlyphs[i + 1];
            if (end == first) continue;
            float x = cmd.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.xMin,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - line.Width,
                _ => r.x + (r.width - line.Width) * 0.5f,
            };
            float y = top - i * layout.LineAdvance;
            // Glyph boxes are in y-down line space; flip into the rectangle's y-up space at the line's top-left.
            var m = new Matrix3x2(1, 0, 0, -1, x + offset.X, y + offset.Y) * toScreen;
            if (axisAligned)
            {
                // Whole-pixel line origins keep glyph texels on screen pixels: sharp text.
                m.M31 = MathF.Round(m.M31);
                m.M32 = MathF.Round(m.M32);
            }
            for (int g = first; g < end; g++)
            {
                var q = glyphs[g];
                batcher.SetTexture(q.Texture);
                batcher.EnsureRoom(4);
                batcher.Buffer.AddQuad(
                    Corner(q.Box.X, q.Box.W, q.Uv.X, q.Uv.W, m, color),
                    Corner(q.Box.Z, q.Box.W, q.Uv.Z, q.Uv.W, m, color),
                    Corner(q.Box.Z, q.Box.Y, q.Uv.Z, q.Uv.Y, m, color),
                    Corner(q.Box.X, q.Box.Y, q.Uv.X, q.Uv.Y, m, color));
            }
        }
    }

    private static VertexPositionColorTexture Corner(float x, float y, float u, float v, in Matrix3x2 m, XnaColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), color, new Microsoft.Xna.Framework.Vector2(u, v));
    }

    private TextLayout Layout(in DrawCommand cmd, string text, float scale)
    {
        bool fit = cmd.MinFontSize > 0 && cmd.MinFontSize < cmd.FontSize;
        // Only what the layout depends on goes into the key, so boxes that differ in unused ways share it.
        var key = new TextLayoutCache.Key(text, cmd.FontSize, fit ? cmd.MinFontSize : 0, cmd.Wrap || fit ? cmd.Rect.width : 0, fit ? cmd.Rect.height : 0,
            cmd.Wrap, cmd.LineSpacing, cmd.FontStyle & FontStyle.Bold, (int)MathF.Round(scale * 256));
        return cache.TryGet(key, out var layout) ? layout : Build(cache.Add(key), cmd, text, fit, scale);
    }

    // Kept apart from the cache lookup: the measuring closure would otherwise be allocated on every hit too.
    private TextLayout Build(TextLayout layout, in DrawCommand cmd, string text, bool fit, float scale)
    {
        var style = cmd.FontStyle;
        layout.Build(text, cmd.FontSize, fit ? cmd.MinFontSize : 0, cmd.Rect.width, fit ? cmd.Rect.height : 0, cmd.Wrap, cmd.LineSpacing,
            size => new FontMeasure(fonts.Get(style, PixelSizeFor(size * scale)), size));
        return layout;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        // Only called while shaping a layout: the quad is kept, and drawn from there every frame.
        capture?.Glyphs.Add(new GlyphQuad(
            new Vector4(topLeft.Position.X, topLeft.Position.Y, bottomRight.Position.X, bottomRight.Position.Y),
            new Vector4(topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y, bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y),
            texture));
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
