using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

public static partial class FrameworkDemoScene
{
    /// <summary>A popup's root over the whole canvas: a dimmed backdrop that takes every tap, and the card with a large badge.</summary>
    private static (RectTransform root, RectTransform card) PopupFrame(Transform canvas, string id, Sprites sprites, Vector2 cardSize, Color accent, string icon) =>
        Theme.PopupFrame(canvas, id, sprites, cardSize, accent, icon, badgeSize: new Vector2(190, 190), iconSize: new Vector2(120, 120));

    private static Popup BuildZoomPopup(Transform canvas, Sprites sprites)
    {
        var (root, card) = PopupFrame(canvas, ZoomPopupId, sprites, new Vector2(820, 720), Palette[5], StandardSprites.IconGift);
        var popup = Theme.ZoomPopup<Popup>(root, card, PopupSeconds);

        var t = card.transform;
        UIFactory.Text(t, "popup_title", "A zoom popup", 64, BarColor, new Vector2(0, 160), new Vector2(760, 90), TextAnchor.MiddleCenter, FontStyle.Bold).raycastTarget = false;
        UIFactory.Text(t, "popup_message", "It grew in from the centre.\nClose it with the button or with Esc.", 40, PanelColor, new Vector2(0, 20), new Vector2(740, 160)).raycastTarget = false;
        UIFactory.Button(t, "popup_close", sprites, "Close", Palette[3], new Vector2(0, -220), new Vector2(420, 130), 50)
            .onClick.AddListener(() => popup.Hide(false));
        return popup;
    }

    private static NotEnoughCurrencyPopup BuildNotEnoughCoinsPopup(Transform canvas, Sprites sprites, CurrencyManager currency)
    {
        var (root, card) = PopupFrame(canvas, NotEnoughCoinsPopupId, sprites, new Vector2(860, 820), Palette[1], StandardSprites.IconCoin);
        var popup = Theme.ZoomPopup<NotEnoughCurrencyPopup>(root, card, PopupSeconds);

        var t = card.transform;
        popup.titleText = UIFactory.Text(t, "nec_title", "", 60, BarColor, new Vector2(0, 220), new Vector2(780, 90), TextAnchor.MiddleCenter, FontStyle.Bold);
        popup.messageText = UIFactory.Text(t, "nec_message", "", 38, PanelColor, new Vector2(0, 80), new Vector2(760, 160));
        var buttons = UIFactory.Rect(t, "nec_buttons", new Vector2(0, -100), new Vector2(780, 130));
        popup.buttonsContainer = buttons.gameObject;
        // No real store exists here: the store button hands over the coins a purchase would.
        popup.storeButton = UIFactory.Button(buttons, "nec_store", sprites, "Store: +50", Palette[2], new Vector2(-200, 0), new Vector2(360, 120), 44);
        popup.storeButton.onClick.AddListener(() =>
        {
            currency.Give(FrameworkDemo.Currency, 50);
            popup.Hide(false);
        });
        popup.rewardButton = UIFactory.Button(buttons, "nec_reward", sprites, "", Palette[4], new Vector2(200, 0), new Vector2(360, 120), 44);
        popup.rewardButtonText = popup.rewardButton.GetComponentInChildren<Text>();
        UIFactory.Button(t, "nec_close", sprites, "Not now", Palette[0], new Vector2(0, -280), new Vector2(420, 120), 44)
            .onClick.AddListener(() => popup.Hide(true));
        return popup;
    }
}
