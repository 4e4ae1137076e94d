using Corvane.Blocks;

namespace Corvane.LevelTool.Difficulty;

/// <summary>
/// How hard a level looks to a player, in points: one per open cell to cover, two per piece to fit and two
/// per blocked cell to work around. A bigger board, more pieces and more blocks all raise it, and a level
/// with the same board cut into more, smaller pieces counts as harder. The generator plans the content by
/// this measure and <c>stats</c> checks the curve it draws through each pack.
/// </summary>
internal static class DifficultyModel
{
    /// <summary>Points per piece.</summary>
    public const int PiecePoints = 2;

    /// <summary>Points per blocked cell.</summary>
    public const int BlockPoints = 2;

    /// <summary>Every tenth level of a pack is a boss level.</summary>
    public static bool IsBoss(int index) => (index + 1) % 10 == 0;

    /// <summary>The points of a board with these counts.</summary>
    public static int Points(int openCells, int pieces, int blocks) => openCells + PiecePoints * pieces + BlockPoints * blocks;

    /// <summary>The points of <paramref name="level"/>.</summary>
    /// <exception cref="LevelFileException">The level does not parse.</exception>
    public static int Points(LevelData level)
    {
        int open = 0, blocks = 0;
        foreach (IReadOnlyList<LevelData.CellType> row in level.GridCellTypes)
        {
            foreach (LevelData.CellType cell in row)
            {
                if (cell == LevelData.CellType.Normal)
                {
                    open++;
                }
                else if (cell == LevelData.CellType.Block)
                {
                    blocks++;
                }
            }
        }

        return Points(open, level.Shapes.Count, blocks);
    }
}
