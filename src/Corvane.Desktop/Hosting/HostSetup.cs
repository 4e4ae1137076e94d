using Corvane.Desktop.Audio;
using Corvane.Desktop.Notifications;
using Corvane.Platform;
using Corvane.Platform.Analytics;
using Corvane.Platform.Audio;
using Corvane.Platform.Logging;
using Corvane.Platform.Notifications;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>What the window needs from the start-up work before its first frame.</summary>
/// <param name="Logging">The game's logging, set up once the first frame is shown (<see cref="DeferredLoggerFactory.BeginSetUp"/>).</param>
/// <param name="Work">The atlas, the fonts and the first frame's texts.</param>
/// <param name="Audio">The sound device.</param>
/// <param name="Paths">Where the game keeps its files.</param>
public sealed record HostReady(DeferredLoggerFactory Logging, StartupWork Work, IAudioDevice Audio, DataPaths Paths);

/// <summary>
/// The start-up under way: the work on the atlas and fonts, which the window may take pieces of as they are
/// done, and the whole of it (<see cref="Ready"/>), which the first frame waits for.
/// </summary>
public sealed record HostLaunch(StartupWork Work, Task<HostReady> Ready);

/// <summary>
/// The start-up that does not need the window: data folders, settings, services, the audio device,
/// the atlas and fonts, the first scene and its first frame's texts. It runs on worker threads while MonoGame
/// opens the window and its graphics device on the main thread, so the game starts about as fast as an empty
/// window.
/// </summary>
public static class HostSetup
{
    // Logging is set up with the first frame; a start-up that takes longer than this gets it anyway, so that
    // a window that never shows still leaves its log.
    private static readonly TimeSpan LoggingDeadline = TimeSpan.FromSeconds(3);

    // How often the pending notifications are checked for one that has fallen due.
    private static readonly TimeSpan NotificationCheckInterval = TimeSpan.FromSeconds(15);

    /// <summary>Starts the start-up work on worker threads and returns at once.</summary>
    public static HostLaunch Launch(Engine engine, DeferredLoggerFactory logs, DesktopOptions options, string scene)
    {
        var logger = logs.CreateLogger("Corvane.Desktop");
        var fontNames = new TaskCompletionSource<(string?, string?, string?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var work = StartupWork.Begin(fontNames.Task, logger);
        var ready = Task.Run(() => Initialise(engine, logs, options, scene, work, fontNames, logger));
        return new HostLaunch(work, ready);
    }

    private static HostReady Initialise(Engine engine, DeferredLoggerFactory logs, DesktopOptions options, string scene, StartupWork work,
        TaskCompletionSource<(string?, string?, string?)> fontNames, ILogger logger)
    {
        // Independent pieces run side by side: painting the atlas and setting up the fonts (begun with the
        // launch) and opening the sound device. The game's own code is compiled ahead (ReadyToRun); what the
        // first frame still compiles is compiled here by running it, in the scene's first step and the text
        // layout. Setting up logging (console, session file) waits for the first frame, which it would only
        // slow down: lines logged until then are kept and written then.
        var audio = Task.Run(() => MonoGameAudioDevice.Start(logger));

        var app = AppInfo.FromEntryAssembly();
        var paths = DataPaths.Resolve(options.DataDir);
        string? cannotSave = paths.TryCreateFolders();
        var clock = engine.Clock;
        // One start time names the session's log and its event log.
        DateTime sessionStart = clock.UtcNow;
        logs.SetUpLater(() => LoggingSetup.Create(cannotSave is null ? paths.LogsFolder : null, clock, sessionStartUtc: sessionStart));
        _ = Task.Delay(LoggingDeadline).ContinueWith(_ => logs.BeginSetUp(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        DesktopLog.Starting(logger, app.ProductName, app.Version);
        if (cannotSave is null) DesktopLog.DataFolders(logger, paths.DataFolder, paths.ConfigFolder);
        else DesktopLog.CannotSave(logger, cannotSave);

        var settings = GameSettings.Empty;
        try
        {
            settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, DataPaths.UserSettingsFileName),
                File.Exists(paths.UserSettingsFile) ? paths.UserSettingsFile : null, logs.CreateLogger("Corvane.Settings"));
        }
        finally
        {
            fontNames.TrySetResult((options.Font, settings.FontFile, settings.FontFamily));
        }
        engine.Settings = settings;
        var analyticsLogger = logs.CreateLogger("Corvane.Analytics");
        var eventLog = new AnalyticsEventLog(cannotSave is null && settings.AnalyticsEventLog ? paths.LogsFolder : null, sessionStart, clock, analyticsLogger);
        engine.Analytics = new LocalAnalyticsService(eventLog, analyticsLogger);
        engine.MobileAnalytics = new LocalMobileAnalytics(eventLog, analyticsLogger);
        engine.Preferences = new Preferences(paths.PreferencesFile, clock, logs.CreateLogger("Corvane.Preferences"));
        // The start-up's connectivity probe; its answer comes back on the main thread.
        engine.HttpProbe = new HttpProbe(engine.MainThread, logs.CreateLogger("Corvane.Network"));
        var urls = logs.CreateLogger("Corvane.Urls");
        engine.UrlOpener = new SystemUrlOpener(new UrlPolicy(settings.StoreLinkFormats, urls), urls);
        // The reminder is kept in the data folder; one that falls due while the game runs goes to the desktop's
        // notification service.
        var notices = logs.CreateLogger("Corvane.Notifications");
        var notifications = new LocalNotifications(clock, notices, cannotSave is null ? Path.Combine(paths.DataFolder, LocalNotifications.FileName) : null,
            options.FromNotification, new FreedesktopNotifier(null, app.ProductName, notices));
        notifications.StartWatching(NotificationCheckInterval);
        engine.Notifications = notifications;
        engine.Application.productName = app.ProductName;
        engine.Application.version = app.Version;
        engine.Application.persistentDataPath = paths.DataFolder;

        engine.MakeCurrent();
        try
        {
            // The game's singletons and shared flags start from their first values in every game the host starts.
            GameStatics.ResetAll();
            engine.Scenes.LoadSceneNow(scene);
            DesktopLog.SceneStarted(logger, scene);
            // One frame of no time: components start, layouts settle and the frame code is compiled here.
            engine.Step(0, 0);
        }
        catch (Exception ex)
        {
            DesktopLog.FrameFailed(logger, "loading the scene", ex);
        }
        work.PrepareFirstFrame(engine.Canvases.Sprites, engine.DrawList.Commands);
        return new HostReady(logs, work, audio.GetAwaiter().GetResult(), paths);
    }
}
