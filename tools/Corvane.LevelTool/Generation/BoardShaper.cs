/*
 * Turns a level plan into an empty playing board, with no pieces assigned yet. Make starts from an
 * all-open grid, blanks the cells outside the outline, keeps only the largest connected region,
 * trims blank borders and then turns some open cells into blocks. The steps edit the board's Kind
 * array in place, except the trim, which may return a new, smaller board. Cutting must come before
 * the region search, since an outline can split the grid, and blocks come last so that each is
 * tested against the final open cells. The random choices all come from the Rng passed in.
 */
namespace Corvane.LevelTool.Generation;

/// <summary>Cuts a board's outline from its rectangle and scatters its block cells.</summary>
internal static class BoardShaper
{
    /// <summary>A board of the plan's grid and outline, with blank rows and columns trimmed and blocks placed; null when too little is left.</summary>
    public static Board? Make(LevelPlan plan, Rng rng)
    {
        var board = new Board(plan.Type, plan.IsVertHexagons, plan.XCells, plan.YCells);
        CutOutline(board, plan.Outline, rng);
        KeepLargestRegion(board);
        board = Trim(board);
        // Measured against the plan's grid, not the trimmed one, and before blocks take cells
        // away. An 8 x 8 plan with a minimum piece size of 4 needs more than max(8, 25.6), so at
        // least 26 open cells.
        if (board.OpenCells().Count < Math.Max(2 * plan.MinPieceSize, 0.4 * plan.XCells * plan.YCells))
        {
            return null;
        }

        // The result of AddBlock is not checked: when no cell qualifies the board simply ends up
        // with fewer blocks than planned. Open cells are listed afresh each time because the
        // previous block removed one.
        for (int i = 0; i < plan.Blocks; i++)
        {
            AddBlock(board, board.OpenCells(), rng);
        }

        return board;
    }

    /// <summary>
    /// Turns one of <paramref name="candidates"/> into a block, keeping the open cells connected and blocks
    /// apart; false when none qualifies.
    /// </summary>
    public static bool AddBlock(Board board, IReadOnlyList<int> candidates, Rng rng)
    {
        // Shuffles a copy, so the caller's list keeps its order.
        var order = candidates.ToList();
        rng.Shuffle(order);
        foreach (int c in order)
        {
            if (board.Kind[c] != Board.Open || board.Neighbours[c].Any(n => board.Kind[n] == Board.Block))
            {
                continue;
            }

            // The block is placed provisionally, because OpenCells reads Kind and must leave this
            // cell out for the connectivity test. If the rest falls apart, the cell is reopened
            // below and the next candidate is tried.
            board.Kind[c] = Board.Block;
            if (board.IsConnected(board.OpenCells()))
            {
                // A block belongs to no piece, so any piece that covered the cell loses it.
                board.Piece[c] = -1;
                return true;
            }

            board.Kind[c] = Board.Open;
        }

        return false;
    }

    private static void CutOutline(Board board, BoardOutline outline, Rng rng)
    {
        // Returns before any random draw, so a full board leaves the Rng where it was.
        if (outline == BoardOutline.Full)
        {
            return;
        }

        // Cell centres scaled to [-1, 1] both ways, so each outline fills the grid whatever its kind.
        var centres = Enumerable.Range(0, board.Count).Select(board.Centre).ToArray();
        double minU = centres.Min(c => c.u), maxU = centres.Max(c => c.u);
        double minV = centres.Min(c => c.v), maxV = centres.Max(c => c.v);
        // A grid one cell wide or high has no extent that way; the tiny minimum avoids dividing by
        // zero and puts its cells at 0.
        double halfU = Math.Max((maxU - minU) / 2, 1e-9), halfV = Math.Max((maxV - minV) / 2, 1e-9);
        double midU = (maxU + minU) / 2, midV = (maxV + minV) / 2;
        // Size, hole and bites are drawn even for outlines that ignore them, so the draws do not
        // depend on which cut outline was chosen. Size runs from 0.8 to 1.05, hole from 0.28 to
        // 0.40.
        double size = 0.8 + 0.25 * rng.NextDouble();
        double hole = 0.28 + 0.12 * rng.NextDouble();
        var bites = new List<(double u, double v, double r)>();
        for (int i = rng.Range(2, 4); i > 0; i--)
        {
            bool side = rng.Chance(0.5);
            double along = rng.NextDouble() * 1.6 - 0.8;
            // Each bite is a circle centred on the border of the scaled square, with a radius from
            // 0.3 to 0.5.
            bites.Add(side ? (1, along, 0.3 + 0.2 * rng.NextDouble()) : (along, rng.Chance(0.5) ? 1 : -1, 0.3 + 0.2 * rng.NextDouble()));
        }

        for (int i = 0; i < board.Count; i++)
        {
            double u = (centres[i].u - midU) / halfU;
            double v = (centres[i].v - midV) / halfV;
            // In scaled units a corner has |u| + |v| = 2 and the middle of an edge 1. With size
            // 0.8 the octagon's limit is 1.49, so corners go and edge middles stay; the diamond's
            // is 1.23, which cuts deeper. Bites compare |u|, so one centred at u = 1 cuts the left
            // and right sides alike.
            bool inside = outline switch
            {
                BoardOutline.Octagon => Math.Abs(u) + Math.Abs(v) <= 1.25 + 0.3 * size,
                BoardOutline.Diamond => Math.Abs(u) + Math.Abs(v) <= 1.15 + 0.1 * size,
                BoardOutline.Round => u * u + v * v <= 1.05 + 0.3 * size,
                BoardOutline.Cross => Math.Abs(u) <= 0.45 * size + 0.1 || Math.Abs(v) <= 0.45 * size + 0.1,
                BoardOutline.Ring => u * u + v * v >= hole * hole,
                BoardOutline.Bitten => !bites.Any(b => Sq(Math.Abs(u) - b.u) + Sq(v - b.v) < b.r * b.r),
                _ => true,
            };
            if (!inside)
            {
                board.Kind[i] = Board.Blank;
            }
        }
    }

    private static double Sq(double x) => x * x;

    private static void KeepLargestRegion(Board board)
    {
        // Flood fill from each unvisited cell that is not blank, following the board's own
        // neighbour lists so it suits every cell type.
        var seen = new bool[board.Count];
        List<int> best = [];
        for (int i = 0; i < board.Count; i++)
        {
            if (seen[i] || board.Kind[i] == Board.Blank)
            {
                continue;
            }

            var region = new List<int>();
            var stack = new Stack<int>();
            stack.Push(i);
            // Cells are marked when pushed, not when popped, so a cell reached from two neighbours
            // enters the region once.
            seen[i] = true;
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                region.Add(c);
                foreach (int n in board.Neighbours[c])
                {
                    if (!seen[n] && board.Kind[n] != Board.Blank)
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }

            // On a tie the region met first in row order wins.
            if (region.Count > best.Count)
            {
                best = region;
            }
        }

        var keep = new HashSet<int>(best);
        for (int i = 0; i < board.Count; i++)
        {
            if (!keep.Contains(i))
            {
                board.Kind[i] = Board.Blank;
            }
        }
    }

    // Blank border lines only shrink the cells. Leading lines go in pairs where a single one would
    // change the parity that decides a triangle's orientation or a hexagon row's (column's) offset.
    private static Board Trim(Board board)
    {
        bool RowUsed(int y) => Enumerable.Range(0, board.XCells).Any(x => board.Kind[y * board.XCells + x] != Board.Blank);
        bool ColumnUsed(int x) => Enumerable.Range(0, board.YCells).Any(y => board.Kind[y * board.XCells + x] != Board.Blank);

        // The loops stop when the two ends meet, so even an entirely blank board keeps one row and
        // one column.
        int top = 0, bottom = board.YCells - 1, leftmost = 0, rightmost = board.XCells - 1;
        while (top < bottom && !RowUsed(top)) top++;
        while (bottom > top && !RowUsed(bottom)) bottom--;
        while (leftmost < rightmost && !ColumnUsed(leftmost)) leftmost++;
        while (rightmost > leftmost && !ColumnUsed(rightmost)) rightmost--;

        bool rowParityMatters = board.Type == Corvane.Blocks.LevelData.LevelType.Triangle || (board.Type == Corvane.Blocks.LevelData.LevelType.Hexagon && board.IsVertHexagons);
        bool columnParityMatters = board.Type == Corvane.Blocks.LevelData.LevelType.Triangle || (board.Type == Corvane.Blocks.LevelData.LevelType.Hexagon && !board.IsVertHexagons);
        // Clearing the lowest bit rounds down to an even line: top 3 becomes 2, so old row 3
        // becomes row 1 and stays odd, at the cost of one blank row. Trailing lines shift nothing
        // and need no such care.
        if (rowParityMatters) top &= ~1;
        if (columnParityMatters) leftmost &= ~1;

        int xCells = rightmost - leftmost + 1, yCells = bottom - top + 1;
        // An unchanged size means nothing was trimmed at either end, so the same board can be
        // returned.
        if (xCells == board.XCells && yCells == board.YCells)
        {
            return board;
        }

        // A new board is needed because cell numbers and neighbour lists depend on the grid size.
        // Only Kind is copied; Piece stays at -1, as no pieces exist yet.
        var trimmed = new Board(board.Type, board.IsVertHexagons, xCells, yCells);
        for (int y = 0; y < yCells; y++)
        {
            for (int x = 0; x < xCells; x++)
            {
                trimmed.Kind[y * xCells + x] = board.Kind[(y + top) * board.XCells + x + leftmost];
            }
        }

        return trimmed;
    }
}
