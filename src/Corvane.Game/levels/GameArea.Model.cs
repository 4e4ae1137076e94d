using System.Numerics;

namespace Corvane.Blocks;

/// <remarks>
/// The board's operations on its <see cref="BoardModel"/>: building the grid of drawn tiles over the model's
/// cells, and answering and changing where pieces lie through the model, so that the rules exist once.
/// </remarks>
public partial class GameArea
{
    // Hooks for the drawing code, which implements them in its own part of the class: after the grid is
    // built, after a shape instance is made, when an instance is put on the grid (before a piece is laid in
    // the model), and before the board is cleared. Without an implementation they cost nothing.
    partial void OnGridCreated();

    partial void OnShapeObjectCreated(ShapeObject shapeObject);

    partial void OnShapeMovedToGrid(ShapeObject shapeObject, CellPos gridCellPos);

    partial void OnClearing();

    /// <summary>
    /// Builds the active level's model and <see cref="gridTiles"/> over it: one row per level row, a tile per
    /// non-blank cell (open for a normal cell, not placeable for a block), null for a blank cell.
    /// </summary>
    /// <exception cref="LevelFileException">The active level's file cannot be parsed.</exception>
    public void CreateGrid()
    {
        LevelData? level = activeLevelData;
        if (level is null)
        {
            return;
        }

        KeptBoard kept = KeptBoardOf(level);
        gridTiles = kept.Rows;
        model = kept.Model;
        OnGridCreated();
    }

    // The boards of the last few levels set up, kept whole (model, tiles and pieces): a level set up again,
    // played again or reopened, takes its own back emptied instead of building them anew. Most recent first.
    private const int KeptBoardCount = 4;
    private readonly List<KeptBoard> keptBoards = new(KeptBoardCount);

    private sealed class KeptBoard(BoardModel model, List<List<GridTile?>> rows)
    {
        public BoardModel Model { get; } = model;

        public List<List<GridTile?>> Rows { get; } = rows;

        /// <summary>The level's pieces, made at its first set-up and drawn again at each one after.</summary>
        public List<ShapeObject> Pieces { get; } = [];
    }

    /// <summary>The board kept for <paramref name="level"/>, every piece in the tray, or one built for it (the oldest kept gives way).</summary>
    private KeptBoard KeptBoardOf(LevelData level)
    {
        for (int i = 0; i < keptBoards.Count; i++)
        {
            KeptBoard kept = keptBoards[i];
            if (!ReferenceEquals(kept.Model.Level, level)) continue;
            kept.Model.Clear();
            keptBoards.RemoveAt(i);
            keptBoards.Insert(0, kept);
            return kept;
        }

        var board = new BoardModel(level);
        var rows = new List<List<GridTile?>>(board.Height);
        for (int y = 0; y < board.Height; y++)
        {
            var row = new List<GridTile?>(board.Width);
            for (int x = 0; x < board.Width; x++)
            {
                row.Add(board.CellAt(x, y) is { } cell ? new GridTile(this, cell) : null);
            }

            rows.Add(row);
        }

        if (keptBoards.Count == KeptBoardCount) keptBoards.RemoveAt(KeptBoardCount - 1);
        var made = new KeptBoard(board, rows);
        keptBoards.Insert(0, made);
        return made;
    }

    /// <summary>Creates the level's pieces, one per shape in order, into <see cref="shapeObjects"/>.</summary>
    public void CreateShapes()
    {
        shapeObjects.Clear();
        if (activeLevelData is null)
        {
            return;
        }

        // The grid is built first, so the kept board is this level's: its pieces, given back by the last
        // clearing, are drawn again.
        List<ShapeObject>? keptPieces = keptBoards.Count > 0 && ReferenceEquals(keptBoards[0].Model, model) && ReferenceEquals(model!.Level, activeLevelData)
            ? keptBoards[0].Pieces
            : null;
        IReadOnlyList<LevelData.Shape> shapes = activeLevelData.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeObject piece;
            if (keptPieces is not null && i < keptPieces.Count && ReferenceEquals(keptPieces[i].shape, shapes[i]) && keptPieces[i].tileContainer is null)
            {
                piece = keptPieces[i];
                piece.ResetForSetUp();
                OnShapeObjectCreated(piece);
            }
            else
            {
                piece = CreateShapeObject(shapes[i], isActiveShape: true);
                if (keptPieces is not null && i == keptPieces.Count) keptPieces.Add(piece);
            }

            shapeObjects.Add(piece);
        }
    }

    /// <summary>Creates an instance of a shape: a piece, or a hint ghost or preview when <paramref name="isActiveShape"/> is false.</summary>
    public ShapeObject CreateShapeObject(LevelData.Shape shape, bool isActiveShape)
    {
        var shapeObject = new ShapeObject(shape, isActiveShape);
        OnShapeObjectCreated(shapeObject);
        return shapeObject;
    }

    // The rows of an empty board, shared by every clearing; nothing adds to them.
    private readonly List<List<GridTile?>> noGridTiles = [];

    /// <summary>Empties the board: grid tiles, pieces, hints and the dragged piece.</summary>
    public void Clear()
    {
        OnClearing();
        shapeObjects.Clear();
        hintShapeObjects.Clear();
        gridTiles = noGridTiles;
        model = null;
        activeShapeObject = null;
        activeShapeObjectPlacement = null;
        EndKeyHold();
        placedOrder.Clear();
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
        if (model is null)
        {
            return null;
        }

        var targets = new (int x, int y)[shapeObject.shape.CellCount];
        if (!model.TryMap(shapeObject.shape.index, anchorPos, gridCellPos, targets))
        {
            return null;
        }

        var tiles = new List<GridTile?>(targets.Length);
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
        return activeShapeObject is { } piece && model is not null && model.Fits(piece.shape.index, gridCellPos);
    }

    /// <summary>
    /// The tile whose centre is nearest to <paramref name="position"/> (grid coordinates). With
    /// <paramref name="doTriangleOrientationCheck"/>, only tiles of the orientation given by
    /// <paramref name="onlyFlipped"/> ((x + y) odd when true, even when false) take part. The first tile
    /// in row-major order wins a tie.
    /// </summary>
    public GridTile? GetClosestGridTile(Vector2 position, bool doTriangleOrientationCheck, bool onlyFlipped) =>
        model?.ClosestCell(position, doTriangleOrientationCheck, onlyFlipped) is { } cell ? TileAt(cell.Pos) : null;

    /// <summary>The grid cell the dragged piece would land on now, or null when it would not land.</summary>
    /// <remarks>
    /// The nearest tile to the anchor tile's centre (of the anchor's orientation on triangle levels) is the
    /// only candidate; when the piece does not fit there, no other tile is tried.
    /// </remarks>
    public CellPos? TryGetValidGridCellPos()
    {
        if (activeShapeObject is not { } piece || activeLevelData is null || model is null)
        {
            return null;
        }

        return model.LandingCell(piece.shape.index, GetAnchorTileCenterInGrid(piece), GetGridRect());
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

    /// <summary>Puts a shape instance on the board with its anchor on the cell; a piece is also laid in the model.</summary>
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
    /// Lays a piece in the model with its anchor on <paramref name="gridCellPos"/> and plays "tileplaced". The
    /// fit is the caller's business; cells that do not map onto a tile are left alone.
    /// </summary>
    public void ShapePlacedOnGrid(ShapeObject shapeObject, CellPos gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        ArgumentNullException.ThrowIfNull(gridCellPos);
        model?.Place(shapeObject.shape.index, gridCellPos);
        shapeObject.isOnGrid = true;
        PlaySound("tileplaced");
    }

    /// <summary>
    /// Frees the tiles of a placed piece (<paramref name="targetGridTile"/> is one of them).
    /// <see cref="ShapeObject.isOnGrid"/> is left as it is: the piece is in the player's hand.
    /// </summary>
    public void RemoveShapeFromGrid(ShapeObject shapeObject, GridTile targetGridTile)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        ArgumentNullException.ThrowIfNull(targetGridTile);
        if (targetGridTile.Cell.Piece == shapeObject.shape.index) model?.TakeOff(shapeObject.shape.index);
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

    /// <summary>
    /// The level has been solved: it leaves the board, so further presses are ignored, and a drag still
    /// under way ends with its piece back where it was picked up.
    /// </summary>
    public void OnActiveLevelCompleted()
    {
        activeLevelData = null;
        if (isInitialized && (isPointerActive || keyHold)) EndDrag();
        History.Clear();
    }
}
