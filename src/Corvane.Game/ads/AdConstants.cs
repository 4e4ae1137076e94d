using Corvane;
using Corvane.Platform;

/// <summary>
/// The advert layer's shared policy: the state callers set before asking the controller to act, the run-time
/// flags of the device checks, the adapter and the cross-promotion, and four switches kept in the preference
/// store. Switches are read and written on every call; a switch is on only when it holds exactly 1.
/// </summary>
public static class AdConstants
{
    /// <summary>What the ad controller is asked to do; the values are never stored.</summary>
    public enum States
    {
        OnGameOver = 0,
        OnPlaying = 1,
        OnBecomeActive = 2,
        OnPause = 3,
        OnMainMenu = 4,
        OnMoreGames = 5,
        OnHalfSummaryMenu = 6,
        Default = 7,
        OnRewarded = 8,
        InternetCheck = 9,
    }

    public const string AdsKey = "ADS_KEY";
    public const string RateKey = "RATE_KEY";
    public const string CrossPromoMenuKey = "CP_Menu";
    public const string UserConsentKey = "userConsent";

    public static States currentState;
    public static string packageName = string.Empty;
    public static int adAfterPlay;
    public static bool isfirstTime;
    public static bool isLowEndDevice;
    public static bool limitAds;
    public static bool isRewardedAd;
    public static bool sawCompleteRewardedAd;
    public static int adSwitch;
    public static int shouldBannerShowInMatch;
    public static bool isUiOverNgui;
    public static bool shouldShowRateMenu;
    public static bool isInternetWorking;
    public static bool isInternetBeingChecked;
    public static int maxTryForInternet;
    public static int curTryForInternet;

    static AdConstants()
    {
        Reset();
        GameStatics.Register(Reset);
    }

    /// <summary>Gives every run-time field its first value.</summary>
    public static void Reset()
    {
        currentState = States.OnGameOver;
        packageName = string.Empty;
        adAfterPlay = 0;
        isfirstTime = true;
        isLowEndDevice = false;
        limitAds = false;
        isRewardedAd = false;
        sawCompleteRewardedAd = false;
        adSwitch = 1;
        shouldBannerShowInMatch = 1;
        isUiOverNgui = false;
        shouldShowRateMenu = true;
        isInternetWorking = false;
        isInternetBeingChecked = false;
        maxTryForInternet = 3;
        curTryForInternet = 0;
    }

    public static bool shouldDisplayAds() => IsOn(AdsKey);

    /// <summary>Switches adverts off for good and takes the banners off the screen.</summary>
    public static void disableAds()
    {
        Store(AdsKey, 0);
        if (AdController.instance is { } controller)
        {
            controller.HideBannerAd();
            controller.hideNativeBannerAd();
        }
    }

    public static void EnableAds() => Store(AdsKey, 1);

    public static bool shouldDisplayRateMenu() => IsOn(RateKey);

    public static void userHasRatedApp()
    {
        Store(RateKey, 0);
        AdController.instance?.HideBannerAd();
    }

    public static bool shouldDisplayCPMenu() => IsOn(CrossPromoMenuKey);

    public static void userHasClickedCrossPromo()
    {
        Store(CrossPromoMenuKey, 0);
        AdController.instance?.HideBannerAd();
    }

    public static bool userConsentFunc() => IsOn(UserConsentKey);

    /// <summary>Whether an app with the package id is installed; the desktop answers from the setting "apps.installed".</summary>
    public static bool checkPackageAppIsPresent(string package)
    {
        var engine = Engine.Current;
        if (engine is null || string.IsNullOrEmpty(package)) return false;
        foreach (var installed in engine.Settings.InstalledApps)
            if (string.Equals(installed, package, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool IsOn(string key) => Engine.Current?.Preferences.GetInt(key, 1) == 1;

    private static void Store(string key, int value)
    {
        var prefs = Engine.Current?.Preferences;
        if (prefs is null) return;
        prefs.SetInt(key, value);
        prefs.Flush();
    }
}
