using System.Globalization;
using System.Text;
using Corvane.Platform.Storage;

namespace Corvane.Blocks;

/// <summary>
/// The in-progress record of one level: the level file's timestamp when the record was made, the grid cell
/// under each shape's anchor (null while the shape is in the tray), and the shapes hinted so far.
/// </summary>
public sealed class LevelSaveData
{
    /// <summary>The level file's <see cref="LevelData.Timestamp"/> when the record was made.</summary>
    public string timestamp;

    /// <summary>One entry per shape, by shape index: the cell under its anchor, or null when it is in the tray.</summary>
    public List<CellPos?> placedCellPositions;

    /// <summary>Indexes of the shapes for which a hint was shown, in the order the hints were given.</summary>
    public List<int> hintsPlaced;

    /// <summary>A fresh record for <paramref name="levelData"/>: every shape in the tray, no hints.</summary>
    /// <exception cref="LevelFileException">The level file cannot be parsed.</exception>
    public LevelSaveData(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        timestamp = levelData.Timestamp;
        int count = levelData.Shapes.Count;
        placedCellPositions = new List<CellPos?>(count);
        for (int i = 0; i < count; i++)
        {
            placedCellPositions.Add(null);
        }

        hintsPlaced = [];
    }

    /// <summary>Reads a stored record (see <see cref="Save"/> for its members).</summary>
    /// <exception cref="FormatException">A coordinate in "placed_cell_positions" is not a decimal integer.</exception>
    public LevelSaveData(JSONNode json)
    {
        ArgumentNullException.ThrowIfNull(json);
        timestamp = json["timestamp"].Value;

        string[] fields = json["placed_cell_positions"].Value.Split(',');
        placedCellPositions = new List<CellPos?>(fields.Length / 2);
        // Pairs of fields; a trailing unpaired field is ignored, and the empty string holds no pair.
        for (int i = 1; i < fields.Length; i += 2)
        {
            int x = ParseCoordinate(fields, i - 1);
            int y = ParseCoordinate(fields, i);
            placedCellPositions.Add(x == -1 || y == -1 ? null : new CellPos(x, y));
        }

        hintsPlaced = [];
        foreach (var hint in json["hints_placed"].Children)
        {
            hintsPlaced.Add(hint.AsInt);
        }
    }

    /// <summary>
    /// The record as a map: "timestamp"; "placed_cell_positions", every entry as "x,y" ("-1,-1" for none)
    /// joined by commas in one string; "hints_placed", the hinted shape indexes.
    /// </summary>
    public OrderedDictionary<string, object> Save()
    {
        var positions = new StringBuilder(placedCellPositions.Count * 4);
        for (int i = 0; i < placedCellPositions.Count; i++)
        {
            if (i > 0) positions.Append(',');
            var cell = placedCellPositions[i];
            if (cell is null) positions.Append("-1,-1");
            else positions.Append(CultureInfo.InvariantCulture, $"{cell.x},{cell.y}");
        }

        return new OrderedDictionary<string, object>(StringComparer.Ordinal)
        {
            { "timestamp", timestamp },
            { "placed_cell_positions", positions.ToString() },
            { "hints_placed", new List<int>(hintsPlaced) },
        };
    }

    private static int ParseCoordinate(string[] fields, int index)
    {
        if (int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new FormatException(string.Format(
            CultureInfo.InvariantCulture,
            "\"placed_cell_positions\" field {0} is not a decimal integer: \"{1}\"",
            index + 1,
            fields[index].Length > 40 ? fields[index][..40] + "…" : fields[index]));
    }
}
