/*
 * Drives the bundle screen in a small scene of lists: paging between bundles, the pack items on a
 * page, unlocking a pack, and the starts of the tutorial and the daily puzzle. Each test gets a
 * new ListsScene, shows the bundles, clicks buttons or items, steps the host so that animations
 * can run, and then reads the screen, the coins, the log and the events gathered in Sent. Choices
 * also travel through static fields of Constants, such as packInfoTemp and packInfoByWatchAd, so
 * the order in which a test sets them and acts matters.
 */
using Corvane.Blocks;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

public sealed class BundleScreenTests : IDisposable
{
    private readonly ListsScene scene = new();

    public void Dispose() => scene.Dispose();

    private Text Header => scene.Bundles.bundleText!;

    [Fact]
    public void The_first_show_lists_the_first_bundle_at_the_top_with_the_left_arrow_off()
    {
        scene.ShowBundles();

        Assert.Equal("SQUARES", Header.text);
        Assert.False(scene.Bundles.leftBundleButton!.interactable);
        Assert.True(scene.Bundles.rightBundleButton!.interactable);
        Assert.Equal(["OPEN", "COIN"], scene.PackItems().Select(i => i.nameText!.text));
        Assert.Equal(0f, scene.Bundles.ActivePackListContainer!.anchoredPosition.Y);
        Assert.Contains((GameEventManager.BundleSelectedEventId, (object?)scene.Manager.bundleInfos[0]), scene.Sent);
    }

    /// <summary>
    /// Reads the two containers right after the click, while the slide is under way, and again once
    /// SlideSeconds have passed.
    /// </summary>
    [Fact]
    public void Paging_right_slides_the_old_list_out_left_and_ignores_arrows_until_the_new_one_is_in()
    {
        scene.ShowBundles();
        var old = scene.Bundles.ActivePackListContainer!;
        float w = scene.Bundles.RectT!.rect.width;

        scene.Click(scene.Bundles.rightBundleButton!.gameObject);
        var incoming = scene.Bundles.ActivePackListContainer!;
        Assert.NotSame(old, incoming);
        Assert.True(scene.Bundles.isAnimatingContainers);
        Assert.False(scene.Bundles.packListScrollRect!.enabled);
        // The bounds leave out 0 for both lists: the old one has already moved left, and the new
        // one is still on its way in from the right.
        Assert.InRange(old.anchoredPosition.X, -w, -1f);
        Assert.InRange(incoming.anchoredPosition.X, 1f, w);

        // A click that got through here would take the index to 2, as there are three pages.
        scene.Click(scene.Bundles.rightBundleButton.gameObject);
        Assert.Equal(1, scene.Bundles.currentBundleIndex);

        scene.Game.Host.StepSeconds(BundleScreen.SlideSeconds);
        Assert.False(scene.Bundles.isAnimatingContainers);
        Assert.True(scene.Bundles.packListScrollRect.enabled);
        // The old list stays parked one screen width to the left while the new one rests at 0.
        Assert.Equal((-w, 0f), (old.anchoredPosition.X, incoming.anchoredPosition.X));
        Assert.Equal("TRIANGLES", Header.text);
        Assert.Equal(["TRI"], scene.PackItems().Select(i => i.nameText!.text));
        Assert.Same(scene.Bundles.packListScrollRect.content, incoming);

        // Going back swaps the roles of the same two containers: the first list comes in again
        // from the left and the second leaves to the right.
        scene.Click(scene.Bundles.leftBundleButton!.gameObject);
        Assert.InRange(incoming.anchoredPosition.X, 1f, w);
        Assert.InRange(old.anchoredPosition.X, -w, -1f);
        scene.Game.Host.StepSeconds(BundleScreen.SlideSeconds);
        Assert.Equal(("SQUARES", 0f), (Header.text, old.anchoredPosition.X));
    }

    [Fact]
    public void The_arrows_stop_at_the_last_playable_bundle_and_a_missing_template_falls_back_to_the_default_item()
    {
        scene.ShowBundles();
        var headers = new List<string> { Header.text };
        // Four clicks with room for only two moves: the index goes 0, 1, 2 and then stays, so the
        // last header is read three times.
        for (int i = 0; i < 4; i++)
        {
            scene.Click(scene.Bundles.rightBundleButton!.gameObject);
            scene.Game.Host.StepSeconds(BundleScreen.SlideSeconds);
            headers.Add(Header.text);
        }

        // The tutorial and the daily puzzle have their own buttons; they are not pages.
        Assert.Equal(["SQUARES", "TRIANGLES", "HEXAGONS", "HEXAGONS", "HEXAGONS"], headers);
        Assert.Equal((2, false, true), (scene.Bundles.currentBundleIndex, scene.Bundles.rightBundleButton!.interactable, scene.Bundles.leftBundleButton!.interactable));
        // Calls the handler directly, past the disabled button, so the handler has to keep the
        // index in range by itself.
        scene.Bundles.OnRightButtonClicked();
        Assert.Equal(2, scene.Bundles.currentBundleIndex);
        Assert.Contains(scene.Game.Lines(), l => l.Contains("\"no_such_template\"", StringComparison.Ordinal));
        Assert.Equal(BundleScreenLayout.DefaultItemTemplate, scene.Bundles.packListPools[2]!.objectPrefab.Name);
    }

    [Fact]
    public void A_locked_pack_shows_its_price_and_opens_the_unlock_popup_with_the_bundle_and_the_pack()
    {
        scene.ShowBundles();
        var item = scene.PackItems()[1];
        Assert.Equal((true, true, false, "120"), (item.lockedContainer!.activeSelf, item.coinsLockedContainer!.activeSelf, item.progressBarContainer!.gameObject.activeSelf, item.coinsAmountText!.text));

        scene.Click(item.gameObject);

        var shown = Assert.Single(scene.PurchasePopup.Shown);
        // The popup's values are the bundle first, then the pack.
        Assert.Equal([scene.Manager.bundleInfos[0], scene.Coin], shown!);
        Assert.Same(scene.Coin, Constants.packInfoTemp);
        Assert.Equal("bundles", scene.Screens.CurrentScreenId);
    }

    /// <summary>
    /// The coins held at the start are 200 and the pack's price is shown as 120, so paying with
    /// coins leaves 80, while adverts leave all 200.
    /// </summary>
    [Theory]
    [InlineData(false, ListsScene.StartingCoins - ListsScene.CoinPrice)]
    [InlineData(true, ListsScene.StartingCoins)]
    public void Unlocking_with_coins_or_watched_adverts_opens_the_pack_and_shows_it_open_from_then_on(bool byAdverts, int coinsAfter)
    {
        scene.ShowBundles();
        scene.Click(scene.PackItems()[1].gameObject);
        // The way of paying is read when the popup closes, so it has to be set before Hide.
        Constants.packInfoByWatchAd = byAdverts;

        // False means the popup was not cancelled; the pack in the values is the one to unlock.
        scene.PurchasePopup.Hide(false, [scene.Coin]);
        scene.Step();

        Assert.Equal(coinsAfter, scene.Coins);
        Assert.False(scene.Manager.IsPackLocked(scene.Coin));
        Assert.Equal("pack_levels", scene.Screens.CurrentScreenId);
        Assert.Equal("COIN", scene.List.packNameText!.text);
        Assert.Contains((GameEventManager.PackSelectedEventId, (object?)scene.Coin), scene.Sent);
        // The items are read again after the unlock, since this one must now show progress in
        // place of the lock and price.
        var item = scene.PackItems()[1];
        Assert.Equal((false, true, "0 / 50"), (item.lockedContainer!.activeSelf, item.progressBarContainer!.gameObject.activeSelf, item.progressText!.text));
    }

    [Fact]
    public void Too_few_coins_or_a_cancelled_popup_leave_the_pack_locked_and_the_screen_as_it_was()
    {
        scene.ShowBundles();
        scene.Click(scene.PackItems()[1].gameObject);
        // Escape closes the popup as cancelled, so neither the coins nor the lock may change.
        scene.Game.Host.PressKey(Corvane.Platform.Key.Escape);
        scene.Step(3);
        Assert.Equal(("bundles", ListsScene.StartingCoins, true), (scene.Screens.CurrentScreenId, scene.Coins, scene.Manager.IsPackLocked(scene.Coin)));

        // Takes the coins from 200 to 50, under the price of 120. The popup then closes as
        // confirmed, so it is the balance that stops the unlock.
        scene.Currency.ChangeCurrency("coins", -150);
        scene.Click(scene.PackItems()[1].gameObject);
        scene.PurchasePopup.Hide(false, [scene.Coin]);
        scene.Step();

        Assert.Equal(("bundles", 50, true), (scene.Screens.CurrentScreenId, scene.Coins, scene.Manager.IsPackLocked(scene.Coin)));
        Assert.DoesNotContain(scene.Sent, s => s.id == GameEventManager.PackSelectedEventId);
    }

    /// <summary>
    /// The stored value is the index of the last completed level, counted from 0, so the number
    /// shown is one higher: 48 gives "49 / 100" without a crown and 49 gives "50 / 100" with one. A
    /// value of -1 stands for no entry at all and shows 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "0 / 100", false)]
    [InlineData(48, "49 / 100", false)]
    [InlineData(49, "50 / 100", true)]
    [InlineData(99, "100 / 100", true)]
    public void An_open_pack_shows_its_progress_and_its_crown_from_fifty_levels(int lastCompleted, string text, bool crown)
    {
        // A crown shown before must not stay on an item reused for a pack with fewer levels.
        scene.Manager.packLastCompletedLevel["open"] = 99;
        // Shows the list once with all 100 levels done, then leaves for the main screen, so that
        // the second show has to refresh an item that already had its crown.
        scene.ShowBundles();
        scene.Screens.Show("main");
        if (lastCompleted < 0) scene.Manager.packLastCompletedLevel.Remove("open");
        else scene.Manager.packLastCompletedLevel["open"] = lastCompleted;

        scene.ShowBundles();
        scene.Step();

        var item = scene.PackItems()[0];
        var bar = item.progressBarContainer!;
        // The bar's width follows the same count as the text: index 49 fills 50 / 100, or half.
        float expected = bar.GetBarWidth((lastCompleted + 1) / 100f);
        Assert.Equal((text, crown), (item.progressText!.text, item.crownImage!.gameObject.activeSelf));
        Assert.Equal(expected, bar.bar!.sizeDelta.X, 0.01f);
    }

    [Fact]
    public void Tapping_an_open_pack_records_its_name_and_opens_its_level_list()
    {
        scene.OpenPack(scene.Open);

        Assert.Equal(("pack_levels", "OPEN", "OPEN"), (scene.Screens.CurrentScreenId, Constants.selectedEpisode, scene.List.packNameText!.text));
        Assert.Same(scene.Open, Constants.packInfoTemp);
    }

    [Fact]
    public void The_tutorial_and_the_daily_puzzle_start_the_first_tutorial_level_and_the_stored_daily_level()
    {
        // Starts from 10 so that the 1 checked below can only come from TutorialLevel.
        Constants.selectedLevelNumber = 10;
        scene.Bundles.TutorialLevel();

        Assert.Equal(("YES", "YES", 1), (Constants.isTutorialPlaying, scene.Game.Engine.Preferences.GetString(Constants.IsTutorialPlayingChecker), Constants.selectedLevelNumber));
        Assert.Same(scene.Manager.bundleInfos[3].packInfos[0].LevelDatas[0], scene.Manager.ActiveLevelData);
        Assert.Contains(scene.Game.Lines(), l => l.Contains("tutorialPlaying", StringComparison.Ordinal));

        // The stored daily index counts from 0 and the level number from 1, so 2 selects
        // LevelDatas[2] and level number 3. The start also sets the tutorial flag back to "NO".
        scene.Game.Engine.Preferences.SetInt(Constants.DailyPuzzle, 2);
        scene.Bundles.DailyPuzzle();
        Assert.Equal(("_DailyPuzzle_", 3, true, "NO"), (Constants.selectedEpisode, Constants.selectedLevelNumber, Constants.dailyPuzzle, Constants.isTutorialPlaying));
        Assert.Same(scene.Manager.bundleInfos[4].packInfos[0].LevelDatas[2], scene.Manager.ActiveLevelData);

        // An index the daily pack does not have starts nothing.
        scene.Game.Engine.Preferences.SetInt(Constants.DailyPuzzle, 3);
        scene.Bundles.DailyPuzzle();
        Assert.Same(scene.Manager.bundleInfos[4].packInfos[0].LevelDatas[2], scene.Manager.ActiveLevelData);
        Assert.Contains(scene.Game.Lines(), l => l.Contains("daily puzzle index 3", StringComparison.Ordinal));

        scene.Bundles.SkipTutorial();
        Assert.Equal(1, scene.Game.Engine.Preferences.GetInt(Constants.Tutorial));
    }
}
