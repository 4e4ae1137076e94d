/*
 * Plays the video cross promotions of a shared scene by advancing its clock and reading what the
 * player would see: the countdown text and which widgets are active. Each test opens a video by
 * index, steps time, then closes it, taps it or follows its link. The effects outside the video
 * are read back through the scene as reports, rewards, log lines and opened addresses.
 */
namespace Corvane.Game.Tests.Engagement;

/// <summary>The video promotions: the countdown, the details and exit, the playable stop, the close's report and reward.</summary>
public sealed class VideoPromotionTests : IDisposable
{
    private readonly PromoScene scene = new();

    public void Dispose() => scene.Dispose();

    private MarlVideoCrossPromotions Video(int i) => scene.Videos.videoAds[i];

    private string Timer(int i) => Video(i).timerText!.text;

    [Fact]
    public void A_skippable_video_of_ten_seconds_shows_details_under_five_seconds_left_the_exit_two_seconds_later_and_reports_its_close()
    {
        scene.Videos.showVideoCrossPromotion(0);
        var video = Video(0);
        Assert.Equal("10", Timer(0));
        Assert.False(video.detailWidget!.activeSelf || video.exitButton!.activeSelf);

        // The extra 0.05 s steps past the whole-second boundary: about 4.95 s of the ten remain
        // and the text still reads 5, so the details stay hidden until it reads 4.
        scene.Seconds(5.05f);
        Assert.Equal("5", Timer(0));
        Assert.False(video.detailWidget.activeSelf);
        // CloseTop returns true although the video stays open, so the key press is consumed rather
        // than passed on to whatever lies beneath.
        Assert.True(Corvane.EscapeCloses.CloseTop(), "Esc is taken while the video runs");
        Assert.True(video.gameObject.activeSelf);

        scene.Seconds(1f);
        Assert.Equal("4", Timer(0));
        Assert.True(video.detailWidget.activeSelf);
        Assert.False(video.exitButton.activeSelf);
        // About 8.05 s have now played, two seconds after the details were seen, and the exit is
        // up before the video ends.
        scene.Seconds(2f);
        Assert.True(video.exitButton.activeSelf);

        scene.Ads.Game.Host.Click(video.exitButton);
        Assert.False(video.gameObject.activeSelf);
        Assert.Equal(["CP_VIDEO"], scene.Reports());
        Assert.False(scene.Videos.isSkipable);
        Assert.Equal(0, scene.Ads.Rewards);
    }

    [Fact]
    public void A_rewarded_video_runs_to_its_end_before_the_exit_and_its_close_grants_the_reward()
    {
        scene.Videos.showRewardedCrossPromotions(0);
        var video = Video(0);
        scene.Seconds(9.05f);
        Assert.Equal("1", Timer(0));
        Assert.False(video.exitButton!.activeSelf);
        Assert.True(video.detailWidget!.activeSelf);
        // The text still holds "1" but its object is hidden, so the countdown leaves the view
        // before the exit arrives.
        Assert.False(video.timerText!.gameObject.activeSelf);
        scene.Seconds(2f);
        Assert.True(video.exitButton.activeSelf);

        // With the exit showing, the same Esc call that a running video merely swallows now closes
        // it and pays out.
        Assert.True(Corvane.EscapeCloses.CloseTop());
        Assert.Equal(1, scene.Ads.Rewards);
        Assert.Equal(["CP_REWARD"], scene.Reports());
        Assert.Contains("Gave Reward here", scene.Ads.Lines());

        // Shown again, it starts over with its countdown in view.
        scene.Videos.showVideoCrossPromotion(0);
        Assert.True(video.timerText.gameObject.activeSelf);
        Assert.Equal("10", Timer(0));
    }

    [Fact]
    public void A_playable_video_stops_at_its_mark_with_the_tutorial_and_a_tap_plays_on_to_the_end()
    {
        scene.Videos.showVideoCrossPromotion(1);
        var video = Video(1);
        // The text reads 7 after 5.05 s, so this video lasts about twelve seconds.
        scene.Seconds(5.05f);
        Assert.Equal("7", Timer(1));
        Assert.True(video.tutorial!.activeSelf);
        Assert.False(video.vp!.isPlaying);

        // Three more seconds pass without changing the 7, which shows that the countdown halts
        // together with the player.
        scene.Seconds(3f);
        Assert.Equal("7", Timer(1));

        scene.Ads.Game.Host.Click(video.tutorial);
        Assert.False(video.tutorial.activeSelf);
        Assert.True(video.vp.isPlaying);
        scene.Seconds(1f);
        Assert.Equal("6", Timer(1));
    }

    [Fact]
    public void The_install_button_opens_the_store_web_page_and_an_unknown_video_shows_nothing()
    {
        scene.Videos.showVideoCrossPromotion(1);
        Video(1).openLink();
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.test.b"], scene.Urls);

        // Index 5 lies outside the two videos; the call logs the valid count instead of throwing.
        scene.Videos.showVideoCrossPromotion(5);
        Assert.False(Video(0).gameObject.activeSelf);
        Assert.Contains("[MarlCPAdController] There is no video promotion 5 (there are 2); nothing is shown.", scene.Ads.Lines());
    }
}
