using System.Globalization;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Rendering.Art;
using Xunit.Abstractions;

namespace Corvane.Game.Tests.Art;

/// <summary>
/// The piece colours checked for players with a colour-vision deficiency: WCAG contrast against the cells they
/// lie on and the tray background they wait on, and each pair's distance (CIELAB ΔE*76) in normal vision and
/// as protanopes, deuteranopes and tritanopes see it (the full-severity matrices of Machado, Oliveira and
/// Fernandes, 2009, applied in linear RGB). The glyphs drawn with patterns on must differ from each other too.
/// </summary>
public sealed class PiecePaletteTests(ITestOutputHelper output)
{
    /// <summary>Smallest distance of two piece colours as seen with a deficiency, and in normal vision.</summary>
    private const double MinDeficientDistance = 11, MinNormalDistance = 25;

    private static readonly (string Name, double[,] M)[] Visions =
    [
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Encode(double c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
    }

    private static double[] Rgb(Color c) => [c.r, c.g, c.b];

    private static double Luminance(double[] c) => 0.2126 * Linear(c[0]) + 0.7152 * Linear(c[1]) + 0.0722 * Linear(c[2]);

    /// <summary>The WCAG contrast ratio of two colours.</summary>
    public static double Contrast(double[] a, double[] b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double[] Simulate(double[] c, double[,] m)
    {
        double[] l = [Linear(c[0]), Linear(c[1]), Linear(c[2])];
        var o = new double[3];
        for (int i = 0; i < 3; i++) o[i] = Encode(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2]);
        return o;
    }

    private static (double L, double A, double B) Lab(double[] c)
    {
        double r = Linear(c[0]), g = Linear(c[1]), b = Linear(c[2]);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>The CIELAB ΔE*76 distance of two colours.</summary>
    public static double Distance(double[] a, double[] b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    [Fact]
    public void Every_pair_of_piece_colours_stays_apart_in_normal_and_in_deficient_vision()
    {
        Color[] palette = BoardTemplates.ShapeColors;
        Assert.Equal(PieceArt.PatternCount, palette.Length);
        var failures = new List<string>();
        foreach (var (name, transform) in Visions.Prepend(("normal", (double[,])null!)))
        {
            double[][] seen = [.. palette.Select(c => transform is null ? Rgb(c) : Simulate(Rgb(c), transform))];
            var pairs = new List<(double D, int I, int J)>();
            for (int i = 0; i < seen.Length; i++)
                for (int j = i + 1; j < seen.Length; j++)
                    pairs.Add((Distance(seen[i], seen[j]), i, j));
            pairs.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: closest {string.Join(", ", pairs.Take(3).Select(p => $"{p.I}/{p.J} ΔE {p.D:0.0}"))}"));
            double min = name == "normal" ? MinNormalDistance : MinDeficientDistance;
            failures.AddRange(pairs.Where(p => p.D < min).Select(p => string.Create(CultureInfo.InvariantCulture, $"{name}: colours {p.I} and {p.J} are {p.D:0.0} apart")));
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void Every_piece_colour_stands_out_from_the_tray_background_and_the_contrasts_are_listed()
    {
        double[] cell = Rgb(BoardTemplates.OpenCellColor);
        // The backgrounds are vertical gradients; the tray lies in the lower part of the screen, from 60% down.
        static Color At(Color top, Color bottom, float t) => new(top.r + (bottom.r - top.r) * t, top.g + (bottom.g - top.g) * t, top.b + (bottom.b - top.b) * t);
        Color[] backgrounds = [At(Theme.NormalTop, Theme.NormalBottom, 0.6f), Theme.NormalBottom, At(Theme.BossTop, Theme.BossBottom, 0.6f), Theme.BossBottom];
        Color[] palette = BoardTemplates.ShapeColors;
        for (int i = 0; i < palette.Length; i++)
        {
            double onCell = Contrast(Rgb(palette[i]), cell);
            double onTray = backgrounds.Min(b => Contrast(Rgb(palette[i]), Rgb(b)));
            double nearest = palette.Where((_, j) => j != i).Min(o => Contrast(Rgb(palette[i]), Rgb(o)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"colour {i}: {onCell:0.00} on an open cell, at least {onTray:0.00} on the tray's backgrounds, {nearest:0.00} to the nearest other colour"));
            // WCAG's 3:1 for graphics where a piece waits in the tray; on the near-white cells the bevel and its
            // shadow draw the edge, and the glyphs tell the pieces apart.
            Assert.True(onTray >= 3, $"colour {i} is only {onTray:0.00}:1 against a background");
        }
    }

    [Fact]
    public void The_ten_glyphs_differ_from_each_other_by_a_good_part_of_their_area()
    {
        const int size = 64;
        var masks = Enumerable.Range(0, PieceArt.PatternCount).Select(i =>
        {
            var canvas = new PixelCanvas(size, size);
            canvas.Fill(PieceArt.PatternShape(i, size, size), Color.white);
            var bytes = new byte[size * size * 4];
            canvas.CopyTo(bytes, size * 4, 0, 0, premultiplied: false);
            return Enumerable.Range(0, size * size).Select(p => bytes[p * 4 + 3] > 127).ToArray();
        }).ToArray();

        for (int i = 0; i < masks.Length; i++)
        {
            Assert.True(masks[i].Count(on => on) > size * size / 20, $"glyph {i} is nearly empty");
            for (int j = i + 1; j < masks.Length; j++)
            {
                int union = masks[i].Zip(masks[j]).Count(p => p.First || p.Second);
                int differ = masks[i].Zip(masks[j]).Count(p => p.First != p.Second);
                Assert.True(differ > union * 0.3, $"glyphs {i} and {j} share {100 - differ * 100 / union}% of their area");
            }
        }
    }
}
