using System.Diagnostics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Ads;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Ads;

/// <summary>
/// The game as the window starts it: the start-up scene first (device checks, the connectivity probe, the ad
/// controller), which loads the game scene. The test network answers at once and its videos last
/// <see cref="VideoSeconds"/>; cool-downs are off. The probe is the engine's real HTTP probe when an address
/// is given, else one that answers at once (online or not). <c>rewarded</c> adds members to the rewarded
/// video's script (for example <c>, "fill_percent": 0</c>). A <c>dataFolder</c> of an earlier run starts the
/// next run of the game on its files (the save and the preferences), at <c>utcNow</c> on the clock.
/// </summary>
internal sealed class StartedGame : IDisposable
{
    public const float Frame = 1f / 30f;
    public const float VideoSeconds = 2f;

    private readonly HttpProbe? realProbe;

    public StartedGame(bool online = true, string? probeUrl = null, int probeTimeoutSeconds = 1, string rewarded = "", string? dataFolder = null, bool dailyRewardDue = false, DateTime? utcNow = null)
    {
        Game = new GameTestHost(dataFolder, dailyRewardDue);
        if (utcNow is { } now) Game.Host.Clock.UtcNow = now;
        if (dataFolder is not null)
        {
            // The next run reads what this one wrote: the preferences live in the folder, as on the desktop.
            Game.Engine.Preferences = new Preferences(Path.Combine(dataFolder, DataPaths.PreferencesFileName), Game.Engine.Clock, Game.Loggers.CreateLogger("Corvane.Preferences"));
            if (!dailyRewardDue) GameTestHost.ClaimDailyRewardNow(Game.Engine);
        }

        Game.Host.FrameSeconds = Frame;
        var engine = Game.Engine;
        string address = probeUrl ?? (online ? "http://probe.test/" : "");
        engine.Settings = GameSettings.Parse($$"""
            {
              "network": { "probe_url": "{{address}}", "probe_timeout_seconds": {{probeTimeoutSeconds}} },
              "ads": {
                "init_latency_ms": 0, "static_cooldown_ms": 0, "video_cooldown_ms": 0, "rewarded_cooldown_ms": 0,
                "banner": { "latency_ms": 0 }, "adaptive_banner": { "latency_ms": 0 }, "native_banner": { "latency_ms": 0 },
                "static_interstitial": { "latency_ms": 0, "close_after_ms": 500 },
                "video_interstitial": { "latency_ms": 0, "close_after_ms": 500, "video_ms": 500 },
                "rewarded": { "latency_ms": 0, "close_after_ms": 0, "video_ms": {{(int)(VideoSeconds * 1000)}}{{rewarded}} }
              }
            }
            """);
        if (probeUrl is not null)
        {
            realProbe = new HttpProbe(engine.MainThread);
            engine.HttpProbe = realProbe;
        }
        else
        {
            engine.HttpProbe = new AnsweringProbe(online);
        }

        StartupScene.Register(engine);
        GameScene.Register(engine);
        Game.Host.LoadScene(StartupScene.SceneName);
        Player = new GameScenePlayer(Game.Host);
    }

    public GameTestHost Game { get; }

    public GameScenePlayer Player { get; }

    public TestAdNetwork Network => TestAdNetwork.For(Game.Engine);

    public bool InGame => Game.Engine.Scenes.ActiveScene.name == GameScene.SceneName && ScreenManager.Instance is not null;

    /// <summary>Runs frames until the home screen is up (the real probe answers in real time), then lets it settle.</summary>
    public StartedGame Home()
    {
        var wall = Stopwatch.StartNew();
        while (!InGame)
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The start-up scene did not load the game scene.");
            Game.Host.Step();
            if (realProbe is not null) Thread.Sleep(2);
        }

        Game.Host.StepSeconds(0.5f);
        return this;
    }

    /// <summary>Skips the welcome when it is up.</summary>
    public void SkipWelcome()
    {
        if (Game.Engine.Find("tutorial_panel") is not null) Player.Tap("skip_button");
    }

    /// <summary>The no-video dialog, when one is open.</summary>
    public Corvane.Platform.GameObject? NoVideoDialog => Game.Engine.FindWithTag(PluginCallBacksManager.NoAdsAlertTag);

    /// <summary>Closes the no-video dialog with its button.</summary>
    public void CloseNoVideoDialog()
    {
        Player.TapAndSettle(Game.Host.Find("NoAdsAlert/no_video_dialog/container/close"), 0.2f);
    }

    /// <summary>Plays the advert on screen for <paramref name="seconds"/> and closes it with its close button.</summary>
    public void WatchAndClose(float seconds)
    {
        Game.Host.StepSeconds(seconds);
        Player.TapAndSettle(Game.Host.Find("TestAdverts/fullscreen_advert/container/close_advert"), 0.3f);
    }

    public void Dispose()
    {
        Game.Dispose();
        realProbe?.Dispose();
    }
}
