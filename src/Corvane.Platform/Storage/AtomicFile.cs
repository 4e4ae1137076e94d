using System.Globalization;
using System.Text;

namespace Corvane.Platform.Storage;

/// <summary>
/// Writes files so that a crash, a kill or a full disk never leaves a half-written file: the new
/// content goes to a temporary file in the same folder, is flushed to the disk, and then takes the
/// target's place in one rename, the previous version being kept as "&lt;name&gt;.bak".
/// Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>Appended to a file's path to name its previous version.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Appended (with a random part) to a file's path to name the temporary file of a write in progress.</summary>
    public const string TempInfix = ".tmp-";

    /// <summary>The age from which a temporary file counts as left behind by an interrupted write (see <see cref="RemoveStaleTemporaries"/>).</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromHours(1);

    /// <summary>Appended (with a UTC time stamp) to a file's path when it is set aside as unreadable.</summary>
    public const string QuarantineInfix = ".corrupt-";

    private const int FileExistsResult = unchecked((int)0x80070050);
    private const int AlreadyExistsResult = unchecked((int)0x800700B7);

    /// <summary>The path of the previous version of <paramref name="path"/>.</summary>
    public static string BackupPathOf(string path) => path + BackupSuffix;

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="text"/> atomically.</summary>
    /// <param name="path">The target file; its folder must exist.</param>
    /// <param name="text">The new content.</param>
    /// <param name="encoding">How to encode the text; its preamble (byte-order mark), if any, is written too.</param>
    public static void WriteAllText(string path, string text, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(encoding);
        byte[] preamble = encoding.GetPreamble();
        byte[] body = encoding.GetBytes(text);
        if (preamble.Length == 0)
        {
            WriteAllBytes(path, body);
            return;
        }

        byte[] all = new byte[preamble.Length + body.Length];
        preamble.CopyTo(all, 0);
        body.CopyTo(all, preamble.Length);
        WriteAllBytes(path, all);
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> atomically.</summary>
    /// <param name="path">The target file; its folder must exist.</param>
    /// <param name="bytes">The new content.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"The path {fullPath} has no folder.");

        // A random name per write: two game processes writing at once never share a temporary file,
        // and a temporary file left by a killed write is never mistaken for the real one.
        string? tempPath = Path.Combine(folder, Path.GetFileName(fullPath) + TempInfix + Path.GetRandomFileName());
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(fullPath))
            {
                File.Replace(tempPath, fullPath, BackupPathOf(fullPath), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tempPath, fullPath, overwrite: false);
            }

            tempPath = null;
        }
        finally
        {
            if (tempPath is not null)
            {
                TryDelete(tempPath);
            }
        }
    }

    /// <summary>
    /// Sets an unreadable file aside by renaming it beside itself with a UTC time stamp, for example
    /// "prefs.json.corrupt-20261223T064512Z". An existing file of that name is never overwritten: a
    /// counter is added instead ("…Z-2").
    /// </summary>
    /// <param name="path">The file to set aside.</param>
    /// <param name="utcNow">The time for the stamp (a local time is converted to UTC).</param>
    /// <returns>The file's new path.</returns>
    public static string Quarantine(string path, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        if (!BoundedFile.Exists(fullPath))
        {
            throw new FileNotFoundException($"There is no file {fullPath} to set aside.", fullPath);
        }

        DateTime utc = utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow;
        string stamped = fullPath + QuarantineInfix + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        const int maxAttempts = 1000;
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            string target = attempt == 1 ? stamped : stamped + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                // A folder standing where the file belongs is set aside the same way.
                if (Directory.Exists(fullPath) && new DirectoryInfo(fullPath).LinkTarget is null)
                {
                    Directory.Move(fullPath, target);
                }
                else
                {
                    File.Move(fullPath, target, overwrite: false);
                }

                return target;
            }
            catch (IOException ex) when (ex.HResult is FileExistsResult or AlreadyExistsResult)
            {
                // Another process took this name between the check and the move; try the next one.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException && BoundedFile.Exists(fullPath))
            {
                if (!BoundedFile.Exists(target))
                {
                    throw;
                }

                // A file that cannot be renamed (another device, an immutable file) is copied by the move,
                // which then fails to remove the original: the copy is dropped, so that every further
                // attempt does not leave one more.
                TryDelete(target);
                throw new IOException($"{fullPath} could not be moved ({ex.Message}).", ex);
            }
        }

        throw new IOException($"No free name was found to set {fullPath} aside.");
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="targets"/> left behind when they were
    /// killed, once they are older than <paramref name="olderThan"/>: a younger one may belong to a write
    /// in progress in another process sharing the folder.
    /// </summary>
    /// <param name="targets">The files written through this class (for example the save and the preferences).</param>
    /// <param name="utcNow">The current time.</param>
    /// <param name="olderThan">The age from which a temporary file counts as left behind.</param>
    /// <returns>The files removed.</returns>
    public static IReadOnlyList<string> RemoveStaleTemporaries(IEnumerable<string> targets, DateTime utcNow, TimeSpan olderThan)
    {
        ArgumentNullException.ThrowIfNull(targets);
        var removed = new List<string>();
        foreach (string target in targets)
        {
            string fullPath = Path.GetFullPath(target);
            string? folder = Path.GetDirectoryName(fullPath);
            if (folder is null || !Directory.Exists(folder))
            {
                continue;
            }

            string prefix = Path.GetFileName(fullPath) + TempInfix;
            try
            {
                foreach (string candidate in Directory.EnumerateFiles(folder, prefix + "*"))
                {
                    // Only names this class makes: the prefix and one random file name (8 + 1 + 3 characters).
                    string rest = Path.GetFileName(candidate)[prefix.Length..];
                    if (rest.Length != 12 || rest[8] != '.' || new FileInfo(candidate).LinkTarget is not null)
                    {
                        continue;
                    }

                    if (utcNow - File.GetLastWriteTimeUtc(candidate) >= olderThan)
                    {
                        File.Delete(candidate);
                        removed.Add(candidate);
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // What cannot be listed or removed now stays for a later start; it harms nothing.
            }
        }

        return removed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The write has already failed and that is what the caller hears about; a stray
            // temporary file is ignored by every reader.
        }
    }
}
