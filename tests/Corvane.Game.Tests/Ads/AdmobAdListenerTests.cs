/*
 * Drives the advert adapter against a test network, both directly and through the controller.
 * Every test starts with the adverts loaded and the cool-downs over, then destroys, shows or
 * closes adverts to reach one branch. Showing happens within the call, while loading a replacement
 * takes a few frames, so the place of each Frames call decides whether a request is seen in
 * progress or finished. The outcome of a rewarded video is settled after the player returns,
 * through flags held in AdConstants, and a cancellation arrives about a second later.
 */
using Corvane.Platform.Ads;

namespace Corvane.Game.Tests.Ads;

/// <summary>The adapter over the test network: the fall-back chain, the reward granted on return, the reloads.</summary>
public sealed class AdmobAdListenerTests : IDisposable
{
    /// <summary>
    /// Order matters: the launch steps frames so that the first adverts load, and only then does
    /// the clock jump 11 s past the cool-downs.
    /// </summary>
    private readonly AdScene ads = new AdScene().Launched().CooledDown();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Looks for the label anywhere in the parameters of the Ads_Analysis events, so it ignores the
    /// rest of the payload.
    /// </summary>
    private bool Reported(string label) => ads.AdReports("Ads_Analysis").Any(p => p.Contains(label, StringComparison.Ordinal));

    [Fact]
    public void A_missing_video_falls_back_to_the_static_interstitial_and_is_requested_again()
    {
        // Destroying the loaded video makes it unavailable while the static interstitial stays
        // ready.
        ads.Adapter.interstitialVideo!.Destroy();
        ads.Adapter.ShowVideoAd();

        Assert.Same(ads.Adapter.interstitialStatic, ads.Network.Presented);
        Assert.True(Reported("ADMOB_STATIC"));
        // No frame has been stepped since the call, so the new request is still under way.
        Assert.True(ads.Adapter.videoRequestInProcess);
        Assert.Contains("---------Request Video Ad---------", ads.Lines());
    }

    [Fact]
    public void With_nothing_loaded_the_video_goes_to_cross_promotion_and_both_interstitials_are_requested()
    {
        ads.Adapter.interstitialVideo!.Destroy();
        ads.Adapter.interstitialStatic!.Destroy();
        ads.Adapter.ShowVideoAd();

        Assert.Null(ads.Network.Presented);
        Assert.Equal(1, ads.CrossPromotions);
        // Both flags must be read before the frames below, which let the requests finish.
        Assert.True(ads.Adapter.staticRequestInProcess && ads.Adapter.videoRequestInProcess);
        ads.Frames();
        Assert.True(ads.Adapter.interstitialStatic!.IsLoaded() && ads.Adapter.interstitialVideo!.IsLoaded());
    }

    [Fact]
    public void Cross_promotion_on_priority_skips_loaded_interstitials_and_requests_new_ones()
    {
        var loaded = ads.Adapter.interstitialStatic!;
        PluginReferencesScript.Instance!.showCrossPromoOnPriority = true;
        ads.Adapter.ShowStaticAd();

        Assert.Null(ads.Network.Presented);
        Assert.Equal(1, ads.CrossPromotions);
        // The ready advert is given up, not kept: it is destroyed and another object takes its
        // place.
        Assert.True(loaded.IsDestroyed);
        Assert.NotSame(loaded, ads.Adapter.interstitialStatic);
    }

    [Fact]
    public void A_closed_static_interstitial_reports_loaded_resets_its_cool_down_and_loads_the_next()
    {
        int loadedEvents = 0;
        AdController.staticAdLoadMethod += () => loadedEvents++;
        var first = ads.Adapter.interstitialStatic!;
        ads.Controller.ShowFullScreenAd(AdConstants.States.OnPlaying);
        ads.Frames();
        Assert.True(ads.Game.Engine.Application.isPaused);

        // Only three frames of 0.1 s have passed, 0.3 s in all, so closing is refused and the
        // advert stays up for the next line.
        Assert.False(ads.Network.ClosePresented()); // before its 2 s
        ads.WatchAndClose(2.1f);

        Assert.False(ads.Game.Engine.Application.isPaused);
        Assert.True(loadedEvents >= 1);
        // staticAdTimeOut holds a moment on the engine's clock, not a duration; closing sets it to
        // the present, and the next cool-down runs from there.
        Assert.Equal(ads.Game.Host.Clock.Now, ads.Controller.staticAdTimeOut);
        Assert.NotSame(first, ads.Adapter.interstitialStatic);
        // The replacement object exists as soon as the advert is closed, but needs frames before
        // it is loaded.
        ads.Frames();
        Assert.True(ads.Adapter.interstitialStatic!.IsLoaded());
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_on_return_and_loads_the_next()
    {
        var first = ads.Adapter.rewardBasedVideo;
        ads.Controller.ShowFullScreenAd(AdConstants.States.OnRewarded);
        ads.Frames();
        Assert.True(AdConstants.isRewardedAd);
        Assert.True(Reported("ADMOB_REWARDED"));

        // Runs 0.2 s past the video's own length, so it counts as watched to the end.
        ads.WatchAndClose(ads.Network.Script(AdFormat.Rewarded).VideoSeconds + 0.2f);
        Assert.Equal(1, ads.Rewards);
        Assert.False(AdConstants.isRewardedAd);
        Assert.Contains("----------GAVE REWARD------------", ads.Lines());

        // Waits beyond the second after which a cancellation would come, to show that a paid video
        // is neither cancelled nor paid again.
        ads.Game.Host.StepSeconds(1.2f);
        Assert.Equal(1, ads.Rewards);
        Assert.Equal(0, ads.Cancels);
        Assert.False(AdConstants.sawCompleteRewardedAd);
        Assert.NotSame(first, ads.Adapter.rewardBasedVideo);
        Assert.True(ads.Adapter.rewardBasedVideo!.IsLoaded());
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_is_cancelled_a_second_later_only_once()
    {
        ads.Controller.ShowFullScreenAd(AdConstants.States.OnRewarded);
        ads.Frames();
        ads.Game.Host.StepSeconds(3f);
        // Closes through the overlay 3.3 s into the video (0.3 s of frames plus 3 s), before its
        // end.
        ads.Overlay.Close();
        ads.Frames();
        Assert.Null(ads.Network.Presented);
        Assert.Equal(0, ads.Rewards);
        // Just 0.3 s have passed since the close, so the cancellation is not due yet.
        Assert.Equal(0, ads.Cancels);
        Assert.True(ads.Overlay.notice!.gameObject.activeSelf);
        Assert.Equal(TestAdOverlay.EarlyCloseNotice, ads.Overlay.notice.text);

        // Brings the time since the close to 1.5 s, past the one-second delay.
        ads.Game.Host.StepSeconds(1.2f);
        Assert.Equal(1, ads.Cancels);
        Assert.False(AdConstants.isRewardedAd);

        // A later trip to the background and back repeats nothing.
        ads.Game.Engine.Application.NotifyPause(true);
        ads.Game.Engine.Application.NotifyPause(false);
        ads.Game.Host.StepSeconds(1.2f);
        Assert.Equal(1, ads.Cancels);
    }

    [Fact]
    public void A_pause_and_return_without_a_rewarded_video_writes_only_the_resume_lines()
    {
        // Remembers the log's length so that the launch's own lines are skipped below.
        int before = ads.Lines().Length;
        ads.Game.Engine.Application.NotifyPause(true);
        ads.Game.Engine.Application.NotifyPause(false);
        // Gives a delayed cancellation time to appear; with no rewarded video shown there must be
        // none.
        ads.Game.Host.StepSeconds(1.2f);

        Assert.Equal(["--------------OnApplicationPauseFalse--------------", "is rewarded: False", "sawCompleteRewardedAd: False"],
            ads.Lines().Skip(before).Where(l => l.StartsWith("---", StringComparison.Ordinal) || l.StartsWith("is rewarded", StringComparison.Ordinal) || l.StartsWith("saw", StringComparison.Ordinal)));
        Assert.Equal(0, ads.Cancels);
    }

    [Fact]
    public void Offline_at_launch_the_network_is_never_started_and_banners_are_never_requested()
    {
        // Launched and cooled down like the online scene, so neither a missing launch nor a
        // cool-down can explain the absent adverts.
        using var offline = new AdScene(online: false).Launched().CooledDown();
        offline.Controller.ShowBannerAd();
        offline.Controller.ShowFullScreenAd(AdConstants.States.OnRewarded);
        offline.Frames();

        Assert.False(offline.Network.IsInitialized);
        Assert.Null(offline.Adapter.bannerView);
        Assert.Null(offline.Adapter.rewardBasedVideo);
        Assert.False(offline.Adapter.loadBannerAdsNow);
    }
}
