/*
 * Declares log messages whose bodies the logging source generator writes, filling each placeholder
 * from the parameter of the same name, so the two must be renamed together. The methods only
 * report; the calling popup then returns, or cancels itself.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>The log lines of the pack unlock popup, the settings popup and the slide toggle.</summary>
internal static partial class MenuPopupsLog
{
    [LoggerMessage(EventId = 3401, Level = LogLevel.Error,
        Message = "[PurchasePackPopup] OnShowing | Expected the bundle and the locked pack as its data; the popup closes without offering anything")]
    public static partial void NoPackData(ILogger logger);

    /// <summary>
    /// SetData and Unlock pass their own name as the operation. SetData then just returns, while
    /// Unlock also hides the popup as cancelled.
    /// </summary>
    [LoggerMessage(EventId = 3402, Level = LogLevel.Error,
        Message = "[PurchasePackPopup] {Operation} | No pack is being offered")]
    public static partial void NoPack(ILogger logger, string operation);

    /// <summary>
    /// Written on showing and on switching; the patterns toggle still works, as it uses the
    /// preferences.
    /// </summary>
    [LoggerMessage(EventId = 3403, Level = LogLevel.Warning,
        Message = "[SettingsPopup] There is no SoundManager: the toggles cannot show or change the sound switches")]
    public static partial void NoSoundManager(ILogger logger);

    [LoggerMessage(EventId = 3404, Level = LogLevel.Error,
        Message = "[ToggleSlider] {ObjectName} has no handle or no handle slide area; the knob cannot move")]
    public static partial void NoHandle(ILogger logger, string objectName);
}
