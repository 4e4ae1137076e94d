using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.Game.Tests.Ads;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Ads;
using Corvane.Platform.Hosting;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.UI;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The test adverts in the real window, online through a loopback probe: three levels solved with the mouse,
/// the interstitials after the first two results (labelled, refusing to close early, closed after their
/// delay), and a rewarded video watched to the end from the hint panel for two hints.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class AdvertPlayTests
{
    private const string UserAds = """
        "ads": {
          "static_cooldown_ms": 0, "video_cooldown_ms": 0, "rewarded_cooldown_ms": 0,
          "banner": { "fill_percent": 0 }, "adaptive_banner": { "fill_percent": 0 },
          "static_interstitial": { "close_after_ms": 2000 },
          "video_interstitial": { "close_after_ms": 2000, "video_ms": 2000 },
          "rewarded": { "video_ms": 3000 }
        }
        """;

    /// <summary>The play worked out headless: the script, the pictures it takes and where an advert's badge sits.</summary>
    private sealed record Plan(List<string> Script, double End, Vector2 Badge, Vector2 ResultCard);

    [SkippableFact]
    public void Three_levels_bring_the_interstitials_and_a_watched_video_pays_two_hints()
    {
        Display.Require();
        using var server = new LoopbackServer(200);
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"network\": { \"probe_url\": \"" + server.Url + "\" }, " + UserAds + " }");
        var plan = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "adverts.txt");
        File.WriteAllLines(scriptFile, plan.Script);
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "adverts");
        string end = Path.Combine(folder, "end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", plan.End.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("------Internet Available------", run.All);
        Assert.Equal(1, server.Requests);
        foreach (var kind in new[] { "VideoInterstitial", "StaticInterstitial" })
        {
            Assert.Matches(@"\[TestAdNetwork\] " + kind + " .*: shown", run.All);
            Assert.Matches(@"\[TestAdNetwork\] " + kind + " .*: closed", run.All);
        }

        Assert.Contains("cannot be closed for another", run.All);
        Assert.Matches(@"\[TestAdNetwork\] Rewarded .*: watched to the end", run.All);
        Assert.Contains("Reward \"Hints\" given", run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);

        // The interstitial stands over the game with its badge where the plan found it; the result before it had none.
        var badge = PlayRoute.Window(plan.Badge);
        var advert = Png.Load(Path.Combine(folder, "interstitial-1.png"));
        var result = Png.Load(Path.Combine(folder, "result-1.png"));
        Assert.True(PlayRoute.Near(advert.At(badge.X, badge.Y), Theme.Accent), $"no advert badge at {badge}: {advert.At(badge.X, badge.Y)}");
        Assert.False(PlayRoute.Near(result.At(badge.X, badge.Y), Theme.Accent), "the result already shows the advert's badge colour there");
        var card = PlayRoute.Window(plan.ResultCard);
        Assert.True(PlayRoute.Near(result.At(card.X, card.Y), Theme.Card, 24), $"no result popup: {result.At(card.X, card.Y)} at {card}");
        Assert.True(Png.DifferingShare(Png.Load(Path.Combine(folder, "rewarded.png")), Png.Load(Path.Combine(folder, "hint-panel.png"))) > 0.2, "the rewarded video did not cover the hint panel");

        // One hint used, then two from the video.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal("2", HintsIn(prefs.RootElement));
    }

    private static string HintsIn(JsonElement prefs)
    {
        foreach (var p in prefs.EnumerateObject())
        {
            if (p.Name == Constants.TotalHints) return p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("value", out var v) ? v.ToString() : p.Value.ToString();
            if (p.Value.ValueKind == JsonValueKind.Object && HintsIn(p.Value) is { Length: > 0 } found) return found;
        }

        return string.Empty;
    }

    /// <summary>Plays the same session headless on a screen of the window's size and the same settings, recording every press.</summary>
    private static Plan Route()
    {
        using var host = PlayRoute.StartThroughStartup("{ \"network\": { \"probe_url\": \"http://probe.test/\" }, " + UserAds + " }", online: true);
        var engine = host.Engine;
        var player = new GameScenePlayer(host);
        var r = new ScriptRecorder(host);
        var network = TestAdNetwork.For(engine);
        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"));
        r.Tap(host.Find("play_button"), 0.7f);
        r.Tap(player.PackItems()[0].gameObject, 0.7f);
        r.Tap(player.Node(1).levelNumberText!.gameObject, 0.9f);

        Vector2 badge = default, resultCard = default;
        for (int level = 1; level <= 3; level++)
        {
            for (int i = 0; i < player.Board.shapeObjects.Count; i++) r.Drag(player.PlanDrop(i));
            r.Wait(2.2f);
            Assert.NotNull(engine.Find("level_complete"));
            r.Shot("result-" + level);
            if (level == 1)
            {
                var cardRt = host.Find("level_complete").transform.Find("container")!.GetComponent<Image>()!.rectTransform;
                var corner = cardRt.TransformPoint(new Vector2(cardRt.rect.xMin + 40, cardRt.rect.yMin + 40));
                resultCard = new Vector2(corner.X, corner.Y);
            }

            if (level == 3)
            {
                // The third result asks for stars, the game standing still meanwhile: later, then the claim.
                r.Wait(0.5f);
                var rating = engine.Find(AdController.RateDialogObject);
                Assert.NotNull(rating);
                r.Tap(rating.GetComponent<NativeAndroidRateDialogListener>()!.exitButton!.gameObject, 0.4f);
                Assert.Null(engine.Find(AdController.RateDialogObject));
                Assert.Equal(1f, engine.Time.timeScale);
            }

            r.Tap(host.Find("claim_button"), 1.8f);
            if (level <= 2)
            {
                Assert.NotNull(network.Presented);
                Assert.Equal("Test advert", host.Find("TestAdverts/fullscreen_advert/container/tag").GetComponent<Corvane.Platform.UI.Text>()!.text);
                // Beside the play sign on the round badge.
                if (level == 1) badge = HeadlessHost.CenterOf(host.Find("TestAdverts/fullscreen_advert/container/badge")) - new Vector2(30, 0);
                r.Shot("interstitial-" + level);
                var close = host.Find("TestAdverts/fullscreen_advert/container/close_advert");
                if (level == 1) r.Tap(close, 0.1f); // too early: it stays
                Assert.NotNull(network.Presented);
                r.Wait(network.SecondsUntilClosable + 0.4f);
                r.Tap(close, 0.6f);
                Assert.Null(network.Presented);
            }
            else
            {
                r.Wait(1.0f);
            }

            Assert.Equal("game", ScreenManager.Instance!.CurrentScreenId);
            Assert.Equal(level, player.Manager.ActiveLevelData!.LevelIndex);
            r.Wait(0.4f);
        }

        // The one hint of a new player goes on level 4; the next press offers more.
        r.Tap(host.Find("hint_button"), 0.5f);
        r.Tap(host.Find("hint_button"), 0.5f);
        Assert.True(host.Find("hint_panel").activeInHierarchy);
        r.Shot("hint-panel");
        r.Tap(host.Find("hint_panel/card/watch_ad_button"), 1.0f);
        Assert.IsType<RewardedAd>(network.Presented);
        r.Shot("rewarded");
        r.Wait(network.SecondsOfVideoLeft + 0.3f);
        r.Tap(host.Find("TestAdverts/fullscreen_advert/container/close_advert"), 1.5f);
        Assert.Equal(2, engine.Preferences.GetInt(Constants.TotalHints));
        r.Shot("hints-paid");
        double endAt = r.Now + 0.3;
        GameStatics.ResetAll();
        return new Plan(r.Lines, endAt, badge, resultCard);
    }
}
