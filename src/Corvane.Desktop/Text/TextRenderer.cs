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
/// cached in <see cref="TextLayouts"/>), then has FontStashSharp emit one quad per glyph, which this class
/// moves through the command's transform into the shared batch. Glyphs are rasterised at the size they
/// appear on screen, in whole pixels, so text stays sharp at any window size.
/// </summary>
public sealed class TextRenderer : IFontStashRenderer2
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly FontLibrary fonts;
    private readonly QuadBatcher batcher;
    private readonly TextLayouts layouts;
    private TextLayout? capture;

    /// <param name="device">The graphics device glyphs are rasterised for.</param>
    /// <param name="fonts">The fonts, given their atlas texture.</param>
    /// <param name="batcher">The batch the glyph quads go into.</param>
    /// <param name="layouts">Layouts made ahead with the same fonts (the first frame's), or null to start empty.</param>
    public TextRenderer(GraphicsDevice device, FontLibrary fonts, QuadBatcher batcher, TextLayouts? layouts = null)
    {
        GraphicsDevice = device;
        this.fonts = fonts;
        this.batcher = batcher;
        if (layouts is not null && !ReferenceEquals(layouts.Fonts, fonts)) throw new ArgumentException("The layouts were made with other fonts.", nameof(layouts));
        this.layouts = layouts ?? new TextLayouts(fonts);
    }

    public GraphicsDevice GraphicsDevice { get; }

    public TextLayoutCache Layouts => layouts.Cache;

    /// <summary>The layouts the texts are drawn with.</summary>
    public TextLayouts TextLayouts => layouts;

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
    public void NextFrame() => layouts.Cache.NextFrame();

    /// <summary>Draws a text command; <paramref name="toScreen"/> maps its local space to window pixels.</summary>
    public void Draw(in DrawCommand cmd, in Matrix3x2 toScreen)
    {
        string? text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize <= 0 || cmd.Color.a <= 0) return;
        float scale = ScaleOf(toScreen);
        if (scale <= 0 || cmd.FontSize * scale < 1) return;

        var layout = layouts.Layout(cmd, text, scale);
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

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        // Only called while shaping a layout: the quad is kept, and drawn from there every frame.
        capture?.Glyphs.Add(new GlyphQuad(
            new Vector4(topLeft.Position.X, topLeft.Position.Y, bottomRight.Position.X, bottomRight.Position.Y),
            new Vector4(topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y, bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y),
            texture));
    }
}
