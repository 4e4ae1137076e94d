/*
 * Creates the missions panel's whole object tree in one pass, with a MissionSystem on its root,
 * and returns that component with the panel hidden. The component is added before the rows because
 * its claimLevelIndex decides how many there are. In return it receives the list as content and
 * each row's bar in fillingBar. The children of a row are created in a fixed, numbered order that
 * has to stay as it is. Goal and amount texts start empty.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The missions list, opened from the home screen: a row per mission with its goal and progress bar, its
/// reward (coins or hints) and the claim button once the level is reached. Esc or the cross closes it.
/// </summary>
public static class MissionsLayout
{
    public const string PanelName = "missions";
    private static readonly Vector2 RowSize = new(840, 112);

    public static MissionSystem Build(Transform root, Sprites sprites)
    {
        // Checked before anything is created, so a null leaves no half-built panel under the root.
        ArgumentNullException.ThrowIfNull(sprites);
        var (panel, card) = Theme.PopupFrame(root, PanelName, sprites, new Vector2(920, 1560), Theme.Accent, StandardSprites.IconStar);
        var missions = panel.gameObject.AddComponent<MissionSystem>();
        Theme.Title(card, "title", "MISSIONS", 130);
        // The card's height does not follow this count: ten rows of 112 already take 1120 of its
        // 1560, before any gaps.
        int count = missions.claimLevelIndex.Length;
        var rows = Theme.Rows(card, "list", 200, count, RowSize, 12);
        missions.content = rows;
        missions.fillingBar = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // One-based, so mission_0 claims with 1. The copy is also what the click handler
            // captures: capturing i itself would make every button pass the final value, count.
            int claimIndex = i + 1;
            var entry = UIFactory.Image(rows, "mission_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), sprites.Button, Theme.CardRow, Vector2.Zero, RowSize, ImageType.Sliced);
            entry.raycastTarget = false;
            var t = entry.transform;

            // 0: the progress view: the bar (its fill holds the percentage) and, at child 2, the goal.
            var progress = UIFactory.Rect(t, "progress", new Vector2(-60, 0), new Vector2(560, 100));
            var bar = UIFactory.Image(progress, "bar", sprites.Button, Theme.CardTrack, new Vector2(0, -24), new Vector2(520, 34), ImageType.Sliced);
            bar.raycastTarget = false;
            var fill = UIFactory.Image(bar.transform, "fill", sprites.White, Theme.Go, Vector2.Zero, new Vector2(520, 34));
            fill.type = ImageType.Filled;
            fill.raycastTarget = false;
            SceneLayout.Label(fill.transform, "percent", "0%", 26, Theme.CardText, Vector2.Zero, new Vector2(520, 34), FontStyle.Bold);
            // The bar is stored, not its fill: the fill is the bar's child and the percentage text
            // is the fill's child.
            missions.fillingBar[i] = bar.gameObject;
            // An empty object that takes child index 1, after the bar at 0, so that the goal lands
            // at 2.
            UIFactory.Rect(progress, "spacer", Vector2.Zero, Vector2.Zero);
            SceneLayout.Label(progress, "goal", string.Empty, 28, Theme.CardText, new Vector2(0, 22), new Vector2(540, 44), FontStyle.Bold, TextAnchor.MiddleLeft);

            // 1: the claim button, 2: the claimed mark.
            var claim = UIFactory.Button(t, "claim_button", sprites, "CLAIM", Theme.Go, new Vector2(-60, 0), new Vector2(300, 90), 38);
            claim.onClick.AddListener(() => missions.CalimButtonPressed(claimIndex));
            // With the claimed mark hidden below as well, a new row starts on its progress view.
            claim.gameObject.SetActive(false);
            var done = UIFactory.Rect(t, "claimed", new Vector2(-60, 0), new Vector2(400, 90));
            SceneLayout.Icon(done, "tick", sprites[StandardSprites.IconCheck], new Vector2(-120, 0), new Vector2(64, 64), Theme.Go);
            SceneLayout.Label(done, "text", "CLAIMED", 34, Theme.Go, new Vector2(40, 0), new Vector2(260, 60), FontStyle.Bold);
            done.gameObject.SetActive(false);

            // 3: the reward's picture, 4: its amount.
            SceneLayout.Icon(t, "reward_icon", sprites[i % 2 == 0 ? StandardSprites.IconCoin : StandardSprites.IconHint], new Vector2(290, 0), new Vector2(64, 64));
            SceneLayout.Label(t, "reward_amount", string.Empty, 40, Theme.CardText, new Vector2(370, 0), new Vector2(100, 60), FontStyle.Bold);
        }

        // Closing only deactivates the panel, so the same rows and component can be shown again.
        SceneLayout.CloseCross(card, sprites, Theme.Warn, () => panel.gameObject.SetActive(false));
        panel.gameObject.AddComponent<Corvane.EscapeCloses>().close = () => panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return missions;
    }
}
