using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

public static partial class FrameworkDemoScene
{
    private static readonly Vector2 WideButton = new(860, 140);
    private static readonly Vector2 PageButton = new(700, 130);

    /// <summary>Where the home screen's first button sits: its centre this far below the top of the screens.</summary>
    public const float MenuTop = 300f;

    /// <summary>The distance between two entries of the home page's menu.</summary>
    public const float MenuStep = 160f;

    /// <summary>The transition pages' coloured card: its centre this far below the top of the screens, and its size.</summary>
    public const float HeroTop = 480f;

    public static readonly Vector2 HeroSize = new(900, 480);

    private static Screen BuildHome(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, HomeId, "Framework demo", "Every piece of the app framework, live");
        var t = screen.transform;
        (string Name, string Label, string Icon, Action Click)[] entries =
        [
            ("open_swipe", "Swipe page", StandardSprites.IconPlay, () => demo.Open(SwipeId)),
            ("open_fade", "Fade page", StandardSprites.IconStar, () => demo.Open(FadeId)),
            ("open_popup", "Zoom popup", StandardSprites.IconGift, () => demo.ShowPopup(ZoomPopupId)),
            ("open_coins", "Coins", StandardSprites.IconCoin, () => demo.Open(CoinsId)),
            ("open_sounds", "Sound board", StandardSprites.IconSettings, () => demo.Open(SoundsId)),
            ("open_anim", "UI animation", StandardSprites.IconWheel, () => demo.Open(AnimationsId)),
            ("open_list", "Recycled list", StandardSprites.IconCrown, () => demo.Open(ListId)),
            ("open_ads", "Adverts", StandardSprites.IconPlay, () => demo.Open(AdsId)),
            ("open_daily", "Daily rewards", StandardSprites.IconGift, () => demo.OpenDailyRewards()),
        ];
        for (int i = 0; i < entries.Length; i++)
        {
            var (name, label, icon, click) = entries[i];
            var button = Button(t, name, sprites, label, Palette[i % Palette.Length], MenuTop + i * MenuStep, 0, WideButton, click, 52);
            var badge = UIFactory.Image(button.transform, "icon_bg", sprites.Circle, new Color(1, 1, 1, 0.25f), new Vector2(-340, 0), new Vector2(104, 104));
            badge.raycastTarget = false;
            UIFactory.Image(badge.transform, "icon", sprites[icon], Color.white, Vector2.Zero, new Vector2(72, 72)).raycastTarget = false;
        }

        return screen;
    }

    private static Screen BuildSwipePage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, SwipeId, "Swipe page", "Slid in from the right; back slides it out");
        var t = screen.transform;
        Hero(t, "swipe_hero", sprites, Palette[3], StandardSprites.IconPlay, "Swipe transition");
        Button(t, "swipe_to_fade", sprites, "On to the fade page", Palette[4], 860, 0, PageButton, () => demo.Open(FadeId));
        Button(t, "swipe_back", sprites, "Back", Palette[6], 1030, 0, PageButton, demo.Back);
        Button(t, "swipe_home", sprites, "Home", PanelColor, 1200, 0, PageButton, demo.Home);
        return screen;
    }

    private static Screen BuildFadePage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, FadeId, "Fade page", "Faded in over the last page; back fades it out");
        var t = screen.transform;
        Hero(t, "fade_hero", sprites, Palette[4], StandardSprites.IconStar, "Fade transition");
        Button(t, "fade_to_swipe", sprites, "On to the swipe page", Palette[3], 860, 0, PageButton, () => demo.Open(SwipeId));
        Button(t, "fade_back", sprites, "Back", Palette[6], 1030, 0, PageButton, demo.Back);
        Button(t, "fade_home", sprites, "Home", PanelColor, 1200, 0, PageButton, demo.Home);
        return screen;
    }

    /// <summary>The big coloured card that tells the two transition pages apart at a glance.</summary>
    private static void Hero(Transform page, string name, Sprites sprites, Color color, string icon, string caption)
    {
        var hero = Panel(page, name, sprites, color, HeroTop, HeroSize);
        var ring = UIFactory.Image(hero.transform, "icon_bg", sprites.Circle, new Color(1, 1, 1, 0.25f), new Vector2(0, 50), new Vector2(220, 220));
        ring.raycastTarget = false;
        UIFactory.Image(ring.transform, "icon", sprites[icon], Color.white, Vector2.Zero, new Vector2(150, 150)).raycastTarget = false;
        UIFactory.Text(hero.transform, "caption", caption, 52, Color.white, new Vector2(0, -150), new Vector2(840, 80), TextAnchor.MiddleCenter, FontStyle.Bold).raycastTarget = false;
    }

    private static Screen BuildCoinsPage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, CoinsId, "Coins", "The currency manager, saved with the game");
        var t = screen.transform;
        var card = Panel(t, "coins_card", sprites, PanelColor, 430, new Vector2(900, 360));
        UIFactory.Image(card.transform, "coin", sprites[StandardSprites.IconCoin], Color.white, new Vector2(-220, 20), new Vector2(200, 200)).raycastTarget = false;
        var big = UIFactory.Text(card.transform, "coins_big", "", 120, Palette[1], new Vector2(120, 20), new Vector2(460, 160), TextAnchor.MiddleCenter, FontStyle.Bold);
        big.raycastTarget = false;
        big.gameObject.AddComponent<CurrencyText>().currencyId = FrameworkDemo.Currency;
        UIFactory.Text(card.transform, "coins_caption", "coins", 40, Muted, new Vector2(120, -110), new Vector2(460, 60)).raycastTarget = false;

        Button(t, "give_coins", sprites, "+10 coins", Palette[2], 720, -225, new Vector2(420, 140), demo.GiveCoins, 50);
        Button(t, "spend_coins", sprites, "Spend 25", Palette[0], 720, 225, new Vector2(420, 140), demo.SpendCoins, 50);
        var status = Top(UIFactory.Text(t, "coins_status", "Spending more than you hold opens a popup", 38, Muted, Vector2.Zero, new Vector2(1000, 70)), 860);
        status.raycastTarget = false;
        demo.coinStatus = status;
        return screen;
    }
}
