/*
 * Checks coin rewards end to end by playing each session twice, first headless to record the
 * presses, then in the real game process. Route and HomeRoute return the script, its end time and
 * the coin amounts that only the headless game can tell; the tests add these to what the real run
 * logs and compare the sum with the deciphered save. Both runs must start from the same advert
 * settings and the same count of levels played, or the recorded presses miss their targets. The
 * real game is online through a loopback server that lives as long as the test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Blocks;
using Corvane.Game.Tests.Ads;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Ads;
using Corvane.Platform.Storage;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The result's rewards in the real window, online through a loopback probe: the multiplier bar sweeping and
/// its video paying the amount under the needle, then a crown earned on the next level with its celebration
/// counting 20 coins in; the coins in the save add up to every payment.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class RewardsWindowTests
{
    /// <summary>
    /// A JSON member without outer braces, spliced into the settings of the real game and of the
    /// headless host alike. With no cool-downs and no banner fill, adverts come at the same moments
    /// in both; a change to the video's length reaches both too.
    /// </summary>
    private const string UserAds = """
        "ads": {
          "static_cooldown_ms": 0, "video_cooldown_ms": 0, "rewarded_cooldown_ms": 0,
          "banner": { "fill_percent": 0 }, "adaptive_banner": { "fill_percent": 0 },
          "rewarded": { "video_ms": 2000 }
        }
        """;

    // One level before a crown: the second level solved earns it.
    private const int PlayedBefore = LevelCompletePopup.LevelsPerCrown - 2;

    /// <summary>
    /// StartingCoins and GiftCoins are read from the headless game. The bar's amount is left out
    /// because it depends on where the needle stops in the real run.
    /// </summary>
    private sealed record Plan(List<string> Script, double End, int StartingCoins, int GiftCoins);

    [SkippableFact]
    public void The_bar_pays_the_amount_under_its_needle_and_a_crown_counts_its_coins_in()
    {
        Display.Require();
        using var server = new LoopbackServer(200);
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"network\": { \"probe_url\": \"" + server.Url + "\" }, " + UserAds + " }");
        // The count is inserted by matching the exact text that opens the ints object. If that
        // text changes, Replace leaves the file as it was without complaint and the second level
        // no longer earns the crown.
        File.WriteAllText(Path.Combine(data, "prefs.json"), GameProcess.ClaimedTodayPreferences().Replace(
            "\"ints\": { ", "\"ints\": { \"" + Constants.TotalLevelsPlayed + "\": " + PlayedBefore.ToString(CultureInfo.InvariantCulture) + ", ", StringComparison.Ordinal));
        var plan = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "rewards.txt");
        File.WriteAllLines(scriptFile, plan.Script);
        string end = Path.Combine(GameProcess.ScreenshotFolder, "rewards", "end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", plan.End.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        var stopped = BarStopped().Match(run.All);
        var paid = BarPaid().Match(run.All);
        Assert.True(stopped.Success && paid.Success, run.All);
        // The amount comes from the real run's log. The range and the multiple of five together
        // allow 10, 15, 20 or 25.
        int amount = int.Parse(stopped.Groups["coins"].Value, CultureInfo.InvariantCulture);
        Assert.Equal(stopped.Groups["coins"].Value, paid.Groups["coins"].Value);
        Assert.InRange(amount, 10, 25);
        Assert.Equal(0, amount % 5);
        Assert.Contains("Reward \"XCoins\" given", run.All, StringComparison.Ordinal);
        Assert.Contains("[CoinsCounter] Counted 20 coins in", run.All, StringComparison.Ordinal);

        // The bar's coins, the crown box's and the celebration's 20, then the 5 of the claim.
        string save = Utilities.EncryptDecrypt(File.ReadAllText(Path.Combine(data, "save.txt")), SaveManager.key);
        // Starting with 100 coins, 15 from the bar and a gift of 10 would give 100 + 15 + 10 + 20
        // + 5 = 150 in the save.
        int coins = plan.StartingCoins + amount + plan.GiftCoins + 20 + LevelCompletePopup.ClaimCoins;
        Assert.Contains("\"coins\":" + coins.ToString(CultureInfo.InvariantCulture), save, StringComparison.Ordinal);

        // The bar sweeps: its needle stands elsewhere a moment later.
        var first = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "rewards", "bar-1.png"));
        var second = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "rewards", "bar-2.png"));
        // The needle covers little of the window, so the limit is low: about 16 of the 32,400
        // samples in a 540 × 960 picture.
        Assert.True(Png.DifferingShare(first, second) > 0.0005, "the needle did not move");
        AllocProbe.AssertSteady(run.All);
    }

    [SkippableFact]
    public void The_missions_list_opens_from_home_and_a_store_slot_of_one_video_pays_its_coins()
    {
        Display.Require();
        using var server = new LoopbackServer(200);
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"network\": { \"probe_url\": \"" + server.Url + "\" }, " + UserAds + " }");
        var (script, endAt, startingCoins) = HomeRoute();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "home-rewards.txt");
        File.WriteAllLines(scriptFile, script);
        string end = Path.Combine(GameProcess.ScreenshotFolder, "rewards", "home-end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", endAt.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        Assert.Contains("Reward \"FreeStoreCoins\" given", run.All, StringComparison.Ordinal);
        // The same call with the same key both enciphers and deciphers the save.
        string save = Utilities.EncryptDecrypt(File.ReadAllText(Path.Combine(data, "save.txt")), SaveManager.key);
        Assert.Contains("\"coins\":" + (startingCoins + 20).ToString(CultureInfo.InvariantCulture), save, StringComparison.Ordinal);
        var missions = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "rewards", "missions.png"));
        var store = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "rewards", "store.png"));
        // Two different panels must differ in over a fifth of the samples; a tap that failed to
        // close one and open the other would leave the pictures nearly equal.
        Assert.True(Png.DifferingShare(missions, store) > 0.2, "the missions list and the store look alike");
    }

    private static (List<string> Script, double End, int StartingCoins) HomeRoute()
    {
        using var host = PlayRoute.StartThroughStartup("{ \"network\": { \"probe_url\": \"http://probe.test/\" }, " + UserAds + " }", online: true);
        var engine = host.Engine;
        var r = new ScriptRecorder(host);
        var network = TestAdNetwork.For(engine);
        // Read before the first tap, so that it is the base for the check below and for the one on
        // the real save.
        int startingCoins = CurrencyManager.Instance!.GetAmount(GameScene.CoinsId);
        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"));
        r.Tap(host.Find("missions_button"), 0.8f);
        Assert.True(host.Find(MissionsLayout.PanelName).activeSelf);
        r.Shot("missions");
        r.Tap(host.Find(MissionsLayout.PanelName + "/container/close_button"), 0.6f);
        r.Tap(host.Find("coins_pill"), 0.8f);
        r.Shot("store");
        r.Tap(host.Find(StoreLayout.PanelName + "/container/slots/slot_0/watch_button"), 0.6f);
        Assert.IsType<RewardedAd>(network.Presented);
        // Asking for the time left, not the whole 2 s, leaves out what the tap's settling time has
        // already played. The extra 0.3 s puts the closing tap clearly after the video's end.
        r.Wait(network.SecondsOfVideoLeft + 0.3f);
        r.Tap(host.Find("TestAdverts/fullscreen_advert/container/close_advert"), 1.2f);
        // Proves the payment headless first, so a later failure on the save points to the real
        // run.
        Assert.Equal(startingCoins + 20, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        r.Shot("store-paid");
        double endAt = r.Now + 0.3;
        GameStatics.ResetAll();
        return (r.Lines, endAt, startingCoins);
    }

    /// <summary>
    /// The pattern follows the game's log text word for word, and the test reads the amount through
    /// the group's name.
    /// </summary>
    [GeneratedRegex(@"\[RotatingBarReward\] Stopped at (?<coins>\d+) coins")]
    private static partial Regex BarStopped();

    [GeneratedRegex(@"\[RotatingBarReward\] The video paid (?<coins>\d+) coins")]
    private static partial Regex BarPaid();

    /// <summary>Plays the same session headless on a screen of the window's size, recording every press.</summary>
    private static Plan Route()
    {
        using var host = PlayRoute.StartThroughStartup("{ \"network\": { \"probe_url\": \"http://probe.test/\" }, " + UserAds + " }", online: true);
        var engine = host.Engine;
        // Mirrors the count the test writes into the real game's preferences, and is set before
        // any level is played.
        engine.Preferences.SetInt(Constants.TotalLevelsPlayed, PlayedBefore);
        var player = new GameScenePlayer(host);
        var r = new ScriptRecorder(host);
        var network = TestAdNetwork.For(engine);
        int startingCoins = CurrencyManager.Instance!.GetAmount(GameScene.CoinsId);
        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"));
        r.Tap(host.Find("play_button"), 0.7f);
        r.Tap(player.PackItems()[0].gameObject, 0.7f);
        r.Tap(player.Node(1).levelNumberText!.gameObject, 0.9f);

        // Level 1: the bar sweeps; its video pays and the result moves on to level 2.
        for (int i = 0; i < player.Board.shapeObjects.Count; i++) r.Drag(player.PlanDrop(i));
        r.Wait(2.2f);
        Assert.NotNull(engine.Find("level_complete"));
        r.Shot("bar-1");
        r.Wait(1.2f);
        r.Shot("bar-2");
        // The bar sweeping, the result's reports sent, every amount shown once (two sweeps, so that a slow
        // frame cannot skip a segment): steady frames, the amount's texts made once.
        r.Wait(3.0f);
        // The probe writes its own lines from this moment on. The wait after it keeps the next tap
        // out of the measured stretch, where its work would count as unsteady frames.
        r.Lines.AddRange(AllocProbe.Steps(r.Now));
        r.Wait((float)AllocProbe.Seconds);
        r.Tap(host.Find("level_complete/container/reward_bar/watch_ad_button"), 0.6f);
        Assert.IsType<RewardedAd>(network.Presented);
        r.Wait(network.SecondsOfVideoLeft + 0.3f);
        r.Tap(host.Find("TestAdverts/fullscreen_advert/container/close_advert"), 0.4f);
        r.Shot("bar-paid");
        // No tap on a next button is recorded here: after the paid video the result moves on by
        // itself, and the check below proves it. LevelIndex counts from zero, so index 1 is level
        // 2.
        r.Wait(2.6f);
        Assert.Equal(2, player.Manager.ActiveLevelData!.LevelIndex + 1);

        // Level 2 earns a crown: the box opens, the celebration counts its coins in.
        for (int i = 0; i < player.Board.shapeObjects.Count; i++) r.Drag(player.PlanDrop(i));
        // The result comes 1.3 s after the last drop; its celebration counts from 4.02 s on.
        r.Wait(3.3f);
        // Drag already waits 0.3 s after its release, so this picture falls about 3.6 s after the
        // last drop, before the counting, and the next one at about 6.6 s, after it has begun.
        r.Shot("crown-card");
        r.Wait(3.0f);
        r.Shot("crown-counting");
        r.Wait(2.0f);
        Assert.False(engine.FindObjectOfType<LevelCompletePopup>()!.achievementsSystem[2]!.activeSelf);
        r.Shot("crown-done");
        r.Tap(host.Find("claim_button"), 2.6f);
        int giftCoins = player.Manager.numCoinsPerGift;
        double endAt = r.Now + 0.3;
        // Comes after the last reading of the game's state, since the coins are reached through a
        // static instance.
        GameStatics.ResetAll();
        return new Plan(r.Lines, endAt, startingCoins, giftCoins);
    }
}
