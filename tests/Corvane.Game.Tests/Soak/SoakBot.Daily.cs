using Corvane.Blocks;

namespace Corvane.Game.Tests.Soak;

internal sealed partial class SoakBot
{
    /// <summary>
    /// Plays the tutorial from the bundles' TUTORIAL button: both levels, then the closing panel, which leads
    /// home. The tutorial keeps no completion record; its closing panel is how it counts.
    /// </summary>
    public void PlayTutorial()
    {
        Guarded("tutorial", () =>
        {
            GoHome();
            Tap("play_button");
            Tap("bundles/tutorial_button", 0.8f);
            if (Constants.isTutorialPlaying != "YES") throw new SoakFault("the TUTORIAL button did not start the tutorial");
            for (int level = 0; level < 2; level++)
            {
                SettleBoard();
                if (Manager.ActiveLevelData?.Id != "tutorial_" + level) throw new SoakFault($"tutorial level {level} is not on the board but {Manager.ActiveLevelData?.Id}");
                PlayBoard(null);
                Frames(1.6f);
                Ledger.Played("tutorial");
            }

            Until(() => Shown("tutorial_completed_panel") is not null, 3f, "the tutorial's closing panel");
            Tap("tutorial_completed_panel/card/close_button", 0.8f);
            if (ScreenId != GameScene.HomeId || Constants.isTutorialPlaying != "NO")
                Fault($"the tutorial's closing panel led to '{ScreenId}' with the tutorial flag '{Constants.isTutorialPlaying}'");
            CheckAfterLevel("tutorial");
        });
    }

    /// <summary>
    /// A day later: the daily reward is claimed from the gift button (its tile's reward on screen), then the
    /// day's puzzle is played from home and pays its coins through its panel.
    /// </summary>
    public void PlayDailyPuzzle()
    {
        Guarded("daily puzzle", () =>
        {
            GoHome();
            Host.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(1));
            Frames(0.5f);
            ClaimDailyReward();

            int puzzle = Prefs.GetInt(Constants.DailyPuzzle);
            var button = Need("daily_puzzle_button");
            if (button.GetComponent<Corvane.Platform.UI.Button>() is not { interactable: true }) throw new SoakFault("the daily puzzle is not open on the day after a claim");
            Tap(button, 0.8f);
            SettleBoard();
            if (Manager.ActiveLevelData?.Id != "daily_" + puzzle) throw new SoakFault($"the daily puzzle button opened {Manager.ActiveLevelData?.Id}, not daily_{puzzle}");
            PlayBoard(null);
            Until(() => Shown("daily_reward_complete") is not null, 3f, "the daily puzzle's panel");
            Ledger.PayCoins(SoakLedger.NumberIn(TextOf(Need("daily_reward_complete/card/text"))));
            Tap("daily_reward_complete/card/close_button", 0.8f);
            int next = Prefs.GetInt(Constants.DailyPuzzle);
            if (next != (puzzle < LastDailyPuzzle ? puzzle + 1 : 0)) Fault($"daily puzzle {puzzle} solved, the counter moved to {next}");
            if (Prefs.GetString(Constants.IsDailyPuzzleAvailable) != "NO") Fault($"daily puzzle {puzzle} is still on offer once solved");
            Ledger.Played("daily");
            CheckAfterLevel("daily puzzle " + puzzle);
        });
    }

    private void ClaimDailyReward()
    {
        DismissAll();
        if (Shown(DailyRewardsLayout.WindowName) is null) Tap("daily_rewards_button", 0.4f);
        if (Shown("daily_rewards/container/claim_button") is null) throw new SoakFault("no day to claim a day after the last claim");
        ClaimShownDailyReward();
    }

    /// <summary>The daily-reward window on screen: its day claimed when one is due (the reward read off the screen), then closed.</summary>
    private void ClaimShownDailyReward()
    {
        if (Shown("daily_rewards/container/claim_button") is { } claim)
        {
            Tap(claim, 0.4f);
            string text = TextOf(Need("reward_panel/container/reward_text"));
            int amount = SoakLedger.NumberIn(text);
            if (text.Contains("Coin", StringComparison.OrdinalIgnoreCase)) Ledger.PayCoins(amount);
            else if (text.Contains("Hint", StringComparison.OrdinalIgnoreCase)) Ledger.PayHints(amount);
            Ledger.Interrupted("daily reward claimed");
            Tap("reward_panel/container/ok_button", 0.3f);
        }

        if (Shown(DailyRewardsLayout.WindowName) is not null) Tap("daily_rewards/container/close_button", 0.3f);
        Frames(1f);
    }
}
