using System.Numerics;
using Corvane.Blocks;

namespace Corvane.LevelTool.Solving;

/// <summary>What a search of a level found.</summary>
internal sealed class SolveResult
{
    /// <summary>Solutions found, up to the limit asked for.</summary>
    public int Count { get; init; }

    /// <summary>True when the search ran to its end or to the limit; false when the step budget ran out first.</summary>
    public bool Finished { get; init; }

    /// <summary>Placements tried: the search effort.</summary>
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
/// <remarks>
/// An exact cover search (Algorithm X) over bit sets. The column chosen at each step is always the first
/// open cell not yet covered; since every earlier cell is covered, the rows that can cover it are exactly
/// the placements whose first cell it is, listed in advance. For boards of small pieces this fixed choice
/// costs a few nanoseconds a step, which beats choosing the smallest column. Identical shapes are merged
/// into one form with a count, so a tiling is reached once however its identical pieces are labelled.
/// </remarks>
internal sealed class LevelSolver
{
    /// <summary>Solutions kept in <see cref="SolveResult.Solutions"/>.</summary>
    public const int KeptSolutions = 2;

    /// <summary>
    /// Placements the tool's commands try on one level before they give up on it: ten times what the
    /// hardest level needed before the content was made to climb, so real content stays far below it
    /// while a huge or pathological level is reported instead of searched for minutes.
    /// </summary>
    public const long DefaultStepBudget = 2_794_940;

    /// <summary>What a command reports for a level whose search ran out of <paramref name="stepBudget"/>.</summary>
    public static string OverBudget(long stepBudget) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "the solver gave up after {0} steps without settling how many solutions there are (the step budget; --step-budget sets it)", stepBudget);

    private readonly int words;
    private readonly ulong[] start;
    private readonly ulong[] masks;
    private readonly int[] formOfChoice;
    private readonly CellPos[] anchorOfChoice;
    private readonly int[][] choicesByFirstCell;
    private readonly List<int>[] shapesOfForm;
    private readonly int[] left;
    private readonly int[] chosen;
    private readonly List<CellPos[]> solutions = [];
    private readonly int shapeCount;
    private int limit;
    private long budget;
    private long steps;
    private int found;
    private bool aborted;

    private LevelSolver(LevelData level)
    {
        int xCells = level.XCells;
        int cellCount = xCells * level.YCells;
        words = Math.Max(1, (cellCount + 63) / 64);

        // Cells that need no cover, and the bits past the last cell, start covered, so that
        // "every bit set" means solved.
        start = new ulong[words];
        for (int i = 0; i < words * 64; i++)
        {
            if (i >= cellCount || level.GridCellTypes[i / xCells][i % xCells] != LevelData.CellType.Normal)
            {
                start[i >> 6] |= 1UL << (i & 63);
            }
        }

        IReadOnlyList<LevelData.Shape> shapes = level.Shapes;
        shapeCount = shapes.Count;
        var forms = new List<(List<int> shapes, List<(CellPos anchor, int[] cells)> placements)>();
        for (int s = 0; s < shapes.Count; s++)
        {
            List<(CellPos anchor, int[] cells)> placements = Placements(level, shapes[s]);
            int same = forms.FindIndex(f => SamePlacements(f.placements, placements));
            if (same >= 0)
            {
                forms[same].shapes.Add(s);
            }
            else
            {
                forms.Add(([s], placements));
            }
        }

        shapesOfForm = forms.Select(f => f.shapes).ToArray();
        left = new int[forms.Count];
        int choices = forms.Sum(f => f.placements.Count);
        masks = new ulong[choices * words];
        formOfChoice = new int[choices];
        anchorOfChoice = new CellPos[choices];
        var byFirstCell = new List<int>?[cellCount];
        int choice = 0;
        for (int f = 0; f < forms.Count; f++)
        {
            foreach ((CellPos anchor, int[] cells) in forms[f].placements)
            {
                foreach (int c in cells)
                {
                    masks[choice * words + (c >> 6)] |= 1UL << (c & 63);
                }

                formOfChoice[choice] = f;
                anchorOfChoice[choice] = anchor;

                // Cells are sorted, so cells[0] is the placement's first cell in scan order.
                (byFirstCell[cells[0]] ??= []).Add(choice);
                choice++;
            }
        }

        choicesByFirstCell = byFirstCell.Select(l => l?.ToArray() ?? []).ToArray();
        chosen = new int[shapes.Count];
        Unplaceable = forms.Any(f => f.placements.Count == 0);
    }

    // A shape that has no place at all: no solution, nothing to search.
    private bool Unplaceable { get; }

    /// <summary>Searches <paramref name="level"/> for up to <paramref name="limit"/> solutions, trying at most <paramref name="stepBudget"/> placements.</summary>
    /// <exception cref="LevelFileException">The level does not parse.</exception>
    public static SolveResult Solve(LevelData level, int limit, long stepBudget = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelSolver(level).Run(limit, stepBudget);
    }

    private SolveResult Run(int maxSolutions, long stepBudget)
    {
        limit = Math.Max(1, maxSolutions);
        budget = stepBudget;
        for (int f = 0; f < left.Length; f++)
        {
            left[f] = shapesOfForm[f].Count;
        }

        if (!Unplaceable)
        {
            Search((ulong[])start.Clone(), 0);
        }

        return new SolveResult { Count = found, Finished = !aborted, Steps = steps, Solutions = solutions, Placements = formOfChoice.Length };
    }

    // Returns true when the search must stop.
    private bool Search(ulong[] board, int depth)
    {
        int cell = FirstUncovered(board);
        if (cell < 0)
        {
            found++;
            if (solutions.Count < KeptSolutions)
            {
                Record(depth);
            }

            return found >= limit;
        }

        int[] candidates = choicesByFirstCell[cell];
        for (int k = 0; k < candidates.Length; k++)
        {
            int c = candidates[k];
            int form = formOfChoice[c];
            int offset = c * words;
            if (left[form] == 0 || !Fits(board, offset))
            {
                continue;
            }

            if (++steps > budget)
            {
                aborted = true;
                return true;
            }

            Toggle(board, offset);
            left[form]--;
            chosen[depth] = c;
            bool stop = Search(board, depth + 1);
            left[form]++;
            Toggle(board, offset);
            if (stop)
            {
                return true;
            }
        }

        return false;
    }

    private void Record(int depth)
    {
        // Identical shapes take their form's placements in shape order.
        var anchors = new CellPos[shapeCount];
        int[] used = new int[left.Length];
        for (int i = 0; i < depth; i++)
        {
            int form = formOfChoice[chosen[i]];
            anchors[shapesOfForm[form][used[form]++]] = anchorOfChoice[chosen[i]];
        }

        solutions.Add(anchors);
    }

    private int FirstUncovered(ulong[] board)
    {
        for (int w = 0; w < words; w++)
        {
            ulong free = ~board[w];
            if (free != 0)
            {
                return (w << 6) + BitOperations.TrailingZeroCount(free);
            }
        }

        return -1;
    }

    private bool Fits(ulong[] board, int offset)
    {
        for (int w = 0; w < words; w++)
        {
            if ((board[w] & masks[offset + w]) != 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Toggle(ulong[] board, int offset)
    {
        for (int w = 0; w < words; w++)
        {
            board[w] ^= masks[offset + w];
        }
    }

    private static List<(CellPos anchor, int[] cells)> Placements(LevelData level, LevelData.Shape shape)
    {
        var list = new List<(CellPos, int[])>();
        int count = shape.cellPositions.Count;
        Span<(int x, int y)> targets = count <= 64 ? stackalloc (int, int)[count] : new (int, int)[count];
        CellPos anchor = shape.Anchor;
        bool flipped = shape.IsAnchorFlipped;
        IReadOnlyList<IReadOnlyList<LevelData.CellType>> cells = level.GridCellTypes;
        for (int y = 0; y < level.YCells; y++)
        {
            for (int x = 0; x < level.XCells; x++)
            {
                if (!ShapeMapping.IsOfferedAnchorCell(level.Type, flipped, x, y)
                    || !ShapeMapping.TryMap(level.Type, level.IsVertHexagons, level.XCells, level.YCells, shape.cellPositions, anchor.x, anchor.y, x, y, targets))
                {
                    continue;
                }

                int[] covered = new int[count];
                bool open = true;
                for (int i = 0; i < count && open; i++)
                {
                    covered[i] = targets[i].y * level.XCells + targets[i].x;
                    open = cells[targets[i].y][targets[i].x] == LevelData.CellType.Normal;
                }

                if (open)
                {
                    Array.Sort(covered);
                    list.Add((new CellPos(x, y), covered));
                }
            }
        }

        return list;
    }

    // Shapes of one form have the same placements, in the same order (both scan the grid alike).
    private static bool SamePlacements(List<(CellPos anchor, int[] cells)> a, List<(CellPos anchor, int[] cells)> b)
    {
        if (a.Count != b.Count || a.Count == 0)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            if (!a[i].cells.AsSpan().SequenceEqual(b[i].cells))
            {
                return false;
            }
        }

        return true;
    }
}
