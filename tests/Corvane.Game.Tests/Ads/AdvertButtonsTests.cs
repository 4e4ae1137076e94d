/*
 * Plays through the game's advert buttons by tapping them in a started game and checking what the
 * player gains. Each test goes to the home screen, skips the welcome and walks to the button, so
 * the steps depend on the screen left by the ones before. Waits between taps let screens and
 * popups settle and let the next rewarded video load. Rewards are read from the stored preferences
 * and the game's managers, and on-screen counters are checked beside them. The last test repeats
 * the journey with three kinds of network that cannot deliver a video.
 */
using Corvane.Blocks;
using Corvane.Platform.Ads;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Ads;

/// <summary>The game's advert buttons, pressed in the started game: videos watched, closed early, or not there at all.</summary>
public sealed class AdvertButtonsTests
{
    private const string HintWatch = "hint_panel/card/watch_ad_button";
    private const string PackWatch = "purchase_pack/container/watch_ad_button";

    /// <summary>
    /// Reads the stored count, not the label on screen.
    /// </summary>
    private static int Hints(StartedGame game) => game.Game.Engine.Preferences.GetInt(Constants.TotalHints);

    /// <summary>
    /// Leaves the game in a level with the hint panel open. The hints are set to zero first,
    /// because the panel is what the hint button opens when none are left. Callers must have
    /// skipped the welcome.
    /// </summary>
    private static void OpenHintPanel(StartedGame game)
    {
        game.Game.Engine.Preferences.SetInt(Constants.TotalHints, 0);
        game.Player.OpenLevel(0, 1);
        game.Player.TapAndSettle(game.Game.Host.Find("hint_button"), 0.3f);
        Assert.True(game.Game.Host.Find("hint_panel").activeInHierarchy);
    }

    [Fact]
    public void A_hint_video_watched_to_the_end_adds_two_hints_and_one_closed_early_adds_nothing_and_says_so()
    {
        using var game = new StartedGame().Home();
        game.SkipWelcome();
        OpenHintPanel(game);

        game.Player.TapAndSettle(game.Game.Host.Find(HintWatch), 0.2f);
        Assert.IsType<RewardedAd>(game.Network.Presented);
        game.WatchAndClose(StartedGame.VideoSeconds);
        // OpenHintPanel set the count to zero, so 2 is exactly the reward of one video.
        Assert.Equal(2, Hints(game));
        Assert.Null(game.Network.Presented);
        // The note of which button asked for the video is cleared once it has paid.
        Assert.Null(Constants.whichAd);

        // The next video is asked for a second after the player came back from this one.
        game.Game.Host.StepSeconds(1f);
        // Back to zero, so that the early close below is measured from nothing.
        game.Game.Engine.Preferences.SetInt(Constants.TotalHints, 0);
        game.Player.TapAndSettle(game.Game.Host.Find(HintWatch), 0.2f);
        Assert.IsType<RewardedAd>(game.Network.Presented);
        // Closes after a quarter of the video, well before the reward is earned.
        game.WatchAndClose(StartedGame.VideoSeconds / 4);
        // The cancellation comes about a second after the return, so the count is read only once
        // it has had time to run.
        game.Game.Host.StepSeconds(1f);
        Assert.Equal(0, Hints(game));
        var notice = game.Game.Host.Find("TestAdverts/advert_notice").GetComponent<Text>()!;
        Assert.Equal(TestAdOverlay.EarlyCloseNotice, notice.text);
        // Closing early is not the same as having no video: the overlay's notice appears, the
        // no-video dialog does not.
        Assert.Null(game.NoVideoDialog);
    }

    [Fact]
    public void A_pack_opens_after_its_third_watched_video_and_the_level_list_unlock_video_opens_the_next_level()
    {
        using var game = new StartedGame().Home();
        game.SkipWelcome();
        game.Player.TapAndSettle(game.Game.Host.Find("play_button"));
        var locked = game.Player.PackItems()[1];
        // Pins the pack's id and its price of three videos, which the loop and the counter texts
        // below rely on.
        Assert.Equal(("squares_2", 3), (((PackInfo)locked.Data!).packId, ((PackInfo)locked.Data!).adsRequiredToUnlock));
        game.Player.TapAndSettle(locked.gameObject);

        for (int watched = 1; watched <= 3; watched++)
        {
            game.Player.TapAndSettle(game.Game.Host.Find(PackWatch), 0.2f);
            game.WatchAndClose(StartedGame.VideoSeconds);
            // The next video is requested about a second after the return; without this wait the
            // next tap could find none.
            game.Game.Host.StepSeconds(1f);
            // The counter reads 1/3, then 2/3. It is not read after the third video, which opens
            // the pack and closes the popup.
            if (watched < 3) Assert.Equal(watched + "/3", game.Game.Host.Find("purchase_pack/container/watch_counter/total_watch_ad").GetComponent<Text>()!.text);
        }

        // Time for the popup to go and the pack's level list to take its place.
        game.Game.Host.StepSeconds(0.6f);
        Assert.Null(game.Game.Engine.Find("purchase_pack"));
        Assert.Contains("squares_2", game.Player.Manager.unlockedPacks);
        Assert.Equal("pack_levels", ScreenManager.Instance!.CurrentScreenId);

        // Level 6 of the first pack is offered by video once four levels are done.
        ScreenManager.Instance.Back();
        game.Game.Host.StepSeconds(0.6f);
        // The stored value is a zero-based index: 3 means levels 1 to 4 are done. Level 5 is then
        // next in line, and level 6 is the locked one that a video can open.
        game.Player.Manager.packLastCompletedLevel["squares_1"] = 3;
        game.Player.TapAndSettle(game.Player.PackItems()[0].gameObject);
        var node = game.Player.Node(6);
        Assert.True(game.Player.Manager.IsLevelLocked((LevelData)node.Data!));
        game.Player.TapAndSettle(node.transform.Find("unlock_even")!.gameObject, 0.2f);
        game.WatchAndClose(StartedGame.VideoSeconds);
        // The node is looked up again, so the check does not depend on the list item held from
        // before the video.
        Assert.False(game.Player.Manager.IsLevelLocked((LevelData)game.Player.Node(6).Data!));
    }

    [Fact]
    public void The_banner_shows_after_a_claimed_result_keeps_the_board_clear_and_hides_for_the_next_result()
    {
        using var game = new StartedGame().Home();
        game.SkipWelcome();
        var overlay = game.Game.Engine.FindObjectOfType<TestAdOverlay>()!;
        // Asks the network's banners directly, since a banner may exist and still be hidden.
        bool BannerShown() => game.Network.Banners.Any(b => b.IsVisible);
        game.Player.OpenLevel(0, 1);

        game.Player.Solve();
        game.Game.Host.StepSeconds(2f);
        game.Player.TapAndSettle(game.Game.Host.Find("claim_button"), 1.7f);
        // An interstitial may or may not follow the claim; if one is up it has to be closed before
        // the banner can be judged.
        if (game.Network.Presented is not null) game.WatchAndClose(1f);
        game.Game.Host.StepSeconds(1f);
        Assert.True(BannerShown());
        Assert.True(overlay.ReservedBottom > 0);
        var pages = game.Game.Host.Find("Canvas/Screens").GetComponent<Corvane.Platform.RectTransform>()!;
        // The screens' bottom edge is raised by the height the banner reserves, compared to one
        // decimal place, so the banner does not cover the board.
        Assert.Equal(overlay.ReservedBottom, pages.offsetMin.Y, 1);

        // Claiming led on to another level, so it can be solved without opening one.
        game.Player.Solve();
        game.Game.Host.StepSeconds(2f);
        Assert.NotNull(game.Game.Engine.Find("level_complete"));
        Assert.False(BannerShown());
    }

    [Fact]
    public void The_store_slot_of_three_videos_counts_each_one_and_pays_75_coins_on_the_third()
    {
        using var game = new StartedGame().Home();
        game.SkipWelcome();
        game.Player.TapAndSettle(game.Game.Host.Find("coins_pill"), 0.3f);
        Assert.True(game.Game.Host.Find("store").activeInHierarchy);
        string Counter() => game.Game.Host.Find("store/container/slots/slot_1/counter").GetComponent<Text>()!.text;
        // The balance before the videos; the payment is checked as a difference, so the starting
        // amount does not matter.
        int coins = CurrencyManager.Instance!.GetAmount(GameScene.CoinsId);
        Assert.Equal("0/3", Counter());

        for (int watched = 1; watched <= 3; watched++)
        {
            game.Player.TapAndSettle(game.Game.Host.Find("store/container/slots/slot_1/watch_button"), 0.2f);
            game.WatchAndClose(StartedGame.VideoSeconds);
            game.Game.Host.StepSeconds(1f);
            // Counts 1/3 and 2/3, then starts over at 0/3, because the third video pays and
            // empties the slot.
            Assert.Equal(watched < 3 ? watched + "/3" : "0/3", Counter());
            // The stored count for slot 1 follows the label: 1, 2, then 0.
            Assert.Equal(watched < 3 ? watched : 0, game.Game.Engine.Preferences.GetInt(Constants.RewardKey(1)));
        }

        // Checked after all three videos, so 75 is the total for the set and not for each video.
        Assert.Equal(coins + 75, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        // The neighbouring slot keeps a count of its own and must not have moved.
        Assert.Equal("0/1", game.Game.Host.Find("store/container/slots/slot_0/counter").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Each row has a name for the failure message, whether the device is online, and settings for
    /// the rewarded format. The settings are a JSON fragment that opens with a comma, as they
    /// continue a list of other fields.
    /// </summary>
    public static TheoryData<string, bool, string> NoVideo => new()
    {
        { "offline", false, "" },
        { "no fill", true, ", \"fill_percent\": 0" },
        { "fails to show", true, ", \"fail_to_show\": true" },
    };

    [Theory]
    [MemberData(nameof(NoVideo))]
    public void Without_a_video_every_advert_button_shows_the_no_video_notice(string network, bool online, string rewarded)
    {
        using var game = new StartedGame(online, rewarded: rewarded).Home();
        game.SkipWelcome();
        var seen = new List<string>();
        // Taps one advert button, requires that no advert comes up, and closes the notice so that
        // the next step starts clean. The button's name is recorded only if the notice appeared.
        void Press(string button, Corvane.Platform.GameObject target)
        {
            game.Player.TapAndSettle(target, 0.3f);
            Assert.Null(game.Network.Presented);
            // A missing notice does not fail here; the name stays out of the list, and the
            // comparison at the end shows which button it was.
            if (game.NoVideoDialog is null) return;
            seen.Add(button);
            // One press must open one dialog, not a stack of them.
            Assert.Single(game.Game.Engine.FindObjectsOfType<Canvas>(), c => c.name == "NoAdsAlert");
            game.CloseNoVideoDialog();
            Assert.Null(game.NoVideoDialog);
        }

        OpenHintPanel(game);
        Press("hints", game.Game.Host.Find(HintWatch));
        // Esc closes the dialog, not what is under it.
        game.Player.TapAndSettle(game.Game.Host.Find(HintWatch), 0.3f);
        game.Game.Host.PressKey(Corvane.Platform.Key.Escape);
        game.Game.Host.Step();
        Assert.Null(game.NoVideoDialog);
        // Still in the level: the key was used up by the dialog and did not also leave the screen.
        Assert.Equal("game", ScreenManager.Instance!.CurrentScreenId);
        game.Player.Tap("hint_panel/card/close_button");
        int hints = Hints(game);

        game.Player.Solve();
        game.Game.Host.StepSeconds(1.6f);
        Press("double coins", game.Game.Host.Find("watch_ad_button"));

        game.Player.TapAndSettle(game.Game.Host.Find("level_list_button"));
        // Back from the level list to the packs, where the second pack is still locked.
        ScreenManager.Instance!.Back();
        game.Game.Host.StepSeconds(0.6f);
        game.Player.TapAndSettle(game.Player.PackItems()[1].gameObject);
        Press("pack", game.Game.Host.Find(PackWatch));
        game.Player.Tap("purchase_pack/container/close_button");
        game.Game.Host.StepSeconds(0.6f);

        // Index 3 again stands for four finished levels, which puts the video offer on level 6.
        game.Player.Manager.packLastCompletedLevel["squares_1"] = 3;
        game.Player.TapAndSettle(game.Player.PackItems()[0].gameObject);
        Press("unlock level", game.Player.Node(6).transform.Find("unlock_even")!.gameObject);

        // Compares names and order, so a button that stayed silent or was skipped fails the test.
        Assert.Equal(["hints", "double coins", "pack", "unlock level"], seen);
        Assert.Equal(hints, Hints(game));
        // No video was watched, so the level must still be locked; the row's name is the failure
        // message.
        Assert.True(game.Player.Manager.IsLevelLocked((LevelData)game.Player.Node(6).Data!), network);
    }
}
