/*
 * Holds the advert layer's log lines as partial methods whose bodies the logging source generator
 * writes from the attributes. Each placeholder is filled from the parameter of the same name,
 * ignoring case, so the two must be renamed together. Fixed lines go through Say, which logs and
 * then raises Written. The other log methods only log, so a page listening to Written sees such a
 * line only if the caller also passes its text to Tell.
 */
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
        // Logging comes first, so the line is already written if a subscriber of Written throws
        // out of Tell.
        Line(logger, text);
        // Runs even when the logger has Information switched off, so subscribers still get the
        // text.
        Tell(text);
    }

    /// <summary>
    /// The text is passed as a value, not as the template, so braces inside it are not parsed as
    /// placeholders.
    /// </summary>
    [LoggerMessage(EventId = 7101, Level = LogLevel.Information, Message = "{Text}")]
    public static partial void Line(ILogger logger, string text);

    [LoggerMessage(EventId = 7102, Level = LogLevel.Error, Message = "{Text}")]
    public static partial void Error(ILogger logger, string text);

    [LoggerMessage(EventId = 7104, Level = LogLevel.Warning,
        Message = "[AdmobAdListener] The setting {Key} holds \"{Value}\", which is no banner position; {Fallback} is used.")]
    public static partial void BadPosition(ILogger logger, string key, string value, string fallback);

    [LoggerMessage(EventId = 7105, Level = LogLevel.Warning,
        Message = "[AdController] {Call}: the ad adapter does not exist; nothing is shown.")]
    public static partial void NoAdapter(ILogger logger, string call);

    /// <summary>
    /// Covers only a probe that is not sent; one that was sent and failed shows up as the "No
    /// Internet" line of InternetCheck.
    /// </summary>
    [LoggerMessage(EventId = 7106, Level = LogLevel.Information, Message = "[InternetCheck] Offline: {Reason}.")]
    public static partial void NoProbe(ILogger logger, string reason);

    [LoggerMessage(EventId = 7107, Level = LogLevel.Error,
        Message = "[MediationInitialization] The ad controller cannot be made: {Reason}. The game stays without adverts.")]
    public static partial void NoControllerTemplate(ILogger logger, string reason);

    [LoggerMessage(EventId = 7108, Level = LogLevel.Information,
        Message = "[MarlDeviceSettings] The machine does not tell its {Figure}; it does not limit adverts.")]
    public static partial void UnknownFigure(ILogger logger, string figure);

    /// <summary>
    /// Gigabytes are rounded down: 3500 MB is logged as 3, which passes a minimum of 3 and fails 4.
    /// Unknown memory is logged as 0 with Allowed true.
    /// </summary>
    [LoggerMessage(EventId = 7109, Level = LogLevel.Information,
        Message = "[DeviceInfoChecker] Memory {Gigabytes} GB, minimum {Minimum} GB: adverts may be requested {Allowed}.")]
    public static partial void Memory(ILogger logger, int gigabytes, int minimum, bool allowed);

    /// <summary>
    /// The range is spelled out in the text and must change together with
    /// DeviceInfoChecker.MinimumFor.
    /// </summary>
    [LoggerMessage(EventId = 7110, Level = LogLevel.Warning,
        Message = "[DeviceInfoChecker] The setting ads.minimum_ram_gb holds {Value}, which is not 0 to 4; no minimum applies.")]
    public static partial void BadMinimum(ILogger logger, int value);

    [LoggerMessage(EventId = 7111, Level = LogLevel.Debug,
        Message = "[{Caller}] The next scene ({Index}) is already loading; the request is not repeated.")]
    public static partial void AlreadyLoading(ILogger logger, string caller, int index);

    /// <summary>
    /// The id is out of sequence; 7116 is taken here, so it is not free after 7115.
    /// </summary>
    [LoggerMessage(EventId = 7116, Level = LogLevel.Information,
        Message = "[{Caller}] \"{Scene}\" holds the game itself; no next scene is loaded.")]
    public static partial void StaysInScene(ILogger logger, string caller, string scene);

    /// <summary>
    /// Index is the active scene's own, whereas AlreadyLoading gets the next one: in the last of 5
    /// scenes this logs 4.
    /// </summary>
    [LoggerMessage(EventId = 7112, Level = LogLevel.Error,
        Message = "[{Caller}] There is no scene after \"{Scene}\" (build index {Index}); the game stays where it is.")]
    public static partial void NoNextScene(ILogger logger, string caller, string scene, int index);

    [LoggerMessage(EventId = 7113, Level = LogLevel.Warning,
        Message = "[ThirdPartiesCallBakcs] The reward \"{Id}\" is dropped: {Reason}.")]
    public static partial void RewardDropped(ILogger logger, string id, string reason);

    [LoggerMessage(EventId = 7114, Level = LogLevel.Debug,
        Message = "[ThirdPartiesCallBakcs] {Call}: there is no ad controller (the game was started without its start-up scene); {Outcome}.")]
    public static partial void NoController(ILogger logger, string call, string outcome);

    [LoggerMessage(EventId = 7115, Level = LogLevel.Information,
        Message = "[ThirdPartiesCallBakcs] Reward \"{Id}\" given.")]
    public static partial void RewardGiven(ILogger logger, string id);
}
