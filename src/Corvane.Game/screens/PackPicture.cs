using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The picture of a pack on its card: a small board drawn from one of the pack's own levels, its open and
/// blocked cells with a few of its pieces on their places in the bundle's colours, so that packs are told
/// apart at a glance. Where the level cannot be read, the bundle's common picture stays.
/// </summary>
public sealed class PackPicture : Component
{
    /// <summary>Which level of the pack is drawn (from 0; the pack's last when it has fewer).</summary>
    public const int PictureLevel = 4;

    /// <summary>How many of the level's pieces are shown on their places.</summary>
    public int pieces = 3;

    /// <summary>The area the board is fitted into.</summary>
    public RectTransform? area;

    /// <summary>The bundle's common picture, shown instead when the level cannot be drawn.</summary>
    public GameObject? fallback;

    /// <summary>The pieces' colours, one after the other.</summary>
    public Color[] pieceColors = [Color.white];

    public Color openColor = Color.white;
    public Color blockColor = new(0, 0, 0, 0.3f);

    private readonly List<Image> cells = [];
    private int used;
    private int[] covered = [];

    /// <summary>The level the picture shows, or null when it shows the bundle's picture.</summary>
    public LevelData? Level { get; private set; }

    /// <summary>Draws the picture of <paramref name="pack"/>.</summary>
    public void Show(PackInfo pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        used = 0;
        Level = null;
        try
        {
            var levels = pack.LevelDatas;
            if (levels.Count > 0 && area is not null) Draw(levels[Math.Min(PictureLevel, levels.Count - 1)]);
        }
        catch (LevelFileException ex)
        {
            ScreensLog.NoPackPicture(Logger, pack.packId, ex.Message);
            used = 0;
            Level = null;
        }

        for (int i = used; i < cells.Count; i++) cells[i].gameObject.SetActive(false);
        fallback?.SetActive(Level is null);
    }

    private void Draw(LevelData level)
    {
        int xCells = level.XCells, yCells = level.YCells;
        if (xCells <= 0 || yCells <= 0) return;
        var size = area!.rect.size;
        Vector2 tile = GameArea.GetTileSize(level.Type, level.IsVertHexagons, xCells, yCells, size, float.MaxValue);
        var grid = level.GridCellTypes;

        // Which piece covers each cell at the solution, for the first few pieces; the buffer is kept, since
        // every page of the bundles draws its packs again.
        if (covered.Length < xCells * yCells) covered = new int[xCells * yCells];
        Array.Clear(covered, 0, xCells * yCells);
        int shown = Math.Min(pieces, level.Shapes.Count);
        for (int s = 0; s < shown; s++)
        {
            var positions = level.Shapes[s].cellPositions;
            for (int i = 0; i < positions.Count; i++)
            {
                CellPos cell = positions[i];
                if (cell.y >= 0 && cell.y < yCells && cell.x >= 0 && cell.x < xCells) covered[cell.y * xCells + cell.x] = s + 1;
            }
        }

        // The board's bounds as drawn, to centre it in the area.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int y = 0; y < yCells; y++)
        {
            for (int x = 0; x < xCells; x++)
            {
                if (grid[y][x] == LevelData.CellType.Blank) continue;
                Vector2 p = GameArea.GetTilePosition(level, x, y, tile);
                min = Vector2.Min(min, p - tile * 0.5f);
                max = Vector2.Max(max, p + tile * 0.5f);
            }
        }

        if (min.X > max.X) return;
        Vector2 centre = (min + max) * 0.5f;
        var sprites = Engine.Canvases.Sprites;
        for (int y = 0; y < yCells; y++)
        {
            for (int x = 0; x < xCells; x++)
            {
                var type = grid[y][x];
                if (type == LevelData.CellType.Blank) continue;
                int piece = covered[y * xCells + x];
                Sprite? sprite = sprites.Get(SpriteOf(level, x, y, piece > 0));
                Color color = piece > 0 ? pieceColors[(piece - 1) % pieceColors.Length] : type == LevelData.CellType.Block ? blockColor : openColor;
                Place(sprite, color, GameArea.GetTilePosition(level, x, y, tile) - centre, tile);
            }
        }

        Level = level;
    }

    private void Place(Sprite? sprite, Color color, Vector2 position, Vector2 size)
    {
        Image image;
        if (used < cells.Count)
        {
            image = cells[used];
            image.gameObject.SetActive(true);
        }
        else
        {
            image = UIFactory.Image(area!, "picture_cell", sprite, color, position, size);
            image.raycastTarget = false;
            cells.Add(image);
        }

        used++;
        image.sprite = sprite;
        image.color = color;
        image.rectTransform.anchoredPosition = position;
        image.rectTransform.sizeDelta = size;
    }

    /// <summary>The picture of cell (x, y): a piece's bevelled tile on a covered cell, else the flat board cell.</summary>
    public static string SpriteOf(LevelData level, int x, int y, bool piece)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Type switch
        {
            LevelData.LevelType.Square => piece ? StandardSprites.TileSquare : StandardSprites.CellSquare,
            LevelData.LevelType.Triangle when ((x + y) & 1) == 0 => piece ? StandardSprites.TileTriangleUp : StandardSprites.CellTriangleUp,
            LevelData.LevelType.Triangle => piece ? StandardSprites.TileTriangleDown : StandardSprites.CellTriangleDown,
            _ when level.IsVertHexagons => piece ? StandardSprites.TileHexVertical : StandardSprites.CellHexVertical,
            _ => piece ? StandardSprites.TileHexHorizontal : StandardSprites.CellHexHorizontal,
        };
    }
}
