namespace Corvane.LevelTool.Generation;

/// <summary>Cuts a region of open cells into connected pieces of the plan's sizes.</summary>
internal static class Partitioner
{
    /// <summary>
    /// Assigns every cell of <paramref name="region"/> to new pieces (ids from <paramref name="nextPieceId"/> on).
    /// Pieces grow from the most cornered free cell so that no single cell is stranded; growth prefers
    /// cells that touch the piece at one edge only, which gives branching, irregular forms rather than
    /// blobs. A leftover too small to be a piece joins a neighbour when that stays within the size limit.
    /// </summary>
    /// <returns>False when the region cannot be cut within the limits this time.</returns>
    public static bool Grow(Board board, IReadOnlyCollection<int> region, ref int nextPieceId, LevelPlan plan, Rng rng)
    {
        var free = new HashSet<int>(region);
        foreach (int c in region)
        {
            board.Piece[c] = -1;
        }

        // Sorted first: the random choices must not depend on how a set happens to enumerate.
        var order = region.Order().ToList();
        while (free.Count > 0)
        {
            rng.Shuffle(order);
            int seed = -1, fewest = int.MaxValue;
            foreach (int c in order)
            {
                if (!free.Contains(c))
                {
                    continue;
                }

                int n = FreeNeighbours(board, free, c);
                if (n < fewest)
                {
                    fewest = n;
                    seed = c;
                }
            }

            int target = TargetSize(plan, free.Count, rng);
            int id = nextPieceId++;
            var piece = new List<int> { seed };
            free.Remove(seed);
            board.Piece[seed] = id;
            var candidates = new List<int>();
            var weights = new List<double>();
            while (piece.Count < target)
            {
                candidates.Clear();
                weights.Clear();
                foreach (int c in piece)
                {
                    foreach (int n in board.Neighbours[c])
                    {
                        if (free.Contains(n) && !candidates.Contains(n))
                        {
                            candidates.Add(n);
                            int links = board.Neighbours[n].Count(m => board.Piece[m] == id);
                            double w = (links == 1 ? 2.5 : 1.0) / (1 + FreeNeighbours(board, free, n));
                            weights.Add(w * (0.5 + rng.NextDouble()));
                        }
                    }
                }

                if (candidates.Count == 0)
                {
                    break;
                }

                int chosen = candidates[WeightedIndex(weights, rng)];
                piece.Add(chosen);
                free.Remove(chosen);
                board.Piece[chosen] = id;
            }

            if (piece.Count < plan.MinPieceSize && !JoinNeighbour(board, piece, id, plan))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Each piece's neighbouring pieces, by piece id.</summary>
    public static Dictionary<int, HashSet<int>> Adjacent(Board board)
    {
        var adjacent = new Dictionary<int, HashSet<int>>();
        for (int c = 0; c < board.Count; c++)
        {
            int p = board.Piece[c];
            if (board.Kind[c] != Board.Open || p < 0)
            {
                continue;
            }

            if (!adjacent.TryGetValue(p, out HashSet<int>? set))
            {
                set = [];
                adjacent.Add(p, set);
            }

            foreach (int n in board.Neighbours[c])
            {
                int q = board.Piece[n];
                if (board.Kind[n] == Board.Open && q >= 0 && q != p)
                {
                    set.Add(q);
                }
            }
        }

        return adjacent;
    }

    private static bool JoinNeighbour(Board board, List<int> piece, int id, LevelPlan plan)
    {
        var sizes = new Dictionary<int, int>();
        foreach (int c in piece)
        {
            foreach (int n in board.Neighbours[c])
            {
                int q = board.Piece[n];
                if (board.Kind[n] == Board.Open && q >= 0 && q != id && !sizes.ContainsKey(q))
                {
                    sizes[q] = board.Piece.Count(p => p == q);
                }
            }
        }

        // The smallest neighbour keeps the joined piece furthest from the size limit.
        foreach ((int q, int size) in sizes.OrderBy(kv => kv.Value).ThenBy(kv => kv.Key))
        {
            if (size + piece.Count <= plan.MaxPieceSize)
            {
                foreach (int c in piece)
                {
                    board.Piece[c] = q;
                }

                return true;
            }
        }

        return false;
    }

    private static int TargetSize(LevelPlan plan, int remaining, Rng rng)
    {
        int min = plan.MinPieceSize, max = plan.MaxPieceSize;
        var weights = new List<double>();
        for (int s = min; s <= max; s++)
        {
            // A bell around the mean without transcendental functions, whose last bits may differ
            // between runtimes: the content must come out the same everywhere.
            double d = (s - plan.MeanPieceSize) / 1.1;
            weights.Add(1 / (1 + d * d * d * d));
        }

        int target = min + WeightedIndex(weights, rng);
        if (remaining <= max && remaining - target < min)
        {
            return remaining;
        }

        if (remaining - target > 0 && remaining - target < min)
        {
            target = Math.Max(min, remaining - min);
        }

        return Math.Min(target, remaining);
    }

    private static int FreeNeighbours(Board board, HashSet<int> free, int c)
    {
        int n = 0;
        foreach (int m in board.Neighbours[c])
        {
            if (free.Contains(m))
            {
                n++;
            }
        }

        return n;
    }

    private static int WeightedIndex(List<double> weights, Rng rng)
    {
        double total = weights.Sum();
        double r = rng.NextDouble() * total;
        for (int i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r < 0)
            {
                return i;
            }
        }

        return weights.Count - 1;
    }
}
