using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The layouts of the pack unlock popup ("purchase_pack") and the settings popup ("settings"), each a
/// full-canvas root with a dimmed backdrop that takes every tap and a zooming card, in the game scene's palette.
/// The builders return the popups hidden; register them with the scene's <see cref="PopupManager"/> under
/// <see cref="PurchasePackId"/> and <see cref="SettingsId"/>, and build them after the screens so that they are
/// drawn over them.
/// </summary>
public static class MenuPopupsLayout
{
    public const string PurchasePackId = "purchase_pack";
    public const string SettingsId = "settings";

    /// <summary>The reward id of the pack popup's advert button: one more watched advert for the pack.</summary>
    public const string WatchAdRewardId = "Mode";

    public const float PopupSeconds = 0.3f;

    /// <summary>Seconds a toggle's knob takes to slide across.</summary>
    public const float ToggleSlideSeconds = 0.2f;

    public static readonly Color CardColor = Color.FromHex("#F4F6FB");
    public static readonly Color CardText = Color.FromHex("#2C3A66");
    public static readonly Color CardTextSoft = Color.FromHex("#2C3A66").WithAlpha(0.62f);
    public static readonly Color ToggleOffColor = Color.FromHex("#A7AEC6");

    /// <summary>The pack unlock popup: the pack's name, its price and the unlock button, then the advert counter and the watch button.</summary>
    public static PurchasePackPopup BuildPurchasePackPopup(Transform canvasRoot, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (root, card) = Frame(canvasRoot, PurchasePackId, sprites, new Vector2(900, 1240), GameScene.Accent, StandardSprites.IconLock);
        var popup = root.gameObject.AddComponent<PurchasePackPopup>();
        Configure(popup, card);

        var t = card.transform;
        SceneLayout.Top(SceneLayout.Label(t, "title", "LOCKED PACK", 68, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 170);
        popup.messageText = SceneLayout.Top(SceneLayout.Label(t, "message_text", string.Empty, 44, CardText, Vector2.Zero, new Vector2(820, 140)), 300);

        var price = UIFactory.Rect(t, "price", Vector2.Zero, new Vector2(500, 120));
        SceneLayout.Top(price, 430);
        SceneLayout.Icon(price, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-130, 0), new Vector2(100, 100));
        popup.amountText = SceneLayout.Label(price, "amount_text", string.Empty, 72, CardText, new Vector2(95, 0), new Vector2(300, 110), FontStyle.Bold, TextAnchor.MiddleLeft);

        SceneLayout.Button(t, "unlock_button", sprites, "UNLOCK", GameScene.Go, 580, 0, new Vector2(560, 140), popup.Unlock, 58);

        // A rule on either side of the label.
        foreach (float x in (ReadOnlySpan<float>)[-272, 272])
        {
            var rule = UIFactory.Image(t, "divider", sprites.White, CardTextSoft.WithAlpha(0.2f), Vector2.Zero, new Vector2(156, 6));
            SceneLayout.Top(rule, 700, x).raycastTarget = false;
        }

        SceneLayout.Top(SceneLayout.Label(t, "or_text", "OR WATCH VIDEOS", 38, CardTextSoft, Vector2.Zero, new Vector2(380, 60), FontStyle.Bold), 700);

        var counter = UIFactory.Image(t, "watch_counter", sprites.Button, GameScene.Info.WithAlpha(0.16f), Vector2.Zero, new Vector2(420, 120), ImageType.Sliced);
        SceneLayout.Top(counter, 820).raycastTarget = false;
        SceneLayout.Icon(counter.transform, "video_icon", sprites[StandardSprites.IconPlay], new Vector2(-120, 0), new Vector2(80, 80), GameScene.Info);
        popup.totalWatchAd = SceneLayout.Label(counter.transform, "total_watch_ad", string.Empty, 64, CardText, new Vector2(50, 0), new Vector2(260, 110), FontStyle.Bold);

        var watch = SceneLayout.Button(t, "watch_ad_button", sprites, "WATCH A VIDEO", GameScene.Info, 980, 0, new Vector2(560, 140), () => popup.WatchAd(WatchAdRewardId), 52);
        var label = watch.GetComponentInChildren<Text>(includeInactive: true)!;
        label.rectTransform.offsetMin = new Vector2(80, 0);
        SceneLayout.Icon(watch.transform, "play_icon", sprites[StandardSprites.IconPlay], new Vector2(-215, 0), new Vector2(72, 72));

        SceneLayout.Top(SceneLayout.Label(t, "watch_hint", "Each video you watch to the end counts.", 34, CardTextSoft, Vector2.Zero, new Vector2(800, 60)), 1110);
        SceneLayout.CloseCross(card, sprites, GameScene.Warn, () => popup.Hide(true));
        popup.Initialize();
        return popup;
    }

    /// <summary>The settings popup: the music and sound toggles and a done button.</summary>
    public static SettingsPopup BuildSettingsPopup(Transform canvasRoot, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (root, card) = Frame(canvasRoot, SettingsId, sprites, new Vector2(860, 820), GameScene.Info, StandardSprites.IconSettings);
        var popup = root.gameObject.AddComponent<SettingsPopup>();
        Configure(popup, card);

        var t = card.transform;
        SceneLayout.Top(SceneLayout.Label(t, "title", "SETTINGS", 68, CardText, Vector2.Zero, new Vector2(760, 100), FontStyle.Bold), 170);
        popup.musicToggle = SettingRow(t, "music", "MUSIC", 320, sprites);
        popup.soundToggle = SettingRow(t, "sound", "SOUND", 480, sprites);
        SceneLayout.Button(t, "done_button", sprites, "DONE", GameScene.Go, 680, 0, new Vector2(460, 130), () => popup.Hide(false), 54);
        SceneLayout.CloseCross(card, sprites, GameScene.Warn, () => popup.Hide(true));
        popup.Initialize();
        return popup;
    }

    /// <summary>
    /// A slide toggle: a rounded track coloured grey while off and green while on, a white knob, and the labels
    /// "ON" and "OFF" on the half the knob leaves free.
    /// </summary>
    public static ToggleSlider BuildToggle(Transform parent, string name, Sprites sprites, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var size = new Vector2(250, 110);
        const float knob = 90f;
        var track = UIFactory.Image(parent, name, sprites.Button, ToggleOffColor, position, size, ImageType.Sliced);
        var toggle = track.gameObject.AddComponent<ToggleSlider>();
        toggle.handleColorGraphic = track;
        toggle.handleOffColor = ToggleOffColor;
        toggle.handleOnColor = GameScene.Go;
        toggle.handleAnimSpeed = ToggleSlideSeconds;
        // A drag across the middle switches at once, so the knob never rests between the ends.
        toggle.handleFollowsMouse = false;

        float travel = size.X - size.Y;
        toggle.onText = SceneLayout.Label(track.transform, "on_text", "ON", 40, Color.white, new Vector2(-travel / 2, 0), new Vector2(110, 80), FontStyle.Bold);
        toggle.offText = SceneLayout.Label(track.transform, "off_text", "OFF", 40, Color.white, new Vector2(travel / 2, 0), new Vector2(110, 80), FontStyle.Bold);

        var area = UIFactory.Rect(track.transform, "handle_slide_area", Vector2.Zero, new Vector2(travel, size.Y));
        toggle.handleSlideArea = area;
        var handle = UIFactory.Image(area, "handle", sprites.Circle, Color.white, new Vector2(-travel / 2, 0), new Vector2(knob, knob));
        handle.gameObject.AddComponent<ToggleSliderHandle>();
        toggle.handle = handle.rectTransform;
        return toggle;
    }

    private static ToggleSlider SettingRow(Transform card, string name, string label, float top, Sprites sprites)
    {
        var row = UIFactory.Image(card, name + "_row", sprites.Button, CardText.WithAlpha(0.07f), Vector2.Zero, new Vector2(740, 140), ImageType.Sliced);
        SceneLayout.Top(row, top).raycastTarget = false;
        SceneLayout.Label(row.transform, name + "_label", label, 52, CardText, new Vector2(-130, 0), new Vector2(420, 100), FontStyle.Bold, TextAnchor.MiddleLeft);
        return BuildToggle(row.transform, name + "_toggle", sprites, new Vector2(220, 0));
    }

    private static (RectTransform root, RectTransform card) Frame(Transform canvasRoot, string id, Sprites sprites, Vector2 cardSize, Color badgeColor, string icon)
    {
        var (root, image) = SceneLayout.DimmedCard(canvasRoot, id, sprites, GameScene.Dim, CardColor, cardSize);
        var card = image.rectTransform;
        var badge = UIFactory.Image(card, "badge", sprites.Circle, badgeColor, new Vector2(0, cardSize.Y / 2), new Vector2(170, 170));
        badge.raycastTarget = false;
        SceneLayout.Icon(badge.transform, "icon", sprites[icon], Vector2.Zero, new Vector2(104, 104));
        return (root, card);
    }

    private static void Configure(Popup popup, RectTransform card)
    {
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupSeconds;
        popup.animContainer = card;
        popup.animCurve = SceneLayout.Overshoot();
        popup.canAndroidBackClosePopup = true;
    }
}
