/*
 * Declares warnings as partial methods whose bodies the logging source generator writes, matching
 * each message placeholder to a parameter by name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Settings;

/// <summary>The settings' own log lines.</summary>
internal static partial class SettingsLog
{
    /// <summary>
    /// The template puts a full stop after the fault but none after the consequence, so callers
    /// punctuate only the latter.
    /// </summary>
    [LoggerMessage(EventId = 3001, Level = LogLevel.Warning,
        Message = "[GameSettings] Ignored the settings file {Path}: {Fault}. {Consequence}")]
    public static partial void FileIgnored(ILogger logger, string path, string fault, string consequence);

    [LoggerMessage(EventId = 3002, Level = LogLevel.Warning,
        Message = "[GameSettings] The setting \"{Key}\" should be {Expected} but holds {Actual}; the default applies.")]
    public static partial void WrongType(ILogger logger, string key, string expected, string actual);
}
