using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering.Art;

namespace Corvane;

/// <summary>
/// The painters of the game's standard sprites (<see cref="StandardSprites"/>): tiles, cells, borders and icons.
/// Shapes the game tints (tiles, cells, UI glyphs) are painted white or grey so that the tint gives their
/// colour; icons that are pictures (coin, bulb, crown, lock, star, gift, wheel) are painted in colour.
/// </summary>
public static partial class StandardArt
{
    private static readonly Dictionary<string, Action<PixelCanvas>> painters = new(StringComparer.Ordinal)
    {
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

    /// <summary>The painter of one of the game's standard sprites, or null for a name this class does not draw.</summary>
    public static Action<PixelCanvas>? PainterFor(string spriteName) => painters.TryGetValue(spriteName, out var p) ? p : null;

    // ---- helpers ------------------------------------------------------------------------------

    private static Color Grey(float v, float a = 1) => new(v, v, v, a);

    private static Color Hex(string hex) => Color.FromHex(hex);

    private static Vector2 V(float x, float y) => new(x, y);
}
