/*
 * Generated log methods through which AudioMixer reports device changes and failures.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Audio;

/// <summary>The mixer's own log lines.</summary>
internal static partial class AudioLog
{
    /// <summary>
    /// Takes only the exception's message, so no stack trace is logged; also used when disposing a
    /// replaced device throws.
    /// </summary>
    [LoggerMessage(EventId = 5501, Level = LogLevel.Warning,
        Message = "[Audio] The audio device {Device} failed ({Reason}); the game goes on without sound.")]
    public static partial void DeviceFailed(ILogger logger, string device, string reason);

    [LoggerMessage(EventId = 5502, Level = LogLevel.Information, Message = "[Audio] Sound goes to the {Device} device.")]
    public static partial void DeviceInUse(ILogger logger, string device);
}
