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

    private static readonly Color CardColor = Color.FromHex("#F4F6FB");
    private static readonly Color CardText = Color.FromHex("#2C3A66");

    private static void BuildPanels(Transform root, Sprites sprites, SceneRefs refs)
    {
        BuildHintPanel(root, sprites, refs);
        refs.notEnoughCoins = MessagePanel(root, "not_enough_coins", sprites, "NOT ENOUGH COINS", "Solve levels to earn more.", "OK", Info, panel => panel.SetActive(false));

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

    private static NotEnoughCurrencyPopup BuildNotEnoughCoinsPopup(Transform root, Sprites sprites)
    {
        var (frame, image) = SceneLayout.DimmedCard(root, NotEnoughCoinsPopupId, sprites, Dim, CardColor, new Vector2(860, 640));
        var card = image.rectTransform;
        frame.gameObject.SetActive(false);
        var popup = frame.gameObject.AddComponent<NotEnoughCurrencyPopup>();
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = TransitionSeconds;
        popup.animContainer = card;
        popup.canAndroidBackClosePopup = true;

        SceneLayout.Icon(card, "coin", sprites[StandardSprites.IconCoin], new Vector2(0, 320), new Vector2(170, 170));
        popup.titleText = SceneLayout.Top(SceneLayout.Label(card, "nec_title", string.Empty, 60, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 150);
        popup.messageText = SceneLayout.Top(SceneLayout.Label(card, "nec_message", string.Empty, 44, CardText, Vector2.Zero, new Vector2(760, 180)), 310);
        var buttons = UIFactory.Rect(card, "nec_buttons", Vector2.Zero, new Vector2(780, 10));
        buttons.gameObject.SetActive(false);
        popup.buttonsContainer = buttons.gameObject;
        SceneLayout.Button(card, "nec_close", sprites, "OK", Info, 520, 0, new Vector2(360, 130), () => popup.Hide(true), 52);
        return popup;
    }

    /// <summary>A hidden card with a title, a message and one button, which is given the panel when pressed.</summary>
    private static GameObject MessagePanel(Transform root, string name, Sprites sprites, string title, string message, string button, Color buttonColor, Action<GameObject> onButton)
    {
        var panel = Overlay(root, name, sprites, out var box, new Vector2(860, 600), CardColor);
        SceneLayout.Top(SceneLayout.Label(box, "title", title, 60, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 110);
        SceneLayout.Top(SceneLayout.Label(box, "text", message, 44, CardText, Vector2.Zero, new Vector2(780, 180)), 280);
        SceneLayout.Button(box, "close_button", sprites, button, buttonColor, 480, 0, new Vector2(460, 130), () => onButton(panel), 52);
        return panel;
    }

    private static void BuildHintPanel(Transform root, Sprites sprites, SceneRefs refs)
    {
        var panel = Overlay(root, "hint_panel", sprites, out var box, new Vector2(900, 1160), CardColor);
        SceneLayout.Icon(box, "icon", sprites[StandardSprites.IconHint], Vector2.Zero, new Vector2(150, 150)).rectTransform.anchoredPosition = new Vector2(0, 500);
        SceneLayout.Top(SceneLayout.Label(box, "title", "MORE HINTS", 72, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 190);
        float top = 330;
        foreach (var (price, hints) in HintOffers)
        {
            var offer = SceneLayout.Button(box, "offer_" + price.ToString(CultureInfo.InvariantCulture), sprites,
                string.Format(CultureInfo.InvariantCulture, "{0} HINTS", hints), Info, top, 0, new Vector2(760, 130), () => refs.actions!.BuyHints(price), 50);
            var label = offer.GetComponentInChildren<Text>(includeInactive: true)!;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.offsetMin = new Vector2(50, 0);
            var pill = UIFactory.Image(offer.transform, "price", sprites.Button, PanelColor, new Vector2(240, 0), new Vector2(230, 96), ImageType.Sliced);
            pill.raycastTarget = false;
            SceneLayout.Icon(pill.transform, "coin", sprites[StandardSprites.IconCoin], new Vector2(-70, 0), new Vector2(62, 62));
            SceneLayout.Label(pill.transform, "amount", price.ToString(CultureInfo.InvariantCulture), 46, Color.white, new Vector2(30, 0), new Vector2(140, 90), FontStyle.Bold);
            top += 150;
        }

        SceneLayout.Button(box, "watch_ad_button", sprites, "WATCH A VIDEO: +2", Go, top + 20, 0, new Vector2(760, 130), () => GameManager.Instance?.WatchRewardedAd("Hints"), 48);
        SceneLayout.CloseCross(box, sprites, Warn, () => panel.SetActive(false));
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
