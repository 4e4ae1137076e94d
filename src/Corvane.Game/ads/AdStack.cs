using Corvane;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

/// <summary>
/// Makes the advert layer's objects: one object tagged "UI" carrying the layout values, the connectivity
/// answers, the adapter and the controller (kept across scene loads), and the overlay that draws the desktop
/// network's test adverts.
/// </summary>
public static class AdStack
{
    public const string ObjectName = "AdController";

    /// <summary>What a review request logs while the rating dialog is not built.</summary>
    public const string ReviewDialogLine = "[PluginCallBacksManager] promptReviewDialog: the rating dialog is not part of the game yet; nothing is shown";

    /// <summary>
    /// Creates the layer. <paramref name="online"/> is what the start-up probe would have found; the desktop's
    /// test network is local, so it is reachable whenever that is true.
    /// </summary>
    public static (AdController controller, TestAdOverlay overlay) Create(Sprites sprites, RectTransform? content = null, bool online = true, bool persistent = true)
    {
        // The controller outlives the scene that made it: a scene built again gets its own overlay only.
        if (AdController.instance is { } existing) return (existing, TestAdOverlayLayout.Build(sprites, content));
        var go = new GameObject(ObjectName) { tag = AdController.Tag };
        var references = go.AddComponent<PluginReferencesScript>();
        ReadCooldowns(go.Engine, references);
        var check = go.AddComponent<InternetCheck>();
        check.isInternetAvailable = online;
        check.adNetworkIsLocal = true;
        go.AddComponent<AdmobAdListener>();
        var controller = go.AddComponent<AdController>();
        // The rating dialog that answers the controller's review request is not part of the game yet: the
        // request is logged, so that it is seen rather than lost.
        var logger = go.Engine.LoggerFactory.CreateLogger("PluginCallBacksManager");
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
