/*
 * Turns the gallery's events into structured log entries through partial methods whose bodies the
 * LoggerMessage source generator writes. Placeholders are matched to parameters by name, so rename
 * the two together.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

internal static partial class GalleryLog
{
    [LoggerMessage(EventId = 2201, Level = LogLevel.Information, Message = "[Gallery] Page \"{Group} · {Title}\" opened")]
    public static partial void Opened(ILogger logger, string group, string title);

    /// <summary>
    /// The exception has no placeholder in the template: the generator hands it to the logger as
    /// the entry's exception.
    /// </summary>
    [LoggerMessage(EventId = 2202, Level = LogLevel.Error, Message = "[Gallery] Page \"{Title}\" failed")]
    public static partial void PageFailed(ILogger logger, string title, Exception ex);

    [LoggerMessage(EventId = 2203, Level = LogLevel.Information, Message = "[Gallery] The tour went through {Pages} pages")]
    public static partial void TourDone(ILogger logger, int pages);

    [LoggerMessage(EventId = 2204, Level = LogLevel.Warning, Message = "[Gallery] There is no scene \"{Scene}\" in this build; the gallery stays")]
    public static partial void NoScene(ILogger logger, string scene);

    [LoggerMessage(EventId = 2205, Level = LogLevel.Information, Message = "[Gallery] {Line}")]
    public static partial void Fired(ILogger logger, string line);
}
