namespace Corvane.Platform.Notifications;

/// <summary>
/// The local-notification service: channels, notifications scheduled for later, cancelling them, and the
/// notification that opened the app this run.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers a channel; registering one whose id is known already changes nothing.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>The registered channel of that id, or null.</summary>
    NotificationChannel? FindChannel(string id);

    /// <summary>
    /// Schedules a notification on a registered channel, <paramref name="delay"/> from now.
    /// </summary>
    /// <returns>The scheduled notification, or null (with a log line) when its channel is not registered or the delay is negative.</returns>
    LocalNotification? Schedule(string channelId, string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string? customData);

    /// <summary>Cancels every notification of the app, pending or shown.</summary>
    void CancelAll();

    /// <summary>The notifications scheduled and not cancelled, shown or not, in the order they fall due.</summary>
    IReadOnlyList<LocalNotification> Pending { get; }

    /// <summary>The notification that opened the app this run, or null; it stays known for the whole run, also after <see cref="CancelAll"/>.</summary>
    LocalNotification? OpenedWith { get; }
}
