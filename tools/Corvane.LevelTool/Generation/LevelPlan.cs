using Corvane.Blocks;

namespace Corvane.LevelTool.Generation;

/// <summary>How the outline of a board is cut from its rectangle of cells.</summary>
internal enum BoardOutline
{
    /// <summary>The full rectangle.</summary>
    Full,

    /// <summary>Corners cut off diagonally.</summary>
    Octagon,

    /// <summary>A rhombus standing on a corner.</summary>
    Diamond,

    /// <summary>An ellipse.</summary>
    Round,

    /// <summary>A plus sign.</summary>
    Cross,

    /// <summary>The rectangle with a hole in the middle.</summary>
    Ring,

    /// <summary>The rectangle with bites taken out of its edges, mirrored left to right.</summary>
    Bitten,
}

/// <summary>What one level should be like: its grid, its outline and the pieces it is cut into.</summary>
internal sealed record LevelPlan
{
    /// <summary>Pack id.</summary>
    public required string PackId { get; init; }

    /// <summary>0-based level index in the pack.</summary>
    public required int Index { get; init; }

    /// <summary>Kind of cells.</summary>
    public required LevelData.LevelType Type { get; init; }

    /// <summary>Hexagon layout.</summary>
    public bool IsVertHexagons { get; init; } = true;

    /// <summary>Columns before the outline is cut.</summary>
    public required int XCells { get; init; }

    /// <summary>Rows before the outline is cut.</summary>
    public required int YCells { get; init; }

    /// <summary>The outline.</summary>
    public BoardOutline Outline { get; init; } = BoardOutline.Full;

    /// <summary>Block cells to scatter at the start (the generator may add a few more to force a single solution).</summary>
    public int Blocks { get; init; }

    /// <summary>Most block cells the level may end with.</summary>
    public int MaxBlocks { get; init; }

    /// <summary>Smallest piece.</summary>
    public int MinPieceSize { get; init; } = 2;

    /// <summary>Largest piece.</summary>
    public int MaxPieceSize { get; init; } = 6;

    /// <summary>Typical piece size the partition aims at.</summary>
    public double MeanPieceSize { get; init; } = 4;

    /// <summary>Fewest pieces a level may have.</summary>
    public int MinPieces { get; init; } = 3;

    /// <summary>Most pieces of one form in a level.</summary>
    public int MaxCopiesOfAForm { get; init; } = 2;

    /// <summary>The level's file path relative to the content folder.</summary>
    public string RelativePath => FormattableString.Invariant($"levels/{PackId}/{Index + 1}.txt");
}
