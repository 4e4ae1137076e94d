using Microsoft.Extensions.Logging;

/// <summary>The cross-promotion's log lines.</summary>
internal static partial class EngagementLog
{
    [LoggerMessage(EventId = 7171, Level = LogLevel.Information, Message = "{Text}")]
    public static partial void Line(ILogger logger, string text);

    [LoggerMessage(EventId = 7172, Level = LogLevel.Warning,
        Message = "[CrossPromotion] The package id \"{Id}\" is not one (letters, digits and underscores in dotted names); no link is opened.")]
    public static partial void BadPackageId(ILogger logger, string id);

    [LoggerMessage(EventId = 7173, Level = LogLevel.Warning,
        Message = "[CrossPromotion] The setting {Key} holds \"{Format}\", which is no http or https link with one {{0}}; no link is opened.")]
    public static partial void BadLinkFormat(ILogger logger, string key, string format);

    [LoggerMessage(EventId = 7174, Level = LogLevel.Warning,
        Message = "[CrossPromotion] Entry {Index} of {Key} is left out: {Reason}.")]
    public static partial void EntryIgnored(ILogger logger, string key, int index, string reason);

    [LoggerMessage(EventId = 7175, Level = LogLevel.Information,
        Message = "[CrossPromoScript] No promotion to show: {Reason}.")]
    public static partial void NothingToShow(ILogger logger, string reason);

    [LoggerMessage(EventId = 7176, Level = LogLevel.Warning,
        Message = "[MarlCPAdController] There is no video promotion {Index} (there are {Count}); nothing is shown.")]
    public static partial void NoVideo(ILogger logger, int index, int count);

    [LoggerMessage(EventId = 7177, Level = LogLevel.Warning,
        Message = "[MarlVideoCrossPromotions] {Call}: there is no ad controller; {Outcome}.")]
    public static partial void NoController(ILogger logger, string call, string outcome);

    [LoggerMessage(EventId = 7178, Level = LogLevel.Warning,
        Message = "[CrossPromotion] The store refused the link \"{Url}\"; nothing was opened.")]
    public static partial void NotOpened(ILogger logger, string url);
}
