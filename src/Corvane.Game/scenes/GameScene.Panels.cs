/*
 * Builds the dialogs laid over the game's screens: hint offers, coin shortage, tutorial end,
 * solved daily puzzle, short notices and the scratch card. Build calls BuildPanels after the home
 * screen and the top bar, and the panels it makes are kept in the shared SceneRefs, which Build
 * later passes to the controller's set-up. The coin shortage comes in two forms from one card
 * method: a plain panel kept in SceneRefs, and a popup that Build registers with the popup manager
 * under the id CoinSettings names. Button handlers look up the managers when pressed, because
 * those managers are created after the panels.
 */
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

        // The handler is given the panel as an argument, since the card it belongs to is still
        // being built when the lambda is written.
        refs.tutorialCompletedPanelHavingCloseButton = TutorialCard(root, "tutorial_completed_panel", sprites, "TUTORIAL COMPLETE",
            "You know all there is to it.\nPress Play at home to start the packs.", "HOME", panel =>
            {
                panel.SetActive(false);
                ScreenManager.Instance?.AssignValue();
                GameManager.Instance?.goBackToMainMenuFromTutorial();
            }).Root.gameObject;

        // The "+50 coins" is only text here: this handler hides the panel and goes home without
        // adding coins itself, so the wording has to be kept in step with the reward by hand.
        refs.dailyRewardComplete = MessagePanel(root, "daily_reward_complete", sprites, "DAILY PUZZLE SOLVED", "+50 coins", "COLLECT", Go, Accent, StandardSprites.IconCoin, panel =>
        {
            panel.SetActive(false);
            ScreenManager.Instance?.Home();
        }).Root.gameObject;

        refs.notAvailableVideo = MessagePanel(root, "not_available_video", sprites, "NO VIDEO RIGHT NOW", "Please try again in a moment.", "OK", Info, Info, StandardSprites.IconPlay,
            panel => panel.SetActive(false)).Root.gameObject;
        refs.levelNotLoaded = MessagePanel(root, "level_not_loaded", sprites, "SORRY", "This level could not be loaded", "OK", Info, Warn, StandardSprites.IconClose,
            panel => panel.SetActive(false)).Root.gameObject;

        var scratch = ScratchCardLayout.Build(root, sprites);
        // The home screen has to be built before this runs, because a button missing from refs at
        // this point is skipped and its panels stay unlinked.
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
        // Declared before the card because the close action captures the variable, not its value:
        // it is null while the card is built and filled in before anyone can press OK.
        NotEnoughCurrencyPopup? popup = null;
        var parts = NotEnoughCoinsCard(root, NotEnoughCoinsPopupId, sprites, string.Empty, string.Empty, () => popup!.Hide(true), "container", "nec_");
        // Switched off before the popup component is added, so its texts and buttons container are
        // assigned while the object is inactive.
        parts.Root.gameObject.SetActive(false);
        popup = Theme.ZoomPopup<NotEnoughCurrencyPopup>(parts.Root, parts.Card, TransitionSeconds, overshoot: false);
        popup.titleText = parts.Title;
        popup.messageText = parts.Message;
        // An empty, hidden container: CoinSettings turns off both the store and the reward advert
        // button, so nothing is put in it.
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

    /// <summary>
    /// Keeps the panel and the popup alike: button text, colours and coin icon are fixed here,
    /// while the callers choose the texts, the close action and the object names.
    /// </summary>
    private static Theme.MessageParts NotEnoughCoinsCard(Transform root, string name, Sprites sprites, string title, string message, Action close, string cardName, string partPrefix) =>
        Theme.MessageCard(root, name, sprites, title, message, "OK", Info, close, null, StandardSprites.IconCoin, cardName, partPrefix);

    /// <summary>
    /// A hidden message card of the theme with <paramref name="icon"/> in its badge: a title, a message ("text")
    /// and one button ("close_button"), which is given the panel when pressed.
    /// </summary>
    private static Theme.MessageParts MessagePanel(Transform root, string name, Sprites sprites, string title, string message, string button, Color buttonColor,
        Color badgeColor, string icon, Action<GameObject> onButton, Vector2? size = null)
    {
        // Captured by the button's lambda and assigned once the card exists, so onButton receives
        // the finished panel on a press.
        GameObject? panel = null;
        var parts = Theme.MessageCard(root, name, sprites, title, message, button, buttonColor, () => onButton(panel!), badgeColor, icon, "card", size: size);
        panel = parts.Root.gameObject;
        parts.Message.gameObject.name = "text";
        parts.Button.gameObject.name = "close_button";
        panel.SetActive(false);
        return parts;
    }

    private static void BuildHintPanel(Transform root, Sprites sprites, SceneRefs refs)
    {
        var (frame, box) = Theme.PopupFrame(root, "hint_panel", sprites, new Vector2(900, 1100), Accent, StandardSprites.IconHint, "card");
        var panel = frame.gameObject;
        panel.SetActive(false);
        Theme.Title(box, "title", "MORE HINTS", 150, 800, Theme.TextSize.Large);
        var offerSize = new Vector2(760, 130);
        var offers = Theme.Rows(box, "offers", 235, HintOffers.Length, offerSize);
        // The price identifies an offer, both in the object's name ("offer_50") and in the
        // purchase call, so two offers must not share a price.
        foreach (var (price, hints) in HintOffers)
        {
            var offer = UIFactory.Button(offers, "offer_" + price.ToString(CultureInfo.InvariantCulture), sprites,
                string.Format(CultureInfo.InvariantCulture, "{0} HINTS", hints), Info, Vector2.Zero, offerSize, 50);
            // Each pass has its own price variable, so every button keeps its own amount. Only the
            // price is handed on, not the number of hints shown.
            offer.onClick.AddListener(() => refs.actions!.BuyHints(price));
            // The panel is already inactive, so the search must include inactive objects or the
            // label would not be found. It is then moved left to leave the right side to the price
            // pill.
            var label = offer.GetComponentInChildren<Text>(includeInactive: true)!;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.offsetMin = new Vector2(50, 0);
            var pill = UIFactory.Image(offer.transform, "price", sprites.Button, PanelColor, new Vector2(240, 0), new Vector2(230, 96), ImageType.Sliced);
            // Lets a tap on the price reach the offer button beneath.
            pill.raycastTarget = false;
            SceneLayout.Icon(pill.transform, "coin", sprites[StandardSprites.IconCoin], new Vector2(-70, 0), new Vector2(62, 62));
            SceneLayout.Label(pill.transform, "amount", price.ToString(CultureInfo.InvariantCulture), 46, Color.white, new Vector2(30, 0), new Vector2(140, 90), FontStyle.Bold);
        }

        // Centre line of the video button: the top of the offers, their height, two row gaps and
        // half a button. With offers 600 high that is 235 + 600 + 65 = 900 plus the gaps. More
        // offers push the button down while the card stays 1100 high, so check that it still fits.
        float below = 235 + offers.rect.height + 2 * Theme.Spacing.RowGap + offerSize.Y / 2;
        // The "+2" is label text only; the handler passes on just the "Hints" key and leaves the
        // panel open.
        Theme.Button(box, "watch_ad_button", sprites, "WATCH A VIDEO: +2", Go, below, offerSize, () => GameManager.Instance?.WatchRewardedAd("Hints"), 48);
        SceneLayout.CloseCross(box, sprites, Warn, () => panel.SetActive(false));
        // The back key closes it as the cross does, and leaves the board as it was.
        panel.AddComponent<Corvane.EscapeCloses>().close = () => panel.SetActive(false);
        refs.hintPanel = panel;
    }
}
