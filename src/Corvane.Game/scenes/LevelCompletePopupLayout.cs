using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The layout of the popup "level_complete", as a scene file would describe it: a zooming card with the
/// star, the level, the coin balance, the gift row (progress bar and gift box), the crown row, the claim and
/// advert buttons and the way on, and over it all the layer in which the gift box opens.
/// </summary>
/// <remarks>
/// <see cref="Build"/> returns the popup; the game scene registers it with its popup manager under
/// <see cref="PopupId"/>.
/// </remarks>
public static class LevelCompletePopupLayout
{
    public const string PopupId = "level_complete";
    public const float AnimDuration = 0.35f;

    private static readonly Vector2 CardSize = new(960, 1560);
    private const float CardY = -110;
    private const float WayOnTop = 1420;
    private const float RowWidth = 860;
    private const float BarWidth = 540;
    private const float GiftSize = 420;

    /// <summary>Builds the popup under <paramref name="canvasRoot"/>, stretched over it and drawn over what came before.</summary>
    public static LevelCompletePopup Build(Transform canvasRoot, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(sprites);
        LevelCompleteArt.Register(sprites.Catalog);
        GameArt.RegisterCrown(sprites.Catalog);

        var (root, card) = Theme.PopupFrame(canvasRoot, PopupId, sprites, CardSize);
        card.anchoredPosition = new Vector2(0, CardY);

        // The component wakes once the tree below exists, so that it finds the texts it keeps.
        root.gameObject.SetActive(false);
        var popup = Theme.ZoomPopup<LevelCompletePopup>(root, card, AnimDuration);
        // The result is left through its own buttons, each of which names what comes next.
        popup.canAndroidBackClosePopup = false;
        CrownLadder.Fill(root.gameObject.AddComponent<RankSystem>(), sprites[GameArt.CrownPlain]);

        var t = card.transform;
        BuildHeader(t, sprites, popup);
        BuildGiftRow(t, sprites, popup);
        BuildCrownRow(t, sprites, popup);
        BuildRewards(t, sprites, popup);
        BuildWayOn(t, sprites, popup);
        BuildGiftLayer(root, sprites, popup);
        // Over the gift layer: the crown's celebration plays below the opening box.
        popup.achievementsSystem = [null, null, CrownCelebrationLayout.Build(root, sprites, card.gameObject, popup.nextButton).gameObject];

        root.gameObject.SetActive(true);
        return popup;
    }

    private static void BuildHeader(Transform card, Sprites sprites, LevelCompletePopup popup)
    {
        var badge = UIFactory.Image(card, "star_image", sprites.Circle, Theme.Accent, Vector2.Zero, new Vector2(190, 190));
        SceneLayout.Top(badge, 0).raycastTarget = false;
        SceneLayout.Icon(badge.transform, "icon", sprites[StandardSprites.IconStar], Vector2.Zero, new Vector2(130, 130));
        popup.starImage = badge.gameObject;

        SceneLayout.Top(SceneLayout.Label(card, "title", "LEVEL COMPLETE!", 70, Theme.CardText, Vector2.Zero, new Vector2(880, 100), FontStyle.Bold), 150);
        popup.levelText = SceneLayout.Top(SceneLayout.Label(card, "level_text", string.Empty, 46, Theme.CardText, Vector2.Zero, new Vector2(600, 64)), 225);

        var pill = UIFactory.Image(card, "coins_pill", sprites.Button, Theme.Navy, Vector2.Zero, new Vector2(300, 100), ImageType.Sliced);
        SceneLayout.Top(pill, 320).raycastTarget = false;
        SceneLayout.Icon(pill.transform, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-96, 0), new Vector2(72, 72));
        popup.coinsText = SceneLayout.Label(pill.transform, "coins_text", string.Empty, 50, Color.white, new Vector2(36, 0), new Vector2(190, 90), FontStyle.Bold);
        // The balance on the result is the balance held, as on the top bar.
        popup.coinsText.gameObject.AddComponent<CurrencyText>().currencyId = GameScene.CoinsId;
    }

    private static void BuildGiftRow(Transform card, Sprites sprites, LevelCompletePopup popup)
    {
        var row = SceneLayout.Panel(card, "gift_row", sprites, Theme.CardRow, 500, new Vector2(RowWidth, 200)).transform;
        SceneLayout.Label(row, "gift_label", "NEXT GIFT", 38, Theme.CardText, new Vector2(-RowWidth / 2 + 40 + BarWidth / 2, 48), new Vector2(BarWidth, 56), FontStyle.Bold, TextAnchor.MiddleLeft);

        var track = UIFactory.Image(row, "gift_progress_bar", sprites.Button, Theme.CardTrackDeep, new Vector2(-RowWidth / 2 + 40 + BarWidth / 2, -28), new Vector2(BarWidth, 72), ImageType.Sliced);
        track.raycastTarget = false;
        var fill = UIFactory.Image(track.transform, "bar", sprites.Button, Theme.Go, Vector2.Zero, new Vector2(72, 72), ImageType.Sliced);
        fill.rectTransform.anchorMin = new Vector2(0, 0);
        fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.pivot = new Vector2(0, 0.5f);
        fill.rectTransform.sizeDelta = new Vector2(72, 0);
        fill.rectTransform.anchoredPosition = Vector2.Zero;
        fill.raycastTarget = false;
        var bar = track.gameObject.AddComponent<ProgressBar>();
        bar.barFillArea = track.rectTransform;
        bar.bar = fill.rectTransform;
        bar.minSize = 72;
        popup.giftProgressBar = bar;
        popup.giftProgressText = SceneLayout.Label(track.transform, "gift_progress_text", string.Empty, 40, Theme.CardText, Vector2.Zero, new Vector2(BarWidth, 72), FontStyle.Bold);

        popup.giftBox = BuildGiftBox(row, sprites, popup, new Vector2(RowWidth / 2 - 140, 0));
    }

    /// <summary>The closed box, shown small at the end of the gift bar; it opens at full size in the gift layer.</summary>
    private static GiftBox BuildGiftBox(Transform row, Sprites sprites, LevelCompletePopup popup, Vector2 position)
    {
        var box = UIFactory.Rect(row, "gift_box", position, new Vector2(GiftSize, GiftSize));
        box.localScale = new Vector3(0.43f, 0.43f, 1f);

        var contents = UIFactory.Rect(box, "gift_container", Vector2.Zero, new Vector2(GiftSize, GiftSize));
        SceneLayout.Icon(contents, "coin", sprites[StandardSprites.IconCoin], new Vector2(0, 40), new Vector2(220, 220));
        popup.giftAmountText = SceneLayout.Label(contents, "gift_amount_text", string.Empty, 90, Theme.Accent, new Vector2(0, -125), new Vector2(GiftSize, 110), FontStyle.Bold);
        var contentsGroup = contents.gameObject.AddComponent<CanvasGroup>();
        contents.gameObject.SetActive(false);

        var bottom = SceneLayout.Icon(box, "gift_base", sprites[LevelCompleteArt.GiftBase], Vector2.Zero, new Vector2(GiftSize, GiftSize));
        var lid = SceneLayout.Icon(box, "gift_top", sprites[LevelCompleteArt.GiftLid], Vector2.Zero, new Vector2(GiftSize, GiftSize));

        var gift = box.gameObject.AddComponent<GiftBox>();
        gift.giftContainer = contentsGroup;
        gift.giftBase = bottom.gameObject.AddComponent<CanvasGroup>();
        gift.giftTop = lid.gameObject.AddComponent<CanvasGroup>();
        gift.animCurve = SceneLayout.Overshoot(0.75f, 1.06f);
        return gift;
    }

    private static void BuildCrownRow(Transform card, Sprites sprites, LevelCompletePopup popup)
    {
        var row = SceneLayout.Panel(card, "crown_row", sprites, Theme.CardRow, 730, new Vector2(RowWidth, 200)).transform;
        popup.nextCrownImage = SceneLayout.Icon(row, "crown_icon", sprites[GameArt.CrownPlain], new Vector2(-RowWidth / 2 + 100, 0), new Vector2(130, 130));
        SceneLayout.Label(row, "crown_label", "NEXT CROWN", 38, Theme.CardText, new Vector2(-40, 40), new Vector2(420, 56), FontStyle.Bold, TextAnchor.MiddleLeft);
        popup.nextCrownTextOnLevelComplete = SceneLayout.Label(row, "next_crown_text", string.Empty, 44, Theme.CardText, new Vector2(-40, -30), new Vector2(420, 64), FontStyle.Normal, TextAnchor.MiddleLeft);
        var percent = UIFactory.Image(row, "percent_pill", sprites.Button, Theme.Info, new Vector2(RowWidth / 2 - 130, 0), new Vector2(200, 110), ImageType.Sliced);
        percent.raycastTarget = false;
        popup.giftProgressPercentage = SceneLayout.Label(percent.transform, "gift_progress_percentage", string.Empty, 54, Color.white, Vector2.Zero, new Vector2(190, 100), FontStyle.Bold);
    }

    private static void BuildRewards(Transform card, Sprites sprites, LevelCompletePopup popup)
    {
        popup.rewardText = SceneLayout.Top(SceneLayout.Label(card, "reward_text", "Take your reward", 44, Theme.CardText, Vector2.Zero, new Vector2(800, 64), FontStyle.Bold), 885);

        var claimRow = UIFactory.Rect(card, "claim_button", Vector2.Zero, new Vector2(760, 130));
        SceneLayout.Top(claimRow, 990);
        popup.claimButton = claimRow.gameObject;
        var claim = UIFactory.Image(claimRow, "next_button", sprites.Button, Theme.Go, Vector2.Zero, new Vector2(760, 130), ImageType.Sliced);
        // The label is the button's second child: the popup writes it there.
        SceneLayout.Icon(claim.transform, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-300, 0), new Vector2(82, 82));
        SceneLayout.Label(claim.transform, "label", string.Empty, 52, Color.white, new Vector2(30, 0), new Vector2(560, 120), FontStyle.Bold);
        popup.nextButton = claim.gameObject.AddComponent<Button>();
        popup.nextButton.onClick.AddListener(popup.Claim);
        popup.coinsParticle = CoinBurst(claimRow, "coins_particle", sprites);

        // The multiplier bar, whose video pays the coins under its needle and moves on to the next level.
        var bar = RewardBarLayout.Build(card, sprites, 1080);
        bar.claimButton = claim.gameObject;
        popup.watchAdButton = bar.gameObject;
        popup.rewardBar = bar;
        // Beside the card's buttons rather than on them: the reward hides both buttons as it plays.
        popup.coinsParticleDoubleCoins = CoinBurst(card, "coins_particle_double_coins", sprites);
        ((RectTransform)popup.coinsParticleDoubleCoins.transform).anchoredPosition = new Vector2(0, CardSize.Y / 2 - 1190);
    }

    private static void BuildWayOn(Transform card, Sprites sprites, LevelCompletePopup popup)
    {
        SceneLayout.Button(card, "level_list_button", sprites, "LEVELS", Theme.Navy, WayOnTop, -270, new Vector2(260, 140),
            () => popup.HideWithAction("back_to_level_list"), 48);
        popup.nextLevelButton = SceneLayout.Button(card, "next_level_button", sprites, "NEXT LEVEL", Theme.Accent, WayOnTop, 130, new Vector2(500, 140),
            () => popup.HideWithAction("next_level"), 56).gameObject;
        var back = SceneLayout.Button(card, "back_to_menu_button", sprites, "BACK TO PACKS", Theme.Accent, WayOnTop, 130, new Vector2(500, 140),
            () => popup.HideWithAction("back_to_bundle_list"), 52);
        back.gameObject.SetActive(false);
        popup.backToMenuButton = back.gameObject;
        if (popup.rewardBar is { } bar)
        {
            bar.nextButton = popup.nextLevelButton;
            bar.BackToBundlesButton = back.gameObject;
        }
    }

    /// <summary>The layer in which the gift box opens: over the whole popup, dimmed, with a glow behind the box.</summary>
    private static void BuildGiftLayer(RectTransform root, Sprites sprites, LevelCompletePopup popup)
    {
        var layer = UIFactory.Stretched(root, "gift_anim_container");
        popup.giftAnimContainer = layer.gameObject.AddComponent<CanvasGroup>();
        var fade = UIFactory.Image(layer, "gift_anim_bkg_fade", sprites.White, Theme.Dim, Vector2.Zero, Vector2.Zero);
        fade.rectTransform.Stretch();
        var glow = SceneLayout.Icon(fade.transform, "glow", sprites[StandardSprites.Glow], Vector2.Zero, new Vector2(900, 900), Theme.Accent.WithAlpha(0.6f));
        glow.rectTransform.anchoredPosition = new Vector2(0, 80);
        popup.giftAnimBkgFade = fade.gameObject.AddComponent<CanvasGroup>();
        layer.gameObject.SetActive(false);
    }

    /// <summary>A one-shot burst of coins, played each time its object is shown.</summary>
    private static GameObject CoinBurst(Transform parent, string name, Sprites sprites)
    {
        return SceneLayout.Burst(parent, name, sprites[StandardSprites.IconCoin], Color.white, 24, 0.8f,
            new ParticleRange(0.6f, 1.0f), new ParticleRange(360f, 700f), new ParticleRange(36f, 60f), gravityModifier: 60f);
    }
}
