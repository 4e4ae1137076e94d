using Corvane.Blocks;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Ads;

/// <summary>The start-up scene: the probe against a loopback server, the controller made once, the game scene loaded once.</summary>
public sealed class StartupSceneTests
{
    public static TheoryData<int?, bool> Answers => new()
    {
        { 200, true },
        { 500, false },
        { null, false }, // takes the connection and never answers: the 1 s time-out decides
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_probe_decides_online_and_either_way_the_controller_is_made_once_and_the_game_scene_loads_once(int? status, bool online)
    {
        using var server = new LoopbackServer(status);
        using var game = new StartedGame(probeUrl: server.Url);
        int loads = 0;
        game.Game.Engine.Scenes.sceneLoaded += _ => loads++;

        Assert.Equal("LOADING 0%", game.Game.Host.Find("Canvas/startup_page/loading_text").GetComponent<Corvane.Platform.UI.Text>()!.text);
        game.Home();

        Assert.Equal(1, server.Requests);
        Assert.Equal(online, InternetCheck.Instance!.isInternetAvailable);
        Assert.Equal(online, AdConstants.shouldShowRateMenu);
        Assert.Contains(online ? "------Internet Available------" : "------No Internet------", game.Game.Lines());
        Assert.Single(game.Game.Engine.FindObjectsOfType<AdController>());
        // Two receivers of the next-scene event were enabled; the game scene was built once.
        Assert.Equal(1, loads);
        Assert.Single(game.Game.Lines(), l => l.Contains("is already loading", StringComparison.Ordinal));
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
        // Online, the test network starts and the first rewarded video loads; offline it never starts.
        Assert.Equal(online, game.Network.IsInitialized);
        Assert.Equal(online, AdmobAdListener.instance!.isAdmobRewardedAdLoaded);
        // What the game scene reads for the whole run survived the load.
        Assert.NotNull(DeviceInfoChecker.instance);
        Assert.NotNull(MediationInitialization.Instance);
        Assert.Null(game.Game.Engine.FindObjectOfType<MarlDeviceSettings>());
        Assert.Empty(game.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_a_probe_address_the_game_is_offline_at_once_and_home_follows_a_second_later()
    {
        using var game = new StartedGame(online: false);
        game.Game.Host.Step();
        Assert.NotNull(AdController.instance);
        Assert.False(InternetCheck.Instance!.isInternetAvailable);
        Assert.Contains(game.Game.Lines(), l => l.Contains("no probe address is set", StringComparison.Ordinal));

        game.Game.Host.StepSeconds(0.8f);
        Assert.False(game.InGame);
        // The line is written from the loading slider's value: past the probe's 60%, short of 100%.
        var line = game.Game.Host.Find("Canvas/startup_page/loading_text");
        float value = line.GetComponentInChildren<Corvane.Platform.UI.Slider>(true)!.value;
        Assert.InRange(value, 0.61f, 0.99f);
        Assert.Equal(LoadingProgress.Text((int)MathF.Round(value * 100)), line.GetComponent<Corvane.Platform.UI.Text>()!.text);
        game.Game.Host.StepSeconds(0.4f);
        Assert.True(game.InGame);
    }
}
