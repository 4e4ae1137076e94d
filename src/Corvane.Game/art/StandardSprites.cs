using Corvane.Platform.Rendering;

namespace Corvane;

/// <summary>
/// Names of the sprites the game draws with: the engine's own UI shapes, repeated here so that the game's code
/// names every sprite in one place, and the game's tiles, cells, borders and icons, painted by
/// <see cref="StandardArt"/>.
/// </summary>
public static class StandardSprites
{
    public const string White = EngineSprites.White;
    public const string Panel = EngineSprites.Panel;
    public const string Button = EngineSprites.Button;
    public const string Circle = EngineSprites.Circle;
    public const string Ring = EngineSprites.Ring;
    public const string Glow = EngineSprites.Glow;
    public const string TileSquare = "tile_square";
    public const string TileTriangleUp = "tile_triangle_up";
    public const string TileTriangleDown = "tile_triangle_down";
    public const string TileHexVertical = "tile_hex_vertical";
    public const string TileHexHorizontal = "tile_hex_horizontal";
    public const string CellSquare = "cell_square";
    public const string CellTriangleUp = "cell_triangle_up";
    public const string CellTriangleDown = "cell_triangle_down";
    public const string CellHexVertical = "cell_hex_vertical";
    public const string CellHexHorizontal = "cell_hex_horizontal";
    public const string BorderSquare = "border_square";
    public const string BorderTriangleUp = "border_triangle_up";
    public const string BorderTriangleDown = "border_triangle_down";
    public const string BorderHexVertical = "border_hex_vertical";
    public const string BorderHexHorizontal = "border_hex_horizontal";
    public const string IconCoin = "icon_coin";
    public const string IconHint = "icon_hint";
    public const string IconCrown = "icon_crown";
    public const string IconLock = "icon_lock";
    public const string IconStar = "icon_star";
    public const string IconGift = "icon_gift";
    public const string IconWheel = "icon_wheel";
    public const string IconBack = "icon_back";
    public const string IconSettings = "icon_settings";
    public const string IconPlay = "icon_play";
    public const string IconReset = "icon_reset";
    public const string IconCheck = "icon_check";
    public const string IconClose = "icon_close";
    public const string IconHand = "icon_hand";

    /// <summary>
    /// Room, in cell-picture pixels, that a border picture leaves around its cell on every side: a border
    /// shows the outline of a cell picture (128 × 128, 128 × 111 or 111 × 128) grown beyond it, so it is
    /// drawn over the cell's rectangle widened by this much each way.
    /// </summary>
    public const float CellBorderApron = 14f;

    /// <summary>Border pictures are flat shapes, painted at this fraction of the cell pictures' resolution.</summary>
    public const float CellBorderScale = 0.5f;

    /// <summary>
    /// The game's own standard sprites, each with its painter (the engine's UI shapes are in every catalogue
    /// already). Triangles are equilateral (height = width × √3/2); hexagons are √3/2 as narrow as they are tall.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Painted(TileSquare, 128, 128);
        yield return Painted(TileTriangleUp, 128, 111);
        yield return Painted(TileTriangleDown, 128, 111);
        yield return Painted(TileHexVertical, 111, 128);
        yield return Painted(TileHexHorizontal, 128, 111);
        yield return Painted(CellSquare, 128, 128);
        yield return Painted(CellTriangleUp, 128, 111);
        yield return Painted(CellTriangleDown, 128, 111);
        yield return Painted(CellHexVertical, 111, 128);
        yield return Painted(CellHexHorizontal, 128, 111);
        yield return Border(BorderSquare, 128, 128);
        yield return Border(BorderTriangleUp, 128, 111);
        yield return Border(BorderTriangleDown, 128, 111);
        yield return Border(BorderHexVertical, 111, 128);
        yield return Border(BorderHexHorizontal, 128, 111);
        foreach (var icon in new[] { IconCoin, IconHint, IconCrown, IconLock, IconStar, IconGift, IconWheel, IconBack, IconSettings, IconPlay, IconReset, IconCheck, IconClose, IconHand })
            yield return Painted(icon, 128, 128);
    }

    /// <summary>
    /// Adds the game's standard sprites to the catalogue. A name already there is kept: replacing it would leave
    /// the images that show it with a sprite the atlas no longer holds.
    /// </summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var sprite in All())
            if (catalog.Get(sprite.name) is null) catalog.Add(sprite);
    }

    private static Sprite Painted(string name, int width, int height) => new(name, width, height) { Painter = StandardArt.PainterFor(name) };

    private static Sprite Border(string name, int cellWidth, int cellHeight) => Painted(
        name,
        (int)MathF.Round((cellWidth + 2 * CellBorderApron) * CellBorderScale),
        (int)MathF.Round((cellHeight + 2 * CellBorderApron) * CellBorderScale));
}
