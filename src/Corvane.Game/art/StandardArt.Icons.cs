/*
 * Paints icons from vector shapes in two styles: coloured ones with shadow, gradients and relief,
 * and white glyphs for tinting. A painter takes its scale from S, multiplies its 128-grid
 * coordinates by it and lays shapes on the canvas from back to front, so the order of calls
 * decides what covers what. Coloured painters call DropShadow before Solid and take their
 * gradients from Down. Glyph painters join their parts into one shape and pass it to Glyph, except
 * for the hand, which needs its own steps. The painters keep no state between calls.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

public static partial class StandardArt
{
    // Icons are drawn on a 128-px design grid and scaled to the picture's size.
    private const float Grid = 128f;

    private static readonly Color Shadow = new(0, 0, 0, 0.25f);

    /// <summary>
    /// Canvas pixels per grid unit: 0.5 on a 64 x 64 canvas. The shorter side decides, so a 256 x
    /// 128 canvas gives 1 and the drawing fills its left half, uncropped and not centred.
    /// </summary>
    private static float S(PixelCanvas c) => MathF.Min(c.Width, c.Height) / Grid;

    /// <summary>The common finish of coloured icons: a soft shadow under the shape, the fill, then relief.</summary>
    private static void Solid(PixelCanvas c, Shape shape, in LinearGradient fill, float bevel = 7, float light = 0.45f, float dark = 0.30f)
    {
        // Only fill and bevel happen here. The caller draws the shadow first, once for all joined
        // parts, so that no part casts a shadow on its neighbour. The bevel width is in grid
        // units; light and dark are strengths and are not scaled.
        float s = S(c);
        c.Fill(shape, fill);
        c.Bevel(shape, bevel * s, light, dark);
    }

    /// <summary>
    /// Must run before the shape's own fill, or the shadow would lie on top of it. The offset is
    /// downwards, as y grows towards the bottom.
    /// </summary>
    private static void DropShadow(PixelCanvas c, Shape shape) => c.FillSoft(shape.Offset(0, 3 * S(c)), 3 * S(c), Shadow);

    /// <summary>
    /// Takes top and bottom in plain grid units and scales them itself, unlike the Shape calls,
    /// whose arguments are scaled by the caller. Passing 8 * s here would scale twice.
    /// </summary>
    private static LinearGradient Down(PixelCanvas c, float top, float bottom, string from, string to) =>
        LinearGradient.Vertical(top * S(c), bottom * S(c), Hex(from), Hex(to));

    // ---- coloured icons -----------------------------------------------------------------------

    private static void PaintCoin(PixelCanvas c)
    {
        float s = S(c);
        var rim = Shape.Circle(64 * s, 64 * s, 56 * s);
        var face = Shape.Circle(64 * s, 64 * s, 45 * s);
        DropShadow(c, rim);
        // The gradient spans the circle exactly: centre 64 and radius 56 give 8 to 120. Move these
        // numbers along with the shape.
        Solid(c, rim, Down(c, 8, 120, "#FFC93C", "#D98200"), 6, 0.5f, 0.35f);
        c.Fill(face, Down(c, 20, 108, "#FFE27A", "#FFB300"));
        c.InnerShadow(face, 6 * s, 0.35f, Hex("#B86B00"));
        var star = Shape.Star(64 * s, 66 * s, 27 * s, 12 * s, 5, 2.5f * s);
        // A darker copy 2.5 units lower shows only below the star and makes it look raised, so it
        // has to be painted first.
        c.Fill(star.Offset(0, 2.5f * s), Hex("#D48A00"));
        c.Fill(star, Down(c, 40, 92, "#FFF6C8", "#FFD84D"));
        // The glint runs from 189 to 261 degrees, the upper left as y points down. Its radius of
        // 50 and width of 4 keep it on the rim, between 45 and 56.
        c.Fill(Shape.Arc(64 * s, 64 * s, 50 * s, MathF.PI * 1.05f, MathF.PI * 0.4f, 4 * s), new Color(1, 1, 1, 0.7f));
    }

    private static void PaintHint(PixelCanvas c)
    {
        float s = S(c);
        Span<Vector2> neck = stackalloc Vector2[] { V(42 * s, 70 * s), V(86 * s, 70 * s), V(76 * s, 92 * s), V(52 * s, 92 * s) };
        var glass = Shape.Circle(64 * s, 54 * s, 31 * s).Union(Shape.RoundedPolygon(neck, 3 * s));
        for (int i = 0; i < 5; i++)
        {
            // Five rays, 45 degrees apart, fan over the top half from 180 to 360 degrees. The
            // middle one (i = 2, 270 degrees) runs from (64, 16) up to (64, 6), clear of the
            // glass, which ends at y 23.
            float a = MathF.PI * (1.0f + 0.25f * i);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = V(64 * s, 54 * s) + d * 38 * s;
            var to = V(64 * s, 54 * s) + d * 48 * s;
            c.Fill(Shape.Line(from.X, from.Y, to.X, to.Y, 6 * s), Hex("#FFD54F"));
        }
        DropShadow(c, glass);
        Solid(c, glass, Down(c, 22, 92, "#FFF59D", "#FFB300"), 8, 0.6f, 0.25f);
        Span<Vector2> filament = stackalloc Vector2[] { V(53 * s, 60 * s), V(58 * s, 72 * s), V(64 * s, 62 * s), V(70 * s, 72 * s), V(75 * s, 60 * s) };
        c.Fill(Shape.Polyline(filament, 3.5f * s), Hex("#F57C00"));
        // Three pieces stacked without a gap: 92 to 101, 101 to 110 and 110 to 117. The gradients
        // below repeat these limits.
        var screw1 = Shape.RoundedRect(48 * s, 92 * s, 32 * s, 9 * s, 4 * s);
        var screw2 = Shape.RoundedRect(50 * s, 101 * s, 28 * s, 9 * s, 4 * s);
        var tip = Shape.RoundedRect(56 * s, 110 * s, 16 * s, 7 * s, 3.5f * s);
        Solid(c, screw1, Down(c, 92, 101, "#CFD8DC", "#90A4AE"), 3, 0.5f, 0.3f);
        Solid(c, screw2, Down(c, 101, 110, "#B0BEC5", "#78909C"), 3, 0.5f, 0.3f);
        Solid(c, tip, Down(c, 110, 117, "#78909C", "#546E7A"), 2, 0.4f, 0.3f);
        c.Fill(Shape.Arc(64 * s, 54 * s, 22 * s, MathF.PI * 1.1f, MathF.PI * 0.45f, 5 * s), new Color(1, 1, 1, 0.8f));
    }

    /// <summary>
    /// Has the single-parameter form that a sprite's Painter takes; a method with a further
    /// optional parameter would not convert to that delegate.
    /// </summary>
    private static void PaintCrown(PixelCanvas c) => PaintCrown(c, plain: false);

    /// <summary>
    /// Paints the crown icon: in gold with red and blue gems, or <paramref name="plain"/>, in white and light
    /// greys throughout, so that an image's tint gives the whole crown its metal.
    /// </summary>
    public static void PaintCrown(PixelCanvas c, bool plain)
    {
        ArgumentNullException.ThrowIfNull(c);
        float s = S(c);
        Span<Vector2> p = stackalloc Vector2[]
        {
            V(16 * s, 42 * s), V(42 * s, 66 * s), V(64 * s, 30 * s), V(86 * s, 66 * s), V(112 * s, 42 * s), V(102 * s, 100 * s), V(26 * s, 100 * s),
        };
        var body = Shape.Polygon(p).Grow(2 * s);
        var band = Shape.RoundedRect(24 * s, 86 * s, 80 * s, 20 * s, 5 * s);
        // Each ball is centred 4 units above a point of the body and has radius 7, so it hides the
        // tip.
        var balls = Shape.Circle(16 * s, 38 * s, 7 * s).Union(Shape.Circle(64 * s, 26 * s, 7 * s)).Union(Shape.Circle(112 * s, 38 * s, 7 * s));
        DropShadow(c, body.Union(band).Union(balls));
        Solid(c, body, plain ? Down(c, 30, 100, "#FFFFFF", "#C8C8C8") : Down(c, 30, 100, "#FFE066", "#FFA000"));
        Solid(c, balls, plain ? Down(c, 18, 46, "#FFFFFF", "#E0E0E0") : Down(c, 18, 46, "#FFF3B0", "#FFC107"), 4);
        Solid(c, band, plain ? Down(c, 86, 106, "#E6E6E6", "#B0B0B0") : Down(c, 86, 106, "#FFC107", "#E08E00"), 5);
        Solid(c, Shape.Circle(64 * s, 96 * s, 7 * s), plain ? Down(c, 89, 103, "#FFFFFF", "#9E9E9E") : Down(c, 89, 103, "#FF6B6B", "#D32F2F"), 4, 0.6f, 0.3f);
        // Both side gems share one gradient because they sit at the same height: 96 plus or minus
        // 5 gives 91 to 101.
        var side = plain ? Down(c, 91, 101, "#FFFFFF", "#A8A8A8") : Down(c, 91, 101, "#64B5F6", "#1976D2");
        Solid(c, Shape.Circle(41 * s, 96 * s, 5 * s), side, 3, 0.6f, 0.3f);
        Solid(c, Shape.Circle(87 * s, 96 * s, 5 * s), side, 3, 0.6f, 0.3f);
    }

    private static void PaintLock(PixelCanvas c)
    {
        float s = S(c);
        // Half a turn from the left over the top to the right ends at x 40 and 88, where the two
        // straight legs take over. The legs reach y 70, 10 units below the body's top edge, and
        // the body painted later hides their ends.
        var shackle = Shape.Arc(64 * s, 52 * s, 24 * s, MathF.PI, MathF.PI, 12 * s)
            .Union(Shape.Line(40 * s, 52 * s, 40 * s, 70 * s, 12 * s))
            .Union(Shape.Line(88 * s, 52 * s, 88 * s, 70 * s, 12 * s));
        var body = Shape.RoundedRect(24 * s, 60 * s, 80 * s, 58 * s, 13 * s);
        Span<Vector2> slot = stackalloc Vector2[] { V(60 * s, 84 * s), V(68 * s, 84 * s), V(71 * s, 103 * s), V(57 * s, 103 * s) };
        var keyhole = Shape.Circle(64 * s, 82 * s, 8 * s).Union(Shape.RoundedPolygon(slot, 2 * s));
        DropShadow(c, shackle.Union(body));
        Solid(c, shackle, Down(c, 22, 70, "#ECEFF1", "#90A4AE"), 5, 0.6f, 0.35f);
        Solid(c, body, Down(c, 60, 118, "#FFD54F", "#F59E0B"), 8);
        c.Fill(keyhole, Hex("#6D4C1F"));
        // An inner shadow in place of a bevel makes the keyhole look sunk into the body.
        c.InnerShadow(keyhole, 3 * s, 0.5f, Color.black);
    }

    private static void PaintStar(PixelCanvas c)
    {
        float s = S(c);
        // RateArt.PaintPassive uses the same outline for the star not chosen; keep the two equal.
        var star = Shape.Star(64 * s, 68 * s, 60 * s, 27 * s, 5, 7 * s);
        DropShadow(c, star);
        Solid(c, star, Down(c, 8, 118, "#FFEB80", "#FFB000"), 10, 0.55f, 0.35f);
        c.Fill(Shape.Star(64 * s, 66 * s, 34 * s, 15 * s, 5, 4 * s), new Color(1, 1, 1, 0.22f));
        c.Stroke(star, 2.5f * s, new Color(0.85f, 0.45f, 0.0f, 0.55f));
    }

    private static void PaintGift(PixelCanvas c)
    {
        float s = S(c);
        var box = Shape.RoundedRect(24 * s, 64 * s, 80 * s, 54 * s, 7 * s);
        var lid = Shape.RoundedRect(16 * s, 46 * s, 96 * s, 24 * s, 7 * s);
        var ribbon = Shape.RoundedRect(55 * s, 46 * s, 18 * s, 72 * s, 2 * s);
        // The hole is shifted 2 units towards the knot, which leaves the loop 12 units thick at
        // its outer end and 8 at the inner one. The right loop mirrors this about x 64.
        var loopL = Shape.Ellipse(45 * s, 34 * s, 19 * s, 12 * s).Subtract(Shape.Ellipse(47 * s, 35 * s, 9 * s, 4.5f * s));
        var loopR = Shape.Ellipse(83 * s, 34 * s, 19 * s, 12 * s).Subtract(Shape.Ellipse(81 * s, 35 * s, 9 * s, 4.5f * s));
        var knot = Shape.RoundedRect(54 * s, 30 * s, 20 * s, 18 * s, 6 * s);
        DropShadow(c, box.Union(lid).Union(loopL).Union(loopR));
        Solid(c, loopL.Union(loopR), Down(c, 20, 48, "#FFE082", "#FFA000"), 5);
        Solid(c, box, Down(c, 64, 118, "#FF5A5F", "#C62828"), 7);
        Solid(c, lid, Down(c, 46, 70, "#FF7A7E", "#E53935"), 6);
        // The lid's shadow on the box: it starts at y 70, where the lid ends, and is cut to the
        // box so that nothing spills past its edge.
        c.Fill(Shape.RoundedRect(24 * s, 70 * s, 80 * s, 6 * s, 0).Intersect(box), new Color(0, 0, 0, 0.15f));
        Solid(c, ribbon, Down(c, 46, 118, "#FFE082", "#FFB300"), 4, 0.5f, 0.25f);
        Solid(c, knot, Down(c, 30, 48, "#FFE9A6", "#FFB300"), 5);
    }

    private static void PaintWheel(PixelCanvas c)
    {
        float s = S(c);
        float cx = 64 * s, cy = 66 * s;
        string[] colours = { "#FF5A5F", "#FFB400", "#3DDC97", "#2EC4F1", "#7B61FF", "#FF7AC6", "#FF8A3D", "#A3E635" };
        var rim = Shape.Circle(cx, cy, 58 * s);
        DropShadow(c, rim);
        Solid(c, rim, Down(c, 8, 124, "#8C6BFF", "#4B2FB3"), 6);
        for (int i = 0; i < colours.Length; i++)
        {
            // Slices start at the top and go clockwise, 45 degrees each with eight colours. The
            // list's length sets the angles here and below, so a colour can be added without other
            // changes.
            float a = -MathF.PI / 2 + i * MathF.Tau / colours.Length;
            var slice = Shape.Pie(cx, cy, 48 * s, a, MathF.Tau / colours.Length);
            c.Fill(slice, Hex(colours[i]));
        }
        var disc = Shape.Circle(cx, cy, 48 * s);
        c.InnerShadow(disc, 8 * s, 0.25f, Color.black);
        // A second loop, because the dividers must lie above the shading and all slices. In a
        // single loop the last slice would cover half of the first divider.
        for (int i = 0; i < colours.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / colours.Length;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Shape.Line(cx, cy, cx + d.X * 48 * s, cy + d.Y * 48 * s, 2.2f * s), new Color(1, 1, 1, 0.8f));
            // The middle of the slice, 22.5 degrees past its divider. Radius 53 puts the dot
            // halfway across the rim, which runs from 48 to 58.
            float b = a + MathF.Tau / colours.Length / 2;
            c.Fill(Shape.Circle(cx + MathF.Cos(b) * 53 * s, cy + MathF.Sin(b) * 53 * s, 2.8f * s), Hex("#FFF3B0"));
        }
        Solid(c, Shape.Circle(cx, cy, 10 * s), Down(c, 56, 76, "#FFFFFF", "#CFD8DC"), 4);
        // The pointer lies over the wheel, so it is painted last with a shadow of its own. Its tip
        // at y 24 reaches 6 units into the slices, which begin at y 18.
        Span<Vector2> pointer = stackalloc Vector2[] { V(52 * s, 2 * s), V(76 * s, 2 * s), V(64 * s, 24 * s) };
        var arrow = Shape.RoundedPolygon(pointer, 3 * s);
        DropShadow(c, arrow);
        Solid(c, arrow, Down(c, 2, 24, "#FFFFFF", "#E0E0E0"), 4, 0.3f, 0.3f);
    }

    // ---- UI glyphs (white, tinted by the game) ---------------------------------------------------

    private static readonly Color GlyphShadow = new(0, 0, 0, 0.18f);

    /// <summary>
    /// Expects the whole glyph as one shape: parts passed separately would lay their see-through
    /// shadows over each other. The shade runs over the full canvas height, not the shape's.
    /// </summary>
    private static void Glyph(PixelCanvas c, Shape shape)
    {
        c.FillSoft(shape.Offset(0, 3 * S(c)), 2.5f * S(c), GlyphShadow);
        c.Fill(shape, LinearGradient.Vertical(0, c.Height, Color.white, Grey(0.90f)));
    }

    private static void PaintBack(PixelCanvas c)
    {
        float s = S(c);
        Span<Vector2> head = stackalloc Vector2[] { V(66 * s, 28 * s), V(30 * s, 64 * s), V(66 * s, 100 * s) };
        Glyph(c, Shape.Polyline(head, 17 * s).Union(Shape.Line(34 * s, 64 * s, 98 * s, 64 * s, 17 * s)));
    }

    private static void PaintSettings(PixelCanvas c)
    {
        float s = S(c);
        float cx = 64 * s, cy = 64 * s;
        Shape gear = Shape.Circle(cx, cy, 38 * s);
        const int teeth = 8;
        // Allocated once outside the loop, since stackalloc memory is released only when the
        // method returns.
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var centre = new Vector2(cx, cy);
            // A tooth narrows from 22 units wide at radius 30 to 16 at radius 56. For i = 0 its
            // corners are (94, 53), (120, 56), (120, 72) and (94, 75). The root lies inside the
            // disc of radius 38, so no gap shows.
            tooth[0] = centre + d * 30 * s - n * 11 * s;
            tooth[1] = centre + d * 56 * s - n * 8 * s;
            tooth[2] = centre + d * 56 * s + n * 8 * s;
            tooth[3] = centre + d * 30 * s + n * 11 * s;
            gear = gear.Union(Shape.RoundedPolygon(tooth, 3 * s));
        }
        Glyph(c, gear.Subtract(Shape.Circle(cx, cy, 16 * s)));
    }

    private static void PaintPlay(PixelCanvas c)
    {
        float s = S(c);
        Span<Vector2> p = stackalloc Vector2[] { V(38 * s, 22 * s), V(108 * s, 64 * s), V(38 * s, 106 * s) };
        Glyph(c, Shape.RoundedPolygon(p, 10 * s));
    }

    private static void PaintReset(PixelCanvas c)
    {
        float s = S(c);
        float cx = 64 * s, cy = 66 * s, r = 36 * s;
        // From -60 degrees through about 280, ending near 220; the opening of some 80 degrees
        // leaves room for the head.
        float start = -MathF.PI / 3, sweep = MathF.PI * 5 / 3 - 0.35f;
        var arc = Shape.Arc(cx, cy, r, start, sweep, 15 * s);
        // The head sits at the end of the sweep, pointing along the direction of travel.
        float end = start + sweep;
        var at = new Vector2(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
        // The tangent in the direction of growing angle, clockwise on screen. The head follows
        // from it, so start and sweep can change without touching the head's points.
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        Span<Vector2> head = stackalloc Vector2[] { at + along * 24 * s, at - radial * 22 * s - along * 4 * s, at + radial * 22 * s - along * 4 * s };
        Glyph(c, arc.Union(Shape.RoundedPolygon(head, 3 * s)));
    }

    private static void PaintCheck(PixelCanvas c)
    {
        float s = S(c);
        Span<Vector2> p = stackalloc Vector2[] { V(28 * s, 66 * s), V(54 * s, 92 * s), V(102 * s, 38 * s) };
        Glyph(c, Shape.Polyline(p, 18 * s));
    }

    private static void PaintClose(PixelCanvas c)
    {
        float s = S(c);
        Glyph(c, Shape.Line(36 * s, 36 * s, 92 * s, 92 * s, 18 * s).Union(Shape.Line(92 * s, 36 * s, 36 * s, 92 * s, 18 * s)));
    }

    private static void PaintHand(PixelCanvas c)
    {
        float s = S(c);
        // The fingers overlap sideways and merge with the palm, so the dark rim runs round the
        // whole hand and not between the fingers.
        var hand = Shape.Line(56 * s, 20 * s, 56 * s, 70 * s, 19 * s)
            .Union(Shape.Line(72 * s, 58 * s, 72 * s, 80 * s, 17 * s))
            .Union(Shape.Line(86 * s, 62 * s, 86 * s, 84 * s, 16 * s))
            .Union(Shape.Line(99 * s, 68 * s, 99 * s, 88 * s, 14 * s))
            .Union(Shape.RoundedRect(46 * s, 62 * s, 61 * s, 50 * s, 18 * s))
            .Union(Shape.Line(50 * s, 88 * s, 34 * s, 72 * s, 16 * s));
        var cuff = Shape.RoundedRect(52 * s, 106 * s, 50 * s, 16 * s, 5 * s);
        c.FillSoft(hand.Union(cuff).Offset(0, 3 * s), 3 * s, GlyphShadow);
        // The rim is a dark copy grown by 3 units, of which the white fill leaves only the edge
        // visible; the order matters.
        c.Fill(hand.Grow(3 * s), Hex("#37474F"));
        c.Fill(hand, LinearGradient.Vertical(16 * s, 112 * s, Color.white, Grey(0.88f)));
        // No light edge, which would not show on white; only the dark side gives relief.
        c.Bevel(hand, 5 * s, 0, 0.18f);
        // Painted after the hand, so the cuff's own rim crosses the palm and sets the two apart.
        c.Fill(cuff.Grow(3 * s), Hex("#37474F"));
        c.Fill(cuff, Grey(0.78f));
    }
}
