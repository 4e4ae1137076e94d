using System.Numerics;

namespace Corvane.Platform.Rendering.Art;

/// <summary>
/// A picture being painted: RGBA floats with premultiplied alpha, origin at the top-left corner, y down, as the
/// picture is seen. Pixel (x, y) covers [x, x+1) × [y, y+1); shapes are sampled at pixel centres and their
/// edges are anti-aliased over one pixel. Painting composites "over" what is already there.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] pixels;

    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture's centre.</summary>
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Premultiplied RGBA floats, row by row from the top.</summary>
    public ReadOnlySpan<float> Pixels => pixels;

    /// <summary>The colour of a pixel with straight (not premultiplied) alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = pixels[i + 3];
        return a <= 0 ? Color.clear : new Color(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a);
    }

    /// <summary>Makes every pixel transparent.</summary>
    public void Clear() => Array.Clear(pixels);

    /// <summary>Fills the whole picture with one colour, replacing what was there.</summary>
    public void FillAll(Color color)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.r * color.a;
            pixels[i + 1] = color.g * color.a;
            pixels[i + 2] = color.b * color.a;
            pixels[i + 3] = color.a;
        }
    }

    /// <summary>Paints the inside of a shape in one colour.</summary>
    public void Fill(Shape shape, Color color)
    {
        var plan = new Blocks(this, shape, outside: 0.5f, inside: 0.5f);
        while (plan.Next(out var kind, out int x0, out int y0, out int x1, out int y1))
        {
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    float c = kind == BlockKind.Inside ? 1f : Coverage(shape.Distance(x + 0.5f, y + 0.5f));
                    if (c > 0) Blend(x, y, color, c);
                }
            }
        }
    }

    /// <summary>Paints the inside of a shape with a linear gradient.</summary>
    public void Fill(Shape shape, in LinearGradient gradient)
    {
        var plan = new Blocks(this, shape, outside: 0.5f, inside: 0.5f);
        while (plan.Next(out var kind, out int x0, out int y0, out int x1, out int y1))
        {
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    float c = kind == BlockKind.Inside ? 1f : Coverage(shape.Distance(x + 0.5f, y + 0.5f));
                    if (c > 0) Blend(x, y, gradient.At(x + 0.5f, y + 0.5f), c);
                }
            }
        }
    }

    /// <summary>Paints a band <paramref name="width"/> pixels wide centred on the shape's outline.</summary>
    public void Stroke(Shape shape, float width, Color color) => Fill(shape.Outline(width), color);

    /// <summary>
    /// Paints a shape with a soft edge that fades out over <paramref name="softness"/> pixels beyond the
    /// outline: glows and drop shadows.
    /// </summary>
    public void FillSoft(Shape shape, float softness, Color color)
    {
        softness = MathF.Max(softness, 0.5f);
        var plan = new Blocks(this, shape, outside: softness, inside: 0);
        while (plan.Next(out var kind, out int x0, out int y0, out int x1, out int y1))
        {
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    float d = kind == BlockKind.Inside ? 0 : shape.Distance(x + 0.5f, y + 0.5f);
                    float c = d <= 0 ? 1f : 1f - SmoothStep(0, softness, d);
                    if (c > 0) Blend(x, y, color, c);
                }
            }
        }
    }

    /// <summary>
    /// Gives a shape relief: inside, within <paramref name="width"/> pixels of the outline, edges that face up
    /// are lightened by up to <paramref name="light"/> (0..1, towards white) and edges that face down are
    /// darkened by up to <paramref name="dark"/> (towards black), fading towards the inside.
    /// </summary>
    public void Bevel(Shape shape, float width, float light, float dark)
    {
        if (width <= 0) return;
        var plan = new Blocks(this, shape, outside: 0.5f, inside: width);
        while (plan.Next(out var kind, out int x0, out int y0, out int x1, out int y1))
        {
            if (kind == BlockKind.Inside) continue;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float d = shape.Distance(px, py);
                    float cover = Coverage(d);
                    if (cover <= 0 || -d >= width) continue;
                    float t = 1f - SmoothStep(0, width, MathF.Max(-d, 0));
                    var n = shape.Normal(px, py);
                    // n points outwards; on screen y grows downwards, so an edge facing up has n.Y < 0.
                    float up = MathF.Max(-n.Y, 0), down = MathF.Max(n.Y, 0);
                    if (up > 0 && light > 0) Blend(x, y, Color.white, light * up * t * cover);
                    if (down > 0 && dark > 0) Blend(x, y, Color.black, dark * down * t * cover);
                }
            }
        }
    }

    /// <summary>
    /// Darkens the inside of a shape near its outline, as if the shape were a hollow with light from above:
    /// strongest along the top edge (<paramref name="strength"/>), fading over <paramref name="width"/> pixels.
    /// </summary>
    public void InnerShadow(Shape shape, float width, float strength, Color shadow)
    {
        if (width <= 0) return;
        var plan = new Blocks(this, shape, outside: 0.5f, inside: width);
        while (plan.Next(out var kind, out int x0, out int y0, out int x1, out int y1))
        {
            if (kind == BlockKind.Inside) continue;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float d = shape.Distance(px, py);
                    float cover = Coverage(d);
                    if (cover <= 0 || -d >= width) continue;
                    float t = 1f - SmoothStep(0, width, MathF.Max(-d, 0));
                    var n = shape.Normal(px, py);
                    float facing = 0.35f + 0.65f * MathF.Max(-n.Y, 0);
                    Blend(x, y, shadow, strength * facing * t * cover);
                }
            }
        }
    }

    /// <summary>Multiplies every pixel by the shape's coverage: keeps only what is inside.</summary>
    public void Mask(Shape shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float c = Coverage(shape.Distance(x + 0.5f, y + 0.5f));
                if (c >= 1) continue;
                int i = (y * Width + x) * 4;
                pixels[i] *= c;
                pixels[i + 1] *= c;
                pixels[i + 2] *= c;
                pixels[i + 3] *= c;
            }
        }
    }

    /// <summary>
    /// Writes the picture as 8-bit RGBA into <paramref name="destination"/> at a pixel offset, rows
    /// <paramref name="stride"/> bytes apart; premultiplied (for GPU blending) or straight alpha.
    /// </summary>
    public void CopyTo(Span<byte> destination, int stride, int offsetX, int offsetY, bool premultiplied)
    {
        for (int y = 0; y < Height; y++)
        {
            int row = (offsetY + y) * stride + offsetX * 4;
            int src = y * Width * 4;
            for (int x = 0; x < Width; x++, src += 4)
            {
                int o = row + x * 4;
                float a = Math.Clamp(pixels[src + 3], 0, 1);
                if (premultiplied || a <= 0)
                {
                    destination[o] = ToByte(MathF.Min(pixels[src], a));
                    destination[o + 1] = ToByte(MathF.Min(pixels[src + 1], a));
                    destination[o + 2] = ToByte(MathF.Min(pixels[src + 2], a));
                }
                else
                {
                    destination[o] = ToByte(pixels[src] / a);
                    destination[o + 1] = ToByte(pixels[src + 1] / a);
                    destination[o + 2] = ToByte(pixels[src + 2] / a);
                }
                destination[o + 3] = ToByte(a);
            }
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>How much of a pixel a shape covers, from the distance at its centre: a one-pixel ramp.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float SmoothStep(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = color.a * coverage;
        float k = 1 - a;
        pixels[i] = color.r * a + pixels[i] * k;
        pixels[i + 1] = color.g * a + pixels[i + 1] * k;
        pixels[i + 2] = color.b * a + pixels[i + 2] * k;
        pixels[i + 3] = a + pixels[i + 3] * k;
    }

    private enum BlockKind : byte { Inside, Edge }

    /// <summary>
    /// Walks the shape's bounds in 8-pixel blocks and sorts out the ones that need no per-pixel work. A
    /// distance is never steeper than 1 per pixel (also after union, subtraction and growth), so one sample at
    /// a block's centre tells whether the whole block is farther than a margin outside (skipped) or deeper than
    /// a margin inside (<see cref="BlockKind.Inside"/>).
    /// </summary>
    private struct Blocks
    {
        private const int Size = 8;
        private const float HalfDiagonal = Size * 0.70710678f + 0.01f;
        private readonly Shape shape;
        private readonly float outside, inside;
        private readonly int x0, y0, x1, y1;
        private int bx, by;

        public Blocks(PixelCanvas canvas, Shape shape, float outside, float inside)
        {
            this.shape = shape;
            this.outside = outside;
            this.inside = inside;
            var b = shape.Bounds;
            int m = (int)MathF.Ceiling(outside) + 1;
            x0 = Math.Clamp((int)MathF.Floor(b.X) - m, 0, canvas.Width);
            y0 = Math.Clamp((int)MathF.Floor(b.Y) - m, 0, canvas.Height);
            x1 = Math.Clamp((int)MathF.Ceiling(b.Z) + m, 0, canvas.Width);
            y1 = Math.Clamp((int)MathF.Ceiling(b.W) + m, 0, canvas.Height);
            bx = x0;
            by = y0;
        }

        public bool Next(out BlockKind kind, out int bx0, out int by0, out int bx1, out int by1)
        {
            while (by < y1)
            {
                bx0 = bx;
                by0 = by;
                bx1 = Math.Min(bx + Size, x1);
                by1 = Math.Min(by + Size, y1);
                bx += Size;
                if (bx >= x1)
                {
                    bx = x0;
                    by += Size;
                }
                float d = shape.Distance((bx0 + bx1) * 0.5f, (by0 + by1) * 0.5f);
                if (d > HalfDiagonal + outside) continue;
                kind = d < -(HalfDiagonal + inside) ? BlockKind.Inside : BlockKind.Edge;
                return true;
            }
            kind = BlockKind.Edge;
            bx0 = by0 = bx1 = by1 = 0;
            return false;
        }
    }
}
