/*
 * Holds the messages LocalNotifications writes while loading, saving, scheduling, cancelling and
 * showing; the logging generator supplies the bodies. Placeholders are filled from the parameters
 * of the same name, so rename both together.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Notifications;

/// <summary>The local notifications' own log lines.</summary>
internal static partial class NotificationsLog
{
    /// <summary>
    /// The template ends {Fault} with a full stop, while {Outcome} brings its own.
    /// </summary>
    [LoggerMessage(EventId = 2101, Level = LogLevel.Warning,
        Message = "[LocalNotifications] Could not read {Path}: {Fault}. {Outcome}")]
    public static partial void FileUnreadable(ILogger logger, string path, string fault, string outcome);

    /// <summary>
    /// The next change can make up for the failure because Save writes the whole list, not just the
    /// change.
    /// </summary>
    [LoggerMessage(EventId = 2102, Level = LogLevel.Error,
        Message = "[LocalNotifications] Could not save the notifications in {Path}: {Reason} They are kept in memory and the next change tries again.")]
    public static partial void WriteFailed(ILogger logger, string path, string reason);

    /// <summary>
    /// The reason is a clause without a full stop, such as "the delay -00:00:05 lies in the past".
    /// </summary>
    [LoggerMessage(EventId = 2103, Level = LogLevel.Warning,
        Message = "[LocalNotifications] Not scheduled: {Reason}.")]
    public static partial void NotScheduled(ILogger logger, string reason);

    /// <summary>
    /// The "u" format prints a Z without converting, so the time passed must already be UTC.
    /// </summary>
    [LoggerMessage(EventId = 2104, Level = LogLevel.Information,
        Message = "[LocalNotifications] Scheduled notification {Id} \"{Title}\" for {DueUtc:u}.")]
    public static partial void Scheduled(ILogger logger, int id, string title, DateTime dueUtc);

    /// <summary>
    /// The count includes notifications already shown, and may be 0.
    /// </summary>
    [LoggerMessage(EventId = 2105, Level = LogLevel.Information,
        Message = "[LocalNotifications] Cancelled {Count} notification(s).")]
    public static partial void Cancelled(ILogger logger, int count);

    [LoggerMessage(EventId = 2106, Level = LogLevel.Information,
        Message = "[LocalNotifications] The app was opened from notification {Id} \"{Title}\", due {DueUtc:u}.")]
    public static partial void OpenedWith(ILogger logger, int id, string title, DateTime dueUtc);

    [LoggerMessage(EventId = 2107, Level = LogLevel.Information,
        Message = "[LocalNotifications] The app was asked to open as from a notification, but none is pending; it opens as usual.")]
    public static partial void NothingToOpenWith(ILogger logger);

    [LoggerMessage(EventId = 2108, Level = LogLevel.Information,
        Message = "[LocalNotifications] Showed notification {Id} \"{Title}\" through the desktop.")]
    public static partial void Shown(ILogger logger, int id, string title);

    /// <summary>
    /// The exception has no placeholder; the logger receives it separately, so providers can print
    /// its stack trace.
    /// </summary>
    [LoggerMessage(EventId = 2109, Level = LogLevel.Error,
        Message = "[LocalNotifications] The desktop's notification service failed: {Reason}")]
    public static partial void PresenterFailed(ILogger logger, string reason, Exception exception);
}
