using Microsoft.Extensions.Logging;

/// <summary>The log lines of the rating prompts, the native dialogs and the reminder.</summary>
internal static partial class EngagementLog
{
    [LoggerMessage(EventId = 4771, Level = LogLevel.Information, Message = "{Line}")]
    public static partial void Say(ILogger logger, string line);

    [LoggerMessage(EventId = 4772, Level = LogLevel.Information, Message = "[NativeAndroidRateDialogListener] {Stars} stars chosen; {Outcome}")]
    public static partial void Rated(ILogger logger, int stars, string outcome);

    [LoggerMessage(EventId = 4773, Level = LogLevel.Warning, Message = "[NativeAndroidRateDialogListener] The star object '{Name}' has no number for a name; the choice stays at star {Index}")]
    public static partial void BadStar(ILogger logger, string name, int index);

    [LoggerMessage(EventId = 4774, Level = LogLevel.Information, Message = "[AndroidNative] {Method}({Arguments}): no native plugin is present; nothing is shown")]
    public static partial void NoPlugin(ILogger logger, string method, string arguments);

    [LoggerMessage(EventId = 4775, Level = LogLevel.Information, Message = "[AndroidNative] {Method} answered {State}")]
    public static partial void Answered(ILogger logger, string method, MessageState state);

    [LoggerMessage(EventId = 4776, Level = LogLevel.Warning, Message = "[AndroidRateUsPopUp] The answer '{Answer}' is not a button's number")]
    public static partial void BadAnswer(ILogger logger, string answer);

    [LoggerMessage(EventId = 7301, Level = LogLevel.Information,
        Message = "[PluginCallBacksManager] The app was opened from the notification \"{Title}\" (\"{Text}\"), custom data \"{CustomData}\".")]
    public static partial void OpenedFromNotification(ILogger logger, string title, string text, string? customData);

    [LoggerMessage(EventId = 7302, Level = LogLevel.Information,
        Message = "[PluginCallBacksManager] Reminder scheduled: \"{Title}\", \"{Text}\", in 24 hours.")]
    public static partial void ReminderScheduled(ILogger logger, string title, string text);
}
