using System.Numerics;

namespace Corvane.Platform.Rendering.Art;

/// <summary>
/// The painters of the standard sprites (<see cref="StandardSprites"/>). Shapes the game tints (panels,
/// buttons, tiles, cells, UI glyphs) are painted white or grey so that the tint gives their colour; icons that
/// are pictures (coin, bulb, crown, lock, star, gift, wheel) are painted in colour.
/// </summary>
public static partial class StandardArt
{
    private static readonly Dictionary<string, Action<PixelCanvas>> painters = new(StringComparer.Ordinal)
    {
        [StandardSprites.White] = PaintWhite,
        [StandardSprites.Panel] = PaintPanel,
        [StandardSprites.Button] = PaintButton,
        [StandardSprites.Circle] = PaintCircle,
        [StandardSprites.Ring] = PaintRing,
        [StandardSprites.Glow] = PaintGlow,
        [StandardSprites.TileSquare] = c => PaintTile(c, SquareOutline(c, TileGap)),
        [StandardSprites.TileTriangleUp] = c => PaintTile(c, TriangleOutline(c, up: true, TileGap)),
        [StandardSprites.TileTriangleDown] = c => PaintTile(c, TriangleOutline(c, up: false, TileGap)),
        [StandardSprites.TileHexVertical] = c => PaintTile(c, HexOutline(c, pointedTop: true, TileGap)),
        [StandardSprites.TileHexHorizontal] = c => PaintTile(c, HexOutline(c, pointedTop: false, TileGap)),
        [StandardSprites.CellSquare] = c => PaintCell(c, SquareOutline(c, CellGap)),
        [StandardSprites.CellTriangleUp] = c => PaintCell(c, TriangleOutline(c, up: true, CellGap)),
        [StandardSprites.CellTriangleDown] = c => PaintCell(c, TriangleOutline(c, up: false, CellGap)),
        [StandardSprites.CellHexVertical] = c => PaintCell(c, HexOutline(c, pointedTop: true, CellGap)),
        [StandardSprites.CellHexHorizontal] = c => PaintCell(c, HexOutline(c, pointedTop: false, CellGap)),
        [StandardSprites.BorderSquare] = c => PaintBorder(c, SquareBox),
        [StandardSprites.BorderTriangleUp] = c => PaintBorder(c, b => TriangleBox(b, up: true)),
        [StandardSprites.BorderTriangleDown] = c => PaintBorder(c, b => TriangleBox(b, up: false)),
        [StandardSprites.BorderHexVertical] = c => PaintBorder(c, b => HexBox(b, pointedTop: true)),
        [StandardSprites.BorderHexHorizontal] = c => PaintBorder(c, b => HexBox(b, pointedTop: false)),
        [StandardSprites.IconCoin] = PaintCoin,
        [StandardSprites.IconHint] = PaintHint,
        [StandardSprites.IconCrown] = PaintCrown,
        [StandardSprites.IconLock] = PaintLock,
        [StandardSprites.IconStar] = PaintStar,
        [StandardSprites.IconGift] = PaintGift,
        [StandardSprites.IconWheel] = PaintWheel,
        [StandardSprites.IconBack] = PaintBack,
        [StandardSprites.IconSettings] = PaintSettings,
        [StandardSprites.IconPlay] = PaintPlay,
        [StandardSprites.IconReset] = PaintReset,
        [StandardSprites.IconCheck] = PaintCheck,
        [StandardSprites.IconClose] = PaintClose,
        [StandardSprites.IconHand] = PaintHand,
    };

    /// <summary>The painter of a standard sprite, or null for a name this class does not draw.</summary>
    public static Action<PixelCanvas>? PainterFor(string spriteName) => painters.TryGetValue(spriteName, out var p) ? p : null;

    /// <summary>
    /// Paints a sprite into a canvas of its native size: its own painter when it has one, else the standard
    /// painter of its name, else a plain rounded square so that a missing picture is still visible.
    /// </summary>
    public static void Paint(Sprite sprite, PixelCanvas canvas)
    {
        var painter = sprite.Painter ?? PainterFor(sprite.name) ?? PaintPlaceholder;
        painter(canvas);
    }

    /// <summary>Whether a painter exists for the sprite (its own or a standard one).</summary>
    public static bool HasPainter(Sprite sprite) => sprite.Painter is not null || painters.ContainsKey(sprite.name);

    // ---- basic shapes -------------------------------------------------------------------------

    private static void PaintWhite(PixelCanvas c) => c.FillAll(Color.white);

    private static void PaintPlaceholder(PixelCanvas c)
    {
        float r = MathF.Min(c.Width, c.Height) * 0.2f;
        c.Fill(Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2, r), Grey(0.85f));
    }

    private static void PaintPanel(PixelCanvas c)
    {
        // The corners sit inside the 40-px slice border; the faint darker rim keeps stacked panels apart.
        var body = Shape.RoundedRect(1, 1, c.Width - 2, c.Height - 2, 30);
        c.Fill(body, LinearGradient.Vertical(0, c.Height, Color.white, Grey(0.95f)));
        c.Bevel(body, 4, 0, 0.10f);
    }

    private static void PaintButton(PixelCanvas c)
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

    private static void PaintCircle(PixelCanvas c)
    {
        var centre = c.Centre;
        c.Fill(Shape.Circle(centre.X, centre.Y, MathF.Min(c.Width, c.Height) * 0.5f - 1), Color.white);
    }

    private static void PaintRing(PixelCanvas c)
    {
        var centre = c.Centre;
        float outer = MathF.Min(c.Width, c.Height) * 0.5f - 1;
        float thickness = outer * 0.2f;
        c.Fill(Shape.Ring(centre.X, centre.Y, outer - thickness * 0.5f, thickness), Color.white);
    }

    private static void PaintGlow(PixelCanvas c)
    {
        var centre = c.Centre;
        float r = MathF.Min(c.Width, c.Height) * 0.5f - 1;
        c.FillSoft(Shape.Circle(centre.X, centre.Y, r * 0.08f), r * 0.92f, new Color(1, 1, 1, 0.6f));
        c.FillSoft(Shape.Circle(centre.X, centre.Y, r * 0.05f), r * 0.5f, new Color(1, 1, 1, 0.4f));
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static Color Grey(float v, float a = 1) => new(v, v, v, a);

    private static Color Hex(string hex) => Color.FromHex(hex);

    private static Vector2 V(float x, float y) => new(x, y);
}
