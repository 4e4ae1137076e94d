/*
 * Turns the comma-separated text of a level file into the parsed state of LevelData.
 * ParseLevelFile passes the text to Parse, which checks the header, then the grid size against the
 * field count, and then walks the cells, gathering each shape's cells in a ShapeAccumulator.
 * ReadInt and ReadBool convert single fields, and a broken format rule surfaces as a
 * LevelFileException built by Fault. The instance fields are assigned after the last check, with
 * isLevelFileParsed set last.
 */
using System.Globalization;

namespace Corvane.Blocks;

public sealed partial class LevelData
{
    /// <summary>The most rows, and the most columns, a level may have.</summary>
    public const int MaxGridSide = 32;

    /// <summary>The most shapes a level may have.</summary>
    public const int MaxShapes = 64;

    /// <summary>
    /// Timestamp, level type, orientation, rows and columns; cell codes start at index 5.
    /// </summary>
    private const int headerFields = 5;
    /// <summary>
    /// White space around a number is accepted, so a file may break lines after a comma; decimal
    /// points and thousands separators are rejected.
    /// </summary>
    private const NumberStyles integerStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    // Builds everything into locals and commits only at the end, so a fault never leaves a half-parsed level.
    private void Parse(string text)
    {
        // Limits keep a damaged or hostile file from freezing the game: the board, its layout and the
        // solver all grow with the grid, and real levels stay far inside them.
        if (text.Length > TextResource.MaxFileBytes)
        {
            throw Fault(FormattableString.Invariant($"has {text.Length} characters; a level file may have at most {TextResource.MaxFileBytes}"));
        }

        string[] fields = text.Split(',');
        if (fields.Length < headerFields)
        {
            throw Fault(FormattableString.Invariant($"has {fields.Length} field(s); the header alone needs {headerFields}"));
        }

        string newTimestamp = fields[0];
        int typeCode = ReadInt(fields, 1, "level type");
        if (typeCode is < 0 or > 2)
        {
            throw Fault(FormattableString.Invariant($"field 2 (level type) must be 0, 1 or 2, not {typeCode}"));
        }

        bool horizontal = ReadBool(fields, 2);
        int rows = ReadInt(fields, 3, "rows");
        int columns = ReadInt(fields, 4, "columns");
        if (rows < 0 || columns < 0)
        {
            throw Fault(FormattableString.Invariant($"a grid of {rows} rows and {columns} columns cannot exist"));
        }

        if (rows > MaxGridSide || columns > MaxGridSide)
        {
            throw Fault(FormattableString.Invariant($"a grid of {rows} rows and {columns} columns is larger than the limit of {MaxGridSide} × {MaxGridSide}"));
        }

        // A grid of 3 rows and 4 columns needs 5 + 12 = 17 fields. Passing this check keeps the
        // cell loop's indexes inside the array; surplus fields are ignored, and a side of zero
        // needs only the header.
        long needed = headerFields + (long)rows * columns;
        if (fields.Length < needed)
        {
            throw Fault(FormattableString.Invariant($"has {fields.Length} fields, but a grid of {rows} rows and {columns} columns needs {needed}"));
        }

        var cells = new List<List<CellType>>(rows);
        // Maps a cell code to its shape's index, given by first appearance: codes 7, 3, 7 yield
        // shapes 0, 1, 0. The code's own value is not kept.
        var keys = new Dictionary<int, int>();
        var accumulators = new List<ShapeAccumulator>();
        for (int y = 0; y < rows; y++)
        {
            var row = new List<CellType>(columns);
            cells.Add(row);
            for (int x = 0; x < columns; x++)
            {
                // With 4 columns, the cell at x = 2, y = 1 is index 5 + 4 + 2 = 11, which messages
                // call field 12.
                int field = headerFields + y * columns + x;
                int code = ReadInt(fields, field, "a cell code");
                switch (code)
                {
                    case 0:
                        row.Add(CellType.Blank);
                        break;
                    case 1:
                        row.Add(CellType.Block);
                        break;
                    // Any other integer, negative ones included, is a shape's key.
                    default:
                        row.Add(CellType.Normal);
                        if (!keys.TryGetValue(code, out int slot))
                        {
                            slot = accumulators.Count;
                            // Tested before adding, so 64 shapes pass and the 65th distinct code
                            // throws.
                            if (slot == MaxShapes)
                            {
                                throw Fault(FormattableString.Invariant($"has more than {MaxShapes} shapes (cell code {code} at column {x}, row {y})"));
                            }

                            keys.Add(code, slot);
                            accumulators.Add(new ShapeAccumulator());
                        }

                        // The row-by-row scan puts the left-most cell of the top row first, which
                        // Shape.Anchor relies on.
                        accumulators[slot].Add(x, y);
                        break;
                }
            }
        }

        var newShapes = new List<Shape>(accumulators.Count);
        for (int i = 0; i < accumulators.Count; i++)
        {
            newShapes.Add(accumulators[i].ToShape(i));
        }

        timestamp = newTimestamp;
        levelType = (LevelType)typeCode;
        hexagonOrientation = horizontal ? HexagonOrientation.Horizontal : HexagonOrientation.Vertical;
        yCells = rows;
        xCells = columns;
        gridCellTypes = cells;
        shapes = newShapes;
        isLevelFileParsed = true;
    }

    private int ReadInt(string[] fields, int index, string what)
    {
        // Also fails for numbers outside the int range. The caller must have checked that the
        // index exists.
        if (!int.TryParse(fields[index], integerStyle, CultureInfo.InvariantCulture, out int value))
        {
            throw Fault(FormattableString.Invariant($"field {index + 1} ({what}) is not an integer: '{Excerpt(fields[index])}'"));
        }

        return value;
    }

    private bool ReadBool(string[] fields, int index)
    {
        // Strips the same six characters that integer parsing skips.
        ReadOnlySpan<char> word = fields[index].AsSpan().Trim(" \t\r\n\v\f");
        if (word.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (word.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        throw Fault(FormattableString.Invariant($"field {index + 1} (hexagon orientation) is not True or False: '{Excerpt(fields[index])}'"));
    }

    private LevelFileException Fault(string fault) => new(levelFileName, fault);

    private static string Excerpt(string field)
    {
        string trimmed = field.Trim();
        return trimmed.Length <= 24 ? trimmed : trimmed[..24] + "…";
    }

    private sealed class ShapeAccumulator
    {
        private readonly List<CellPos> cells = [];
        /// <summary>
        /// Inverted extremes make the first Add set both ends; ToShape is meaningful only after
        /// one.
        /// </summary>
        private int minX = int.MaxValue;
        private int maxX = int.MinValue;
        private int minY = int.MaxValue;
        private int maxY = int.MinValue;

        public void Add(int x, int y)
        {
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
            cells.Add(new CellPos(x, y));
        }

        /// <summary>
        /// Both ends are inclusive, hence the + 1: columns 2 to 4 give a width of 3.
        /// </summary>
        public Shape ToShape(int index) => new(index, new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1), cells);
    }
}
