using Corvane;
using Corvane.Platform;

/// <summary>Shows the video promotions: skippable ones, and rewarded ones whose close pays the pending reward.</summary>
public sealed class MarlCPAdController : Component
{
    public static MarlCPAdController? instance;

    public bool isRewarded;
    public bool isSkipable;

    /// <summary>The video objects, hidden until shown.</summary>
    public MarlVideoCrossPromotions[] videoAds = [];

    static MarlCPAdController() => GameStatics.Register(static () => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows video <paramref name="ad"/> as a rewarded one: no exit until it has run, and its close pays.</summary>
    public void showRewardedCrossPromotions(int ad)
    {
        if (!Has(ad)) return;
        isRewarded = true;
        videoAds[ad].gameObject.SetActive(true);
        AdController.instance?.hideNativeBannerAd();
    }

    /// <summary>Shows video <paramref name="ad"/> as a skippable one.</summary>
    public void showVideoCrossPromotion(int ad)
    {
        if (!Has(ad)) return;
        AdController.instance?.hideNativeBannerAd();
        isRewarded = false;
        isSkipable = true;
        videoAds[ad].gameObject.SetActive(true);
    }

    private bool Has(int ad)
    {
        if (ad >= 0 && ad < videoAds.Length) return true;
        EngagementLog.NoVideo(Logger, ad, videoAds.Length);
        return false;
    }
}
