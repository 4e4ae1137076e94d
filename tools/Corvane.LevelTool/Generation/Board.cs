using Corvane.Blocks;
using Corvane.LevelTool.Grids;

namespace Corvane.LevelTool.Generation;

/// <summary>
/// The generator's working grid: what each cell is (blank, block or open) and which piece covers each
/// open cell. Cells are numbered row by row (index = y × XCells + x).
/// </summary>
internal sealed class Board
{
    /// <summary>No cell.</summary>
    public const int Blank = 0;

    /// <summary>A drawn cell that is never covered.</summary>
    public const int Block = 1;

    /// <summary>A cell a piece must cover.</summary>
    public const int Open = 2;

    private const int canonicalOrigin = 1 << 20;

    /// <summary>Creates an all-open board.</summary>
    public Board(LevelData.LevelType type, bool isVertHexagons, int xCells, int yCells)
    {
        Type = type;
        IsVertHexagons = isVertHexagons;
        XCells = xCells;
        YCells = yCells;
        Kind = Enumerable.Repeat(Open, xCells * yCells).ToArray();
        Piece = Enumerable.Repeat(-1, xCells * yCells).ToArray();
        Neighbours = new int[xCells * yCells][];
        Span<(int x, int y)> around = stackalloc (int, int)[CellAdjacency.MaxNeighbours];
        for (int i = 0; i < Neighbours.Length; i++)
        {
            int n = CellAdjacency.Neighbours(type, isVertHexagons, xCells, yCells, i % xCells, i / xCells, around);
            Neighbours[i] = new int[n];
            for (int k = 0; k < n; k++)
            {
                Neighbours[i][k] = around[k].y * xCells + around[k].x;
            }
        }
    }

    /// <summary>Kind of cells.</summary>
    public LevelData.LevelType Type { get; }

    /// <summary>Hexagon layout.</summary>
    public bool IsVertHexagons { get; }

    /// <summary>Columns.</summary>
    public int XCells { get; }

    /// <summary>Rows.</summary>
    public int YCells { get; }

    /// <summary><see cref="Blank"/>, <see cref="Block"/> or <see cref="Open"/> per cell.</summary>
    public int[] Kind { get; }

    /// <summary>The piece covering each open cell, -1 when none.</summary>
    public int[] Piece { get; }

    /// <summary>In-grid edge neighbours of each cell.</summary>
    public int[][] Neighbours { get; }

    /// <summary>Number of cells.</summary>
    public int Count => Kind.Length;

    /// <summary>A copy with the same cells and pieces.</summary>
    public Board Clone()
    {
        var copy = new Board(Type, IsVertHexagons, XCells, YCells);
        Kind.CopyTo(copy.Kind, 0);
        Piece.CopyTo(copy.Piece, 0);
        return copy;
    }

    /// <summary>The centre of cell <paramref name="i"/> as drawn with cells one unit wide (y up).</summary>
    public (double u, double v) Centre(int i)
    {
        int x = i % XCells;
        int y = i / XCells;
        const double triangleHeight = 0.8660254;
        const double hexagonHeight = 1.1547005;
        return Type switch
        {
            LevelData.LevelType.Square => (x, -y),
            LevelData.LevelType.Triangle => (0.5 * x, -triangleHeight * y),
            _ when IsVertHexagons => (x + ((y & 1) == 1 ? 0.5 : 0), -0.75 * hexagonHeight * y),
            _ => (0.75 * hexagonHeight * x, -y - ((x & 1) == 1 ? 0.5 : 0)),
        };
    }

    /// <summary>The open cells.</summary>
    public List<int> OpenCells() => Enumerable.Range(0, Count).Where(i => Kind[i] == Open).ToList();

    /// <summary>The cells of every piece, by piece id (ids may have gaps: those lists are empty).</summary>
    public List<List<int>> PieceCells()
    {
        var pieces = new List<List<int>>();
        for (int i = 0; i < Count; i++)
        {
            int p = Piece[i];
            if (Kind[i] != Open || p < 0)
            {
                continue;
            }

            while (pieces.Count <= p)
            {
                pieces.Add([]);
            }

            pieces[p].Add(i);
        }

        return pieces;
    }

    /// <summary>Whether <paramref name="cells"/> form one edge-connected group.</summary>
    public bool IsConnected(IReadOnlyCollection<int> cells)
    {
        if (cells.Count <= 1)
        {
            return true;
        }

        var members = cells as HashSet<int> ?? [.. cells];
        int first = members.First();
        var seen = new HashSet<int> { first };
        var stack = new Stack<int>();
        stack.Push(first);
        while (stack.Count > 0)
        {
            int c = stack.Pop();
            foreach (int n in Neighbours[c])
            {
                if (members.Contains(n) && seen.Add(n))
                {
                    stack.Push(n);
                }
            }
        }

        return seen.Count == members.Count;
    }

    /// <summary>
    /// A key equal for pieces of the same form: the cells as mapped by the board's own rule onto a fixed
    /// far-away spot, so hexagon pieces whose anchors sit on rows (columns) of different parity compare
    /// right.
    /// </summary>
    public string FormKey(IReadOnlyList<int> cells)
    {
        List<CellPos> positions = cells.Order().Select(i => new CellPos(i % XCells, i / XCells)).ToList();
        CellPos anchor = positions[0];
        int gx = canonicalOrigin + (Type == LevelData.LevelType.Triangle ? (anchor.x + anchor.y) & 1 : 0);
        int gy = canonicalOrigin;
        Span<(int x, int y)> targets = stackalloc (int, int)[positions.Count];
        ShapeMapping.TryMap(Type, IsVertHexagons, int.MaxValue, int.MaxValue, positions, anchor.x, anchor.y, gx, gy, targets);
        var parts = new List<string>(positions.Count + 1) { gx.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach ((int x, int y) in targets)
        {
            parts.Add(FormattableString.Invariant($"{x - gx}:{y - gy}"));
        }

        return string.Join(' ', parts);
    }

    /// <summary>
    /// The level file of the board (pieces keyed 2, 3, … in order of first appearance) and, for each
    /// shape index of that file, the piece id it was made from.
    /// </summary>
    public (string text, List<int> pieceOfShape) ToLevelText()
    {
        var codes = new int[Count];
        var keyOfPiece = new Dictionary<int, int>();
        var pieceOfShape = new List<int>();
        for (int i = 0; i < Count; i++)
        {
            if (Kind[i] != Open)
            {
                codes[i] = Kind[i];
                continue;
            }

            int p = Piece[i];
            if (!keyOfPiece.TryGetValue(p, out int key))
            {
                key = pieceOfShape.Count + 2;
                keyOfPiece.Add(p, key);
                pieceOfShape.Add(p);
            }

            codes[i] = key;
        }

        return (LevelText.Format(Type, IsVertHexagons, XCells, YCells, codes), pieceOfShape);
    }
}
