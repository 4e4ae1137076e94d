using Corvane;
using Corvane.Platform;

/// <summary>
/// The game's side of the publisher layer: the analytics catalogue through which game code reports what the
/// player does, and the entry points through which it asks for adverts. Callers reach the scene's component
/// through <see cref="instance"/>.
/// </summary>
/// <remarks>
/// The analytics catalogue (ThirdPartiesCallBakcs.Catalogue.cs) reports to the engine's analytics service and
/// the mobile SDK, which record the session's events locally. The advert entry points and the reward dispatch are
/// in ThirdPartiesCallBakcs.Ads.cs. The app's version is reported when it changed since the last run, and the
/// play time when the game quits.
/// </remarks>
public sealed partial class ThirdPartiesCallBakcs : Component
{
    /// <summary>The states reported by <see cref="LevelStatus"/>.</summary>
    public enum levelState
    {
        EPISODE_1_LEVEL_STARTED = 0,
        EPISODE_1_LEVEL_ENDED = 1,
        EPISODE_2_LEVEL_STARTED = 2,
        EPISODE_2_LEVEL_ENDED = 3,
        EPISODE_3_LEVEL_STARTED = 4,
        EPISODE_3_LEVEL_ENDED = 5,
        EPISODE_4_LEVEL_STARTED = 6,
        EPISODE_4_LEVEL_ENDED = 7,
        EPISODE_5_LEVEL_STARTED = 8,
        EPISODE_5_LEVEL_ENDED = 9,
        EPISODE_6_LEVEL_STARTED = 10,
        EPISODE_6_LEVEL_ENDED = 11,
        EPISODE_7_LEVEL_STARTED = 12,
        EPISODE_7_LEVEL_ENDED = 13,
        EPISODE_8_LEVEL_STARTED = 14,
        EPISODE_8_LEVEL_ENDED = 15,
        EPISODE_9_LEVEL_STARTED = 16,
        EPISODE_9_LEVEL_ENDED = 17,
        EPISODE_10_LEVEL_STARTED = 18,
        EPISODE_10_LEVEL_ENDED = 19,
        EPISODE_11_LEVEL_STARTED = 20,
        EPISODE_11_LEVEL_ENDED = 21,
        EPISODE_12_LEVEL_STARTED = 22,
        EPISODE_12_LEVEL_ENDED = 23,
        EPISODE_13_LEVEL_STARTED = 24,
        EPISODE_13_LEVEL_ENDED = 25,
        EPISODE_14_LEVEL_STARTED = 26,
        EPISODE_14_LEVEL_ENDED = 27,
        EPISODE_15_LEVEL_STARTED = 28,
        EPISODE_15_LEVEL_ENDED = 29,
        win = 30,
        lost = 31,
        hintButtonPressed = 32,
        rewardedAdWatching = 33,
        tutorialPlaying = 34,
        skipTutorial = 35,
        LEVEL_STARTED = 36,
        LEVEL_ENDED = 37,
        HIGH_LEVEL_STARTED = 38,
        HIGH_LEVEL_ENDED = 39,
        OTHER_MODES = 40,
    }

    /// <summary>The states reported by <see cref="LevelsAnalytics"/>.</summary>
    public enum LevelStates
    {
        started = 0,
        ended = 1,
        LEVEL_STARTED = 2,
        LEVEL_ENDED = 3,
        win = 4,
        lost = 5,
        hintButtonPressed = 6,
        rewardedAdWatching = 7,
        tutorialPlaying = 8,
        skipTutorial = 9,
    }

    // All lower case, as the analytics catalogue names it: its members are sent as text, and the reports
    // already in the analytics back-ends carry these names.
#pragma warning disable CS8981
    /// <summary>What a watched rewarded video was for, as reported by the rewarded-watch event.</summary>
    public enum rewardedstate
    {
        FREE_COINS = 0,
        EXTRA_LIFE = 1,
        POWER_INCREASE = 2,
        HEALTH_INCREASE = 3,
        UNLOCK_LEVEL = 4,
        NO_VIDEO = 5,
        UNLOCK_PLAYER = 6,
    }
#pragma warning restore CS8981

    /// <summary>The scene's component, set at its first frame; null before that and after a new game starts.</summary>
    public static ThirdPartiesCallBakcs? instance;

    static ThirdPartiesCallBakcs()
    {
        GameStatics.Register(static () => instance = null);
    }

    /// <inheritdoc />
    protected override void Awake() => ConnectHooks();

    /// <inheritdoc />
    protected override void Start()
    {
        BannerAd();
        instance = this;
        currentVersion();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => userTimeSpent();
}
