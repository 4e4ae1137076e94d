using Corvane;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

/// <summary>
/// Makes the advert layer's objects: the start-up's object that outlives every scene (the layout values, the
/// connectivity probe and the mediation that makes the controller), the controller's template (one object
/// tagged "UI" with the adapter and the controller), and for scenes started on their own the whole layer at
/// once, with the overlay that draws the desktop network's test adverts.
/// </summary>
public static class AdStack
{
    public const string ObjectName = "AdController";
    public const string MediationObjectName = "MediationInitialization";

    /// <summary>Settings: the probe's time-out in seconds.</summary>
    public const string ProbeTimeoutSetting = "network.probe_timeout_seconds";

    /// <summary>What a review request logs while the rating dialog is not built.</summary>
    public const string ReviewDialogLine = PluginCallBacksManager.ReviewDialogLine;

    /// <summary>
    /// The object of the start-up scene that survives scene loads: <see cref="PluginReferencesScript"/> with the
    /// controller's template and the cool-downs of the settings, <see cref="InternetCheck"/> and
    /// <see cref="MediationInitialization"/>, made together with the cross-promotion's canvas (which outlives
    /// scenes too). A second call returns the first one's mediation.
    /// </summary>
    public static MediationInitialization CreateMediation(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (MediationInitialization.Instance is { IsDestroyed: false } existing) return existing;
        var go = new GameObject(MediationObjectName);
        var references = go.AddComponent<PluginReferencesScript>();
        ReadCooldowns(engine, references);
        references.AdControllerPrefab = ControllerTemplate();
        // The cross-promotion that replaces refused interstitials outlives every scene as this object does.
        CrossPromoLayout.Ensure(engine);
        var check = go.AddComponent<InternetCheck>();
        check.adNetworkIsLocal = true;
        check.maxInternetCheckTimer = Math.Clamp(engine.Settings.GetInt(ProbeTimeoutSetting, check.maxInternetCheckTimer), 1, 60);
        return go.AddComponent<MediationInitialization>();
    }

    /// <summary>The ad controller's template: one object tagged "UI" with the adapter and the controller.</summary>
    public static Template ControllerTemplate() => new(ObjectName, _ =>
    {
        var go = new GameObject(ObjectName) { tag = AdController.Tag };
        go.AddComponent<AdmobAdListener>();
        go.AddComponent<InappReviewManager>();
        go.AddComponent<AdController>();
        return go;
    });

    /// <summary>
    /// The whole layer at once, for a scene started without the start-up scene (the developers' pages, tests):
    /// <paramref name="online"/> stands for the probe's answer; the desktop's test network is local, so it is
    /// reachable whenever that is true. A controller that exists already is kept; the scene gets its own overlay.
    /// </summary>
    public static (AdController controller, TestAdOverlay overlay) Create(Sprites sprites, RectTransform? content = null, bool online = true, bool persistent = true)
    {
        if (AdController.instance is { } existing) return (existing, TestAdOverlayLayout.Build(sprites, content));
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        var mediation = CreateMediation(engine);
        mediation.GetComponent<InternetCheck>()!.isInternetAvailable = online;
        mediation.initializeAdController();
        var controller = mediation.adController!.GetComponent<AdController>()!;
        // Such a scene has no receiver of the review request: it is logged, so that it is seen rather than lost.
        var logger = engine.LoggerFactory.CreateLogger(nameof(PluginCallBacksManager));
        AdController.reviewDialogMethod += () => AdsLog.Say(logger, ReviewDialogLine);
        var overlay = TestAdOverlayLayout.Build(sprites, content);
        if (persistent) overlay.gameObject.DontDestroyOnLoad();
        return (controller, overlay);
    }

    private static void ReadCooldowns(Engine engine, PluginReferencesScript r)
    {
        var s = engine.Settings;
        r.timeToDelayStaticAds = Math.Max(0, s.GetInt("ads.static_cooldown_ms", (int)(r.timeToDelayStaticAds * 1000)) / 1000f);
        r.timeToDelayVideoAds = Math.Max(0, s.GetInt("ads.video_cooldown_ms", (int)(r.timeToDelayVideoAds * 1000)) / 1000f);
        r.timeToDelayRewardedAds = Math.Max(0, s.GetInt("ads.rewarded_cooldown_ms", (int)(r.timeToDelayRewardedAds * 1000)) / 1000f);
        r.showAdsOnBecomeActive = s.GetBool("ads.show_on_become_active", r.showAdsOnBecomeActive);
    }
}
