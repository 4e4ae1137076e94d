using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

/// <summary>
/// The pictures of the promoted apps, painted by code from each entry's colours: an icon (a rounded square
/// holding four pieces) and a full-screen artwork (a board of cells with pieces on it under a soft glow). The
/// entries take turns at the motif: squares, triangles, hexagons.
/// </summary>
public static class CrossPromoArt
{
    public const int IconSize = 128;
    public const int ArtWidth = 300;
    public const int ArtHeight = 400;

    public static string IconName(int index) => "cp_icon_" + index.ToString(CultureInfo.InvariantCulture);

    public static string ArtName(int index) => "cp_art_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds (or replaces) the icon and the artwork of entry <paramref name="index"/>; returns both.</summary>
    public static (Sprite icon, Sprite art) Register(SpriteCatalog catalog, int index, Color top, Color bottom, Color accent)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        int motif = index % 3;
        var icon = catalog.Add(new Sprite(IconName(index), IconSize, IconSize) { Painter = c => PaintIcon(c, top, bottom, accent, motif) });
        var art = catalog.Add(new Sprite(ArtName(index), ArtWidth, ArtHeight) { Painter = c => PaintArt(c, top, bottom, accent, motif) });
        return (icon, art);
    }

    public static void PaintIcon(PixelCanvas c, Color top, Color bottom, Color accent, int motif)
    {
        ArgumentNullException.ThrowIfNull(c);
        float s = c.Width / 128f;
        var body = Shape.RoundedRect(6 * s, 6 * s, 116 * s, 116 * s, 26 * s);
        c.Fill(body, LinearGradient.Vertical(6 * s, 122 * s, top, bottom));
        var light = Color.Lerp(accent, Color.white, 0.35f);
        for (int i = 0; i < 4; i++)
        {
            float cx = (i % 2 == 0 ? 44 : 84) * s, cy = (i < 2 ? 44 : 84) * s;
            c.Fill(Piece(motif, cx, cy + 3 * s, 19 * s, i), new Color(0, 0, 0, 0.22f));
            c.Fill(Piece(motif, cx, cy, 19 * s, i), i is 0 or 3 ? accent : light);
        }
        c.Bevel(body, 6 * s, 0.45f, 0.35f);
    }

    public static void PaintArt(PixelCanvas c, Color top, Color bottom, Color accent, int motif)
    {
        ArgumentNullException.ThrowIfNull(c);
        float w = c.Width, h = c.Height;
        c.Fill(Shape.RoundedRect(-1, -1, w + 2, h + 2, 0), LinearGradient.Vertical(0, h, top, bottom));
        c.FillSoft(Shape.Circle(w * 0.5f, h * 0.42f, w * 0.42f), w * 0.2f, Color.Lerp(accent, Color.white, 0.5f).WithAlpha(0.35f));

        // The board: a 4 × 4 field of pale cells, half of them covered by pieces.
        var pale = new Color(1, 1, 1, 0.28f);
        var cells = BoardCells(motif, w, h);
        for (int i = 0; i < cells.Length; i++)
        {
            var (at, covered) = cells[i];
            var color = covered ? (i % 3 == 0 ? Color.white : accent) : pale;
            c.Fill(Piece(motif, at.X, at.Y, CellShare * w * 0.5f, i), color);
        }

        // Sparkles around the board.
        (float x, float y, float r)[] stars = [(0.15f, 0.1f, 0.05f), (0.85f, 0.14f, 0.035f), (0.8f, 0.72f, 0.045f), (0.18f, 0.7f, 0.03f)];
        foreach (var (x, y, r) in stars)
            c.Fill(Shape.Star(x * w, y * h, r * w * 1.6f, r * w * 0.55f, 4), Color.white.WithAlpha(0.85f));
    }

    /// <summary>A board cell's size as a share of the artwork's width.</summary>
    public const float CellShare = 0.17f;

    /// <summary>
    /// The artwork's 16 board cells: each centre in texels of a <paramref name="w"/> × <paramref name="h"/>
    /// picture (y down) and whether a piece covers it; a video drops pieces onto the free ones.
    /// </summary>
    public static (Vector2 At, bool Covered)[] BoardCells(int motif, float w = ArtWidth, float h = ArtHeight)
    {
        float step = w * CellShare * 1.08f, x0 = w * 0.5f - 1.5f * step, y0 = h * 0.42f - 1.5f * step;
        var cells = new (Vector2, bool)[16];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = (new Vector2(x0 + i % 4 * step, y0 + i / 4 * step), (i * 7 + motif) % 16 < 8);
        return cells;
    }

    /// <summary>The game's tile of the entry's motif for board cell <paramref name="cell"/>, for its video's pieces.</summary>
    public static string TileOf(int index, int cell) => (index % 3) switch
    {
        1 => cell % 2 == 0 ? StandardSprites.TileTriangleUp : StandardSprites.TileTriangleDown,
        2 => StandardSprites.TileHexVertical,
        _ => StandardSprites.TileSquare,
    };

    // One piece of the motif around (cx, cy) with half-size r; triangles alternate up and down.
    private static Shape Piece(int motif, float cx, float cy, float r, int i) => motif switch
    {
        1 => Shape.RoundedPolygon(Triangle(cx, cy, r, i % 2 == 0), r * 0.18f),
        2 => Shape.RegularPolygon(cx, cy, r * 1.05f, 6, MathF.PI / 6, r * 0.15f),
        _ => Shape.RoundedRect(cx - r, cy - r, 2 * r, 2 * r, r * 0.3f),
    };

    private static Vector2[] Triangle(float cx, float cy, float r, bool up) => up
        ? [new(cx, cy - r), new(cx + r * 1.1f, cy + r * 0.85f), new(cx - r * 1.1f, cy + r * 0.85f)]
        : [new(cx, cy + r), new(cx - r * 1.1f, cy - r * 0.85f), new(cx + r * 1.1f, cy - r * 0.85f)];
}
