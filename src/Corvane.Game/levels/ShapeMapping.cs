namespace Corvane.Blocks;

/// <summary>
/// The placement rule of the board: where each cell of a shape lands when one of its cells is put on a
/// grid cell. The board, the level tool's solver and its checks all map through here, so the rule
/// (with its hexagon correction) exists once.
/// </summary>
public static class ShapeMapping
{
    /// <summary>
    /// Maps every cell of <paramref name="shape"/> onto the grid of <paramref name="level"/> when the
    /// shape's cell <paramref name="anchorPos"/> is put on <paramref name="gridCellPos"/>.
    /// </summary>
    /// <param name="level">The level (parsed on demand).</param>
    /// <param name="shape">The shape; its cell count must not exceed the length of <paramref name="targets"/>.</param>
    /// <param name="anchorPos">The shape cell (in the shape's own level coordinates) used as the reference.</param>
    /// <param name="gridCellPos">The grid cell the reference lands on.</param>
    /// <param name="targets">Receives, at i, the grid cell of <c>shape.cellPositions[i]</c>.</param>
    /// <returns>False when any cell would fall outside the grid (the shape does not fit).</returns>
    public static bool TryMap(LevelData level, LevelData.Shape shape, CellPos anchorPos, CellPos gridCellPos, Span<(int x, int y)> targets)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(anchorPos);
        ArgumentNullException.ThrowIfNull(gridCellPos);
        return TryMap(level.Type, level.IsVertHexagons, level.XCells, level.YCells, shape.cellPositions, anchorPos.x, anchorPos.y, gridCellPos.x, gridCellPos.y, targets);
    }

    /// <summary>
    /// The rule itself, on plain values: maps <paramref name="cells"/> when the cell
    /// (<paramref name="anchorX"/>, <paramref name="anchorY"/>) is put on (<paramref name="gridX"/>, <paramref name="gridY"/>)
    /// of a grid of <paramref name="xCells"/> × <paramref name="yCells"/>.
    /// </summary>
    /// <returns>False when any cell would fall outside the grid.</returns>
    public static bool TryMap(
        LevelData.LevelType type,
        bool isVertHexagons,
        int xCells,
        int yCells,
        IReadOnlyList<CellPos> cells,
        int anchorX,
        int anchorY,
        int gridX,
        int gridY,
        Span<(int x, int y)> targets)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (targets.Length < cells.Count)
        {
            throw new ArgumentException("The target span is shorter than the shape.", nameof(targets));
        }

        return MapOnGrid(type, isVertHexagons, xCells, yCells, cells, anchorX, anchorY, gridX, gridY, targets, stopOffGrid: true) == cells.Count;
    }

    /// <summary>
    /// The cells of <paramref name="cells"/> that fall on the grid when the cell (<paramref name="anchorX"/>,
    /// <paramref name="anchorY"/>) is put on (<paramref name="gridX"/>, <paramref name="gridY"/>), packed into
    /// <paramref name="targets"/> in the shape's order; those off the grid are left out.
    /// </summary>
    /// <returns>How many cells fall on the grid.</returns>
    public static int MapOnGrid(
        LevelData.LevelType type,
        bool isVertHexagons,
        int xCells,
        int yCells,
        IReadOnlyList<CellPos> cells,
        int anchorX,
        int anchorY,
        int gridX,
        int gridY,
        Span<(int x, int y)> targets) =>
        MapOnGrid(type, isVertHexagons, xCells, yCells, cells, anchorX, anchorY, gridX, gridY, targets, stopOffGrid: false);

    private static int MapOnGrid(
        LevelData.LevelType type,
        bool isVertHexagons,
        int xCells,
        int yCells,
        IReadOnlyList<CellPos> cells,
        int anchorX,
        int anchorY,
        int gridX,
        int gridY,
        Span<(int x, int y)> targets,
        bool stopOffGrid)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (targets.Length < cells.Count)
        {
            throw new ArgumentException("The target span is shorter than the shape.", nameof(targets));
        }

        // Offset layouts: moving a shape to a row (or column) of the other parity shifts every cell an odd
        // number of rows (columns) away from the anchor by half a cell, which the offset coordinates absorb
        // as one column (row) step. With it, a hexagon shape keeps its form wherever it lands. Parity is
        // taken with & 1 so that it stays right for negative coordinates too.
        bool hexagon = type == LevelData.LevelType.Hexagon;
        bool correct = hexagon && (isVertHexagons ? (anchorY & 1) != (gridY & 1) : (anchorX & 1) != (gridX & 1));
        int shift = isVertHexagons ? ((anchorY & 1) == 0 ? 1 : -1) : ((anchorX & 1) == 0 ? 1 : -1);

        int count = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            CellPos c = cells[i];
            int dx = c.x - anchorX;
            int dy = c.y - anchorY;
            int tx = gridX + dx;
            int ty = gridY + dy;
            if (correct)
            {
                if (isVertHexagons)
                {
                    if ((dy & 1) != 0)
                    {
                        tx += shift;
                    }
                }
                else if ((dx & 1) != 0)
                {
                    ty += shift;
                }
            }

            if (tx < 0 || ty < 0 || tx >= xCells || ty >= yCells)
            {
                if (stopOffGrid) return count;
                continue;
            }

            targets[count++] = (tx, ty);
        }

        return count;
    }

    /// <summary>
    /// Whether the drop-target search offers grid cell (x, y) to a dragged shape: on triangle levels only
    /// cells whose orientation matches the shape's anchor (same (x + y) parity), so every triangle keeps
    /// its orientation; on other levels every cell.
    /// </summary>
    public static bool IsOfferedAnchorCell(LevelData.LevelType type, bool isAnchorFlipped, int x, int y) =>
        type != LevelData.LevelType.Triangle || (((x + y) & 1) == 1) == isAnchorFlipped;
}
