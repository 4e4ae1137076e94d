using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Physics;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class GameArea
{
    /// <summary>
    /// Draws the grid the model has just built: an open or blocked cell and an outline per non-blank cell,
    /// taken from the pools, scaled from template size to cell size, and the whole grid centred in the
    /// grid area by its bounding rectangle.
    /// </summary>
    partial void OnGridCreated()
    {
        if (!isInitialized || gridLevelData is not { } level)
        {
            return;
        }

        Vector2 cellSize = GetTileSize(level);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = -float.MaxValue, maxY = -float.MaxValue;
        foreach (List<GridTile?> row in gridTiles)
        {
            foreach (GridTile? gridTile in row)
            {
                if (gridTile is null)
                {
                    continue;
                }

                CreateGriTile(level, gridTile, cellSize);
                minX = MathF.Min(minX, gridTile.Center.X - cellSize.X / 2);
                maxX = MathF.Max(maxX, gridTile.Center.X + cellSize.X / 2);
                minY = MathF.Min(minY, gridTile.Center.Y - cellSize.Y / 2);
                maxY = MathF.Max(maxY, gridTile.Center.Y + cellSize.Y / 2);
            }
        }

        var centre = new Vector2(minX + (maxX - minX) / 2, maxY - (maxY - minY) / 2);
        foreach (List<GridTile?> row in gridTiles)
        {
            foreach (GridTile? gridTile in row)
            {
                if (gridTile is null)
                {
                    continue;
                }

                gridTile.Center -= centre;
                if (gridTile.tile is { } tile) tile.anchoredPosition = gridTile.Center;
                if (gridTile.tileBorder is { } border) border.anchoredPosition = gridTile.Center;
            }
        }
    }

    /// <summary>Draws one grid cell and its outline at the cell's position (before centring).</summary>
    private void CreateGriTile(LevelData level, GridTile gridTile, Vector2 cellSize)
    {
        TilePrefabs prefabs = PrefabsFor(level, gridTile.cellPos.x, gridTile.cellPos.y);
        Vector2 position = GetTilePosition(level, gridTile.cellPos.x, gridTile.cellPos.y, cellSize);
        gridTile.Center = position;

        // Blocked cells are drawn with the placed pieces: they stand on the board like pieces that never move.
        gridTile.tile = gridTile.placeable
            ? PlaceGridTile(prefabs.EmptyGridTilePool, prefabs.EmptyGridTileSize, gridEmptyTileContainer, position, cellSize)
            : PlaceGridTile(prefabs.BlockGridTilePool, prefabs.BlockGridTileSize, gridPlacedShapesContainer, position, cellSize);
        gridTile.tileBorder = PlaceGridTile(prefabs.BorderGridTilePool, prefabs.BorderGridTileSize, gridBorderTileContainer, position, cellSize);
        gridTile.debugText = gridTile.tile?.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        SetDebugText(gridTile, string.Empty);
    }

    private static RectTransform? PlaceGridTile(ObjectPool? pool, Vector2 templateSize, RectTransform? layer, Vector2 position, Vector2 cellSize)
    {
        if (pool is null || layer is null)
        {
            return null;
        }

        RectTransform tile = pool.GetObject(layer).rectTransform!;
        tile.anchoredPosition = position;
        tile.localScale = new Vector3(Ratio(cellSize.X, templateSize.X), Ratio(cellSize.Y, templateSize.Y), 1f);
        return tile;
    }

    private static float Ratio(float size, float templateSize) => templateSize > 0 ? size / templateSize : 1f;

    /// <summary>Writes the cell and <paramref name="message"/> into the text child of a drawn cell, when it has one.</summary>
    public static void SetDebugText(GridTile gridTile, string message)
    {
        ArgumentNullException.ThrowIfNull(gridTile);
        if (gridTile.debugText is { } text)
        {
            text.text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", gridTile.cellPos, message);
        }
    }

    /// <summary>Draws every new shape instance; a piece also gets its slot in the tray.</summary>
    partial void OnShapeObjectCreated(ShapeObject shapeObject)
    {
        if (!isInitialized || (activeLevelData ?? gridLevelData) is not { } level)
        {
            return;
        }

        CreateShape(level, shapeObject);
        if (shapeObject.isActiveShape && shapesContainer is not null)
        {
            shapeObject.shapeContainerMarker = Take(idleMarkers, shapesContainer.transform) ?? GameObject.CreateUI("shape_marker", shapesContainer.transform).rectTransform;
        }
    }

    /// <summary>
    /// Draws a shape at template size into a new "tile_container" under the board, one pooled tile per
    /// cell in the order of the shape's cells, coloured by the shape's index, and lowers
    /// <see cref="shapeScale"/> to what this shape needs to fit a tray slot.
    /// </summary>
    private void CreateShape(LevelData level, ShapeObject shapeObject)
    {
        RectTransform? kept = Take(shapeObject.isActiveShape ? idlePieceContainers : makingPreview ? idlePreviewContainers : null, transform);
        RectTransform container = kept ?? GameObject.CreateUI("tile_container", transform).rectTransform!;
        container.sizeDelta = Vector2.Zero;
        shapeObject.tileContainer = container;
        shapeObject.isPreview = makingPreview;
        if (shapeObject.isActiveShape && kept is null)
        {
            // A piece flies off the board when the level is solved: it rests as a kinematic body until then.
            container.gameObject.AddComponent<Rigidbody2D>(body => body.isKinematic = true);
            container.gameObject.AddComponent<TweenPositionCustom>();
        }

        LevelData.Shape shape = shapeObject.shape;
        RectInt bounds = shape.bounds;
        TilePrefabs kind = PrefabsFor(level, 0, 0);
        Vector2 t = kind.TileSize;
        Color color = ColorOf(shape.index);
        switch (level.Type)
        {
            case LevelData.LevelType.Square:
            {
                var size = new Vector2(t.X * bounds.width, t.Y * bounds.height);
                container.sizeDelta = size;
                foreach (CellPos c in shape.cellPositions)
                {
                    int rx = c.x - bounds.x, ry = c.y - bounds.y;
                    AddShapeTile(shapeObject, kind, color, new Vector2(t.X / 2 - size.X / 2 + t.X * rx, size.Y / 2 - t.Y / 2 - t.Y * ry));
                }

                break;
            }

            case LevelData.LevelType.Triangle:
            {
                var size = new Vector2(t.X * (bounds.width + 1) * 0.5f, t.Y * bounds.height);
                container.sizeDelta = size;
                foreach (CellPos c in shape.cellPositions)
                {
                    int rx = c.x - bounds.x, ry = c.y - bounds.y;
                    TilePrefabs prefabs = PrefabsFor(level, c.x, c.y);
                    AddShapeTile(shapeObject, prefabs, color, new Vector2(t.X / 2 - size.X / 2 + t.X * 0.5f * rx, size.Y / 2 - t.Y / 2 - t.Y * ry));
                }

                break;
            }

            default:
                CreateHexagonShape(level.IsVertHexagons, shapeObject, kind, color);
                break;
        }

        if (shapesContainer is not null && container.sizeDelta is { X: > 0, Y: > 0 } shapeSize)
        {
            Vector2 cell = shapesContainer.cellSize;
            float s = shapeSize.X - cell.X <= shapeSize.Y - cell.Y ? cell.Y / shapeSize.Y : cell.X / shapeSize.X;
            shapeScale = MathF.Min(shapeScale, s);
        }
    }

    private void CreateHexagonShape(bool vertical, ShapeObject shapeObject, TilePrefabs kind, Color color)
    {
        RectInt bounds = shapeObject.shape.bounds;
        Vector2 t = kind.TileSize;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = -float.MaxValue, maxY = -float.MaxValue;
        foreach (CellPos c in shapeObject.shape.cellPositions)
        {
            float rx = c.x - bounds.x, ry = c.y - bounds.y;
            if (vertical && (c.y & 1) == 1) rx += 0.5f;
            if (!vertical && (c.x & 1) == 1) ry += 0.5f;
            Vector2 position = vertical
                ? new Vector2(t.X / 2 + t.X * rx, -t.Y / 2 - 0.75f * t.Y * ry)
                : new Vector2(t.X / 2 + 0.75f * t.X * rx, -t.Y / 2 - t.Y * ry);
            AddShapeTile(shapeObject, kind, color, position);
            minX = MathF.Min(minX, position.X - t.X / 2);
            maxX = MathF.Max(maxX, position.X + t.X / 2);
            minY = MathF.Min(minY, position.Y - t.Y / 2);
            maxY = MathF.Max(maxY, position.Y + t.Y / 2);
        }

        shapeObject.tileContainer!.sizeDelta = new Vector2(maxX - minX, maxY - minY);
        var centre = new Vector2(minX + (maxX - minX) / 2, maxY - (maxY - minY) / 2);
        foreach (Tile tile in shapeObject.tiles)
        {
            tile.RectT!.anchoredPosition -= centre;
        }
    }

    private void AddShapeTile(ShapeObject shapeObject, TilePrefabs prefabs, Color color, Vector2 position)
    {
        if (prefabs.TilePool is not { } pool)
        {
            return;
        }

        GameObject go = pool.GetObject(shapeObject.tileContainer!);
        if (go.GetComponent<Tile>() is not { } tile)
        {
            BoardLog.NotATile(Logger, pool.objectPrefab.Name);
            ObjectPool.ReturnObjectToPool(go);
            return;
        }

        RectTransform rt = go.rectTransform!;
        rt.anchoredPosition = position;
        rt.localScale = Vector3.One;
        if (tile.tileBkg is { } background) background.color = color;
        ShowPattern(tile, shapeObject.shape.index);
        shapeObject.tiles.Add(tile);
    }

    private Color ColorOf(int shapeIndex)
    {
        if (shapeColors.Count == 0)
        {
            BoardLog.NoShapeColors(Logger);
            return Color.white;
        }

        return shapeColors[shapeIndex % shapeColors.Count];
    }

    /// <summary>Puts a piece into its tray slot at the tray's common scale; it is no longer on the grid.</summary>
    public void MoveToShapeMarker(ShapeObject shapeObject)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        RectTransform? container = shapeObject.tileContainer, marker = shapeObject.shapeContainerMarker;
        if (EngineObject.IsNone(container) || EngineObject.IsNone(marker))
        {
            BoardLog.InCatch(Logger, null);
            return;
        }

        try
        {
            container!.SetParent(marker, false);
            container.anchoredPosition = Vector2.Zero;
            container.localScale = new Vector3(shapeScale, shapeScale, 1f);
            shapeObject.isOnGrid = false;
        }
        catch (InvalidOperationException ex)
        {
            BoardLog.InCatch(Logger, ex);
        }
    }

    /// <summary>
    /// Draws a shape instance on the grid: a piece in the placed-shapes layer, a hint or preview in the
    /// hints layer, at the scale of the grid's cells, with its anchor tile's centre on the cell's centre.
    /// </summary>
    partial void OnShapeMovedToGrid(ShapeObject shapeObject, CellPos gridCellPos)
    {
        Constants.startTimer = true;
        RectTransform? layer = shapeObject.isActiveShape ? gridPlacedShapesContainer : gridPlacedHintsContainer;
        if (!isInitialized || EngineObject.IsNone(shapeObject.tileContainer) || layer is null || shapeObject.tiles.Count == 0
            || TileAt(gridCellPos) is not { tile: { } cell } target)
        {
            return;
        }

        RectTransform container = shapeObject.tileContainer!;
        container.SetParent(layer, true);
        container.localScale = cell.localScale;
        container.anchoredPosition += target.Center - AnchorTileCentreIn(shapeObject, layer);
        shapeObject.anchorTileCenter = target.Center;
    }

    /// <summary>Returns every drawn tile to its pool and removes the containers, before the model forgets them.</summary>
    partial void OnClearing()
    {
        if (!isInitialized)
        {
            return;
        }

        foreach (ShapeObject piece in shapeObjects)
        {
            DisposeShapeObject(piece);
            if (piece.keptPreview is { } preview) DisposeShapeObject(preview);
            piece.keptPreview = null;
        }

        foreach (ShapeObject hint in hintShapeObjects)
        {
            DisposeShapeObject(hint);
        }

        ReleasePreview();
        liftedFromCell = null;
        squareTilePrefabs.ReturnGridTiles();
        triangleTilePrefabs.ReturnGridTiles();
        triangleFlippedTilePrefabs.ReturnGridTiles();
        hexagonVerticalTilePrefabs.ReturnGridTiles();
        hexagonHorizontalTilePrefabs.ReturnGridTiles();
    }

    /// <summary>
    /// Shape tiles back to their pool one by one; the container and the tray slot of a piece or a preview are
    /// put to sleep for the next level's (see <see cref="Take"/>), a hint's container is destroyed.
    /// </summary>
    private void DisposeShapeObject(ShapeObject shapeObject)
    {
        foreach (Tile tile in shapeObject.tiles)
        {
            if (EngineObject.IsAlive(tile)) ObjectPool.ReturnObjectToPool(tile.gameObject);
        }

        shapeObject.tiles.Clear();
        if (EngineObject.IsAlive(shapeObject.tileContainer))
        {
            Stack<RectTransform>? idle = shapeObject.isActiveShape ? idlePieceContainers : shapeObject.isPreview ? idlePreviewContainers : null;
            if (idle is null) Destroy(shapeObject.tileContainer!.gameObject);
            else PutToSleep(shapeObject.tileContainer!, idle);
        }

        if (EngineObject.IsAlive(shapeObject.shapeContainerMarker)) PutToSleep(shapeObject.shapeContainerMarker!, idleMarkers);
        shapeObject.tileContainer = null;
        shapeObject.shapeContainerMarker = null;
    }

    // Containers and tray slots of earlier levels and drags, asleep under an inactive holder: set-up and pick-up
    // take them back instead of building new objects each time.
    private readonly Stack<RectTransform> idlePieceContainers = new();
    private readonly Stack<RectTransform> idlePreviewContainers = new();
    private readonly Stack<RectTransform> idleMarkers = new();
    private Transform? idleHolder;
    private bool makingPreview;

    private void PutToSleep(RectTransform rect, Stack<RectTransform> idle)
    {
        if (idleHolder is not { IsDestroyed: false })
        {
            GameObject holder = GameObject.CreateUI("idle_shapes", transform);
            holder.SetActive(false);
            idleHolder = holder.transform;
        }

        rect.SetParent(idleHolder, false);
        idle.Push(rect);
    }

    /// <summary>A sleeping object woken under <paramref name="parent"/> as a new one would stand there, or null when none is left.</summary>
    private static RectTransform? Take(Stack<RectTransform>? idle, Transform parent)
    {
        while (idle is { Count: > 0 })
        {
            RectTransform rect = idle.Pop();
            if (rect.IsDestroyed) continue;
            rect.SetParent(parent, false);
            rect.localPosition = Vector3.Zero;
            rect.localRotationZ = 0f;
            rect.localScale = Vector3.One;
            rect.sizeDelta = Vector2.Zero;
            return rect;
        }

        return null;
    }

    /// <summary>The centre of a shape's anchor tile (its first) in the coordinates of <paramref name="space"/>.</summary>
    private static Vector2 AnchorTileCentreIn(ShapeObject shapeObject, Transform space)
    {
        RectTransform anchor = shapeObject.tiles[0].RectT!;
        return space.InverseTransformPoint(anchor.TransformPoint(anchor.rect.center));
    }

    /// <summary>The drawn tile of a cell, or null for a blank cell or one outside the grid.</summary>
    private GridTile? TileAt(CellPos cell) =>
        cell.y >= 0 && cell.y < gridTiles.Count && cell.x >= 0 && cell.x < gridTiles[cell.y].Count ? gridTiles[cell.y][cell.x] : null;

    public sealed partial class GridTile
    {
        /// <summary>The drawn cell (open or blocked); its centre is <see cref="Center"/>.</summary>
        public RectTransform? tile;

        /// <summary>The outline drawn under the cell.</summary>
        public RectTransform? tileBorder;

        /// <summary>The text child of the drawn cell, when its template has one.</summary>
        internal Text? debugText;
    }

    public sealed partial class ShapeObject
    {
        /// <summary>Parent of the shape's tiles; moved as one piece.</summary>
        public RectTransform? tileContainer;

        /// <summary>The piece's home slot in the tray (pieces only).</summary>
        public RectTransform? shapeContainerMarker;

        /// <summary>One drawn tile per shape cell, <c>tiles[i]</c> showing <c>shape.cellPositions[i]</c>.</summary>
        public readonly List<Tile> tiles = [];

        /// <summary>The piece's landing preview, hidden between drags; made on its first pick-up.</summary>
        internal ShapeObject? keptPreview;

        /// <summary>True for a landing preview (its container is kept for later previews when the level goes).</summary>
        internal bool isPreview;
    }
}
