/*
 * Plays the level-complete popup's reward bar through LevelCompleteScene, which the constructor
 * builds on a fresh host for each test. While the knob's animation runs, the scale of _multiplierX
 * changes with it, and the bar turns that scale into temp1, the coins on offer, and into its
 * label. Asking for the video stops the knob; GaveReward then pays the amount and ends the offer,
 * while closing the no-video notice starts the knob again. A test that wants a set amount must
 * stop the knob first, then set the scale and step a frame.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Screens;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The result's multiplier bar: the amount under its needle, its video's payment, and the notice that starts it again.</summary>
public sealed class RewardBarTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LevelCompleteScene scene;

    public RewardBarTests() => scene = new LevelCompleteScene(game);

    public void Dispose() => game.Dispose();

    private RotatingBarReward Bar => scene.Popup.rewardBar!;

    private Corvane.Platform.Animation.Animation Knob => Bar.knob!.GetComponent<Corvane.Platform.Animation.Animation>()!;

    /// <summary>
    /// GaveReward goes by whichAd to know what to pay, so the id is set first.
    /// </summary>
    private void PayVideo(string id)
    {
        Constants.whichAd = id;
        game.Engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();
    }

    /// <summary>
    /// The scale is cut to a whole number before multiplying: 2.9 gives 2 times 5, so 10, and 5.5
    /// gives 5 times 5, so 25.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 10, "+10")]
    [InlineData(3.0f, 15, "+15")]
    [InlineData(5.5f, 25, "+25")]
    public void The_amount_is_the_whole_multiplier_times_the_claims_five_coins(float scale, int coins, string shown)
    {
        scene.Show(false, true, false, 3, 4);
        scene.Settle();
        // A running knob would replace the scale set here.
        Bar.StopRotation();
        Bar._multiplierX!.transform.localScale = new Vector3(scale, 1, 1);
        scene.Host.Step();

        Assert.Equal(coins, Bar.temp1);
        Assert.Equal(shown, Bar._coinsXText!.text);
    }

    [Fact]
    public void The_needle_always_stands_on_the_segment_whose_multiplier_it_pays()
    {
        scene.Show(false, true, false, 3, 4);
        scene.Settle();
        // The knob's siblings whose names start with x are the segments; the digits after the x
        // are the multiplier.
        var scaleRow = Bar.knob!.transform.Parent!;
        var segments = Enumerable.Range(0, scaleRow.childCount).Select(scaleRow.GetChild).Where(c => c.name.StartsWith('x')).Select(c => (RectTransform)c).ToList();
        var seen = new HashSet<int>();
        // Two whole sweeps there and back, frame by frame.
        for (int frame = 0; frame < 100; frame++)
        {
            scene.Host.Step();
            float x = ((RectTransform)Bar.knob.transform).anchoredPosition.X;
            // Each segment is widened by 3.01 on both sides, so a needle just off an edge still
            // counts. Single fails when no segment or more than one matches.
            var under = segments.Single(s => x >= s.anchoredPosition.X - s.sizeDelta.X / 2 - 3.01f && x < s.anchoredPosition.X + s.sizeDelta.X / 2 + 3.01f);
            int multiplier = int.Parse(under.name.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(multiplier * 5, Bar.temp1);
            seen.Add(multiplier);
        }

        // Without this, a needle stuck on one segment would pass the loop.
        Assert.Equal([2, 3, 4, 5], seen.Order());
    }

    [Fact]
    public void Asking_for_the_video_stops_the_needle_and_the_no_video_notice_starts_it_again()
    {
        scene.Show(false, true, false, 3, 4);
        scene.Settle();
        Assert.True(Knob.isPlaying);
        scene.Host.Click(scene.Named("reward_bar/watch_ad_button"));
        scene.Host.Step();

        // No advert controller here: the notice says so at once.
        Assert.False(Knob.isPlaying);
        // Position and amount are read after the stop and compared a second later, which shows
        // that the bar is frozen.
        float stoppedAt = ((RectTransform)Bar.knob!.transform).anchoredPosition.X;
        int amount = Bar.temp1;
        scene.Host.StepSeconds(1f);
        Assert.Equal(stoppedAt, ((RectTransform)Bar.knob.transform).anchoredPosition.X);
        Assert.Equal(amount, Bar.temp1);
        var notice = game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag);
        Assert.NotNull(notice);

        scene.Host.Click(scene.Named("no_video_dialog/container/close"));
        scene.Host.Step();
        Assert.False(notice.activeSelf);
        // The tag search does not find a closed notice, so null means closed.
        Assert.Null(game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag));
        Assert.True(Knob.isPlaying);
        Assert.True(Bar.adButton!.interactable);

        // Asked again, the same notice comes back up, and closes again.
        scene.Host.Click(scene.Named("reward_bar/watch_ad_button"));
        scene.Host.Step();
        Assert.Same(notice, game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag));
        scene.Host.Click(scene.Named("no_video_dialog/container/close"));
        scene.Host.Step();
        Assert.Null(game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag));
        Assert.True(Knob.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_pays_the_amount_under_the_needle_and_moves_on_unless_the_pack_is_finished(bool lastOfPack)
    {
        scene.Show(lastOfPack, true, false, 3, 4);
        scene.Settle();
        // Pressing the button stops the knob, so the scale of 4.5 stays as set and offers 4 times
        // 5, so 20 coins.
        Bar.WatchAdButtonPressed(RotatingBarReward.XCoins);
        Bar._multiplierX!.transform.localScale = new Vector3(4.5f, 1, 1);
        scene.Host.Step();

        PayVideo(RotatingBarReward.XCoins);

        Assert.Equal(LevelCompleteScene.StartingCoins + 20, scene.Coins);
        Assert.False(Bar.adButton!.interactable);
        Assert.False(scene.Popup.nextButton!.interactable);
        Assert.False(Constants.isLastLevel);
        Assert.False(Constants.isInterstitalShow);
        // Moving on is delayed; 2.5 seconds let next_level arrive, or show that it does not come
        // after the last level of a pack.
        scene.Host.StepSeconds(2.5f);
        Assert.Equal(lastOfPack ? [] : ["next_level"], scene.Actions);
        // The same payment raised again finds no id: paid once.
        game.Engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();
        Assert.Equal(LevelCompleteScene.StartingCoins + 20, scene.Coins);
    }

    [Fact]
    public void Claiming_the_five_coins_takes_the_video_off_offer()
    {
        scene.Show(false, true, false, 3, 4);
        scene.Settle();
        // This button claims the plain five coins, and the video's offer must close with it, or
        // both could be paid.
        scene.Host.Click(scene.Named("next_button"));
        scene.Host.Step();

        Assert.False(Bar.adButton!.interactable);
        Assert.False(Knob.isPlaying);
        Assert.Equal(LevelCompleteScene.StartingCoins + LevelCompletePopup.ClaimCoins, scene.Coins);
    }
}
