using Corvane.Blocks;

namespace Corvane.LevelTool.Solving;

/// <summary>What a search of a level found.</summary>
internal sealed class SolveResult
{
    /// <summary>Solutions found, up to the limit asked for.</summary>
    public int Count { get; init; }

    /// <summary>True when the search ran to its end or to the limit; false when the step budget ran out first.</summary>
    public bool Finished { get; init; }

    /// <summary>Rows tried: the search effort.</summary>
    public long Steps { get; init; }

    /// <summary>The first solutions found (at most two kept): for each shape index, the grid cell under its anchor.</summary>
    public IReadOnlyList<CellPos[]> Solutions { get; init; } = [];

    /// <summary>Every legal placement of every shape on the empty board.</summary>
    public int Placements { get; init; }
}

/// <summary>
/// Counts the solutions of a level under the board's own rules: a shape is placed by translation only,
/// its cells mapped by <see cref="ShapeMapping"/> (hexagon correction included), on anchor cells that the
/// drop-target search offers (on triangle levels, cells of the anchor's orientation), every cell on an
/// open cell. Solutions that differ only by swapping identical shapes count as one.
/// </summary>
internal static class LevelSolver
{
    /// <summary>Solutions kept in <see cref="SolveResult.Solutions"/>.</summary>
    public const int KeptSolutions = 2;

    /// <summary>Searches <paramref name="level"/> for up to <paramref name="limit"/> solutions.</summary>
    /// <exception cref="LevelFileException">The level does not parse.</exception>
    public static SolveResult Solve(LevelData level, int limit, long stepBudget = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(level);
        int xCells = level.XCells;
        int yCells = level.YCells;
        IReadOnlyList<LevelData.Shape> shapes = level.Shapes;

        int[] cellColumn = new int[xCells * yCells];
        int openCells = 0;
        for (int y = 0; y < yCells; y++)
        {
            for (int x = 0; x < xCells; x++)
            {
                cellColumn[y * xCells + x] = level.GridCellTypes[y][x] == LevelData.CellType.Normal ? openCells++ : -1;
            }
        }

        var placements = new List<Placement>[shapes.Count];
        int nodes = 0;
        for (int s = 0; s < shapes.Count; s++)
        {
            placements[s] = Placements(level, shapes[s], cellColumn, openCells + s);
            nodes += placements[s].Count * (shapes[s].cellPositions.Count + 1);
        }

        var cover = new ExactCover(openCells + shapes.Count, shapes.Count, nodes);
        for (int s = 0; s < shapes.Count; s++)
        {
            for (int rank = 0; rank < placements[s].Count; rank++)
            {
                cover.AddRow(s, rank, placements[s][rank].Columns);
            }
        }

        foreach (List<int> chain in IdenticalShapes(placements))
        {
            cover.ChainItems(chain);
        }

        var rowShape = new List<(int shape, int rank)>();
        for (int s = 0; s < shapes.Count; s++)
        {
            for (int rank = 0; rank < placements[s].Count; rank++)
            {
                rowShape.Add((s, rank));
            }
        }

        var solutions = new List<CellPos[]>();
        int count = cover.Solve(limit, stepBudget, rows =>
        {
            if (solutions.Count >= KeptSolutions)
            {
                return;
            }

            var anchors = new CellPos[shapes.Count];
            foreach (int row in rows)
            {
                (int shape, int rank) = rowShape[row];
                anchors[shape] = placements[shape][rank].Anchor;
            }

            solutions.Add(anchors);
        });

        return new SolveResult
        {
            Count = count,
            Finished = !cover.Aborted,
            Steps = cover.Steps,
            Solutions = solutions,
            Placements = cover.RowCount,
        };
    }

    private static List<Placement> Placements(LevelData level, LevelData.Shape shape, int[] cellColumn, int shapeColumn)
    {
        var list = new List<Placement>();
        int count = shape.cellPositions.Count;
        Span<(int x, int y)> targets = count <= 64 ? stackalloc (int, int)[count] : new (int, int)[count];
        CellPos anchor = shape.Anchor;
        bool flipped = shape.IsAnchorFlipped;
        for (int y = 0; y < level.YCells; y++)
        {
            for (int x = 0; x < level.XCells; x++)
            {
                if (cellColumn[y * level.XCells + x] < 0 || !ShapeMapping.IsOfferedAnchorCell(level.Type, flipped, x, y))
                {
                    continue;
                }

                if (!ShapeMapping.TryMap(level.Type, level.IsVertHexagons, level.XCells, level.YCells, shape.cellPositions, anchor.x, anchor.y, x, y, targets))
                {
                    continue;
                }

                int[] columns = new int[count + 1];
                bool open = true;
                for (int i = 0; i < count && open; i++)
                {
                    columns[i] = cellColumn[targets[i].y * level.XCells + targets[i].x];
                    open = columns[i] >= 0;
                }

                if (!open)
                {
                    continue;
                }

                // Sorted cells make placements comparable between shapes; the shape's own column goes last.
                Array.Sort(columns, 0, count);
                columns[count] = shapeColumn;
                list.Add(new Placement(new CellPos(x, y), columns));
            }
        }

        return list;
    }

    // Shapes with the same placements are the same form: their solutions can be swapped freely.
    private static IEnumerable<List<int>> IdenticalShapes(List<Placement>[] placements)
    {
        var groups = new Dictionary<long, List<List<int>>>();
        for (int s = 0; s < placements.Length; s++)
        {
            if (placements[s].Count == 0)
            {
                continue;
            }

            long key = Signature(placements[s]);
            if (!groups.TryGetValue(key, out List<List<int>>? candidates))
            {
                candidates = [];
                groups.Add(key, candidates);
            }

            List<int>? match = candidates.FirstOrDefault(c => SamePlacements(placements[c[0]], placements[s]));
            if (match is null)
            {
                candidates.Add([s]);
            }
            else
            {
                match.Add(s);
            }
        }

        return groups.Values.SelectMany(g => g).Where(chain => chain.Count > 1);
    }

    private static long Signature(List<Placement> list)
    {
        var hash = new HashCode();
        hash.Add(list.Count);
        foreach (Placement p in list)
        {
            for (int i = 0; i < p.Columns.Length - 1; i++)
            {
                hash.Add(p.Columns[i]);
            }
        }

        return hash.ToHashCode();
    }

    private static bool SamePlacements(List<Placement> a, List<Placement> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            if (!a[i].Columns.AsSpan(0, a[i].Columns.Length - 1).SequenceEqual(b[i].Columns.AsSpan(0, b[i].Columns.Length - 1)))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Placement(CellPos Anchor, int[] Columns);
}
