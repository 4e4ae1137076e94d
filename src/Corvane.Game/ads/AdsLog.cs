using Microsoft.Extensions.Logging;

/// <summary>The advert layer's log lines. The adapter frames its own lines with dashes; they pass through <see cref="Line"/>.</summary>
internal static partial class AdsLog
{
    /// <summary>Every line written through <see cref="Say"/>, for pages that show the layer at work.</summary>
    public static event Action<string>? Written;

    /// <summary>Tells <see cref="Written"/> of a line already logged.</summary>
    public static void Tell(string text) => Written?.Invoke(text);

    /// <summary>Writes one of the layer's fixed lines and tells <see cref="Written"/>.</summary>
    public static void Say(ILogger logger, string text)
    {
        Line(logger, text);
        Tell(text);
    }

    [LoggerMessage(EventId = 7101, Level = LogLevel.Information, Message = "{Text}")]
    public static partial void Line(ILogger logger, string text);

    [LoggerMessage(EventId = 7102, Level = LogLevel.Error, Message = "{Text}")]
    public static partial void Error(ILogger logger, string text);

    [LoggerMessage(EventId = 7103, Level = LogLevel.Information,
        Message = "[AdController] No cross-promotion panel in this build: the {Format} advert is replaced by the no-video notice.")]
    public static partial void CrossPromotionMissing(ILogger logger, string format);

    [LoggerMessage(EventId = 7104, Level = LogLevel.Warning,
        Message = "[AdmobAdListener] The setting {Key} holds \"{Value}\", which is no banner position; {Fallback} is used.")]
    public static partial void BadPosition(ILogger logger, string key, string value, string fallback);

    [LoggerMessage(EventId = 7105, Level = LogLevel.Warning,
        Message = "[AdController] {Call}: the ad adapter does not exist; nothing is shown.")]
    public static partial void NoAdapter(ILogger logger, string call);
}
