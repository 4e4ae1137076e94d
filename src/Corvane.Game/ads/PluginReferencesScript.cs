using Corvane.Platform;

/// <summary>The advert layer's layout values, reachable for the whole run through <see cref="Instance"/>.</summary>
public sealed class PluginReferencesScript : Component
{
    public static PluginReferencesScript? Instance;

    /// <summary>Template of the ad-controller object.</summary>
    public Template? AdControllerPrefab;

    /// <summary>Whether a refused interstitial may fall back to the own cross-promotion panel.</summary>
    public bool shouldShowCrossPromotionAds = true;

    /// <summary>When true, loaded interstitials are skipped and cross-promotion always goes first.</summary>
    public bool showCrossPromoOnPriority;

    /// <summary>Set while the cross-promotion panel is open; blocks the native banner.</summary>
    public bool isCrossPromoShowing;

    /// <summary>Whether the state OnBecomeActive shows a static interstitial.</summary>
    public bool showAdsOnBecomeActive;

    /// <summary>Cool-downs in seconds of the static interstitial, the video interstitial and the rewarded video.</summary>
    public float timeToDelayStaticAds = 5;
    public float timeToDelayVideoAds = 6;
    public float timeToDelayRewardedAds = 10;

    static PluginReferencesScript() => Corvane.GameStatics.Register(static () => Instance = null);

    protected override void Awake() => Instance = this;
}
