using Corvane.Game.Tests.Framework;
using Corvane.Platform.Ads;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Ads;

/// <summary>
/// The advert layer made as the developers' page makes it (controller, adapter, connectivity, overlay) with the
/// ad analytics, on a test network that answers at once; the cool-downs run on the host's manual clock.
/// </summary>
public sealed class AdScene : IDisposable
{
    public AdScene(bool online = true, Action<GameTestHost>? before = null)
    {
        Game = new GameTestHost();
        Game.Host.FrameSeconds = 0.1f;
        before?.Invoke(Game);
        Game.Add<MarlAnalysisManager>();
        Network = TestAdNetwork.For(Game.Engine);
        Network.InitLatencyMs = 0;
        foreach (var format in Enum.GetValues<AdFormat>()) Network.Script(format).LatencyMs = 0;
        (Controller, Overlay) = AdStack.Create(new Sprites(Game.Engine.Canvases.Sprites), online: online);
        Adapter = AdmobAdListener.instance!;
        Controller.noVideoNotice = new Corvane.Platform.GameObject("notice");
        Controller.noVideoNotice.SetActive(false);
        AdController.crossPromotiongMethod += () => CrossPromotions++;
        AdController.gaveRewardMethod += () => Rewards++;
        AdController.cancelRewardedAdMethod += () => Cancels++;
        AdController.staticAdShowingMethod += () => Shown.Add("static");
        AdController.videoAdShowingMethod += () => Shown.Add("video");
        AdController.rewardedAdShowingMethod += () => Shown.Add("rewarded");
    }

    public GameTestHost Game { get; }
    public TestAdNetwork Network { get; }
    public AdController Controller { get; }
    public AdmobAdListener Adapter { get; }
    public TestAdOverlay Overlay { get; }
    public int CrossPromotions { get; private set; }
    public int Rewards { get; private set; }
    public int Cancels { get; private set; }
    public List<string> Shown { get; } = [];

    /// <summary>The launch: a second of real time, the network's start, the first rewarded video and both interstitials loaded.</summary>
    public AdScene Launched()
    {
        Game.Host.StepSeconds(1.6f);
        return this;
    }

    /// <summary>Moves the engine's clock (the cool-downs) on.</summary>
    public void Clock(double seconds) => Game.Host.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Every cool-down over.</summary>
    public AdScene CooledDown()
    {
        Clock(11);
        return this;
    }

    public void Frames(int n = 3) => Game.Host.Step(n);

    /// <summary>Plays the advert on screen for <paramref name="seconds"/> of real time and closes it.</summary>
    public void WatchAndClose(float seconds)
    {
        Game.Host.StepSeconds(seconds);
        Assert.True(Network.ClosePresented(), "the advert could not be closed");
        Frames();
    }

    public string[] AdReports(string name) => Game.Events().Where(e => e.Name == name).Select(e => e.Params).ToArray();

    public string[] Lines() => Game.Lines();

    public void Dispose() => Game.Dispose();
}
