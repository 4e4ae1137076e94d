/*
 * Tests the popup shown after a solved level: its gift bar, crown count, gift box, coin payments,
 * adverts and the buttons that lead on. LevelCompleteScene puts the popup into a test host, shows
 * it with chosen results, and records how it closes in Closes and Actions. A test first sets the
 * stored counters, because Show reads them, then steps the host through the popup's delays and
 * compares coins, texts and closings. Many checks stand just before and just after a moment, to
 * pin down when something happens as well as that it does. Stored preferences and the static
 * fields of Constants carry state from one result to the next.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

public sealed class LevelCompletePopupTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LevelCompleteScene scene;

    public LevelCompletePopupTests() => scene = new LevelCompleteScene(game);

    public void Dispose() => game.Dispose();

    private LevelCompletePopup Popup => scene.Popup;

    private ProgressBar Bar => Popup.giftProgressBar!;

    private float BarWidth => Bar.bar!.sizeDelta.X;

    /// <summary>
    /// Clicks and then runs one frame, so that a check after it sees the click's effects.
    /// </summary>
    private void Tap(string name)
    {
        scene.Host.Click(scene.Named(name));
        scene.Host.Step();
    }

    /// <summary>
    /// Counts log lines that hold the text, so a second request for the same advert shows up as 2.
    /// </summary>
    private int Logged(string text) => game.Lines().Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The from and to values are levels out of 25. In the first row the bar grows from 9 / 25
    /// (0.36) to 10 / 25 (0.4); in the third it grows from 4 to 11, across the skipped levels.
    /// </summary>
    [Theory]
    // level 10 after index 8 was the last completed; level 25 with its gift; level 11 after skipped levels
    [InlineData(false, 9, 10, "10 / 25", 9, 10)]
    [InlineData(true, 24, 25, "25 / 25", 24, 25)]
    [InlineData(false, 4, 11, "11 / 25", 4, 11)]
    public void A_first_completion_animates_the_gift_bar_from_the_last_completed_level_to_this_one(bool gift, int lastPlusOne, int level, string text, int from, int to)
    {
        scene.Show(false, true, gift, lastPlusOne, level);

        Assert.Equal(text, scene.TextOf(Popup.giftProgressText));
        // The animation is inspected before any step, so its start and end widths, delay and
        // duration are read as they were set up.
        var grow = UIAnimation.GetAnimation(Bar.bar!.gameObject, UIAnimation.Type.Width)!;
        Assert.Equal(Bar.GetBarWidth(from / 25f), grow.fromValue, 3);
        Assert.Equal(Bar.GetBarWidth(to / 25f), grow.toValue, 3);
        Assert.Equal(Popup.animDuration + 0.25f, grow.startDelay, 4);
        Assert.Equal(LevelCompletePopup.GiftProgressAnimDuration, grow.duration);
        // During the delay the bar already stands at the starting width, so it does not jump when
        // the growth begins.
        Assert.Equal(Bar.GetBarWidth(from / 25f), BarWidth, 3);

        scene.Host.StepSeconds(Popup.animDuration + 0.25f + 0.5f + 0.1f);
        Assert.Equal(Bar.GetBarWidth(to / 25f), BarWidth, 3);
        Assert.Equal(1, scene.Pref(Constants.TotalLevelsPlayed));
    }

    /// <summary>
    /// The replayed level is 5 but the bar stays at 9, the last completed level plus one, because a
    /// replay adds no progress.
    /// </summary>
    [Fact]
    public void A_replay_sets_the_bar_at_once_leaves_the_crown_count_and_reveals_the_claim_after_3_2_seconds()
    {
        scene.SetPref(Constants.TotalLevelsPlayed, 0);
        // Hidden beforehand so that its return can only come from the popup's delayed reveal.
        Popup.nextButton!.gameObject.SetActive(false);
        scene.Show(false, false, false, 9, 5);
        scene.Host.Step();

        Assert.Equal("9 / 25", scene.TextOf(Popup.giftProgressText));
        Assert.Null(UIAnimation.GetAnimation(Bar.bar!.gameObject, UIAnimation.Type.Width));
        Assert.Equal(Bar.GetBarWidth(9 / 25f), BarWidth, 3);
        Assert.Equal("0%", scene.TextOf(Popup.giftProgressPercentage));
        Assert.Equal(0, scene.Pref(Constants.TotalLevelsPlayed));

        // The two checks, after about 3.1 and 3.25 seconds, stand on either side of the 3.2 second
        // reveal.
        scene.Host.StepSeconds(3.1f);
        Assert.False(Popup.nextButton.gameObject.activeSelf);
        scene.Host.StepSeconds(0.15f);
        Assert.True(Popup.nextButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The percentage counts the new completion out of 15: 1 before gives 2 / 15, shown as 13%, and
    /// 2 before gives 3 / 15, or 20%. With 14 before, the count reaches 15, the text reads 100%,
    /// the counter goes back to 0 and the rank rises by one.
    /// </summary>
    [Theory]
    [InlineData(1, "13%", 2, 0)]
    [InlineData(2, "20%", 3, 0)]
    [InlineData(14, "100%", 0, 1)]
    public void Every_fifteenth_new_completion_earns_a_crown(int playedBefore, string percent, int playedAfter, int rankAfter)
    {
        scene.SetPref(Constants.TotalLevelsPlayed, playedBefore);
        scene.SetPref(Constants.RankCounter, 0);
        scene.Show(false, true, false, 3, 4);

        Assert.Equal(percent, scene.TextOf(Popup.giftProgressPercentage));
        Assert.Equal(playedAfter, scene.Pref(Constants.TotalLevelsPlayed));
        Assert.Equal(rankAfter, scene.Pref(Constants.RankCounter));
        Assert.Equal(rankAfter == 1, Popup.achievementsSystem[2]!.activeSelf);
        Assert.Equal(rankAfter == 1 ? "+50" : string.Empty, scene.TextOf(Popup.giftAmountText));
    }

    /// <summary>
    /// TotalLevelsPlayed is 14 in each row, so this completion earns a crown. Rank 29 rises to 30,
    /// the last one, and rank 30 wraps to 1, which gives the same crown name as starting from 0.
    /// </summary>
    [Theory]
    [InlineData(29, 30, "' Legend Crown '")]
    [InlineData(30, 1, "' Wooden Crown '")]
    [InlineData(0, 1, "' Wooden Crown '")]
    public void The_crown_after_the_thirtieth_is_the_first_again(int rank, int rankAfter, string nextCrown)
    {
        scene.SetPref(Constants.RankCounter, rank);
        scene.SetPref(Constants.TotalLevelsPlayed, 14);
        scene.Show(false, true, false, 3, 4);

        Assert.Equal(nextCrown, scene.TextOf(Popup.nextCrownTextOnLevelComplete));
        Assert.Equal(rankAfter, scene.Pref(Constants.RankCounter));
    }

    // Seconds from the show to the moment the opened box shows its contents: the opening starts at
    // animDuration + 1 s, then the fly-in (1 s), a pause (0.5 s) and the lid (0.5 s).
    private float ContentsShownAt => Popup.animDuration + 1f + 1f + 0.5f + 0.5f;

    /// <summary>
    /// A played count of 14 brings the crown's 50 and the gift flag brings giftCoins, also 50, so
    /// the row with both shows and pays 100.
    /// </summary>
    [Theory]
    // a crown alone, a full gift bar alone, both at once: one box, the sum, paid once as it opens
    [InlineData(14, false, "+50", 50)]
    [InlineData(3, true, "+50", 50)]
    [InlineData(14, true, "+100", 100)]
    public void The_gift_box_opens_over_the_popup_pays_what_it_shows_once_and_the_next_show_closes_it_again(int played, bool gift, string shown, int paid)
    {
        var box = Popup.giftBox!;
        // The box's usual parent, kept because the box moves to another one while it opens and has
        // to come back for the next show.
        var row = box.transform.Parent;
        scene.SetPref(Constants.TotalLevelsPlayed, played);
        scene.Show(false, true, gift, 24, 25, giftCoins: 50);
        Assert.Equal(shown, scene.TextOf(Popup.giftAmountText));

        // Nothing is paid, on the popup or anywhere, before the box shows it.
        scene.Host.StepSeconds(Popup.animDuration + 1.05f);
        // The opening begins 1 s after animDuration; 0.05 s later the box already hangs in the
        // overlay container.
        Assert.Same(Popup.giftAnimContainer!.transform, box.transform.Parent);
        Assert.True(Popup.giftAnimContainer.gameObject.activeSelf);
        // Runs up to 0.1 s before the contents appear, taking off the time already spent. The 0.2
        // s step that follows crosses that moment, so the payment has to fall within that short
        // window.
        scene.Host.StepSeconds(ContentsShownAt - 0.1f - (Popup.animDuration + 1.05f));
        Assert.Equal(LevelCompleteScene.StartingCoins, scene.Coins);
        Assert.Equal(LevelCompleteScene.StartingCoins.ToString(), scene.TextOf(Popup.coinsText));
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(LevelCompleteScene.StartingCoins + paid, scene.Coins);
        Assert.Equal((LevelCompleteScene.StartingCoins + paid).ToString(), scene.TextOf(Popup.coinsText));

        scene.Host.StepSeconds(4f);
        Assert.False(Popup.giftAnimContainer.gameObject.activeSelf);
        // The overlay is switched off with its alpha back at 1, so the next opening does not start
        // out transparent.
        Assert.Equal(1f, Popup.giftAnimContainer.alpha);
        Assert.False(box.giftTop!.gameObject.activeSelf);
        Assert.False(box.giftBase!.gameObject.activeSelf);
        Assert.True(box.giftContainer!.gameObject.activeSelf);
        Assert.Equal(1f, box.transform.localScale.X, 3);

        // The crown's celebration has counted its own 20 in by now.
        int celebration = played == 14 ? CoinsCounter.CoinsPerRun : 0;
        // Leaving after the box has paid must add nothing: the total below holds the box's coins
        // once, plus the celebration's where a crown was earned.
        Tap("next_level_button");
        scene.Host.StepSeconds(1f);
        Assert.Equal(LevelCompleteScene.StartingCoins + paid + celebration, scene.Coins);

        // The second show has to undo what the opening left behind: parent, scale, lid, base and
        // contents. It brings neither gift nor crown, so the coins stay the same through the 8
        // seconds that follow.
        scene.Show(false, true, false, 4, 5);
        Assert.Same(row, box.transform.Parent);
        Assert.Equal(box.originalScale, box.transform.localScale);
        Assert.True(box.giftTop.gameObject.activeSelf);
        Assert.True(box.giftBase.gameObject.activeSelf);
        Assert.False(box.giftContainer.gameObject.activeSelf);
        Assert.False(Popup.achievementsSystem[2]!.activeSelf);
        scene.Host.StepSeconds(8f);
        Assert.Equal(LevelCompleteScene.StartingCoins + paid + celebration, scene.Coins);
    }

    /// <summary>
    /// The result carries giftCoins of 50, but its gift flag is off and the count only goes from 3
    /// to 4 of 15, so that amount must be ignored.
    /// </summary>
    [Fact]
    public void A_result_without_gift_or_crown_opens_no_box_and_pays_nothing_of_its_own()
    {
        scene.SetPref(Constants.TotalLevelsPlayed, 3);
        scene.Show(false, true, false, 3, 4, giftCoins: 50);
        scene.Host.StepSeconds(8f);

        Assert.False(Popup.giftAnimContainer!.gameObject.activeSelf);
        Assert.Equal(LevelCompleteScene.StartingCoins, scene.Coins);
    }

    /// <summary>
    /// A count of 14 earns a crown, and the tap comes while its payments are still waiting, so the
    /// way out has to settle them itself.
    /// </summary>
    [Fact]
    public void Leaving_before_the_gift_coins_are_due_pays_them_at_once_and_only_once()
    {
        scene.SetPref(Constants.TotalLevelsPlayed, 14);
        scene.Show(false, true, false, 3, 4, giftCoins: 50);
        scene.Settle();
        Tap("next_level_button");

        // The box's 50 and the crown celebration's 20, neither counted in yet.
        Assert.Equal(LevelCompleteScene.StartingCoins + 50 + CoinsCounter.CoinsPerRun, scene.Coins);
        // Long enough for the waiting payments to have come due; an unchanged total shows that
        // they were not made a second time.
        scene.Host.StepSeconds(3f);
        Assert.Equal(LevelCompleteScene.StartingCoins + 50 + CoinsCounter.CoinsPerRun, scene.Coins);
        Assert.Equal(["next_level"], scene.Actions);
    }

    [Fact]
    public void The_claim_pays_5_coins_locks_the_way_on_asks_for_the_interstitial_and_closes_towards_the_next_level()
    {
        scene.Show(false, true, false, 3, 4);
        scene.Settle();
        Tap("next_button");

        Assert.Equal(LevelCompleteScene.StartingCoins + 5, scene.Coins);
        Assert.True(Popup.coinsParticle!.activeSelf);
        // The claim and the next-level button are both disabled while the popup waits to close, so
        // a second tap can neither pay again nor start another way out.
        Assert.False(Popup.nextButton!.interactable);
        Assert.False(scene.Named("next_level_button").GetComponent<Button>()!.interactable);
        // The balance on the popup is the balance held.
        Assert.Equal((LevelCompleteScene.StartingCoins + 5).ToString(), scene.TextOf(Popup.coinsText));
        Assert.Empty(scene.Closes);

        scene.Host.StepSeconds(1.6f);
        // The first result of the cycle brings the video interstitial, then the banner (asked for once before,
        // at the scene's first frame).
        Assert.Equal(1, Logged("] VideoAd:"));
        Assert.Equal(2, Logged("] BannerAd:"));
        // Together with the 1.6 s above, the close has to come within 2.1 s of the claim.
        scene.Host.StepSeconds(0.5f);
        Assert.Equal([(false, "next_level")], scene.Closes.Select(c => (c.Cancelled, (string)c.Data![0])));

        // The next result's way on is live again.
        scene.Host.StepSeconds(1f);
        scene.Show(false, true, false, 4, 5);
        Assert.True(scene.Named("next_level_button").GetComponent<Button>()!.interactable);
        Assert.True(Popup.nextButton.interactable);
    }

    /// <summary>
    /// The first flag says whether this was the pack's last level. It decides which buttons are
    /// offered and also changes what next_button does: it leads to the bundle list after the last
    /// level, and to the next level otherwise.
    /// </summary>
    [Theory]
    [InlineData(false, "next_level_button", "next_level")]
    [InlineData(false, "level_list_button", "back_to_level_list")]
    [InlineData(true, "back_to_menu_button", "back_to_bundle_list")]
    [InlineData(true, "next_button", "back_to_bundle_list")]
    public void Every_way_on_closes_the_popup_with_its_action(bool lastOfPack, string button, string action)
    {
        scene.Show(lastOfPack, false, false, 10, 10);
        scene.Settle();

        Assert.Equal(lastOfPack, Constants.isLastLevel);
        Assert.Equal(!lastOfPack, Popup.nextLevelButton!.activeSelf);
        Assert.Equal(lastOfPack, Popup.backToMenuButton!.activeSelf);
        Tap(button);
        // Long enough for the slowest way out, the claim, which closes only after its delay.
        scene.Host.StepSeconds(2.5f);

        Assert.Equal([action], scene.Actions);
        Assert.All(scene.Closes, c => Assert.False(c.Cancelled));
        Assert.Equal(Corvane.Popup.State.Hidden, Popup.state);
        Assert.Empty(scene.Popups.activePopups);
    }

    [Fact]
    public void The_video_reward_gives_10_coins_and_moves_on_to_the_next_level_2_15_seconds_later()
    {
        scene.Show(false, true, false, 3, 4);
        scene.Settle();
        Tap("watch_ad_button");
        // With no ad controller in the scene the tap only logs its request and pays nothing, so
        // the reward has to be delivered by hand below.
        Assert.Equal(1, Logged("RewardedAd: there is no ad controller"));
        Assert.Equal(LevelCompleteScene.StartingCoins, scene.Coins);

        // The advert layer's receiver pays the id the button asked with.
        Constants.whichAd = LevelCompletePopup.DoubleCoinsReward;
        scene.Game.Engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();
        Assert.Equal(LevelCompleteScene.StartingCoins + 10, scene.Coins);
        Assert.Equal((LevelCompleteScene.StartingCoins + 10).ToString(), scene.TextOf(Popup.coinsText));
        Assert.Equal("Reward +10", scene.TextOf(Popup.rewardText));
        // Both paying buttons go away with the reward, so the result cannot be claimed or doubled
        // on top of it.
        Assert.False(Popup.watchAdButton!.activeSelf);
        Assert.False(Popup.claimButton!.activeSelf);
        Assert.True(Popup.coinsParticleDoubleCoins!.activeSelf);
        // Still open at 2.1 s and closed at 2.2 s, which puts the 2.15 s delay between the two
        // checks.
        scene.Host.StepSeconds(2.1f);
        Assert.Empty(scene.Closes);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(["next_level"], scene.Actions);

        scene.Host.StepSeconds(1f);
        Assert.False(Popup.coinsParticleDoubleCoins.activeSelf);
        // The next show has to bring back the buttons and the text that the reward had changed.
        scene.Show(false, true, false, 4, 5);
        Assert.True(Popup.watchAdButton.activeSelf);
        Assert.True(Popup.claimButton.activeSelf);
        Assert.NotEqual("Reward +10", scene.TextOf(Popup.rewardText));
    }

    /// <summary>
    /// Each round shows one first completion, leaves it, and waits for the delayed bookkeeping. The
    /// counter equals the level right after each show, 1 to 6, and is back at 0 once the sixth has
    /// been dealt with.
    /// </summary>
    [Fact]
    public void Six_results_make_one_cycle_the_third_asks_for_the_rating_and_each_moves_the_unlocked_mark_past_its_level()
    {
        var prompts = new List<bool>();
        // The rating hook is replaced by one that stores its argument, so both the number of
        // prompts and the value passed can be checked.
        GameHooks.PromptRateMenu = prompts.Add;
        scene.SetPref(Constants.UnlockedLevels, 1);
        for (int level = 1; level <= 6; level++)
        {
            scene.Show(false, true, false, level - 1, level);
            Assert.Equal(level, Constants.adsCounter);
            scene.Settle();
            Tap("next_level_button");
            // The next level is on before the result's bookkeeping is due; the mark still follows the level shown.
            Constants.selectedLevelNumber = level + 1;
            scene.Host.StepSeconds(1.5f);
            // The mark is the shown level plus one: 2 after level 1 and 7 after level 6. A mark
            // taken from selectedLevelNumber, already one ahead, would be one too high.
            Assert.Equal(level + 1, scene.Pref(Constants.UnlockedLevels));
            // From the third result on, the list holds a single false, so later results must not
            // prompt again.
            Assert.Equal(level >= 3 ? [false] : [], prompts);
        }

        Assert.Equal(0, Constants.adsCounter);
        // Each level's end and win reach the event log once.
        var events = game.Events();
        // Comparing whole sequences catches a missing, repeated or misplaced event. This one is
        // narrowed to a single backend and event name.
        Assert.Equal(Enumerable.Range(1, 6).Select(l => $"{{\"EPISODE_1_LEVEL_ENDED\":{l}}}"), events.Where(e => e.Backend == "engine" && e.Name == "Levels").Select(e => e.Params));
        Assert.Equal(Enumerable.Range(1, 6).Select(l => $"{{\"win\":\"{l}\"}}"), events.Where(e => e.Params.StartsWith("{\"win\"", StringComparison.Ordinal)).Select(e => e.Params));

        // A replay of an earlier level leaves the mark where it is.
        scene.Show(false, false, false, 6, 2);
        // Level 2 alone would give a mark of 3, so 7 shows that a replay never moves it back.
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(7, scene.Pref(Constants.UnlockedLevels));
    }

    [Fact]
    public void Values_of_the_wrong_kind_are_logged_and_the_popup_still_leads_on()
    {
        // Goes to the popup manager directly to pass a text where a flag belongs, with only two
        // values. The callback records the close as usual, so the check below can tell that the
        // button still works after the failed show.
        scene.Popups.Show(LevelCompletePopupLayout.PopupId, ["ten", 1], (c, d) => scene.Closes.Add((c, d)));
        scene.Settle();

        Assert.Contains(game.Lines(), l => l.StartsWith("[LevelCompletePopup] The result cannot be shown", StringComparison.Ordinal));
        Tap("next_level_button");
        Assert.Equal(["next_level"], scene.Actions);
    }
}
