/*
 * Runs the game's notification service against a private session bus and checks what reaches the
 * desktop. A manual clock decides when a reminder is due, ShowDue passes it to the
 * FreedesktopNotifier, and a NotificationServer on the same bus records the call. Pending
 * reminders live in a file, so a second service on that file plays the next start of the game. The
 * other tests take away the server, or the bus itself, and check that the failure is logged once.
 * Those that need dbus-daemon are skipped where it is not installed.
 */
using Corvane.Desktop.Notifications;
using Corvane.Platform.Logging;
using Corvane.Platform.Notifications;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Tests.Notifications;

/// <summary>The reminder that falls due while the game runs, shown through the freedesktop notification interface.</summary>
public sealed class DesktopNotificationTests : IDisposable
{
    private static readonly DateTime Scheduled = new(2026, 5, 4, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A folder for each test instance keeps the pending file of one test out of another.
    /// </summary>
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "notifications-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLoggerProvider logs = new();
    private readonly ILoggerFactory loggerFactory;

    public DesktopNotificationTests()
    {
        Directory.CreateDirectory(folder);
        loggerFactory = LoggerFactory.Create(b => b.AddProvider(logs).SetMinimumLevel(LogLevel.Trace));
    }

    /// <summary>
    /// Inside this class the name File means this path and hides System.IO.File.
    /// </summary>
    private string File => Path.Combine(folder, LocalNotifications.FileName);

    public void Dispose()
    {
        loggerFactory.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Two services made with this share the pending file, which is how a later start sees what an
    /// earlier one scheduled.
    /// </summary>
    private LocalNotifications Service(ManualClock clock, string address) =>
        new(clock, loggerFactory.CreateLogger("Notifications"), File, presenter: new FreedesktopNotifier(address, "Corvane Blocks", loggerFactory.CreateLogger("Notifier"), TimeSpan.FromSeconds(5)));

    /// <summary>
    /// The channel is registered before a reminder is scheduled on it. The argument 14 gives the
    /// text "1 Levels Left To Get New Crown" that the server is later expected to receive.
    /// </summary>
    private static void ScheduleReminder(LocalNotifications service)
    {
        service.RegisterChannel(NotificationWrapper.Channel);
        Assert.NotNull(service.Schedule(NotificationWrapper.ChannelId, PluginCallBacksManager.ReminderTitle, PluginCallBacksManager.ReminderText(14),
            TimeSpan.FromHours(24), null, null, PluginCallBacksManager.DefaultCustomData));
    }

    [SkippableFact]
    public async Task A_reminder_that_falls_due_while_the_game_runs_reaches_the_session_bus_notification_service_once()
    {
        string? daemon = SessionBus.FindDaemon();
        Skip.If(daemon is null, "dbus-daemon is not installed");
        using var bus = SessionBus.Start(daemon!);
        // The server must own its name on the bus before ShowDue runs, or the notifier would find
        // nobody to answer.
        using var server = await NotificationServer.StartAsync(bus.Address);
        var clock = new ManualClock(Scheduled);
        using (var service = Service(clock, bus.Address))
        {
            ScheduleReminder(service);

            // One second early nothing is due; at exactly 24 hours the reminder is.
            clock.UtcNow = Scheduled.AddHours(24).AddSeconds(-1);
            Assert.Empty(service.ShowDue());
            clock.UtcNow = Scheduled.AddHours(24);
            Assert.Single(service.ShowDue());

            // The call comes in over the bus, so the test waits for it with a limit instead of
            // looking once.
            Assert.True(server.Calls.TryTake(out var call, TimeSpan.FromSeconds(10)), "the server received no Notify call");
            Assert.Equal(("Corvane Blocks", "", "GET NEW CROWN", "1 Levels Left To Get New Crown", (byte?)1, -1),
                (call!.AppName, call.Icon, call.Summary, call.Body, call.Urgency, call.ExpireTimeout));
            Assert.Empty(call.Actions);
            // Shown once: a later check offers it no more.
            clock.UtcNow = Scheduled.AddHours(30);
            Assert.Empty(service.ShowDue());
            // A short wait gives an unwanted second call time to arrive before its absence is
            // trusted.
            Assert.False(server.Calls.TryTake(out _, TimeSpan.FromMilliseconds(200)));
        }

        // Shown while the game ran, it does not count as the notification that opens the next start, whose
        // cancel takes it off the desktop by the id the desktop gave it.
        using var next = Service(new ManualClock(Scheduled.AddHours(31)), bus.Address);
        Assert.Null(next.OpenedWith);
        // The server numbers from 1, so the first notification's id is 1. It was read back from
        // the file, along with the mark that it was shown.
        Assert.Equal((true, 1u), (Assert.Single(next.Pending).Shown, next.Pending[0].DesktopId));
        next.CancelAll();
        // CancelAll does not wait for the desktop, so Closing is awaited before the server is
        // asked what it received.
        await next.Closing;
        Assert.True(server.Closed.TryTake(out uint closed, TimeSpan.FromSeconds(10)), "the server received no CloseNotification call");
        Assert.Equal(1u, closed);
    }

    [SkippableFact]
    public void Without_a_notification_service_the_reminder_is_logged_once_and_opens_the_next_start_instead()
    {
        string? daemon = SessionBus.FindDaemon();
        Skip.If(daemon is null, "dbus-daemon is not installed");
        // No NotificationServer is started, and this bus starts no service by itself, so Notify
        // has no receiver.
        using var bus = SessionBus.Start(daemon!);
        var clock = new ManualClock(Scheduled);
        using (var service = Service(clock, bus.Address))
        {
            ScheduleReminder(service);
            service.Schedule(NotificationWrapper.ChannelId, "second", "text", TimeSpan.FromHours(25), null, null, null);
            // At 26 hours both reminders, due at 24 and 25, are overdue.
            clock.UtcNow = Scheduled.AddHours(26);

            Assert.Empty(service.ShowDue());
            Assert.Empty(service.ShowDue());
        }

        // Two reminders and two checks, yet one line in the log.
        Assert.Single(logs.Entries, e => e.Message.Contains("No desktop notification service answers", StringComparison.Ordinal));
        // An hour later, without a presenter, the same file is read. Neither reminder was marked
        // as shown, and the earlier one counts as what opened the game.
        using var next = new LocalNotifications(new ManualClock(Scheduled.AddHours(27)), filePath: File);
        Assert.Equal("GET NEW CROWN", next.OpenedWith?.Title);
    }

    [Fact]
    public void Without_a_session_bus_showing_answers_no_id_and_says_so_once()
    {
        // The path names a socket that does not exist, so connecting fails.
        using var notifier = new FreedesktopNotifier("unix:path=" + Path.Combine(folder, "no-bus"), "Corvane Blocks", loggerFactory.CreateLogger("Notifier"));
        var n = new LocalNotification(1, NotificationWrapper.ChannelId, "GET NEW CROWN", "15 Levels Left To Get New Crown", Scheduled);

        Assert.Null(notifier.Show(n, NotificationWrapper.Channel));
        // Closing must also return without throwing when there is no bus, and it adds no second
        // log line.
        notifier.Close(7);
        Assert.Null(notifier.Show(n, NotificationWrapper.Channel));
        Assert.Single(logs.Entries, e => e.Message.Contains("No desktop notification service answers", StringComparison.Ordinal));
    }
}
