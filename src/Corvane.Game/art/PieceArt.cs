using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

/// <summary>
/// Pictures of the board that do not depend on colour: one glyph per piece colour (dot, square, triangle,
/// diamond, star, plus, cross, ring, bars, chevron), drawn on every cell of a piece when patterns are on,
/// and the undo arrow of the buttons beside reset (redo shows it mirrored). Painted white with a dark rim,
/// so that each glyph reads on the lightest and the darkest piece colour alike.
/// </summary>
public static class PieceArt
{
    /// <summary>Number of glyphs: one per piece colour.</summary>
    public const int PatternCount = 10;

    /// <summary>The undo arrow, pointing left.</summary>
    public const string IconUndo = "icon_undo";

    private const int GlyphSize = 40;
    private static readonly Color Rim = new(0.08f, 0.1f, 0.2f, 0.7f);

    /// <summary>The names of the glyphs, by colour index.</summary>
    public static readonly string[] Patterns = [.. Enumerable.Range(0, PatternCount).Select(i => "piece_pattern_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The glyph of piece colour <paramref name="colorIndex"/> (taken in turn beyond the ten).</summary>
    public static string PatternOf(int colorIndex) => Patterns[((colorIndex % PatternCount) + PatternCount) % PatternCount];

    /// <summary>Adds the glyphs and the undo arrow to the catalogue where they are missing.</summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (int i = 0; i < PatternCount; i++)
        {
            int index = i;
            Add(catalog, new Sprite(Patterns[i], GlyphSize, GlyphSize) { Painter = c => PaintPattern(c, index) });
        }

        Add(catalog, new Sprite(IconUndo, 64, 64) { Painter = PaintUndo });
    }

    /// <summary>The glyph's outline on a canvas of any size (its design grid is 64 px).</summary>
    public static Shape PatternShape(int index, float width, float height)
    {
        float s = MathF.Min(width, height) / 64f;
        float cx = width / 2, cy = height / 2;
        Span<Vector2> p = stackalloc Vector2[4];
        switch (index % PatternCount)
        {
            case 0:
                return Shape.Circle(cx, cy, 10 * s);
            case 1:
                return Shape.RoundedRect(cx - 16 * s, cy - 16 * s, 32 * s, 32 * s, 2 * s);
            case 2:
                p = p[..3];
                p[0] = new Vector2(cx, cy - 18 * s);
                p[1] = new Vector2(cx + 18 * s, cy + 13 * s);
                p[2] = new Vector2(cx - 18 * s, cy + 13 * s);
                return Shape.RoundedPolygon(p, 2 * s);
            case 3:
                p[0] = new Vector2(cx, cy - 19 * s);
                p[1] = new Vector2(cx + 15 * s, cy);
                p[2] = new Vector2(cx, cy + 19 * s);
                p[3] = new Vector2(cx - 15 * s, cy);
                return Shape.RoundedPolygon(p, 2 * s);
            case 4:
                return Shape.Star(cx, cy, 20 * s, 8.5f * s, 5, 1.5f * s);
            case 5:
                return Shape.Line(cx - 17 * s, cy, cx + 17 * s, cy, 10 * s).Union(Shape.Line(cx, cy - 17 * s, cx, cy + 17 * s, 10 * s));
            case 6:
                return Shape.Line(cx - 13 * s, cy - 13 * s, cx + 13 * s, cy + 13 * s, 10 * s).Union(Shape.Line(cx + 13 * s, cy - 13 * s, cx - 13 * s, cy + 13 * s, 10 * s));
            case 7:
                return Shape.Ring(cx, cy, 13 * s, 8 * s);
            case 8:
                return Shape.Line(cx - 16 * s, cy - 8 * s, cx + 16 * s, cy - 8 * s, 8 * s).Union(Shape.Line(cx - 16 * s, cy + 8 * s, cx + 16 * s, cy + 8 * s, 8 * s));
            default:
                p = p[..3];
                p[0] = new Vector2(cx - 16 * s, cy + 9 * s);
                p[1] = new Vector2(cx, cy - 9 * s);
                p[2] = new Vector2(cx + 16 * s, cy + 9 * s);
                return Shape.Polyline(p, 10 * s);
        }
    }

    private static void PaintPattern(PixelCanvas c, int index)
    {
        Shape glyph = PatternShape(index, c.Width, c.Height);
        c.Fill(glyph.Grow(3f * c.Width / 64f), Rim);
        c.Fill(glyph, Color.white);
    }

    private static void PaintUndo(PixelCanvas c)
    {
        float s = c.Width / 128f;
        float cx = 72 * s, cy = 68 * s, r = 26 * s, w = 14 * s;
        // From the top, round the right side, to a tail at the bottom; the head points left at the top.
        var path = Shape.Arc(cx, cy, r, -MathF.PI / 2, MathF.PI, w)
            .Union(Shape.Line(cx, cy - r, 50 * s, cy - r, w))
            .Union(Shape.Line(cx, cy + r, 40 * s, cy + r, w));
        Span<Vector2> head = stackalloc Vector2[] { new(22 * s, cy - r), new(52 * s, cy - r - 22 * s), new(52 * s, cy - r + 22 * s) };
        var arrow = path.Union(Shape.RoundedPolygon(head, 3 * s));
        c.FillSoft(arrow.Offset(0, 3 * s), 2.5f * s, new Color(0, 0, 0, 0.18f));
        c.Fill(arrow, LinearGradient.Vertical(0, c.Height, Color.white, new Color(0.9f, 0.9f, 0.9f, 1f)));
    }

    private static void Add(SpriteCatalog catalog, Sprite sprite)
    {
        if (catalog.Get(sprite.name) is null) catalog.Add(sprite);
    }
}
