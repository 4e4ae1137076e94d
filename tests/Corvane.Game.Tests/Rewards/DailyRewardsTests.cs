/*
 * Runs the daily-reward calendar against a clock the tests set by hand, so that hours and days
 * pass without waiting. A test stores an earlier claim with Claimed and moves the clock with
 * SetClock, then calls Start, which loads the scene and lets the calendar work out what is due.
 * Preferences outlive Start, so calling it twice in one test acts as a restart with the same saved
 * data. The rules, the window and the daily puzzle are then compared through their singletons and
 * the stored values. A reward falls due 24 hours after the last claim and the series is lost after
 * 48.
 */
using System.Globalization;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;
using Ostrel;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The daily-reward calendar in the game scene, on the test clock: what is due, the claim, the countdowns and the daily puzzle.</summary>
public sealed class DailyRewardsTests : IDisposable
{
    // 2026-01-01 12:00 UTC, the test host's clock; the calendar's times are this clock's local (UTC) times.
    private readonly GameTestHost game = new(dailyRewardDue: true);
    /// <summary>
    /// Null until Start has run; a test that taps through it must call Start first.
    /// </summary>
    private GameScenePlayer? player;

    public void Dispose() => game.Dispose();

    private DateTime At(int day, int hour, int minute) => new(2026, 1, day, hour, minute, 0, DateTimeKind.Utc);

    private void SetClock(DateTime utc) => game.Host.Clock.UtcNow = utc;

    /// <summary>
    /// Stores a past claim in the format the calendar reads back. Call it before Start, which is
    /// when the loaded scene evaluates it.
    /// </summary>
    private void Claimed(int day, DateTime at)
    {
        game.Engine.Preferences.SetInt(DailyRewards.LAST_REWARD, day);
        game.Engine.Preferences.SetString(DailyRewards.LAST_REWARD_TIME, at.ToString(DailyRewards.FMT, CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the game scene (again, as a restart would) and lets it settle.</summary>
    private void Start()
    {
        // Singletons and other static state from an earlier scene must go before the next load, or
        // a second Start would meet the previous run's objects. The preferences are left alone, as
        // they would be on a real restart.
        GameStatics.ResetAll();
        game.Host.FrameSeconds = 1f / 30f;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(3);
        player = new GameScenePlayer(game.Host);
    }

    private DailyRewards Rules => DailyRewards.instance!;

    private DailyRewardsInterface Window => DailyRewardsInterface.instance!;

    private bool WindowOpen => Window.canvas!.activeInHierarchy;

    private string Text(string path) => game.Host.Find(path).GetComponent<Text>()!.text;

    private string PuzzleAvailable => game.Engine.Preferences.GetString(Constants.IsDailyPuzzleAvailable);

    /// <summary>
    /// Takes a fresh copy at each call, so a value kept from before a claim does not change with
    /// it.
    /// </summary>
    private DailyRewardUI.DailyRewardState[] States => Window.dailyRewardsUI.Select(t => t.state).ToArray();

    [Fact]
    public void A_first_launch_opens_the_calendar_on_day_1_and_makes_the_daily_puzzle_available()
    {
        Start();

        Assert.True(WindowOpen);
        Assert.Equal(1, Rules.availableReward);
        Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE, States[0]);
        Assert.All(States.Skip(1), s => Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE, s));
        Assert.Equal(7, States.Length);
        Assert.Equal("Claim reward!", Window.textTimeDue!.text);
        Assert.Equal("YES", PuzzleAvailable);
        Assert.True(GameManager.Instance!.dailyPuzzleButton!.interactable);
        Assert.Equal("DAILY PUZZLE", Window.dailyPuzzleTimeText!.text);

        // Closed, it opens again from the gift button at home.
        player!.TapAndSettle(game.Host.Find("daily_rewards/container/close_button"), 0.2f);
        Assert.False(WindowOpen);
        // Leaves the opening screen for home, where the gift button can be tapped.
        player.Tap("skip_button");
        player.TapAndSettle(game.Host.Find("daily_rewards_button"), 0.2f);
        Assert.True(WindowOpen);
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_today_badge_breathes_while_the_day_can_be_claimed_and_is_whole_again_once_hidden()
    {
        Start();
        var badge = Window.dailyRewardsUI[0].transform.GetChild(7).GetComponent<Image>()!;
        Assert.True(badge.gameObject.activeInHierarchy);

        var seen = new List<float>();
        // Sixty frames of 1/30 second cover two seconds of the badge's fading.
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step();
            seen.Add(badge.color.a);
        }

        // The lowest alpha has to come within 0.05 of the fade limit without going below it, which
        // shows that the badge really fades to its limit and no further.
        Assert.InRange(seen.Min(), DailyRewardsLayout.TodayBadgeFade, DailyRewardsLayout.TodayBadgeFade + 0.05f);
        Assert.True(seen.Last() > seen.Min(), "the badge comes back after fading");

        Window.buttonClaim!.onClick.Invoke();
        game.Host.Step();
        Assert.False(badge.gameObject.activeSelf);
        // The claim can hide the badge in the middle of a fade; its alpha must still be back at 1,
        // or it would reappear half faded.
        Assert.Equal(1f, badge.color.a);
    }

    /// <summary>
    /// Every row has its last claim on day 1 at 10:00. Reopening on day 2 at 9:59 is 23 h 59 min
    /// later, so nothing is due and one minute remains; at 10:01 the next day is due. Day 3 at
    /// 10:01 is 48 h 1 min later, which breaks the series and logs the reset. Day 7 is the last
    /// one, so day 1 follows it without a reset being logged.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool, string?> Reopenings => new()
    {
        // (claimed day, reopened on day, hour, minute) → due day, whether " Prize reset " is logged, countdown
        { 3, 2, 9, 59, 0, false, "00:01:00" },
        { 3, 2, 10, 1, 4, false, null },
        { 3, 3, 10, 1, 1, true, null },
        { 7, 2, 10, 1, 1, false, null },
        { 7, 2, 9, 0, 0, false, "01:00:00" },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void What_is_due_follows_the_hours_since_the_last_claim(int claimedDay, int day, int hour, int minute, int due, bool reset, string? countdown)
    {
        // Both the stored claim and the clock have to be in place before Start, because the amount
        // of time between them decides what the scene finds due.
        Claimed(claimedDay, At(1, 10, 0));
        SetClock(At(day, hour, minute));

        Start();

        Assert.Equal(due, Rules.availableReward);
        // The window opens by itself only when there is something to claim.
        Assert.Equal(due > 0, WindowOpen);
        // The whole log line is compared, including the space at its end.
        Assert.Equal(reset, game.Lines().Contains("[DailyRewards] Prize reset "));
        if (countdown is not null)
        {
            // The countdown as the window shows it when opened (the gift button at home opens it).
            Window.Open();
            game.Host.Step();
            Assert.Equal(countdown, Window.textTimeDue!.text);
        }
        if (due == 1)
        {
            // After the last day, or a missed one, the calendar starts again at day 1.
            Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE, States[0]);
            Assert.All(States.Skip(1), s => Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE, s));
        }
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_makes_nothing_due_and_counts_at_most_a_day()
    {
        Claimed(2, At(3, 12, 0));
        // The clock now stands 30 hours before the claim. Counting plainly to 24 hours after the
        // claim would give 54 hours; the countdown must stop at 24:00:00.
        SetClock(At(3, 12, 0) - TimeSpan.FromHours(30));

        Start();

        Assert.Equal(0, Rules.availableReward);
        Assert.False(WindowOpen);
        // With nothing due the window stays closed, so it is opened by hand, and one frame lets it
        // write its countdown.
        Window.Open();
        game.Host.Step();
        Assert.Equal("24:00:00", Window.textTimeDue!.text);
        Assert.Equal("NO", PuzzleAvailable);
        Assert.StartsWith("NEXT PUZZLE ", Window.dailyPuzzleTimeText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_claim_credits_its_day_once_and_a_claim_with_nothing_due_changes_nothing()
    {
        Start();
        var prefs = game.Engine.Preferences;
        var coins = CurrencyManager.Instance!;
        // Balances are noted before the first claim, so the checks below compare gains and do not
        // depend on what a new game starts with.
        int spins = prefs.GetInt(Constants.TotalSpins), hints = prefs.GetInt(Constants.TotalHints), money = coins.GetAmount(GameScene.CoinsId);

        player!.TapAndSettle(game.Host.Find("daily_rewards/container/claim_button"), 0.3f);
        Assert.Equal("You got 1 Spin!", Text("reward_panel/container/reward_text"));
        Assert.Equal(spins + 1, prefs.GetInt(Constants.TotalSpins));
        Assert.Equal(DailyRewardUI.DailyRewardState.CLAIMED, States[0]);
        Assert.False(game.Host.Find("daily_rewards/container").transform.Find("claim_button")!.gameObject.activeSelf);

        // A claim with nothing due: the error line, and no second spin.
        Rules.ClaimPrize();
        // The refused claim is reported as an error, while the spin count and the stored day stay
        // as the first claim left them.
        Assert.Contains("[DailyRewards] Error! The player is trying to claim the same reward twice.", game.Lines(LogLevel.Error));
        Assert.Equal(spins + 1, prefs.GetInt(Constants.TotalSpins));
        Assert.Equal(1, prefs.GetInt(DailyRewards.LAST_REWARD));

        // The next day falls due while the game runs: day 2 pays 20 coins, day 3 two hints.
        game.Host.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(1));
        // The running scene has to notice the new time by itself; no restart happens between the
        // claims. The extra minute puts the clock past 24 hours and far from the 48 at which the
        // series would break.
        game.Host.Step(2);
        Assert.True(Window.readyToClaim);
        Window.buttonClaim!.onClick.Invoke();
        Assert.Equal(money + 20, coins.GetAmount(GameScene.CoinsId));
        // Counted from the second claim, which stored its own time, so day 3 is due and the series
        // goes on.
        game.Host.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(1));
        game.Host.Step(2);
        Window.buttonClaim!.onClick.Invoke();
        Assert.Equal(hints + 2, prefs.GetInt(Constants.TotalHints));
        Assert.Equal("You got 2 Hints!", Text("reward_panel/container/reward_text"));
        Assert.Equal(3, prefs.GetInt(DailyRewards.LAST_REWARD));
        // Day 3 pays hints only: coins still show the 20 from day 2 and spins the one from day 1.
        Assert.Equal(money + 20, coins.GetAmount(GameScene.CoinsId));
        Assert.Equal(spins + 1, prefs.GetInt(Constants.TotalSpins));
    }

    [Fact]
    public void The_daily_puzzle_comes_once_per_reward_day_also_when_the_day_falls_due_while_playing()
    {
        Start();
        Assert.Equal("YES", PuzzleAvailable);
        // Played (its completion sets it back), the reward left unclaimed: a restart the same day gives no second one.
        game.Engine.Preferences.SetString(Constants.IsDailyPuzzleAvailable, "NO");
        // The reward is still unclaimed, so the calendar finds day 1 due again. The puzzle must
        // not be handed out a second time for that same day.
        Start();
        Assert.Equal(1, Rules.availableReward);
        Assert.Equal("NO", PuzzleAvailable);
        Assert.False(GameManager.Instance!.dailyPuzzleButton!.interactable);
        game.Host.Step();
        Assert.StartsWith("NEXT PUZZLE ", Window.dailyPuzzleTimeText!.text, StringComparison.Ordinal);

        // Claimed now; the next reward day falls due while the game runs and brings the next puzzle with it.
        Window.buttonClaim!.onClick.Invoke();
        game.Host.Clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59));
        // At 23 h 59 min after the claim the puzzle is one minute away; the two further minutes
        // below carry the clock over the limit.
        game.Host.Step(2);
        Assert.Equal("NO", PuzzleAvailable);
        Assert.Equal("NEXT PUZZLE 00:01:00", Window.dailyPuzzleTimeText!.text);
        game.Host.Clock.Advance(TimeSpan.FromMinutes(2));
        game.Host.Step(2);
        Assert.Equal("YES", PuzzleAvailable);
        Assert.True(GameManager.Instance!.dailyPuzzleButton!.interactable);
        Assert.Equal("DAILY PUZZLE", Window.dailyPuzzleTimeText!.text);
        // One line comes from the first start and one from the next reward day. A third would mean
        // that the restart had granted the puzzle again.
        Assert.Equal(2, game.Lines().Count(l => l.Contains("A daily puzzle is available", StringComparison.Ordinal)));
    }
}
