using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Rendering;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Blocks;

/// <summary>
/// The scene-wide controller of play: the configured bundles, the player's progress, the level on the
/// board and the flow around it (starting, recording drops, completing, what follows the result), the
/// progress queries the screens ask, hints, and the few play-display elements it keeps current.
/// </summary>
/// <remarks>
/// The flow is in GameManager.Flow.cs, progress records and queries in GameManager.Progress.cs, hints in
/// GameManager.Hints.cs and the play display in GameManager.Display.cs. Every scene reference may be left
/// unset: what it would show is then simply not shown.
/// </remarks>
public partial class GameManager : SingletonComponent<GameManager>, ISaveable
{
    // ---- configuration ------------------------------------------------------------------------

    /// <summary>All bundles; index 3 holds the tutorial pack and index 4 the daily-puzzle pack.</summary>
    public List<BundleInfo> bundleInfos = [];

    /// <summary>A gift is earned on the first completion of every level whose number is a multiple of this; 0 gives none.</summary>
    public int numLevelsForGift = 25;

    /// <summary>Coins of such a gift, passed to the level-complete popup.</summary>
    public int numCoinsPerGift = 50;

    /// <summary>Interstitial cadence, in levels.</summary>
    public int numLevelsBetweenAds;

    /// <summary>Interstitial cadence, in seconds.</summary>
    public int minTimeBetweenAds;

    /// <summary>Praise texts; one is picked at random on completion.</summary>
    public List<string> cheerStrings = [];

    /// <summary>No pack is ever locked.</summary>
    public bool unlockAllPacks;

    /// <summary>No level is ever locked.</summary>
    public bool unlockAllLevels;

    /// <summary>Hints do not need the stored hint count.</summary>
    public bool freeHints;

    // ---- scene references: level flow ---------------------------------------------------------

    /// <summary>Shown for a second at the first level start since launch.</summary>
    public GameObject? startingImage;

    /// <summary>Shown when a level is solved; hidden at the next level start.</summary>
    public GameObject? endingImage;

    /// <summary>Shown for a second when a tutorial level is solved.</summary>
    public GameObject? tutorialCompletePanel;

    /// <summary>Shown when the second tutorial level is solved; the player leaves the tutorial from it.</summary>
    public GameObject? tutorialCompletedPanelHavingCloseButton;

    /// <summary>Shown when the daily puzzle is solved.</summary>
    public GameObject? dailyRewardComplete;

    /// <summary>The tutorial's pointing hand.</summary>
    public GameObject? handImage1;

    /// <summary>Hidden at every level start.</summary>
    public GameObject? hintTutorialPanel;

    /// <summary>Shown when a level is solved; hidden at the next level start.</summary>
    public GameObject? upperTempbarImage;

    /// <summary>The crown badge of the game screen.</summary>
    public GameObject? crownImageBG;

    /// <summary>Shows the praise text of a solved level.</summary>
    public Text? cheerText;

    /// <summary>The game screen's background image.</summary>
    public Image? gamePlayBG;

    /// <summary>Extra background shown on boss levels.</summary>
    public GameObject? bossGamePlayBG;

    /// <summary>The two backgrounds of <see cref="gamePlayBG"/>: normal, then boss.</summary>
    public Sprite?[] bgSprite = [];

    /// <summary>The game screen's four buttons; the first two are shown at a level start, the other two hidden.</summary>
    public Button?[] gameButtons = [];

    /// <summary>Shown when no rewarded advert is available.</summary>
    public GameObject? notAvailableVideo;

    /// <summary>Shown over the level list when a tapped level's file cannot be read or played.</summary>
    public GameObject? levelNotLoaded;

    /// <summary>The level list's hint that a level is locked.</summary>
    public GameObject? lockLevelIndication;

    /// <summary>The text of <see cref="lockLevelIndication"/>.</summary>
    public Text? lockLevelIndicationText;

    // ---- scene references: hints and play display ---------------------------------------------

    /// <summary>Shows the hint count, or "+" when there are none.</summary>
    public Text? totalHints;

    /// <summary>Panel offering hints for coins.</summary>
    public GameObject? hintBuyPanel;

    /// <summary>Shown when a hint offer costs more coins than the player has.</summary>
    public GameObject? notEnoughCoins;

    /// <summary>Shown when hints are given for a watched advert.</summary>
    public GameObject? hintsParticle;

    /// <summary>The fortune wheel's button.</summary>
    public Button? spinWheelButton;

    /// <summary>The spin button's icon, animated while spins are available.</summary>
    public Animation? spinWheelIcon;

    /// <summary>The available-spins counter, shown while spins are available.</summary>
    public Text? totalAvailSpinText;

    /// <summary>Shows the current crown.</summary>
    public Image? crownImage;

    /// <summary>Shows the current rank's name.</summary>
    public Text? rankText;

    /// <summary>The daily-puzzle button; its first child holds its text.</summary>
    public Button? dailyPuzzleButton;

    /// <summary>The first-run tutorial prompt.</summary>
    public GameObject? tutorialPanelIamage;

    /// <summary>The haptics manager; the engine's haptics service when none is configured.</summary>
    public IHaptics? NVDM;

    // ---- state --------------------------------------------------------------------------------

    /// <summary>Tutorial levels completed in this run; not saved.</summary>
    public int tutorialCounter;

    private GameProgress progress = new(0, 0, NullLogger.Instance);

    /// <summary>The pack of the level on the board.</summary>
    public PackInfo? ActivePackInfo { get; protected set; }

    /// <summary>The level on the board.</summary>
    public LevelData? ActiveLevelData { get; protected set; }

    /// <summary>The in-progress record of the level on the board.</summary>
    public LevelSaveData? ActiveLevelSaveData { get; protected set; }

    /// <summary>True when both the active level and its record are set.</summary>
    public bool IsLevelDataAvailable => ActiveLevelData is not null && ActiveLevelSaveData is not null;

    /// <summary>Ids of the packs bought with coins or adverts.</summary>
    public HashSet<string> unlockedPacks => progress.unlockedPacks;

    /// <summary>Highest completed level index of each pack; absent means none completed.</summary>
    public Dictionary<string, int> packLastCompletedLevel => progress.packLastCompletedLevel;

    /// <summary>In-progress records of levels not started since they were loaded, by level id.</summary>
    public Dictionary<string, LevelSaveData> levelSaveDatas => progress.levelSaveDatas;

    /// <summary>Levels left until the interstitial cadence resets.</summary>
    public int NumLevelsTillAd
    {
        get => progress.NumLevelsTillAd;
        set => progress.NumLevelsTillAd = value;
    }

    /// <summary>Milliseconds since 1970-01-01 UTC of the last cadence reset.</summary>
    public double LastAdTimestamp
    {
        get => progress.LastAdTimestamp;
        set => progress.LastAdTimestamp = value;
    }

    // ---- save ---------------------------------------------------------------------------------

    /// <inheritdoc />
    public string SaveId => "game";

    /// <summary>The "game" save object, or null (the save manager then keeps the previous file) when it cannot be built.</summary>
    public OrderedDictionary<string, object>? Save()
    {
        try
        {
            return progress.Save();
        }
        catch (Exception ex)
        {
            GameManagerLog.SaveFailed(Logger, ex);
            return null;
        }
    }

    /// <summary>Reads the stored "game" object into the progress.</summary>
    /// <returns>False, with the progress left as it was, when the save holds none.</returns>
    public bool LoadSave()
    {
        JSONNode? node = SaveManager.Instance?.LoadSave(this);
        return progress.Load(node);
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    /// <summary>The singleton step, the progress (stored, or a first run's), the tutorial prompt and the spin button.</summary>
    protected override void Awake()
    {
        base.Awake();
        progress = new GameProgress(numLevelsBetweenAds, Utilities.SystemTimeInMilliseconds, Engine.GetLogger(typeof(GameProgress)));
        // A second controller saving under the same id would make every write of the save file fail.
        if (IsInstance) SaveManager.Instance?.Register(this);
        LoadSave();
        CreateStats();
        ShowFirstRunTutorialPrompt();
        SpinWheelButtonSetting();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SpinWheelButtonSetting();
        GameplayCrownSetting();
        DailyPuzzle();
    }

    /// <inheritdoc />
    protected override void Start() => NVDM ??= Engine.Haptics;

    /// <inheritdoc />
    protected override void Update() => ShowHintCount();
}
