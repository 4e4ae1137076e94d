using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

/// <summary>
/// The scratch card's pictures, painted by code: the two prize cards (gold for coins, violet for hints),
/// the silver cover that the player rubs away, and the home button's icon (a ticket half scratched open).
/// </summary>
public static class ScratchArt
{
    public const string CoinCard = "scratch_card_coins";
    public const string HintCard = "scratch_card_hints";
    public const string IconScratch = "icon_scratch";

    /// <summary>Texels of the cards and of the cover, a little under half their size on the canvas.</summary>
    public const int CardWidth = 320;
    public const int CardHeight = 196;

    private const float CornerShare = 0.09f;

    /// <summary>Adds the cards and the icon; a name already there is kept, as the standard sprites are.</summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (catalog.Get(CoinCard) is null) catalog.Add(new Sprite(CoinCard, CardWidth, CardHeight) { Painter = c => PaintCard(c, "#FFE07A", "#FF9F1C", "#FFF3C4") });
        if (catalog.Get(HintCard) is null) catalog.Add(new Sprite(HintCard, CardWidth, CardHeight) { Painter = c => PaintCard(c, "#B69CFF", "#6A3FE0", "#E7DEFF") });
        if (catalog.Get(IconScratch) is null) catalog.Add(new Sprite(IconScratch, 128, 128) { Painter = PaintIcon });
    }

    /// <summary>A prize card: a rounded card in a vertical gradient with a soft rim and a few sparkles.</summary>
    public static void PaintCard(PixelCanvas c, string top, string bottom, string sparkle)
    {
        ArgumentNullException.ThrowIfNull(c);
        var card = CardShape(c);
        c.Fill(card, LinearGradient.Vertical(0, c.Height, Color.FromHex(top), Color.FromHex(bottom)));
        c.Bevel(card, c.Height * 0.05f, 0.45f, 0.3f);
        var glint = Color.FromHex(sparkle).WithAlpha(0.8f);
        (float x, float y, float r)[] stars = [(0.1f, 0.22f, 0.07f), (0.9f, 0.2f, 0.05f), (0.88f, 0.8f, 0.07f), (0.12f, 0.8f, 0.045f)];
        foreach (var (x, y, r) in stars)
            c.Fill(Shape.Star(x * c.Width, y * c.Height, r * c.Height, r * c.Height * 0.35f, 4), glint);
    }

    /// <summary>The cover: brushed silver with light diagonal streaks and the card's rounded corners.</summary>
    public static void PaintCover(PixelCanvas c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var card = CardShape(c);
        c.Fill(card, LinearGradient.Vertical(0, c.Height, Color.FromHex("#E3E8F2"), Color.FromHex("#98A3B8")));
        var streak = new Color(1, 1, 1, 0.22f);
        for (float x = -c.Height; x < c.Width; x += c.Height * 0.28f)
            c.Fill(Shape.Line(x, c.Height, x + c.Height, 0, c.Height * 0.06f), streak);
        var dots = new Color(0.45f, 0.5f, 0.62f, 0.35f);
        for (int i = 0; i < 5; i++)
            c.Fill(Shape.Star((0.18f + 0.16f * i) * c.Width, c.Height * 0.5f, c.Height * 0.11f, c.Height * 0.045f, 5, 1), dots);
        c.Bevel(card, c.Height * 0.04f, 0.5f, 0.35f);
        c.Mask(card);
    }

    private static Shape CardShape(PixelCanvas c) => Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2, c.Height * CornerShare);

    // A ticket tilted a little: its lower half gold with a coin, the upper half still silver, with three strokes rubbed through.
    private static void PaintIcon(PixelCanvas c)
    {
        float s = c.Width / 128f;
        var ticket = Shape.RoundedRect(14 * s, 28 * s, 100 * s, 72 * s, 12 * s);
        c.FillSoft(ticket.Offset(0, 4 * s), 4 * s, new Color(0, 0, 0, 0.25f));
        c.Fill(ticket, LinearGradient.Vertical(28 * s, 100 * s, Color.FromHex("#FFE07A"), Color.FromHex("#FF9F1C")));
        var cover = ticket.Intersect(Shape.RoundedRect(14 * s, 28 * s, 100 * s, 40 * s, 0));
        c.Fill(cover, LinearGradient.Vertical(28 * s, 68 * s, Color.FromHex("#EEF1F7"), Color.FromHex("#A4AEC2")));
        c.Fill(Shape.Circle(44 * s, 74 * s, 15 * s), Color.FromHex("#FFF3C4"));
        c.Fill(Shape.Circle(44 * s, 74 * s, 10 * s), Color.FromHex("#E08A00"));
        for (int i = 0; i < 3; i++)
            c.Fill(Shape.Line((62 + 12 * i) * s, 40 * s, (78 + 12 * i) * s, 88 * s, 7 * s), Color.FromHex("#FFF8E1"));
        c.Bevel(ticket, 5 * s, 0.45f, 0.3f);
    }
}
