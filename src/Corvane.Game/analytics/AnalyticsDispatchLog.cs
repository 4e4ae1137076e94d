/*
 * Declares the log messages of analytics dispatch, whose bodies the logging source generator
 * writes from the attributes; placeholders match parameters by name, so rename both together.
 */
using Microsoft.Extensions.Logging;

internal static partial class AnalyticsDispatchLog
{
    [LoggerMessage(EventId = 6201, Level = LogLevel.Information, Message = "No analytics sent")]
    public static partial void NoAnalyticsSent(ILogger logger);

    [LoggerMessage(EventId = 6202, Level = LogLevel.Warning,
        Message = "[MarlAnalysisManager] The analytics SDK did not take the event {EventName} ({Reason})")]
    public static partial void SdkFailed(ILogger logger, string eventName, string reason);

    /// <summary>
    /// Only logs: the fallback to ENGINE happens in the caller, so keep this text and its list of
    /// names in step with it.
    /// </summary>
    [LoggerMessage(EventId = 6203, Level = LogLevel.Warning,
        Message = "[MarlAnalysisManager] The setting analytics.type names no analytics back-end (\"{Value}\"); ENGINE is used. Known: ENGINE, MOBILE_SDK, SOCIAL_SDK, NONE")]
    public static partial void UnknownType(ILogger logger, string value);
}
