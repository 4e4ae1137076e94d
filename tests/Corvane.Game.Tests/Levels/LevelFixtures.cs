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
    /// The model of <paramref name="level"/> with cell centres where the board draws them (cells of
    /// <paramref name="cellWidth"/> × <paramref name="cellHeight"/>, y up, row 0 on top), and the grid
    /// rectangle around all cells.
    /// </summary>
    public static (BoardModel Model, Rect GridRect) Model(LevelData level, float cellWidth = 100, float cellHeight = 100)
    {
        var model = new BoardModel(level);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (BoardModel.Cell cell in model.Cells)
        {
            cell.Center = TilePosition(level, cell.Pos.x, cell.Pos.y, cellWidth, cellHeight);
            minX = Math.Min(minX, cell.Center.X - cellWidth / 2);
            maxX = Math.Max(maxX, cell.Center.X + cellWidth / 2);
            minY = Math.Min(minY, cell.Center.Y - cellHeight / 2);
            maxY = Math.Max(maxY, cell.Center.Y + cellHeight / 2);
        }

        return (model, Rect.MinMaxRect(minX, minY, maxX, maxY));
    }

    /// <summary>
    /// A board without a scene over the model of <paramref name="level"/>, for the adapter's own rules (hints,
    /// completion): the model's cells centred as in <see cref="Model"/>.
    /// </summary>
    public static GameArea Board(LevelData level, float cellWidth = 100, float cellHeight = 100)
    {
        var board = new GameArea { activeLevelData = level };
        board.CreateGrid();
        board.CreateShapes();
        foreach (BoardModel.Cell cell in board.Model!.Cells) cell.Center = TilePosition(level, cell.Pos.x, cell.Pos.y, cellWidth, cellHeight);
        board.gridRect = Model(level, cellWidth, cellHeight).GridRect;
        return board;
    }

    /// <summary>The cells covered by piece <paramref name="piece"/> of the model, sorted.</summary>
    public static List<(int x, int y)> CoveredBy(BoardModel model, int piece) =>
        model.Cells.Where(c => c.Piece == piece).Select(c => (c.Pos.x, c.Pos.y)).Order().ToList();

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
