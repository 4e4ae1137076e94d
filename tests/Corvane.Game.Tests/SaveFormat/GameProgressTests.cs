/*
 * Checks how game progress is turned into JSON and read back: the exact stored text, the defaults
 * when data is absent, and the tolerance for damaged parts. Each test starts from Fresh, which
 * pairs a new progress object with the in-memory log it writes to, so the values and the warnings
 * of a Load can be checked together. An absent member reads as empty or zero in silence, while a
 * member of the wrong kind keeps its starting value and logs a line.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform.Logging;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.SaveFormat;

public class GameProgressTests
{
    /// <summary>
    /// Cadence and Now differ from all the stored values used below, so a value left at its default
    /// cannot be mistaken for one that was read.
    /// </summary>
    private const int Cadence = 5;
    private const double Now = 1767268800000;

    private static (GameProgress Progress, MemoryLoggerProvider Logs) Fresh()
    {
        var logs = new MemoryLoggerProvider();
        return (new GameProgress(Cadence, Now, logs.CreateLogger("GameProgress")), logs);
    }

    [Fact]
    public void The_game_object_is_written_in_the_stored_layout_and_read_back_the_same()
    {
        var (progress, _) = Fresh();
        progress.unlockedPacks.Add("desert");
        progress.packLastCompletedLevel["forest"] = 12;
        var record = new LevelSaveData(new LevelData(TextResource.FromText("l.txt", "ts,0,False,1,2,2,3"), "forest", 13));
        // Only index 1 is set; index 0 stays null and is written as the pair -1,-1, which gives
        // "-1,-1,1,0" in the expected text.
        record.placedCellPositions[1] = new CellPos(1, 0);
        record.hintsPlaced.Add(0);
        progress.levelSaveDatas["forest_13"] = record;
        progress.NumLevelsTillAd = 3;
        // Doubles of this size lie about 0.00024 apart, so .4567 is held as roughly .456787 and
        // written as .4568. Both texts parse to the same double, which is why the equality check
        // after reading back still holds.
        progress.LastAdTimestamp = 1767268800123.4567;

        string text = Utilities.ConvertToJsonString(progress.Save());

        Assert.Equal(
            "{\"unlocked_packs\":[\"desert\"],"
            + "\"last_completed\":[{\"pack_id\":\"forest\",\"last_completed_level\":12}],"
            + "\"level_save_datas\":[{\"id\":\"forest_13\",\"data\":{\"timestamp\":\"ts\",\"placed_cell_positions\":\"-1,-1,1,0\",\"hints_placed\":[0]}}],"
            + "\"num_levels_till_ad\":3,\"last_ad_timestamp\":1767268800123.4568}",
            text);

        var (back, logs) = Fresh();
        Assert.True(back.Load(JSON.Parse(text)));
        Assert.Equal(["desert"], back.unlockedPacks);
        Assert.Equal(12, back.packLastCompletedLevel["forest"]);
        Assert.Equal([null, new CellPos(1, 0)], back.levelSaveDatas["forest_13"].placedCellPositions);
        Assert.Equal([0], back.levelSaveDatas["forest_13"].hintsPlaced);
        Assert.Equal(3, back.NumLevelsTillAd);
        Assert.Equal(1767268800123.4567, back.LastAdTimestamp);
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_save_without_the_game_object_gives_empty_progress_with_the_cadence_default()
    {
        using var game = new GameTestHost();
        game.WriteSave("{\"currency_manager\":{\"amounts\":{\"coins\":3}}}");
        var manager = game.Add<SaveManager>();
        var (progress, _) = Fresh();

        // The save holds only another manager's member, so Load returns false and the
        // constructor's cadence and time stand.
        Assert.False(progress.Load(manager.LoadSave("game")));

        Assert.Empty(progress.unlockedPacks);
        Assert.Empty(progress.packLastCompletedLevel);
        Assert.Empty(progress.levelSaveDatas);
        Assert.Equal(Cadence, progress.NumLevelsTillAd);
        Assert.Equal(Now, progress.LastAdTimestamp);
    }

    [Fact]
    public void Absent_members_read_as_empty_and_zero()
    {
        var (progress, logs) = Fresh();

        // An empty object still counts as readable: Load returns true and the absent numbers
        // become 0, replacing the 5 and the timestamp set by the constructor.
        Assert.True(progress.Load(JSON.Parse("{}")));

        Assert.Empty(progress.unlockedPacks);
        Assert.Equal(0, progress.NumLevelsTillAd);
        Assert.Equal(0, progress.LastAdTimestamp);
        Assert.Empty(logs.Entries);
    }

    /// <summary>
    /// Builds a game object in which one member's value is replaced by the raw JSON in wrong.
    /// Assigning to a key that is already present keeps its position, so only that value differs; a
    /// name not in the table would be appended as a sixth member.
    /// </summary>
    private static string SoundGameObjectWith(string member, string wrong)
    {
        var members = new OrderedDictionary<string, string>
        {
            { "unlocked_packs", "[\"desert\"]" },
            { "last_completed", "[{\"pack_id\":\"forest\",\"last_completed_level\":2}]" },
            { "level_save_datas", "[{\"id\":\"forest_3\",\"data\":{\"timestamp\":\"t\",\"placed_cell_positions\":\"0,0\",\"hints_placed\":[]}}]" },
            { "num_levels_till_ad", "4" },
            { "last_ad_timestamp", "99.5" },
        };
        members[member] = wrong;
        return "{" + string.Join(",", members.Select(m => "\"" + m.Key + "\":" + m.Value)) + "}";
    }

    [Theory]
    [InlineData("unlocked_packs", "\"desert\"")]
    [InlineData("last_completed", "{\"forest\":2}")]
    [InlineData("level_save_datas", "7")]
    [InlineData("num_levels_till_ad", "\"four\"")]
    [InlineData("last_ad_timestamp", "[99.5]")]
    public void A_member_of_the_wrong_kind_reads_as_its_default_and_the_rest_as_stored(string member, string wrong)
    {
        var (progress, logs) = Fresh();

        Assert.True(progress.Load(JSON.Parse(SoundGameObjectWith(member, wrong))));

        // Each check switches to the default only for the damaged member. With "four" as
        // num_levels_till_ad the count is 5, the constructor's value and not 0, while the other
        // members keep what was stored.
        Assert.Equal(member == "unlocked_packs" ? [] : ["desert"], progress.unlockedPacks);
        Assert.Equal(member == "last_completed" ? 0 : 1, progress.packLastCompletedLevel.Count);
        Assert.Equal(member == "level_save_datas" ? 0 : 1, progress.levelSaveDatas.Count);
        Assert.Equal(member == "num_levels_till_ad" ? Cadence : 4, progress.NumLevelsTillAd);
        Assert.Equal(member == "last_ad_timestamp" ? Now : 99.5, progress.LastAdTimestamp);
        var line = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[GameProgress] The saved \"" + member + "\" is ", line.Message);
    }

    [Fact]
    public void Entries_that_cannot_be_read_are_left_out_and_the_others_kept()
    {
        var (progress, logs) = Fresh();
        string json = "{\"unlocked_packs\":[\"a\",5,\"b\"],"
            + "\"last_completed\":[{\"pack_id\":\"a\",\"last_completed_level\":1},{\"pack_id\":\"b\"}],"
            + "\"level_save_datas\":["
            + "{\"id\":\"a_1\",\"data\":{\"timestamp\":\"t\",\"placed_cell_positions\":\"1,x\",\"hints_placed\":[]}},"
            + "{\"id\":\"a_2\",\"data\":{\"timestamp\":\"t\",\"placed_cell_positions\":\"3,4\",\"hints_placed\":[0]}}],"
            + "\"num_levels_till_ad\":2}";

        Assert.True(progress.Load(JSON.Parse(json)));

        // Sorted first, so the check does not depend on the order in which the packs are held.
        Assert.Equal(["a", "b"], progress.unlockedPacks.Order());
        Assert.Equal(["a"], progress.packLastCompletedLevel.Keys);
        Assert.Equal(["a_2"], progress.levelSaveDatas.Keys);
        Assert.Equal([new CellPos(3, 4)], progress.levelSaveDatas["a_2"].placedCellPositions);
        Assert.Equal(2, progress.NumLevelsTillAd);
        // One line each for the number 5 among the pack names, the entry "b" without a level, and
        // a_1 with its unreadable coordinate "x". The absent last_ad_timestamp adds none.
        Assert.Equal(3, logs.Entries.Count);
        Assert.Contains(logs.Entries, e => e.Message.Contains("\"level_save_datas\"", StringComparison.Ordinal) && e.Message.Contains("a_1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_member_that_is_not_an_object_leaves_the_first_run_progress()
    {
        var (progress, logs) = Fresh();

        // An array is refused as a whole with one log line, unlike "{}", which loads and sets the
        // numbers to 0.
        Assert.False(progress.Load(JSON.Parse("[1,2]")));

        Assert.Equal(Cadence, progress.NumLevelsTillAd);
        Assert.Single(logs.Entries);
    }
}
