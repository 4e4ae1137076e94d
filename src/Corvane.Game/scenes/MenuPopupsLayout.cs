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

    // Height the keys-and-gamepad button adds to the settings card.
    private const float ControlsRoom = 140;

    /// <summary>The reward id of the pack popup's advert button: one more watched advert for the pack.</summary>
    public const string WatchAdRewardId = "Mode";

    public const float PopupSeconds = 0.3f;

    /// <summary>The settings card's extra height for its "MORE GAMES" title and tile.</summary>
    public const float MoreGamesRoom = 340;

    /// <summary>Seconds a toggle's knob takes to slide across.</summary>
    public const float ToggleSlideSeconds = 0.2f;

    /// <summary>The settings' switch of the glyphs on the pieces.</summary>
    public const string PatternsLabel = "Patterns on pieces";

    public static readonly Color ToggleOffColor = Theme.ToggleOff;

    /// <summary>The pack unlock popup: the pack's name, its price and the unlock button, then the advert counter and the watch button.</summary>
    public static PurchasePackPopup BuildPurchasePackPopup(Transform canvasRoot, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (root, card) = Theme.PopupFrame(canvasRoot, PurchasePackId, sprites, new Vector2(900, 1240), Theme.Accent, StandardSprites.IconLock);
        var popup = Theme.ZoomPopup<PurchasePackPopup>(root, card, PopupSeconds);

        var t = card.transform;
        Theme.Title(t, "title", "LOCKED PACK", 170, 800, Theme.TextSize.PopupTitle);
        popup.messageText = Theme.Message(t, "message_text", string.Empty, 300, new Vector2(820, 140));

        var price = UIFactory.Rect(t, "price", Vector2.Zero, new Vector2(500, 120));
        SceneLayout.Top(price, 430);
        SceneLayout.Icon(price, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-130, 0), new Vector2(100, 100));
        popup.amountText = SceneLayout.Label(price, "amount_text", string.Empty, 72, Theme.CardText, new Vector2(95, 0), new Vector2(300, 110), FontStyle.Bold, TextAnchor.MiddleLeft);

        SceneLayout.Button(t, "unlock_button", sprites, "UNLOCK", Theme.Go, 580, 0, new Vector2(560, 140), popup.Unlock, 58);

        // A rule on either side of the label.
        foreach (float x in (ReadOnlySpan<float>)[-272, 272])
        {
            var rule = UIFactory.Image(t, "divider", sprites.White, Theme.CardTextSoft.WithAlpha(0.2f), Vector2.Zero, new Vector2(156, 6));
            SceneLayout.Top(rule, 700, x).raycastTarget = false;
        }

        SceneLayout.Top(SceneLayout.Label(t, "or_text", "OR WATCH VIDEOS", 38, Theme.CardTextSoft, Vector2.Zero, new Vector2(380, 60), FontStyle.Bold), 700);

        var counter = UIFactory.Image(t, "watch_counter", sprites.Button, Theme.Info.WithAlpha(0.16f), Vector2.Zero, new Vector2(420, 120), ImageType.Sliced);
        SceneLayout.Top(counter, 820).raycastTarget = false;
        SceneLayout.Icon(counter.transform, "video_icon", sprites[StandardSprites.IconPlay], new Vector2(-120, 0), new Vector2(80, 80), Theme.Info);
        popup.totalWatchAd = SceneLayout.Label(counter.transform, "total_watch_ad", string.Empty, 64, Theme.CardText, new Vector2(50, 0), new Vector2(260, 110), FontStyle.Bold);

        var watch = SceneLayout.Button(t, "watch_ad_button", sprites, "WATCH A VIDEO", Theme.Info, 980, 0, new Vector2(560, 140), () => popup.WatchAd(WatchAdRewardId), 52);
        var label = watch.GetComponentInChildren<Text>(includeInactive: true)!;
        label.rectTransform.offsetMin = new Vector2(80, 0);
        SceneLayout.Icon(watch.transform, "play_icon", sprites[StandardSprites.IconPlay], new Vector2(-215, 0), new Vector2(72, 72));

        SceneLayout.Top(SceneLayout.Label(t, "watch_hint", "Each video you watch to the end counts.", 34, Theme.CardTextSoft, Vector2.Zero, new Vector2(800, 60)), 1110);
        SceneLayout.CloseCross(card, sprites, Theme.Warn, () => popup.Hide(true));
        popup.Initialize();
        return popup;
    }

    /// <summary>
    /// The settings popup: the music and sound toggles, with <paramref name="promotions"/> a "MORE GAMES" tile
    /// of the promoted apps under them, and a done button.
    /// </summary>
    public static SettingsPopup BuildSettingsPopup(Transform canvasRoot, Sprites sprites, CrossPromoScript? promotions = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        bool tile = promotions is { allCrossPromotions.Length: > 0 };
        float tileRoom = tile ? MoreGamesRoom : 0;
        float patternsRoom = Theme.Spacing.CardRow.Y + Theme.Spacing.RowGap;
        tileRoom += patternsRoom;
        var (root, card) = Theme.PopupFrame(canvasRoot, SettingsId, sprites, new Vector2(860, 820 + ControlsRoom + tileRoom), Theme.Info, StandardSprites.IconSettings);
        var popup = Theme.ZoomPopup<SettingsPopup>(root, card, PopupSeconds);

        Theme.Title(card, "title", "SETTINGS", 170, 760, Theme.TextSize.PopupTitle);
        var rows = Theme.Rows(card, "rows", 250, 3);
        popup.musicToggle = SettingRow(rows, "music", "MUSIC", sprites);
        popup.soundToggle = SettingRow(rows, "sound", "SOUND", sprites);
        popup.patternsToggle = SettingRow(rows, "patterns", PatternsLabel, sprites);
        // The longer label of the three, in a smaller size so that it stays clear of the switch.
        rows.Find("patterns_row/patterns_label")!.GetComponent<Text>()!.fontSize = 38;
        if (tile)
        {
            SceneLayout.Top(SceneLayout.Label(card, "more_games_title", "MORE GAMES", 38, Theme.CardTextSoft, Vector2.Zero, new Vector2(600, 60), FontStyle.Bold), 615 + patternsRoom);
            CrossPromoLayout.BuildTile(card, sprites, promotions!, 615 + patternsRoom + 40 + CrossPromoLayout.TileSize.Y / 2);
        }
        var help = ControlsHelpLayout.Build(canvasRoot, sprites);
        Theme.Button(card, "controls_button", sprites, "KEYS & GAMEPAD", Theme.Info, 680 + tileRoom, new Vector2(560, 110), () => help.SetActive(true), 44);
        Theme.Button(card, "done_button", sprites, "DONE", Theme.Go, 680 + ControlsRoom + tileRoom, Theme.Spacing.MessageButton, () => popup.Hide(false), 54);
        SceneLayout.CloseCross(card, sprites, Theme.Warn, () => popup.Hide(true));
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
        var track = UIFactory.Image(parent, name, sprites.Button, Theme.ToggleOff, position, size, ImageType.Sliced);
        var toggle = track.gameObject.AddComponent<ToggleSlider>();
        toggle.handleColorGraphic = track;
        toggle.handleOffColor = Theme.ToggleOff;
        toggle.handleOnColor = Theme.Go;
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

    private static ToggleSlider SettingRow(Transform rows, string name, string label, Sprites sprites) =>
        BuildToggle(Theme.CardRowPanel(rows, name, label, sprites).transform, name + "_toggle", sprites, new Vector2(220, 0));
}
