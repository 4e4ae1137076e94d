using Microsoft.Extensions.Logging;

/// <summary>The engagement features' log lines.</summary>
internal static partial class EngagementLog
{
    [LoggerMessage(EventId = 7301, Level = LogLevel.Information,
        Message = "[PluginCallBacksManager] The app was opened from the notification \"{Title}\" (\"{Text}\"), custom data \"{CustomData}\".")]
    public static partial void OpenedFromNotification(ILogger logger, string title, string text, string? customData);

    [LoggerMessage(EventId = 7302, Level = LogLevel.Information,
        Message = "[PluginCallBacksManager] Reminder scheduled: \"{Title}\", \"{Text}\", in 24 hours.")]
    public static partial void ReminderScheduled(ILogger logger, string title, string text);
}
