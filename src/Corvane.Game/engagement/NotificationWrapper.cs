using Corvane;
using Corvane.Platform;
using Corvane.Platform.Notifications;

/// <summary>
/// The notification package's thin static wrapper, used by name: it registers the app's one channel, schedules
/// notifications on it through the engine's local-notification service, cancels them, and tells the custom data
/// of the notification that opened the app.
/// </summary>
public static class NotificationWrapper
{
    public const string ChannelId = "channel_id";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";

    /// <summary>High importance.</summary>
    public const int ChannelImportance = 4;

    /// <summary>The app's channel.</summary>
    public static readonly NotificationChannel Channel = new(ChannelId, ChannelName, ChannelDescription, ChannelImportance);

    private static bool channelRegistered;

    static NotificationWrapper() => GameStatics.Register(static () => channelRegistered = false);

    private static ILocalNotifications? Service => Engine.Current?.Notifications;

    /// <summary>Registers the channel (once per run) and, when <paramref name="cancelPendingNotifications"/> is true, cancels every pending and shown notification of the app.</summary>
    public static void Initialize(bool cancelPendingNotifications)
    {
        if (Service is not { } service) return;
        if (!channelRegistered)
        {
            service.RegisterChannel(Channel);
            channelRegistered = true;
        }

        if (cancelPendingNotifications) service.CancelAll();
    }

    /// <summary>
    /// Schedules a notification on the channel at the current time plus <paramref name="timeDelayFromNow"/>. The
    /// small icon is used when given; the large icon only when a small icon is given too.
    /// </summary>
    public static void SendNotification(string title, string text, TimeSpan timeDelayFromNow, string? smallIcon, string? largeIcon, string? customData)
    {
        if (Service is not { } service) return;
        bool hasSmall = !string.IsNullOrEmpty(smallIcon);
        service.Schedule(ChannelId, title, text, timeDelayFromNow, hasSmall ? smallIcon : null, hasSmall && !string.IsNullOrEmpty(largeIcon) ? largeIcon : null, customData);
    }

    /// <summary>The same, with the delay as hours, minutes and seconds.</summary>
    public static void SendNotification(string title, string text, int hours, int minutes, int seconds, string? smallIcon, string? largeIcon, string? customData) =>
        SendNotification(title, text, new TimeSpan(hours, minutes, seconds), smallIcon, largeIcon, customData);

    /// <summary>The custom data of the notification that opened the app, or null.</summary>
    public static string? AppWasOpenFromNotification() => OpeningNotification()?.CustomData;

    /// <summary>The whole notification that opened the app (for showing it in the game), or null.</summary>
    public static LocalNotification? OpeningNotification() => Service?.OpenedWith;
}
