/*
 * Checks how comma-separated level text becomes a LevelData: its header, cell grid, shapes and
 * ids, and the errors for text that cannot be read. Many tests go through LevelFixtures.Level,
 * which parses at once and lets an error escape. The others call the LevelData constructor, which
 * reads nothing, so that the test itself picks the call that starts the parse. Reading Timestamp
 * or Shapes parses on demand, and a failed parse leaves the level unparsed and ready for another
 * try. Tests that need real files create them under the temporary folder and delete them in a
 * finally block.
 */
using Corvane.Blocks;
using static Corvane.Blocks.LevelData;

namespace Corvane.Game.Tests.Levels;

public class LevelDataTests
{
    /// <summary>
    /// Tuples compare by value, and the list keeps its order, so each comparison also pins the
    /// order of a shape's cells: left to right, then down.
    /// </summary>
    private static (int x, int y)[] Cells(Shape shape) => shape.cellPositions.Select(c => (c.x, c.y)).ToArray();

    [Fact]
    public void WorkedExampleParsesIntoItsGridAndShapes()
    {
        // Five header fields come first: timestamp, type, orientation word, rows, columns. The six
        // cell codes follow row by row, here 2,2,3 above 0,3,3.
        LevelData level = LevelFixtures.Level("7,0,False,2,3,2,2,3,0,3,3");

        Assert.Equal("7", level.Timestamp);
        Assert.Equal(LevelType.Square, level.Type);
        // The word in the file has the opposite sense to the property: False gives true.
        Assert.True(level.IsVertHexagons);
        Assert.Equal((2, 3), (level.YCells, level.XCells));
        Assert.Equal([CellType.Normal, CellType.Normal, CellType.Normal], level.GridCellTypes[0]);
        Assert.Equal([CellType.Blank, CellType.Normal, CellType.Normal], level.GridCellTypes[1]);

        Assert.Equal(2, level.Shapes.Count);
        Shape first = level.Shapes[0], second = level.Shapes[1];
        Assert.Equal((0, 1), (first.index, second.index));
        Assert.Equal([(0, 0), (1, 0)], Cells(first));
        Assert.Equal(new RectInt(0, 0, 2, 1), first.bounds);
        Assert.Equal([(2, 0), (1, 1), (2, 1)], Cells(second));
        Assert.Equal(new RectInt(1, 0, 2, 2), second.bounds);
        // The anchor is the shape's first cell in reading order, not the corner of its bounds.
        // That corner, (1,0), belongs to the other shape here.
        Assert.Equal((2, 0), (second.Anchor.x, second.Anchor.y));
        Assert.False(first.IsAnchorFlipped);
        Assert.False(second.IsAnchorFlipped);
    }

    [Fact]
    public void WhiteSpaceAroundValuesIsToleratedAndTheTimestampIsKeptVerbatim()
    {
        // Line breaks are only padding, not row separators. "+3" has to read as 3 for its cell to
        // join the second shape, and the text after the sixth cell is ignored.
        LevelData level = LevelFixtures.Level(" v 7\t,0 , False\n,2,\n3,\n 2, 2,3,\r\n0,+3,3\n, anything after the cells");

        Assert.Equal(" v 7\t", level.Timestamp);
        Assert.Equal([(2, 0), (1, 1), (2, 1)], Cells(level.Shapes[1]));
    }

    [Fact]
    public void ShapesAreOrderedByFirstAppearanceOfTheirKeyAndAnyOtherCodeIsAShape()
    {
        // Keys 9, 4, 9 in the first row; -3 is a shape key, not a blank; key 5 is split in two pieces;
        // key 6's top row starts right of its lower row.
        LevelData level = LevelFixtures.Level("t,0,False,3,4," +
            "9,4,9,-3," +
            "5,1,6,-3," +
            "0,6,6,5");

        // Indexes follow reading order, not the size of the code: 9, 4, -3, 5 and 6 become shapes
        // 0 to 4. The second 9 joins shape 0 although a 4 stands between them.
        Assert.Equal([(0, 0), (2, 0)], Cells(level.Shapes[0]));
        Assert.Equal([(1, 0)], Cells(level.Shapes[1]));
        Assert.Equal([(3, 0), (3, 1)], Cells(level.Shapes[2]));
        Assert.Equal(CellType.Normal, level.GridCellTypes[0][3]);

        Shape split = level.Shapes[3];
        Assert.Equal([(0, 1), (3, 2)], Cells(split));
        // The bounds span both pieces: columns 0 to 3 and rows 1 to 2 give x 0, y 1, width 4,
        // height 2, although only two cells are filled.
        Assert.Equal(new RectInt(0, 1, 4, 2), split.bounds);

        Shape stepped = level.Shapes[4];
        // Key 6 covers (2,1), (1,2) and (2,2). The topmost row decides the anchor, so it is (2,1)
        // even though the shape reaches further left below.
        Assert.Equal((2, 1), (stepped.Anchor.x, stepped.Anchor.y));
        Assert.Equal(new RectInt(1, 1, 2, 2), stepped.bounds);
    }

    [Fact]
    public void AGridOfOnlyBlanksAndBlocksHasNoShapes()
    {
        LevelData level = LevelFixtures.Level("t,0,False,2,2,0,1,1,0");

        Assert.Empty(level.Shapes);
        // Code 0 is a blank and code 1 a block, and neither opens a shape.
        Assert.Equal([CellType.Blank, CellType.Block], level.GridCellTypes[0]);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    public void AnAnchorIsFlippedWhenItsCoordinatesAddUpToAnOddNumber(int x, int y, bool flipped)
    {
        int[] codes = [1, 1, 1, 1];
        // Cells are stored row by row, so (0,1) is index 1 * 2 + 0 = 2. The single shape cell in a
        // grid of blocks is also its shape's anchor, which puts the anchor exactly at (x, y).
        codes[y * 2 + x] = 2;
        LevelData level = LevelFixtures.Level("t,1,False,2,2," + string.Join(',', codes));

        Assert.Equal(flipped, level.Shapes[0].IsAnchorFlipped);
    }

    [Theory]
    [InlineData("2", "True", false)]
    [InlineData("2", "TRUE", false)]
    [InlineData("2", "true", false)]
    [InlineData("2", " False\n", true)]
    [InlineData("2", "fAlSe", true)]
    [InlineData("0", "TRUE", false)]
    public void TheOrientationWordIgnoresLetterCase(string type, string word, bool vertical)
    {
        // The last case has a square level, which shows that the word is read for every type and
        // not just for hexagons.
        LevelData level = LevelFixtures.Level($"t,{type},{word},1,1,2");

        Assert.Equal(vertical, level.IsVertHexagons);
        Assert.Equal(type == "0" ? LevelType.Square : LevelType.Hexagon, level.Type);
    }

    [Fact]
    public void IdsJoinThePackIdAndTheLevelIndex()
    {
        // All three levels share one resource, so the differing ids can only come from the
        // constructor's arguments.
        var file = TextResource.FromText("same.txt", "7,0,False,1,1,2");

        Assert.Equal("a_0", new LevelData(file, "a", 0).Id);
        Assert.Equal("b_0", new LevelData(file, "b", 0).Id);
        Assert.Equal("forest_4", new LevelData(file, "forest", 4).Id);
    }

    [Fact]
    public void IdsDoNotReadTheFileAndAMissingFileIsAParseError()
    {
        // A new GUID in the name means that no such file exists yet, so the first read has to
        // fail.
        string path = Path.Combine(Path.GetTempPath(), "corvane-" + Guid.NewGuid().ToString("N") + ".txt");
        var level = new LevelData(TextResource.FromFile(path), "forest", 4);

        Assert.Equal(("forest_4", "forest", 4), (level.Id, level.PackId, level.LevelIndex));
        // Reading the three id properties has not started a parse.
        Assert.False(level.IsLevelFileParsed);

        var error = Assert.Throws<LevelFileException>(() => level.Timestamp);
        Assert.Equal(path, error.FileName);
        Assert.Equal(path + ": file not found", error.Message);

        // The resource is kept after a failed read, so the level parses once the file is there; after
        // that the text is held and the file is not needed again.
        File.WriteAllText(path, "7,0,False,1,1,2");
        try
        {
            Assert.Equal("7", level.Timestamp);
        }
        finally
        {
            File.Delete(path);
        }

        level.ParseLevelFile();
        Assert.Single(level.Shapes);
    }

    /// <summary>
    /// Empty text still splits into one empty field. The oversized grids also have too few cells,
    /// so their expected messages pin the order of the checks: the size limit comes before the
    /// field count. That order matters for 100000 × 100000, whose cell count does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("", "has 1 field(s); the header alone needs 5")]
    [InlineData("7,0,False,2", "has 4 field(s); the header alone needs 5")]
    [InlineData("7,0,False,2,3,2,2,3,0,3", "has 10 fields, but a grid of 2 rows and 3 columns needs 11")]
    [InlineData("7,x,False,1,1,2", "field 2 (level type) is not an integer: 'x'")]
    [InlineData("7,3,False,1,1,2", "field 2 (level type) must be 0, 1 or 2, not 3")]
    [InlineData("7,0,yes,1,1,2", "field 3 (hexagon orientation) is not True or False: 'yes'")]
    [InlineData("7,0,False,1.5,1,2", "field 4 (rows) is not an integer: '1.5'")]
    [InlineData("7,0,False,-1,1", "a grid of -1 rows and 1 columns cannot exist")]
    [InlineData("7,0,False,1,2,2,", "field 7 (a cell code) is not an integer: ''")]
    [InlineData("7,0,False,1,2,2,99999999999", "field 7 (a cell code) is not an integer: '99999999999'")]
    [InlineData("7,0,False,100000,100000,2", "a grid of 100000 rows and 100000 columns is larger than the limit of 32 × 32")]
    [InlineData("7,0,False,33,1,2", "a grid of 33 rows and 1 columns is larger than the limit of 32 × 32")]
    [InlineData("7,0,False,1,33,2", "a grid of 1 rows and 33 columns is larger than the limit of 32 × 32")]
    public void ABrokenFileIsAnErrorNamingTheFileAndTheLevelStaysUnparsed(string text, string fault)
    {
        var level = new LevelData(TextResource.FromText("levels/bad.txt", text), "bad", 0);

        // The parse runs inside the property getter, so the exception comes out of a plain read of
        // Shapes.
        var error = Assert.Throws<LevelFileException>(() => level.Shapes);
        Assert.Equal("levels/bad.txt: " + fault, error.Message);
        Assert.False(level.IsLevelFileParsed);

        // A later access tries again and fails the same way.
        Assert.False(level.TryParseLevelFile(out LevelFileException? again));
        Assert.Equal(error.Message, again!.Message);
    }

    [Fact]
    public void TheLimitsAdmitTheLargestLevelAndRefuseOneMore()
    {
        // 32 × 32 cells, 64 shapes of 16 cells each (two rows of 8): the largest level there may be.
        string largest = "7,0,False,32,32," + string.Join(",", Enumerable.Range(0, 32 * 32).Select(i => (i / 64 * 4 + i % 32 / 8 + 2).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The codes run from 2 to 65. Cell 100, for example, is in row 3, column 4: 100 / 64 * 4 =
        // 4, 4 / 8 = 0, plus 2 gives code 6.
        var level = new LevelData(TextResource.FromText("big.txt", largest), "p", 0);
        Assert.True(level.TryParseLevelFile(out _));
        Assert.Equal(64, level.Shapes.Count);

        // Each of the 96 cells has its own code. The 65th one, code 66, is cell 64, which is
        // column 0 of row 2 at 32 columns.
        string tooMany = "7,0,False,3,32," + string.Join(",", Enumerable.Range(2, 96));
        var error = Assert.Throws<LevelFileException>(() => new LevelData(TextResource.FromText("many.txt", tooMany), "p", 0).ParseLevelFile());
        Assert.Equal("many.txt: has more than 64 shapes (cell code 66 at column 0, row 2)", error.Message);

        // The padding follows the only cell, where extra text is otherwise ignored, so only the
        // length check can refuse these 70,016 characters.
        string huge = "7,0,False,1,1,2," + new string(' ', 70_000);
        Assert.Contains("a level file may have at most 65536", Assert.Throws<LevelFileException>(() => new LevelData(TextResource.FromText("huge.txt", huge), "p", 0).ParseLevelFile()).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("7,0,False,0,0")]
    [InlineData("7,0,False,2,2,0,1,1,0")]
    public void ALevelWithoutShapesParsesButCannotBePlayed(string text)
    {
        var level = new LevelData(TextResource.FromText("empty.txt", text), "p", 0);

        Assert.True(level.TryParseLevelFile(out _));
        Assert.Empty(level.Shapes);
        // Parsing and being playable are separate questions: TryParsePlayable also demands at
        // least one shape. The 0 × 0 grid passes the first check with nothing but its header.
        Assert.False(level.TryParsePlayable(out LevelFileException? error));
        Assert.StartsWith("empty.txt: has no shapes to place", error!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelFileThatIsNotARegularFileOrTooLargeIsRefusedUnread()
    {
        string folder = Directory.CreateTempSubdirectory("corvane-level-").FullName;
        try
        {
            string big = Path.Combine(folder, "big.txt");
            File.WriteAllText(big, "7,0,False,1,1,2," + new string('0', 70_000));
            string zero = Path.Combine(folder, "zero.txt");
            // The link leads to a device that never reaches an end, so a reader that did not check
            // the file's kind first would not finish.
            File.CreateSymbolicLink(zero, "/dev/zero");
            string pipe = Path.Combine(folder, "pipe.txt");
            // The pipe has to exist before it is examined. It has no writer, so opening it for
            // reading would block. This test needs a system that has mkfifo and /dev/zero.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();

            Assert.Contains("is larger than the limit of 64 KB", Fault(big), StringComparison.Ordinal);
            Assert.Contains("is a device, not a regular file", Fault(zero), StringComparison.Ordinal);
            Assert.Contains("is a named pipe, not a regular file", Fault(pipe), StringComparison.Ordinal);
            Assert.Contains("file not found", Fault(Path.Combine(folder, "none.txt")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Returns the message of the error that the parse must raise; a file that parses fails the
        // test here.
        static string Fault(string file) => Assert.Throws<LevelFileException>(() => new LevelData(TextResource.FromFile(file), "p", 0).ParseLevelFile()).Message;
    }

    [Fact]
    public void CellPositionsCompareByValueAndPrintAsAPair()
    {
        var cell = new CellPos(3, -1);
        CellPos copy = cell.Copy();

        // CellPos is a reference type, so a copy is a separate object and equality has to come
        // from its own Equals.
        Assert.NotSame(cell, copy);
        Assert.True(cell.Equals(copy));
        Assert.False(cell.Equals(new CellPos(-1, 3)));
        Assert.False(cell.Equals(null));
        Assert.Equal("[3,-1]", cell.ToString());
    }
}
