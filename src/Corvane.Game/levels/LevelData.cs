using System.Globalization;

namespace Corvane.Blocks;

/// <summary>
/// One level: a grid of cells and, in the same grid, its solution (which shape covers each open cell).
/// Created cheaply from a text resource; the file is read and parsed the first time a parsed property
/// is asked for. <see cref="Id"/>, <see cref="PackId"/> and <see cref="LevelIndex"/> never parse.
/// </summary>
public sealed partial class LevelData
{
    /// <summary>The kind of cells the grid is made of.</summary>
    public enum LevelType
    {
        /// <summary>Square cells.</summary>
        Square = 0,

        /// <summary>Triangles of alternating orientation; (x + y) even points up.</summary>
        Triangle = 1,

        /// <summary>Hexagons, laid out by <see cref="HexagonOrientation"/>.</summary>
        Hexagon = 2,
    }

    /// <summary>What a grid cell is.</summary>
    public enum CellType
    {
        /// <summary>No cell: nothing is drawn and nothing can be placed.</summary>
        Blank = 0,

        /// <summary>A drawn cell that can never be covered.</summary>
        Block = 1,

        /// <summary>An open cell that a shape must cover.</summary>
        Normal = 2,
    }

    /// <summary>How hexagon levels are laid out.</summary>
    public enum HexagonOrientation
    {
        /// <summary>Pointed tops; odd rows are shifted right by half a cell.</summary>
        Vertical = 0,

        /// <summary>Flat tops; odd columns are shifted down by half a cell.</summary>
        Horizontal = 1,
    }

    private readonly string levelFileName;
    private TextResource? levelFile;
    private string? levelFileText;
    private bool isLevelFileParsed;
    private string timestamp = string.Empty;
    private LevelType levelType;
    private HexagonOrientation hexagonOrientation;
    private int yCells;
    private int xCells;
    private List<List<CellType>> gridCellTypes = [];
    private List<Shape> shapes = [];

    /// <summary>Stores the three values; reads nothing.</summary>
    public LevelData(TextResource levelFile, string packId, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(levelFile);
        ArgumentNullException.ThrowIfNull(packId);
        this.levelFile = levelFile;
        levelFileName = levelFile.Name;
        PackId = packId;
        LevelIndex = levelIndex;
        Id = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", packId, levelIndex);
    }

    /// <summary>"{pack id}_{level index}", for example forest_4.</summary>
    public string Id { get; }

    /// <summary>The owning pack's id.</summary>
    public string PackId { get; }

    /// <summary>0-based position of the level in its pack.</summary>
    public int LevelIndex { get; }

    /// <summary>The name of the level file, for messages; known without reading it.</summary>
    public string LevelFileName => levelFileName;

    /// <summary>True once the file has been parsed successfully.</summary>
    public bool IsLevelFileParsed => isLevelFileParsed;

    /// <summary>Field 1 of the file, verbatim: identifies the version of the level's content.</summary>
    public string Timestamp
    {
        get
        {
            ParseLevelFile();
            return timestamp;
        }
    }

    /// <summary>The kind of cells.</summary>
    public LevelType Type
    {
        get
        {
            ParseLevelFile();
            return levelType;
        }
    }

    /// <summary>True when the hexagons are laid out <see cref="HexagonOrientation.Vertical"/>.</summary>
    public bool IsVertHexagons
    {
        get
        {
            ParseLevelFile();
            return hexagonOrientation == HexagonOrientation.Vertical;
        }
    }

    /// <summary>Number of rows.</summary>
    public int YCells
    {
        get
        {
            ParseLevelFile();
            return yCells;
        }
    }

    /// <summary>Number of columns.</summary>
    public int XCells
    {
        get
        {
            ParseLevelFile();
            return xCells;
        }
    }

    /// <summary>The cells, <see cref="YCells"/> rows of <see cref="XCells"/> entries, indexed [y][x].</summary>
    public IReadOnlyList<IReadOnlyList<CellType>> GridCellTypes
    {
        get
        {
            ParseLevelFile();
            return gridCellTypes;
        }
    }

    /// <summary>The pieces, in order of their key's first appearance in the file; <c>Shapes[i].index</c> is i.</summary>
    public IReadOnlyList<Shape> Shapes
    {
        get
        {
            ParseLevelFile();
            return shapes;
        }
    }

    /// <summary>The file's text, read from the resource on first use; the resource is then released.</summary>
    /// <exception cref="LevelFileException">The file cannot be read; the resource is kept so a later call tries again.</exception>
    internal string LevelFileText
    {
        get
        {
            if (levelFileText is null)
            {
                if (!levelFile!.TryReadText(out string text, out string? fault))
                {
                    throw new LevelFileException(levelFileName, fault!);
                }

                levelFileText = text;
                levelFile = null;
            }

            return levelFileText;
        }
    }

    /// <summary>
    /// Parses the file once; does nothing when it is already parsed.
    /// </summary>
    /// <exception cref="LevelFileException">
    /// The file cannot be read or breaks the format. The level stays unparsed, so a later access tries
    /// again (and fails the same way).
    /// </exception>
    public void ParseLevelFile()
    {
        if (isLevelFileParsed)
        {
            return;
        }

        Parse(LevelFileText);
    }

    /// <summary>As <see cref="ParseLevelFile"/>, but reports a fault instead of throwing it.</summary>
    public bool TryParseLevelFile(out LevelFileException? error)
    {
        try
        {
            ParseLevelFile();
            error = null;
            return true;
        }
        catch (LevelFileException ex)
        {
            error = ex;
            return false;
        }
    }

    /// <summary>
    /// As <see cref="TryParseLevelFile"/>, and a level with no shapes (an empty grid, or one of blank and
    /// blocked cells only) is a fault too: it would be a board that can never be won.
    /// </summary>
    public bool TryParsePlayable(out LevelFileException? error)
    {
        if (!TryParseLevelFile(out error))
        {
            return false;
        }

        if (shapes.Count == 0)
        {
            error = new LevelFileException(levelFileName, FormattableString.Invariant($"has no shapes to place (a grid of {yCells} rows and {xCells} columns); it cannot be played"));
            return false;
        }

        return true;
    }

    /// <summary>The level's id.</summary>
    public override string ToString() => Id;
}
