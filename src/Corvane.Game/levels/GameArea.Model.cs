using System.Numerics;

namespace Corvane.Blocks;

public partial class GameArea
{
    // Shapes of shipped content have at most a handful of cells; larger ones fall back to the heap.
    private const int stackCells = 64;

    // Hooks for the drawing code, which implements them in its own part of the class: after the grid is
    // built, after a shape instance is made, when an instance is put on the grid (before a piece marks
    // its tiles), and before the board is cleared. Without an implementation they cost nothing.
    partial void OnGridCreated();

    partial void OnShapeObjectCreated(ShapeObject shapeObject);

    partial void OnShapeMovedToGrid(ShapeObject shapeObject, CellPos gridCellPos);

    partial void OnClearing();

    /// <summary>
    /// Builds <see cref="gridTiles"/> from the active level: one row per level row, a tile per non-blank
    /// cell (open for a normal cell, not placeable for a block), null for a blank cell.
    /// </summary>
    /// <exception cref="LevelFileException">The active level's file cannot be parsed.</exception>
    public void CreateGrid()
    {
        LevelData? level = activeLevelData;
        if (level is null)
        {
            return;
        }

        IReadOnlyList<IReadOnlyList<LevelData.CellType>> cells = level.GridCellTypes;
        var rows = new List<List<GridTile?>>(level.YCells);
        for (int y = 0; y < level.YCells; y++)
        {
            var row = new List<GridTile?>(level.XCells);
            for (int x = 0; x < level.XCells; x++)
            {
                LevelData.CellType type = cells[y][x];
                row.Add(type == LevelData.CellType.Blank ? null : new GridTile(new CellPos(x, y), type == LevelData.CellType.Normal));
            }

            rows.Add(row);
        }

        gridTiles = rows;
        gridLevelData = level;
        OnGridCreated();
    }

    /// <summary>Creates the level's pieces, one per shape in order, into <see cref="shapeObjects"/>.</summary>
    public void CreateShapes()
    {
        shapeObjects.Clear();
        if (activeLevelData is null)
        {
            return;
        }

        foreach (LevelData.Shape shape in activeLevelData.Shapes)
        {
            shapeObjects.Add(CreateShapeObject(shape, isActiveShape: true));
        }
    }

    /// <summary>Creates an instance of a shape: a piece, or a hint ghost or preview when <paramref name="isActiveShape"/> is false.</summary>
    public ShapeObject CreateShapeObject(LevelData.Shape shape, bool isActiveShape)
    {
        var shapeObject = new ShapeObject(shape, isActiveShape);
        OnShapeObjectCreated(shapeObject);
        return shapeObject;
    }

    /// <summary>Empties the board: grid tiles, pieces, hints and the dragged piece.</summary>
    public void Clear()
    {
        OnClearing();
        shapeObjects.Clear();
        hintShapeObjects.Clear();
        gridTiles = [];
        gridLevelData = null;
        activeShapeObject = null;
        activeShapeObjectPlacement = null;
    }

    /// <summary>
    /// The grid tiles under every cell of <paramref name="shapeObject"/> when its cell
    /// <paramref name="anchorPos"/> is put on <paramref name="gridCellPos"/>; entry i belongs to
    /// <c>shape.cellPositions[i]</c> and is null on a blank cell.
    /// </summary>
    /// <returns>The tiles, or null when the shape leaves the grid (or no grid is built).</returns>
    public List<GridTile?>? GetShapeGridTiles(ShapeObject shapeObject, CellPos anchorPos, CellPos gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        int count = shapeObject.shape.cellPositions.Count;
        Span<(int x, int y)> targets = count <= stackCells ? stackalloc (int, int)[count] : new (int, int)[count];
        if (!TryMapOnGrid(shapeObject, anchorPos, gridCellPos, targets))
        {
            return null;
        }

        var tiles = new List<GridTile?>(count);
        foreach ((int x, int y) in targets)
        {
            tiles.Add(gridTiles[y][x]);
        }

        return tiles;
    }

    /// <summary>Whether the dragged piece fits with its anchor on <paramref name="gridCellPos"/>: every cell on a free open cell.</summary>
    /// <remarks>Triangle orientation is not checked here; the drop-target search only offers matching cells.</remarks>
    public bool CanPlaceActiveShapeOnGridAt(CellPos gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(gridCellPos);
        ShapeObject? piece = activeShapeObject;
        if (piece is null)
        {
            return false;
        }

        // Runs at every drag step, so it maps on the stack and allocates nothing.
        int count = piece.shape.cellPositions.Count;
        Span<(int x, int y)> targets = count <= stackCells ? stackalloc (int, int)[count] : new (int, int)[count];
        if (!TryMapOnGrid(piece, piece.shape.Anchor, gridCellPos, targets))
        {
            return false;
        }

        foreach ((int x, int y) in targets)
        {
            if (gridTiles[y][x] is not { CanPlaceShapeTile: true })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The tile whose centre is nearest to <paramref name="position"/> (grid coordinates). With
    /// <paramref name="doTriangleOrientationCheck"/>, only tiles of the orientation given by
    /// <paramref name="onlyFlipped"/> ((x + y) odd when true, even when false) take part. The first tile
    /// in row-major order wins a tie.
    /// </summary>
    public GridTile? GetClosestGridTile(Vector2 position, bool doTriangleOrientationCheck, bool onlyFlipped)
    {
        GridTile? best = null;
        float bestDistance = float.MaxValue;
        for (int y = 0; y < gridTiles.Count; y++)
        {
            List<GridTile?> row = gridTiles[y];
            for (int x = 0; x < row.Count; x++)
            {
                GridTile? tile = row[x];
                if (tile is null)
                {
                    continue;
                }

                if (doTriangleOrientationCheck && !ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Triangle, onlyFlipped, x, y))
                {
                    continue;
                }

                float distance = Vector2.Distance(position, tile.Center);
                if (distance < bestDistance)
                {
                    best = tile;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    /// <summary>The grid cell the dragged piece would land on now, or null when it would not land.</summary>
    /// <remarks>
    /// The nearest tile to the anchor tile's centre (of the anchor's orientation on triangle levels) is the
    /// only candidate; when the piece does not fit there, no other tile is tried.
    /// </remarks>
    public CellPos? TryGetValidGridCellPos()
    {
        ShapeObject? piece = activeShapeObject;
        LevelData? level = activeLevelData;
        if (piece is null || level is null)
        {
            return null;
        }

        Vector2 point = GetAnchorTileCenterInGrid(piece);
        if (!GetGridRect().Contains(point))
        {
            return null;
        }

        GridTile? tile = GetClosestGridTile(point, level.Type == LevelData.LevelType.Triangle, piece.shape.IsAnchorFlipped);
        return tile is not null && CanPlaceActiveShapeOnGridAt(tile.cellPos) ? tile.cellPos : null;
    }

    /// <summary>Lands the dragged piece on <see cref="TryGetValidGridCellPos"/>'s cell when there is one.</summary>
    public bool TryPlaceActiveShapeOnGrid(out CellPos? cellPos)
    {
        cellPos = TryGetValidGridCellPos();
        if (cellPos is null)
        {
            return false;
        }

        MoveShapeToGrid(activeShapeObject!, cellPos);
        return true;
    }

    /// <summary>Puts a shape instance on the board with its anchor on the cell; a piece also marks the tiles it covers.</summary>
    public void MoveShapeToGrid(ShapeObject shapeObject, CellPos gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        ArgumentNullException.ThrowIfNull(gridCellPos);
        OnShapeMovedToGrid(shapeObject, gridCellPos);
        if (shapeObject.isActiveShape)
        {
            ShapePlacedOnGrid(shapeObject, gridCellPos);
        }
    }

    /// <summary>
    /// Marks the tiles under a piece whose anchor is on <paramref name="gridCellPos"/> and plays
    /// "tileplaced". The fit is the caller's business (restored positions are trusted); cells that do not
    /// map onto a tile are left alone.
    /// </summary>
    public void ShapePlacedOnGrid(ShapeObject shapeObject, CellPos gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        List<GridTile?>? tiles = GetShapeGridTiles(shapeObject, shapeObject.shape.Anchor, gridCellPos);
        if (tiles is not null)
        {
            for (int i = 0; i < tiles.Count; i++)
            {
                if (tiles[i] is { } tile)
                {
                    tile.placedShape = shapeObject;
                    tile.placedShapeTilePos = shapeObject.shape.cellPositions[i];
                }
            }
        }

        shapeObject.isOnGrid = true;
        PlaySound("tileplaced");
    }

    /// <summary>
    /// Frees the tiles of a placed piece, found from <paramref name="targetGridTile"/>, one of the tiles it
    /// covers. <see cref="ShapeObject.isOnGrid"/> is left as it is: the piece is in the player's hand.
    /// </summary>
    public void RemoveShapeFromGrid(ShapeObject shapeObject, GridTile targetGridTile)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        ArgumentNullException.ThrowIfNull(targetGridTile);
        if (targetGridTile.placedShapeTilePos is not { } reference)
        {
            return;
        }

        List<GridTile?>? tiles = GetShapeGridTiles(shapeObject, reference, targetGridTile.cellPos);
        if (tiles is null)
        {
            return;
        }

        // Only the piece's own marks are cleared, so a tile that (through a restored overlap) holds
        // another piece keeps it.
        foreach (GridTile? tile in tiles)
        {
            if (tile is not null && tile.placedShape == shapeObject)
            {
                tile.placedShape = null;
            }
        }
    }

    /// <summary>
    /// Picks a placed piece up at <paramref name="position"/> (grid coordinates): when the nearest tile
    /// holds a piece, the piece is lifted off the grid and becomes the dragged piece.
    /// </summary>
    /// <returns>The lifted piece, or null when the tile is free or no level is active.</returns>
    public ShapeObject? PickUpPlacedShape(Vector2 position)
    {
        if (activeLevelData is null)
        {
            return null;
        }

        GridTile? tile = GetClosestGridTile(position, doTriangleOrientationCheck: false, onlyFlipped: false);
        if (tile?.placedShape is not { } piece)
        {
            return null;
        }

        RemoveShapeFromGrid(piece, tile);
        activeShapeObject = piece;
        return piece;
    }

    /// <summary>Handler of "ActiveLevelCompleted": the level leaves the board, so further presses are ignored.</summary>
    public void OnActiveLevelCompleted(string eventId, object?[] data) => activeLevelData = null;

    private bool TryMapOnGrid(ShapeObject shapeObject, CellPos anchorPos, CellPos gridCellPos, Span<(int x, int y)> targets)
    {
        ArgumentNullException.ThrowIfNull(anchorPos);
        ArgumentNullException.ThrowIfNull(gridCellPos);
        LevelData? level = gridLevelData;
        if (level is null)
        {
            return false;
        }

        // The grid rows, not the level's declared size, bound the lookup: they are what the tiles index.
        return ShapeMapping.TryMap(level.Type, level.IsVertHexagons, level.XCells, level.YCells, shapeObject.shape.cellPositions, anchorPos.x, anchorPos.y, gridCellPos.x, gridCellPos.y, targets);
    }
}
