using System.Globalization;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;

/// <summary>
/// The preference keys the game shares, the process-wide run-time flags, and the scene component that
/// resets those flags and seeds the preference store with first values when the first scene starts.
/// </summary>
public sealed class Constants : Component
{
    // ---- keys seeded by InitailizePrefs, in seeding order -------------------------------------

    /// <summary>Highest level number unlocked so far (int, first value 1).</summary>
    public const string UnlockedLevels = "UnlockedLevels";

    /// <summary>Highest level number started by moving forward (int, first value 1).</summary>
    public const string UnlockedLevelsNext = "UnlockedLevelsNext";

    /// <summary>Newly completed levels since the last crown, 0 to 14 (int, first value 0).</summary>
    public const string TotalLevelsPlayed = "TotalLevelsPlayed";

    /// <summary>Index of the next daily puzzle in the daily-puzzle pack (int, first value 0).</summary>
    public const string DailyPuzzle = "DailyPuzzle";

    /// <summary>"YES" while a daily puzzle may be played, else "NO" (string, first value "NO").</summary>
    public const string IsDailyPuzzleAvailable = "IsDailyPuzzleAvailable";

    /// <summary>Fortune-wheel spins available (int, first value 1).</summary>
    public const string TotalSpins = "TotalSpins";

    /// <summary>Running tally of coins counted in by the coin counter (int, first value 0).</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>Seeded only (string, first value "NotShow").</summary>
    public const string FirstTimeAd = "FirstTimeAd";

    /// <summary>Seeded only (int, first value 0).</summary>
    public const string SoundManager = "SoundManager";

    /// <summary>Hints the player owns (int, first value 1).</summary>
    public const string TotalHints = "TotalHints";

    /// <summary>Seeded only (int, first value 0).</summary>
    public const string MusicManager = "MusicManager";

    /// <summary>The settings' "Patterns on pieces" switch (int, on when 1; absent is off).</summary>
    public const string PiecePatterns = "PiecePatterns";

    /// <summary>Seeded only (int, first value 0).</summary>
    public const string TotalStars = "TotalStars";

    /// <summary>Prefix of the per-pack counters of rewarded ads watched toward unlocking; see <see cref="TotalWatchAdsKey"/>.</summary>
    public const string TotalWatchAds = "TotalWatchAds";

    /// <summary>1 once the tutorial has been shown or skipped (int, first value 0).</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>1 once a scratch card has been fully scratched (int, first value 0).</summary>
    public const string Scratch = "Scratch";

    /// <summary>The level-complete rating prompt is offered only while this is 0 (int, first value 0).</summary>
    public const string RateUs = "RateUs";

    /// <summary>Seeded only (string, first value "NotRated").</summary>
    public const string RateUsManager = "RateUsManager";

    /// <summary>"YES" when the tutorial starts or is skipped, "NO" when a daily puzzle starts (string, first value "NO").</summary>
    public const string IsTutorialPlayingChecker = "IsTutorialPlayingChecker";

    /// <summary>The local day of the last scratch card paid, as yyyymmdd (int, first value 0: a card is due).</summary>
    public const string ScratchCardDay = "ScratchCardDay";

    /// <summary>The highest pack index whose ad counter is seeded; later packs' counters read 0 until written.</summary>
    public const int LastSeededPackIndex = 30;

    // ---- keys that other features create with their own defaults -------------------------------

    /// <summary>1 = adverts may be shown, 0 switches them off; read as 1 when absent.</summary>
    public const string ADS_KEY = "ADS_KEY";

    /// <summary>1 = rating prompts may be shown, 0 after the player rated; read as 1 when absent.</summary>
    public const string RATE_KEY = "RATE_KEY";

    /// <summary>1 = cross-promotion may be shown; read as 1 when absent.</summary>
    public const string CP_Menu = "CP_Menu";

    /// <summary>1 = the player consents to personalised adverts; read as 1 when absent.</summary>
    public const string userConsent = "userConsent";

    /// <summary>Index of the current crown, 0 to 30; seeded 0 by the rank display.</summary>
    public const string RankCounter = "RankCounter";

    /// <summary>Claim progress of the mission list; seeded 0 by the mission list.</summary>
    public const string Missions = "Missions";

    /// <summary>Prefix of the per-slot counters of the rewarded-ad store; see <see cref="RewardKey"/>.</summary>
    public const string Reward = "Reward";

    /// <summary>Time of the last daily-reward claim, round-trip date-time text.</summary>
    public const string LastRewardTime = "LastRewardTime";

    /// <summary>Day number (1-based) of the last claimed daily reward.</summary>
    public const string LastReward = "LastReward";

    /// <summary>Whole hours of test time offset applied to the daily-reward clock.</summary>
    public const string DebugTime = "DebugTime";

    /// <summary>App version last reported.</summary>
    public const string Version = "Version";

    /// <summary>Accumulated play seconds reported so far.</summary>
    public const string TimeSpend = "TimeSpend";

    // ---- shared run-time flags (not stored) ------------------------------------------------------

    /// <summary>Number of the level being played, 1-based within its pack.</summary>
    public static int selectedLevelNumber;

    /// <summary>Index of the last completed level of the pack shown in the level list, −1 when none.</summary>
    public static int lastUnlockedLevelNumber;

    /// <summary>Episode name of the level being played; "_DailyPuzzle_" for a daily puzzle.</summary>
    public static string? selectedEpisode;

    /// <summary>"YES" while the tutorial level is played, else "NO".</summary>
    public static string isTutorialPlaying = "NO";

    /// <summary>True until the first level start since launch has done its one-time work.</summary>
    public static bool firstTimeOnly = true;

    /// <summary>True from the moment the board is solved until the level-complete popup shows.</summary>
    public static bool isLevelCompleted;

    /// <summary>True while the idle-hint timer of the game screen runs.</summary>
    public static bool startTimer;

    /// <summary>Level-complete popups shown; the rating prompt may be offered at 3, it returns to 0 at 6.</summary>
    public static int adsCounter;

    /// <summary>Purpose of the pending rewarded advert, for example "FreeStoreCoins".</summary>
    public static string? whichAd;

    /// <summary>True when the pack being unlocked has reached its required number of ads.</summary>
    public static bool packInfoByWatchAd;

    /// <summary>Index of the pack whose ad counter is being advanced.</summary>
    public static int packIndex = -1;

    /// <summary>True while a daily puzzle is being played.</summary>
    public static bool dailyPuzzle;

    /// <summary>The level just completed was the last of its pack.</summary>
    public static bool isLastLevel;

    /// <summary>Always true; the back navigation sets it to true again.</summary>
    public static bool isNextLockedLevelShowVideo = true;

    /// <summary>True until the first level start since launch has asked for the on-becoming-active advert.</summary>
    public static bool onBecomeActiveAd = true;

    /// <summary>Whether the level-complete popup's claim may be followed by an interstitial advert.</summary>
    public static bool isInterstitalShow = true;

    /// <summary>The pack last chosen on the bundle screen.</summary>
    public static PackInfo? packInfoTemp;

    static Constants()
    {
        GameStatics.Register(ResetFlagsToFirstValues);
    }

    /// <summary>The ad counter key of a pack: "TotalWatchAds" followed by its index, for example "TotalWatchAds7".</summary>
    public static string TotalWatchAdsKey(int index) => TextCache.Join(TotalWatchAds, index);

    /// <summary>The counter key of a store slot of the rewarded-ad counter: "Reward" followed by its index.</summary>
    public static string RewardKey(int slot) => TextCache.Join(Reward, slot);

    /// <summary>Writes the first value of every seeded key that is absent; present keys keep their values. No flush.</summary>
    public void InitailizePrefs()
    {
        var prefs = Engine.Preferences;
        SeedInt(prefs, UnlockedLevels, 1);
        SeedInt(prefs, UnlockedLevelsNext, 1);
        SeedInt(prefs, TotalLevelsPlayed, 0);
        SeedInt(prefs, DailyPuzzle, 0);
        SeedString(prefs, IsDailyPuzzleAvailable, "NO");
        SeedInt(prefs, TotalSpins, 1);
        SeedInt(prefs, TotalCoins, 0);
        SeedString(prefs, FirstTimeAd, "NotShow");
        SeedInt(prefs, SoundManager, 0);
        SeedInt(prefs, TotalHints, 1);
        SeedInt(prefs, MusicManager, 0);
        SeedInt(prefs, TotalStars, 0);
        for (int i = 0; i <= LastSeededPackIndex; i++)
        {
            SeedInt(prefs, TotalWatchAdsKey(i), 0);
        }

        SeedInt(prefs, Tutorial, 0);
        SeedInt(prefs, Scratch, 0);
        SeedInt(prefs, RateUs, 0);
        SeedString(prefs, RateUsManager, "NotRated");
        SeedString(prefs, IsTutorialPlayingChecker, "NO");
        SeedInt(prefs, ScratchCardDay, 0);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        isLastLevel = false;
        dailyPuzzle = false;
        packIndex = -1;
        packInfoByWatchAd = false;
        whichAd = null;
        adsCounter = 0;
        firstTimeOnly = true;
        InitailizePrefs();
        isLevelCompleted = false;
        startTimer = false;
    }

    private static void SeedInt(Corvane.Platform.Storage.IPreferences prefs, string key, int value)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, value);
    }

    private static void SeedString(Corvane.Platform.Storage.IPreferences prefs, string key, string value)
    {
        if (!prefs.HasKey(key)) prefs.SetString(key, value);
    }

    private static void ResetFlagsToFirstValues()
    {
        selectedLevelNumber = 0;
        lastUnlockedLevelNumber = 0;
        selectedEpisode = null;
        isTutorialPlaying = "NO";
        firstTimeOnly = true;
        isLevelCompleted = false;
        startTimer = false;
        adsCounter = 0;
        whichAd = null;
        packInfoByWatchAd = false;
        packIndex = -1;
        dailyPuzzle = false;
        isLastLevel = false;
        isNextLockedLevelShowVideo = true;
        onBecomeActiveAd = true;
        isInterstitalShow = true;
        packInfoTemp = null;
    }
}
