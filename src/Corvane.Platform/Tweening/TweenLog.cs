/*
 * Declares the log messages of the tween engine and of iTween's argument reading; the logging
 * source generator writes the method bodies. Placeholders bind to parameters by name, so rename
 * both together.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tweening;

/// <summary>The tween engine's own log lines.</summary>
internal static partial class TweenLog
{
    /// <summary>
    /// The exception stops here, so a failing onComplete doesn't keep onKill from running.
    /// </summary>
    [LoggerMessage(EventId = 5201, Level = LogLevel.Error, Message = "[Tween] A callback of a {Kind} tween failed")]
    public static partial void CallbackFailed(ILogger logger, string kind, Exception exception);

    /// <summary>
    /// Logged from Tick, which then ends the tween without onComplete or onKill.
    /// </summary>
    [LoggerMessage(EventId = 5202, Level = LogLevel.Error, Message = "[Tween] A {Kind} tween failed and was killed")]
    public static partial void TweenFailed(ILogger logger, string kind, Exception exception);

    [LoggerMessage(EventId = 5203, Level = LogLevel.Warning,
        Message = "[iTween] The argument \"{Key}\" has a value of type {Actual}, expected {Expected}; the default is used.")]
    public static partial void BadArgument(ILogger logger, string key, string actual, string expected);

    /// <summary>
    /// The unpaired last argument is dropped: three arguments give one pair and a Count of 3.
    /// </summary>
    [LoggerMessage(EventId = 5204, Level = LogLevel.Error,
        Message = "[iTween] Hash requires an even number of arguments (key, value, ...); got {Count}.")]
    public static partial void OddHash(ILogger logger, int count);

    [LoggerMessage(EventId = 5205, Level = LogLevel.Warning,
        Message = "[iTween] The argument \"{Key}\" names no ease: \"{Name}\"; the default is used.")]
    public static partial void UnknownEase(ILogger logger, string key, string name);

    /// <summary>
    /// Also logged for a null value or a missing "scale"; the tween still runs, towards the current
    /// value.
    /// </summary>
    [LoggerMessage(EventId = 5206, Level = LogLevel.Warning,
        Message = "[iTween] The argument \"{Key}\" is missing; the object stays where it is.")]
    public static partial void MissingArgument(ILogger logger, string key);
}
