/*
 * Builds the popup that shows the player's crown ladder and leaves its state in the ShowAllCrown
 * component it returns. Build makes the frame, adds the header with its own RankSystem, then the
 * scroll list, and sizes the component's per-crown arrays before BuildEntry fills one slot for
 * each crown. AssignValues runs once the slots are filled, and the panel is hidden last.
 * CrownLadder supplies both header and list, so a crown's index there is also its index in the
 * rows and arrays.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The crown overview, opened from the game screen's crown strip: the current crown and rank at the top and
/// the whole ladder below in a scrolling list, each crown earned, in progress (with its share of the levels
/// done) or locked (with the levels still to play). Esc or the cross closes it.
/// </summary>
public static class CrownOverviewLayout
{
    public const string PanelName = "crown_overview";
    public const string ListName = "crown_list";
    private static readonly Vector2 CardSize = new(940, 1640);
    /// <summary>
    /// The list starts 400 below the card's top and ends at 400 + 1180 = 1580, leaving 60 of the
    /// card's 1640 free under it. A change to either size or to ListTop has to keep that sum within
    /// the card.
    /// </summary>
    private static readonly Vector2 ListSize = new(880, 1180);
    private const float ListTop = 400;
    private const float RowHeight = 140;

    public static ShowAllCrown Build(Transform root, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (panel, card) = Theme.PopupFrame(root, PanelName, sprites, CardSize, Theme.Accent, StandardSprites.IconCrown);
        var overview = panel.gameObject.AddComponent<ShowAllCrown>();
        Theme.Title(card, "title", "CROWNS", 130);
        BuildHeader(card, sprites);

        var (scroll, content) = UIFactory.ScrollView(card, ListName, sprites, Theme.CardTrack, Vector2.Zero, ListSize, spacing: 12);
        // Top places the list's centre, so half the height is added to its upper edge: 400 + 1180
        // / 2 = 990.
        SceneLayout.Top((RectTransform)scroll.transform, ListTop + ListSize.Y / 2);
        scroll.scrollSensitivity = RowHeight;
        overview.scrollRect = scroll;

        var crowns = CrownLadder.Crowns;
        var plain = sprites[GameArt.CrownPlain];
        // Each crown gets the same plain picture; only the tint at the same index in crownColors
        // sets them apart.
        overview.crownSprites = [.. crowns.Select(_ => plain)];
        overview.crownColors = [.. crowns.Select(c => c.Tint)];
        overview.crownName = CrownLadder.Names();
        overview.rankName = CrownLadder.RankTitles();
        // BuildEntry writes by index into these three arrays, so they need their full length
        // before the loop.
        overview.allObjects = new GameObject[crowns.Count];
        overview.crownImages = new Image[crowns.Count];
        overview.infoTexts = new Text[crowns.Count];
        for (int i = 0; i < crowns.Count; i++) BuildEntry(content, sprites, overview, i);
        overview.AssignValues();

        // Closing only deactivates the panel, here and for Esc, so the same overview can be shown
        // again without a rebuild.
        SceneLayout.CloseCross(card, sprites, Theme.Warn, () => panel.gameObject.SetActive(false));
        panel.gameObject.AddComponent<Corvane.EscapeCloses>().close = () => panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return overview;
    }

    // The current crown and rank, shown by a rank display of their own each time the overview opens.
    private static void BuildHeader(RectTransform card, Sprites sprites)
    {
        var header = UIFactory.Image(card, "rank_header", sprites.Button, Theme.CardRow, Vector2.Zero, new Vector2(880, 170), ImageType.Sliced);
        SceneLayout.Top(header, 290).raycastTarget = false;
        var ranks = header.gameObject.AddComponent<RankSystem>();
        CrownLadder.Fill(ranks, sprites[GameArt.CrownPlain]);
        ranks.crownImage = SceneLayout.Icon(header.transform, "crown_image", sprites[GameArt.CrownPlain], new Vector2(-330, 0), new Vector2(128, 128));
        SceneLayout.Label(header.transform, "rank_label", "YOUR RANK", Theme.TextSize.Small, Theme.CardTextSoft, new Vector2(70, 36), new Vector2(560, 50), FontStyle.Bold, TextAnchor.MiddleLeft);
        ranks.rankText = SceneLayout.Label(header.transform, "rank_text", string.Empty, Theme.TextSize.Title, Theme.CardText, new Vector2(70, -26), new Vector2(560, 80), FontStyle.Bold, TextAnchor.MiddleLeft);
    }

    /// <summary>One crown; its children by position: 0 earned, 1 in progress, 2 locked, 3 the crown (pulsing while current), 4 its name and rank.</summary>
    private static void BuildEntry(RectTransform content, Sprites sprites, ShowAllCrown overview, int index)
    {
        var row = UIFactory.Image(content, "crown_" + index.ToString(CultureInfo.InvariantCulture), sprites.Button, Theme.Card, Vector2.Zero, new Vector2(840, RowHeight), ImageType.Sliced);
        row.raycastTarget = false;
        var t = row.transform;

        // Creation order sets the child positions listed above, so a new child belongs after the
        // info label; put earlier, it would shift those numbers.
        var earned = UIFactory.Rect(t, "earned", new Vector2(290, 0), new Vector2(220, 100));
        SceneLayout.Icon(earned, "tick", sprites[StandardSprites.IconCheck], new Vector2(-70, 0), new Vector2(60, 60), Theme.Go);
        SceneLayout.Label(earned, "text", "EARNED", 30, Theme.Go, new Vector2(30, 0), new Vector2(150, 60), FontStyle.Bold);

        var progress = UIFactory.Stretched(t, "in_progress");
        var glow = UIFactory.Image(progress, "highlight", sprites.Button, Theme.Accent.WithAlpha(0.3f), Vector2.Zero, Vector2.Zero, ImageType.Sliced);
        // The image is made with zero size, and Stretch then ties it to the in_progress layer, so
        // the glow follows the row's size.
        glow.rectTransform.Stretch();
        glow.raycastTarget = false;
        var bar = UIFactory.Image(progress, "bar", sprites.Button, Theme.CardTrackDeep, new Vector2(290, -18), new Vector2(220, 40), ImageType.Sliced);
        bar.raycastTarget = false;
        var fill = UIFactory.Image(bar.transform, "fill", sprites.White, Theme.Go, Vector2.Zero, new Vector2(220, 40));
        // A filled image shows only the part set by its fill amount, so the bar can grow while its
        // rect stays 220 wide and the percent label on it stays centred.
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        SceneLayout.Label(fill.transform, "percent", "0%", 26, Theme.CardText, Vector2.Zero, new Vector2(220, 40), FontStyle.Bold);
        SceneLayout.Label(progress, "label", "NEXT CROWN", 26, Theme.CardText, new Vector2(290, 26), new Vector2(220, 40), FontStyle.Bold);

        var locked = UIFactory.Rect(t, "locked", new Vector2(290, 0), new Vector2(240, 110));
        SceneLayout.Icon(locked, "lock", sprites[StandardSprites.IconLock], new Vector2(-90, 0), new Vector2(52, 52), Theme.Locked);
        SceneLayout.Label(locked, "levels", string.Empty, 26, Theme.CardMuted, new Vector2(30, 0), new Vector2(170, 100), FontStyle.Bold);

        var crown = SceneLayout.Icon(t, "crown", sprites[GameArt.CrownPlain], new Vector2(-350, 0), new Vector2(110, 110));
        crown.preserveAspect = true;
        // Swells the crown from 110 to 110 × 1.15 = 126.5, which still fits the row's 140. It is
        // added disabled, so the crown stays still until the component is enabled.
        var pulse = crown.gameObject.AddComponent<TransitionScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.15f, 1.15f, 1f);
        pulse.duration = 0.6f;
        pulse.type = TweenType.PingPong;
        pulse.easing = EaseType.EaseOutQuad;
        pulse.runOnStart = false;
        pulse.oneTime = false;
        pulse.enabled = false;

        var info = SceneLayout.Label(t, "info", string.Empty, 32, Theme.CardText, new Vector2(-60, 0), new Vector2(420, 120), FontStyle.Bold, TextAnchor.MiddleLeft);
        overview.allObjects[index] = row.gameObject;
        overview.crownImages[index] = crown;
        overview.infoTexts[index] = info;
    }
}
