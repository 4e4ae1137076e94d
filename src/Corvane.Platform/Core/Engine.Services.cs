using Corvane.Platform.Analytics;
using Corvane.Platform.Notifications;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.Storage;

namespace Corvane.Platform;

/// <summary>The services components reach through their engine; hosts replace the defaults at start-up.</summary>
public sealed partial class Engine
{
    private double lastPreferencesFlush = double.NegativeInfinity;
    private ILocalNotifications? notifications;

    /// <summary>Integers and strings that survive restarts. In memory until a host gives a file-backed store.</summary>
    public IPreferences Preferences { get; set; } = new Preferences();

    /// <summary>The current date-time; tests set a manual clock.</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>Chance for game and engine code.</summary>
    public IRandom Random { get; set; } = new SeededRandom();

    public IDeviceInfo DeviceInfo { get; set; } = new DeviceInfo();

    public IHaptics Haptics { get; set; } = NullHaptics.Instance;

    /// <summary>Opens web and store pages; refuses anything the URL policy does not allow.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>Local notifications; in memory (on the engine's clock as it is when first asked, logging to its loggers) until a host gives a file-backed service.</summary>
    public ILocalNotifications Notifications
    {
        get => notifications ??= new LocalNotifications(Clock, LoggerFactory.CreateLogger("Corvane.Notifications"));
        set => notifications = value;
    }

    /// <summary>Connectivity probe; its answers arrive through <see cref="MainThread"/>.</summary>
    public IHttpProbe? HttpProbe { get; set; }

    /// <summary>The engine's analytics service; the default records nothing but debug lines, hosts give it the session's event log.</summary>
    public IAnalyticsService Analytics { get; set; } = new LocalAnalyticsService(AnalyticsEventLog.Off, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

    /// <summary>The mobile analytics SDK's stand-in; same default.</summary>
    public IMobileAnalytics MobileAnalytics { get; set; } = new LocalMobileAnalytics(AnalyticsEventLog.Off, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

    /// <summary>Deployment settings (shipped file merged with the user's).</summary>
    public GameSettings Settings { get; set; } = GameSettings.Empty;

    /// <summary>Callbacks posted from other threads, run at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Seconds of real time between two automatic preference writes.</summary>
    public double PreferencesFlushInterval { get; set; } = 1.0;

    /// <summary>Writes changed preferences now (pause, quit) or, from the frame loop, at most once per interval.</summary>
    internal void FlushPreferences(bool force)
    {
        if (!Preferences.IsDirty) return;
        double now = Time.realtimeSinceStartupAsDouble;
        if (!force && now - lastPreferencesFlush < PreferencesFlushInterval) return;
        lastPreferencesFlush = now;
        Preferences.Flush();
    }
}
