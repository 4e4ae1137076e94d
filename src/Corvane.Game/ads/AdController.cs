using System.Collections;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.Services;

/// <summary>
/// Decides which advert to show for the state in <see cref="AdConstants.currentState"/>, subject to the stored
/// ads switch, the weak-device limit and a cool-down per format on the engine's clock, and forwards to the
/// adapter (<see cref="AdmobAdListener"/>). It raises the layer's 22 events, reports each state to the ad
/// analytics, lives on the object tagged "UI" and survives scene loads.
/// </summary>
public sealed partial class AdController : Component
{
    public const string Tag = "UI";
    public const string RateDialogObject = "NativeAndroidRateDialogMenu(Clone)";

    public static AdController? instance;

    /// <summary>Alternation counter of the pause state: odd shows the static interstitial, even the video.</summary>
    public int staticAdCount = 1;

    public DateTime staticAdTimeOut;
    public DateTime videoAdTimeOut;
    public DateTime rewardedAdTimeOut;
    public DateTime bannerAdTimeOut;

    /// <summary>What a refused advert shows when no cross-promotion takes its place; may be null.</summary>
    public GameObject? noVideoNotice;

    /// <summary>The in-app review component on the same object, looked up when the controller is made.</summary>
    public InappReviewManager? iapInstance;

    static AdController() => GameStatics.Register(static () =>
    {
        instance = null;
        ClearEvents();
    });

    private static PluginReferencesScript References => PluginReferencesScript.Instance ?? FallbackReferences;

    // The layout values' defaults, for a controller made without its references object.
    private static readonly PluginReferencesScript FallbackReferences = new();

    private static AdmobAdListener? Adapter => AdmobAdListener.instance;

    protected override void Awake()
    {
        instance = this;
        tag = Tag;
        iapInstance = GetComponent<InappReviewManager>();
        gameObject.DontDestroyOnLoad();
        StartCoroutine(NextScene());
    }

    protected override void Start() => ResetAllTimeOuts();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShowFullScreenAd(AdConstants.States currentState)
    {
        AdConstants.currentState = currentState;
        ChangeState();
    }

    public void ChangeState()
    {
        var s = AdConstants.currentState;
        if (s != AdConstants.States.OnRewarded && s != AdConstants.States.OnMoreGames && !AdConstants.shouldDisplayAds()) return;
        switch (s)
        {
            case AdConstants.States.OnGameOver:
                ShowVideoInterstitial();
                break;
            case AdConstants.States.OnPlaying:
            case AdConstants.States.OnMainMenu:
            case AdConstants.States.OnHalfSummaryMenu:
                ShowStaticInterstitial();
                break;
            case AdConstants.States.OnBecomeActive:
                if (References.showAdsOnBecomeActive) ShowStaticInterstitial();
                break;
            case AdConstants.States.OnPause:
                if (staticAdCount % 2 == 1) ShowStaticInterstitial();
                else ShowVideoInterstitial();
                staticAdCount++;
                break;
            case AdConstants.States.OnRewarded:
                ShowRewardedVideo();
                break;
            case AdConstants.States.InternetCheck:
                CheckInternetAvailability();
                break;
        }
        MarlAnalysisManager.Instance?.AdStates(s.ToString());
    }

    public void ShowBannerAd()
    {
        if (!AdConstants.limitAds && AdConstants.shouldDisplayAds()) Adapter?.ShowBannerAd();
    }

    public void HideBannerAd() => Adapter?.HideBannerAd();

    public void ShowAdaptiveBannerAd()
    {
        if (!AdConstants.limitAds && AdConstants.shouldDisplayAds()) Adapter?.ShowAdaptiveBannerAd();
    }

    public void HideAdaptiveBannerAd() => Adapter?.HideAdaptiveBannerAd();

    public void showNativeBannerAd()
    {
        if (!AdConstants.shouldDisplayAds() || Engine.Find(RateDialogObject) is not null || References.isCrossPromoShowing) return;
        Adapter?.ShowNativeBannerAd();
    }

    public void hideNativeBannerAd() => Adapter?.HideNativeBannerAd();

    /// <summary>The replacement of a refused interstitial: the cross-promotion panel when it has an app to offer, else the event.</summary>
    public void showCrossPromotionAds()
    {
        if (References.shouldShowCrossPromotionAds && CrossPromoScript.instance is { IsDestroyed: false } panel && panel.shouldShowCrossPromoAd())
        {
            panel.showPromoAd();
            return;
        }
        if (noVideoNotice is not null) noVideoNotice.SetActive(true);
        crossPromotiongMethod?.Invoke();
    }

    public bool isRewardedVideoAvailable()
    {
        if (!Ready(rewardedAdTimeOut, References.timeToDelayRewardedAds) || AdConstants.limitAds) return false;
        var adapter = Adapter;
        if (adapter is not null && adapter.loadRewardedAd && adapter.isAdmobRewardedAdLoaded)
        {
            AdsLog.Say(Logger, "rewarded Available");
            return true;
        }
        AdsLog.Say(Logger, "rewarded not available");
        return false;
    }

    public void PromptRateMenu(bool ratePopUp)
    {
        if (!AdConstants.shouldDisplayRateMenu()) return;
        hideNativeBannerAd();
        reviewDialogMethod?.Invoke();
    }

    public void CheckInternetAvailability() => StartCoroutine(InternetProbe());

    public void resetStaticAdTimeOut() => staticAdTimeOut = Engine.Clock.Now;

    public void resetVideoAdTimeOut() => videoAdTimeOut = Engine.Clock.Now;

    public void resetRewardedAdTimeOut() => rewardedAdTimeOut = Engine.Clock.Now;

    public void resetBannerAdTimeOut() => bannerAdTimeOut = Engine.Clock.Now;

    /// <summary>Raises <see cref="loadNextScene"/>, or says nobody loads the next scene; then starts the ad network.</summary>
    public void LoadScene()
    {
        if (loadNextScene is not null)
        {
            loadNextScene();
        }
        else
        {
            SayError("You might haven't written code for scene loading in PluginCallBackManager like I did in SceneLoadingScript.");
            SayError("-> Add SceneLoadingScript Logic in PluginCallBackManager");
        }
        if (!AdConstants.limitAds && Adapter is { } adapter) adapter.loadAds();
    }

    private void SayError(string text)
    {
        AdsLog.Error(Logger, text);
        AdsLog.Tell(text);
    }

    private void ResetAllTimeOuts()
    {
        resetStaticAdTimeOut();
        resetVideoAdTimeOut();
        resetRewardedAdTimeOut();
        resetBannerAdTimeOut();
    }

    private bool Ready(DateTime moment, float delaySeconds) => Engine.Clock.Now >= moment.AddSeconds(delaySeconds);

    private void ShowStaticInterstitial()
    {
        if (Ready(staticAdTimeOut, References.timeToDelayStaticAds) && !AdConstants.limitAds && Adapter is { } adapter) adapter.ShowStaticAd();
        else showCrossPromotionAds();
    }

    private void ShowVideoInterstitial()
    {
        if (Ready(videoAdTimeOut, References.timeToDelayVideoAds) && !AdConstants.limitAds && Adapter is { } adapter) adapter.ShowVideoAd();
        else showCrossPromotionAds();
    }

    private void ShowRewardedVideo()
    {
        var adapter = Adapter;
        if (Ready(rewardedAdTimeOut, References.timeToDelayRewardedAds) && !AdConstants.limitAds && adapter is not null)
        {
            adapter.ShowRewardedAd();
            return;
        }
        NoRewardedAdAvailable();
        if (adapter is not null && !adapter.rewardedRequestInProcess && adapter.IsOnline) adapter.RequestAdmobRewardedAd();
    }

    private IEnumerator NextScene()
    {
        yield return new WaitForSecondsRealtime(1f);
        LoadScene();
    }

    // The controller's own check waits less than the start-up probe.
    private const int ControllerProbeSeconds = 4;

    private IEnumerator InternetProbe()
    {
        AdConstants.isInternetBeingChecked = true;
        bool? answer = null;
        if (InternetCheck.Instance is { } check) check.SendProbe(ok => answer = ok, ControllerProbeSeconds);
        else answer = false;
        while (answer is null) yield return null;
        AdConstants.isInternetWorking = answer.Value;
        AdsLog.Say(Logger, answer.Value ? "------Internet Available------" : "------No Internet------");
        if (InternetCheck.Instance is { } after) after.isInternetAvailable = AdConstants.isInternetWorking;
        AdConstants.isInternetBeingChecked = false;
    }
}
