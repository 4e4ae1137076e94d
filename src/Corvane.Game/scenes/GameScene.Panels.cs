using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public static partial class GameScene
{
    /// <summary>The hint offers: coin price and the hints it buys.</summary>
    public static readonly (int price, int hints)[] HintOffers = [(50, 2), (90, 5), (150, 9), (190, 15)];

    private static void BuildPanels(Transform root, Sprites sprites, SceneRefs refs)
    {
        BuildHintPanel(root, sprites, refs);
        refs.notEnoughCoins = NotEnoughCoinsPanel(root, sprites);

        refs.tutorialCompletedPanelHavingCloseButton = MessagePanel(root, "tutorial_completed_panel", sprites, "TUTORIAL COMPLETE",
            "You know all there is to it.\nPress Play at home to start the packs.", "HOME", Go, panel =>
            {
                panel.SetActive(false);
                ScreenManager.Instance?.AssignValue();
                GameManager.Instance?.goBackToMainMenuFromTutorial();
            });

        refs.dailyRewardComplete = MessagePanel(root, "daily_reward_complete", sprites, "DAILY PUZZLE SOLVED", "+50 coins", "COLLECT", Go, panel =>
        {
            panel.SetActive(false);
            ScreenManager.Instance?.Home();
        });

        refs.notAvailableVideo = MessagePanel(root, "not_available_video", sprites, "NO VIDEO RIGHT NOW", "Please try again in a moment.", "OK", Info, panel => panel.SetActive(false));
        refs.levelNotLoaded = MessagePanel(root, "level_not_loaded", sprites, "SORRY", "This level could not be loaded", "OK", Info, panel => panel.SetActive(false));

        var scratch = ScratchCardLayout.Build(root, sprites);
        if (refs.scratchCardButton is { } button)
        {
            button.scratchPanel = scratch.Panel;
            button.waitPanel = scratch.WaitPanel;
            button.waitText = scratch.WaitText;
        }
    }

    /// <summary>What a spend of coins that falls short shows: the not-enough-coins popup, without a store.</summary>
    public static CurrencyManager.Settings CoinSettings() => new()
    {
        showNotEnoughCurrencyPopup = true,
        notEnoughCurrencyPopupId = NotEnoughCoinsPopupId,
        popupTitleText = "NOT ENOUGH COINS",
        popupMessageText = "Solve levels and open gifts to earn more coins.",
        popupHasStoreButton = false,
        popupHasRewardAdButton = false,
    };

    // The popup of a spend that falls short; it looks like the hint panel's not-enough-coins panel, and the
    // currency manager fills in its title and message.
    private static NotEnoughCurrencyPopup BuildNotEnoughCoinsPopup(Transform root, Sprites sprites)
    {
        NotEnoughCurrencyPopup? popup = null;
        var parts = NotEnoughCoinsCard(root, NotEnoughCoinsPopupId, sprites, string.Empty, string.Empty, () => popup!.Hide(true), "container", "nec_");
        parts.Root.gameObject.SetActive(false);
        popup = Theme.ZoomPopup<NotEnoughCurrencyPopup>(parts.Root, parts.Card, TransitionSeconds, overshoot: false);
        popup.titleText = parts.Title;
        popup.messageText = parts.Message;
        var buttons = UIFactory.Rect(parts.Card, "nec_buttons", Vector2.Zero, new Vector2(780, 10));
        buttons.gameObject.SetActive(false);
        popup.buttonsContainer = buttons.gameObject;
        return popup;
    }

    // The panel the hint offers open when the coins do not reach; the same card as the popup's.
    private static GameObject NotEnoughCoinsPanel(Transform root, Sprites sprites)
    {
        GameObject? panel = null;
        var parts = NotEnoughCoinsCard(root, "not_enough_coins", sprites, "NOT ENOUGH COINS", "Solve levels to earn more.", () => panel!.SetActive(false), "card", string.Empty);
        panel = parts.Root.gameObject;
        panel.SetActive(false);
        return panel;
    }

    private static Theme.MessageParts NotEnoughCoinsCard(Transform root, string name, Sprites sprites, string title, string message, Action close, string cardName, string partPrefix) =>
        Theme.MessageCard(root, name, sprites, title, message, "OK", Info, close, null, StandardSprites.IconCoin, cardName, partPrefix);

    /// <summary>A hidden card with a title, a message and one button, which is given the panel when pressed.</summary>
    private static GameObject MessagePanel(Transform root, string name, Sprites sprites, string title, string message, string button, Color buttonColor, Action<GameObject> onButton)
    {
        var panel = Overlay(root, name, sprites, out var box, new Vector2(860, 600), Theme.Card);
        Theme.Title(box, "title", title, 110);
        Theme.Message(box, "text", message, 280, new Vector2(780, 180));
        Theme.Button(box, "close_button", sprites, button, buttonColor, 480, Theme.Spacing.MessageButton, () => onButton(panel));
        return panel;
    }

    private static void BuildHintPanel(Transform root, Sprites sprites, SceneRefs refs)
    {
        var panel = Overlay(root, "hint_panel", sprites, out var box, new Vector2(900, 1160), Theme.Card);
        SceneLayout.Icon(box, "icon", sprites[StandardSprites.IconHint], Vector2.Zero, new Vector2(150, 150)).rectTransform.anchoredPosition = new Vector2(0, 500);
        Theme.Title(box, "title", "MORE HINTS", 190, 800, Theme.TextSize.Large);
        var offerSize = new Vector2(760, 130);
        var offers = Theme.Rows(box, "offers", 265, HintOffers.Length, offerSize);
        foreach (var (price, hints) in HintOffers)
        {
            var offer = UIFactory.Button(offers, "offer_" + price.ToString(CultureInfo.InvariantCulture), sprites,
                string.Format(CultureInfo.InvariantCulture, "{0} HINTS", hints), Info, Vector2.Zero, offerSize, 50);
            offer.onClick.AddListener(() => refs.actions!.BuyHints(price));
            var label = offer.GetComponentInChildren<Text>(includeInactive: true)!;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.offsetMin = new Vector2(50, 0);
            var pill = UIFactory.Image(offer.transform, "price", sprites.Button, PanelColor, new Vector2(240, 0), new Vector2(230, 96), ImageType.Sliced);
            pill.raycastTarget = false;
            SceneLayout.Icon(pill.transform, "coin", sprites[StandardSprites.IconCoin], new Vector2(-70, 0), new Vector2(62, 62));
            SceneLayout.Label(pill.transform, "amount", price.ToString(CultureInfo.InvariantCulture), 46, Color.white, new Vector2(30, 0), new Vector2(140, 90), FontStyle.Bold);
        }

        float below = 265 + offers.rect.height + 2 * Theme.Spacing.RowGap + offerSize.Y / 2;
        Theme.Button(box, "watch_ad_button", sprites, "WATCH A VIDEO: +2", Go, below, offerSize, () => GameManager.Instance?.WatchRewardedAd("Hints"), 48);
        SceneLayout.CloseCross(box, sprites, Warn, () => panel.SetActive(false));
        // The back key closes it as the cross does, and leaves the board as it was.
        panel.AddComponent<Corvane.EscapeCloses>().close = () => panel.SetActive(false);
        refs.hintPanel = panel;
    }

    /// <summary>
    /// A hidden panel over everything below it: a dimmed backdrop that takes every tap and a card of
    /// <paramref name="size"/>; children placed with <see cref="SceneLayout.Top(RectTransform, float, float)"/> go into the card.
    /// </summary>
    private static GameObject Overlay(Transform parent, string name, Sprites sprites, out RectTransform card, Vector2 size, Color? cardColor = null)
    {
        var (root, image) = SceneLayout.DimmedCard(parent, name, sprites, Dim, cardColor ?? PanelColor, size, "card");
        card = image.rectTransform;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
