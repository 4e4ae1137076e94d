/*
 * Checks the record kept for one level: its starting state, its stored JSON and the reading of the
 * flat position text. Positions are comma-separated integers taken two at a time, one pair per
 * shape, and a pair with -1 in either place means the shape has no position.
 */
using Corvane.Blocks;
using Corvane.Platform.Storage;

namespace Corvane.Game.Tests.SaveFormat;

public class LevelSaveDataTests
{
    // One row of three cells, each its own shape.
    private static LevelData ThreeShapes() => new(TextResource.FromText("three.txt", "ts-42,0,False,1,3,2,3,4"), "forest", 4);

    private static LevelSaveData Read(string recordJson) => new(JSON.Parse(recordJson)!);

    [Fact]
    public void A_fresh_record_has_the_level_timestamp_every_shape_in_the_tray_and_no_hints()
    {
        var record = new LevelSaveData(ThreeShapes());

        Assert.Equal("ts-42", record.timestamp);
        Assert.Equal([null, null, null], record.placedCellPositions);
        Assert.Empty(record.hintsPlaced);
    }

    [Fact]
    public void A_record_is_written_in_the_stored_layout_and_reads_back_the_same()
    {
        var record = new LevelSaveData(ThreeShapes());
        record.placedCellPositions[0] = new CellPos(2, 3);
        record.placedCellPositions[2] = new CellPos(0, 0);
        record.hintsPlaced.AddRange([1, 0]);

        string text = Utilities.ConvertToJsonString(record.Save());

        // The null at index 1 is written as -1,-1, which keeps the third shape's pair at its own
        // index. Hints keep the order in which they were added.
        Assert.Equal("{\"timestamp\":\"ts-42\",\"placed_cell_positions\":\"2,3,-1,-1,0,0\",\"hints_placed\":[1,0]}", text);
        var back = Read(text);
        Assert.Equal("ts-42", back.timestamp);
        Assert.Equal([new CellPos(2, 3), null, new CellPos(0, 0)], back.placedCellPositions);
        Assert.Equal([1, 0], back.hintsPlaced);
    }

    /// <summary>
    /// Only -1 itself marks none, so "-2,7" is a real cell. A last number without a partner is
    /// dropped, so "1,2,3" gives one cell.
    /// </summary>
    public static TheoryData<string, CellPos?[]> StoredPositions() => new()
    {
        { "", [] },
        { "-1,5", [null] },
        { "5,-1", [null] },
        { "-2,7", [new CellPos(-2, 7)] },
        { "1,2,3", [new CellPos(1, 2)] },
        { "10,11,-1,-1", [new CellPos(10, 11), null] },
    };

    [Theory]
    [MemberData(nameof(StoredPositions))]
    public void Stored_positions_read_as_pairs_with_minus_one_as_none(string stored, CellPos?[] expected)
    {
        var record = Read("{\"timestamp\":\"t\",\"placed_cell_positions\":\"" + stored + "\",\"hints_placed\":[]}");

        Assert.Equal(expected, record.placedCellPositions);
    }

    [Theory]
    [InlineData("1,x")]
    [InlineData("1,,2,3")]
    [InlineData("1.5,2")]
    [InlineData("99999999999,1")]
    public void A_malformed_coordinate_is_a_parse_error(string stored)
    {
        // These records have no timestamp or hints either, so the message check makes sure that
        // the error comes from the positions.
        var error = Assert.Throws<FormatException>(() => Read("{\"placed_cell_positions\":\"" + stored + "\"}"));

        Assert.Contains("placed_cell_positions", error.Message);
    }
}
