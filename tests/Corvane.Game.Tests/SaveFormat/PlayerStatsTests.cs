/*
 * Tests the player's statistics: solves and times per level, hints used, reward days with their
 * streaks, and solves per date. The upper tests work on PlayerStats alone, through Save, Load and
 * ComputeStreaks. The lower ones start the game scene, play it through GameScenePlayer and check
 * what reaches the manager's Stats, the save file and the stats panel. Tests that need a save
 * folder create a unique one in the temp directory and delete it in a finally block, after the
 * runs that use it have been disposed.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Logging;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.SaveFormat;

public sealed class PlayerStatsTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Local);

    private static PlayerStats Fresh(MemoryLoggerProvider? logs = null) => new((logs ?? new MemoryLoggerProvider()).CreateLogger("PlayerStats"));

    /// <summary>
    /// Reward days as "hours:s" (solved) or "hours:-" (given, not solved), hours after a start, and the hour
    /// the streaks are asked at.
    /// </summary>
    [Theory]
    [InlineData("", 10, 0, 0)]
    [InlineData("0:s 24:s 48:s", 50, 3, 3)]
    [InlineData("0:s 47:s 94:s", 100, 3, 3)] // each day claimed just within the 48 hours
    [InlineData("0:s 24:- 48:s", 50, 1, 1)] // a day's puzzle left unsolved ends the run
    [InlineData("0:s 24:s 72:s", 80, 1, 2)] // a missed reward day (48 hours and more) ends it too
    [InlineData("0:s 24:s 48:s", 96, 0, 3)] // no reward day since: the streak is over
    [InlineData("0:s 24:s 48:-", 60, 2, 2)] // today's puzzle can still be solved: yesterday's streak stands
    [InlineData("0:s 24:s 48:-", 73, 0, 2)] // and once the next day has come, it is broken
    [InlineData("0:- 30:s 54:s 78:s 100:- 130:s", 131, 1, 3)]
    public void Streaks_count_reward_days_in_a_row_whose_puzzles_were_solved(string days, int nowHours, int current, int longest)
    {
        // Empty pieces are removed so that "" gives an empty list instead of one blank entry,
        // which int.Parse would reject.
        var list = days.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => d.Split(':'))
            .Select(p => new PlayerStats.RewardDay(Start.AddHours(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture)), p[1] == "s"))
            .ToList();

        // For "0:s 24:s 72:s" asked at hour 80, the 48-hour gap before 72 breaks the run: the
        // current streak is 1 and the longest 2. A gap of 47 hours holds. The same limit runs from
        // the last reward day to the hour of asking, so a last day at 48 asked about at 96 gives a
        // current streak of 0, while the longest stays 3.
        Assert.Equal((current, longest), PlayerStats.ComputeStreaks(list, Start.AddHours(nowHours)));
    }

    [Fact]
    public void The_record_is_written_in_its_stored_layout_and_read_back_the_same()
    {
        var stats = Fresh();
        stats.RecordSolve("squares_1_0", 42.5, new DateOnly(2026, 12, 24));
        stats.RecordSolve("squares_1_0", 30, new DateOnly(2026, 12, 25));
        // A solve without a time counts as a solve but stays out of the average: (42.5 + 30) / 2 =
        // 36.25, not a third of the sum.
        stats.RecordSolve("squares_1_1", null, new DateOnly(2026, 12, 25));
        stats.hintsUsed = 3;
        stats.RecordRewardDay(Start);
        stats.RecordRewardDay(Start.AddDays(1));
        // Marks the second reward day as solved and leaves the first unsolved, which is the false,
        // true pair checked after loading.
        stats.RecordDailyPuzzleSolved(Start.AddDays(1));

        string text = Utilities.ConvertToJsonString(stats.Save());
        var back = Fresh();
        back.Load(JSON.Parse(text));

        // Saving the loaded record again and comparing the texts covers all that is stored at
        // once; the checks after it read figures worked out from that data.
        Assert.Equal(text, Utilities.ConvertToJsonString(back.Save()));
        // Counts different levels, not solves: three solves of two levels give 2.
        Assert.Equal(2, back.LevelsSolved);
        Assert.Equal(30, back.BestTime);
        Assert.Equal(36.25, back.AverageTime);
        Assert.Equal((3, 1), (back.hintsUsed, back.dailyPuzzlesSolved));
        Assert.Equal([false, true], back.rewardDays.Select(d => d.Solved));
        // The chart ends on the date passed in, so its last two values are 24 December with one
        // solve and 25 December with two. The sum of 3 confirms that nothing landed on earlier
        // days.
        int[] chart = back.SolvedPerDay(new DateOnly(2026, 12, 25));
        Assert.Equal([1, 2], chart[^2..]);
        Assert.Equal(3, chart.Sum());
    }

    [Fact]
    public void Entries_that_cannot_be_read_are_left_out_with_a_line_and_the_rest_kept()
    {
        var logs = new MemoryLoggerProvider();
        var stats = Fresh(logs);
        stats.Load(JSON.Parse("""
            {"levels": {"a_0": {"best": 5, "total": 5, "timed": 1, "solves": 1}, "b_0": "fast"},
             "hints_used": 2,
             "reward_days": [{"given": "yesterday", "solved": true}, {"given": "2026-12-01T09:00:00.0000000+01:00", "solved": true}],
             "solved_per_day": {"2026-12-25": 2, "Christmas": 1, "2026-12-24": -4}}
            """));

        Assert.Equal(["a_0"], stats.levels.Keys);
        Assert.Equal(2, stats.hintsUsed);
        Assert.Single(stats.rewardDays);
        Assert.Equal([new DateOnly(2026, 12, 25)], stats.solvedPerDay.Keys);
        // One line each for the level stored as text, the reward day "yesterday", the date
        // "Christmas" and the negative count -4. Each costs only its own entry, not the collection
        // around it.
        Assert.Equal(4, logs.AtLeast(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_stats_member_round_trips_through_a_second_run_and_the_panel_shows_it()
    {
        string folder = NewFolder();
        try
        {
            RoundTrip(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays one run, quits it, then starts a second on the same folder. The first record is held
    /// outside the using block so that its saved text can still be compared once that run is
    /// disposed.
    /// </summary>
    private static void RoundTrip(string folder)
    {
        PlayerStats first;
        using (var game = GameSceneRun.Start(folder))
        {
            var player = new GameScenePlayer(game.Host);
            player.Tap("skip_button");
            player.OpenLevel(0, 1);
            player.Tap("hint_button");
            // These two seconds of play give the solve time a known lower bound, which the check
            // that the best time is above 2 relies on.
            game.Host.StepSeconds(2f);
            player.Solve();
            game.Host.StepSeconds(1.5f);
            first = player.Manager.Stats;
            Assert.Equal((1, 1), (first.LevelsSolved, first.hintsUsed));
            Assert.True(first.BestTime > 2, $"best time {first.BestTime}");
            game.Engine.Application.Quit();
            // After the quit request one more frame is run, and by then the file must hold the
            // stats, because the second run reads them from there.
            game.Host.Step();
            // The stored file is not plain JSON. The same call also prepares the handwritten save
            // in the next test, so it works in both directions.
            Assert.Contains("\"stats\":", Utilities.EncryptDecrypt(File.ReadAllText(game.SaveFile), SaveManager.key));
        }

        using var second = GameSceneRun.Start(folder);
        PlayerStats stats = GameManager.Instance!.Stats;
        Assert.Equal(Utilities.ConvertToJsonString(first.Save()), Utilities.ConvertToJsonString(stats.Save()));

        var again = new GameScenePlayer(second.Host);
        if (second.Engine.Find("tutorial_panel") is not null) again.Tap("skip_button");
        again.TapAndSettle(second.Host.Find("stats_button"));
        string Value(int i) => second.Host.Find("figure_value_" + i).GetComponent<Text>()!.text;
        // The best time depends on how many frames the play took, so the expected text is
        // formatted from the loaded value instead of being written out.
        Assert.Equal(("1", StatsPopup.FormatTime(stats.BestTime), "1"), (Value(0), Value(1), Value(3)));
        Assert.StartsWith("SQUARES  1 / ", second.Host.Find("bundle_text_0").GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal("Most in a day: 1", second.Host.Find("chart_scale").GetComponent<Text>()!.text);
        Assert.True(second.Host.Find("chart_bar_29").GetComponent<Image>()!.rectTransform.sizeDelta.Y > 100);
    }

    [Fact]
    public void A_save_without_the_stats_member_loads_as_before_with_an_empty_record()
    {
        string folder = NewFolder();
        try
        {
            string save = "{\"game\":{\"unlocked_packs\":[],\"last_completed\":[{\"pack_id\":\"squares_1\",\"last_completed_level\":4}],"
                + "\"level_save_datas\":[],\"num_levels_till_ad\":3,\"last_ad_timestamp\":0},\"currency_manager\":{\"amounts\":{\"coins\":77}}}";
            // The handwritten save has to be in place before the scene starts, since it is read
            // during start-up.
            File.WriteAllText(Path.Combine(folder, "save.txt"), Utilities.EncryptDecrypt(save, SaveManager.key));
            using var game = GameSceneRun.Start(folder);

            GameManager manager = GameManager.Instance!;
            Assert.Equal(4, manager.packLastCompletedLevel["squares_1"]);
            Assert.Equal(77, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
            Assert.Equal(0, manager.Stats.LevelsSolved);
            // The absent stats member gives an empty record without a warning, and the pack level
            // and coins beside it load as stored.
            Assert.Empty(game.Lines(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_reward_day_counts_from_its_puzzle_being_given_and_solving_that_puzzle_extends_the_streak()
    {
        using var game = GameSceneRun.Start(null, dailyRewardDue: true);
        GameManager manager = GameManager.Instance!;
        // Starting with a reward due is enough to record the day, as yet unsolved. An unsolved day
        // alone gives no streak, hence 0 for both the current and the longest.
        PlayerStats.RewardDay given = Assert.Single(manager.Stats.rewardDays);
        Assert.False(given.Solved);
        Assert.Equal((0, 0), manager.Stats.Streaks(game.Engine.Clock.Now));

        var player = new GameScenePlayer(game.Host);
        player.TapAndSettle(game.Host.Find("daily_rewards/container/close_button"), 0.2f);
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
        game.Engine.FindObjectOfType<BundleScreen>()!.DailyPuzzle();
        game.Host.StepSeconds(1f);
        // Checked before solving, so that a failure further down cannot come from an ordinary
        // level having been opened in place of the daily puzzle.
        Assert.True(Constants.dailyPuzzle);
        player.Solve();
        game.Host.StepSeconds(1.5f);

        // Solving sets the flag on the existing entry: the time it was given stays the same and no
        // second reward day is added.
        Assert.Equal(new PlayerStats.RewardDay(given.Given, true), Assert.Single(manager.Stats.rewardDays));
        // One daily solve counts in both totals, as a daily puzzle and as a solved level.
        Assert.Equal((1, 1, 1), (manager.Stats.dailyPuzzlesSolved, manager.Stats.LevelsSolved, manager.Stats.Streaks(game.Engine.Clock.Now).Current));
    }

    private static string NewFolder() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "corvane-stats-" + Guid.NewGuid().ToString("N"))).FullName;
}
