namespace Corvane.Platform.Rendering.Art;

/// <summary>
/// The painters of the engine's own sprites (<see cref="EngineSprites"/>): the generic UI shapes its widgets
/// and effects draw with, painted white or grey so that the tint gives their colour. Pictures that belong to a
/// game are painted by the game, through each sprite's own <see cref="Sprite.Painter"/>.
/// </summary>
public static class EngineArt
{
    /// <summary>A plain rounded square, painted for a sprite without a painter so that a missing picture is still visible.</summary>
    public static void PaintPlaceholder(PixelCanvas c)
    {
        ArgumentNullException.ThrowIfNull(c);
        float r = MathF.Min(c.Width, c.Height) * 0.2f;
        c.Fill(Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2, r), Grey(0.85f));
    }

    internal static void PaintWhite(PixelCanvas c) => c.FillAll(Color.white);

    internal static void PaintPanel(PixelCanvas c)
    {
        // The corners sit inside the 40-px slice border; the faint darker rim keeps stacked panels apart.
        var body = Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2, 30);
        c.Fill(body, LinearGradient.Vertical(0, c.Height, Color.white, Grey(0.95f)));
        c.Bevel(body, 4, 0, 0.10f);
    }

    internal static void PaintButton(PixelCanvas c)
    {
        // A push button: a face over a darker lip along the bottom, both inside the 44-px slice border.
        const float lip = 8;
        var whole = Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2, 34);
        var face = Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2 - lip, 34);
        c.Fill(whole, Grey(0.68f));
        c.Fill(face, LinearGradient.Vertical(0, c.Height - lip, Color.white, Grey(0.90f)));
        c.Bevel(face, 6, 0.35f, 0.08f);
        c.Fill(Shape.RoundedRect(14, 7, c.Width - 28, 14, 7), new Color(1, 1, 1, 0.35f));
    }

    internal static void PaintCircle(PixelCanvas c)
    {
        var centre = c.Centre;
        c.Fill(Shape.Circle(centre.X, centre.Y, MathF.Min(c.Width, c.Height) * 0.5f - 1), Color.white);
    }

    internal static void PaintRing(PixelCanvas c)
    {
        var centre = c.Centre;
        float outer = MathF.Min(c.Width, c.Height) * 0.5f - 1;
        float thickness = outer * 0.2f;
        c.Fill(Shape.Ring(centre.X, centre.Y, outer - thickness * 0.5f, thickness), Color.white);
    }

    internal static void PaintGlow(PixelCanvas c)
    {
        var centre = c.Centre;
        float r = MathF.Min(c.Width, c.Height) * 0.5f - 1;
        c.FillSoft(Shape.Circle(centre.X, centre.Y, r * 0.08f), r * 0.92f, new Color(1, 1, 1, 0.6f));
        c.FillSoft(Shape.Circle(centre.X, centre.Y, r * 0.05f), r * 0.5f, new Color(1, 1, 1, 0.4f));
    }

    private static Color Grey(float v) => new(v, v, v, 1);
}
