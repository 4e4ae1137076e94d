/*
 * Builds the free-coins panel around a RewardedAdCounter, whose own tables decide how many slots
 * there are, how many videos each needs and how many coins it shows. The component is therefore
 * added before the rows, and Build fills its counterTxt and slots arrays in the same index order
 * as those tables. A WATCH press goes to WatchRewardedAd with the slot's index. The panel is
 * returned hidden, and closing it only deactivates it, so the same objects serve every opening.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The store, opened from the top bar's coin counter: a slot per pack of free coins, each with the videos it
/// needs, its counter and a WATCH button; coins burst when a slot pays. Esc or the cross closes it.
/// </summary>
public static class StoreLayout
{
    public const string PanelName = "store";

    public static RewardedAdCounter Build(Transform root, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (panel, card) = Theme.PopupFrame(root, PanelName, sprites, new Vector2(920, 900), Theme.Accent, StandardSprites.IconCoin);
        var store = panel.gameObject.AddComponent<RewardedAdCounter>();
        Theme.Title(card, "title", "FREE COINS", 150);
        Theme.Message(card, "subtitle", "Watch videos to the end to fill a slot.", 230, new Vector2(820, 60), Theme.TextSize.Small);

        var rowSize = new Vector2(820, 170);
        // The rows below are all created at position zero, so their spacing depends on this
        // container.
        var rows = Theme.Rows(card, "slots", 300, store.rewardsIndex.Length, rowSize, 24);
        store.counterTxt = new Text?[store.rewardsIndex.Length];
        store.slots = new GameObject?[store.rewardsIndex.Length];
        for (int i = 0; i < store.rewardsIndex.Length; i++)
        {
            // A for loop has one variable for all its turns, so a handler capturing i would see
            // the final value, the array's length. This copy keeps each button on its own slot.
            int slot = i;
            int videos = store.rewardsIndex[i];
            var row = UIFactory.Image(rows, "slot_" + i.ToString(CultureInfo.InvariantCulture), sprites.Button, Theme.CardRow, Vector2.Zero, rowSize, ImageType.Sliced);
            row.raycastTarget = false;
            store.slots[i] = row.gameObject;
            var t = row.transform;
            SceneLayout.Icon(t, "coin", sprites[StandardSprites.IconCoin], new Vector2(-340, 0), new Vector2(80, 80));
            // The table rewardsAmount is read with the index of rewardsIndex, so it must be at
            // least as long. This box and the one for the videos needed both start at x = -260
            // (-180 - 80 and -160 - 100), which lines their text up.
            SceneLayout.Label(t, "amount", store.rewardsAmount[i].ToString(CultureInfo.InvariantCulture), 56, Theme.CardText, new Vector2(-180, 18), new Vector2(160, 70), FontStyle.Bold, TextAnchor.MiddleLeft);
            string need = videos == 1 ? "1 video" : videos.ToString(CultureInfo.InvariantCulture) + " videos";
            SceneLayout.Label(t, "need", need, 30, Theme.CardTextSoft, new Vector2(-160, -36), new Vector2(200, 44), FontStyle.Bold, TextAnchor.MiddleLeft);
            store.counterTxt[i] = SceneLayout.Label(t, "counter", string.Empty, 48, Theme.CardText, new Vector2(20, 0), new Vector2(160, 80), FontStyle.Bold);
            // The button spans 140 to 380 in a row reaching 410, the same margin of 30 that the
            // coin has on the left.
            var watch = UIFactory.Button(t, "watch_button", sprites, "WATCH", Theme.Info, new Vector2(260, 0), new Vector2(240, 110), 40);
            watch.onClick.AddListener(() => store.WatchRewardedAd(slot));
        }

        store.coinsParticles = SceneLayout.Burst(card, "coins_particles", sprites[StandardSprites.IconCoin], Color.white, 24, 0.8f,
            new ParticleRange(0.6f, 1.0f), new ParticleRange(360f, 700f), new ParticleRange(36f, 60f), gravityModifier: 60f);
        store.coinsParticles.SetActive(false);
        SceneLayout.CloseCross(card, sprites, Theme.Warn, () => panel.gameObject.SetActive(false));
        panel.gameObject.AddComponent<Corvane.EscapeCloses>().close = () => panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return store;
    }
}
