using System.Globalization;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The cross-promotion in the real window, offline so that no interstitial is loaded: the first level's advert
/// falls back to the promotion panel, and the settings' "MORE GAMES" tile plays a video promotion, shown with its
/// countdown and details. No store link is pressed, so no browser starts.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class CrossPromotionWindowTests
{
    // Every app gets a plain video of 10 s, so the session runs alike whichever app the tile picks.
    private const string UserSettings = """
        { "network": { "probe_url": "" },
          "ads": { "show_on_become_active": true, "static_cooldown_ms": 0, "banner": { "fill_percent": 0 } },
          "cross_promotion": { "videos": [
            { "package_id": "com.corvane.testpromo.tiletumble", "seconds": 10 },
            { "package_id": "com.corvane.testpromo.prismpath", "seconds": 10 },
            { "package_id": "com.corvane.testpromo.hivehop", "seconds": 10 } ] } }
        """;

    private sealed record Plan(List<string> Script, double End);

    [SkippableFact]
    public void A_refused_advert_shows_the_promotion_panel_and_the_tile_plays_a_video_promotion()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), UserSettings);
        var plan = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "promotion.txt");
        File.WriteAllLines(scriptFile, plan.Script);
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "promotion");
        string end = Path.Combine(folder, "end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", plan.End.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("------No Internet------", run.All);
        Assert.DoesNotContain("[SystemUrlOpener]", run.All, StringComparison.Ordinal);
        var events = File.ReadAllText(Directory.GetFiles(Path.Combine(data, "logs"), "events-*.jsonl").Single());
        Assert.Contains("CP_STATIC", events, StringComparison.Ordinal);
        Assert.Contains("CP_VIDEO", events, StringComparison.Ordinal);

        Png Shot(string name) => Png.Load(Path.Combine(folder, name + ".png"));
        Assert.True(Png.DifferingShare(Shot("promo-static"), Shot("promo-closed")) > 0.3, "the promotion panel did not cover the level");
        Assert.True(Png.DifferingShare(Shot("promo-tile"), Shot("promo-closed")) > 0.2, "the settings with the tile did not show");
        Assert.True(Png.DifferingShare(Shot("promo-video"), Shot("promo-tile")) > 0.3, "the video promotion did not cover the settings");
    }

    /// <summary>Plays the session headless with the shipped settings and the user's, recording every press.</summary>
    private static Plan Route()
    {
        using var host = PlayRoute.StartThroughStartup(UserSettings, online: false);
        var player = new GameScenePlayer(host);
        var r = new ScriptRecorder(host);
        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"));
        r.Tap(host.Find("play_button"), 0.7f);
        r.Tap(player.PackItems()[0].gameObject, 0.7f);
        r.Tap(player.Node(1).levelNumberText!.gameObject, 1.2f);
        Assert.True(CrossPromoScript.instance!.cpWidget!.activeSelf);
        r.Shot("promo-static");
        r.Tap(host.Find("CrossPromotion/cross_promo_panel/container/close_button"), 0.8f);
        Assert.False(CrossPromoScript.instance.cpWidget.activeSelf);
        r.Shot("promo-closed");

        // Home, then the settings with the tile; its video button plays the app's video.
        r.Tap(host.Find("back_button"), 0.8f);
        r.Tap(host.Find("back_button"), 0.8f);
        r.Tap(host.Find("back_button"), 0.8f);
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
        r.Tap(host.Find("settings_button"), 0.8f);
        var tile = host.Find("more_games").GetComponent<CrossPromoCustom>()!;
        var shown = tile.CrossPromoImages.Single(o => o.activeSelf);
        r.Shot("promo-tile");
        r.Tap(shown.transform.Find("video_button")!.gameObject, 0.1f);
        var video = MarlCPAdController.instance!.videoAds.Single(v => v.gameObject.activeSelf);
        // The details come up once fewer than five seconds are left, the exit cross two seconds later.
        r.Wait(6.5f);
        Assert.True(video.detailWidget!.activeSelf);
        Assert.Equal("4", video.timerText!.text);
        r.Shot("promo-video");
        r.Wait(2.2f);
        Assert.True(video.exitButton!.activeSelf);
        r.Tap(video.exitButton, 0.6f);
        Assert.False(video.gameObject.activeSelf);
        double endAt = r.Now + 0.3;
        GameStatics.ResetAll();
        return new Plan(r.Lines, endAt);
    }
}
