namespace Corvane.Platform.Notifications;

/// <summary>A notification scheduled on a channel: what it says, when it falls due, and the data it carries back to the app.</summary>
/// <param name="Id">The number the service gave it when it was scheduled.</param>
/// <param name="ChannelId">The channel it is shown on.</param>
/// <param name="Title">Its first line.</param>
/// <param name="Text">Its body.</param>
/// <param name="DueUtc">When it falls due, in UTC.</param>
/// <param name="SmallIcon">The small icon's name, or null for the default icon.</param>
/// <param name="LargeIcon">The large icon's name, or null for none.</param>
/// <param name="CustomData">The text the app reads back when the notification opens it, or null.</param>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, DateTime DueUtc,
    string? SmallIcon = null, string? LargeIcon = null, string? CustomData = null)
{
    /// <summary>True once it has been shown (through the desktop's notification service) while the app ran.</summary>
    public bool Shown { get; init; }

    /// <summary>The desktop's id of it once shown, by which a cancel takes it off the desktop again; null before.</summary>
    public uint? DesktopId { get; init; }
}

/// <summary>A notification channel: the group a notification belongs to and how urgently it is shown.</summary>
/// <param name="Id">The channel's id.</param>
/// <param name="Name">Its name, as a settings page would list it.</param>
/// <param name="Description">What it is for.</param>
/// <param name="Importance">0 (none) to 5 (urgent); 4 is high.</param>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
