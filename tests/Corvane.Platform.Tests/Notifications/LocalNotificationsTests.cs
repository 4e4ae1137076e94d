/*
 * Runs the notification watch against a manual clock and a fake desktop that fails for one of two
 * notifications. The test schedules both, starts the watch, and moves the clock to each due time
 * in turn. The watch calls the presenter from another thread, so the test waits on the presenter's
 * collection rather than reading it directly. At the end it checks the log and which notifications
 * are marked as shown.
 */
using System.Collections.Concurrent;
using Corvane.Platform.Logging;
using Corvane.Platform.Notifications;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Notifications;

/// <summary>The watch that hands due notifications to the desktop while the app runs.</summary>
public sealed class LocalNotificationsTests
{
    private static readonly DateTime Now = new(2026, 7, 1, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Its first argument is the id that the Schedule calls below must name.
    /// </summary>
    private static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", 4);

    private sealed class Presenter(Func<LocalNotification, bool> answer) : INotificationPresenter
    {
        public BlockingCollection<LocalNotification> Shown { get; } = new();

        public uint? Show(LocalNotification notification, NotificationChannel channel)
        {
            // Recorded before the answer is asked for, so an attempt that then throws is still
            // seen by the test.
            Shown.Add(notification);
            return answer(notification) ? (uint)notification.Id : null;
        }

        public void Close(uint desktopId)
        {
        }
    }

    [Fact]
    public void The_watch_shows_each_notification_once_it_falls_due_and_a_presenter_that_throws_is_logged_and_passed_over()
    {
        var clock = new ManualClock(Now);
        var logs = new MemoryLoggerProvider();
        using var factory = LoggerFactory.Create(b => b.AddProvider(logs));
        // Any title other than "fine" makes Show throw, which stands for a failing desktop
        // service.
        var presenter = new Presenter(n => n.Title == "fine" ? true : throw new InvalidOperationException("the desktop broke"));
        using var service = new LocalNotifications(clock, factory.CreateLogger("n"), presenter: presenter);
        service.RegisterChannel(Channel);
        service.Schedule("channel_id", "broken", "b", TimeSpan.FromMinutes(1), null, null, null);
        service.Schedule("channel_id", "fine", "f", TimeSpan.FromMinutes(2), null, null, null);

        service.StartWatching(TimeSpan.FromMilliseconds(10));
        // Only "broken" is due at one minute; "fine" needs two.
        clock.UtcNow = Now.AddMinutes(1);
        // Ten seconds is an upper limit for slow machines; TryTake returns as soon as an item
        // arrives.
        Assert.True(presenter.Shown.TryTake(out var first, TimeSpan.FromSeconds(10)));
        Assert.Equal("broken", first!.Title);
        clock.UtcNow = Now.AddMinutes(2);

        // The broken one is not offered again; the watch goes on and the other one arrives.
        Assert.True(presenter.Shown.TryTake(out var next, TimeSpan.FromSeconds(10)));
        Assert.Equal("fine", next!.Title);
        Assert.Contains(logs.Entries, e => e.Message.Contains("The desktop's notification service failed: the desktop broke", StringComparison.Ordinal));
        // The presenter records the notification before Show returns, so the service may not have
        // marked it yet. Waiting here keeps the next check from running too early.
        SpinWait.SpinUntil(() => service.Pending.Any(n => n.Shown), TimeSpan.FromSeconds(10));
        Assert.Equal(["fine"], service.Pending.Where(n => n.Shown).Select(n => n.Title));
    }
}
