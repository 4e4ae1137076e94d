/*
 * Holds the last step of building the game scene, where separately built pieces are joined. The
 * layout methods store the objects they create in one shared `SceneRefs`, and `Configure` hands
 * these to the manager, the scene actions and the game screen. It also loads the level content,
 * sets the gift and advert pacing, links manager and board through events and fills the crown
 * ladder. `Configure` copies each field as it stands at the call, so the layout must have filled
 * the refs first: a reference stored later does not reach the manager.
 */
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Effects;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

public static partial class GameScene
{
    /// <summary>The objects one part of the layout makes and another part refers to.</summary>
    private sealed class SceneRefs
    {
        public GameSceneActions? actions;
        /// <summary>
        /// Not handed on by `Configure`. The home screen's buttons read it through the shared refs
        /// when pressed, so it may be set after those buttons are built; while it is null a press
        /// does nothing here.
        /// </summary>
        public BundleScreen? bundleScreen;
        public GameObject? lockLevelIndication;
        public Text? lockLevelIndicationText;
        public GameScreen? gameScreen;
        public Image? gamePlayBG;
        public GameObject? bossGamePlayBG;
        public GameObject? upperTempbarImage;
        public Button? backButton;
        public GameObject? crownImageBG;
        public Button? crownStrip;
        public GameObject? levelPanels;
        public Image? crownImage;
        public Text? rankText;
        public Button? dailyPuzzleButton;
        public Button? spinWheelButton;
        public Button? dailyRewardsButton;
        public Button? coinsPill;
        public GameObject? coinsIcon;
        public Button? missionsButton;
        public FortuneWheelManager? fortuneWheel;
        public ScratchCardButton? scratchCardButton;
        public Platform.Animation.Animation? spinWheelIcon;
        public Text? totalAvailSpinText;
        public GameObject? tutorialPanelIamage;
        public Text? totalHints;
        /// <summary>
        /// Starts empty, not null, but `Configure` needs at least four entries, because it picks
        /// two of them by position.
        /// </summary>
        public Button[] gameButtons = [];
        public GameObject? hintsParticle;
        public GameObject? startingImage;
        public GameObject? endingImage;
        public Text? cheerText;
        public GameObject? tutorialCompletePanel;
        public GameObject? hintTutorialPanel;
        public GameObject? handImage1;
        /// <summary>
        /// One panel with three holders: the manager (as `hintBuyPanel`), the game screen and the
        /// scene actions, so a change made through one shows for the others.
        /// </summary>
        public GameObject? hintPanel;
        public GameObject? notEnoughCoins;
        public GameObject? tutorialCompletedPanelHavingCloseButton;
        public GameObject? dailyRewardComplete;
        public GameObject? notAvailableVideo;
        public GameObject? levelNotLoaded;
    }

    /// <summary>
    /// Needs `refs.gameScreen` and `refs.actions` to be set; a null there throws only after the
    /// manager has been filled. Most other references are passed on as they are, null included.
    /// </summary>
    private static void Configure(GameManager manager, RankSystem ranks, Sprites sprites, SceneRefs refs, ILogger logger)
    {
        var content = LevelContent.Load(ContentFolder, logger);
        manager.bundleInfos = content.bundleInfos;
        int packs = 0, levels = 0;
        // The totals serve only the log line below: two bundles of three packs with 20 levels each
        // give 6 packs and 120 levels.
        foreach (var bundle in content.bundleInfos)
        {
            packs += bundle.packInfos.Count;
            foreach (var pack in bundle.packInfos) levels += pack.levelFiles.Count;
        }

        GameSceneLog.ContentLoaded(logger, content.bundleInfos.Count, packs, levels, ContentFolder);

        manager.numLevelsForGift = 25;
        manager.numCoinsPerGift = 50;
        manager.numLevelsBetweenAds = NumLevelsBetweenAds;
        manager.minTimeBetweenAds = MinTimeBetweenAds;
        manager.cheerStrings = [.. CheerStrings];

        manager.gamePlayBG = refs.gamePlayBG;
        // Order matters to code that picks by index: normal is 0, boss is 1.
        manager.bgSprite = [sprites[GameArt.BackgroundNormal], sprites[GameArt.BackgroundBoss]];
        manager.bossGamePlayBG = refs.bossGamePlayBG;
        manager.upperTempbarImage = refs.upperTempbarImage;
        manager.crownImageBG = refs.crownImageBG;
        manager.crownImage = refs.crownImage;
        manager.rankText = refs.rankText;
        manager.dailyPuzzleButton = refs.dailyPuzzleButton;
        manager.spinWheelButton = refs.spinWheelButton;
        manager.spinWheelIcon = refs.spinWheelIcon;
        manager.totalAvailSpinText = refs.totalAvailSpinText;
        manager.tutorialPanelIamage = refs.tutorialPanelIamage;
        manager.totalHints = refs.totalHints;
        manager.gameButtons = [.. refs.gameButtons];
        manager.hintsParticle = refs.hintsParticle;
        manager.startingImage = refs.startingImage;
        manager.endingImage = refs.endingImage;
        manager.cheerText = refs.cheerText;
        manager.tutorialCompletePanel = refs.tutorialCompletePanel;
        manager.tutorialCompletedPanelHavingCloseButton = refs.tutorialCompletedPanelHavingCloseButton;
        manager.dailyRewardComplete = refs.dailyRewardComplete;
        manager.hintTutorialPanel = refs.hintTutorialPanel;
        manager.handImage1 = refs.handImage1;
        manager.hintBuyPanel = refs.hintPanel;
        manager.notEnoughCoins = refs.notEnoughCoins;
        manager.notAvailableVideo = refs.notAvailableVideo;
        manager.levelNotLoaded = refs.levelNotLoaded;
        manager.lockLevelIndication = refs.lockLevelIndication;
        manager.lockLevelIndicationText = refs.lockLevelIndicationText;

        refs.gameScreen!.hintPanel = refs.hintPanel;
        refs.actions!.hintPanel = refs.hintPanel;
        refs.actions.notEnoughCoins = refs.notEnoughCoins;
        refs.actions.handImage1 = refs.handImage1;
        refs.actions.upperTempbarImage = refs.upperTempbarImage;
        // Tied to the order in which the layout fills `gameButtons`: index 3 is home and index 2
        // is next. Reordering that array silently swaps the roles.
        refs.actions.homeButton = refs.gameButtons[3].gameObject;
        refs.actions.nextButton = refs.gameButtons[2].gameObject;
        refs.actions.board = refs.gameScreen.gameArea;

        // The play loop runs one way: the controller starts a level on the board and ends it there, and the
        // board reports each drop to the controller.
        if (refs.gameScreen.gameArea is { } board)
        {
            // Each `+=` adds another handler, so configuring the same objects twice would report
            // every drop twice. Without a board, none of the three links is made, `SetupLevel`
            // included.
            board.ShapeDropped += manager.SetShapePlaced;
            manager.LevelSettingUp += refs.gameScreen.SetupLevel;
            manager.LevelCompleted += board.OnActiveLevelCompleted;
        }

        // One crown per rank, each in its own metal, with its title.
        CrownLadder.Fill(ranks, sprites[GameArt.CrownPlain]);
    }
}
