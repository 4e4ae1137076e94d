/*
 * Supplies a catalogue sprite of a pale star, painted in code on a 128-unit grid that is scaled to
 * the canvas width.
 */
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Blocks;

/// <summary>The rating dialog's star not (yet) chosen: the star's shape, pale, with a soft rim.</summary>
public static class RateArt
{
    public const string PassiveStar = "icon_star_passive";

    private const int Size = 128;

    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add(new Sprite(PassiveStar, Size, Size) { Painter = PaintPassive });
    }

    private static void PaintPassive(PixelCanvas c)
    {
        float s = c.Width / 128f;
        // Same numbers as the gold star in StandardArt.PaintStar, so one can replace the other
        // without a shift; change both together.
        var star = Shape.Star(64 * s, 68 * s, 60 * s, 27 * s, 5, 7 * s);
        c.Fill(star, Color.FromHex("#D5DBEA"));
        c.Fill(Shape.Star(64 * s, 66 * s, 34 * s, 15 * s, 5, 4 * s), new Color(1, 1, 1, 0.35f));
        c.Stroke(star, 2.5f * s, Color.FromHex("#A7AEC6"));
    }
}
