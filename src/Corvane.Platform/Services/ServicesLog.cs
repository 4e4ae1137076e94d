/*
 * Declares the device services' log lines as partial methods whose bodies the logging source
 * generator writes from the attributes. Placeholders bind to parameters by name, so the two must
 * be renamed together. Each line has its own event id, which log filters can select on.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Services;

/// <summary>The device services' own log lines.</summary>
internal static partial class ServicesLog
{
    /// <summary>
    /// UrlPolicy.TryAccept passes the URL already through LogText.Quote, so the template adds no
    /// quotes.
    /// </summary>
    [LoggerMessage(EventId = 2001, Level = LogLevel.Warning,
        Message = "[UrlPolicy] Refused to open {Url}: {Reason}.")]
    public static partial void UrlRefused(ILogger logger, string url, string reason);

    [LoggerMessage(EventId = 2002, Level = LogLevel.Warning,
        Message = "[UrlPolicy] Ignored the store link format {Format}: {Reason}.")]
    public static partial void StoreLinkFormatIgnored(ILogger logger, string format, string reason);

    /// <summary>
    /// Only the caught exception's message arrives here, as the reason, so the entry carries no
    /// stack trace.
    /// </summary>
    [LoggerMessage(EventId = 2003, Level = LogLevel.Error,
        Message = "[SystemUrlOpener] Could not open {Url} with {Opener}: {Reason}")]
    public static partial void UrlLaunchFailed(ILogger logger, string url, string opener, string reason);

    /// <summary>
    /// The exception needs no placeholder: the generator hands it to the logger as the entry's
    /// exception, beside the text.
    /// </summary>
    [LoggerMessage(EventId = 2004, Level = LogLevel.Error,
        Message = "[MainThreadQueue] A posted action failed: {Reason}")]
    public static partial void PostedActionFailed(ILogger logger, string reason, Exception exception);

    [LoggerMessage(EventId = 2005, Level = LogLevel.Debug,
        Message = "[HttpProbe] GET {Url} failed: {Reason}")]
    public static partial void ProbeFailed(ILogger logger, string url, string reason);

    [LoggerMessage(EventId = 2006, Level = LogLevel.Warning,
        Message = "[DeviceInfo] The network interfaces cannot be read ({Reason}); the internet counts as not reachable.")]
    public static partial void NetworkQueryFailed(ILogger logger, string reason);
}
