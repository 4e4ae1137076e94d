/*
 * Drives the pack purchase popup inside a menu scene and checks what each way of closing it does
 * to the pack, the coins and the advert count. A test may first call Restart to seed coins or
 * watched adverts, then opens a pack, lets the scene settle and taps a button by its path. Results
 * are read from the scene: Closes holds the (cancelled, data) pair of each close, OpenedPacks the
 * packs that opened. A close with (false, pack) asks for the unlock, and (true, null) abandons it.
 */
using Corvane.Blocks;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

public sealed class PurchasePackPopupTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps in another scene. xUnit builds a new instance of the
    /// class for each test case, so no case inherits another's scene.
    /// </summary>
    private MenuPopupsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up on each use, so that it follows the scene after a Restart.
    /// </summary>
    private PurchasePackPopup Popup => scene.PackPopup;

    private string Text(string name) => scene.Host.Find("Canvas/purchase_pack/container/" + name).GetComponent<Text>()!.text;

    /// <summary>
    /// A null forestWatched leaves the preference unwritten. The 7 in its key is the Forest pack's
    /// index, which the first test confirms through Constants.packIndex.
    /// </summary>
    private void Restart(int coins = MenuPopupsScene.StartingCoins, int? forestWatched = null)
    {
        // Dispose reaches only the scene held at the end, so the one being replaced has to be
        // released here.
        scene.Dispose();
        scene = new MenuPopupsScene(startingCoins: coins, preferences: forestWatched is { } n ? p => p.SetInt("TotalWatchAds7", n) : null);
    }

    [Fact]
    public void Watched_adverts_count_toward_the_pack_and_the_advert_that_completes_the_count_unlocks_it_for_nothing()
    {
        Restart(forestWatched: 1);
        // Lets the tap get as far as requesting an advert. The next test leaves this out, and
        // there the same tap requests nothing.
        GameHooks.IsAdCalling = () => true;
        scene.OpenPack(scene.Forest);
        scene.Settle();

        Assert.Equal("Unlock pack SQUARES - Forest for:", Text("message_text"));
        Assert.Equal("x 150", Text("price/amount_text"));
        Assert.Equal("1/2", Text("watch_counter/total_watch_ad"));
        Assert.Equal(7, Constants.packIndex);
        Assert.False(Constants.packInfoByWatchAd);

        scene.Tap("Canvas/purchase_pack/container/watch_ad_button");
        // No ad controller in this scene: the request is made and the player is told no video is there.
        Assert.Contains(scene.Lines(), l => l.Contains("RewardedAd: there is no ad controller", StringComparison.Ordinal));
        // The event carries the count this advert would bring: 1 seeded plus 1 requested gives 2.
        Assert.Contains(("mobile_sdk", "RewardedAdWatching", "{\"rewardedAdWatching\":\"2\"}"), scene.Game.Events());
        Assert.NotNull(scene.Game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag));
        Assert.Empty(scene.Closes);

        // Stands in for a video watched to its end: the count goes from 1 to 2, meets the 2
        // required and closes the popup with the pack.
        scene.PayModeReward();

        Assert.Equal(2, scene.Prefs.GetInt("TotalWatchAds7"));
        Assert.Equal("2/2", Text("watch_counter/total_watch_ad"));
        Assert.Equal([(false, (object?)scene.Forest)], scene.Closes);
        Assert.Equal([scene.Forest], scene.OpenedPacks);
        Assert.False(scene.Manager.IsPackLocked(scene.Forest));
        Assert.Equal(MenuPopupsScene.StartingCoins, scene.Coins);
        // The flag must be down again after the free unlock, or it could carry over to the next
        // pack opened.
        Assert.False(Constants.packInfoByWatchAd);
        Assert.Empty(scene.Popups.activePopups);
    }

    [Fact]
    public void Without_the_device_allowing_adverts_the_watch_button_requests_nothing_and_says_no_video_is_there()
    {
        scene.OpenPack(scene.Forest);
        scene.Settle();
        scene.Tap("Canvas/purchase_pack/container/watch_ad_button");

        Assert.Null(Constants.whichAd);
        Assert.NotNull(scene.Game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag));
        Assert.DoesNotContain(scene.Lines(), l => l.Contains("RewardedAd", StringComparison.Ordinal));
        Assert.DoesNotContain(scene.Game.Events(), e => e.Name == "RewardedAdWatching");
        Assert.Equal(Corvane.Popup.State.Shown, Popup.state);
    }

    [Theory]
    [InlineData(2)] // the count already reached
    [InlineData(3)] // passed, as after a lowered requirement
    public void A_pack_whose_adverts_are_done_closes_the_popup_as_it_opens_and_unlocks_for_nothing(int watched)
    {
        // Both 2 and 3 must satisfy a requirement of 2, so a count past the requirement works like
        // one that just meets it.
        Restart(forestWatched: watched);
        scene.OpenPack(scene.Forest);
        scene.Settle();

        Assert.Equal([(false, (object?)scene.Forest)], scene.Closes);
        Assert.Equal([scene.Forest], scene.OpenedPacks);
        Assert.Equal(MenuPopupsScene.StartingCoins, scene.Coins);
        Assert.Equal(Corvane.Popup.State.Hidden, Popup.state);
        // The popup that closed itself while opening is not left on top to swallow the back key.
        Assert.Empty(scene.Popups.activePopups);
        Assert.False(scene.Popups.CloseActivePopup());
    }

    [Fact]
    public void A_pack_that_needs_no_adverts_unlocks_on_first_show()
    {
        scene.OpenPack(scene.Meadow);

        // Zero watched of zero required already counts as complete, so the pack opens without a
        // tap and without coins.
        Assert.Equal("0/0", Text("watch_counter/total_watch_ad"));
        Assert.Equal([scene.Meadow], scene.OpenedPacks);
        Assert.Equal(MenuPopupsScene.StartingCoins, scene.Coins);
    }

    [Theory]
    [InlineData(MenuPopupsScene.ForestPrice, true)]
    [InlineData(MenuPopupsScene.ForestPrice - 1, false)]
    public void The_unlock_button_closes_with_the_pack_and_the_price_is_charged_only_when_the_coins_suffice(int coins, bool unlocked)
    {
        // One advert of two keeps the popup from unlocking the pack by itself, which leaves the
        // button and the coins to decide.
        Restart(coins, forestWatched: 1);
        scene.OpenPack(scene.Forest);
        scene.Settle();
        scene.Tap("Canvas/purchase_pack/container/unlock_button");

        // The popup closes the same way in both cases; the coins are judged afterwards. With
        // exactly the price the pack opens and 0 coins remain; with one coin fewer it stays
        // locked, the coins are kept and the not-enough-coins popup appears.
        Assert.Equal([(false, (object?)scene.Forest)], scene.Closes);
        Assert.Equal(unlocked ? [scene.Forest] : [], scene.OpenedPacks);
        Assert.Equal(!unlocked, scene.Manager.IsPackLocked(scene.Forest));
        Assert.Equal(unlocked ? 0 : coins, scene.Coins);
        Assert.Equal(!unlocked, scene.Popups.activePopups.Contains(scene.NotEnoughCoins));
        Assert.Equal(1, scene.Prefs.GetInt("TotalWatchAds7"));
    }

    [Fact]
    public void Closing_with_the_cross_or_the_back_key_leaves_the_pack_locked_and_its_counter_as_it_was()
    {
        Restart(forestWatched: 1);
        scene.OpenPack(scene.Forest);
        scene.Settle();
        scene.Tap("Canvas/purchase_pack/container/close_button");
        scene.Settle();
        scene.OpenPack(scene.Forest);
        scene.Settle();
        // What the back key does.
        Assert.True(scene.Popups.CloseActivePopup());

        // One entry for the cross and one for the back key, both cancelled and without a pack.
        Assert.Equal([(true, (object?)null), (true, null)], scene.Closes);
        Assert.Empty(scene.OpenedPacks);
        Assert.True(scene.Manager.IsPackLocked(scene.Forest));
        Assert.Equal(MenuPopupsScene.StartingCoins, scene.Coins);
        Assert.Equal(1, scene.Prefs.GetInt("TotalWatchAds7"));
    }

    [Fact]
    public void An_advert_unlock_left_over_from_another_pack_does_not_make_this_one_free()
    {
        // The adverts of some pack were completed while its popup was away.
        Constants.packInfoByWatchAd = true;
        scene.OpenPack(scene.Forest);
        scene.Settle();
        scene.Tap("Canvas/purchase_pack/container/unlock_button");

        Assert.Equal([scene.Forest], scene.OpenedPacks);
        // The full price is gone; had the leftover flag been honoured, the coins would still stand
        // at StartingCoins.
        Assert.Equal(MenuPopupsScene.StartingCoins - MenuPopupsScene.ForestPrice, scene.Coins);
    }

    [Fact]
    public void Opened_without_a_pack_it_logs_and_closes_as_cancelled()
    {
        // Shown directly with null data, while the callback records the close in the same list the
        // other tests read.
        scene.Popups.Show(MenuPopupsLayout.PurchasePackId, null, (cancelled, data) => scene.Closes.Add((cancelled, data)));
        scene.Host.Step();

        Assert.Equal([(true, (object?)null)], scene.Closes);
        Assert.Contains(scene.Lines(), l => l.StartsWith("[PurchasePackPopup] OnShowing", StringComparison.Ordinal));
        Assert.Empty(scene.Popups.activePopups);
    }
}
