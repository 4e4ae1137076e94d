using System.Globalization;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The home screen's rewards in the real window, from a first start: the calendar opens with day 1 due and is
/// claimed, the daily puzzle is played from its button, the claimed spin turns the wheel, and the pictures are
/// taken on the way.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class HomeRewardsTests
{
    private const string Offline = "{ \"network\": { \"probe_url\": \"\" } }";

    private sealed record Plan(List<string> Script, double End);

    [SkippableFact]
    public void A_first_start_claims_day_1_and_plays_the_daily_puzzle_from_home()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), Offline);
        // A player's first start: no claim yet.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"format\": 1 }");
        var plan = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "home-rewards.txt");
        File.WriteAllLines(scriptFile, plan.Script);
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "home-rewards");
        string end = Path.Combine(folder, "end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", plan.End.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("True    isRewardAvailable", run.All);
        Assert.Contains("Credited 1 Spins for day 1", run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        foreach (var name in new[] { "calendar", "claimed", "daily-puzzle", "daily-solved", "wheel-turning", "wheel-prize" }) Assert.True(File.Exists(Path.Combine(folder, name + ".png")), name);
        Assert.True(Png.DifferingShare(Png.Load(Path.Combine(folder, "calendar.png")), Png.Load(Path.Combine(folder, "daily-puzzle.png"))) > 0.2, "the daily puzzle looks like the calendar");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        var strings = prefs.RootElement.GetProperty("strings");
        Assert.Equal(1, ints.GetProperty("LastReward").GetInt32());
        // Two spins (the first one and day 1's), one of them turned.
        Assert.Equal(1, ints.GetProperty(Constants.TotalSpins).GetInt32());
        Assert.Equal(1, ints.GetProperty(Constants.DailyPuzzle).GetInt32());
        Assert.Equal("NO", strings.GetProperty(Constants.IsDailyPuzzleAvailable).GetString());
    }

    /// <summary>Plays the session headless on the window's screen and settings, recording every press.</summary>
    private static Plan Route()
    {
        using var host = PlayRoute.StartThroughStartup(Offline, online: false, freshCalendar: true);
        var player = new GameScenePlayer(host);
        var r = new ScriptRecorder(host);
        r.Wait(0.8f);
        Assert.True(host.Find("daily_rewards").activeInHierarchy);
        r.Shot("calendar");
        r.Tap(host.Find("daily_rewards/container/claim_button"), 0.6f);
        r.Shot("claimed");
        r.Tap(host.Find("reward_panel/container/ok_button"), 0.5f);
        Assert.Null(host.Engine.Find("daily_rewards"));
        r.Tap(host.Find("skip_button"), 0.4f);

        r.Tap(host.Find("daily_puzzle_button"), 0.9f);
        Assert.True(Constants.dailyPuzzle);
        r.Shot("daily-puzzle");
        for (int i = 0; i < player.Board.shapeObjects.Count; i++) r.Drag(player.PlanDrop(i));
        r.Wait(2.0f);
        Assert.True(host.Find("daily_reward_complete").activeInHierarchy);
        r.Shot("daily-solved");
        r.Tap(host.Find("daily_reward_complete/card/close_button"), 0.8f);
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);

        // The claimed spin turns the wheel, beside the free one a new player has.
        r.Tap(host.Find("spin_wheel_button"), 0.8f);
        r.Tap(host.Find("turn_button"), 1.5f);
        r.Shot("wheel-turning");
        r.Wait(3.2f);
        r.Shot("wheel-prize");
        r.Wait(3.5f);
        r.Tap(host.Find("wheel_back_button"), 0.8f);
        Assert.Equal(1, host.Engine.Preferences.GetInt(Constants.TotalSpins));
        double end = r.Now + 0.3;
        GameStatics.ResetAll();
        return new Plan(r.Lines, end);
    }
}
