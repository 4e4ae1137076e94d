using Corvane;
using Corvane.Platform;

/// <summary>
/// The game's receiver of the ad controller's events, while enabled: a watched rewarded video gives its reward
/// (by the id in <see cref="Constants.whichAd"/>), a video that cannot be shown opens the no-video dialog (one
/// at a time), the next-scene event loads the next scene, and a review request opens the rating dialog.
/// </summary>
/// <remarks>
/// A rewarded video that was there but failed to show opens the no-video dialog too, so that a press on a
/// watch button never goes unanswered.
/// </remarks>
public sealed partial class PluginCallBacksManager : Component
{
    /// <summary>The tag of the no-video dialog, which keeps it to one open dialog.</summary>
    public const string NoAdsAlertTag = "NoAdsAlert";

    /// <summary>The resource name of the rating dialog.</summary>
    public const string RateDialogResource = "NativeAndroidRateDialogMenu";

    /// <summary>What a review request logs in a scene without the rating dialog's resource.</summary>
    public const string ReviewDialogLine = "[PluginCallBacksManager] promptReviewDialog: this scene has no rating dialog; nothing is shown";

    /// <summary>Template of the dialog that tells the player no video is available; it carries the tag "NoAdsAlert".</summary>
    public Template? noVideoDialog;

    private AdController.rewardedVideoWatched? onReward;
    private AdController.noRewardedVideo? onNoVideo;
    private AdController.LoadNextScene? onLoad;
    private AdController.reviewDialog? onReview;
    private AdController.rewardedAdShowingFailed? onShowFailed;

    protected override void OnEnable()
    {
        onReward ??= GaveReward;
        onNoVideo ??= NoRewardedVideo;
        onLoad ??= LoadScene;
        onReview ??= promptReviewDialog;
        onShowFailed ??= NoRewardedVideo;
        AdController.gaveRewardMethod += onReward;
        AdController.noRewardedVideoMethod += onNoVideo;
        AdController.loadNextScene += onLoad;
        AdController.reviewDialogMethod += onReview;
        AdController.rewardedAdShowingFailedMethod += onShowFailed;
    }

    protected override void OnDisable()
    {
        if (onReward is null) return;
        AdController.gaveRewardMethod -= onReward;
        AdController.noRewardedVideoMethod -= onNoVideo;
        AdController.loadNextScene -= onLoad;
        AdController.reviewDialogMethod -= onReview;
        AdController.rewardedAdShowingFailedMethod -= onShowFailed;
    }

    /// <summary>Gives the reward the watched video was for, then forgets the id.</summary>
    public void GaveReward()
    {
        if (ThirdPartiesCallBakcs.instance is { } publisher) publisher.GaveRewardToUser();
        else if (Constants.whichAd is { } id) AdsLog.RewardDropped(Logger, id, "no game scene is loaded to give it");
        Constants.whichAd = null;
    }

    /// <summary>Forgets the id and opens the no-video dialog unless one is open.</summary>
    public void NoRewardedVideo()
    {
        Constants.whichAd = null;
        if (Engine.FindWithTag(NoAdsAlertTag) is not null || noVideoDialog is null) return;
        // A closed dialog only went to sleep: it is woken rather than built again.
        if (noVideoInstance is { IsDestroyed: false } kept)
        {
            kept.SetActive(true);
            return;
        }

        var dialog = noVideoDialog.Instantiate(null);
        dialog.tag = NoAdsAlertTag;
        noVideoInstance = dialog;
    }

    private GameObject? noVideoInstance;

    /// <summary>Starts loading the scene after the active one.</summary>
    public void LoadScene() => NextScene.Load(this);

    /// <summary>Opens the rating dialog while the player has not rated, and hides the native banner.</summary>
    public void promptReviewDialog()
    {
        if (!AdConstants.shouldDisplayRateMenu()) return;
        AdsLog.Say(Logger, "Rate event called");
        OpenRateDialog(Engine);
        AdController.instance?.hideNativeBannerAd();
    }

    /// <summary>Makes the rating dialog from its resource, unless one is open; null when the scene has no such resource.</summary>
    public static GameObject? OpenRateDialog(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Find(AdController.RateDialogObject) is { } open) return open;
        if (engine.Resources.Load(RateDialogResource) is not { } dialog)
        {
            AdsLog.Say(engine.LoggerFactory.CreateLogger(nameof(PluginCallBacksManager)), ReviewDialogLine);
            return null;
        }

        var made = dialog.Instantiate(null);
        made.name = AdController.RateDialogObject;
        return made;
    }
}
