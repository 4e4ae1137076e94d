namespace Corvane.Platform.Notifications;

/// <summary>Shows a notification that falls due while the app runs, through the desktop's own notification service.</summary>
public interface INotificationPresenter
{
    /// <summary>Shows <paramref name="notification"/> on <paramref name="channel"/>.</summary>
    /// <returns>The desktop's id of the shown notification; null when it has no service to show it (the presenter says so in the log).</returns>
    uint? Show(LocalNotification notification, NotificationChannel channel);

    /// <summary>Takes a notification shown earlier (by the desktop's id <see cref="Show"/> gave) off the desktop.</summary>
    void Close(uint desktopId);
}
