using Corvane;
using Corvane.Blocks;
using Corvane.Platform;

/// <summary>
/// The advertising half of the game's publisher component: the entry points through which screens ask for
/// banners, interstitials and rewarded videos, and the dispatch that gives a watched video's reward by the id
/// in <see cref="Constants.whichAd"/>.
/// </summary>
/// <remarks>
/// Ids are compared exactly (case-sensitive), in the order of the table in <see cref="GaveRewardToUser"/>. A
/// reward whose receiver is not on screen when it arrives (the result popup closed meanwhile, the level list
/// left) is logged and dropped; the id is cleared after every dispatch, so a reward is never given twice.
/// </remarks>
public sealed partial class ThirdPartiesCallBakcs
{
    public const string CoinsReward = "Coins";
    public const string HintsReward = "Hints";
    public const string ModeReward = "Mode";
    public const string XCoinsReward = "XCoins";
    public const string FreeStoreCoinsReward = "FreeStoreCoins";
    public const string UnlockNextLevelReward = "UnlockNextLevel";
    public const string DoubleCoinsReward = "DoubleCoins";

    /// <summary>Hidden by the "Coins" reward.</summary>
    public GameObject? canvas;

    /// <summary>Shown by the "Coins" reward: the gift panel.</summary>
    public GameObject? Achiev;

    /// <summary>Shows the banner advert.</summary>
    public void BannerAd() => Controller(nameof(BannerAd))?.ShowBannerAd();

    /// <summary>Shows the native banner.</summary>
    public void BannerNativeAd() => Controller(nameof(BannerNativeAd))?.showNativeBannerAd();

    /// <summary>Hides the banner advert, for screens that want the whole window.</summary>
    public void HideBannerAd() => Controller(nameof(HideBannerAd))?.HideBannerAd();

    /// <summary>Hides the native banner.</summary>
    public void HideNativeBannerAd() => Controller(nameof(HideNativeBannerAd))?.hideNativeBannerAd();

    /// <summary>Asks for a static interstitial.</summary>
    public void InterstitialAd() => ChangeState(AdConstants.States.OnMainMenu, TaggedController(), nameof(InterstitialAd));

    /// <summary>Asks for a video interstitial.</summary>
    public void VideoAd() => ChangeState(AdConstants.States.OnGameOver, AdController.instance, nameof(VideoAd));

    /// <summary>Asks for the interstitial shown when a level is first started after launch (if the settings allow it).</summary>
    public void OnBecomeActiveAdCalling() => ChangeState(AdConstants.States.OnBecomeActive, TaggedController(), nameof(OnBecomeActiveAdCalling));

    /// <summary>
    /// Asks for a rewarded video; the reward's id is in <see cref="Constants.whichAd"/>. Without an ad controller
    /// the player is told at once that no video is available.
    /// </summary>
    public void RewardedAd()
    {
        if (ChangeState(AdConstants.States.OnRewarded, TaggedController(), nameof(RewardedAd))) return;
        ShowNoVideo(Engine);
    }

    /// <summary>Shows the level controller's no-video panel.</summary>
    public void RewardedAdNotCompleted()
    {
        if (GameManager.Instance?.notAvailableVideo is { IsDestroyed: false } panel) panel.SetActive(true);
    }

    /// <summary>
    /// Gives the reward of <see cref="Constants.whichAd"/>: the first id of the table that equals it exactly.
    /// An unknown or missing id gives nothing.
    /// </summary>
    public void GaveRewardToUser()
    {
        switch (Constants.whichAd)
        {
            case CoinsReward: RewardedAdCompleted(); break;
            case HintsReward: RewardedAdCompleted6(); break;
            case ModeReward: RewardedAdCompleted2(); break;
            case XCoinsReward: RewardedAdCompleted3(); break;
            case FreeStoreCoinsReward: RewardedAdCompleted4(); break;
            case UnlockNextLevelReward: RewardedAdCompleted5(); break;
            case DoubleCoinsReward: RewardedAdCompleted7(); break;
        }
    }

    /// <summary>"Coins": the game's canvas hidden and the gift panel shown.</summary>
    public void RewardedAdCompleted()
    {
        if (Achiev is null || Achiev.IsDestroyed)
        {
            Drop(CoinsReward, "the gift panel is not part of the game yet");
            return;
        }

        if (canvas is { IsDestroyed: false }) canvas.SetActive(false);
        Achiev.SetActive(true);
        Given(CoinsReward);
    }

    /// <summary>"Mode": one more watched advert toward the pack shown last in the unlock popup.</summary>
    public void RewardedAdCompleted2()
    {
        if (Constants.packIndex < 0)
        {
            Drop(ModeReward, "no pack unlock popup has been shown");
            return;
        }

        var prefs = Engine.Preferences;
        string key = Constants.TotalWatchAdsKey(Constants.packIndex);
        prefs.SetInt(key, prefs.GetInt(key) + 1);
        Given(ModeReward);
        if (PurchasePackPopup.instance is { IsDestroyed: false } popup && popup.gameObject.activeInHierarchy) popup.SetData();
    }

    /// <summary>"XCoins": the reward bar's multiplied coins.</summary>
    public void RewardedAdCompleted3()
    {
        if (Engine.FindObjectOfType<RotatingBarReward>() is { } bar)
        {
            bar.GaveRewardToUserXXCoins();
            Given(XCoinsReward);
        }
        else
        {
            Drop(XCoinsReward, "the result popup is closed");
        }
    }

    /// <summary>"FreeStoreCoins": one step of the store's free-coins counter.</summary>
    public void RewardedAdCompleted4()
    {
        if (Engine.FindObjectOfType<RewardedAdCounter>() is { } store)
        {
            store.GaveRewardToUser();
            Given(FreeStoreCoinsReward);
        }
        else
        {
            Drop(FreeStoreCoinsReward, "the store is not open");
        }
    }

    /// <summary>"UnlockNextLevel": the next level of the open level list unlocked.</summary>
    public void RewardedAdCompleted5()
    {
        // A hidden screen stays active: the list counts as open while it is the screen shown.
        if (Engine.FindObjectOfType<LevelListScreen>() is { } list && ScreenManager.Instance?.CurrentScreenId == list.id)
        {
            list.GaveRewardToUser_UnlockNextLevel();
            Given(UnlockNextLevelReward);
        }
        else
        {
            Drop(UnlockNextLevelReward, "the level list is not open");
        }
    }

    /// <summary>"Hints": two hints and their effect.</summary>
    public void RewardedAdCompleted6()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.GaveRewardToUser_Hints();
            Given(HintsReward);
        }
        else
        {
            Drop(HintsReward, "there is no level controller");
        }
    }

    /// <summary>"DoubleCoins": the open result popup's extra coins.</summary>
    public void RewardedAdCompleted7()
    {
        if (Engine.FindObjectOfType<LevelCompletePopup>() is { } popup)
        {
            popup.GaveRewardToUser();
            Given(DoubleCoinsReward);
        }
        else
        {
            Drop(DoubleCoinsReward, "the result popup is closed");
        }
    }

    /// <summary>
    /// Tells the player no video is available: the receiver's no-video dialog when there is one, else the level
    /// controller's panel.
    /// </summary>
    public static void ShowNoVideo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Constants.whichAd = null;
        if (engine.FindObjectOfType<PluginCallBacksManager>() is { } receiver) receiver.NoRewardedVideo();
        else instance?.RewardedAdNotCompleted();
    }

    /// <summary>Connects the framework's advert hooks to this layer.</summary>
    internal static void ConnectHooks()
    {
        GameHooks.BannerAd = static () => instance?.BannerAd();
        GameHooks.IsAdCalling = static () => DeviceInfoChecker.instance is { isAdCalling: true };
        GameHooks.RewardedAdStateRequested = static () =>
        {
            var engine = Engine.Current;
            if (engine is null) return;
            var controller = engine.FindWithTag(AdController.Tag)?.GetComponent<AdController>();
            if (controller is null)
            {
                AdsLog.NoController(engine.LoggerFactory.CreateLogger(nameof(ThirdPartiesCallBakcs)), "a rewarded video", "the no-video notice is shown");
                ShowNoVideo(engine);
                return;
            }

            AdConstants.currentState = AdConstants.States.OnRewarded;
            controller.ChangeState();
        };
        GameHooks.NoVideoNotice = static () =>
        {
            if (Engine.Current is { } engine) ShowNoVideo(engine);
        };
        GameHooks.PromptRateMenu = static ratePopUp => AdController.instance?.PromptRateMenu(ratePopUp);
    }

    private AdController? Controller(string call)
    {
        var controller = AdController.instance;
        if (controller is null) AdsLog.NoController(Logger, call, "nothing is shown");
        return controller;
    }

    private AdController? TaggedController() => Engine.FindWithTag(AdController.Tag)?.GetComponent<AdController>();

    private bool ChangeState(AdConstants.States state, AdController? controller, string call)
    {
        if (controller is null)
        {
            AdsLog.NoController(Logger, call, state == AdConstants.States.OnRewarded ? "the no-video notice is shown" : "nothing is shown");
            return false;
        }

        AdConstants.currentState = state;
        controller.ChangeState();
        return true;
    }

    private void Drop(string id, string reason) => AdsLog.RewardDropped(Logger, id, reason);

    private void Given(string id) => AdsLog.RewardGiven(Logger, id);
}
