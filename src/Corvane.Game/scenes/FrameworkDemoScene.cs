using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The app framework's demonstration scene, laid out as a scene file would be: the managers (save, events,
/// currency, sound, screens, popups), a top bar with the back arrow and the coin counter, a home screen with
/// a button per page, the pages (a swiped one, a faded one, coins, a sound board, UI animations and a
/// recycled list of 1,000 rows), a zoom popup and the not-enough-coins popup, and the back stack as text.
/// </summary>
public static partial class FrameworkDemoScene
{
    public const string SceneName = "framework";
    public const int StartingCoins = 50;
    public const int RowCount = 1000;
    public const float TransitionSeconds = 0.4f;
    public const float PopupSeconds = 0.35f;

    public const string HomeId = "main";
    public const string SwipeId = "swipe_screen";
    public const string FadeId = "fade_screen";
    public const string CoinsId = "coins_screen";
    public const string SoundsId = "sound_screen";
    public const string AnimationsId = "anim_screen";
    public const string ListId = "list_screen";
    public const string ZoomPopupId = "zoom_popup";
    public const string NotEnoughCoinsPopupId = "not_enough_coins";

    /// <summary>Height of the top bar and of the back-stack strip at the bottom, in canvas units.</summary>
    public const float TopBarHeight = 180f;
    public const float StackBarHeight = 110f;

    /// <summary>The engine demonstration's palette, so both scenes look of one family.</summary>
    public static readonly Color[] Palette =
    {
        Theme.Coral, Theme.Amber, Theme.Mint, Theme.Sky, Theme.Iris, Theme.Pink, Theme.Orange, Theme.Lime,
    };

    public static readonly Color Background = Theme.Dusk;
    public static readonly Color PanelColor = Theme.Navy;
    public static readonly Color BarColor = Theme.Night;
    public static readonly Color Muted = Theme.Muted;

    /// <summary>Registers the scene under <see cref="SceneName"/> and returns its build index.</summary>
    public static int Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StandardSprites.Register(engine.Canvases.Sprites);
        return engine.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        FocusStyle.Apply(engine);
        var sprites = new Sprites(engine.Canvases.Sprites);

        // Creation order is wake order: the save manager first, so that every saveable finds it in its Awake.
        var managers = new GameObject("Managers");
        new GameObject("SaveManager", false, managers.transform).AddComponent<SaveManager>();
        new GameObject("GameEventManager", false, managers.transform).AddComponent<GameEventManager>();
        var currency = new GameObject("CurrencyManager", false, managers.transform).AddComponent<CurrencyManager>();
        currency.currencyInfos = [new CurrencyManager.CurrencyInfo { id = FrameworkDemo.Currency, startingAmount = StartingCoins, settings = CoinSettings() }];
        var sound = SoundLibrary.CreateSoundManager(managers.transform);
        var screens = new GameObject("ScreenManager", false, managers.transform).AddComponent<ScreenManager>();
        screens.homeScreenId = HomeId;

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.transform;
        var demo = root.gameObject.AddComponent<FrameworkDemo>();
        demo.screens = screens;
        demo.currency = currency;
        demo.sound = sound;

        var bg = UIFactory.Image(root, "Background", sprites.White, Background, Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;

        var pages = UIFactory.Stretched(root, "Screens", 0, StackBarHeight, 0, TopBarHeight);
        AddScreen(screens, BuildHome(pages, sprites, demo), TransitionInfo.Type.Swipe);
        AddScreen(screens, BuildSwipePage(pages, sprites, demo), TransitionInfo.Type.Swipe);
        AddScreen(screens, BuildFadePage(pages, sprites, demo), TransitionInfo.Type.Fade);
        AddScreen(screens, BuildCoinsPage(pages, sprites, demo), TransitionInfo.Type.Swipe);
        AddScreen(screens, BuildSoundPage(pages, sprites, demo), TransitionInfo.Type.Swipe);
        AddScreen(screens, BuildAnimationPage(pages, sprites, demo), TransitionInfo.Type.Swipe);
        AddScreen(screens, BuildListPage(pages, sprites, demo), TransitionInfo.Type.Swipe);
        AddScreen(screens, BuildAdsPage(pages, sprites, demo), TransitionInfo.Type.Swipe);
        // Hidden pages stay active, so the slow-motion key is switched on with its page alone.
        screens.OnShowingScreen += id => demo.slowMotion?.SetActive(id == AnimationsId);

        screens.backButton = BuildTopBar(root, sprites);
        BuildStackBar(root, sprites, demo);

        // Made after the screens and the bars so that an open popup is drawn over all of them.
        var popups = new GameObject("PopupManager", false, managers.transform).AddComponent<PopupManager>();
        demo.popups = popups;
        popups.popupInfos.Add(new PopupInfo { popupId = ZoomPopupId, popup = BuildZoomPopup(root, sprites) });
        popups.popupInfos.Add(new PopupInfo { popupId = NotEnoughCoinsPopupId, popup = BuildNotEnoughCoinsPopup(root, sprites, currency) });

        // The daily-reward window with its test controls, opened from the home page only.
        demo.dailyRewards = DailyRewardsLayout.Build(root, sprites, testControls: true);
        demo.dailyRewards.openWhenDue = false;
        demo.dailyRewards.dailyRewards!.keepOpen = true;

        // Until the start-up scene makes the advert layer, this scene makes its own; the test adverts are drawn
        // over everything and the pages keep room for a banner.
        var (ads, _) = AdStack.Create(sprites, pages, online: true, persistent: false);
        ads.noVideoNotice = demo.adNotice;
    }

    /// <summary>What a short spend of coins shows: the not-enough popup with a stand-in store and the reward button.</summary>
    public static CurrencyManager.Settings CoinSettings() => new()
    {
        showNotEnoughCurrencyPopup = true,
        notEnoughCurrencyPopupId = NotEnoughCoinsPopupId,
        popupTitleText = "Not enough coins",
        popupMessageText = "That costs 25 coins. Take 50 from the store, or earn more on the coins page.",
        popupHasStoreButton = true,
        popupHasRewardAdButton = true,
        rewardButtonText = "Watch ad",
        rewardCurrencyId = FrameworkDemo.Currency,
        rewardAmount = 25,
    };

    private static void AddScreen(ScreenManager screens, Screen screen, TransitionInfo.Type type)
    {
        screen.showTransition = Transition(type);
        screen.hideTransition = Transition(type);
        screens.screens.Add(screen);
    }

    private static TransitionInfo Transition(TransitionInfo.Type type) => new()
    {
        animate = true,
        animationType = type,
        animationDuration = TransitionSeconds,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    private static Button BuildTopBar(Transform root, Sprites sprites)
    {
        var bar = UIFactory.Image(root, "top_bar", sprites.White, BarColor, new Vector2(0, -TopBarHeight / 2), new Vector2(0, TopBarHeight));
        bar.rectTransform.anchorMin = new Vector2(0, 1);
        bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var t = bar.transform;

        var back = UIFactory.Image(t, "back_button", sprites.Button, Palette[3], new Vector2(110, 0), new Vector2(130, 120), ImageType.Sliced);
        back.rectTransform.AnchorAt(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        UIFactory.Image(back.transform, "icon", sprites[StandardSprites.IconBack], Color.white, Vector2.Zero, new Vector2(76, 76)).raycastTarget = false;
        var button = back.gameObject.AddComponent<Button>();
        back.gameObject.AddComponent<ScreenBackButton>().fadeDuration = TransitionSeconds;

        UIFactory.Text(t, "bar_title", "App framework", 54, Color.white, new Vector2(-20, 0), new Vector2(520, 100), TextAnchor.MiddleCenter, FontStyle.Bold).raycastTarget = false;

        var pill = UIFactory.Image(t, "coins_pill", sprites.Button, PanelColor, new Vector2(-170, 0), new Vector2(280, 110), ImageType.Sliced);
        pill.rectTransform.AnchorAt(new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));
        pill.raycastTarget = false;
        UIFactory.Image(pill.transform, "coin_icon", sprites[StandardSprites.IconCoin], Color.white, new Vector2(-88, 0), new Vector2(76, 76)).raycastTarget = false;
        var coins = UIFactory.Text(pill.transform, "coins_text", "", 52, Color.white, new Vector2(40, 0), new Vector2(170, 100), TextAnchor.MiddleCenter, FontStyle.Bold);
        coins.raycastTarget = false;
        coins.gameObject.AddComponent<CurrencyText>().currencyId = FrameworkDemo.Currency;
        return button;
    }

    private static void BuildStackBar(Transform root, Sprites sprites, FrameworkDemo demo)
    {
        var bar = UIFactory.Image(root, "stack_bar", sprites.White, BarColor, new Vector2(0, StackBarHeight / 2), new Vector2(0, StackBarHeight));
        bar.rectTransform.anchorMin = new Vector2(0, 0);
        bar.rectTransform.anchorMax = new Vector2(1, 0);
        bar.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        bar.raycastTarget = false;
        var text = UIFactory.Text(bar.transform, "stack_text", "", 34, Muted, Vector2.Zero, new Vector2(1020, 90));
        text.raycastTarget = false;
        demo.stackText = text;
    }

    /// <summary>A full-size page with its title and subtitle at the top.</summary>
    private static Screen Page(Transform pages, string id, string title, string subtitle)
    {
        var rt = UIFactory.Stretched(pages, id);
        var screen = rt.gameObject.AddComponent<Screen>();
        screen.id = id;
        Top(UIFactory.Text(rt, "title", title, 76, Color.white, Vector2.Zero, new Vector2(1000, 100), TextAnchor.MiddleCenter, FontStyle.Bold), 80).raycastTarget = false;
        Top(UIFactory.Text(rt, "subtitle", subtitle, 38, Muted, Vector2.Zero, new Vector2(1000, 60)), 155).raycastTarget = false;
        return screen;
    }

    private static T Top<T>(T graphic, float top, float x = 0) where T : Graphic => SceneLayout.Top(graphic, top, x);

    private static RectTransform Top(RectTransform rt, float top, float x = 0) => SceneLayout.Top(rt, top, x);

    private static Button Button(Transform parent, string name, Sprites sprites, string label, Color color, float top, float x, Vector2 size, Action onClick, float fontSize = 44) =>
        SceneLayout.Button(parent, name, sprites, label, color, top, x, size, onClick, fontSize);

    private static Image Panel(Transform parent, string name, Sprites sprites, Color color, float top, Vector2 size) => SceneLayout.Panel(parent, name, sprites, color, top, size);
}
