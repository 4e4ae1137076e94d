using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>
/// The game scene, laid out as a scene file would be: the managers (save, events, preferences, coins,
/// sound, screens, the level controller, popups), the play background, the home screen "main", the game
/// screen "game" with the board, the top bar, and the panels the controller shows (hints, coins, tutorial,
/// daily puzzle, completion).
/// </summary>
public static partial class GameScene
{
    public const string SceneName = "game";
    public const string HomeId = "main";
    public const string GameId = "game";
    public const string CoinsId = "coins";
    public const string NotEnoughCoinsPopupId = "not_enough_coins_popup";
    public const int StartingCoins = 100;
    public const float TopBarHeight = 180f;
    public const float TransitionSeconds = 0.35f;

    /// <summary>Levels between interstitials and the shortest gap between two, in seconds.</summary>
    public const int NumLevelsBetweenAds = 3;
    public const int MinTimeBetweenAds = 90;

    /// <summary>Praise shown on completion; the first seven have a voice of the same index.</summary>
    public static readonly string[] CheerStrings =
    [
        "WOW!", "AMAZING!", "INCREDIBLE!", "GREAT JOB!", "FANTASTIC!", "EXCELLENT!", "HURRAY!",
        "BRILLIANT!", "SUPERB!", "WELL DONE!", "PERFECT FIT!",
    ];

    // The game scene's names for the theme's colours.
    public static readonly Color PanelColor = Theme.Navy;
    public static readonly Color BarColor = Theme.Night;
    public static readonly Color Accent = Theme.Accent;
    public static readonly Color Go = Theme.Go;
    public static readonly Color Info = Theme.Info;
    public static readonly Color Warn = Theme.Warn;
    public static readonly Color Muted = Theme.Muted;
    public static readonly Color Dim = Theme.Dim;

    /// <summary>Registers the scene under <see cref="SceneName"/> and returns its build index.</summary>
    public static int Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Registered with the scene, so that a host painting the atlas at start-up paints them too.
        StandardSprites.Register(engine.Canvases.Sprites);
        return engine.Scenes.Register(SceneName, Build);
    }

    /// <summary>The content folder shipped beside the game.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        GameArt.Register(engine.Canvases.Sprites);
        FocusStyle.Apply(engine);
        var sprites = new Sprites(engine.Canvases.Sprites);
        var refs = new SceneRefs();

        // Creation order is wake order: the save manager first, so that every saveable finds it in its Awake.
        var managers = new GameObject("Managers");
        new GameObject("SaveManager", false, managers.transform).AddComponent<SaveManager>();
        new GameObject("GameEventManager", false, managers.transform).AddComponent<GameEventManager>();
        // The first values of the preference keys are there before anything reads them (the controller
        // reads the spin and tutorial keys as it wakes); seeding again at start leaves them as they are.
        new GameObject("Constants", false, managers.transform).AddComponent<Constants>().InitailizePrefs();
        var currency = new GameObject("CurrencyManager", false, managers.transform).AddComponent<CurrencyManager>();
        currency.currencyInfos = [new CurrencyManager.CurrencyInfo { id = CoinsId, startingAmount = StartingCoins, settings = CoinSettings() }];
        SoundLibrary.CreateSoundManager(managers.transform);
        var publisher = BuildAnalytics(engine, managers.transform);

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.transform;
        refs.actions = root.gameObject.AddComponent<GameSceneActions>();

        BuildBackground(root, sprites, refs);
        var pages = UIFactory.Stretched(root, "Screens", 0, 0, 0, TopBarHeight);
        var screenList = new List<Screen>();
        AddScreen(screenList, BuildHome(pages, sprites, refs));
        refs.bundleScreen = BundleScreenLayout.Build(pages, sprites);
        AddScreen(screenList, refs.bundleScreen);
        var levelList = LevelListLayout.Build(pages, sprites);
        refs.lockLevelIndication = levelList.LockLevelIndication;
        refs.lockLevelIndicationText = levelList.LockLevelIndicationText;
        AddScreen(screenList, levelList.Screen);
        AddScreen(screenList, BuildGame(pages, sprites, refs));
        // Over the home screen and under the top bar, whose coin counter shows the wheel's coins arrive.
        refs.fortuneWheel = FortuneWheelLayout.Build(root, sprites, TopBarHeight);
        BuildTopBar(root, sprites, refs);
        BuildPanels(root, sprites, refs);
        var daily = DailyRewardsLayout.Build(root, sprites);
        daily.dailyPuzzleTimeText = refs.dailyPuzzleButton?.GetComponentInChildren<Text>(includeInactive: true);
        refs.dailyRewardsButton?.onClick.AddListener(daily.Open);
        daily.timeOnWheel = refs.fortuneWheel?.timeText;
        var store = StoreLayout.Build(root, sprites);
        refs.coinsPill?.onClick.AddListener(() => store.gameObject.SetActive(true));
        var missions = MissionsLayout.Build(root, sprites);
        refs.missionsButton?.onClick.AddListener(() => missions.gameObject.SetActive(true));
        var crowns = CrownOverviewLayout.Build(root, sprites);
        refs.crownStrip?.onClick.AddListener(() => crowns.gameObject.SetActive(true));
        LevelPanelsLayout.Build(root, refs.levelPanels!, sprites);
        // The piece in hand passes over the screens, the top bar and the panels; popups still cover it.
        refs.gameScreen!.gameArea!.dragLayer = UIFactory.Stretched(root, "hand_layer");

        // The screen manager starts after the top bar, so that the bar already listens when the screens'
        // set-up announces the first bundle.
        var screens = new GameObject("ScreenManager", false, managers.transform).AddComponent<ScreenManager>();
        screens.homeScreenId = HomeId;
        screens.backButton = refs.backButton;
        screens.screens.AddRange(screenList);

        // The controller wakes after every object it refers to exists, and after the save manager and the
        // coins it reads.
        var controller = new GameObject("GameManager", false, managers.transform);
        controller.SetActive(false);
        var manager = controller.AddComponent<GameManager>();
        controller.AddComponent<RankSystem>();
        Configure(manager, controller.GetComponent<RankSystem>()!, sprites, refs, engine.LoggerFactory.CreateLogger("GameScene"));
        controller.SetActive(true);

        // The cross-promotion comes with the advert layer from the start-up scene; started on its own, the
        // scene makes it, so that the settings' "MORE GAMES" tile has its apps and videos.
        var promotions = CrossPromoLayout.Ensure(engine);

        // Made last so that an open popup is drawn over everything.
        var popups = new GameObject("PopupManager", false, managers.transform).AddComponent<PopupManager>();
        popups.popupInfos.Add(new PopupInfo { popupId = LevelCompletePopupLayout.PopupId, popup = LevelCompletePopupLayout.Build(root, sprites) });
        popups.popupInfos.Add(new PopupInfo { popupId = MenuPopupsLayout.PurchasePackId, popup = MenuPopupsLayout.BuildPurchasePackPopup(root, sprites) });
        var settings = MenuPopupsLayout.BuildSettingsPopup(root, sprites, promotions);
        if (refs.gameScreen?.gameArea is { } board) settings.PatternsChanged += board.SetPatterns;
        popups.popupInfos.Add(new PopupInfo { popupId = MenuPopupsLayout.SettingsId, popup = settings });
        popups.popupInfos.Add(new PopupInfo { popupId = NotEnoughCoinsPopupId, popup = BuildNotEnoughCoinsPopup(root, sprites) });
        popups.popupInfos.Add(new PopupInfo { popupId = StatsPanelLayout.PopupId, popup = StatsPanelLayout.Build(root, sprites) });
        // Paid coins fly from where they were won to the top bar's counter, over the popups too.
        CoinFlightsLayout.Build(root, sprites, refs.coinsIcon);

        // The celebration a watched "Coins" video plays over the game, the screens hidden meanwhile.
        publisher.canvas = pages.gameObject;
        publisher.Achiev = CrownCelebrationLayout.Build(root, sprites, pages.gameObject, null).gameObject;

        // The rating dialog made on demand, and the platform's native dialogs drawn in the window.
        RateDialogLayout.Register(engine, sprites);
        AndroidNative.Plugin = new NativeDialogsLayout(sprites);
        new GameObject("PopupView", false, managers.transform).AddComponent<PopupView>();

        BuildAdverts(engine, managers.transform, pages, sprites);
    }

    // The receiver of the advert layer's rewards and no-video answers, and the test adverts drawn over
    // everything, the screens kept clear of the banner. The controller comes from the start-up scene; a game
    // scene started on its own has none, and every advert button says that no video is available.
    private static void BuildAdverts(Engine engine, Transform managers, RectTransform pages, Sprites sprites)
    {
        var callbacks = new GameObject("PluginCallBacksManager", false, managers).AddComponent<PluginCallBacksManager>();
        callbacks.noVideoDialog = NoVideoDialogLayout.Template(sprites);
        callbacks.reminderPanel = ReminderPanelLayout.Template(sprites);
        // A controller made in the same build (the developers' gallery makes one first) has not woken yet, but
        // its tagged object is there.
        if (AdController.instance is null && engine.FindWithTag(AdController.Tag) is null)
        {
            GameSceneLog.NoAdController(engine.LoggerFactory.CreateLogger("GameScene"));
            return;
        }

        TestAdOverlayLayout.Build(sprites, pages);
    }

    // The reports of the game and of the advert layer. The advert layer's dispatcher outlives the scene, so a
    // scene built again (or one after the start-up scene) keeps the first one.
    private static ThirdPartiesCallBakcs BuildAnalytics(Engine engine, Transform managers)
    {
        var publisher = new GameObject("ThirdPartiesCallBakcs", false, managers).AddComponent<ThirdPartiesCallBakcs>();
        if (MarlAnalysisManager.Instance is null || MarlAnalysisManager.Instance.IsDestroyed) BuildAdAnalytics(engine);
        return publisher;
    }

    /// <summary>The advert layer's analytics dispatcher, kept across scene loads, of the type the settings name.</summary>
    internal static void BuildAdAnalytics(Engine engine)
    {
        var dispatch = new GameObject("MarlAnalysisManager").AddComponent<MarlAnalysisManager>();
        string setting = engine.Settings.GetString(MarlAnalysisManager.AnalyticsTypeSetting, nameof(MarlAnalysisManager.AnalyticsType.ENGINE));
        dispatch.analyticsType = MarlAnalysisManager.ParseType(setting, out bool known);
        if (!known) AnalyticsDispatchLog.UnknownType(engine.LoggerFactory.CreateLogger(nameof(MarlAnalysisManager)), setting);
    }

    private static void AddScreen(List<Screen> screens, Screen screen)
    {
        screen.showTransition = Transition();
        screen.hideTransition = Transition();
        screens.Add(screen);
    }

    private static TransitionInfo Transition() => new()
    {
        animate = true,
        animationType = TransitionInfo.Type.Fade,
        animationDuration = TransitionSeconds,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    private static void BuildBackground(Transform root, Sprites sprites, SceneRefs refs)
    {
        var bg = UIFactory.Image(root, "game_play_bg", sprites[GameArt.BackgroundNormal], Color.white, Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        refs.gamePlayBG = bg;

        // The boss level's mark: a warm glow at the top of the screen and a label above the board.
        var boss = UIFactory.Stretched(root, "boss_game_play_bg");
        var glow = UIFactory.Image(boss, "glow", sprites[StandardSprites.Glow], Theme.BossGlow, Vector2.Zero, new Vector2(1500, 900));
        SceneLayout.Top(glow, 300).raycastTarget = false;
        var label = SceneLayout.Label(boss, "boss_label", "BOSS LEVEL", 52, Theme.BossText, Vector2.Zero, new Vector2(700, 70), FontStyle.Bold);
        SceneLayout.Bottom(label.rectTransform, 50);
        boss.gameObject.SetActive(false);
        refs.bossGamePlayBG = boss.gameObject;
    }

    private static void BuildTopBar(Transform root, Sprites sprites, SceneRefs refs)
    {
        var bar = UIFactory.Image(root, "top_bar", sprites.White, BarColor.WithAlpha(0.85f), new Vector2(0, -TopBarHeight / 2), new Vector2(0, TopBarHeight));
        bar.rectTransform.anchorMin = new Vector2(0, 1);
        bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var t = bar.transform;
        var topBar = bar.gameObject.AddComponent<TopBar>();

        var back = UIFactory.Image(t, "back_button", sprites.Button, Info, new Vector2(110, 0), new Vector2(130, 120), ImageType.Sliced);
        back.rectTransform.AnchorAt(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        SceneLayout.Icon(back.transform, "icon", sprites[StandardSprites.IconBack], Vector2.Zero, new Vector2(76, 76));
        refs.backButton = back.gameObject.AddComponent<Button>();
        refs.backButton.onClick.AddListener(() => ScreenManager.Instance?.Back());
        topBar.backButton = back.gameObject.AddComponent<CanvasGroup>();

        topBar.headerText = SceneLayout.Label(t, "header_text", string.Empty, 60, Color.white, new Vector2(-30, 0), new Vector2(560, 110), FontStyle.Bold);

        var pill = UIFactory.Image(t, "coins_pill", sprites.Button, PanelColor, new Vector2(-170, 0), new Vector2(280, 110), ImageType.Sliced);
        pill.rectTransform.AnchorAt(new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));
        // A tap on the coins opens the store.
        refs.coinsPill = pill.gameObject.AddComponent<Button>();
        // Paid coins fly to this coin.
        refs.coinsIcon = SceneLayout.Icon(pill.transform, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-88, 0), new Vector2(76, 76)).gameObject;
        var coins = SceneLayout.Label(pill.transform, "coins_text", string.Empty, 52, Color.white, new Vector2(40, 0), new Vector2(170, 100), FontStyle.Bold);
        coins.gameObject.AddComponent<CurrencyText>().currencyId = CoinsId;

        // Laid over the bar while a solved level waits for its result, so that back is not pressed meanwhile.
        var blocker = UIFactory.Image(t, "upper_temp_bar", sprites.White, Color.clear, Vector2.Zero, Vector2.Zero);
        blocker.rectTransform.Stretch();
        blocker.gameObject.SetActive(false);
        refs.upperTempbarImage = blocker.gameObject;
    }
}
