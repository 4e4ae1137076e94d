/*
 * Writes the log lines for loading and saving preferences. The logging source generator supplies
 * each partial method's body and matches the template's placeholders to the parameters by name, so
 * the two must be renamed together.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Storage;

/// <summary>The storage layer's own log lines.</summary>
internal static partial class StorageLog
{
    /// <summary>
    /// The template adds the full stop after the fault, so callers pass a bare phrase such as "the
    /// file is empty", but the outcome as whole sentences.
    /// </summary>
    [LoggerMessage(EventId = 1001, Level = LogLevel.Warning,
        Message = "[Preferences] Could not read {Path}: {Fault}. {Outcome}")]
    public static partial void PreferencesUnreadable(ILogger logger, string path, string fault, string outcome);

    [LoggerMessage(EventId = 1002, Level = LogLevel.Warning,
        Message = "[Preferences] {Path} is missing; the preferences were restored from its backup {BackupPath}.")]
    public static partial void PreferencesRestoredFromBackup(ILogger logger, string path, string backupPath);

    [LoggerMessage(EventId = 1003, Level = LogLevel.Error,
        Message = "[Preferences] Could not save the preferences in the folder {Folder}: {Reason} The values are kept in memory and the next flush tries again.")]
    public static partial void PreferencesWriteFailed(ILogger logger, string folder, string reason);

    [LoggerMessage(EventId = 1004, Level = LogLevel.Information,
        Message = "[Preferences] Saving the preferences in the folder {Folder} works again.")]
    public static partial void PreferencesWriteRecovered(ILogger logger, string folder);

    /// <summary>
    /// The hour is fixed text, while Preferences passes AtomicFile.StaleAge as the actual limit;
    /// change both together.
    /// </summary>
    [LoggerMessage(EventId = 1005, Level = LogLevel.Information,
        Message = "[Preferences] Removed {Path}, the temporary file of a write that was interrupted more than an hour ago.")]
    public static partial void StaleTemporaryRemoved(ILogger logger, string path);
}
