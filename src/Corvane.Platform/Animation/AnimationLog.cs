/*
 * Logging methods whose bodies the logging source generator writes from the attributes, matching
 * each placeholder to a parameter by name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Animation;

/// <summary>The animation player's own log lines.</summary>
internal static partial class AnimationLog
{
    [LoggerMessage(EventId = 5101, Level = LogLevel.Error,
        Message = "[Animation] The animation state {ClipName} could not be played because it couldn't be found on '{ObjectName}'.")]
    public static partial void UnknownClip(ILogger logger, string clipName, string objectName);

    [LoggerMessage(EventId = 5102, Level = LogLevel.Error,
        Message = "[Animation] '{ObjectName}' has no default clip to play.")]
    public static partial void NoDefaultClip(ILogger logger, string objectName);

    /// <summary>
    /// AnimationSystem.OnFailed calls this with the failing component's object name. The exception
    /// has no placeholder because the generator passes it to the logger as the entry's exception.
    /// </summary>
    [LoggerMessage(EventId = 5103, Level = LogLevel.Error,
        Message = "[Animation] Sampling a clip on '{ObjectName}' failed")]
    public static partial void SampleFailed(ILogger logger, string objectName, Exception exception);
}
