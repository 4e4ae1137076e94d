using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class GameArea
{
    // √3/2, 2/√3 and 4/3: equilateral triangles and regular hexagons.
    private const float Sqrt3Over2 = 0.8660254f;
    private const float TwoOverSqrt3 = 1.1547005f;
    private const float FourThirds = 1.3333334f;

    /// <summary>Templates of square cells.</summary>
    public TilePrefabs squareTilePrefabs = new();

    /// <summary>Templates of triangles pointing up, the cells with even (x + y).</summary>
    public TilePrefabs triangleTilePrefabs = new();

    /// <summary>Templates of triangles pointing down, the cells with odd (x + y).</summary>
    public TilePrefabs triangleFlippedTilePrefabs = new();

    /// <summary>Templates of hexagons with a pointed top.</summary>
    public TilePrefabs hexagonVerticalTilePrefabs = new();

    /// <summary>Templates of hexagons with a flat top.</summary>
    public TilePrefabs hexagonHorizontalTilePrefabs = new();

    /// <summary>The area of the grid, a square at the top of the board.</summary>
    public RectTransform? gridContainer;

    /// <summary>The shapes tray below the grid: one layout cell per shape.</summary>
    public GridLayoutGroup? shapesContainer;

    /// <summary>Vertical gap between the grid area and the tray.</summary>
    public float spaceBetweenContainers = 30f;

    /// <summary>Upper bound of a cell's width and height; must be set (0 makes every cell 0).</summary>
    public int maxCellSize;

    /// <summary>Columns of the tray before it grows.</summary>
    public int shapesInRow = 4;

    /// <summary>The shapes' colours, used in turn by shape index.</summary>
    public List<Color> shapeColors = [];

    /// <summary>Drawing layer of the cells' outlines (bottom).</summary>
    public RectTransform? gridBorderTileContainer;

    /// <summary>Drawing layer of the open cells.</summary>
    public RectTransform? gridEmptyTileContainer;

    /// <summary>Drawing layer of the placed pieces and the blocked cells.</summary>
    public RectTransform? gridPlacedShapesContainer;

    /// <summary>Drawing layer of the hints and the placement preview (top).</summary>
    public RectTransform? gridPlacedHintsContainer;

    /// <summary>The common tray scale of the level's shapes: that of the shape that needs the most shrinking.</summary>
    public float shapeScale = float.MaxValue;

    private bool isInitialized;

    /// <summary>True once <see cref="Initialize"/> has built the pools and the layers.</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>The board's own rectangle.</summary>
    public RectTransform? RectT => transform as RectTransform;

    /// <summary>
    /// Once, from the game screen: the empty lists, the tile pools under "pool_container" (square,
    /// triangle, flipped triangle, vertical and horizontal hexagon, each with its four pools), the four
    /// grid layers from bottom to top, and the handler of "ActiveLevelCompleted". A second call does nothing.
    /// </summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        if (gridContainer is null || shapesContainer is null)
        {
            BoardLog.MissingLayout(Logger, gridContainer is null ? nameof(gridContainer) : nameof(shapesContainer));
            return;
        }

        gridTiles = [];
        shapeObjects = [];
        hintShapeObjects = [];

        Transform poolContainer = ObjectPool.CreatePoolContainer(transform, "pool_container");
        foreach (TilePrefabs prefabs in AllTilePrefabs())
        {
            prefabs.CreatePools(poolContainer);
        }

        gridBorderTileContainer = Layer("border_tile_container");
        gridEmptyTileContainer = Layer("empty_tile_container");
        gridPlacedShapesContainer = Layer("placed_shapes_container");
        gridPlacedHintsContainer = Layer("placed_hints_container");

        SoundRequested += PlayOnSoundManager;
        ReadPatternsSwitch();

        isInitialized = true;
    }

    /// <summary>
    /// Splits the board into the grid area, a W × W square at the top, and the tray, which takes the rest
    /// of the height below a gap of <see cref="spaceBetweenContainers"/>.
    /// </summary>
    public void SizeAndPositionContainers()
    {
        if (RectT is not { } board || gridContainer is null || shapesContainer is null)
        {
            return;
        }

        Rect area = board.rect;
        float w = area.width, h = area.height;
        Centre(gridContainer);
        gridContainer.sizeDelta = new Vector2(w, w);
        gridContainer.anchoredPosition = new Vector2(0, h / 2 - w / 2);

        // A board shorter than its width leaves no room for a tray; a negative height would turn the
        // shapes' scale negative.
        RectTransform tray = shapesContainer.rectTransform;
        float trayHeight = MathF.Max(0f, h - spaceBetweenContainers - w);
        Centre(tray);
        tray.sizeDelta = new Vector2(w, trayHeight);
        tray.anchoredPosition = new Vector2(0, trayHeight / 2 - h / 2);

        gridRect = gridContainer.rect;
    }

    /// <summary>The cell size (width, height) of <paramref name="levelData"/> in the grid area as it is now sized.</summary>
    public Vector2 GetTileSize(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        Vector2 grid = gridContainer?.rect.size ?? Vector2.Zero;
        return GetTileSize(levelData.Type, levelData.IsVertHexagons, levelData.XCells, levelData.YCells, grid, maxCellSize);
    }

    /// <summary>
    /// The cell size of a grid of <paramref name="xCells"/> × <paramref name="yCells"/> in an area of
    /// <paramref name="gridSize"/>, no side above <paramref name="maxCellSize"/>: as large as fits, with
    /// equilateral triangles and regular hexagons.
    /// </summary>
    public static Vector2 GetTileSize(LevelData.LevelType type, bool isVertHexagons, int xCells, int yCells, Vector2 gridSize, float maxCellSize)
    {
        float m = maxCellSize, gw = gridSize.X, gh = gridSize.Y, x = xCells, y = yCells;
        switch (type)
        {
            case LevelData.LevelType.Square:
            {
                float s = MathF.Min(m, MathF.Min(gw / x, gh / y));
                return new Vector2(s, s);
            }

            case LevelData.LevelType.Triangle:
            {
                float w = MathF.Min(m, gw / ((x + 1) * 0.5f));
                float h = MathF.Min(m, gh / y);
                return w * Sqrt3Over2 * y > gh ? new Vector2(h * TwoOverSqrt3, h) : new Vector2(w, w * Sqrt3Over2);
            }

            default:
                if (isVertHexagons)
                {
                    float w = MathF.Min(m, gw / (x + 0.5f));
                    float hh = MathF.Min(m, gh / (y + 0.25f) * FourThirds);
                    float h = w * TwoOverSqrt3;
                    return h * 0.75f * y + h * 0.25f > gh ? new Vector2(hh * Sqrt3Over2, hh) : new Vector2(w, h);
                }
                else
                {
                    float h = MathF.Min(m, gh / (y + 0.5f));
                    float ww = MathF.Min(m, gw / (x + 0.25f) * FourThirds);
                    float hw = ww * Sqrt3Over2;
                    return (y + 0.5f) * hw > gh ? new Vector2(h * TwoOverSqrt3, h) : new Vector2(ww, hw);
                }
        }
    }

    /// <summary>
    /// Where cell (<paramref name="x"/>, <paramref name="y"/>) is drawn before the grid is centred, for cells
    /// of <paramref name="tileSize"/>: row 0 at the top, odd hexagon rows (vertical) shifted right and odd
    /// hexagon columns (horizontal) shifted down by half a cell.
    /// </summary>
    public static Vector2 GetTilePosition(LevelData levelData, int x, int y, Vector2 tileSize)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        float w = tileSize.X, h = tileSize.Y;
        return levelData.Type switch
        {
            LevelData.LevelType.Square => new Vector2(w * x, -h * y),
            LevelData.LevelType.Triangle => new Vector2(w * 0.5f * x, -h * y),
            _ when levelData.IsVertHexagons => new Vector2(w * x + ((y & 1) == 1 ? w * 0.5f : 0f), -0.75f * h * y),
            _ => new Vector2(0.75f * w * x, -h * y - ((x & 1) == 1 ? h * 0.5f : 0f)),
        };
    }

    /// <summary>
    /// Sizes the tray for <paramref name="shapeCount"/> shapes: <see cref="shapesInRow"/> columns and one
    /// row, growing a row, then a column, then a row, and so on until every shape has a slot.
    /// </summary>
    public void SetupShapesContainer(int shapeCount)
    {
        if (shapesContainer is null)
        {
            return;
        }

        (int columns, int rows) = TrayGrid(shapesInRow, shapeCount);
        Rect tray = shapesContainer.rectTransform.rect;
        Vector2 spacing = shapesContainer.spacing;
        RectOffset padding = shapesContainer.padding;
        shapesContainer.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        shapesContainer.constraintCount = columns;
        shapesContainer.cellSize = new Vector2(
            (tray.width - spacing.X * (columns - 1) - padding.left - padding.right) / columns,
            (tray.height - spacing.Y * (rows - 1) - padding.top - padding.bottom) / rows);
    }

    /// <summary>The tray's columns and rows for <paramref name="shapeCount"/> shapes, starting from <paramref name="shapesInRow"/> × 1.</summary>
    public static (int columns, int rows) TrayGrid(int shapesInRow, int shapeCount)
    {
        // At least one column: a tray set to 0 or fewer would never grow into a slot per shape.
        int columns = Math.Max(1, shapesInRow), rows = 1;
        bool addRow = true;
        while (columns * rows < shapeCount)
        {
            if (addRow) rows++;
            else columns++;
            addRow = !addRow;
        }

        return (columns, rows);
    }

    private TilePrefabs[] AllTilePrefabs() =>
        [squareTilePrefabs, triangleTilePrefabs, triangleFlippedTilePrefabs, hexagonVerticalTilePrefabs, hexagonHorizontalTilePrefabs];

    /// <summary>The templates of cell (x, y) of <paramref name="levelData"/>.</summary>
    private TilePrefabs PrefabsFor(LevelData levelData, int x, int y) => levelData.Type switch
    {
        LevelData.LevelType.Square => squareTilePrefabs,
        LevelData.LevelType.Triangle => ((x + y) & 1) == 0 ? triangleTilePrefabs : triangleFlippedTilePrefabs,
        _ => levelData.IsVertHexagons ? hexagonVerticalTilePrefabs : hexagonHorizontalTilePrefabs,
    };

    private RectTransform Layer(string layerName)
    {
        RectTransform layer = GameObject.CreateUI(layerName, gridContainer).rectTransform!;
        layer.Stretch();
        return layer;
    }

    private static void Centre(RectTransform rt)
    {
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
    }

    private void PlayOnSoundManager(string soundId)
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(soundId);
        }
    }
}
