using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Analytics;

public sealed partial class ThirdPartiesCallBakcs
{
    private const int EpisodeStates = 30;

    // What the time-spent report has counted of this run already, so that a second report adds only the
    // time since the first.
    private int secondsReported;

    private IAnalyticsService Service => Engine.Analytics;

    private string AppVersion => Engine.Application.version;

    // ---- engine-service events ----------------------------------------------------------------

    public void MoreGamesQuit() => Send("AdOnGameEnd", "Status", "Quited");

    public void MoreGamesCancel() => Send("AdOnGameEnd", "Status", "Cancel");

    public void MoreGamesMore() => Send("AdOnGameEnd", "Status", "MoreGamesList");

    public void PrivacyPolicyConsentYes() => Send("PrivacyPolicy", "Consent", "Agree");

    public void PrivacyPolicyConsentNo() => Send("PrivacyPolicy", "Consent", "no");

    public void PrivacyPolicyDocumentReading() => Send("PrivacyPolicy", "Consent", "Policy");

    public void HouseAdsNameEvent(string name) => Send("HouseAds", "GameName", name ?? string.Empty);

    public void HouseAds_SpecificGameEvent_Click(string name, string input) => Send("InHouseAd", name ?? string.Empty, input ?? string.Empty);

    public void otherads(int adcompany) => Send("OtherAds", "Adtype", adcompany);

    public void adsServed(string adcompany) => Send("AdServed", "Adtype (v_" + AppVersion + ")", adcompany ?? string.Empty);

    /// <summary>Reports the app's version once per version: only when it differs from the one last reported.</summary>
    public void currentVersion()
    {
        var prefs = Engine.Preferences;
        string version = AppVersion;
        if (string.Equals(prefs.GetString(VersionKey), version, StringComparison.Ordinal)) return;
        Send("GameVersion", "Version", version);
        prefs.SetString(VersionKey, version);
    }

    public void GameStartStatus() => Send("GameStart", "State", "Started");

    public void InternetConnection(bool check) => Send("isInternet", "connected", check);

    public void characterUnlock(int characterId) => Send("characterUnlock", "Status", characterId);

    public void characterDeath(int levelId, int characterId) =>
        Send("characterDeathRatio", levelId.ToString(CultureInfo.InvariantCulture), characterId.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reports what a watched rewarded video was for; the player and level are not part of the event.</summary>
    public void rewarded_watch(rewardedstate gamestate, int playerID, int levelno) => Send("rewarded_watch", "state", gamestate.ToString());

    public void rateus() => Service.CustomEvent("rateus");

    public void moregames() => Service.CustomEvent("moregames");

    /// <summary>Reports where adverts were loaded, then that the game started.</summary>
    public void AdsLoadStatus(string loc)
    {
        Send("AdsLoadStatus", "state_" + AppVersion, loc ?? string.Empty);
        GameStartStatus();
    }

    public void InHouseLoadStatus(string loc) => Send("InHouseLoadStatus", "state", loc ?? string.Empty);

    public void languageSelect(string lang) => Send("Language", "name", lang ?? string.Empty);

    public void MatchesWon() => Send("MatchesWon", "WinCount", "win");

    public void MatchesLoss() => Send("MatchesLoss", "LossCount", "loss");

    /// <summary>
    /// Adds this run's play time to the stored total and reports the total's bucket ("0-100", "100-200",
    /// "200-400", "400-800", "800-1600", "1600&gt;" seconds). A second report in a run adds only the time
    /// since the first.
    /// </summary>
    public void userTimeSpent()
    {
        var prefs = Engine.Preferences;
        int sinceStart = (int)Math.Min(int.MaxValue, Math.Floor(Time.realtimeSinceStartupAsDouble));
        int added = Math.Max(0, sinceStart - secondsReported);
        secondsReported = Math.Max(secondsReported, sinceStart);
        long total = (long)prefs.GetInt(TimeSpendKey) + added;
        int stored = (int)Math.Clamp(total, int.MinValue, int.MaxValue);
        Send("TimeSpent", "TimeSpent", TimeBucket(stored));
        prefs.SetInt(TimeSpendKey, stored);
        prefs.Flush();
    }

    /// <summary>The bucket of a total play time in seconds.</summary>
    public static string TimeBucket(int totalSeconds) => totalSeconds switch
    {
        < 100 => "0-100",
        < 200 => "100-200",
        < 400 => "200-400",
        < 800 => "400-800",
        < 1600 => "800-1600",
        _ => "1600>",
    };

    /// <summary>
    /// Reports a level state to the engine's analytics service, once per level number and state as the
    /// preference store remembers; "win" and "lost" send nothing, "OTHER_MODES" is sent every time.
    /// </summary>
    public void LevelStatus(levelState levelstate, int levelNumber)
    {
        if (levelstate == levelState.OTHER_MODES)
        {
            Send("Levels", nameof(levelState.OTHER_MODES), levelNumber != 0 ? "Ended" : "Started");
            return;
        }

        if (LevelStatusKey(levelstate) is not (string prefix, string eventName)) return;
        var prefs = Engine.Preferences;
        string key = Corvane.TextCache.Join(prefix, levelNumber);
        if (prefs.GetInt(key) != 0) return;
        Send(eventName, levelstate.ToString(), levelNumber);
        prefs.SetInt(key, 1);
    }

    // The key prefix that makes a level state's report once-only, and its event; none for the states that
    // send nothing.
    private static (string Prefix, string EventName)? LevelStatusKey(levelState state)
    {
        int value = (int)state;
        if (value is >= 0 and < EpisodeStates)
        {
            int episode = value / 2 + 1;
            string part = value % 2 == 0 ? "_StageStarted_" : "_StageEnded_";
            return (Corvane.TextCache.Join("EPISODE_", episode, part), "Levels");
        }

        return state switch
        {
            levelState.LEVEL_STARTED or levelState.HIGH_LEVEL_STARTED => ("EPISODE_1_StageStarted_", "Levels"),
            levelState.LEVEL_ENDED or levelState.HIGH_LEVEL_ENDED => ("EPISODE_1_StageEnded_", "Levels"),
            levelState.hintButtonPressed => ("HintButtonPressed", "HintButtonPressed"),
            levelState.rewardedAdWatching => ("RewardedAdWatching", "RewardedAdWatching"),
            levelState.tutorialPlaying => ("TutorialPlaying", "TutorialPlaying"),
            levelState.skipTutorial => ("SkipTutorial", "SkipTutorial"),
            _ => null,
        };
    }

    // ---- mobile-SDK events --------------------------------------------------------------------

    /// <summary>
    /// Reports a level state to the mobile analytics SDK: starts, ends, wins, losses and the tutorial once
    /// per level (and episode), hints and watched rewarded videos as running counters.
    /// </summary>
    public void LevelsAnalytics(int levelno, LevelStates lvlstate, string? episodeNum)
    {
        string episode = episodeNum ?? string.Empty;
        // Keys and values made once per level: a level won again builds no new text.
        string level = Corvane.TextCache.Join(string.Empty, levelno);
        switch (lvlstate)
        {
            case LevelStates.LEVEL_STARTED:
                OnceToSdk(Corvane.TextCache.JoinPair("StageStart", episode, levelno), "Levels", nameof(LevelStates.LEVEL_STARTED), valueIsKey: true);
                break;
            case LevelStates.LEVEL_ENDED:
                OnceToSdk(Corvane.TextCache.JoinPair("StageEnd", episode, levelno), "Levels", nameof(LevelStates.LEVEL_ENDED), valueIsKey: true);
                break;
            case LevelStates.win:
                OnceToSdk(Corvane.TextCache.JoinPair("firebaselvlwin", episode, levelno), "Levels", nameof(LevelStates.win), level);
                break;
            case LevelStates.lost:
                OnceToSdk("firebaselvllost" + level, "Levels", nameof(LevelStates.lost), level);
                break;
            case LevelStates.tutorialPlaying:
                OnceToSdk("TutorialPlaying" + level, "TutorialPlaying", nameof(LevelStates.tutorialPlaying), level);
                break;
            case LevelStates.skipTutorial:
                OnceToSdk("TutorialSkip" + level, "TutorialSkip", nameof(LevelStates.skipTutorial), level);
                break;
            case LevelStates.hintButtonPressed:
                CounterToSdk("HintButtonPressed", "HintButtonPressed", nameof(LevelStates.hintButtonPressed));
                break;
            case LevelStates.rewardedAdWatching:
                CounterToSdk("RewardedAdWatching", "RewardedAdWatching", nameof(LevelStates.rewardedAdWatching));
                break;
        }
    }

    private void OnceToSdk(string key, string eventName, string parameter, string? value = null, bool valueIsKey = false)
    {
        var prefs = Engine.Preferences;
        if (prefs.GetInt(key) != 0) return;
        if (valueIsKey) ThirdPartiesLog.OnceKey(Logger, key);
        prefs.SetInt(key, 1);
        ToSdk(eventName, parameter, valueIsKey ? key : value ?? string.Empty);
    }

    // The counter runs over the whole install: it is set to 1 the first time, then moved on before each
    // report, so the first report carries 2.
    private void CounterToSdk(string key, string eventName, string parameter)
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(key)) prefs.SetInt(key, 1);
        int count = prefs.GetInt(key) + 1;
        prefs.SetInt(key, count);
        ToSdk(eventName, parameter, count.ToString(CultureInfo.InvariantCulture));
    }

    private void ToSdk(string eventName, string parameter, string value)
    {
        try
        {
            Engine.MobileAnalytics.LogEvent(eventName, new AnalyticsParameter(parameter, value));
        }
        catch (AnalyticsException ex)
        {
            // Fire and forget: a refused report is not retried, and its once-only key stays stored.
            ThirdPartiesLog.SdkFailed(Logger, eventName, ex.Message);
        }
    }

    private void Send(string eventName, string parameter, object value) =>
        Service.CustomEvent(eventName, new Dictionary<string, object>(1, StringComparer.Ordinal) { [parameter] = value });

    private const string VersionKey = "Version";
    private const string TimeSpendKey = "TimeSpend";
}
