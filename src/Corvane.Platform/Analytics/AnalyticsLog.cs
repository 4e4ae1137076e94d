/*
 * Holds the analytics log messages, whose bodies the logging source generator supplies from the
 * attributes.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Analytics;

internal static partial class AnalyticsLog
{
    [LoggerMessage(EventId = 2101, Level = LogLevel.Debug, Message = "[Analytics] {Backend} {Name} {Parameters}")]
    public static partial void Sent(ILogger logger, string backend, string name, string parameters);

    /// <summary>
    /// Logged once per event log, since AnalyticsEventLog sets its failed flag first and then skips
    /// later writes.
    /// </summary>
    [LoggerMessage(EventId = 2102, Level = LogLevel.Warning,
        Message = "[Analytics] The event log {Path} cannot be written ({Reason}); analytics events are no longer recorded this session")]
    public static partial void EventLogOff(ILogger logger, string path, string reason);
}
