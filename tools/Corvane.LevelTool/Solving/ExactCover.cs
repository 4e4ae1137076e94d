namespace Corvane.LevelTool.Solving;

/// <summary>
/// Exact cover by dancing links (Knuth's Algorithm X): choose rows so that every column is covered
/// exactly once. Each row belongs to an item (a level shape) and has a rank among that item's rows.
/// Items can be chained as interchangeable (identical shapes); the search then only accepts chained
/// items in increasing rank, so solutions that merely swap identical shapes are counted once.
/// </summary>
internal sealed class ExactCover
{
    private readonly int columnCount;
    private int[] left;
    private int[] right;
    private int[] up;
    private int[] down;
    private int[] column;
    private int[] nodeRow;
    private readonly int[] size;
    private int nodes;

    private readonly List<int> rowItem = [];
    private readonly List<int> rowRank = [];
    private readonly int[] previousInChain;
    private readonly int[] nextInChain;
    private readonly int[] chosenRank;

    private int[] path = [];
    private int limit;
    private long maxSteps;

    /// <summary>Creates an empty matrix of <paramref name="columns"/> primary columns whose rows belong to <paramref name="items"/> items.</summary>
    public ExactCover(int columns, int items, int expectedNodes)
    {
        columnCount = columns;
        previousInChain = Enumerable.Repeat(-1, items).ToArray();
        nextInChain = Enumerable.Repeat(-1, items).ToArray();
        chosenRank = Enumerable.Repeat(-1, items).ToArray();
        int capacity = Math.Max(columns + 1 + expectedNodes, 16);
        left = new int[capacity];
        right = new int[capacity];
        up = new int[capacity];
        down = new int[capacity];
        column = new int[capacity];
        nodeRow = new int[capacity];
        size = new int[columns + 1];

        // Node 0 is the root; nodes 1..columns are the column headers.
        for (int i = 0; i <= columns; i++)
        {
            left[i] = i - 1;
            right[i] = i + 1;
            up[i] = i;
            down[i] = i;
            column[i] = i;
            nodeRow[i] = -1;
        }

        left[0] = columns;
        right[columns] = 0;
        nodes = columns + 1;
    }

    /// <summary>Number of rows added.</summary>
    public int RowCount => rowItem.Count;

    /// <summary>Rows tried by the last search: a measure of how much searching the puzzle needs.</summary>
    public long Steps { get; private set; }

    /// <summary>True when the last search stopped at its step budget before it was done.</summary>
    public bool Aborted { get; private set; }

    /// <summary>Adds a row covering <paramref name="columns"/> (0-based, distinct) for <paramref name="item"/>; returns its id.</summary>
    public int AddRow(int item, int rank, ReadOnlySpan<int> columns)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(item);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(item, chosenRank.Length);
        int rowId = rowItem.Count;
        rowItem.Add(item);
        rowRank.Add(rank);
        EnsureCapacity(nodes + columns.Length);
        int first = -1;
        foreach (int c0 in columns)
        {
            int c = c0 + 1;
            int n = nodes++;
            column[n] = c;
            nodeRow[n] = rowId;
            up[n] = up[c];
            down[n] = c;
            down[up[c]] = n;
            up[c] = n;
            size[c]++;
            if (first < 0)
            {
                first = n;
                left[n] = n;
                right[n] = n;
            }
            else
            {
                left[n] = left[first];
                right[n] = first;
                right[left[first]] = n;
                left[first] = n;
            }
        }

        return rowId;
    }

    /// <summary>Marks <paramref name="items"/> (in order) as interchangeable: they must take rows of increasing rank.</summary>
    public void ChainItems(IReadOnlyList<int> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            nextInChain[items[i - 1]] = items[i];
            previousInChain[items[i]] = items[i - 1];
        }
    }

    /// <summary>
    /// Counts solutions up to <paramref name="maxSolutions"/>, trying at most <paramref name="stepBudget"/> rows.
    /// <paramref name="onSolution"/> receives each solution's row ids (valid only during the call).
    /// </summary>
    public int Solve(int maxSolutions, long stepBudget, Action<ReadOnlySpan<int>>? onSolution)
    {
        Array.Fill(chosenRank, -1);
        path = new int[columnCount + 1];
        limit = Math.Max(1, maxSolutions);
        maxSteps = stepBudget;
        Steps = 0;
        Aborted = false;
        int found = 0;
        Search(0, ref found, onSolution);
        return found;
    }

    // Returns true when the search must stop (enough solutions, or the budget is spent).
    private bool Search(int depth, ref int found, Action<ReadOnlySpan<int>>? onSolution)
    {
        if (right[0] == 0)
        {
            found++;
            onSolution?.Invoke(path.AsSpan(0, depth));
            return found >= limit;
        }

        // The column with the fewest rows left keeps the tree narrow; the first one wins a tie.
        int best = right[0];
        int bestSize = size[best];
        for (int c = right[best]; c != 0 && bestSize > 0; c = right[c])
        {
            if (size[c] < bestSize)
            {
                best = c;
                bestSize = size[c];
            }
        }

        if (bestSize == 0)
        {
            return false;
        }

        Cover(best);
        bool stop = false;
        for (int r = down[best]; r != best && !stop; r = down[r])
        {
            int rowId = nodeRow[r];
            int item = rowItem[rowId];
            int rank = rowRank[rowId];
            if (!Allowed(item, rank))
            {
                continue;
            }

            if (++Steps > maxSteps)
            {
                Aborted = true;
                stop = true;
                break;
            }

            path[depth] = rowId;
            chosenRank[item] = rank;
            for (int j = right[r]; j != r; j = right[j])
            {
                Cover(column[j]);
            }

            stop = Search(depth + 1, ref found, onSolution);
            for (int j = left[r]; j != r; j = left[j])
            {
                Uncover(column[j]);
            }

            chosenRank[item] = -1;
        }

        Uncover(best);
        return stop;
    }

    private bool Allowed(int item, int rank)
    {
        int previous = previousInChain[item];
        if (previous >= 0 && chosenRank[previous] >= 0 && chosenRank[previous] >= rank)
        {
            return false;
        }

        int next = nextInChain[item];
        return next < 0 || chosenRank[next] < 0 || chosenRank[next] > rank;
    }

    private void Cover(int c)
    {
        right[left[c]] = right[c];
        left[right[c]] = left[c];
        for (int i = down[c]; i != c; i = down[i])
        {
            for (int j = right[i]; j != i; j = right[j])
            {
                down[up[j]] = down[j];
                up[down[j]] = up[j];
                size[column[j]]--;
            }
        }
    }

    private void Uncover(int c)
    {
        for (int i = up[c]; i != c; i = up[i])
        {
            for (int j = left[i]; j != i; j = left[j])
            {
                size[column[j]]++;
                down[up[j]] = j;
                up[down[j]] = j;
            }
        }

        right[left[c]] = c;
        left[right[c]] = c;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= left.Length)
        {
            return;
        }

        int capacity = Math.Max(needed, left.Length * 2);
        Array.Resize(ref left, capacity);
        Array.Resize(ref right, capacity);
        Array.Resize(ref up, capacity);
        Array.Resize(ref down, capacity);
        Array.Resize(ref column, capacity);
        Array.Resize(ref nodeRow, capacity);
    }
}
