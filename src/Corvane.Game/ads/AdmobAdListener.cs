/*
 * Carries the controller's show decisions to the ad network and the network's answers back to the
 * controller. Start-up is a chain: loadAds initializes the network, its completion requests a
 * rewarded video, and the answer to that, good or bad, lets AfterRewardedLoad request both
 * interstitials. Each format keeps its current advert object and an in-process flag, which a
 * request sets and an answer clears, so that show calls do not pile up requests. A rewarded video
 * spans two moments: the show and the earned reward leave flags in AdConstants, and
 * OnApplicationPause settles them when the app is in front again.
 */
using System.Collections;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.Ads;

/// <summary>
/// The only code that talks to the ads SDK (the desktop's <see cref="TestAdNetwork"/>): it starts the network,
/// creates, loads, shows, hides and replaces the adverts of six formats, turns each network event into a log
/// line, a flag and a call on the <see cref="AdController"/>, reports each shown advert to the ad analytics, and
/// grants a rewarded video's reward when the app comes back to the foreground.
/// </summary>
/// <remarks>
/// A missing advert is replaced video → static → cross-promotion. A format is requested again after the
/// network starts (rewarded), after the first rewarded answer (both interstitials), after an interstitial closes,
/// one second after a rewarded video, and whenever a show finds nothing loaded, each time only when no request of
/// the format is in flight and the app is online.
/// </remarks>
public sealed class AdmobAdListener : Component
{
    public static AdmobAdListener? instance;

    /// <summary>
    /// The ids in use. Awake overwrites them with the gp_ set once the settings are read, so a
    /// value placed here earlier is lost.
    /// </summary>
    public string admobAppId = string.Empty, admobBanner = string.Empty, admobNativeBanner = string.Empty,
        admobStatic = string.Empty, admobInterstitial = string.Empty, admobRewarded = string.Empty;

    public string gp_admobAppId = string.Empty, gp_admobBanner = string.Empty, gp_admobNativeBanner = string.Empty,
        gp_admobStatic = string.Empty, gp_admobInterstitial = string.Empty, gp_admobRewarded = string.Empty;

    public string ios_admobAppId = string.Empty, ios_admobBanner = string.Empty, ios_admobNativeBanner = string.Empty,
        ios_admobStatic = string.Empty, ios_admobInterstitial = string.Empty, ios_admobRewarded = string.Empty;

    public string ANDROID_Device_ID = string.Empty, IOS_Device_ID = string.Empty;

    /// <summary>
    /// Null until the first request of the format; the show methods use that to choose between
    /// showing a view and requesting one.
    /// </summary>
    public BannerView? bannerView, adaptiveBannerView, nativeBannerView;
    public InterstitialAd? interstitialStatic, interstitialVideo;
    public RewardedAd? rewardBasedVideo;

    /// <summary>
    /// Starting values; ReadSettings replaces a position when its setting names a valid one.
    /// </summary>
    public AdPosition bannerPosition = AdPosition.Bottom;
    public AdPosition adaptiveBannerPosition = AdPosition.Bottom;
    public AdPosition nativeBannerPosition = AdPosition.Center;
    public bool isSmartBanner;
    public AdSize adSize = AdSize.Banner;

    /// <summary>
    /// Gate for the three banner requests. It stays false until the network has initialized or a
    /// rewarded request has been answered.
    /// </summary>
    public bool loadBannerAdsNow;
    /// <summary>
    /// True from the start of a request until the network answers it. The controller reads the
    /// rewarded flag too, before it asks for a new video.
    /// </summary>
    public bool bannerRequestInProcess, adaptiveBannerRequestInProcess, nativeRequestInProcess,
        staticRequestInProcess, videoRequestInProcess, rewardedRequestInProcess;
    /// <summary>
    /// Holds the outcome of the latest rewarded load; the controller's isRewardedVideoAvailable
    /// needs both this and loadRewardedAd to be true.
    /// </summary>
    public bool isAdmobRewardedAdLoaded;
    public bool loadRewardedAd = true;
    /// <summary>
    /// Stays true until AfterRewardedLoad has requested the first pair of interstitials.
    /// </summary>
    public bool isFirstTime = true;
    public bool showLogs = true;

    /// <summary>
    /// Runs once, on first use of the type, and hands GameStatics the action that forgets the
    /// instance.
    /// </summary>
    static AdmobAdListener() => GameStatics.Register(static () => instance = null);

    /// <summary>
    /// These properties read and write the public fields above, so both routes see the same state.
    /// </summary>
    public bool BannerRequestInProcess { get => bannerRequestInProcess; set => bannerRequestInProcess = value; }
    public bool AdaptiveBannerRequestInProcess { get => adaptiveBannerRequestInProcess; set => adaptiveBannerRequestInProcess = value; }
    public bool NativeRequestInProcess { get => nativeRequestInProcess; set => nativeRequestInProcess = value; }
    public bool StaticRequestInProcess { get => staticRequestInProcess; set => staticRequestInProcess = value; }
    public bool VideoRequestInProcess { get => videoRequestInProcess; set => videoRequestInProcess = value; }
    public bool RewardedRequestInProcess { get => rewardedRequestInProcess; set => rewardedRequestInProcess = value; }

    /// <summary>A network interface is up and the last connectivity probe reached the internet.</summary>
    public bool IsOnline => InternetCheck.Instance is { } check && check.isInternetReachable() && check.isInternetAvailable;

    /// <summary>
    /// Looked up through the engine this component belongs to, so adverts are created on that
    /// engine's network.
    /// </summary>
    private TestAdNetwork Network => TestAdNetwork.For(Engine);

    /// <summary>
    /// Read afresh at each call and null while no controller is awake; callers therefore use a
    /// conditional call, and an event arriving without a controller is dropped.
    /// </summary>
    private static AdController? Controller => AdController.instance;

    protected override void Awake()
    {
        // Set before the settings are read. The settings in turn must be read before the copies
        // below, or the ids in use would keep the gp_ fields' initial values.
        instance = this;
        ReadSettings();
        admobAppId = gp_admobAppId;
        admobBanner = gp_admobBanner;
        admobNativeBanner = gp_admobNativeBanner;
        admobStatic = gp_admobStatic;
        admobInterstitial = gp_admobInterstitial;
        admobRewarded = gp_admobRewarded;
    }

    protected override void OnDestroy()
    {
        // The comparison keeps a late-destroyed older component from clearing the reference to a
        // newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- starting the network ------------------------------------------------------------------

    public void loadAds()
    {
        // The request configuration goes in ahead of Initialize, so the test devices are known
        // before the first request. Without a confirmed connection only this step happens, and a
        // later LoadScene tries the start again.
        setDeviceId();
        if (InternetCheck.Instance is { isInternetAvailable: true }) Network.Initialize(HandleInitCompleteAction);
    }

    public void setDeviceId() => Network.SetRequestConfiguration(new RequestConfiguration
    {
        TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified,
        TestDeviceIds = [ANDROID_Device_ID, IOS_Device_ID],
    });

    /// <summary>
    /// The completion is posted to the engine's main thread, so the flag, the request and the
    /// controller calls that follow run there, whichever thread reports it.
    /// </summary>
    public void HandleInitCompleteAction(InitializationStatus status) => Engine.MainThread.Post(() =>
    {
        Log("------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------");
        loadBannerAdsNow = true;
        LoadAdsNow();
    });

    /// <summary>
    /// Only the rewarded video is requested here; the interstitials follow from its answer in
    /// AfterRewardedLoad.
    /// </summary>
    public void LoadAdsNow()
    {
        if (InternetCheck.Instance is { isInternetAvailable: true }) RequestAdmobRewardedAd();
    }

    public AdRequest CreateAdRequest() => AdRequest.Default;

    // ---- banners -------------------------------------------------------------------------------

    public void ShowBannerAd()
    {
        if (bannerView is not null)
        {
            bannerView.Show();
            Log("------SHOW BANNER-------");
            Report("ADMOB_BANNER");
        }
        else if (!bannerRequestInProcess && IsOnline)
        {
            RequestBannerAd();
        }
    }

    /// <summary>
    /// Does nothing before the first request. The view is kept, so the next ShowBannerAd can show
    /// it again without a new load.
    /// </summary>
    public void HideBannerAd() => bannerView?.Hide();

    public void ShowAdaptiveBannerAd()
    {
        if (adaptiveBannerView is not null)
        {
            adaptiveBannerView.Show();
            Log("------SHOW ADAPTIVE BANNER-------");
            Report("ADMOB_ADAPTIVE");
        }
        else if (!adaptiveBannerRequestInProcess && IsOnline)
        {
            RequestAdaptiveBannerAd();
        }
    }

    public void HideAdaptiveBannerAd() => adaptiveBannerView?.Hide();

    public void ShowNativeBannerAd()
    {
        if (nativeBannerView is not null)
        {
            nativeBannerView.Show();
            // The event is raised here because showing a view that already exists brings no new
            // load answer to raise it.
            Controller?.NativeBannerShow();
            Report("ADMOB_NATIVE");
        }
        else if (!nativeRequestInProcess && IsOnline)
        {
            RequestNativeBannerAd();
        }
        else
        {
            // Offline or with a request still running, the caller is told of a failure at once
            // instead of waiting without an answer.
            Controller?.NativeBannerLoadingFailed();
        }
    }

    public void HideNativeBannerAd() => nativeBannerView?.Hide();

    public void RequestBannerAd()
    {
        if (!loadBannerAdsNow) return;
        bannerRequestInProcess = true;
        Log("---------Request Banner Ad---------");
        // The smart setting wins over whatever size was assigned to adSize, and the field keeps
        // the smart size afterwards.
        if (isSmartBanner) adSize = AdSize.SmartBanner;
        var view = new BannerView(Network, admobBanner, adSize, bannerPosition);
        // Stored before the load is answered, so a ShowBannerAd in the meantime calls Show on this
        // view instead of creating a second one.
        bannerView = view;
        view.LoadAd(CreateAdRequest());
        view.OnBannerAdLoaded += () =>
        {
            Controller?.BannerAdLoadingSuccessful();
            bannerRequestInProcess = false;
        };
        view.OnBannerAdLoadFailed += _ =>
        {
            Controller?.BannerLoadingFailed();
            bannerRequestInProcess = false;
        };
    }

    public void RequestAdaptiveBannerAd()
    {
        if (!loadBannerAdsNow) return;
        adaptiveBannerRequestInProcess = true;
        Log("---------Request Banner Ad---------");
        var size = AdSize.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        // Shares the plain banner's ad unit id and differs in size and format. Its answers only
        // clear the flag; the controller is not told.
        var view = new BannerView(Network, admobBanner, size, adaptiveBannerPosition, AdFormat.AdaptiveBanner);
        adaptiveBannerView = view;
        view.LoadAd(CreateAdRequest());
        view.OnBannerAdLoaded += () => adaptiveBannerRequestInProcess = false;
        view.OnBannerAdLoadFailed += _ => adaptiveBannerRequestInProcess = false;
    }

    public void RequestNativeBannerAd()
    {
        // The plain banner requests return silently at this gate, but a native request reports
        // failure, since its listeners expect an outcome.
        if (!loadBannerAdsNow)
        {
            Controller?.NativeBannerLoadingFailed();
            return;
        }
        nativeRequestInProcess = true;
        var view = new BannerView(Network, admobNativeBanner, AdSize.MediumRectangle, nativeBannerPosition, AdFormat.NativeBanner);
        nativeBannerView = view;
        view.LoadAd(CreateAdRequest());
        view.OnBannerAdLoaded += () =>
        {
            Log("--------------------Native Banner Ad Loaded--------------------");
            nativeRequestInProcess = false;
            Controller?.NativeBannerShow();
        };
        view.OnBannerAdLoadFailed += _ =>
        {
            nativeRequestInProcess = false;
            Controller?.NativeBannerLoadingFailed();
        };
    }

    // ---- interstitials -------------------------------------------------------------------------

    public void RequestStaticAd()
    {
        staticRequestInProcess = true;
        // The previous advert is destroyed before the field is overwritten, as the reference to it
        // is lost after that.
        interstitialStatic?.Destroy();
        Log("---------Request Static Ad---------");
        var ad = new InterstitialAd(Network, admobStatic, video: false);
        interstitialStatic = ad;
        ad.OnAdOpening += Static_OnAdShowing;
        ad.OnAdClosed += Static_OnAdLoaded;
        ad.OnAdFailedToLoad += Static_OnStaticAdFailedToLoad;
        ad.OnAdLoaded += Static_OnAdLoaded;
        ad.OnAdClosed += Static_OnAdClosed;
        ad.OnAdFailedToShow += Static_OnAdShowingFailed;
        // Loading starts last, when the handlers are attached, so even an immediate answer reaches
        // them.
        ad.LoadAd(CreateAdRequest());
    }

    public void RequestVideoAd()
    {
        videoRequestInProcess = true;
        interstitialVideo?.Destroy();
        Log("---------Request Video Ad---------");
        var ad = new InterstitialAd(Network, admobInterstitial, video: true);
        interstitialVideo = ad;
        ad.OnAdOpening += Video_OnAdShowing;
        ad.OnAdClosed += Video_OnAdLoaded;
        ad.OnAdFailedToLoad += Video_OnAdFailedToLoad;
        ad.OnAdLoaded += Video_OnAdLoaded;
        ad.OnAdClosed += Video_OnAdClosed;
        ad.OnAdFailedToShow += Video_OnAdShowingFailed;
        // As with the static advert, the load must follow the subscriptions, or a quick answer
        // would leave videoRequestInProcess set and block later requests.
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowStaticAd()
    {
        // showCrossPromoOnPriority passes over even a loaded advert and leads straight to the
        // cross-promotion.
        if (!References.showCrossPromoOnPriority && interstitialStatic is not null && interstitialStatic.IsLoaded())
        {
            interstitialStatic.Show();
            Log("---------Show Static Ad---------");
            Report("ADMOB_STATIC");
            return;
        }
        Controller?.showCrossPromotionAds();
        // The replacement is already on its way to the player; this request serves a later call.
        if (!staticRequestInProcess && IsOnline) RequestStaticAd();
    }

    public void ShowVideoAd()
    {
        if (!References.showCrossPromoOnPriority && interstitialVideo is not null && interstitialVideo.IsLoaded())
        {
            interstitialVideo.Show();
            Log("---------Show Video Ad---------");
            Report("ADMOB_VIDEO");
            return;
        }
        // Falls down one step at a time. With no video but a loaded static advert, the static one
        // is shown and reported as ADMOB_STATIC, then a video is requested. With neither loaded,
        // and both idle and online, the cross-promotion comes first, then a static request, then a
        // video request.
        ShowStaticAd();
        if (!videoRequestInProcess && IsOnline) RequestVideoAd();
    }

    public void Static_OnAdLoaded()
    {
        Log("---------Loaded Static Ad---------");
        staticRequestInProcess = false;
        Controller?.StaticAdLoaded();
    }

    public void Static_OnStaticAdFailedToLoad(AdError error)
    {
        Log("---------Failed To Load Static Ad---------");
        staticRequestInProcess = false;
        Controller?.StaticAdLoadFailed();
    }

    public void Static_OnAdShowing()
    {
        Log("---------Show Static Ad---------");
        staticRequestInProcess = false;
        Controller?.StaticAdShowing();
    }

    public void Static_OnAdShowingFailed(AdError error)
    {
        Log("---------Failed To Show Static Ad---------");
        staticRequestInProcess = false;
        Controller?.StaticAdShowingFailed();
    }

    public void Static_OnAdClosed()
    {
        staticRequestInProcess = false;
        // The cool-down counts from the closing, not the opening. With a delay of 30 seconds, an
        // advert closed at 12:00:00 lets the controller show the next static one from 12:00:30.
        Controller?.resetStaticAdTimeOut();
        if (!staticRequestInProcess && IsOnline) RequestStaticAd();
        // Raised last, so when online a handler already finds the next static request in flight.
        Controller?.StaticAdClosed();
    }

    public void Video_OnAdLoaded()
    {
        Log("---------Loaded Video Ad---------");
        videoRequestInProcess = false;
        Controller?.VideoAdLoaded();
    }

    public void Video_OnAdFailedToLoad(AdError error)
    {
        Log("---------Failed To Load Video Ad---------");
        videoRequestInProcess = false;
        Controller?.VideoAdLoadFailed();
    }

    public void Video_OnAdShowing()
    {
        Log("---------Show Video Ad---------");
        videoRequestInProcess = false;
        Controller?.VideoAdShowing();
    }

    public void Video_OnAdShowingFailed(AdError error)
    {
        Log("---------Failed To Show Video Ad---------");
        videoRequestInProcess = false;
        Controller?.VideoAdShowingFailed();
    }

    public void Video_OnAdClosed()
    {
        videoRequestInProcess = false;
        Controller?.resetVideoAdTimeOut();
        // Handlers run before the request below. If one of them starts a video request itself, the
        // flag is set again and the check prevents a second.
        Controller?.VideoAdClosed();
        if (!videoRequestInProcess && IsOnline) RequestVideoAd();
    }

    // ---- rewarded video ------------------------------------------------------------------------

    public void RequestAdmobRewardedAd()
    {
        rewardedRequestInProcess = true;
        Log("---------Request Rewarded Ad---------");
        var ad = new RewardedAd(Network, admobRewarded);
        rewardBasedVideo = ad;
        ad.OnAdLoaded += HandleRewardBasedVideoLoaded;
        ad.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        ad.OnAdOpening += HandleRewardBasedVideoOpened;
        ad.OnAdFailedToShow += HandleRewardBasedVideoOpenedFailed;
        ad.OnUserEarnedReward += HandleRewardBasedVideoRewarded;
        ad.OnAdClosed += HandleRewardBasedVideoClosed;
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            // Marks that a rewarded video is open. OnApplicationPause ignores a return to the
            // foreground without this mark, so neither reward nor cancellation would be raised.
            AdConstants.isRewardedAd = true;
            Report("ADMOB_REWARDED");
            return;
        }
        // Tells listeners at once that there is nothing to watch; the request that follows is for
        // a later attempt.
        Controller?.NoRewardedAdAvailable();
        if (!rewardedRequestInProcess && IsOnline) RequestAdmobRewardedAd();
    }

    public void HandleRewardBasedVideoLoaded()
    {
        rewardedRequestInProcess = false;
        isAdmobRewardedAdLoaded = true;
        AfterRewardedLoad();
    }

    public void HandleRewardBasedVideoFailedToLoad(AdError error)
    {
        rewardedRequestInProcess = false;
        isAdmobRewardedAdLoaded = false;
        // A failed load continues the start-up as well; otherwise the interstitials would wait
        // until some rewarded video loads.
        AfterRewardedLoad();
    }

    public void HandleRewardBasedVideoOpened()
    {
        rewardedRequestInProcess = false;
        Log("----------Showing Rewarded Ad------------");
        Controller?.ShowingRewardedAd();
    }

    public void HandleRewardBasedVideoOpenedFailed(AdError error)
    {
        rewardedRequestInProcess = false;
        Log("----------Failed To Show Rewarded Ad------------");
        Controller?.ShowingFailedRewardedAd();
    }

    /// <summary>
    /// Only records that the video was watched to its end; the reward itself is raised on the
    /// return to the foreground. The reward's contents are not passed on.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(Reward reward)
    {
        rewardedRequestInProcess = false;
        AdConstants.sawCompleteRewardedAd = true;
        Log("----------SAW COMPLETE REWARD------------");
    }

    public void HandleRewardBasedVideoClosed() => rewardedRequestInProcess = false;

    /// <summary>
    /// Settles an open rewarded video. Watched to the end: GaveReward raises the reward now and
    /// ClosedReward stays silent. Closed early: no reward is raised and ClosedReward raises the
    /// cancellation a second later. Any other return to the foreground stops at the isRewardedAd
    /// check.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        // Written directly, so this line appears even when showLogs is off.
        AdsLog.Say(Logger, "--------------OnApplicationPauseFalse--------------");
        Log("is rewarded: " + (AdConstants.isRewardedAd ? "True" : "False"));
        Log("sawCompleteRewardedAd: " + (AdConstants.sawCompleteRewardedAd ? "True" : "False"));
        if (!AdConstants.isRewardedAd) return;
        if (AdConstants.sawCompleteRewardedAd) GaveReward();
        // A video closed before its end is over too: without this, every later return to the foreground
        // would cancel it again.
        AdConstants.isRewardedAd = false;
        StartCoroutine(ClosedReward());
    }

    /// <summary>
    /// Leaves sawCompleteRewardedAd set on purpose for ClosedReward, which would otherwise take the
    /// rewarded video for a cancelled one.
    /// </summary>
    public void GaveReward()
    {
        rewardedRequestInProcess = false;
        AdConstants.isRewardedAd = false;
        Controller?.GaveReward();
        Log("----------GAVE REWARD------------");
    }

    public IEnumerator ClosedReward()
    {
        rewardedRequestInProcess = false;
        yield return new WaitForSecondsRealtime(1f);
        if (!AdConstants.sawCompleteRewardedAd) Controller?.CancelRewardedAd();
        // Cleared only after the check above has used it, so the next video starts without an old
        // success.
        AdConstants.sawCompleteRewardedAd = false;
        // The rewarded cool-down starts here, one second after the return to the foreground.
        Controller?.resetRewardedAdTimeOut();
        // The flag is tested again because a show call during the wait may already have started a
        // request.
        if (rewardBasedVideo is not null && !rewardedRequestInProcess && IsOnline) RequestAdmobRewardedAd();
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static PluginReferencesScript References => PluginReferencesScript.Instance ?? Defaults;

    /// <summary>
    /// Read when no references object exists, so the show methods need no null check.
    /// </summary>
    private static readonly PluginReferencesScript Defaults = new();

    /// <summary>
    /// Called for successful and failed rewarded loads alike. If adverts are switched off, limited
    /// or the device is low-end, isFirstTime stays true, so a later rewarded answer tries the
    /// interstitials again.
    /// </summary>
    private void AfterRewardedLoad()
    {
        loadBannerAdsNow = true;
        if (isFirstTime && AdConstants.shouldDisplayAds() && !AdConstants.limitAds && !AdConstants.isLowEndDevice)
        {
            RequestStaticAd();
            RequestVideoAd();
            isFirstTime = false;
        }
    }

    /// <summary>
    /// Without an analytics manager the report is dropped and the advert is unaffected.
    /// </summary>
    private static void Report(string label) => MarlAnalysisManager.Instance?.AdAnalysis(label);

    private void Log(string line)
    {
        if (showLogs) AdsLog.Say(Logger, line);
    }

    /// <summary>The deployment's ad unit ids, test devices and banner layout, from the settings section "ads".</summary>
    private void ReadSettings()
    {
        // Each read passes the field's current value as the fallback, so a missing key leaves the
        // field as it was.
        var s = Engine.Settings;
        gp_admobAppId = s.GetString("ads.android.app_id", gp_admobAppId);
        gp_admobBanner = s.GetString("ads.android.banner", gp_admobBanner);
        gp_admobNativeBanner = s.GetString("ads.android.native_banner", gp_admobNativeBanner);
        gp_admobStatic = s.GetString("ads.android.static", gp_admobStatic);
        gp_admobInterstitial = s.GetString("ads.android.interstitial", gp_admobInterstitial);
        gp_admobRewarded = s.GetString("ads.android.rewarded", gp_admobRewarded);
        ios_admobAppId = s.GetString("ads.ios.app_id", ios_admobAppId);
        ios_admobBanner = s.GetString("ads.ios.banner", ios_admobBanner);
        ios_admobNativeBanner = s.GetString("ads.ios.native_banner", ios_admobNativeBanner);
        ios_admobStatic = s.GetString("ads.ios.static", ios_admobStatic);
        ios_admobInterstitial = s.GetString("ads.ios.interstitial", ios_admobInterstitial);
        ios_admobRewarded = s.GetString("ads.ios.rewarded", ios_admobRewarded);
        ANDROID_Device_ID = s.GetString("ads.test_devices.android", ANDROID_Device_ID);
        IOS_Device_ID = s.GetString("ads.test_devices.ios", IOS_Device_ID);
        isSmartBanner = s.GetBool("ads.smart_banner", isSmartBanner);
        bannerPosition = Position("ads.banner_position", bannerPosition);
        adaptiveBannerPosition = Position("ads.adaptive_banner_position", adaptiveBannerPosition);
        nativeBannerPosition = Position("ads.native_banner_position", nativeBannerPosition);
    }

    /// <summary>
    /// Turns a setting into a banner position. Case and underscores do not matter: CENTER gives
    /// Center. An empty value takes the fallback silently, while an unknown one takes it with a log
    /// entry.
    /// </summary>
    private AdPosition Position(string key, AdPosition fallback)
    {
        string text = Engine.Settings.GetString(key, string.Empty);
        if (text.Length == 0) return fallback;
        // TryParse also accepts plain numbers, even those without a matching member; IsDefined
        // turns these away, so only real positions get through.
        if (Enum.TryParse<AdPosition>(text.Replace("_", string.Empty, StringComparison.Ordinal), ignoreCase: true, out var parsed) && Enum.IsDefined(parsed)) return parsed;
        AdsLog.BadPosition(Logger, key, text, fallback.ToString());
        return fallback;
    }
}
