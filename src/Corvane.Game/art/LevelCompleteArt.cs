using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Blocks;

/// <summary>
/// The level-complete popup's own pictures: the gift box in two parts, the base with its ribbon and the lid
/// with its bow, each on the full square so that both sit at the same place when the box is closed.
/// </summary>
public static class LevelCompleteArt
{
    public const string GiftBase = "gift_base";
    public const string GiftLid = "gift_lid";

    private const int Size = 128;

    // Drawn on a 128-unit grid, like the standard icons.
    private const float S = Size / 128f;

    private static readonly Color Shadow = new(0, 0, 0, 0.25f);

    /// <summary>Adds the pictures to the catalogue (again on a second call: same names, same pictures).</summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add(new Sprite(GiftBase, Size, Size) { Painter = PaintBase });
        catalog.Add(new Sprite(GiftLid, Size, Size) { Painter = PaintLid });
    }

    private static void PaintBase(PixelCanvas c)
    {
        var box = Shape.RoundedRect(22 * S, 62 * S, 84 * S, 60 * S, 8 * S);
        var ribbon = Shape.RoundedRect(55 * S, 62 * S, 18 * S, 60 * S, 2 * S);
        c.FillSoft(box.Offset(0, 3 * S), 3 * S, Shadow);
        Solid(c, box, Down(62, 122, "#FF5A5F", "#C62828"), 7);
        // The lid's shadow on the top of the box.
        c.Fill(Shape.RoundedRect(22 * S, 62 * S, 84 * S, 7 * S, 0).Intersect(box), new Color(0, 0, 0, 0.16f));
        Solid(c, ribbon, Down(62, 122, "#FFE082", "#FFB300"), 4);
    }

    private static void PaintLid(PixelCanvas c)
    {
        var lid = Shape.RoundedRect(14 * S, 42 * S, 100 * S, 26 * S, 7 * S);
        var band = Shape.RoundedRect(55 * S, 42 * S, 18 * S, 26 * S, 2 * S);
        var loopL = Shape.Ellipse(45 * S, 30 * S, 19 * S, 12 * S).Subtract(Shape.Ellipse(47 * S, 31 * S, 9 * S, 4.5f * S));
        var loopR = Shape.Ellipse(83 * S, 30 * S, 19 * S, 12 * S).Subtract(Shape.Ellipse(81 * S, 31 * S, 9 * S, 4.5f * S));
        var knot = Shape.RoundedRect(54 * S, 26 * S, 20 * S, 18 * S, 6 * S);
        c.FillSoft(lid.Union(loopL).Union(loopR).Offset(0, 3 * S), 3 * S, Shadow);
        Solid(c, loopL.Union(loopR), Down(16, 44, "#FFE082", "#FFA000"), 5);
        Solid(c, lid, Down(42, 68, "#FF7A7E", "#E53935"), 6);
        Solid(c, band, Down(42, 68, "#FFE9A6", "#FFB300"), 3);
        Solid(c, knot, Down(26, 44, "#FFE9A6", "#FFB300"), 5);
    }

    private static void Solid(PixelCanvas c, Shape shape, in LinearGradient fill, float bevel)
    {
        c.Fill(shape, fill);
        c.Bevel(shape, bevel * S, 0.45f, 0.30f);
    }

    private static LinearGradient Down(float top, float bottom, string from, string to) =>
        LinearGradient.Vertical(top * S, bottom * S, Color.FromHex(from), Color.FromHex(to));
}
