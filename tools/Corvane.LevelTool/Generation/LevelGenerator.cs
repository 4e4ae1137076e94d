using Corvane.Blocks;
using Corvane.LevelTool.Difficulty;
using Corvane.LevelTool.Solving;

namespace Corvane.LevelTool.Generation;

/// <summary>
/// A level the generator made: its file text, the solver steps that prove its solution unique and its
/// difficulty points.
/// </summary>
internal sealed record GeneratedLevel(string Text, long SolverSteps, int Points);

/// <summary>
/// Makes a level with exactly one solution. A board is cut into random connected pieces; while the
/// solver finds a second solution, the pieces where the two solutions differ are changed (cut again,
/// joined, or a cell among them blocked) and the solver runs again. A board that will not settle is
/// dropped for a fresh one. Everything is drawn from the level's own seed, so the result is fixed by it.
/// </summary>
internal static class LevelGenerator
{
    /// <summary>
    /// Solver steps allowed per check; a puzzle that needs more is too hard to prove, and is dropped. It
    /// stays well below the solver's default budget, so every level made can be checked by <c>validate</c>.
    /// </summary>
    public const long StepBudget = 1_000_000;

    /// <summary>Most pieces of a generated level (the game reads no more).</summary>
    public const int MaxShapes = 64;

    // Each level has several candidates, so one board plan that will not settle soon is given up for the others.
    private const int attemptsPerLevel = 40;
    private const int repairsPerBoard = 80;

    /// <summary>Generates a level of <paramref name="plan"/> from <paramref name="seed"/>.</summary>
    /// <exception cref="InvalidOperationException">No board settled (a plan that asks for the impossible).</exception>
    public static GeneratedLevel Generate(LevelPlan plan, ulong seed)
    {
        var rng = new Rng(seed);
        for (int attempt = 1; attempt <= attemptsPerLevel; attempt++)
        {
            Board? board = BoardShaper.Make(plan, rng);
            int nextId = 0;
            if (board is null || !Partitioner.Grow(board, board.OpenCells(), ref nextId, plan, rng))
            {
                continue;
            }

            for (int round = 0; round < repairsPerBoard; round++)
            {
                if (RepairRepeatedForms(board, plan, rng, ref nextId))
                {
                    continue;
                }

                (string text, List<int> pieceOfShape) = board.ToLevelText();
                var level = new LevelData(TextResource.FromText(plan.RelativePath, text), plan.PackId, plan.Index);
                SolveResult result = LevelSolver.Solve(level, 2, StepBudget);
                if (!result.Finished)
                {
                    break;
                }

                if (result.Count == 1)
                {
                    if (!IsSound(board, plan))
                    {
                        break;
                    }

                    return new GeneratedLevel(text, result.Steps, DifficultyModel.Points(level));
                }

                List<int> moved = MovedPieces(board, level, pieceOfShape, result);
                if (!Repair(board, plan, rng, moved, ref nextId))
                {
                    break;
                }
            }
        }

        throw new InvalidOperationException(FormattableString.Invariant($"{plan.RelativePath}: no board with a single solution after {attemptsPerLevel} attempts"));
    }

    // The pieces of the board whose cells are not a piece of the other solution: where the two differ.
    private static List<int> MovedPieces(Board board, LevelData level, List<int> pieceOfShape, SolveResult result)
    {
        List<List<int>> pieces = board.PieceCells();
        Span<(int x, int y)> targets = stackalloc (int, int)[64];
        foreach (CellPos[] anchors in result.Solutions)
        {
            var cellsOfSolution = new HashSet<string>();
            for (int s = 0; s < level.Shapes.Count; s++)
            {
                LevelData.Shape shape = level.Shapes[s];
                ShapeMapping.TryMap(level, shape, shape.Anchor, anchors[s], targets);
                cellsOfSolution.Add(string.Join(',', targets[..shape.CellCount].ToArray().Select(t => t.y * board.XCells + t.x).Order()));
            }

            var moved = pieceOfShape.Where(p => !cellsOfSolution.Contains(string.Join(',', pieces[p].Order()))).ToList();
            if (moved.Count > 0)
            {
                return moved;
            }
        }

        return [];
    }

    private static bool Repair(Board board, LevelPlan plan, Rng rng, List<int> moved, ref int nextId)
    {
        if (moved.Count == 0)
        {
            return false;
        }

        Dictionary<int, HashSet<int>> adjacent = Partitioner.Adjacent(board);
        int a = rng.Pick(moved);
        var near = adjacent.TryGetValue(a, out HashSet<int>? around) ? around.Order().ToList() : [];
        if (near.Count == 0)
        {
            return false;
        }

        var nearMoved = near.Where(moved.Contains).ToList();
        int b = nearMoved.Count > 0 && rng.Chance(0.8) ? rng.Pick(nearMoved) : rng.Pick(near);
        List<List<int>> pieces = board.PieceCells();
        double roll = rng.NextDouble();
        int blocks = board.Kind.Count(k => k == Board.Block);

        if (roll < 0.12 && pieces[a].Count + pieces[b].Count <= plan.MaxPieceSize)
        {
            foreach (int c in pieces[b])
            {
                board.Piece[c] = a;
            }

            return true;
        }

        if (roll < 0.24 && blocks < plan.MaxBlocks && BlockACell(board, plan, rng, pieces[a], pieces[b], ref nextId))
        {
            return true;
        }

        var region = new HashSet<int>(pieces[a].Concat(pieces[b]));
        if (rng.Chance(0.3))
        {
            var third = adjacent[b].Where(p => p != a).Order().ToList();
            if (third.Count > 0)
            {
                region.UnionWith(pieces[rng.Pick(third)]);
            }
        }

        return Regrow(board, plan, rng, region, ref nextId);
    }

    // Blocks a cell of piece a or b, then cuts the two again around it; undone when they cannot be cut.
    private static bool BlockACell(Board board, LevelPlan plan, Rng rng, List<int> a, List<int> b, ref int nextId)
    {
        var region = new HashSet<int>(a.Concat(b));
        if (region.Count - 1 < plan.MinPieceSize)
        {
            return false;
        }

        int[] kinds = (int[])board.Kind.Clone();
        int[] pieces = (int[])board.Piece.Clone();
        if (!BoardShaper.AddBlock(board, region.Order().ToList(), rng))
        {
            return false;
        }

        if (Regrow(board, plan, rng, region, ref nextId))
        {
            return true;
        }

        kinds.CopyTo(board.Kind, 0);
        pieces.CopyTo(board.Piece, 0);
        return false;
    }

    private static bool Regrow(Board board, LevelPlan plan, Rng rng, HashSet<int> region, ref int nextId)
    {
        region.RemoveWhere(c => board.Kind[c] != Board.Open);
        int[] saved = (int[])board.Piece.Clone();
        for (int tries = 0; tries < 6; tries++)
        {
            if (Partitioner.Grow(board, region, ref nextId, plan, rng))
            {
                return true;
            }

            saved.CopyTo(board.Piece, 0);
        }

        return false;
    }

    // What the finished level must be: every piece connected and of the plan's sizes, and not so few
    // pieces that the board is easier than planned.
    private static bool IsSound(Board board, LevelPlan plan)
    {
        List<List<int>> pieces = board.PieceCells().Where(p => p.Count > 0).ToList();
        int open = pieces.Sum(p => p.Count);
        int fewest = Math.Max(plan.MinPieces, (int)(0.8 * open / plan.MeanPieceSize));
        return pieces.Count >= fewest && pieces.Count <= MaxShapes
            && pieces.All(p => p.Count >= plan.MinPieceSize && p.Count <= plan.MaxPieceSize && board.IsConnected(p));
    }

    private static bool RepairRepeatedForms(Board board, LevelPlan plan, Rng rng, ref int nextId)
    {
        List<List<int>> pieces = board.PieceCells();
        var byForm = new Dictionary<string, List<int>>();
        for (int p = 0; p < pieces.Count; p++)
        {
            if (pieces[p].Count == 0)
            {
                continue;
            }

            string key = board.FormKey(pieces[p]);
            if (!byForm.TryGetValue(key, out List<int>? same))
            {
                same = [];
                byForm.Add(key, same);
            }

            same.Add(p);
        }

        List<int>? repeated = byForm.Values.FirstOrDefault(list => list.Count > plan.MaxCopiesOfAForm);
        if (repeated is null)
        {
            return false;
        }

        Dictionary<int, HashSet<int>> adjacent = Partitioner.Adjacent(board);
        int a = rng.Pick(repeated);
        if (!adjacent.TryGetValue(a, out HashSet<int>? near) || near.Count == 0)
        {
            return false;
        }

        var region = new HashSet<int>(pieces[a].Concat(pieces[rng.Pick(near.Order().ToList())]));
        Regrow(board, plan, rng, region, ref nextId);
        return true;
    }
}
