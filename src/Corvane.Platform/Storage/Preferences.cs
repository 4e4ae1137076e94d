using System.Security;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Storage;

/// <summary>
/// The preference store, kept in one JSON file (the host uses "&lt;config folder&gt;/prefs.json"), or
/// only in memory when created without a path (for tests).
/// </summary>
/// <remarks>
/// <para>The file is read once, at construction. A file that cannot be read is set aside under a
/// time-stamped name (never deleted), its backup is tried next, and failing both the store starts
/// from defaults; one warning line tells which file, what was wrong and what was done.</para>
/// <para><see cref="Flush"/> writes through <see cref="AtomicFile"/>, so the previous file survives as
/// "prefs.json.bak". When writing fails (folder not writable, disk full) the values stay in memory,
/// one error line names the folder and the reason, and later flushes retry quietly until one succeeds.</para>
/// <para>Safe to use from any thread.</para>
/// </remarks>
public sealed class Preferences : IPreferences
{
    /// <summary>The largest preference file read; a larger one is set aside unread.</summary>
    public const long MaxFileBytes = PreferencesFile.MaxFileBytes;

    private readonly Lock gate = new();
    private readonly Lock flushGate = new();
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly List<string> keptUnreadable = [];
    private readonly string? filePath;
    private readonly IClock? clock;
    private readonly ILogger logger;

    // Counts changes so that a flush racing with a write on another thread cannot clear the dirty flag
    // for a change it did not save.
    private long changes;
    private long savedChanges;
    private bool writeFailing;

    /// <summary>Creates an empty store that lives only in memory; <see cref="Flush"/> writes nothing.</summary>
    public Preferences()
    {
        logger = NullLogger.Instance;
    }

    /// <summary>Creates the store backed by <paramref name="filePath"/> and loads it.</summary>
    /// <param name="filePath">The preference file; it and its folder need not exist yet.</param>
    /// <param name="clock">Time stamps the name of a file that is set aside.</param>
    /// <param name="logger">Receives the store's warning and error lines.</param>
    public Preferences(string filePath, IClock clock, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(clock);
        this.filePath = Path.GetFullPath(filePath);
        this.clock = clock;
        this.logger = logger ?? NullLogger.Instance;
        Load(this.filePath);
    }

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath => filePath;

    /// <inheritdoc />
    public bool IsDirty
    {
        get
        {
            lock (gate)
            {
                return changes != savedChanges;
            }
        }
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out PreferenceValue value) && value.IsInt ? value.Int : defaultValue;
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out PreferenceValue value) && !value.IsInt ? value.Text ?? string.Empty : defaultValue;
        }
    }

    /// <inheritdoc />
    /// <remarks>A null value is stored as the empty string.</remarks>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                changes++;
            }
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0)
            {
                values.Clear();
                changes++;
            }
        }
    }

    /// <inheritdoc />
    public void Flush()
    {
        lock (flushGate)
        {
            byte[] content;
            long snapshot;
            lock (gate)
            {
                if (changes == savedChanges)
                {
                    return;
                }

                snapshot = changes;
                content = filePath is null ? [] : PreferencesFile.Write(values);
            }

            if (filePath is not null && !TryWrite(filePath, content))
            {
                return;
            }

            lock (gate)
            {
                savedChanges = snapshot;
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out PreferenceValue old) && old == value)
            {
                return;
            }

            values[key] = value;
            changes++;
        }
    }

    private bool TryWrite(string path, byte[] content)
    {
        string folder = Path.GetDirectoryName(path) ?? path;
        string? reason = null;
        try
        {
            // An unreadable file that could not be set aside at start-up must not be replaced (and so lost)
            // by this write. Moving it is tried once per session only: a move that fails may have copied the
            // file first, and the store is not to fill the folder with copies.
            foreach (string unreadable in keptUnreadable)
            {
                if (BoundedFile.Exists(unreadable))
                {
                    reason = $"the unreadable file {unreadable} could not be set aside and is kept as it is; the preferences are not written this session.";
                    break;
                }
            }

            if (reason is null)
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllBytes(path, content);
            }
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            reason = ex.Message;
        }

        if (reason is not null)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                StorageLog.PreferencesWriteFailed(logger, folder, reason);
            }

            return false;
        }

        if (writeFailing)
        {
            writeFailing = false;
            StorageLog.PreferencesWriteRecovered(logger, folder);
        }

        return true;
    }

    private static bool IsWriteFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or SecurityException or ArgumentException or NotSupportedException;

    private void Load(string path)
    {
        foreach (string stale in AtomicFile.RemoveStaleTemporaries([path], clock!.UtcNow, AtomicFile.StaleAge))
        {
            StorageLog.StaleTemporaryRemoved(logger, stale);
        }

        string backup = AtomicFile.BackupPathOf(path);
        Dictionary<string, PreferenceValue> loaded;

        if (!BoundedFile.Exists(path))
        {
            if (!BoundedFile.Exists(backup))
            {
                return;
            }

            // Only the backup is left (a replace interrupted on Windows, or the file removed by hand):
            // it is the newest sound copy there is.
            string? backupFault = PreferencesFile.TryRead(backup, out loaded);
            if (backupFault is null)
            {
                Adopt(loaded);
                StorageLog.PreferencesRestoredFromBackup(logger, path, backup);
                return;
            }

            StorageLog.PreferencesUnreadable(logger, backup, backupFault, SetAside(backup) + " The preferences start from defaults.");
            return;
        }

        string? fault = PreferencesFile.TryRead(path, out loaded);
        if (fault is null)
        {
            foreach ((string key, PreferenceValue value) in loaded)
            {
                values[key] = value;
            }

            return;
        }

        string outcome = SetAside(path);
        if (!BoundedFile.Exists(backup))
        {
            outcome += " There is no backup; the preferences start from defaults.";
        }
        else if (PreferencesFile.TryRead(backup, out loaded) is { } backupFault)
        {
            outcome += $" The backup {backup} could not be read either ({backupFault}). " + SetAside(backup) + " The preferences start from defaults.";
        }
        else
        {
            Adopt(loaded);
            outcome += $" The values were restored from the backup {backup}.";
        }

        StorageLog.PreferencesUnreadable(logger, path, fault, outcome);
    }

    private void Adopt(Dictionary<string, PreferenceValue> loaded)
    {
        foreach ((string key, PreferenceValue value) in loaded)
        {
            values[key] = value;
        }

        // The main file is gone or set aside: the next flush must write it again.
        changes++;
    }

    private string SetAside(string path)
    {
        try
        {
            string target = AtomicFile.Quarantine(path, clock!.UtcNow);
            return $"It was set aside as {Path.GetFileName(target)}.";
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            keptUnreadable.Add(path);
            return $"It could not be set aside ({ex.Message}) and is left in place; it will not be overwritten, and this session does not try again.";
        }
    }
}
