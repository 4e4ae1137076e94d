using System.Numerics;
using Corvane.Platform.Rendering.Art;

/// <summary>
/// The pixels of a scratch layer: a cover painted once and a per-texel coverage that round dabs rub away.
/// <see cref="Paint"/> is the painter of the layer's sprite, so the atlas shows the cover with holes where
/// dabs landed.
/// </summary>
public sealed class ScratchMask
{
    // Texels of soft edge around a dab.
    private const float Edge = 1.5f;

    private readonly float[] coverage;
    private readonly Action<PixelCanvas> paintCover;
    private float[]? cover;

    /// <summary>A mask of <paramref name="width"/> × <paramref name="height"/> texels over a cover that <paramref name="paintCover"/> paints.</summary>
    public ScratchMask(int width, int height, Action<PixelCanvas> paintCover)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        this.paintCover = paintCover;
        coverage = new float[width * height];
        Reset();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The share of the layer still covered, 0 to 1.</summary>
    public float CoveredFraction
    {
        get
        {
            double sum = 0;
            foreach (float c in coverage) sum += c;
            return (float)(sum / coverage.Length);
        }
    }

    /// <summary>How much of the texel at (x, y) is still covered, 0 to 1.</summary>
    public float CoverageAt(int x, int y) => coverage[y * Width + x];

    /// <summary>Covers the whole layer again.</summary>
    public void Reset() => Array.Fill(coverage, 1f);

    /// <summary>
    /// Rubs away a round dab centred at <paramref name="centre"/> (texels, origin top left, y down) with
    /// <paramref name="radius"/> texels; true when any texel was uncovered by it.
    /// </summary>
    public bool Stamp(Vector2 centre, float radius)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius - Edge)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centre.X + radius + Edge));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius - Edge)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centre.Y + radius + Edge));
        bool changed = false;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                float keep = Math.Clamp((d - (radius - Edge)) / Edge, 0f, 1f);
                int i = y * Width + x;
                if (keep >= coverage[i]) continue;
                coverage[i] = keep;
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>Paints the cover with what has been rubbed away left transparent.</summary>
    public void Paint(PixelCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.Width != Width || canvas.Height != Height) throw new ArgumentException("The canvas is not the mask's size.", nameof(canvas));
        if (cover is null)
        {
            var first = new PixelCanvas(Width, Height);
            paintCover(first);
            cover = first.Pixels.ToArray();
        }

        canvas.CopyFrom(cover);
        canvas.Mask(coverage);
    }
}
