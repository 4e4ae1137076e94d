using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform.Rendering.Art;

/// <summary>
/// A picture being painted: RGBA floats with premultiplied alpha, origin at the top-left corner, y down, as the
/// picture is seen. Pixel (x, y) covers [x, x+1) × [y, y+1); shapes are sampled at pixel centres and their
/// edges are anti-aliased over one pixel. Painting composites "over" what is already there.
/// </summary>
/// <remarks>
/// Each shape's distance is measured once per pixel and kept for the life of the canvas (see
/// <see cref="Shape.ComputeField"/>), so filling, bevelling and outlining one shape, or grown, shifted and
/// combined versions of it, cost one measurement.
/// </remarks>
public sealed class PixelCanvas
{
    private readonly float[] pixels;
    private readonly Dictionary<Shape, float[]> fields = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>Makes every pixel transparent and forgets the shapes measured so far, for a canvas painted again.</summary>
    public void Reset()
    {
        Array.Clear(pixels);
        fields.Clear();
    }

    /// <summary>Replaces the picture with premultiplied RGBA floats of the same size (row by row from the top).</summary>
    public void CopyFrom(ReadOnlySpan<float> premultiplied)
    {
        if (premultiplied.Length != pixels.Length) throw new ArgumentException("The pixels are not the canvas's size.", nameof(premultiplied));
        premultiplied.CopyTo(pixels);
    }

    /// <summary>Multiplies every pixel by its own coverage, 0 to 1 (one value per pixel, row by row from the top).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mask(ReadOnlySpan<float> coverage)
    {
        if (coverage.Length * 4 != pixels.Length) throw new ArgumentException("The coverage is not the canvas's size.", nameof(coverage));
        for (int i = 0; i < coverage.Length; i++) Scale(i, Math.Clamp(coverage[i], 0f, 1f));
    }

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Color color)
    {
        var f = FieldOf(shape);
        for (int i = 0; i < f.Length; i++)
        {
            float c = Coverage(f[i]);
            if (c > 0) Blend(i, color, c);
        }
    }

    /// <summary>Paints the inside of a shape with a linear gradient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, in LinearGradient gradient)
    {
        var f = FieldOf(shape);
        for (int y = 0, i = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++, i++)
            {
                float c = Coverage(f[i]);
                if (c > 0) Blend(i, gradient.At(x + 0.5f, y + 0.5f), c);
            }
        }
    }

    /// <summary>Paints a band <paramref name="width"/> pixels wide centred on the shape's outline.</summary>
    public void Stroke(Shape shape, float width, Color color) => Fill(shape.Outline(width), color);

    /// <summary>
    /// Paints a shape with a soft edge that fades out over <paramref name="softness"/> pixels beyond the
    /// outline: glows and drop shadows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSoft(Shape shape, float softness, Color color)
    {
        softness = MathF.Max(softness, 0.5f);
        if (softness > Shape.ExactMargin - 2)
        {
            // Wider than the part of a field that is measured exactly: measure each pixel.
            for (int y = 0, i = 0; y < Height; y++)
                for (int x = 0; x < Width; x++, i++)
                    SoftBlend(i, shape.Distance(x + 0.5f, y + 0.5f), softness, color);
            return;
        }
        var f = FieldOf(shape);
        for (int i = 0; i < f.Length; i++) SoftBlend(i, f[i], softness, color);
    }

    private void SoftBlend(int i, float d, float softness, Color color)
    {
        float c = d <= 0 ? 1f : 1f - SmoothStep(0, softness, d);
        if (c > 0) Blend(i, color, c);
    }

    /// <summary>
    /// Gives a shape relief: inside, within <paramref name="width"/> pixels of the outline, edges that face up
    /// are lightened by up to <paramref name="light"/> (0..1, towards white) and edges that face down are
    /// darkened by up to <paramref name="dark"/> (towards black), fading towards the inside.
    /// </summary>
    public void Bevel(Shape shape, float width, float light, float dark) => ShadeEdgeBand(shape, width, new BevelShade(light, dark));

    /// <summary>
    /// Darkens the inside of a shape near its outline, as if the shape were a hollow with light from above:
    /// strongest along the top edge (<paramref name="strength"/>), fading over <paramref name="width"/> pixels.
    /// </summary>
    public void InnerShadow(Shape shape, float width, float strength, Color shadow) => ShadeEdgeBand(shape, width, new InnerShadowShade(strength, shadow));

    // What a shading does to one pixel of the band inside an outline: n is the outline's outward normal (y grows
    // downwards), t how deep in the band the pixel lies (1 at the outline, fading inwards), cover its coverage.
    private interface IEdgeShade
    {
        void Shade(PixelCanvas canvas, int index, Vector2 n, float t, float cover);
    }

    private readonly struct BevelShade(float light, float dark) : IEdgeShade
    {
        public void Shade(PixelCanvas canvas, int index, Vector2 n, float t, float cover)
        {
            // An edge facing up has n.Y < 0.
            float up = MathF.Max(-n.Y, 0), down = MathF.Max(n.Y, 0);
            if (up > 0 && light > 0) canvas.Blend(index, Color.white, light * up * t * cover);
            if (down > 0 && dark > 0) canvas.Blend(index, Color.black, dark * down * t * cover);
        }
    }

    private readonly struct InnerShadowShade(float strength, Color shadow) : IEdgeShade
    {
        public void Shade(PixelCanvas canvas, int index, Vector2 n, float t, float cover)
        {
            float facing = 0.35f + 0.65f * MathF.Max(-n.Y, 0);
            canvas.Blend(index, shadow, strength * facing * t * cover);
        }
    }

    // The pixels within width of a shape's outline, inside it, each shaded by the struct (specialised per kind,
    // so the loop stays as fast as a hand-written one).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShadeEdgeBand<T>(Shape shape, float width, T shade) where T : struct, IEdgeShade
    {
        if (width <= 0) return;
        var f = FieldOf(shape);
        for (int y = 0, i = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++, i++)
            {
                float d = f[i];
                float cover = Coverage(d);
                if (cover <= 0 || -d >= width) continue;
                float t = 1f - SmoothStep(0, width, MathF.Max(-d, 0));
                shade.Shade(this, i, NormalAt(f, x, y), t, cover);
            }
        }
    }

    /// <summary>Multiplies every pixel by the shape's coverage: keeps only what is inside.</summary>
    public void Mask(Shape shape)
    {
        var f = FieldOf(shape);
        for (int i = 0; i < f.Length; i++) Scale(i, Coverage(f[i]));
    }

    // Keeps a share of one pixel (premultiplied, so every channel scales alike).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Scale(int pixel, float keep)
    {
        if (keep >= 1) return;
        int p = pixel * 4;
        pixels[p] *= keep;
        pixels[p + 1] *= keep;
        pixels[p + 2] *= keep;
        pixels[p + 3] *= keep;
    }

    /// <summary>
    /// Writes the picture as 8-bit RGBA into <paramref name="destination"/> at a pixel offset, rows
    /// <paramref name="stride"/> bytes apart; premultiplied (for GPU blending) or straight alpha.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(Span<byte> destination, int stride, int offsetX, int offsetY, bool premultiplied)
    {
        for (int y = 0; y < Height; y++)
        {
            var row = destination.Slice((offsetY + y) * stride + offsetX * 4, Width * 4);
            var src = pixels.AsSpan(y * Width * 4, Width * 4);
            for (int x = 0; x < row.Length; x += 4)
            {
                float a = Math.Clamp(src[x + 3], 0, 1);
                if (premultiplied || a <= 0)
                {
                    row[x] = ToByte(MathF.Min(src[x], a));
                    row[x + 1] = ToByte(MathF.Min(src[x + 1], a));
                    row[x + 2] = ToByte(MathF.Min(src[x + 2], a));
                }
                else
                {
                    row[x] = ToByte(src[x] / a);
                    row[x + 1] = ToByte(src[x + 1] / a);
                    row[x + 2] = ToByte(src[x + 2] / a);
                }
                row[x + 3] = ToByte(a);
            }
        }
    }

    /// <summary>The shape's distance at every pixel centre, measured once and kept.</summary>
    internal float[] FieldOf(Shape shape)
    {
        if (!fields.TryGetValue(shape, out var f))
        {
            f = new float[Width * Height];
            shape.ComputeField(this, f);
            fields[shape] = f;
        }
        return f;
    }

    // Outward direction from the field's slope; one-sided at the picture's border.
    private Vector2 NormalAt(float[] f, int x, int y)
    {
        int i = y * Width + x;
        float dx = (x + 1 < Width ? f[i + 1] : f[i]) - (x > 0 ? f[i - 1] : f[i]);
        float dy = (y + 1 < Height ? f[i + Width] : f[i]) - (y > 0 ? f[i - Width] : f[i]);
        float len = MathF.Sqrt(dx * dx + dy * dy);
        return len < 1e-6f ? Vector2.Zero : new Vector2(dx / len, dy / len);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>How much of a pixel a shape covers, from the distance at its centre: a one-pixel ramp.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float SmoothStep(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Blend(int pixel, Color color, float coverage)
    {
        int i = pixel * 4;
        float a = color.a * coverage;
        float k = 1 - a;
        pixels[i] = color.r * a + pixels[i] * k;
        pixels[i + 1] = color.g * a + pixels[i + 1] * k;
        pixels[i + 2] = color.b * a + pixels[i + 2] * k;
        pixels[i + 3] = a + pixels[i + 3] * k;
    }
}
