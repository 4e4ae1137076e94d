using System.Globalization;
using System.Text.Json;
using Corvane.Blocks;

namespace Corvane.LevelTool.Commands;

/// <summary>
/// <c>map FILE SHAPE X Y</c>: what the board makes of putting a shape's anchor on cell (X, Y): the grid
/// cells <see cref="BoardModel.TryMap"/> gives (null for all when the shape leaves the grid, null for an
/// entry on a blank cell) and whether <see cref="BoardModel.Fits"/> accepts the cell on an empty board. It
/// asks the game's own board model, not a copy of its rules.
/// </summary>
internal static class MapCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(string file, int shapeIndex, int x, int y, TextWriter output, TextWriter error)
    {
        LevelData? level = LevelFiles.Load(file, error);
        if (level is null)
        {
            return ExitCodes.Fault;
        }

        if (shapeIndex < 0 || shapeIndex >= level.Shapes.Count)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: there is no shape {1}; the level has shapes 0 to {2}", file, shapeIndex, level.Shapes.Count - 1));
            return ExitCodes.Fault;
        }

        var board = new BoardModel(level);
        LevelData.Shape shape = level.Shapes[shapeIndex];
        var target = new CellPos(x, y);
        var mapped = new (int x, int y)[shape.CellCount];
        List<CellPos?>? tiles = board.TryMap(shapeIndex, shape.Anchor, target, mapped)
            ? [.. mapped.Select(c => board.CellAt(c.x, c.y)?.Pos)]
            : null;
        bool fits = board.Fits(shapeIndex, target);
        output.WriteLine(JsonText.Write(w => Write(w, tiles, fits)));
        return ExitCodes.Success;
    }

    private static void Write(Utf8JsonWriter w, List<CellPos?>? tiles, bool fits)
    {
        w.WriteStartObject();
        w.WritePropertyName("cells");
        if (tiles is null)
        {
            w.WriteNullValue();
        }
        else
        {
            w.WriteStartArray();
            foreach (CellPos? cell in tiles)
            {
                JsonText.Cell(w, cell);
            }

            w.WriteEndArray();
        }

        w.WriteBoolean("fits", fits);
        w.WriteEndObject();
    }
}
