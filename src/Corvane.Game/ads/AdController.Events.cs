/*
 * Publishes what happens to adverts as static events, so a listener subscribes without holding a
 * controller and its subscription outlives the controller object. The adapter reports through the
 * small raising methods, which do nothing when nobody listens. Raise reaches the same events by
 * name, but for the scene, review and cross-promotion events it goes through decision methods of
 * the controller, which may act in another way instead of raising. ClearEvents, run by the action
 * that the static constructor registers, drops the subscriptions together.
 */
using System.Diagnostics.CodeAnalysis;

// The delegate types keep the lower-case names other code of the advert layer subscribes with.
#pragma warning disable CS8981
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contract names of the advert layer.")]
public sealed partial class AdController
{
    /// <summary>
    /// The delegates take no arguments and return nothing, so a handler learns only that the event
    /// happened; error details and the reward's data stay in the adapter. As each event has its own
    /// type, the compiler rejects a delegate instance made for another event.
    /// </summary>
    public delegate void LoadNextScene();
    public delegate void rewardedVideoWatched();
    public delegate void noRewardedVideo();
    public delegate void rewardedAdShowing();
    public delegate void rewardedAdShowingFailed();
    public delegate void cancelRewardedAd();
    public delegate void reviewDialog();
    public delegate void crossPromotion();
    public delegate void bannerLoadingFailed();
    public delegate void bannerLoadingSuccessful();
    public delegate void nativeBannerLoadingFailed();
    public delegate void nativeBannerShow();
    public delegate void staticAdLoad();
    public delegate void staticAdLoadFailed();
    public delegate void staticAdShowing();
    public delegate void staticAdShowingFailed();
    public delegate void staticAdClosed();
    public delegate void videoAdLoad();
    public delegate void videoAdLoadFailed();
    public delegate void videoAdShowing();
    public delegate void videoAdShowingFailed();
    public delegate void videoAdClosed();

    // Events: a subscription replaces the delegate as a whole, so a raise in progress keeps the list it began with.
    public static event LoadNextScene? loadNextScene;
    /// <summary>
    /// Raised when the app returns to the foreground after a video watched to its end, not at the
    /// moment the network reports the reward.
    /// </summary>
    public static event rewardedVideoWatched? gaveRewardMethod;
    /// <summary>
    /// Raised when the cool-down, the device limit or a missing adapter refuses a rewarded video,
    /// and also when the adapter has none loaded.
    /// </summary>
    public static event noRewardedVideo? noRewardedVideoMethod;
    public static event rewardedAdShowing? rewardedAdShowingMethod;
    public static event rewardedAdShowingFailed? rewardedAdShowingFailedMethod;
    /// <summary>
    /// Raised about one second after the return to the foreground when no completed video has been
    /// recorded by then.
    /// </summary>
    public static event cancelRewardedAd? cancelRewardedAdMethod;
    public static event reviewDialog? reviewDialogMethod;
    /// <summary>
    /// The spelling is part of the contract: nameof turns it into the string that EventNames lists
    /// and Raise matches, so renaming the event changes the name callers must pass.
    /// </summary>
    public static event crossPromotion? crossPromotiongMethod;
    /// <summary>
    /// Concerns the plain banner; the adapter raises no event for the adaptive one.
    /// </summary>
    public static event bannerLoadingFailed? bannerLoadingFailedMethod;
    public static event bannerLoadingSuccessful? bannerLoadingSuccessfulMethod;
    public static event nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod;
    /// <summary>
    /// Comes both when an existing native view is shown again and when a newly requested one
    /// finishes loading, so a handler must tolerate repeats.
    /// </summary>
    public static event nativeBannerShow? nativeBannerShowMethod;
    public static event staticAdLoad? staticAdLoadMethod;
    public static event staticAdLoadFailed? staticAdLoadFailedMethod;
    public static event staticAdShowing? staticAdShowingMethod;
    public static event staticAdShowingFailed? staticAdShowingFailedMethod;
    public static event staticAdClosed? staticAdClosedMethod;
    public static event videoAdLoad? videoAdLoadMethod;
    public static event videoAdLoadFailed? videoAdLoadFailedMethod;
    public static event videoAdShowing? videoAdShowingMethod;
    public static event videoAdShowingFailed? videoAdShowingFailedMethod;
    public static event videoAdClosed? videoAdClosedMethod;

    /// <summary>The names of the 22 events, in the order of <see cref="Raise"/>.</summary>
    public static readonly string[] EventNames =
    [
        nameof(loadNextScene),
        nameof(gaveRewardMethod),
        nameof(noRewardedVideoMethod),
        nameof(rewardedAdShowingMethod),
        nameof(rewardedAdShowingFailedMethod),
        nameof(cancelRewardedAdMethod),
        nameof(reviewDialogMethod),
        nameof(crossPromotiongMethod),
        nameof(bannerLoadingFailedMethod),
        nameof(bannerLoadingSuccessfulMethod),
        nameof(nativeBannerLoadingFailedMethod),
        nameof(nativeBannerShowMethod),
        nameof(staticAdLoadMethod),
        nameof(staticAdLoadFailedMethod),
        nameof(staticAdShowingMethod),
        nameof(staticAdShowingFailedMethod),
        nameof(staticAdClosedMethod),
        nameof(videoAdLoadMethod),
        nameof(videoAdLoadFailedMethod),
        nameof(videoAdShowingMethod),
        nameof(videoAdShowingFailedMethod),
        nameof(videoAdClosedMethod),
    ];

    /// <summary>
    /// Handlers run synchronously in subscription order. One that throws keeps the later ones from
    /// running, and its exception travels back into the adapter's code that called here.
    /// </summary>
    public void GaveReward() => gaveRewardMethod?.Invoke();

    public void ShowingRewardedAd() => rewardedAdShowingMethod?.Invoke();

    public void ShowingFailedRewardedAd() => rewardedAdShowingFailedMethod?.Invoke();

    public void CancelRewardedAd() => cancelRewardedAdMethod?.Invoke();

    public void BannerLoadingFailed() => bannerLoadingFailedMethod?.Invoke();

    public void BannerAdLoadingSuccessful() => bannerLoadingSuccessfulMethod?.Invoke();

    /// <summary>
    /// The adapter calls this even when no load was attempted, for instance while offline or before
    /// banners are allowed, so that a request to show always gets an answer.
    /// </summary>
    public void NativeBannerLoadingFailed() => nativeBannerLoadingFailedMethod?.Invoke();

    public void NativeBannerShow() => nativeBannerShowMethod?.Invoke();

    public void StaticAdLoaded() => staticAdLoadMethod?.Invoke();

    public void StaticAdLoadFailed() => staticAdLoadFailedMethod?.Invoke();

    public void StaticAdShowing() => staticAdShowingMethod?.Invoke();

    public void StaticAdShowingFailed() => staticAdShowingFailedMethod?.Invoke();

    /// <summary>
    /// The adapter calls this after it has restarted the cool-down and, when online, requested the
    /// next static advert.
    /// </summary>
    public void StaticAdClosed() => staticAdClosedMethod?.Invoke();

    public void VideoAdLoaded() => videoAdLoadMethod?.Invoke();

    public void VideoAdLoadFailed() => videoAdLoadFailedMethod?.Invoke();

    public void VideoAdShowing() => videoAdShowingMethod?.Invoke();

    public void VideoAdShowingFailed() => videoAdShowingFailedMethod?.Invoke();

    /// <summary>
    /// Unlike its static counterpart, this runs before the adapter requests the next video.
    /// </summary>
    public void VideoAdClosed() => videoAdClosedMethod?.Invoke();

    /// <summary>A rewarded video was asked for and cannot be shown; reported only when somebody listens.</summary>
    public void NoRewardedAdAvailable()
    {
        // The local copy makes the null check and the call use the same delegate, even if a
        // subscription changes in between.
        var handlers = noRewardedVideoMethod;
        if (handlers is null) return;
        handlers();
        // Reached after the handlers return, so a handler that throws also prevents the analytics
        // entry.
        MarlAnalysisManager.Instance?.AdAnalysis("NO_REWARD");
    }

    /// <summary>Raises the event named <paramref name="eventName"/> through its raising operation; false for an unknown name.</summary>
    public bool Raise(string eventName)
    {
        // Names must match exactly, including case; null matches no case and ends in the default
        // branch. True means the name is known, not that a handler ran: a known event without
        // subscribers still gives true.
        switch (eventName)
        {
            // LoadScene does more than raise the event: it also starts the ad network unless
            // adverts are limited.
            case nameof(loadNextScene): LoadScene(); return true;
            case nameof(gaveRewardMethod): GaveReward(); return true;
            case nameof(noRewardedVideoMethod): NoRewardedAdAvailable(); return true;
            case nameof(rewardedAdShowingMethod): ShowingRewardedAd(); return true;
            case nameof(rewardedAdShowingFailedMethod): ShowingFailedRewardedAd(); return true;
            case nameof(cancelRewardedAdMethod): CancelRewardedAd(); return true;
            // PromptRateMenu raises nothing when shouldDisplayRateMenu refuses, yet the result is
            // still true.
            case nameof(reviewDialogMethod): PromptRateMenu(true); return true;
            // This may open the cross-promotion panel instead, in which case the event is not
            // raised.
            case nameof(crossPromotiongMethod): showCrossPromotionAds(); return true;
            case nameof(bannerLoadingFailedMethod): BannerLoadingFailed(); return true;
            case nameof(bannerLoadingSuccessfulMethod): BannerAdLoadingSuccessful(); return true;
            case nameof(nativeBannerLoadingFailedMethod): NativeBannerLoadingFailed(); return true;
            case nameof(nativeBannerShowMethod): NativeBannerShow(); return true;
            case nameof(staticAdLoadMethod): StaticAdLoaded(); return true;
            case nameof(staticAdLoadFailedMethod): StaticAdLoadFailed(); return true;
            case nameof(staticAdShowingMethod): StaticAdShowing(); return true;
            case nameof(staticAdShowingFailedMethod): StaticAdShowingFailed(); return true;
            case nameof(staticAdClosedMethod): StaticAdClosed(); return true;
            case nameof(videoAdLoadMethod): VideoAdLoaded(); return true;
            case nameof(videoAdLoadFailedMethod): VideoAdLoadFailed(); return true;
            case nameof(videoAdShowingMethod): VideoAdShowing(); return true;
            case nameof(videoAdShowingFailedMethod): VideoAdShowingFailed(); return true;
            case nameof(videoAdClosedMethod): VideoAdClosed(); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Only the declaring class can assign null to an event, so the reset has to live here. An
    /// event added above also needs a line here, or its old subscribers survive the reset; it needs
    /// an entry in EventNames and a case in Raise as well.
    /// </summary>
    private static void ClearEvents()
    {
        loadNextScene = null;
        gaveRewardMethod = null;
        noRewardedVideoMethod = null;
        rewardedAdShowingMethod = null;
        rewardedAdShowingFailedMethod = null;
        cancelRewardedAdMethod = null;
        reviewDialogMethod = null;
        crossPromotiongMethod = null;
        bannerLoadingFailedMethod = null;
        bannerLoadingSuccessfulMethod = null;
        nativeBannerLoadingFailedMethod = null;
        nativeBannerShowMethod = null;
        staticAdLoadMethod = null;
        staticAdLoadFailedMethod = null;
        staticAdShowingMethod = null;
        staticAdShowingFailedMethod = null;
        staticAdClosedMethod = null;
        videoAdLoadMethod = null;
        videoAdLoadFailedMethod = null;
        videoAdShowingMethod = null;
        videoAdShowingFailedMethod = null;
        videoAdClosedMethod = null;
    }
}
