/*
 * Assembles the daily-reward window and arranges its day tiles. Build puts the rules
 * (DailyRewards) and the window logic (DailyRewardsInterface) on one holder, makes the popup under
 * it and hands the window component its texts, buttons and panels. Build makes no tiles itself:
 * the window receives a Template whose function builds one, and the group that is to hold them.
 * CalendarRows sits on that group and positions its children when their number changes, so a tile
 * needs no position of its own. TileSize is shared by the tile, the group and CalendarRows.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Ostrel;

namespace Corvane.Blocks;

/// <summary>
/// The daily-reward window: a card with the calendar (days 1–4 on the first row, 5–7 on the second, the last
/// day the biggest prize), the countdown, the claim and close buttons, and the panel that announces a claim.
/// The calendar itself is <see cref="Calendar"/>.
/// </summary>
public static class DailyRewardsLayout
{
    public const string WindowName = "daily_rewards";
    public const string TileTemplate = "daily_reward_tile";
    public static readonly Vector2 TileSize = new(190, 250);
    private const float TileGap = 18;

    /// <summary>The lowest alpha of the "TODAY" badge's pill as it breathes.</summary>
    public const float TodayBadgeFade = 0.55f;

    /// <summary>The seven days: spins, coins and hints, rising towards day 7 (100 coins and a spin).</summary>
    public static List<Reward> Calendar(Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var coin = sprites[StandardSprites.IconCoin];
        var hint = sprites[StandardSprites.IconHint];
        var wheel = sprites[StandardSprites.IconWheel];
        // List order is day order, so index 0 is day 1. The unit is fixed text, not derived from
        // the number: raising 1 spin to 2 also means changing "Spin" to "Spins". Day 7 has a
        // single kind, so its extra spin goes in bonusSpins beside the 100 coins.
        return
        [
            new Reward { unit = "Spin", reward = 1, kind = Reward.Kind.Spins, sprite = wheel },
            new Reward { unit = "Coins", reward = 20, kind = Reward.Kind.Coins, sprite = coin },
            new Reward { unit = "Hints", reward = 2, kind = Reward.Kind.Hints, sprite = hint },
            new Reward { unit = "Coins", reward = 40, kind = Reward.Kind.Coins, sprite = coin },
            new Reward { unit = "Spins", reward = 2, kind = Reward.Kind.Spins, sprite = wheel },
            new Reward { unit = "Hints", reward = 4, kind = Reward.Kind.Hints, sprite = hint },
            new Reward { unit = "Coins + 1 Spin", reward = 100, kind = Reward.Kind.Coins, bonusSpins = 1, sprite = sprites[StandardSprites.IconGift] },
        ];
    }

    /// <summary>
    /// Builds the window under <paramref name="parent"/>, hidden; the rules component sits on the same object.
    /// With <paramref name="testControls"/> (developers' pages only) a strip under the card moves the clock a day
    /// or an hour on, resets the calendar and reloads the scene.
    /// </summary>
    public static DailyRewardsInterface Build(Transform parent, Sprites sprites, bool testControls = false)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var holder = UIFactory.Stretched(parent, "DailyRewards");
        // Both components sit on the holder, not on the popup root under it, so hiding the root
        // through window.canvas leaves them active.
        var rules = holder.gameObject.AddComponent<DailyRewards>();
        rules.rewards = Calendar(sprites);
        var window = holder.gameObject.AddComponent<DailyRewardsInterface>();
        window.dailyRewards = rules;

        var (root, card) = Theme.PopupFrame(holder, WindowName, sprites, new Vector2(940, 1140), Theme.Accent, StandardSprites.IconGift);
        window.canvas = root.gameObject;
        Theme.Title(card, "title", "DAILY REWARDS", 140);
        Theme.Message(card, "subtitle", "Come back every day: the prizes grow.", 215, new Vector2(820, 60), Theme.TextSize.Small);
        // The empty action here and on the buttons below adds no behaviour; the window component
        // gets each button through its field.
        window.buttonCloseWindow = SceneLayout.CloseCross(card, sprites, Theme.Warn, () => { });

        // Four tiles and three gaps make 4 × 190 + 3 × 18 = 814 across; two rows and one gap make
        // 2 × 250 + 18 = 518 down. With its top at 290 the group is centred at 290 + 259 = 549 and
        // ends at 808, clear of the countdown line, which begins at 875 - 35 = 840.
        var group = UIFactory.Rect(card, "days", Vector2.Zero, new Vector2(4 * TileSize.X + 3 * TileGap, 2 * TileSize.Y + TileGap));
        SceneLayout.Top(group, 290 + group.sizeDelta.Y / 2);
        group.gameObject.AddComponent<CalendarRows>().tileSize = TileSize;
        window.dailyRewardsGroup = group;
        window.dailyRewardPrefab = TileTemplateFor(sprites);

        window.textTimeDue = Theme.Message(card, "time_due", string.Empty, 875, new Vector2(820, 70));
        window.buttonClaim = Theme.Button(card, "claim_button", sprites, "CLAIM", Theme.Go, 1000, new Vector2(520, 140), () => { });
        // Takes exactly the claim button's place and size, so the two can't be seen side by side;
        // with both active they overlap completely.
        window.buttonClose = Theme.Button(card, "close_button_bottom", sprites, "CLOSE", Theme.Info, 1000, new Vector2(520, 140), () => { });

        // The claim's announcement, over the calendar.
        var (rewardRoot, rewardCard) = Theme.PopupFrame(root, "reward_panel", sprites, new Vector2(760, 620), Theme.Go, StandardSprites.IconStar);
        window.panelReward = rewardRoot.gameObject;
        window.imageReward = SceneLayout.Icon(rewardCard, "reward_icon", sprites[StandardSprites.IconCoin], new Vector2(0, 110), new Vector2(150, 150));
        window.textReward = Theme.Message(rewardCard, "reward_text", string.Empty, 360, new Vector2(700, 90), Theme.TextSize.Body);
        window.buttonCloseReward = Theme.Button(rewardCard, "ok_button", sprites, "OK", Theme.Go, 500, Theme.Spacing.MessageButton, () => { });
        rewardRoot.gameObject.SetActive(false);
        if (testControls) BuildTestControls(root, sprites, window);
        root.gameObject.AddComponent<Corvane.EscapeCloses>().close = () => window.Close();
        return window;
    }

    private static void BuildTestControls(RectTransform root, Sprites sprites, DailyRewardsInterface window)
    {
        var strip = UIFactory.Image(root, "test_controls", sprites.Button, Theme.Night.WithAlpha(0.9f), Vector2.Zero, new Vector2(1000, 130), ImageType.Sliced);
        SceneLayout.Bottom(strip.rectTransform, 90);
        window.isDebug = true;
        window.panelDebug = strip.gameObject;
        var size = new Vector2(230, 100);
        Button Control(string name, string label, float x) => UIFactory.Button(strip.transform, name, sprites, label, Theme.Info, new Vector2(x, 0), size, 34);
        window.buttonAdvanceDay = Control("advance_day", "+1 day", -370);
        window.buttonAdvanceHour = Control("advance_hour", "+1 hour", -123);
        window.buttonReset = Control("reset", "Reset", 123);
        window.buttonReloadScene = Control("reload", "Reload", 370);
    }

    /// <summary>
    /// The tile is described by a function that takes its parent, so nothing is built until that
    /// function is called. The child order from 0 to 7 has to be kept, including the empty one at
    /// 4, because the children are also reached by position.
    /// </summary>
    private static Template TileTemplateFor(Sprites sprites) => new(TileTemplate, parent =>
    {
        var tile = UIFactory.Image(parent!, "day_tile", sprites.Button, Theme.CardRow, Vector2.Zero, TileSize, ImageType.Sliced);
        tile.raycastTarget = false;
        var ui = tile.gameObject.AddComponent<DailyRewardUI>();
        ui.imageRewardBackground = tile;
        ui.colorClaim = Theme.Mint.WithAlpha(0.35f);
        ui.colorUnclaimed = Theme.CardRow;
        ui.currentAvailableGift = sprites[StandardSprites.IconGift];
        var t = tile.transform;

        // 0: the highlight behind the tile.
        var glow = UIFactory.Image(t, "highlight", sprites[StandardSprites.Glow], Theme.Accent, Vector2.Zero, TileSize * 1.5f);
        glow.raycastTarget = false;
        glow.transform.SetAsFirstSibling();
        // 1: the day, 2: the reward.
        ui.textDay = SceneLayout.Label(t, "day_text", string.Empty, 34, Theme.CardText, new Vector2(0, 84), new Vector2(180, 46), FontStyle.Bold);
        ui.textReward = SceneLayout.Label(t, "reward_text", string.Empty, 26, Theme.CardTextSoft, new Vector2(0, -95), new Vector2(184, 50), FontStyle.Bold);
        // 3: the picture, which pulses while the day can be claimed.
        var picture = SceneLayout.Icon(t, "gift", sprites[StandardSprites.IconCoin], new Vector2(0, 8), new Vector2(96, 96));
        ui.imageReward = picture;
        Pulse(picture.gameObject);
        // 4: a spacer keeping the child order of the tile.
        UIFactory.Rect(t, "pill", Vector2.Zero, Vector2.Zero);
        // 5: the tick, 6: "CLAIMED".
        ui.imageTick = SceneLayout.Icon(t, "tick", sprites[StandardSprites.IconCheck], new Vector2(0, 20), new Vector2(80, 80), Theme.Go);
        SceneLayout.Label(t, "claimed", "CLAIMED", 24, Theme.Go, new Vector2(0, -45), new Vector2(180, 34), FontStyle.Bold);
        // 7: "TODAY".
        var today = UIFactory.Image(t, "today", sprites.Button, Theme.Accent, new Vector2(0, TileSize.Y / 2 + 6), new Vector2(130, 40), ImageType.Sliced);
        today.raycastTarget = false;
        Breathe(today.gameObject);
        SceneLayout.Label(today.transform, "text", "TODAY", 24, Color.white, Vector2.Zero, new Vector2(130, 40), FontStyle.Bold);
        // A new tile starts without its tick, CLAIMED and TODAY (children 5 to 7) and without the
        // glow, so the marks for its state have to be switched on afterwards.
        for (int i = 5; i <= 7; i++) t.GetChild(i).gameObject.SetActive(false);
        glow.gameObject.SetActive(false);
        return tile.gameObject;
    });

    /// <summary>The badge's pill fades to <see cref="TodayBadgeFade"/> and back while it shows; hidden, it is whole again.</summary>
    private static void Breathe(GameObject badge)
    {
        var fade = badge.AddComponent<TransitionAlpha>();
        fade.from = 1f;
        fade.to = TodayBadgeFade;
        fade.duration = 0.8f;
        fade.type = TweenType.PingPong;
        fade.easing = EaseType.InOutSine;
        fade.oneTime = false;
    }

    private static void Pulse(GameObject target)
    {
        // The scale reaches 1.14 at 0.45 seconds, is back at 1 by 0.9 and holds until 1.6, so each
        // beat is followed by a rest of 0.7 seconds. It starts and ends at 1, so the loop has no
        // jump.
        var curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.45f, 1.14f), new Keyframe(0.9f, 1), new Keyframe(1.6f, 1));
        var clip = new AnimationClip("pulse") { wrapMode = WrapMode.Loop };
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleY, curve);
        var animation = target.AddComponent<Corvane.Platform.Animation.Animation>();
        animation.clip = clip;
        animation.AddClip(clip);
        animation.playAutomatically = false;
    }
}

/// <summary>Lays the calendar's tiles out in rows of four and three, each row centred.</summary>
public sealed class CalendarRows : Component
{
    public Vector2 tileSize = new(190, 250);
    /// <summary>
    /// Build passes tileSize but not this gap, so the value has to agree with TileGap, from which
    /// the group's size is worked out.
    /// </summary>
    public float gap = 18;

    /// <summary>
    /// The child count last laid out; -1 equals no real count, so the first pass isn't skipped.
    /// </summary>
    private int laidOut = -1;

    protected override void LateUpdate()
    {
        int count = transform.childCount;
        // Only the count is compared, so an unchanged frame costs one check. Swapping one tile for
        // another, or changing tileSize or gap, brings no new layout while the count stays the
        // same.
        if (count == laidOut) return;
        laidOut = count;
        int firstRow = Math.Min(4, count);
        for (int i = 0; i < count; i++)
        {
            int row = i < firstRow ? 0 : 1;
            int inRow = row == 0 ? firstRow : count - firstRow;
            int column = row == 0 ? i : i - firstRow;
            // Centres each row on 0 in steps of 190 + 18 = 208. With 7 tiles the first row's 4
            // stand at -312, -104, 104 and 312, the second row's 3 at -208, 0 and 208; the rows
            // themselves lie at 134 and -134.
            float x = (column - (inRow - 1) / 2f) * (tileSize.X + gap);
            float y = (0.5f - row) * (tileSize.Y + gap);
            if (transform.GetChild(i) is RectTransform rt) rt.anchoredPosition = new Vector2(x, y);
        }
    }
}
