/*
 * Checks the progress GameManager keeps: unlocked packs, the last completed level per pack,
 * half-played level records and the advert cadence. Tests build their own GameManagerScene,
 * optionally from a save text made by Save and Record, act through the manager, and then read its
 * public state, the coins and the log. Start has to come before Solve, since Solve drops the
 * shapes of the active level and steps past the completion delay. Level indexes count from zero,
 * so a stored last completed level of 4 means five levels are done.
 */
using Corvane.Blocks;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Levels;

public sealed class GameManagerProgressTests
{
    /// <summary>
    /// Milliseconds since the Unix epoch on the scene's own clock, the unit LastAdTimestamp is
    /// compared in. Tests compare the two doubles exactly, so this must read the scene clock and
    /// not the machine's.
    /// </summary>
    private static double Now(GameManagerScene scene) => (scene.Game.Host.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// The string arguments are pasted between the brackets as raw JSON, so callers supply quotes
    /// and separating commas themselves, and an empty string gives an empty list. The timestamp is
    /// written with "R" and the invariant culture so that its fraction survives and the decimal
    /// mark stays a point on any machine.
    /// </summary>
    private static string Save(string records = "", int tillAd = 2, double lastAd = 1767268200000.25, string unlocked = "", string completed = "") =>
        "{\"game\":{\"unlocked_packs\":[" + unlocked + "],\"last_completed\":[" + completed + "],\"level_save_datas\":[" + records
        + "],\"num_levels_till_ad\":" + tillAd + ",\"last_ad_timestamp\":" + lastAd.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}}";

    /// <summary>
    /// Positions go in as one quoted string of x,y pairs, one pair per shape with -1,-1 for a piece
    /// not placed, while hints go in as bare elements of a JSON array.
    /// </summary>
    private static string Record(string id, string timestamp, string positions, string hints) =>
        "{\"id\":\"" + id + "\",\"data\":{\"timestamp\":\"" + timestamp + "\",\"placed_cell_positions\":\"" + positions + "\",\"hints_placed\":[" + hints + "]}}";

    [Fact]
    public void Progress_survives_the_save_and_the_next_run_and_a_kept_record_brings_its_pieces_and_hints_back()
    {
        // A fresh name per run keeps saves from other runs out; both scenes below share this
        // folder, which is how the second finds what the first wrote.
        string folder = Path.Combine(Path.GetTempPath(), "corvane-gm-tests-" + Guid.NewGuid().ToString("N"));
        // The forest_3 record fits a level that opens only after level 2 is completed, and gone_2
        // names a pack the scene does not have, which shows that records of unknown levels are
        // carried along.
        string stored = Save(
            records: Record("forest_3", "forest-3", "0,0,-1,-1", "1") + "," + Record("gone_2", "x", "4,4", "0"),
            completed: "{\"pack_id\":\"forest\",\"last_completed_level\":1}");
        try
        {
            // The block closes the first scene before the second opens the same folder, so the
            // second has only the saved file to go by.
            using (var first = new GameManagerScene(dataFolder: folder, saveJson: stored))
            {
                Assert.True(first.Manager.TryUnlockPackWithCoins(first.Forest));
                // Index 2 is the level after the stored last completed one. Starting it takes the
                // cadence from 2 to 1, and solving it raises the pack's entry from 1 to 2.
                first.Start(first.Forest, 2);
                first.Solve();

                var game = JSON.Parse(first.SaveNow())!["game"];

                Assert.Equal(["forest"], game["unlocked_packs"].Children.Select(n => n.Value));
                Assert.Equal("forest:2", string.Join(";", game["last_completed"].Children.Select(n => n["pack_id"].Value + ":" + n["last_completed_level"].AsInt)));
                // The finished level forest_2 must leave no record behind. The ids are sorted
                // first so that the check does not depend on the order they were written in.
                Assert.Equal(["forest_3", "gone_2"], game["level_save_datas"].Children.Select(n => n["id"].Value).Order());
                Assert.Equal(1, game["num_levels_till_ad"].AsInt);
                // One level is still to go in the cadence, so the timestamp stays as loaded. Its
                // quarter of a millisecond would be lost if the value passed through a whole
                // number.
                Assert.Equal(1767268200000.25, game["last_ad_timestamp"].AsDouble);
            }

            // No save text is given here, so the state comes from the folder. Being declared
            // inside the try, this scene is disposed before the finally block deletes that folder.
            using var second = new GameManagerScene(dataFolder: folder);
            Assert.Equal(["forest"], second.Manager.unlockedPacks);
            Assert.Equal(2, second.Manager.packLastCompletedLevel["forest"]);
            Assert.Equal(1, second.Manager.NumLevelsTillAd);
            Assert.Equal(1767268200000.25, second.Manager.LastAdTimestamp);
            Assert.True(second.Manager.levelSaveDatas.ContainsKey("gone_2"));

            second.Start(second.Forest, 3);

            // The stored "0,0,-1,-1" gives shape 0 its cell (0,0) and turns the pair for shape 1
            // into null.
            Assert.Equal([new CellPos(0, 0), null], second.Manager.ActiveLevelSaveData!.placedCellPositions);
            Assert.Equal([1], second.Manager.ActiveLevelSaveData.hintsPlaced);
            Assert.Equal(["forest_3", "gone_2"], second.Manager.levelSaveDatas.Keys.Order());
            Assert.DoesNotContain(second.Lines(LogLevel.Information), l => l.StartsWith("[GameManager]", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Covers no save at all, a save holding only another manager's data, and a "game" entry of the
    /// wrong kind. Only the last is a damaged save, so only it may log a warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"currency_manager\":{\"amounts\":{\"coins\":3}}}")]
    [InlineData("{\"game\":[1,2]}")]
    public void Without_a_stored_game_object_progress_starts_empty_and_the_cadence_starts_now(string? save)
    {
        using var scene = new GameManagerScene(saveJson: save);

        Assert.Empty(scene.Manager.unlockedPacks);
        Assert.Empty(scene.Manager.packLastCompletedLevel);
        Assert.Empty(scene.Manager.levelSaveDatas);
        Assert.Equal(GameManagerScene.CadenceLevels, scene.Manager.NumLevelsTillAd);
        Assert.Equal(Now(scene), scene.Manager.LastAdTimestamp);
        Assert.Equal(save is not null && save.Contains("[1,2]", StringComparison.Ordinal) ? 1 : 0, scene.Lines(LogLevel.Warning).Length);
    }

    /// <summary>
    /// The start subtracts one first and then resets if the count is 0 or less and at least 60
    /// seconds have passed. With 1 left, 60 seconds resets to 3, but 59 seconds leaves 0; the count
    /// may go on below zero, as -4 becoming -5 shows, until the time is up too.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, false)]
    [InlineData(1, 61, 3, true)]
    [InlineData(1, 60, 3, true)]
    [InlineData(1, 59, 0, false)]
    [InlineData(0, 3600, 3, true)]
    [InlineData(-4, 10, -5, false)]
    public void Each_start_counts_down_the_cadence_which_resets_when_both_levels_and_time_have_run_out(int tillAd, int secondsAgo, int expected, bool reset)
    {
        using var scene = new GameManagerScene();
        double before = Now(scene) - secondsAgo * 1000.0;
        scene.Manager.NumLevelsTillAd = tillAd;
        scene.Manager.LastAdTimestamp = before;

        scene.Start(scene.Forest, 0);

        Assert.Equal(expected, scene.Manager.NumLevelsTillAd);
        // A reset also stamps the current time, which begins the next 60 seconds; without a reset
        // the old stamp must be untouched, or frequent starts would keep pushing the advert away.
        Assert.Equal(reset ? Now(scene) : before, scene.Manager.LastAdTimestamp);
    }

    /// <summary>
    /// A wrong timestamp or a wrong number of positions discards the whole record, hints included.
    /// Smaller faults cost only the bad entries: of hints 1,7,-1,1,0 the 7, the -1 and the second 1
    /// go, leaving 1,0 in stored order. When both pieces claim 0,0 the earlier shape keeps it, and
    /// a piece at 5,5 returns to the tray while its neighbour stays.
    /// </summary>
    public static TheoryData<string, string, string, string, int[], string?> Records => new()
    {
        // stored record of forest_0: timestamp, positions, hints; then the pieces and hints the start restores
        // and the log line
        { "forest-0", "1,0,-1,-1", "0", "1,0,-1,-1", [0], null },
        {
            "an older version", "1,0,-1,-1", "0", "-1,-1,-1,-1", [],
            "[GameManager] The saved record of forest_0 was made for another version of the level (timestamp \"an older version\", now \"forest-0\"); a fresh one is used"
        },
        {
            "forest-0", "0,0,1,0,5,5", "0", "-1,-1,-1,-1", [],
            "[GameManager] The saved record of forest_0 holds 3 shape positions but the level has 2 shapes; it was dropped and a fresh one is used"
        },
        {
            "forest-0", "-1,-1,-1,-1", "1,7,-1,1,0", "-1,-1,-1,-1", [1, 0],
            "[GameManager] The saved record of forest_0 names 3 hints for shapes the level (of 2 shapes) does not have, or twice; they were left out"
        },
        {
            "forest-0", "0,0,0,0", "", "0,0,-1,-1", [],
            "[GameManager] The saved record of forest_0 puts 1 pieces where they cannot lie (off the open cells, or over another piece); they start in the tray"
        },
        {
            "forest-0", "5,5,1,0", "1", "-1,-1,1,0", [1],
            "[GameManager] The saved record of forest_0 puts 1 pieces where they cannot lie (off the open cells, or over another piece); they start in the tray"
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_stored_record_is_used_only_when_it_fits_the_level_as_it_is_now(string timestamp, string positions, string hints, string restored, int[] hinted, string? line)
    {
        using var scene = new GameManagerScene(saveJson: Save(records: Record("forest_0", timestamp, positions, hints)));

        scene.Start(scene.Forest, 0);

        var record = scene.Manager.ActiveLevelSaveData!;
        // Holds for discarded records too: the fresh one carries the level's present timestamp, so
        // it will match at the next start.
        Assert.Equal("forest-0", record.timestamp);
        Assert.Equal(restored, string.Join(",", record.placedCellPositions.Select(p => p is null ? "-1,-1" : $"{p.x},{p.y}")));
        Assert.Equal(hinted, record.hintsPlaced);
        // Kept among the saved records while the level is played.
        Assert.Same(record, scene.Manager.levelSaveDatas["forest_0"]);
        Assert.Equal(line is null ? [] : [line], scene.Lines(LogLevel.Information).Where(l => l.StartsWith("[GameManager]", StringComparison.Ordinal)));

        // Whatever was stored, the level plays through to its result.
        scene.Solve();
        Assert.Single(scene.LevelComplete.Shown);
        Assert.Empty(scene.Manager.levelSaveDatas);
    }

    /// <summary>
    /// The record is created after the start, so completion has to clear what is stored for the
    /// level by then, not just what the start found or made.
    /// </summary>
    [Fact]
    public void Completing_a_level_removes_a_record_made_for_it_since_its_start()
    {
        using var scene = new GameManagerScene();
        scene.Start(scene.Forest, 0);
        scene.Manager.CreateLevelSaveData(scene.Forest.LevelDatas[0]);

        scene.Solve();

        Assert.Empty(scene.Manager.levelSaveDatas);
    }

    /// <summary>
    /// Replaying an earlier level must not close later ones, so 4 followed by 2 stays 4. Desert
    /// shows that packs are counted apart and that index 0 is stored as a real entry.
    /// </summary>
    [Fact]
    public void Completion_is_recorded_per_pack_and_never_lowered()
    {
        using var scene = new GameManagerScene();
        var levels = scene.Forest.LevelDatas;

        scene.Manager.SetLevelComplete(levels[4]);
        scene.Manager.SetLevelComplete(levels[2]);
        scene.Manager.SetLevelComplete(scene.Desert.LevelDatas[0]);

        Assert.Equal(4, scene.Manager.packLastCompletedLevel["forest"]);
        Assert.Equal(0, scene.Manager.packLastCompletedLevel["desert"]);
    }

    /// <summary>
    /// A level is locked when its index is more than one past the last completed, with no entry
    /// counting as -1: after 4, level 5 is open and 6 is locked. Forest is not bought here, yet its
    /// level 0 is open, so the pack's own lock plays no part in this answer.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false, false)]
    [InlineData(null, 1, true, false)]
    [InlineData(0, 1, false, false)]
    [InlineData(4, 4, false, true)]
    [InlineData(4, 5, false, false)]
    [InlineData(4, 6, true, false)]
    [InlineData(4, 49, true, false)]
    public void A_level_opens_once_the_one_before_it_is_completed(int? last, int index, bool locked, bool completed)
    {
        using var scene = new GameManagerScene();
        if (last is { } stored) scene.Manager.packLastCompletedLevel["forest"] = stored;
        var level = scene.Forest.LevelDatas[index];

        Assert.Equal(locked, scene.Manager.IsLevelLocked(level));
        Assert.Equal(completed, scene.Manager.IsLevelCompleted(level));
        scene.Manager.unlockAllLevels = true;
        Assert.False(scene.Manager.IsLevelLocked(level));
    }

    /// <summary>
    /// Being locked takes all three: the Coins type, no entry in unlockedPacks, and unlockAllPacks
    /// off. A pack of type None is open without ever being listed as bought.
    /// </summary>
    [Theory]
    [InlineData(PackInfo.PackUnlockType.Coins, false, false, true)]
    [InlineData(PackInfo.PackUnlockType.Coins, true, false, false)]
    [InlineData(PackInfo.PackUnlockType.Coins, false, true, false)]
    [InlineData(PackInfo.PackUnlockType.None, false, false, false)]
    [InlineData(PackInfo.PackUnlockType.None, true, false, false)]
    public void Only_a_coin_pack_not_yet_bought_is_locked(PackInfo.PackUnlockType type, bool bought, bool allOpen, bool locked)
    {
        using var scene = new GameManagerScene();
        var pack = new PackInfo { packId = "cave", unlockType = type, unlockCoinsAmount = 10 };
        if (bought) scene.Manager.unlockedPacks.Add("cave");
        scene.Manager.unlockAllPacks = allOpen;

        Assert.Equal(locked, scene.Manager.IsPackLocked(pack));
    }

    /// <summary>
    /// The count is the last completed index plus one, so 9 gives 10 and 10 of 40 gives 0.25. A
    /// pack without levels must report 0 rather than divide by zero, even when a stored index of 2
    /// makes the count 3.
    /// </summary>
    [Theory]
    [InlineData(40, 9, 10, 0.25f)]
    [InlineData(40, null, 0, 0f)]
    [InlineData(4, 3, 4, 1f)]
    [InlineData(0, null, 0, 0f)]
    [InlineData(0, 2, 3, 0f)]
    public void Pack_progress_is_the_completed_share_of_its_levels(int files, int? last, int completed, float share)
    {
        using var scene = new GameManagerScene();
        var pack = new PackInfo { packId = "cave" };
        for (int i = 0; i < files; i++) pack.levelFiles.Add(TextResource.FromText("cave.txt", GameManagerScene.LevelText("c")));
        if (last is { } stored) scene.Manager.packLastCompletedLevel["cave"] = stored;

        Assert.Equal(completed, scene.Manager.GetNumCompletedLevels(pack));
        Assert.Equal(share, scene.Manager.GetPackProgress(pack));
    }

    /// <summary>
    /// With 200 coins and a price of 120, spending 80 first leaves exactly the price, which is
    /// enough; spending 81 leaves 119, and the refused purchase must not take any of it.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, GameManagerScene.StartingCoins - GameManagerScene.ForestPrice)]
    [InlineData(GameManagerScene.StartingCoins - GameManagerScene.ForestPrice, false, true, 0)]
    [InlineData(GameManagerScene.StartingCoins - GameManagerScene.ForestPrice + 1, false, false, GameManagerScene.ForestPrice - 1)]
    [InlineData(GameManagerScene.StartingCoins, true, true, 0)]
    public void A_pack_is_bought_with_its_price_or_for_nothing_once_the_adverts_have_earned_it(int spentBefore, bool earnedByAds, bool unlocked, int coinsAfter)
    {
        using var scene = new GameManagerScene();
        scene.Currency.ChangeCurrency("coins", -spentBefore);
        Constants.packInfoByWatchAd = earnedByAds;

        Assert.Equal(unlocked, scene.Manager.TryUnlockPackWithCoins(scene.Forest));

        Assert.Equal(coinsAfter, scene.Coins);
        Assert.Equal(!unlocked, scene.Manager.IsPackLocked(scene.Forest));
        // The earned unlock is used up by the attempt, so one round of adverts cannot open a
        // second pack.
        Assert.False(Constants.packInfoByWatchAd);
    }

    /// <summary>
    /// Unlike TryUnlockPackWithCoins, this path ignores the balance without needing the advert
    /// flag, so an empty purse still opens a pack priced at 120.
    /// </summary>
    [Fact]
    public void The_free_unlock_costs_nothing_even_without_coins()
    {
        using var scene = new GameManagerScene();
        scene.Currency.ChangeCurrency("coins", -GameManagerScene.StartingCoins);

        Assert.True(scene.Manager.TryUnlockPackWithCoinsCustom(scene.Forest));

        Assert.Equal(0, scene.Coins);
        Assert.False(scene.Manager.IsPackLocked(scene.Forest));
    }
}
