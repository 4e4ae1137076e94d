/*
 * Exercises the advert controller's decisions on a full advert stack whose test network answers at
 * once. A fresh AdScene is built and launched for each test, so the first adverts are loaded
 * before the test body runs. Tests then move the clock to open or keep a cool-down, ask the
 * controller for an advert by game state, step a few frames and look at what the network presents.
 * Events counted by AdScene and the analytics reports show which path was taken when no advert
 * appears. AdController's instance and events are static, so the listeners added here are not tied
 * to one controller object.
 */
using Corvane.Platform.Ads;

namespace Corvane.Game.Tests.Ads;

/// <summary>The ad controller's policy: the ads switch, the pause alternation, the cool-downs and the no-reward path.</summary>
public sealed class AdControllerTests : IDisposable
{
    private readonly AdScene ads = new AdScene().Launched();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void With_ads_switched_off_only_more_games_is_reported_and_a_rewarded_video_still_plays()
    {
        // With the cool-downs over, a missing advert below can only come from the switch.
        ads.CooledDown();
        AdConstants.disableAds();
        // The fallback passed here is 1, so reading 0 proves that disableAds stored the value.
        Assert.Equal(0, ads.Game.Engine.Preferences.GetInt(AdConstants.AdsKey, 1));

        foreach (var state in new[] { AdConstants.States.OnPlaying, AdConstants.States.OnGameOver, AdConstants.States.OnPause, AdConstants.States.OnMoreGames })
            ads.Controller.ShowFullScreenAd(state);
        ads.Frames();
        Assert.Null(ads.Network.Presented);
        Assert.Equal(0, ads.CrossPromotions);
        // The expected payload is keyed by the running version, put in place of 2.0. Comparing the
        // whole list also proves that the other three states left no report.
        Assert.Equal(["{\"2.0\":\"OnMoreGames\"}".Replace("2.0", ads.Game.Engine.Application.version, StringComparison.Ordinal)], ads.AdReports("Ads_States"));

        ads.Controller.ShowBannerAd();
        ads.Frames();
        Assert.Null(ads.Adapter.bannerView);

        // Rewarded videos are exempt from the switch, because the player asks for them.
        ads.Controller.ShowFullScreenAd(AdConstants.States.OnRewarded);
        Assert.IsType<RewardedAd>(ads.Network.Presented);
    }

    [Fact]
    public void A_review_request_is_logged_once_in_a_scene_without_the_rating_dialog()
    {
        using var scene = new AdScene();
        scene.Controller.PromptRateMenu(false);

        // Single with an expected value counts only that line, so other log lines do not matter.
        Assert.Single(scene.Game.Lines(), AdStack.ReviewDialogLine);
    }

    [Fact]
    public void Pause_alternates_static_and_video_starting_with_static()
    {
        for (int i = 0; i < 4; i++)
        {
            // Each round needs its own jump of 11 s; otherwise the advert just closed would hold
            // back the next one and the alternation could not be seen.
            ads.CooledDown();
            ads.Controller.ShowFullScreenAd(AdConstants.States.OnPause);
            ads.Frames();
            Assert.NotNull(ads.Network.Presented);
            // 5.1 s is long enough for both kinds to become closable; WatchAndClose fails the test
            // if the advert refuses to close.
            ads.WatchAndClose(5.1f);
        }
        Assert.Equal(["static", "video", "static", "video"], ads.Shown);
        Assert.Equal(4, ads.AdReports("Ads_States").Count(p => p.Contains("OnPause", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both times count from the closed advert. For OnPlaying the clock moves 3 s and the request
    /// is refused, then 5 - 3 = 2 s more and it is granted; for OnGameOver the moves are 5 s and 1
    /// s.
    /// </summary>
    [Theory]
    [InlineData(AdConstants.States.OnPlaying, 3, 5)]
    [InlineData(AdConstants.States.OnGameOver, 5, 6)]
    public void An_interstitial_inside_its_cool_down_falls_back_to_cross_promotion(AdConstants.States state, double early, double ready)
    {
        ads.CooledDown();
        ads.Controller.ShowFullScreenAd(state);
        ads.Frames();
        ads.WatchAndClose(5.1f);
        ads.Frames(5); // the replacement loads
        // Taken after the first advert, so the final check asks for exactly one more.
        int shown = ads.Shown.Count;

        ads.Clock(early);
        ads.Controller.ShowFullScreenAd(state);
        ads.Frames();
        Assert.Null(ads.Network.Presented);
        Assert.Equal(1, ads.CrossPromotions);
        // AdScene creates the notice inactive, so being active means that the fallback switched it
        // on.
        Assert.True(ads.Controller.noVideoNotice!.activeSelf);
        // No promoted apps are configured here, so the panel has nothing to offer.
        Assert.Contains(ads.Lines(), l => l.StartsWith("[CrossPromoScript] No promotion to show", StringComparison.Ordinal));

        ads.Clock(ready - early);
        ads.Controller.ShowFullScreenAd(state);
        ads.Frames();
        Assert.NotNull(ads.Network.Presented);
        Assert.Equal(shown + 1, ads.Shown.Count);
    }

    [Fact]
    public void A_rewarded_video_inside_its_cool_down_takes_the_no_reward_path_reported_only_with_a_listener()
    {
        // Launched 1.6 s ago on the clock: the rewarded video's 10 s have not passed.
        ads.Clock(5);
        // Nobody listens for the missing video yet, so the refusal must leave no NO_REWARD report.
        ads.Controller.ShowFullScreenAd(AdConstants.States.OnRewarded);
        ads.Frames();
        Assert.Null(ads.Network.Presented);
        Assert.DoesNotContain(ads.AdReports("Ads_Analysis"), p => p.Contains("NO_REWARD", StringComparison.Ordinal));

        int noVideo = 0;
        AdController.noRewardedVideoMethod += () => noVideo++;
        ads.Controller.ShowFullScreenAd(AdConstants.States.OnRewarded);
        // Checked without stepping a frame: the listener is called inside ShowFullScreenAd itself.
        Assert.Equal(1, noVideo);
        Assert.Single(ads.AdReports("Ads_Analysis"), p => p.Contains("NO_REWARD", StringComparison.Ordinal));
        Assert.False(ads.Controller.isRewardedVideoAvailable());

        // The second move of 5 s brings the total to the 10 s the rewarded video needs.
        ads.Clock(5);
        Assert.True(ads.Controller.isRewardedVideoAvailable());
        Assert.Contains("rewarded Available", ads.Lines());
    }

    [Fact]
    public void Without_a_scene_loader_the_launch_logs_two_errors_and_still_starts_the_network()
    {
        // The log is compared word for word, so these strings must match the logged text exactly,
        // odd grammar included.
        Assert.Contains("You might haven't written code for scene loading in PluginCallBackManager like I did in SceneLoadingScript.", ads.Lines());
        Assert.Contains("-> Add SceneLoadingScript Logic in PluginCallBackManager", ads.Lines());
        Assert.True(ads.Network.IsInitialized);
        Assert.True(ads.Adapter.isAdmobRewardedAdLoaded);
        Assert.Equal(AdController.Tag, ads.Controller.tag);
    }

    [Fact]
    public void The_controller_survives_a_scene_load_and_a_second_scene_gets_no_second_one()
    {
        var engine = ads.Game.Engine;
        // The next scene is registered with an empty builder, so a controller found after the load
        // can only be the one carried over.
        engine.Scenes.Register("next", _ => { });
        ads.Game.Host.LoadScene("next");
        ads.Frames();
        Assert.Same(ads.Controller, AdController.instance);
        Assert.Same(ads.Controller.gameObject, engine.FindWithTag(AdController.Tag));

        // Building the stack again must hand back the living controller; a duplicate would show up
        // in the count below.
        var (again, _) = AdStack.Create(new Corvane.Platform.UI.Sprites(engine.Canvases.Sprites));
        Assert.Same(ads.Controller, again);
        Assert.Single(engine.FindObjectsOfType<AdController>());
    }

    [Fact]
    public void Every_event_has_a_raiser_and_the_native_banner_waits_while_the_rating_dialog_is_open()
    {
        var raised = new List<string>();
        // Pins the size of the list, so adding or removing an event name has to be matched here.
        Assert.Equal(22, AdController.EventNames.Length);
        AdController.bannerLoadingFailedMethod += () => raised.Add("bannerLoadingFailed");
        // Raise returns whether it knows the name. The only listener writing to the list is on
        // bannerLoadingFailed, so a single entry shows that no other name triggers that event.
        foreach (var name in AdController.EventNames) Assert.True(ads.Controller.Raise(name), name);
        Assert.Equal(["bannerLoadingFailed"], raised);

        // An object with the dialog's name is enough to count as an open rating dialog.
        _ = new Corvane.Platform.GameObject(AdController.RateDialogObject);
        ads.Controller.showNativeBannerAd();
        ads.Frames();
        Assert.Null(ads.Adapter.nativeBannerView);
    }
}
