using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Levels;

/// <summary>Finds the repository's content and the hand-written level fixtures, and builds small boards.</summary>
internal static class LevelFixtures
{
    private static readonly Lazy<string> root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvane.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Corvane.slnx) is not above " + AppContext.BaseDirectory);
    });

    /// <summary>The shipped content folder.</summary>
    public static string ContentFolder => Path.Combine(root.Value, "content");

    /// <summary>A fixture file's path.</summary>
    public static string FixturePath(string name) => Path.Combine(root.Value, "tests", "Corvane.Game.Tests", "Fixtures", "Levels", name);

    /// <summary>A level from in-memory text, parsed.</summary>
    public static LevelData Level(string text, string packId = "test", int index = 0)
    {
        var level = new LevelData(TextResource.FromText("inline.txt", text), packId, index);
        level.ParseLevelFile();
        return level;
    }

    /// <summary>
    /// A board model of <paramref name="level"/> with tile centres where the board draws them (cells of
    /// <paramref name="cellWidth"/> × <paramref name="cellHeight"/>, y up, row 0 on top) and the grid
    /// rectangle around all tiles.
    /// </summary>
    public static GameArea Board(LevelData level, float cellWidth = 100, float cellHeight = 100)
    {
        var board = new GameArea { activeLevelData = level };
        board.CreateGrid();
        board.CreateShapes();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (GameArea.GridTile tile in Tiles(board))
        {
            tile.Center = TilePosition(level, tile.cellPos.x, tile.cellPos.y, cellWidth, cellHeight);
            minX = Math.Min(minX, tile.Center.X - cellWidth / 2);
            maxX = Math.Max(maxX, tile.Center.X + cellWidth / 2);
            minY = Math.Min(minY, tile.Center.Y - cellHeight / 2);
            maxY = Math.Max(maxY, tile.Center.Y + cellHeight / 2);
        }

        board.gridRect = Rect.MinMaxRect(minX, minY, maxX, maxY);
        return board;
    }

    /// <summary>Where the board draws cell (x, y): the position table of the tile geometry.</summary>
    public static Vector2 TilePosition(LevelData level, int x, int y, float w, float h) => level.Type switch
    {
        LevelData.LevelType.Square => new Vector2(w * x, -h * y),
        LevelData.LevelType.Triangle => new Vector2(w * 0.5f * x, -h * y),
        _ when level.IsVertHexagons => new Vector2(w * x + (y % 2 == 1 ? w * 0.5f : 0), -0.75f * h * y),
        _ => new Vector2(0.75f * w * x, -h * y - (x % 2 == 1 ? h * 0.5f : 0)),
    };

    /// <summary>Every tile of the board, row by row.</summary>
    public static IEnumerable<GameArea.GridTile> Tiles(GameArea board) => board.gridTiles.SelectMany(row => row).OfType<GameArea.GridTile>();

    /// <summary>The tile at (x, y).</summary>
    public static GameArea.GridTile Tile(GameArea board, int x, int y) => board.gridTiles[y][x] ?? throw new InvalidOperationException($"({x},{y}) is blank");

    /// <summary>The cells of the board covered by <paramref name="piece"/>, sorted.</summary>
    public static List<(int x, int y)> CoveredBy(GameArea board, GameArea.ShapeObject piece) =>
        Tiles(board).Where(t => t.placedShape == piece).Select(t => (t.cellPos.x, t.cellPos.y)).Order().ToList();
}
