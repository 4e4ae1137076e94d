/*
 * Supplies the log calls ThirdPartiesCallBakcs makes while reporting to the mobile SDK; the
 * logging source generator writes their bodies from the attributes.
 */
using Microsoft.Extensions.Logging;

/// <summary>The log lines of the publisher layer's game-side component.</summary>
internal static partial class ThirdPartiesLog
{
    /// <summary>
    /// Reached only for level starts and ends whose key was not yet stored.
    /// </summary>
    [LoggerMessage(EventId = 6101, Level = LogLevel.Debug, Message = "[ThirdPartiesCallBakcs] {Key}")]
    public static partial void OnceKey(ILogger logger, string key);

    /// <summary>
    /// Placeholders bind to parameters by name, so rename both together.
    /// </summary>
    [LoggerMessage(EventId = 6102, Level = LogLevel.Warning,
        Message = "[ThirdPartiesCallBakcs] The analytics SDK did not take the event {EventName} ({Reason}); it is not sent again")]
    public static partial void SdkFailed(ILogger logger, string eventName, string reason);
}
