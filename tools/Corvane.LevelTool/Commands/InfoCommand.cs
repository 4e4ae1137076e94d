/*
 * Loads one level file and prints its parsed contents as a single line of JSON. Run gets the level
 * from LevelFiles.Load and hands the private Write to JsonText.Write, which collects the whole
 * text before anything reaches the output. A file that fails to parse therefore gives no JSON,
 * only an error message and the Fault exit code.
 */
using System.Text.Json;
using Corvane.Blocks;

namespace Corvane.LevelTool.Commands;

/// <summary><c>info FILE</c>: the parsed level as one JSON object, exactly as <see cref="LevelData"/> holds it.</summary>
internal static class InfoCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(string file, TextWriter output, TextWriter error)
    {
        // Load has already written the fault to the error writer when it returns null, so only the
        // exit code is left to set here.
        LevelData? level = LevelFiles.Load(file, error);
        if (level is null)
        {
            return ExitCodes.Fault;
        }

        output.WriteLine(JsonText.Write(w => Write(w, level)));
        return ExitCodes.Success;
    }

    /// <summary>
    /// Every start call needs its matching end call in nesting order, because Utf8JsonWriter
    /// rejects unbalanced structure by default.
    /// </summary>
    private static void Write(Utf8JsonWriter w, LevelData level)
    {
        w.WriteStartObject();
        w.WriteString("timestamp", level.Timestamp);
        w.WriteString("type", level.Type.ToString());
        w.WriteBoolean("isVertHexagons", level.IsVertHexagons);
        w.WriteNumber("yCells", level.YCells);
        w.WriteNumber("xCells", level.XCells);
        w.WriteStartArray("cellTypes");
        foreach (IReadOnlyList<LevelData.CellType> row in level.GridCellTypes)
        {
            w.WriteStartArray();
            foreach (LevelData.CellType cell in row)
            {
                // Cells are written as their enum numbers, unlike the level type above, which is
                // written by name; renumbering CellType would change this output.
                w.WriteNumberValue((int)cell);
            }

            w.WriteEndArray();
        }

        w.WriteEndArray();
        w.WriteStartArray("shapes");
        foreach (LevelData.Shape shape in level.Shapes)
        {
            w.WriteStartObject();
            w.WriteNumber("index", shape.index);
            w.WritePropertyName("anchor");
            // A null anchor would come out as JSON null, otherwise as [x, y].
            JsonText.Cell(w, shape.Anchor);
            w.WriteBoolean("isAnchorFlipped", shape.IsAnchorFlipped);
            // Bounds are a flat array in the order x, y, width, height, so readers depend on
            // position.
            w.WriteStartArray("bounds");
            w.WriteNumberValue(shape.bounds.x);
            w.WriteNumberValue(shape.bounds.y);
            w.WriteNumberValue(shape.bounds.width);
            w.WriteNumberValue(shape.bounds.height);
            w.WriteEndArray();
            w.WriteStartArray("cells");
            foreach (CellPos cell in shape.cellPositions)
            {
                JsonText.Cell(w, cell);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }
}
