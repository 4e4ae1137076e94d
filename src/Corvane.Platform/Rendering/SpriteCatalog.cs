using System.Numerics;

namespace Corvane.Platform.Rendering;

/// <summary>
/// The sprites an engine knows by name. The desktop renderer paints every registered sprite into one atlas at
/// start-up (see the art painter); headless hosts only need the names and sizes.
/// </summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> all = new();

    public SpriteCatalog()
    {
        foreach (var s in StandardSprites.All()) Add(s);
    }

    public IReadOnlyList<Sprite> All => all;

    /// <summary>Adds a sprite; a sprite of the same name is replaced in place.</summary>
    public Sprite Add(Sprite sprite)
    {
        if (byName.TryGetValue(sprite.name, out var existing))
        {
            sprite.Id = existing.Id;
            all[existing.Id] = sprite;
        }
        else
        {
            sprite.Id = all.Count;
            all.Add(sprite);
        }
        byName[sprite.name] = sprite;
        return sprite;
    }

    /// <summary>The sprite with that name, or null.</summary>
    public Sprite? Get(string name) => byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The sprite with that name; an unknown name is a programming error.</summary>
    public Sprite this[string name] => Get(name) ?? throw new KeyNotFoundException($"No sprite named '{name}'. Known: {string.Join(", ", byName.Keys)}");
}

/// <summary>Names of the standard sprites drawn by our own art code.</summary>
public static class StandardSprites
{
    public const string White = "white";
    public const string Panel = "panel";
    public const string Button = "button";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Glow = "glow";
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

    /// <summary>Triangles are equilateral (height = width × √3/2); hexagons are √3/2 as narrow as they are tall.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return new Sprite(White, 8, 8, new Vector4(2, 2, 2, 2));
        yield return new Sprite(Panel, 96, 96, new Vector4(40, 40, 40, 40));
        yield return new Sprite(Button, 96, 96, new Vector4(44, 44, 44, 44));
        yield return new Sprite(Circle, 128, 128);
        yield return new Sprite(Ring, 128, 128);
        yield return new Sprite(Glow, 128, 128);
        yield return new Sprite(TileSquare, 128, 128);
        yield return new Sprite(TileTriangleUp, 128, 111);
        yield return new Sprite(TileTriangleDown, 128, 111);
        yield return new Sprite(TileHexVertical, 111, 128);
        yield return new Sprite(TileHexHorizontal, 128, 111);
        yield return new Sprite(CellSquare, 128, 128);
        yield return new Sprite(CellTriangleUp, 128, 111);
        yield return new Sprite(CellTriangleDown, 128, 111);
        yield return new Sprite(CellHexVertical, 111, 128);
        yield return new Sprite(CellHexHorizontal, 128, 111);
        yield return Border(BorderSquare, 128, 128);
        yield return Border(BorderTriangleUp, 128, 111);
        yield return Border(BorderTriangleDown, 128, 111);
        yield return Border(BorderHexVertical, 111, 128);
        yield return Border(BorderHexHorizontal, 128, 111);
        foreach (var icon in new[] { IconCoin, IconHint, IconCrown, IconLock, IconStar, IconGift, IconWheel, IconBack, IconSettings, IconPlay, IconReset, IconCheck, IconClose, IconHand })
            yield return new Sprite(icon, 128, 128);
    }

    private static Sprite Border(string name, int cellWidth, int cellHeight) => new(
        name,
        (int)MathF.Round((cellWidth + 2 * CellBorderApron) * CellBorderScale),
        (int)MathF.Round((cellHeight + 2 * CellBorderApron) * CellBorderScale));
}
