/*
 * Turns the events of the engagement code into structured log lines through the logging source
 * generator, which writes each method's body from its attribute. Placeholders are matched to
 * parameters by name, so renaming one means renaming the other. Callers pass their own logger, and
 * the bracketed prefix is fixed text that does not follow the calling class. Nothing is stored
 * here, and calls need no order.
 */
using Microsoft.Extensions.Logging;

/// <summary>The log lines of the rating prompts, the native dialogs, the reminder and the cross-promotion.</summary>
internal static partial class EngagementLog
{
    /// <summary>
    /// The text goes in as a value, not as the template, so braces inside it are printed as they
    /// are.
    /// </summary>
    [LoggerMessage(EventId = 4771, Level = LogLevel.Information, Message = "{Line}")]
    public static partial void Say(ILogger logger, string line);

    /// <summary>
    /// Stars count from 1: the dialog passes its index plus one, so index 3 is logged as 4 stars.
    /// </summary>
    [LoggerMessage(EventId = 4772, Level = LogLevel.Information, Message = "[NativeAndroidRateDialogListener] {Stars} stars chosen; {Outcome}")]
    public static partial void Rated(ILogger logger, int stars, string outcome);

    /// <summary>
    /// Index counts from 0 here, so "star 2" is the third star.
    /// </summary>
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

    /// <summary>
    /// The 24 hours are fixed text, not a parameter; a different delay needs a new wording here.
    /// </summary>
    [LoggerMessage(EventId = 7302, Level = LogLevel.Information,
        Message = "[PluginCallBacksManager] Reminder scheduled: \"{Title}\", \"{Text}\", in 24 hours.")]
    public static partial void ReminderScheduled(ILogger logger, string title, string text);

    [LoggerMessage(EventId = 7172, Level = LogLevel.Warning,
        Message = "[CrossPromotion] The package id \"{Id}\" is not one (letters, digits and underscores in dotted names); no link is opened.")]
    public static partial void BadPackageId(ILogger logger, string id);

    /// <summary>
    /// The doubled braces print a literal {0}; single ones would be read as a placeholder with no
    /// matching parameter.
    /// </summary>
    [LoggerMessage(EventId = 7173, Level = LogLevel.Warning,
        Message = "[CrossPromotion] The setting {Key} holds \"{Format}\", which is no http or https link with one {{0}}; no link is opened.")]
    public static partial void BadLinkFormat(ILogger logger, string key, string format);

    /// <summary>
    /// Index is the place in the settings list, counting skipped entries too. For a bad colour the
    /// key reads like "cross_promotion.entries[2].colors" and Index is the colour's place; only
    /// that colour falls back to its default, and the entry stays.
    /// </summary>
    [LoggerMessage(EventId = 7174, Level = LogLevel.Warning,
        Message = "[CrossPromotion] Entry {Index} of {Key} is left out: {Reason}.")]
    public static partial void EntryIgnored(ILogger logger, string key, int index, string reason);

    [LoggerMessage(EventId = 7175, Level = LogLevel.Information,
        Message = "[CrossPromoScript] No promotion to show: {Reason}.")]
    public static partial void NothingToShow(ILogger logger, string reason);

    /// <summary>
    /// Valid indexes run from 0 to Count - 1, so index 3 of 3 is refused.
    /// </summary>
    [LoggerMessage(EventId = 7176, Level = LogLevel.Warning,
        Message = "[MarlCPAdController] There is no video promotion {Index} (there are {Count}); nothing is shown.")]
    public static partial void NoVideo(ILogger logger, int index, int count);

    /// <summary>
    /// The controller meant is AdController, which pays the reward, not MarlCPAdController.
    /// </summary>
    [LoggerMessage(EventId = 7177, Level = LogLevel.Warning,
        Message = "[MarlVideoCrossPromotions] {Call}: there is no ad controller; {Outcome}.")]
    public static partial void NoController(ILogger logger, string call, string outcome);

    [LoggerMessage(EventId = 7178, Level = LogLevel.Warning,
        Message = "[CrossPromotion] The store refused the link \"{Url}\"; nothing was opened.")]
    public static partial void NotOpened(ILogger logger, string url);
}
