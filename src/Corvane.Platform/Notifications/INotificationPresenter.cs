namespace Corvane.Platform.Notifications;

/// <summary>Shows a notification that falls due while the app runs, through the desktop's own notification service.</summary>
public interface INotificationPresenter
{
    /// <summary>Shows <paramref name="notification"/> on <paramref name="channel"/>.</summary>
    /// <returns>True when the desktop took it; false when it has no service to show it (the presenter says so in the log).</returns>
    bool Show(LocalNotification notification, NotificationChannel channel);
}
