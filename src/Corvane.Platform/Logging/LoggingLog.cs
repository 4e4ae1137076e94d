/*
 * Declares the two lines LoggingSetup.Create writes through its finished factory, with bodies
 * generated from the attributes; one call writes at most one of them, and neither when no logs
 * folder is given.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Logging;

/// <summary>The logging layer's own log lines.</summary>
internal static partial class LoggingLog
{
    [LoggerMessage(EventId = 4001, Level = LogLevel.Warning,
        Message = "[Logging] File logging is off: the logs folder {Folder} cannot be written ({Reason}).")]
    public static partial void FileLoggingOff(ILogger logger, string folder, string reason);

    [LoggerMessage(EventId = 4002, Level = LogLevel.Information,
        Message = "[Logging] This session logs to {Path}.")]
    public static partial void FileLoggingOn(ILogger logger, string path);
}
