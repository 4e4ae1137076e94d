/*
 * Checks how GameManager gives, sells and displays hints, and how it sets up the tutorial prompt,
 * spin button, crown and daily puzzle button. Tests write preferences, call the manager and read
 * back the level record, the balances and the UI of a fresh GameManagerScene. TryUseHint only
 * checks the hint count and records the shape, leaving the count to its caller, while BuyHints and
 * GaveRewardToUser_Hints raise it. Values that are read while the scene is being built have to be
 * passed to its constructor; those read later can be set on Prefs at any point before the call or
 * frame that uses them.
 */
using Corvane.Blocks;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Levels;

public sealed class GameManagerHintTests : IDisposable
{
    private readonly GameManagerScene scene = new();

    public void Dispose() => scene.Dispose();

    private GameManager Manager => scene.Manager;

    /// <summary>
    /// Goes through the active level, so it can be used only after a start; before one,
    /// ActiveLevelData is null and this throws.
    /// </summary>
    private IReadOnlyList<LevelData.Shape> Shapes => Manager.ActiveLevelData!.Shapes;

    [Fact]
    public void A_hint_goes_to_a_shape_off_its_solution_cell_never_twice_and_costs_the_caller_nothing()
    {
        scene.Prefs.SetInt(Constants.TotalHints, 5);
        scene.Start(scene.Forest, 0);
        // Shape 0 on its own anchor needs no hint, so shape 1 is the one candidate. Once that is
        // hinted nothing is left to offer, and the second call returns false with -1.
        Manager.SetShapePlaced(Shapes[0], Shapes[0].Anchor);

        Assert.True(Manager.TryUseHint(out int first));
        Assert.Equal(1, first);
        Assert.False(Manager.TryUseHint(out int none));
        Assert.Equal(-1, none);

        // Dropped on the other shape's cell, shape 0 can be hinted again.
        Manager.SetShapePlaced(Shapes[0], Shapes[1].Anchor);
        Assert.True(Manager.TryUseHint(out int second));
        Assert.Equal(0, second);
        // Hints are kept in the order they were given, and an earlier one stays listed when a
        // later one is added.
        Assert.Equal([1, 0], Manager.ActiveLevelSaveData!.hintsPlaced);
        Assert.Equal(5, scene.Hints);
    }

    [Fact]
    public void A_level_with_every_shape_on_its_solution_offers_no_hint()
    {
        scene.Start(scene.Forest, 0);
        scene.PlaceAll();

        Assert.False(Manager.TryUseHint(out int index));

        Assert.Equal(-1, index);
        Assert.Empty(Manager.ActiveLevelSaveData!.hintsPlaced);
    }

    /// <summary>
    /// The count must be above zero unless freeHints is set, so 0 and -3 are refused while 0 with
    /// free hints is accepted.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(-3, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void A_hint_needs_one_in_the_count_unless_hints_are_free(int count, bool free, bool given)
    {
        scene.Prefs.SetInt(Constants.TotalHints, count);
        Manager.freeHints = free;
        scene.Start(scene.Forest, 0);

        Assert.Equal(given, Manager.TryUseHint(out _));

        Assert.Equal(given ? 1 : 0, Manager.ActiveLevelSaveData!.hintsPlaced.Count);
        // Holds for a given hint as well: with a count of 1 the hint is recorded and the count
        // still reads 1.
        Assert.Equal(count, scene.Hints);
    }

    [Theory]
    [InlineData(11, false, false, 11)]
    [InlineData(10, false, true, 0)]
    [InlineData(3, false, true, -7)]
    [InlineData(50, true, true, 40)]
    public void The_second_hint_entry_records_a_hint_for_ten_counted_coins_or_offers_the_purchase_panel(int coins, bool free, bool recorded, int coinsAfter)
    {
        scene.Prefs.SetInt(Constants.TotalCoins, coins);
        Manager.freeHints = free;
        scene.Start(scene.Forest, 0);

        Manager.PressedOnHint();

        Assert.Equal(recorded ? 1 : 0, Manager.ActiveLevelSaveData!.hintsPlaced.Count);
        // The panel and the recorded hint exclude each other: it opens exactly in the row where no
        // hint was given.
        Assert.Equal(!recorded, scene.Ui(m => m.hintBuyPanel).activeSelf);
        Assert.Equal(coinsAfter, scene.Prefs.GetInt(Constants.TotalCoins));
    }

    /// <summary>
    /// The price alone selects the pack of hints: 50 gives 2, 90 gives 5, 150 gives 9 and 190 gives
    /// 15. A price that matches none, such as 100 or 0, takes no coins, gives no hints and does not
    /// open the not-enough-coins panel.
    /// </summary>
    [Theory]
    [InlineData(50, 2)]
    [InlineData(90, 5)]
    [InlineData(150, 9)]
    [InlineData(190, 15)]
    [InlineData(100, 0)]
    [InlineData(0, 0)]
    public void Hints_are_bought_at_the_four_prices_and_no_other(int price, int hints)
    {
        scene.Prefs.SetInt(Constants.TotalHints, 1);

        Manager.BuyHints(price);

        Assert.Equal(1 + hints, scene.Hints);
        Assert.Equal(GameManagerScene.StartingCoins - (hints > 0 ? price : 0), scene.Coins);
        Assert.False(scene.Ui(m => m.notEnoughCoins).activeSelf);
    }

    [Fact]
    public void Short_of_coins_the_purchase_opens_the_not_enough_coins_panel_and_buys_nothing()
    {
        // ChangeCurrency takes a difference, so this brings the balance to exactly 150, which is
        // 40 short of the price asked below.
        scene.Currency.ChangeCurrency("coins", 150 - GameManagerScene.StartingCoins);

        Manager.BuyHints(190);

        Assert.True(scene.Ui(m => m.notEnoughCoins).activeSelf);
        Assert.Equal(150, scene.Coins);
        Assert.Equal(1, scene.Hints);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watching_an_advert_for_hints_asks_for_it_only_where_adverts_may_be_requested(bool adCalling)
    {
        // This hook decides whether an advert may be requested at all. With false the request is
        // skipped, along with its log line and its event, but the no-video notice must still
        // appear so that the player gets an answer.
        GameHooks.IsAdCalling = () => adCalling;
        Constants.selectedEpisode = "Novice";

        Manager.WatchAd("Hints");

        // Either way this scene has no video to show (no ad controller), and says so.
        Assert.Null(Constants.whichAd);
        Assert.NotNull(scene.Game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag));
        Assert.Equal(
            adCalling
                ?
                [
                    "[ThirdPartiesCallBakcs] RewardedAd: there is no ad controller (the game was started without its start-up scene); the no-video notice is shown.",
                ]
                : [],
            scene.Reports().Where(l => !l.Contains("] BannerAd:", StringComparison.Ordinal)));
        Assert.Equal(adCalling, scene.Game.Events().Contains(("mobile_sdk", "RewardedAdWatching", "{\"rewardedAdWatching\":\"2\"}")));
    }

    [Fact]
    public void The_rewarded_video_request_goes_to_the_advert_controller_and_its_reward_gives_two_hints()
    {
        int requests = 0;
        // Counts requests in place of an advert controller. The request itself gives nothing; the
        // hints come from the separate reward call below.
        GameHooks.RewardedAdStateRequested = () => requests++;

        Manager.WatchRewardedAd("Hints");
        Manager.GaveRewardToUser_Hints();

        Assert.Equal("Hints", Constants.whichAd);
        Assert.Equal(1, requests);
        // The scene begins with one hint, and the reward adds two.
        Assert.Equal(3, scene.Hints);
        Assert.True(scene.Ui(m => m.hintsParticle).activeSelf);
    }

    [Theory]
    [InlineData(0, "+")]
    [InlineData(-2, "+")]
    [InlineData(1, "1")]
    [InlineData(12, "12")]
    public void The_hint_counter_shows_the_count_or_an_invitation_to_get_more(int count, string shown)
    {
        scene.Prefs.SetInt(Constants.TotalHints, count);

        // The counter text is refreshed by a frame and not by the write to the preference, so a
        // step is needed before it is read.
        scene.Game.Host.Step();

        Assert.Equal(shown, scene.Ui(m => m.totalHints).text);
    }

    [Fact]
    public void The_hint_counter_follows_the_count_and_costs_nothing_while_it_stays()
    {
        // Past the small numbers whose text the runtime keeps ready-made.
        scene.Prefs.SetInt(Constants.TotalHints, 1234);
        scene.Start(scene.Forest, 0);
        // Lets the effects of the start settle, such as texts built once, so that the windows
        // below measure only steady frames.
        scene.Game.Host.Step(50);

        // The least of three windows: a frame that allocates does so in every window, while a one-off of the
        // runtime's own (a method's first run under load) shows in one at most.
        long allocated = long.MaxValue;
        // Stops at the first window that allocates nothing, since the minimum cannot fall below
        // zero.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            // Counts the current thread only, so allocations made by tests running in parallel on
            // other threads do not disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Game.Host.Step(30);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Adds two, 1234 to 1236, to show that the counter still notices a change and was not
        // merely left unrefreshed during the windows.
        Manager.GaveRewardToUser_Hints();
        scene.Game.Host.Step();

        Assert.Equal(0, allocated);
        Assert.Equal("1236", scene.Ui(m => m.totalHints).text);
    }

    [Fact]
    public void On_the_first_run_the_tutorial_prompt_shows_once()
    {
        // Nothing is called before these checks: building the scene is itself the first run, and
        // it both shows the prompt and stores the 1 that keeps it from showing again.
        Assert.True(scene.Ui(m => m.tutorialPanelIamage).activeSelf);
        Assert.True(scene.Ui(m => m.handImage1).activeSelf);
        Assert.Equal(1, scene.Prefs.GetInt(Constants.Tutorial));

        // The stored 1 is handed to the constructor because the decision is made while the scene
        // is built; setting it afterwards would come too late.
        using var later = new GameManagerScene(preferences: p => p.SetInt(Constants.Tutorial, 1));

        Assert.False(later.Ui(m => m.tutorialPanelIamage).activeSelf);
        Assert.False(later.Ui(m => m.handImage1).activeSelf);
    }

    /// <summary>
    /// The spin count is seeded through the constructor, since the button's state at start-up is
    /// checked before any call to the manager.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(0, false, false)]
    public void The_spin_button_runs_its_icon_and_shows_its_counter_while_spins_are_left(int spins, bool interactable, bool running)
    {
        using var run = new GameManagerScene(preferences: p => p.SetInt(Constants.TotalSpins, spins));

        Assert.Equal(interactable, run.Ui(m => m.spinWheelButton).interactable);
        Assert.Equal(running, run.Ui(m => m.spinWheelIcon).isPlaying);
        Assert.Equal(running, run.Ui(m => m.totalAvailSpinText).gameObject.activeSelf);

        // Used up later: the icon stops and the counter hides, but the button is left as it is.
        run.Prefs.SetInt(Constants.TotalSpins, 0);
        // Run with no spins left. In the first row the button was usable with 2 spins and must
        // still be so here, because this call only stops the icon and hides the counter.
        run.Manager.SpinWheelButtonSetting();

        Assert.Equal(interactable, run.Ui(m => m.spinWheelButton).interactable);
        Assert.False(run.Ui(m => m.spinWheelIcon).isPlaying);
        Assert.False(run.Ui(m => m.totalAvailSpinText).gameObject.activeSelf);
    }

    [Fact]
    public void Enabling_the_controller_refreshes_the_spin_button_the_crown_and_the_daily_puzzle_button()
    {
        scene.Prefs.SetInt(Constants.RankCounter, 2);
        scene.Prefs.SetString(Constants.IsDailyPuzzleAvailable, "YES");
        scene.Prefs.SetInt(Constants.TotalSpins, 0);

        // Switched off first, so that setting it to true is a real change and runs the work done
        // on enabling.
        Manager.enabled = false;
        Manager.enabled = true;

        Assert.Same(scene.Sprites.Circle, scene.Ui(m => m.crownImage).sprite);
        // The crown's rectangle takes the native size of the new sprite, so changing the sprite
        // alone would not be enough.
        Assert.Equal(scene.Sprites.Circle.NativeSize, scene.Ui(m => m.crownImage).rectTransform.sizeDelta);
        Assert.Equal("Master", scene.Ui(m => m.rankText).text);
        Assert.True(scene.Ui(m => m.dailyPuzzleButton).interactable);
        Assert.Equal("DAILY PUZZLE", scene.Ui(m => m.dailyPuzzleButton).GetComponentInChildren<Corvane.Platform.UI.Text>()!.text);
        Assert.False(scene.Ui(m => m.spinWheelIcon).isPlaying);

        scene.Prefs.SetString(Constants.IsDailyPuzzleAvailable, "NO");
        Manager.DailyPuzzle();
        Assert.False(scene.Ui(m => m.dailyPuzzleButton).interactable);
    }

    [Fact]
    public void A_stored_rank_without_a_crown_leaves_the_crown_as_it_was()
    {
        // Sets a valid crown and rank name first, so that there is a known display for the
        // out-of-range 9 to leave untouched.
        Manager.GameplayCrownSetting();
        scene.Prefs.SetInt(Constants.RankCounter, 9);

        Manager.GameplayCrownSetting();

        Assert.Same(scene.Sprites.White, scene.Ui(m => m.crownImage).sprite);
        Assert.Equal("Novice", scene.Ui(m => m.rankText).text);
        Assert.Equal(
            ["[GameManager] GameplayCrownSetting | The stored RankCounter 9 has no crown or rank name (the RankSystem lists 3 crowns and 3 names); the display is left as it was"],
            scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_three_vibrations_are_light_medium_and_heavy_impacts()
    {
        Manager.LightVibration();
        Manager.MediumVibration();
        Manager.HighVibration();

        Assert.Equal([HapticImpact.Light, HapticImpact.Medium, HapticImpact.Heavy], scene.Game.Host.Haptics.Impacts);
    }
}
