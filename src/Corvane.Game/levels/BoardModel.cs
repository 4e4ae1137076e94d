using System.Numerics;
using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// The board of one level as plain data: its cells (open, blocked or blank) and where each of its pieces
/// lies. It answers the placement rules (where a piece's cells land, whether it fits, the landing cell
/// nearest a point), places, lifts and restores pieces, and says when the level is solved. It knows nothing
/// of drawing or input: the game screen's board draws it and feeds it the pointer, and the level tool and
/// the level controller ask it directly.
/// </summary>
/// <remarks>
/// Pieces are numbered as the level's shapes. A piece lies with its anchor (the left-most cell of its top
/// row) on one grid cell, and covers the cells <see cref="ShapeMapping"/> maps its other cells onto.
/// </remarks>
public sealed class BoardModel
{
    // Shapes of shipped content have a handful of cells; the level limits allow up to a whole grid.
    private const int stackCells = 64;

    private readonly Cell?[] cells;
    private readonly CellPos?[] placements;

    // The anchor cell each piece was last laid on, owned by the board and written again when the piece is
    // laid once more, so that laying pieces makes no new cells. One handed out by Lift is the caller's.
    private readonly CellPos?[] ownAnchors;

    /// <summary>Builds the empty board of <paramref name="level"/>: every piece in the tray.</summary>
    /// <exception cref="LevelFileException">The level file cannot be read or parsed.</exception>
    public BoardModel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        Width = level.XCells;
        Height = level.YCells;
        IReadOnlyList<IReadOnlyList<LevelData.CellType>> types = level.GridCellTypes;
        cells = new Cell?[Math.Max(0, Width * Height)];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                LevelData.CellType type = types[y][x];
                if (type != LevelData.CellType.Blank) cells[y * Width + x] = new Cell(new CellPos(x, y), type == LevelData.CellType.Normal);
            }
        }

        placements = new CellPos?[level.Shapes.Count];
        ownAnchors = new CellPos?[level.Shapes.Count];
    }

    /// <summary>The level the board was built from.</summary>
    public LevelData Level { get; }

    /// <summary>Columns of the grid.</summary>
    public int Width { get; }

    /// <summary>Rows of the grid.</summary>
    public int Height { get; }

    /// <summary>How many pieces the level has.</summary>
    public int PieceCount => placements.Length;

    /// <summary>True when every piece lies on the board (a level without pieces is solved).</summary>
    public bool IsComplete => Array.TrueForAll(placements, p => p is not null);

    /// <summary>The non-blank cells, row by row.</summary>
    public IEnumerable<Cell> Cells => cells.OfType<Cell>();

    /// <summary>The cell at (x, y); null for a blank cell or one outside the grid.</summary>
    public Cell? CellAt(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? cells[y * Width + x] : null;

    /// <summary>The cell at <paramref name="pos"/>; null for a blank cell or one outside the grid.</summary>
    public Cell? CellAt(CellPos pos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        return CellAt(pos.x, pos.y);
    }

    /// <summary>The cell under piece <paramref name="piece"/>'s anchor, or null while it is in the tray (or in hand).</summary>
    public CellPos? PlacementOf(int piece) => placements[CheckPiece(piece)];

    /// <summary>The piece covering <paramref name="pos"/>, or -1.</summary>
    public int PieceAt(CellPos pos) => CellAt(pos)?.Piece ?? -1;

    /// <summary>
    /// Maps every cell of piece <paramref name="piece"/> onto the grid when its cell <paramref name="pieceCell"/>
    /// (in the shape's own level coordinates) is put on <paramref name="gridCell"/>; entry i of
    /// <paramref name="targets"/> belongs to the shape's cell i.
    /// </summary>
    /// <returns>False when any cell would fall outside the grid.</returns>
    public bool TryMap(int piece, CellPos pieceCell, CellPos gridCell, Span<(int x, int y)> targets)
    {
        ArgumentNullException.ThrowIfNull(pieceCell);
        ArgumentNullException.ThrowIfNull(gridCell);
        LevelData.Shape shape = Level.Shapes[CheckPiece(piece)];
        return ShapeMapping.TryMap(Level.Type, Level.IsVertHexagons, Width, Height, shape.cellPositions, pieceCell.x, pieceCell.y, gridCell.x, gridCell.y, targets);
    }

    /// <summary>
    /// Whether piece <paramref name="piece"/> fits with its anchor on <paramref name="anchorCell"/>: every cell
    /// on an open cell that no other piece covers. Triangle orientation is not part of the fit; see
    /// <see cref="IsOfferedAnchorCell"/>.
    /// </summary>
    public bool Fits(int piece, CellPos anchorCell)
    {
        int count = Level.Shapes[CheckPiece(piece)].CellCount;
        // Asked at every drag step, so it maps on the stack and allocates nothing.
        Span<(int x, int y)> targets = count <= stackCells ? stackalloc (int, int)[count] : new (int, int)[count];
        if (!TryMap(piece, Level.Shapes[piece].Anchor, anchorCell, targets)) return false;
        foreach ((int x, int y) in targets)
        {
            if (CellAt(x, y) is not { } cell || !cell.Placeable || (cell.Piece >= 0 && cell.Piece != piece)) return false;
        }

        return true;
    }

    /// <summary>
    /// Whether the landing search offers cell (x, y) to piece <paramref name="piece"/>'s anchor: on triangle
    /// levels only cells of the anchor's own orientation, so that every triangle keeps its way up.
    /// </summary>
    public bool IsOfferedAnchorCell(int piece, int x, int y) =>
        ShapeMapping.IsOfferedAnchorCell(Level.Type, Level.Shapes[CheckPiece(piece)].IsAnchorFlipped, x, y);

    /// <summary>Whether piece <paramref name="piece"/> may lie with its anchor on <paramref name="anchorCell"/>: offered there, and fitting.</summary>
    public bool CanPlace(int piece, CellPos anchorCell)
    {
        ArgumentNullException.ThrowIfNull(anchorCell);
        return IsOfferedAnchorCell(piece, anchorCell.x, anchorCell.y) && Fits(piece, anchorCell);
    }

    /// <summary>Lays piece <paramref name="piece"/> with its anchor on <paramref name="anchorCell"/> when it may lie there.</summary>
    /// <returns>True when it was placed.</returns>
    public bool TryPlace(int piece, CellPos anchorCell)
    {
        if (!CanPlace(piece, anchorCell)) return false;
        Place(piece, anchorCell);
        return true;
    }

    /// <summary>
    /// Lays piece <paramref name="piece"/> with its anchor on <paramref name="anchorCell"/>, lifting it first
    /// when it lay elsewhere, and marks the cells it covers. The fit is the caller's (<see cref="CanPlace"/>);
    /// cells off the grid or blank are skipped.
    /// </summary>
    public void Place(int piece, CellPos anchorCell)
    {
        ArgumentNullException.ThrowIfNull(anchorCell);
        TakeOff(piece);
        LevelData.Shape shape = Level.Shapes[piece];
        int count = shape.CellCount;
        Span<(int x, int y)> targets = count <= stackCells ? stackalloc (int, int)[count] : new (int, int)[count];
        CellPos anchor = ownAnchors[piece] ??= new CellPos(anchorCell.x, anchorCell.y);
        anchor.x = anchorCell.x;
        anchor.y = anchorCell.y;
        placements[piece] = anchor;
        if (!TryMap(piece, shape.Anchor, anchorCell, targets)) return;
        for (int i = 0; i < count; i++)
        {
            if (CellAt(targets[i].x, targets[i].y) is not { } cell) continue;
            cell.Piece = piece;
            cell.PieceCell = shape.cellPositions[i];
        }
    }

    /// <summary>Takes piece <paramref name="piece"/> off the board: its cells are free again.</summary>
    /// <returns>The cell its anchor lay on, or null when it was not on the board.</returns>
    public CellPos? Lift(int piece)
    {
        CellPos? anchorCell = TakeOff(piece);
        // The returned cell is the caller's from now on: the piece is laid on a new one next time.
        if (anchorCell is not null) ownAnchors[piece] = null;
        return anchorCell;
    }

    /// <summary>Takes piece <paramref name="piece"/> off the board like <see cref="Lift"/>, keeping its anchor cell for the next time it is laid.</summary>
    internal CellPos? TakeOff(int piece)
    {
        if (placements[CheckPiece(piece)] is not { } anchorCell) return null;
        placements[piece] = null;
        foreach (Cell? cell in cells)
        {
            if (cell is not null && cell.Piece == piece)
            {
                cell.Piece = -1;
                cell.PieceCell = null;
            }
        }

        return anchorCell;
    }

    /// <summary>Every piece back in the tray.</summary>
    public void Clear()
    {
        for (int i = 0; i < placements.Length; i++) TakeOff(i);
    }

    /// <summary>
    /// Lays the pieces of <paramref name="record"/> on the board, in order, each where it may lie; an entry
    /// beyond the level's pieces, or a piece that cannot lie where recorded (off the open cells, over an
    /// earlier piece, turned the other way), stays in the tray.
    /// </summary>
    /// <returns>The pieces that could not be laid, in order.</returns>
    public List<int> Restore(LevelSaveData record)
    {
        var refused = new List<int>();
        Restore(record, refused);
        return refused;
    }

    /// <summary>As <see cref="Restore(LevelSaveData)"/>, adding the pieces that could not be laid to <paramref name="refused"/>.</summary>
    public void Restore(LevelSaveData record, List<int> refused)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(refused);
        List<CellPos?> recorded = record.placedCellPositions;
        for (int i = 0; i < recorded.Count && i < placements.Length; i++)
        {
            if (recorded[i] is { } cell && !TryPlace(i, cell)) refused.Add(i);
        }
    }

    /// <summary>
    /// The cell whose centre is nearest <paramref name="point"/> (in the coordinates of <see cref="Cell.Center"/>);
    /// with <paramref name="orientationCheck"/>, only triangles of the orientation <paramref name="flipped"/> gives
    /// ((x + y) odd when true) take part. The first cell in row order wins a tie.
    /// </summary>
    public Cell? ClosestCell(Vector2 point, bool orientationCheck, bool flipped)
    {
        Cell? best = null;
        float bestDistance = float.MaxValue;
        foreach (Cell? cell in cells)
        {
            if (cell is null) continue;
            if (orientationCheck && !ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Triangle, flipped, cell.Pos.x, cell.Pos.y)) continue;
            float distance = Vector2.Distance(point, cell.Center);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Where piece <paramref name="piece"/> would land with its anchor's centre at <paramref name="anchorPoint"/>:
    /// the nearest cell of the anchor's orientation, when the point is inside <paramref name="gridRect"/> and the
    /// piece fits there; otherwise nowhere (no other cell is tried).
    /// </summary>
    public CellPos? LandingCell(int piece, Vector2 anchorPoint, Rect gridRect)
    {
        if (!gridRect.Contains(anchorPoint)) return null;
        bool triangles = Level.Type == LevelData.LevelType.Triangle;
        Cell? cell = ClosestCell(anchorPoint, triangles, Level.Shapes[CheckPiece(piece)].IsAnchorFlipped);
        return cell is not null && Fits(piece, cell.Pos) ? cell.Pos : null;
    }

    /// <summary>
    /// Where piece <paramref name="piece"/> would not fit: when its anchor point lies over the grid and the
    /// cell offered to it there (the one <see cref="LandingCell"/> tries) does not take it, the grid cells it
    /// would cover at that cell (those off the grid left out), into <paramref name="cells"/>.
    /// </summary>
    /// <returns>How many cells were written; 0 where the piece fits, or its anchor is off the grid.</returns>
    public int BlockedCells(int piece, Vector2 anchorPoint, Rect gridRect, Span<(int x, int y)> cells)
    {
        if (!gridRect.Contains(anchorPoint)) return 0;
        LevelData.Shape shape = Level.Shapes[CheckPiece(piece)];
        bool triangles = Level.Type == LevelData.LevelType.Triangle;
        if (ClosestCell(anchorPoint, triangles, shape.IsAnchorFlipped) is not { } cell || Fits(piece, cell.Pos)) return 0;
        return ShapeMapping.MapOnGrid(Level.Type, Level.IsVertHexagons, Width, Height, shape.cellPositions, shape.Anchor.x, shape.Anchor.y, cell.Pos.x, cell.Pos.y, cells);
    }

    private int CheckPiece(int piece)
    {
        if ((uint)piece >= (uint)placements.Length) throw new ArgumentOutOfRangeException(nameof(piece), piece, "The level has no such piece.");
        return piece;
    }

    /// <summary>One non-blank cell of the board.</summary>
    public sealed class Cell
    {
        internal Cell(CellPos pos, bool placeable)
        {
            Pos = pos;
            Placeable = placeable;
        }

        /// <summary>The cell's (x, y).</summary>
        public CellPos Pos { get; }

        /// <summary>True for an open cell, false for a blocked one.</summary>
        public bool Placeable { get; }

        /// <summary>The piece covering the cell, or -1.</summary>
        public int Piece { get; internal set; } = -1;

        /// <summary>Which of that piece's cells lies here, as the shape cell's own level coordinate.</summary>
        public CellPos? PieceCell { get; internal set; }

        /// <summary>True when a piece may cover the cell: open and covered by none.</summary>
        public bool IsFree => Placeable && Piece < 0;

        /// <summary>Where the cell is drawn (the board's grid coordinates); the landing search measures from it.</summary>
        public Vector2 Center { get; set; }

        /// <inheritdoc />
        public override string ToString() => Pos.ToString();
    }
}
