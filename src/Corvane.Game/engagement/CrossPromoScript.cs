using System.Collections;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// The cross-promotion interstitial: a full-screen panel offering one app of a rotating list, the advert layer's
/// replacement for an interstitial it cannot or must not show. One instance lives for the whole run; the
/// rotation starts at the first entry at every launch and skips apps that are installed.
/// </summary>
public sealed class CrossPromoScript : Component
{
    /// <summary>Seconds of real time after the panel closes before the shared flag of an open panel is cleared.</summary>
    public const float UiFlagClearSeconds = 0.5f;

    public static CrossPromoScript? instance;

    /// <summary>Index of the next entry to try.</summary>
    public int promoOrder;

    public Image? cpBack;
    public Image? cpInterstitial;
    public Image? cpIcon;
    public Text? gameName;
    public Text? pitchLine;

    /// <summary>The panel itself.</summary>
    public GameObject? cpWidget;

    public CrossPromotion[] allCrossPromotions = [];

    /// <summary>The package id the panel offers now.</summary>
    public string bundleId = string.Empty;

    static CrossPromoScript() => GameStatics.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        cpWidget?.SetActive(false);
        gameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Whether the entry at the rotation's place (or the next not installed one after it) can be shown.</summary>
    public bool shouldShowCrossPromoAd()
    {
        if (allCrossPromotions.Length == 0)
        {
            EngagementLog.NothingToShow(Logger, "the settings list no promoted apps");
            closeAd();
            return false;
        }
        if (promoOrder >= allCrossPromotions.Length) promoOrder = 0;
        bundleId = allCrossPromotions[promoOrder].bundleIdentifer;
        // Skipping stops at the last entry: the rotation never wraps while it looks.
        while (promoOrder < allCrossPromotions.Length - 1 && AdConstants.checkPackageAppIsPresent(bundleId))
        {
            promoOrder++;
            bundleId = allCrossPromotions[promoOrder].bundleIdentifer;
        }
        if (!AdConstants.checkPackageAppIsPresent(bundleId)) return true;
        EngagementLog.NothingToShow(Logger, "the promoted apps left in the rotation are installed");
        closeAd();
        return false;
    }

    /// <summary>Shows the entry at the rotation's place and moves the rotation on.</summary>
    public void showPromoAd()
    {
        if (allCrossPromotions.Length == 0) return;
        if (promoOrder >= allCrossPromotions.Length) promoOrder = 0;
        AdConstants.isUiOverNgui = true;
        cpWidget?.SetActive(true);
        if (PluginReferencesScript.Instance is { } references) references.isCrossPromoShowing = true;
        AdController.instance?.hideNativeBannerAd();

        var entry = allCrossPromotions[promoOrder];
        if (cpBack is not null) cpBack.sprite = entry.interstitial;
        if (cpInterstitial is not null) cpInterstitial.sprite = entry.interstitial;
        if (cpIcon is not null) cpIcon.sprite = entry.icon;
        if (gameName is not null) gameName.text = entry.gameName;
        if (pitchLine is not null) pitchLine.text = entry.pitchLine;

        bundleId = entry.bundleIdentifer;
        promoOrder = (promoOrder + 1) % allCrossPromotions.Length;

        if (AdConstants.currentState == AdConstants.States.OnRewarded)
        {
            if (AdConstants.isRewardedAd)
            {
                AdConstants.isRewardedAd = false;
                MarlAnalysisManager.Instance?.AdAnalysis("CP_REWARDED");
            }
        }
        else
        {
            MarlAnalysisManager.Instance?.AdAnalysis("CP_STATIC");
        }
    }

    /// <summary>The install button: the store app's page of the offered app, then the panel closes.</summary>
    public void downloadGame()
    {
        CrossPromoLinks.OpenStoreApp(Engine, bundleId, Logger);
        closeAd();
    }

    /// <summary>The close button: hides the panel; the shared flag follows half a second later.</summary>
    public void closeAd()
    {
        cpWidget?.SetActive(false);
        if (PluginReferencesScript.Instance is { } references) references.isCrossPromoShowing = false;
        StartCoroutine(ClearUiFlag());
    }

    private static IEnumerator ClearUiFlag()
    {
        yield return new WaitForSecondsRealtime(UiFlagClearSeconds);
        AdConstants.isUiOverNgui = false;
    }
}
