using Corvane.Blocks;
using Corvane.Game.Tests.Ads;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Screens;
using Corvane.Platform;

namespace Corvane.Game.Tests.Rewards;

/// <summary>
/// The crown celebration on the result that earns a crown: its card, the 20 coins counted in one every
/// 0.1 s from 4.02 s, its end 2.28 s later, and the coins paid exactly once however it is cut short.
/// </summary>
public sealed class CrownCelebrationTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LevelCompleteScene scene;

    public CrownCelebrationTests() => scene = new LevelCompleteScene(game);

    public void Dispose() => game.Dispose();

    private AchievementsSystemCustom Celebration => scene.Popup.achievementsSystem[2]!.GetComponent<AchievementsSystemCustom>()!;

    private const int Box = 50;

    private void ShowCrown()
    {
        scene.SetPref(Constants.TotalLevelsPlayed, LevelCompletePopup.LevelsPerCrown - 1);
        scene.Show(false, true, false, 3, 4, giftCoins: Box);
    }

    [Fact]
    public void A_crown_shows_the_card_then_counts_twenty_coins_in_and_ends_by_itself()
    {
        ShowCrown();
        int totalCoins = scene.Pref(Constants.TotalCoins);
        Assert.True(Celebration.gameObject.activeSelf);
        Assert.False(Celebration.reward_Canvas!.activeSelf);
        scene.Host.StepSeconds(Celebration.timeToClose + 0.1f);
        Assert.True(Celebration.reward_Canvas.activeSelf);

        // Only the box has paid before the counting starts.
        scene.Host.StepSeconds(AchievementsSystemCustom.ClaimSeconds - Celebration.timeToClose - 0.15f);
        Assert.Equal(LevelCompleteScene.StartingCoins + Box, scene.Coins);
        scene.Host.StepSeconds(0.05f + 0.5f + 0.02f);
        int counted = scene.Coins - LevelCompleteScene.StartingCoins - Box;
        Assert.InRange(counted, 4, 6);
        Assert.True(Celebration.move);
        Assert.True(Celebration.particleSystemTemp!.gameObject.activeSelf);

        scene.Host.StepSeconds(2.2f);
        Assert.Equal(LevelCompleteScene.StartingCoins + Box + CoinsCounter.CoinsPerRun, scene.Coins);
        Assert.Equal(totalCoins + CoinsCounter.CoinsPerRun, scene.Pref(Constants.TotalCoins));
        Assert.False(Celebration.gameObject.activeSelf);
        Assert.True(scene.Popup.nextButton!.interactable);

        // The next crown plays it all again, its coin bar back in place.
        scene.Popup.HideWithAction("next_level");
        scene.Host.StepSeconds(1f);
        ShowCrown();
        scene.Host.StepSeconds(8f);
        Assert.Equal(LevelCompleteScene.StartingCoins + 2 * (Box + CoinsCounter.CoinsPerRun), scene.Coins);
    }

    [Fact]
    public void A_tap_on_the_card_counts_the_coins_in_at_once_and_the_timer_does_not_pay_again()
    {
        ShowCrown();
        int totalCoins = scene.Pref(Constants.TotalCoins);
        scene.Host.StepSeconds(Celebration.timeToClose + 0.2f);
        scene.Host.Click(Celebration.reward_Canvas!.transform.Find("card")!.gameObject);
        // Counted coins also go to the lifetime count, which the box's do not.
        scene.Host.StepSeconds(2.3f);
        Assert.Equal(totalCoins + CoinsCounter.CoinsPerRun, scene.Pref(Constants.TotalCoins));

        scene.Host.StepSeconds(6f);
        Assert.Equal(totalCoins + CoinsCounter.CoinsPerRun, scene.Pref(Constants.TotalCoins));
        Assert.Equal(LevelCompleteScene.StartingCoins + Box + CoinsCounter.CoinsPerRun, scene.Coins);
    }

    [Theory]
    [InlineData(2.0f)] // before the counting
    [InlineData(4.6f)] // in the middle of it
    public void Leaving_the_result_early_pays_the_celebrations_twenty_exactly_once(float leaveAt)
    {
        ShowCrown();
        scene.Host.StepSeconds(leaveAt);
        scene.Popup.HideWithAction("next_level");
        scene.Host.StepSeconds(5f);

        Assert.Equal(LevelCompleteScene.StartingCoins + Box + CoinsCounter.CoinsPerRun, scene.Coins);
        Assert.False(Celebration.gameObject.activeSelf);
    }
}

/// <summary>The celebration a watched "Coins" video plays over the game.</summary>
public sealed class CoinsVideoCelebrationTests
{
    [Fact]
    public void The_coins_video_plays_the_celebration_over_the_hidden_screens_and_shows_them_again()
    {
        using var started = new StartedGame(online: false).Home();
        var engine = started.Game.Engine;
        var coins = CurrencyManager.Instance!;
        int before = coins.GetAmount(GameScene.CoinsId);
        var publisher = ThirdPartiesCallBakcs.instance!;
        Constants.whichAd = ThirdPartiesCallBakcs.CoinsReward;
        engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();

        Assert.False(publisher.canvas!.activeSelf);
        Assert.True(publisher.Achiev!.activeSelf);
        // Esc neither quits from the hidden home screen nor cuts the celebration short.
        started.Game.Host.PressKey(Corvane.Platform.Key.Escape);
        started.Game.Host.Step();
        Assert.True(publisher.Achiev.activeSelf);
        Assert.Equal(GameScene.HomeId, ScreenManager.Instance!.CurrentScreenId);
        Assert.False(engine.Application.isQuitting);
        started.Game.Host.StepSeconds(AchievementsSystemCustom.ClaimSeconds + 2.4f);

        Assert.Equal(before + CoinsCounter.CoinsPerRun, coins.GetAmount(GameScene.CoinsId));
        Assert.True(publisher.canvas.activeSelf);
        Assert.False(publisher.Achiev.activeSelf);
    }
}
