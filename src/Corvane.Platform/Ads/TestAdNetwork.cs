using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Ads;

/// <summary>
/// The desktop's ad network: the surface of a mobile ads SDK served by a local test network. It starts with a
/// completion callback, takes a request configuration, and loads banner views, interstitials and rewarded
/// videos with the fill rate, latency and failures of each format's <see cref="AdFormatScript"/>. Every event
/// reaches its handler on the main thread through the engine's <see cref="Engine.MainThread"/> queue.
/// </summary>
/// <remarks>
/// The network draws nothing itself: it keeps what is on screen (<see cref="Banners"/>, <see cref="Presented"/>)
/// and the game draws it. A full-screen advert pauses the app while it is shown, as a phone does: pause(true)
/// when it opens, pause(false) after it closed. It can be closed once its format's delay is over; a rewarded
/// video pays only when it played to the end. One network belongs to one engine (<see cref="For"/>).
/// </remarks>
public sealed class TestAdNetwork : IEngineSystem
{
    /// <summary>Milliseconds the network takes to start, unless the settings say otherwise ("ads.init_latency_ms").</summary>
    public const int DefaultInitLatencyMs = 200;

    private static readonly AdError NoFill = new(3, "No fill from the test network");
    private static readonly AdError NotReady = new(1, "The advert is not loaded");
    private static readonly AdError Busy = new(2, "Another full-screen advert is on screen");
    private static readonly AdError ShowFailure = new(4, "The test network was told to fail this show");

    private readonly Engine engine;
    private readonly ILogger logger;
    private readonly AdFormatScript[] scripts;
    private readonly List<(TestAd Ad, double Due)> loads = [];
    private readonly List<BannerView> banners = [];
    private Action<InitializationStatus>? initCallback;
    private double initDue = -1;

    private TestAdNetwork(Engine engine)
    {
        this.engine = engine;
        logger = engine.GetLogger(typeof(TestAdNetwork));
        scripts = new AdFormatScript[Enum.GetValues<AdFormat>().Length];
        for (int i = 0; i < scripts.Length; i++) scripts[i] = AdFormatScript.FromSettings(engine.Settings, (AdFormat)i);
        InitLatencyMs = Math.Max(0, engine.Settings.GetInt("ads.init_latency_ms", DefaultInitLatencyMs));
    }

    /// <summary>The network of <paramref name="engine"/>, made and added to its frame on first use.</summary>
    public static TestAdNetwork For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetSystem<TestAdNetwork>();
        if (existing is not null) return existing;
        var made = new TestAdNetwork(engine);
        engine.AddSystem(made);
        return made;
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    public int InitLatencyMs { get; set; }

    public bool IsInitialized { get; private set; }

    public RequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>Every live banner view, loaded or not, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>Grows whenever a banner appears, hides, shows or goes away; drawers compare it to redraw only then.</summary>
    public int BannerVersion { get; private set; }

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAd? Presented { get; private set; }

    /// <summary>Seconds of real time the presented advert has been on screen.</summary>
    public float PresentedSeconds { get; private set; }

    /// <summary>The presented rewarded video has played to the end and reported its reward.</summary>
    public bool PresentedRewardEarned { get; private set; }

    /// <summary>Seconds before the presented advert can be closed (0 when it can).</summary>
    public float SecondsUntilClosable => Presented is null ? 0 : Math.Max(0, Script(Presented.Format).CloseAfterSeconds - PresentedSeconds);

    /// <summary>Seconds of video left in the presented advert (0 without video or once it ended).</summary>
    public float SecondsOfVideoLeft => Presented is null ? 0 : Math.Max(0, Script(Presented.Format).VideoSeconds - PresentedSeconds);

    /// <summary>The script of <paramref name="format"/>; change its fields to script what follows.</summary>
    public AdFormatScript Script(AdFormat format) => scripts[(int)format];

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread once it is ready.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized)
        {
            engine.MainThread.Post(() => onComplete(new InitializationStatus(true)));
            return;
        }
        initCallback += onComplete;
        if (initDue < 0) initDue = Now + InitLatencyMs / 1000.0;
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        RequestConfiguration = configuration;
    }

    /// <summary>Closes the presented advert if its delay is over; false (and a log line) when it is too early or nothing is shown.</summary>
    public bool ClosePresented()
    {
        var ad = Presented;
        if (ad is null) return false;
        float wait = SecondsUntilClosable;
        if (wait > 0)
        {
            AdsLog.CloseRefused(logger, ad.Format, wait);
            return false;
        }
        Presented = null;
        AdsLog.Outcome(logger, ad.Format, ad.AdUnitId, PresentedRewardEarned || ad.Format != AdFormat.Rewarded ? "closed" : "closed before the end");
        engine.MainThread.Post(ad.RaiseClosed);
        engine.MainThread.Post(() => engine.Application.NotifyPause(false));
        return true;
    }

    public void Tick(Engine e)
    {
        double now = Now;
        if (initDue >= 0 && now >= initDue) FinishStart();
        if (loads.Count > 0) AnswerLoads(now);
        if (Presented is { } ad)
        {
            PresentedSeconds += e.Time.unscaledDeltaTime;
            if (ad is RewardedAd rewarded && !PresentedRewardEarned && PresentedSeconds >= Script(ad.Format).VideoSeconds)
            {
                PresentedRewardEarned = true;
                AdsLog.Outcome(logger, ad.Format, ad.AdUnitId, "watched to the end");
                engine.MainThread.Post(() => rewarded.RaiseEarned(new Reward("coins", 1)));
            }
        }
    }

    internal void BeginLoad(TestAd ad)
    {
        Forget(ad, keepBanner: true);
        // A new load replaces what an earlier one brought.
        ad.IsAdLoaded = false;
        ad.IsLoading = true;
        loads.Add((ad, Now + Script(ad.Format).LatencyMs / 1000.0));
    }

    internal void AddBanner(BannerView view)
    {
        banners.Add(view);
        BannersChanged();
    }

    internal void BannersChanged() => BannerVersion++;

    internal void Forget(TestAd ad, bool keepBanner = false)
    {
        for (int i = loads.Count - 1; i >= 0; i--)
            if (ReferenceEquals(loads[i].Ad, ad)) loads.RemoveAt(i);
        ad.IsLoading = false;
        if (keepBanner) return;
        if (ad is BannerView view && banners.Remove(view)) BannersChanged();
        if (ReferenceEquals(Presented, ad))
        {
            Presented = null;
            engine.MainThread.Post(() => engine.Application.NotifyPause(false));
        }
    }

    internal void Present(FullScreenAd ad)
    {
        AdError? error = !ad.IsLoaded() ? NotReady : Presented is not null ? Busy : Script(ad.Format).FailToShow ? ShowFailure : null;
        if (error is not null)
        {
            AdsLog.Outcome(logger, ad.Format, ad.AdUnitId, "failed to show: " + error.Message);
            engine.MainThread.Post(() => ad.RaiseFailedToShow(error));
            return;
        }
        ad.IsAdLoaded = false;
        Presented = ad;
        PresentedSeconds = 0;
        PresentedRewardEarned = false;
        AdsLog.Outcome(logger, ad.Format, ad.AdUnitId, "shown");
        engine.Application.NotifyPause(true);
        engine.MainThread.Post(ad.RaiseOpening);
    }

    private double Now => engine.Time.realtimeSinceStartupAsDouble;

    private void FinishStart()
    {
        initDue = -1;
        IsInitialized = true;
        AdsLog.Started(logger, RequestConfiguration.TestDeviceIds.Count == 0 ? "none" : string.Join(", ", RequestConfiguration.TestDeviceIds));
        var callback = initCallback;
        initCallback = null;
        if (callback is not null) engine.MainThread.Post(() => callback(new InitializationStatus(true)));
    }

    private void AnswerLoads(double now)
    {
        for (int i = 0; i < loads.Count; i++)
        {
            var (ad, due) = loads[i];
            if (now < due) continue;
            loads.RemoveAt(i--);
            ad.IsLoading = false;
            bool filled = engine.Random.Range(0, 100) < Script(ad.Format).FillPercent;
            AdsLog.Outcome(logger, ad.Format, ad.AdUnitId, filled ? "loaded" : "no fill");
            if (filled)
            {
                ad.IsAdLoaded = true;
                if (ad is BannerView) BannersChanged();
                engine.MainThread.Post(() =>
                {
                    if (!ad.IsDestroyed) ad.RaiseLoaded();
                });
            }
            else
            {
                engine.MainThread.Post(() =>
                {
                    if (!ad.IsDestroyed) ad.RaiseLoadFailed(NoFill);
                });
            }
        }
    }
}
