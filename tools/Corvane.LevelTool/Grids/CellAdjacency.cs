using Corvane.Blocks;

namespace Corvane.LevelTool.Grids;

/// <summary>
/// Which cells share an edge, for each kind of grid as the board draws it: squares have four neighbours;
/// a triangle has its two side neighbours in the row plus the one across its flat edge (below for an
/// up-pointing triangle, (x + y) even; above for a down-pointing one); hexagons have six, in the
/// odd-rows-shifted-right (vertical) or odd-columns-shifted-down (horizontal) layout.
/// </summary>
internal static class CellAdjacency
{
    /// <summary>The largest number of neighbours a cell can have.</summary>
    public const int MaxNeighbours = 6;

    private static readonly (int dx, int dy)[] square = [(0, -1), (-1, 0), (1, 0), (0, 1)];
    private static readonly (int dx, int dy)[] verticalEvenRow = [(-1, -1), (0, -1), (-1, 0), (1, 0), (-1, 1), (0, 1)];
    private static readonly (int dx, int dy)[] verticalOddRow = [(0, -1), (1, -1), (-1, 0), (1, 0), (0, 1), (1, 1)];
    private static readonly (int dx, int dy)[] horizontalEvenColumn = [(0, -1), (-1, -1), (1, -1), (-1, 0), (1, 0), (0, 1)];
    private static readonly (int dx, int dy)[] horizontalOddColumn = [(0, -1), (-1, 0), (1, 0), (-1, 1), (1, 1), (0, 1)];

    /// <summary>Writes the in-grid neighbours of (x, y) into <paramref name="neighbours"/> and returns how many there are.</summary>
    public static int Neighbours(LevelData.LevelType type, bool isVertHexagons, int xCells, int yCells, int x, int y, Span<(int x, int y)> neighbours)
    {
        int count = 0;
        if (type == LevelData.LevelType.Triangle)
        {
            int across = ((x + y) & 1) == 0 ? 1 : -1;
            Add(x - 1, y, xCells, yCells, neighbours, ref count);
            Add(x + 1, y, xCells, yCells, neighbours, ref count);
            Add(x, y + across, xCells, yCells, neighbours, ref count);
            return count;
        }

        (int dx, int dy)[] offsets = type switch
        {
            LevelData.LevelType.Square => square,
            _ when isVertHexagons => (y & 1) == 0 ? verticalEvenRow : verticalOddRow,
            _ => (x & 1) == 0 ? horizontalEvenColumn : horizontalOddColumn,
        };
        foreach ((int dx, int dy) in offsets)
        {
            Add(x + dx, y + dy, xCells, yCells, neighbours, ref count);
        }

        return count;
    }

    /// <summary>Whether the cells form one edge-connected piece.</summary>
    public static bool IsConnected(LevelData.LevelType type, bool isVertHexagons, int xCells, int yCells, IReadOnlyList<CellPos> cells)
    {
        if (cells.Count <= 1)
        {
            return true;
        }

        var members = new HashSet<(int, int)>();
        foreach (CellPos c in cells)
        {
            members.Add((c.x, c.y));
        }

        var seen = new HashSet<(int, int)> { (cells[0].x, cells[0].y) };
        var queue = new Queue<(int x, int y)>();
        queue.Enqueue((cells[0].x, cells[0].y));
        Span<(int x, int y)> around = stackalloc (int, int)[MaxNeighbours];
        while (queue.Count > 0)
        {
            (int x, int y) = queue.Dequeue();
            int n = Neighbours(type, isVertHexagons, xCells, yCells, x, y, around);
            for (int i = 0; i < n; i++)
            {
                if (members.Contains(around[i]) && seen.Add(around[i]))
                {
                    queue.Enqueue(around[i]);
                }
            }
        }

        return seen.Count == members.Count;
    }

    private static void Add(int x, int y, int xCells, int yCells, Span<(int x, int y)> neighbours, ref int count)
    {
        if (x >= 0 && y >= 0 && x < xCells && y < yCells)
        {
            neighbours[count++] = (x, y);
        }
    }
}
