using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

public static partial class StandardArt
{
    // The rim a board's cell outline shows beyond its cell, in the cell picture's pixels. Neighbouring rims
    // overlap, so the outlines of a grid join into one plate under the cells with this rim around it.
    private const float BorderRim = 7f;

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
        return Shape.Polygon(p);
    }

    private static Shape HexBox(Vector4 b, bool pointedTop)
    {
        var centre = V((b.X + b.Z) * 0.5f, (b.Y + b.W) * 0.5f);
        float radius = (pointedTop ? b.W - b.Y : b.Z - b.X) * 0.5f;
        Span<Vector2> p = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = (pointedTop ? -90f : 0f) * MathF.PI / 180f + i * MathF.PI / 3f;
            p[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Shape.Polygon(p);
    }
}
