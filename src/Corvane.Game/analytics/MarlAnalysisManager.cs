using Corvane;
using Corvane.Platform;
using Corvane.Platform.Analytics;

/// <summary>
/// Reports the advertising layer: every advert shown, every advert state the controller acts on, and once
/// per run the app's version. <see cref="analyticsType"/> chooses the back-end for most of its events.
/// </summary>
public sealed class MarlAnalysisManager : Component
{
    /// <summary>Where the choosable reports go.</summary>
    public enum AnalyticsType
    {
        /// <summary>The engine's analytics service.</summary>
        ENGINE = 0,

        /// <summary>The mobile analytics SDK.</summary>
        MOBILE_SDK = 1,

        /// <summary>Nowhere, silently.</summary>
        SOCIAL_SDK = 2,

        /// <summary>Nowhere; each report logs "No analytics sent".</summary>
        NONE = 3,
    }

    /// <summary>The setting that names the back-end ("ENGINE", "MOBILE_SDK", "SOCIAL_SDK" or "NONE").</summary>
    public const string AnalyticsTypeSetting = "analytics.type";

    /// <summary>The component, set when it is created.</summary>
    public static MarlAnalysisManager? Instance;

    /// <summary>The back-end of <see cref="AdAnalysis"/> and <see cref="miniEvents"/>.</summary>
    public AnalyticsType analyticsType = AnalyticsType.ENGINE;

    /// <summary>True until the version event has gone out in this run.</summary>
    public bool isFirstTime = true;

    static MarlAnalysisManager()
    {
        GameStatics.Register(static () => Instance = null);
    }

    private string AppVersion => Engine.Application.version;

    /// <summary>The back-end a setting names; an unknown name gives <see cref="AnalyticsType.ENGINE"/>, and says so.</summary>
    public static AnalyticsType ParseType(string? text, out bool known)
    {
        known = Enum.TryParse(text, ignoreCase: false, out AnalyticsType type) && Enum.IsDefined(type) && !int.TryParse(text, out _);
        return known ? type : AnalyticsType.ENGINE;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        gameObject.DontDestroyOnLoad();
    }

    /// <summary>Reports an advert shown (its label, such as "ADMOB_BANNER"); the first report of a run also sends the version.</summary>
    public void AdAnalysis(string adType)
    {
        adType ??= string.Empty;
        switch (analyticsType)
        {
            case AnalyticsType.ENGINE:
                ToEngine("Ads_Analysis", AppVersion, adType);
                break;
            case AnalyticsType.MOBILE_SDK:
                TryToSdk("Ads_Analysis", "Ads", adType);
                break;
            case AnalyticsType.NONE:
                AnalyticsDispatchLog.NoAnalyticsSent(Logger);
                break;
        }

        if (isFirstTime) GameVersion();
    }

    /// <summary>Reports an advert state the controller acts on, to the engine's service.</summary>
    public void AdStates(string adType) => ToEngine("Ads_States", AppVersion, adType ?? string.Empty);

    /// <summary>Reports a small game event to the chosen back-end.</summary>
    public void miniEvents(string eventType)
    {
        eventType ??= string.Empty;
        switch (analyticsType)
        {
            case AnalyticsType.ENGINE:
                ToEngine("Mini_Events", "Events", eventType);
                break;
            case AnalyticsType.MOBILE_SDK:
                TryToSdk("Mini_Events", "Events", eventType);
                break;
            case AnalyticsType.NONE:
                AnalyticsDispatchLog.NoAnalyticsSent(Logger);
                break;
        }
    }

    /// <summary>Reports what a cross-promotion did.</summary>
    public void CrossPromoAds(string adType, string status) => ToEngine("CrossPromotions", AppVersion, (adType ?? string.Empty) + "_" + (status ?? string.Empty));

    /// <summary>Sends the app's version to the mobile SDK, whatever the chosen back-end; tried again at the next advert report if the SDK refuses it.</summary>
    public void GameVersion()
    {
        if (TryToSdk("Game_Version", "Version", "V_" + AppVersion)) isFirstTime = false;
    }

    public void LevelStartAnalysis(int level) => ToEngine("level_start", "level_index", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LevelCompleteAnalysis(int level) => ToEngine("level_complete", "level_index", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void ToEngine(string eventName, string parameter, string value) =>
        Engine.Analytics.CustomEvent(eventName, new Dictionary<string, object>(1, StringComparer.Ordinal) { [parameter] = value });

    private bool TryToSdk(string eventName, string parameter, string value)
    {
        try
        {
            Engine.MobileAnalytics.LogEvent(eventName, new AnalyticsParameter(parameter, value));
            return true;
        }
        catch (AnalyticsException ex)
        {
            AnalyticsDispatchLog.SdkFailed(Logger, eventName, ex.Message);
            return false;
        }
    }
}
