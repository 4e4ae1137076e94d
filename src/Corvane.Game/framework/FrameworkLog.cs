/*
 * Declares log messages as partial methods whose bodies the logging source generator writes at
 * build time: each checks that its level is enabled, then logs the template with its arguments as
 * structured values. Placeholders are matched to parameters by name, ignoring case, so the two
 * must be renamed together. EventManager's Check calls the three payload messages just before it
 * returns false, which makes SendEvent drop the event.
 */
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>The framework's log lines; the bracketed texts are the ones players' logs and tools already know.</summary>
internal static partial class FrameworkLog
{
    [LoggerMessage(EventId = 2001, Level = LogLevel.Warning,
        Message = "[SingletonComponent] Returning null instance for component of type {TypeName}.")]
    public static partial void NullInstance(ILogger logger, string typeName);

    [LoggerMessage(EventId = 2002, Level = LogLevel.Warning,
        Message = "[SingletonComponent] Instance already set for type {TypeName}")]
    public static partial void InstanceAlreadySet(ILogger logger, string typeName);

    /// <summary>
    /// Reached only when a handler is registered for the id, because SendEvent returns silently
    /// before the check when there is none.
    /// </summary>
    [LoggerMessage(EventId = 2011, Level = LogLevel.Error,
        Message = "[EventManager] Event Id does not exists in the data types dictionary, eventId: {EventId}")]
    public static partial void UnknownEventId(ILogger logger, string eventId);

    /// <summary>
    /// Check compares counts before types, so its type loop can index both lists with one counter;
    /// LevelStarted sent with one value gives 1 against 0 and ends here.
    /// </summary>
    [LoggerMessage(EventId = 2012, Level = LogLevel.Error,
        Message = "[EventManager] Number of data items does not match number of types the event is expecting, eventId: {EventId}")]
    public static partial void DataCountMismatch(ILogger logger, string eventId);

    /// <summary>
    /// Types must match exactly: a null item or an instance of a derived class also ends here, and
    /// the first mismatch stops the check.
    /// </summary>
    [LoggerMessage(EventId = 2013, Level = LogLevel.Error,
        Message = "[EventManager] Mismatched data type for event, eventId: {EventId}")]
    public static partial void DataTypeMismatch(ILogger logger, string eventId);

    [LoggerMessage(EventId = 2021, Level = LogLevel.Information,
        Message = "Save file path: {Path}")]
    public static partial void SaveFilePath(ILogger logger, string path);

    /// <summary>
    /// The exception has no placeholder; the generator hands it to the logger as the entry's
    /// exception.
    /// </summary>
    [LoggerMessage(EventId = 2022, Level = LogLevel.Error,
        Message = "I am in Catch")]
    public static partial void SaveFailed(ILogger logger, Exception exception);

    [LoggerMessage(EventId = 2023, Level = LogLevel.Warning,
        Message = "[SaveManager] The save file {Path} could not be read ({Fault}); it was set aside as {QuarantinePath} and will not be overwritten.")]
    public static partial void SaveUnreadable(ILogger logger, string path, string fault, string quarantinePath);

    /// <summary>
    /// All three values are strings, so swapped arguments still compile: fault belongs to the
    /// failed read, reason to the failed move.
    /// </summary>
    [LoggerMessage(EventId = 2024, Level = LogLevel.Error,
        Message = "[SaveManager] The save file {Path} could not be read ({Fault}) nor set aside ({Reason}); it is kept as it is, and this session neither tries again nor writes the save over it.")]
    public static partial void SaveUnreadableNotMoved(ILogger logger, string path, string fault, string reason);

    [LoggerMessage(EventId = 2025, Level = LogLevel.Warning,
        Message = "[SaveManager] The save was read from its backup {BackupPath}.")]
    public static partial void SaveReadFromBackup(ILogger logger, string backupPath);

    [LoggerMessage(EventId = 2026, Level = LogLevel.Error,
        Message = "[SaveManager] The progress of this session is not saved: the unreadable file {Path} could not be set aside and is not to be overwritten.")]
    public static partial void SaveWithheld(ILogger logger, string path);

    [LoggerMessage(EventId = 2027, Level = LogLevel.Information,
        Message = "[SaveManager] Removed {Path}, the temporary file of a write that was interrupted more than an hour ago.")]
    public static partial void StaleTemporaryRemoved(ILogger logger, string path);
}
