/*
 * Drives the test ad network through an engine stepped by hand, so latency and closing delays pass
 * in frames of 0.1 s and not in real time. Each test sets a format's script, loads an advert,
 * steps the engine and compares the recorded events in order. The scripts belong to the network of
 * the test's engine, so a value set once stays in force for later loads in that test.
 */
using Corvane.Platform.Ads;
using Corvane.Platform.Settings;

namespace Corvane.Platform.Tests.Ads;

/// <summary>The desktop's test ad network: scripted fill and latency, events on the main thread, the full-screen life.</summary>
public sealed class TestAdNetworkTests : EngineTestBase
{
    private TestAdNetwork Network => TestAdNetwork.For(engine);

    [Fact]
    public void Settings_script_each_format_and_wrong_values_are_kept_in_range()
    {
        engine.Settings = GameSettings.Parse("""{"ads":{"rewarded":{"fill_percent":250,"latency_ms":1500,"fail_to_show":true,"video_ms":3000},"banner":{"latency_ms":-5}}}""");
        var rewarded = Network.Script(AdFormat.Rewarded);
        // 250 percent comes down to 100, and 3000 ms of video reads back as 3 s.
        Assert.Equal((100, 1500, true, 3f), (rewarded.FillPercent, rewarded.LatencyMs, rewarded.FailToShow, rewarded.VideoSeconds));
        Assert.Equal(0, Network.Script(AdFormat.Banner).LatencyMs);
        // The settings leave this format out, so this is its default.
        Assert.Equal(2f, Network.Script(AdFormat.StaticInterstitial).CloseAfterSeconds);
        Assert.Same(Network, TestAdNetwork.For(engine));
    }

    [Fact]
    public void A_load_answers_after_its_latency_on_the_main_thread_and_an_empty_fill_fails()
    {
        Network.Script(AdFormat.StaticInterstitial).LatencyMs = 450;
        var events = new List<string>();
        var ad = new InterstitialAd(Network, "unit", video: false);
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdFailedToLoad += e => events.Add("failed: " + e.Message);
        ad.LoadAd(AdRequest.Default);
        // Four frames make 0.4 s, short of the 450 ms; two more make 0.6 s and the answer is in.
        Step(4);
        Assert.Empty(events);
        Step(2);
        Assert.Equal(["loaded"], events);

        Network.Script(AdFormat.StaticInterstitial).FillPercent = 0;
        ad.LoadAd(AdRequest.Default);
        Step(6);
        Assert.Equal(["loaded", "failed: No fill from the test network"], events);
        // The failed load leaves nothing ready, although the earlier advert was loaded and not
        // shown.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_full_screen_advert_pauses_the_app_closes_only_after_its_delay_and_pays_only_when_watched()
    {
        Network.Script(AdFormat.Rewarded).LatencyMs = 0;
        Network.Script(AdFormat.Rewarded).VideoSeconds = 2f;
        var events = new List<string>();
        var pauses = new List<bool>();
        engine.Application.PauseChanged += pauses.Add;
        var ad = new RewardedAd(Network, "unit");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnUserEarnedReward += _ => events.Add("earned");
        ad.OnAdClosed += () => events.Add("closed");
        ad.OnAdFailedToShow += e => events.Add("failed to show");
        ad.LoadAd(AdRequest.Default);
        Step(2);

        ad.Show();
        // The pause comes within Show itself, while the opening event waits for the next step.
        Assert.Equal([true], pauses);
        Step(1);
        Assert.Equal(["opening"], events);
        // A second Show while the advert is up fails without ending the first.
        ad.Show();
        Step(1);
        Assert.Equal(["opening", "failed to show"], events);

        // The advert has now been up for 2.2 s, past its 2 s of video, so it may close; the reward
        // is reported before the close.
        Step(20);
        Assert.True(Network.ClosePresented());
        Step(1);
        Assert.Equal(["opening", "failed to show", "earned", "closed"], events);
        Assert.Equal([true, false], pauses);

        var video = new InterstitialAd(Network, "unit", video: true);
        Network.Script(AdFormat.VideoInterstitial).LatencyMs = 0;
        video.LoadAd(AdRequest.Default);
        Step(2);
        video.Show();
        // After 1 s the close is refused and logged; after 41 more frames, 5.1 s in all, it is
        // accepted.
        Step(10);
        Assert.False(Network.ClosePresented());
        Assert.Contains(log.Entries, e => e.Message.Contains("cannot be closed for another", StringComparison.Ordinal));
        Step(41);
        Assert.True(Network.ClosePresented());
    }
}
