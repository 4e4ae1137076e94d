/*
 * Checks pattern glyphs and the statistics panel by planning a session headless and replaying it
 * in the real window. The test fills two folders with the same preferences and save; Route plays
 * in one and returns timed input lines, which the window run replays on the other. The pictures
 * taken on the way are then compared with each other, so a tap that misses shows up as two boards
 * that look alike. Planned positions hold only while both runs start from the same state.
 */
using System.Globalization;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// Patterns on pieces and the statistics panel in a real window: a player with patterns switched on, a record
/// of a few weeks of play and the fourth daily puzzle on offer opens a board of each kind (squares, triangles,
/// hexagons both ways), drops a piece and takes a hint on the first two, then opens the statistics from home.
/// The pictures are the README's.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class PatternsAndStatsWindowTests
{
    /// <summary>
    /// The first three names follow the bundle order and the fourth is the daily puzzle. Each name
    /// is both the shot taken in Route and the picture file the test loads.
    /// </summary>
    private static readonly string[] Boards = ["patterns-squares", "patterns-triangles", "patterns-hexagons", "patterns-hexagons-horizontal"];

    /// <summary>
    /// A reward claimed now keeps the calendar off the home screen. DailyPuzzle counts from zero,
    /// so 3 is the fourth puzzle; five hints cover the two the session takes.
    /// </summary>
    private static string Preferences() =>
        "{ \"format\": 1, \"ints\": { \"LastReward\": 1, \"Tutorial\": 1, \"PiecePatterns\": 1, \"DailyPuzzle\": 3, \"TotalHints\": 5 }, "
        + "\"strings\": { \"IsDailyPuzzleAvailable\": \"YES\", \"LastRewardTime\": \"" + Now.ToString("O", CultureInfo.InvariantCulture) + "\" } }";

    private static DateTime Now => Corvane.Platform.Services.SystemClock.Instance.Now;

    /// <summary>A save with some progress and a record of play over the last weeks, five reward days in a row at the end.</summary>
    private static string Save()
    {
        var stats = new PlayerStats(NullLogger.Instance);
        var today = DateOnly.FromDateTime(Now);
        int[] perDay = [0, 2, 3, 0, 1, 4, 0, 0, 2, 5, 1, 0, 3, 2, 0, 6, 2, 1, 0, 0, 3, 4, 2, 0, 1, 3, 5, 2, 4, 1];
        // Runs on through all days to vary level and time. It is raised before the time is worked
        // out: the first solve is squares_1_0 with 35 + 37 = 72, and times stay within 35 to 174.
        int level = 0;
        // Entry 0 falls 29 days ago and the last of the 30 entries falls on today.
        for (int d = 0; d < perDay.Length; d++)
            for (int i = 0; i < perDay[d]; i++)
                stats.RecordSolve("squares_1_" + (level++ % 12).ToString(CultureInfo.InvariantCulture), 35 + (level * 37 % 140), today.AddDays(d - perDay.Length + 1));
        stats.hintsUsed = 7;
        // Rewards cover eight days up to yesterday, oldest first. Leaving out day 6 splits the
        // daily puzzles into a run of two and a run of five.
        for (int d = 8; d >= 1; d--)
        {
            DateTime given = Now.AddDays(-d);
            stats.RecordRewardDay(given);
            if (d != 6) stats.RecordDailyPuzzleSolved(given);
        }

        string json = "{\"game\":{\"last_completed\":[{\"pack_id\":\"squares_1\",\"last_completed_level\":11},{\"pack_id\":\"triangles_1\",\"last_completed_level\":4}]},"
            + "\"stats\":" + Utilities.ConvertToJsonString(stats.Save()) + "}";
        return Utilities.EncryptDecrypt(json, SaveManager.key);
    }

    [SkippableFact]
    public void Boards_of_every_kind_show_the_glyphs_and_the_statistics_panel_opens_from_home()
    {
        Display.Require();
        string data = GameProcess.TempDataDir(), plan = GameProcess.TempDataDir();
        // The headless game gets a folder of its own, so nothing it writes while planning can
        // change what the window starts from.
        foreach (string folder in (string[])[data, plan])
        {
            File.WriteAllText(Path.Combine(folder, "prefs.json"), Preferences());
            File.WriteAllText(Path.Combine(folder, "save.txt"), Save());
        }

        var (script, end) = Route(plan);
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "patterns.txt");
        File.WriteAllLines(scriptFile, script);
        // Shots taken during the run land beside the end picture, so the boards are loaded from
        // the folder of statistics.png.
        string shots = Path.Combine(GameProcess.ScreenshotFolder, "patterns");
        string statistics = Path.Combine(shots, "statistics.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", statistics, "--after", end.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        Png Shot(string name) => Png.Load(Path.Combine(shots, name + ".png"));
        // Only neighbours in the session are compared: more than 5% of the pixels must differ from
        // the board before.
        for (int i = 1; i < Boards.Length; i++)
            Assert.True(Png.DifferingShare(Shot(Boards[i - 1]), Shot(Boards[i])) > 0.05, $"{Boards[i]} looks like {Boards[i - 1]}");
        Assert.True(Png.DifferingShare(Shot(Boards[^1]), Png.Load(statistics)) > 0.3, "the statistics did not open");
    }

    /// <summary>Plays the session headless on the window's screen from the same folder's copy, recording every press.</summary>
    private static (List<string> Script, double End) Route(string data)
    {
        try
        {
            GameStatics.ResetAll();
            using var host = new HeadlessHost(PlayRoute.Width, PlayRoute.Height);
            host.Engine.Application.persistentDataPath = data;
            PlayRoute.ClaimDailyRewardNow(host.Engine);
            var prefs = host.Engine.Preferences;
            // These values repeat those in Preferences(); change both together, or the planned
            // taps may miss in the window.
            prefs.SetInt(Constants.Tutorial, 1);
            prefs.SetInt(Constants.PiecePatterns, 1);
            prefs.SetInt(Constants.DailyPuzzle, 3);
            prefs.SetInt(Constants.TotalHints, 5);
            prefs.SetString(Constants.IsDailyPuzzleAvailable, "YES");
            GameScene.Register(host.Engine);
            host.LoadScene(GameScene.SceneName);
            host.Step(2);
            var player = new GameScenePlayer(host);
            var r = new ScriptRecorder(host);
            r.Wait(0.8f);

            r.Tap(host.Find("play_button"), 0.8f);
            // Each pack's next level, which its list opens in view.
            int[] next = [13, 6, 1];
            for (int bundle = 0; bundle < 3; bundle++)
            {
                // Targets are looked up only after the preceding tap has brought up their screen,
                // so the order of these steps matters.
                r.Tap(player.PackItems()[0].gameObject, 0.8f);
                r.Tap(player.Node(next[bundle]).levelNumberText!.gameObject, 1.6f);
                Assert.True(player.Board.showPatterns);
                if (bundle < 2)
                {
                    r.Drag(player.PlanDrop(0));
                    r.Tap(host.Find("hint_button"), 0.6f);
                }

                r.Shot(Boards[bundle]);
                // The first press leaves the board for the level list, the second returns to the
                // bundles, where the arrow leads to the next one.
                r.Tap(host.Find("back_button"), 0.8f);
                r.Tap(host.Find("back_button"), 0.8f);
                if (bundle < 2) r.Tap(host.Find("right_bundle_button"), 0.8f);
            }

            r.Tap(host.Find("back_button"), 0.8f);
            Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
            r.Tap(host.Find("daily_puzzle_button"), 1.6f);
            Assert.True(player.Board.Model!.Level.Type == LevelData.LevelType.Hexagon && !player.Board.Model.Level.IsVertHexagons);
            r.Shot(Boards[3]);
            r.Tap(host.Find("back_button"), 0.8f);
            // Presses back up to three more times, and not at all if home is already showing.
            for (int i = 0; i < 3 && ScreenManager.Instance!.CurrentScreenId != "main"; i++) r.Tap(host.Find("back_button"), 0.8f);
            r.Tap(host.Find("stats_button"), 0.8f);
            Assert.NotNull(host.Engine.Find("statistics"));
            return (r.Lines, r.Now + 0.4);
        }
        finally
        {
            // The host is disposed before this runs, and the statics are cleared even when an
            // assertion in the plan fails.
            GameStatics.ResetAll();
        }
    }
}
