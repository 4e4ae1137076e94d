using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

public static partial class StandardArt
{
    // Pixels left between the picture's edge and the shape, so that neighbours on a grid show a seam.
    private const float TileGap = 3f;
    private const float CellGap = 2f;

    // The rim a board's cell outline shows beyond its cell, in the cell picture's pixels. Neighbouring rims
    // overlap, so the outlines of a grid join into one plate under the cells with this rim around it.
    private const float BorderRim = 7f;

    /// <summary>A tile: a soft vertical shade, a bevel (light top, dark bottom) and a gloss over the upper half.</summary>
    private static void PaintTile(PixelCanvas c, Shape outline)
    {
        var b = outline.Bounds;
        float size = MathF.Min(b.Z - b.X, b.W - b.Y);
        c.FillSoft(outline.Offset(0, 2), 2.5f, new Color(0, 0, 0, 0.22f));
        c.Fill(outline, LinearGradient.Vertical(b.Y, b.W, Color.white, Grey(0.80f)));
        c.Bevel(outline, size * 0.13f, 0.75f, 0.40f);
        // The gloss follows the shape: the outline shrunk and pushed up, faded from the top.
        var gloss = outline.Grow(-size * 0.16f).Intersect(Shape.RoundedRect(b.X, b.Y, b.Z - b.X, (b.W - b.Y) * 0.5f, 0));
        c.Fill(gloss, LinearGradient.Vertical(b.Y, b.Y + (b.W - b.Y) * 0.5f, new Color(1, 1, 1, 0.45f), new Color(1, 1, 1, 0.0f)));
        c.Stroke(outline.Grow(-0.5f), 1.2f, new Color(0, 0, 0, 0.12f));
    }

    /// <summary>An open grid cell: flat, with a soft inner shadow from the top and a faint rim.</summary>
    private static void PaintCell(PixelCanvas c, Shape outline)
    {
        var b = outline.Bounds;
        float size = MathF.Min(b.Z - b.X, b.W - b.Y);
        c.Fill(outline, Grey(0.93f));
        c.InnerShadow(outline, size * 0.14f, 0.22f, Color.black);
        c.Stroke(outline.Grow(-0.5f), 1.2f, new Color(0, 0, 0, 0.10f));
    }

    private static Shape SquareOutline(PixelCanvas c, float gap) =>
        Shape.RoundedRect(gap, gap, c.Width - 2 * gap, c.Height - 2 * gap, c.Width * 0.16f);

    /// <summary>An equilateral triangle filling the picture's width (apex up or down), shrunk by the gap all round.</summary>
    private static Shape TriangleOutline(PixelCanvas c, bool up, float gap)
    {
        Span<Vector2> p = stackalloc Vector2[3];
        TriangleCorners(p, Box(c), up);
        Inset(p, gap);
        return Shape.RoundedPolygon(p, c.Width * 0.09f);
    }

    /// <summary>A regular hexagon touching the picture's edges: pointed top (vertical) or flat top (horizontal).</summary>
    private static Shape HexOutline(PixelCanvas c, bool pointedTop, float gap)
    {
        Span<Vector2> p = stackalloc Vector2[6];
        float radius = HexCorners(p, Box(c), pointedTop);
        Inset(p, gap);
        return Shape.RoundedPolygon(p, radius * 0.16f);
    }

    /// <summary>Moves every edge of a regular or equilateral polygon inwards by <paramref name="gap"/> pixels.</summary>
    private static void Inset(Span<Vector2> p, float gap)
    {
        var centre = Vector2.Zero;
        foreach (var v in p) centre += v;
        centre /= p.Length;
        float inradius = Shape.SegmentDistance(centre, p[0], p[1]);
        float k = (inradius - gap) / inradius;
        for (int i = 0; i < p.Length; i++) p[i] = centre + (p[i] - centre) * k;
    }

    /// <summary>
    /// A cell's outline: the cell's sharp shape grown by a rim, which rounds its corners by the rim's width
    /// and so leaves no hole where the corners of neighbouring cells meet; flat with a faint shade, painted at half the
    /// resolution of the cell pictures (a flat shape loses nothing by it) with
    /// <see cref="StandardSprites.CellBorderApron"/> cell pixels of room on every side.
    /// </summary>
    private static void PaintBorder(PixelCanvas c, Func<Vector4, Shape> cellOutline)
    {
        const float k = StandardSprites.CellBorderScale;
        float apron = StandardSprites.CellBorderApron * k;
        var box = new Vector4(apron, apron, c.Width - apron, c.Height - apron);
        var outline = cellOutline(box).Grow(BorderRim * k);
        c.Fill(outline, LinearGradient.Vertical(box.Y, box.W, Color.white, Grey(0.90f)));
    }

    private static Shape SquareBox(Vector4 b) => Shape.RoundedRect(b.X, b.Y, b.Z - b.X, b.W - b.Y, 0);

    private static Shape TriangleBox(Vector4 b, bool up)
    {
        Span<Vector2> p = stackalloc Vector2[3];
        TriangleCorners(p, b, up);
        return Shape.Polygon(p);
    }

    private static Shape HexBox(Vector4 b, bool pointedTop)
    {
        Span<Vector2> p = stackalloc Vector2[6];
        HexCorners(p, b, pointedTop);
        return Shape.Polygon(p);
    }

    // ---- corners shared by the cell pictures and their borders ---------------------------------

    private static Vector4 Box(PixelCanvas c) => new(0, 0, c.Width, c.Height);

    /// <summary>The corners of an equilateral triangle filling the box (left, top, right, bottom), apex up or down.</summary>
    private static void TriangleCorners(Span<Vector2> p, Vector4 b, bool up)
    {
        float w = b.Z - b.X;
        if (up)
        {
            p[0] = V(b.X + w * 0.5f, b.Y);
            p[1] = V(b.Z, b.W);
            p[2] = V(b.X, b.W);
        }
        else
        {
            p[0] = V(b.X, b.Y);
            p[1] = V(b.Z, b.Y);
            p[2] = V(b.X + w * 0.5f, b.W);
        }
    }

    /// <summary>The corners of a regular hexagon touching the box's edges, pointed or flat on top; returns its radius.</summary>
    private static float HexCorners(Span<Vector2> p, Vector4 b, bool pointedTop)
    {
        var centre = V((b.X + b.Z) * 0.5f, (b.Y + b.W) * 0.5f);
        float radius = (pointedTop ? b.W - b.Y : b.Z - b.X) * 0.5f;
        for (int i = 0; i < 6; i++)
        {
            float a = (pointedTop ? -90f : 0f) * MathF.PI / 180f + i * MathF.PI / 3f;
            p[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return radius;
    }
}
