/*
 * Declares navigation and popup log messages as partial methods completed by the logging source
 * generator, which ties each placeholder to the parameter of the same name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>The log lines of screen navigation and popups, in the bracketed texts the game has always written.</summary>
internal static partial class NavigationLog
{
    [LoggerMessage(EventId = 2301, Level = LogLevel.Error,
        Message = "[ScreenTransitionController] No Screen exists with the id {ScreenId}")]
    public static partial void NoScreenWithId(ILogger logger, string screenId);

    /// <summary>
    /// Nearly the same text as event 2301, so the bracketed prefix and the event id are what tell
    /// the two apart in a log.
    /// </summary>
    [LoggerMessage(EventId = 2302, Level = LogLevel.Error,
        Message = "[ScreenController] Could not find screen with the given screenId: {ScreenId}")]
    public static partial void ScreenNotFound(ILogger logger, string screenId);

    [LoggerMessage(EventId = 2303, Level = LogLevel.Warning,
        Message = "[ScreenController] There is no screen on the back stack to go back to.")]
    public static partial void BackStackEmpty(ILogger logger);

    [LoggerMessage(EventId = 2401, Level = LogLevel.Error,
        Message = "[PopupController] Popup with id {PopupId} does not exist")]
    public static partial void PopupNotFound(ILogger logger, string popupId);
}
