/*
 * Defines the sound code's log events as partial methods whose bodies the logging source generator
 * writes, filling each message placeholder from the parameter of the same name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>The sound manager's and the button sound's log lines.</summary>
internal static partial class SoundLog
{
    [LoggerMessage(EventId = 2601, Level = LogLevel.Error,
        Message = "[SoundManager] There is no Sound Info with the given id: {Id}")]
    public static partial void UnknownId(ILogger logger, string id);

    /// <summary>
    /// The message has no placeholder, so what went wrong in SoundManager.Update is told only by
    /// the exception attached to the entry.
    /// </summary>
    [LoggerMessage(EventId = 2602, Level = LogLevel.Information, Message = "i am in catch")]
    public static partial void CleanUpFailed(ILogger logger, Exception exception);

    [LoggerMessage(EventId = 2603, Level = LogLevel.Warning,
        Message = "[SoundManager] There is no background music source on the first child of {Name}; the background track stays as it is.")]
    public static partial void NoBackgroundSource(ILogger logger, string name);

    [LoggerMessage(EventId = 2604, Level = LogLevel.Warning,
        Message = "[ButtonSound] There is no Button on {Name}; the sound {Id} will never play.")]
    public static partial void NoButton(ILogger logger, string name, string id);
}
