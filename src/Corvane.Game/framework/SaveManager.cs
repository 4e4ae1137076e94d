using System.Text;
using Corvane.Platform.Storage;

namespace Corvane;

/// <summary>
/// Keeps the game's own save file: the registered <see cref="ISaveable"/> objects' data as one JSON object,
/// scrambled, in "save.txt" under the persistent data path. Written when the app goes to the background,
/// quits, or this manager is destroyed; each saveable reads its own member back while it is created.
/// </summary>
/// <remarks>
/// The file is replaced atomically (the previous version kept as "save.txt.bak"), so an interrupted write
/// never leaves half a file. A file that does not unscramble to a JSON object is set aside under a
/// time-stamped name, never overwritten, and the backup is tried before the saveables fall back to defaults.
/// </remarks>
public sealed class SaveManager : SingletonComponent<SaveManager>
{
    // Fixed for good: files written with one key are unreadable with another. Below 0x400 on purpose: the
    // XOR then keeps each surrogate half in its own range, so scrambled text stays valid UTF-16 and survives
    // being stored as UTF-8 whatever characters the save holds.
    internal const int key = 0x2D9;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private List<ISaveable>? saveables;
    private JSONNode? loadedSave;

    // Unreadable files that could not be moved aside. Moving is tried once per session (a move that fails
    // may leave a copy each time); they are kept as they are, not read (nor reported) again, and no write of
    // this session replaces them.
    private readonly List<string> unreadablePending = [];
    private bool withheldReported;
    private bool staleRemoved;

    /// <summary>The largest save file read; a larger one is set aside unread.</summary>
    public const long MaxFileBytes = 16 * BoundedFile.MiB;

    /// <summary>The save file: the persistent data path followed by "/save.txt".</summary>
    public string SaveFilePath => Engine.Application.persistentDataPath + "/save.txt";

    /// <summary>Adds an object to the save, after those already registered. No duplicate check.</summary>
    public void Register(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        (saveables ??= []).Add(saveable);
    }

    /// <summary>The stored member of <paramref name="saveable"/>, or null when there is none.</summary>
    public JSONNode? LoadSave(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        return LoadSave(saveable.SaveId);
    }

    /// <summary>The stored member under <paramref name="saveId"/>, or null when there is none.</summary>
    /// <remarks>The file is read on the first request that finds a readable one and kept for the rest of the run.</remarks>
    public JSONNode? LoadSave(string saveId)
    {
        loadedSave ??= ReadSaveFile();
        if (loadedSave is null || !loadedSave.HasKey(saveId)) return null;
        return loadedSave[saveId];
    }

    /// <inheritdoc />
    protected override void Start() => FrameworkLog.SaveFilePath(Logger, SaveFilePath);

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Save();

    /// <inheritdoc />
    protected override void OnDestroy() => Save();

    /// <summary>Writes the save file now, for a change made while the game quits, after the quit's own write.</summary>
    internal void Save()
    {
        // Only the instance writes: a second manager in the scene has nobody registered, and its write would
        // replace the save with "{}".
        if (!IsInstance) return;
        try
        {
            var data = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            if (saveables is not null)
            {
                foreach (var saveable in saveables)
                {
                    data.Add(saveable.SaveId, saveable.Save()!);
                }
            }

            string text = Utilities.EncryptDecrypt(Utilities.ConvertToJsonString(data), key);
            string path = SaveFilePath;
            // The write would replace an unreadable file that could not be set aside: while one stands, there is none.
            foreach (string unreadable in unreadablePending)
            {
                if (!BoundedFile.Exists(unreadable)) continue;
                if (!withheldReported) FrameworkLog.SaveWithheld(Logger, unreadable);
                withheldReported = true;
                return;
            }

            AtomicFile.WriteAllText(path, text, utf8);
        }
        catch (Exception ex)
        {
            FrameworkLog.SaveFailed(Logger, ex);
        }
    }

    private JSONNode? ReadSaveFile()
    {
        string path = SaveFilePath;
        if (!staleRemoved)
        {
            staleRemoved = true;
            foreach (string stale in AtomicFile.RemoveStaleTemporaries([path], Engine.Clock.UtcNow, AtomicFile.StaleAge))
            {
                FrameworkLog.StaleTemporaryRemoved(Logger, stale);
            }
        }

        string backup = AtomicFile.BackupPathOf(path);
        if (BoundedFile.Exists(path) && !unreadablePending.Contains(path))
        {
            var root = TryRead(path);
            if (root is not null) return root;
        }

        if (!BoundedFile.Exists(backup) || unreadablePending.Contains(backup)) return null;
        var restored = TryRead(backup);
        if (restored is not null) FrameworkLog.SaveReadFromBackup(Logger, backup);
        return restored;
    }

    /// <summary>The file's JSON object, or null after setting an unreadable file aside.</summary>
    private JSONNode? TryRead(string path)
    {
        string fault;
        if (BoundedFile.TryReadAllBytes(path, MaxFileBytes, out byte[] bytes) is { } unreadable)
        {
            fault = "it " + unreadable;
        }
        else
        {
            try
            {
                var root = JSON.Parse(Utilities.EncryptDecrypt(utf8.GetString(bytes), key));
                if (root is { IsObject: true }) return root;
                fault = root is null ? "it does not unscramble to JSON" : "its top level is not a JSON object";
            }
            catch (DecoderFallbackException)
            {
                fault = "it is not UTF-8 text";
            }
        }

        try
        {
            string setAside = AtomicFile.Quarantine(path, Engine.Clock.UtcNow);
            FrameworkLog.SaveUnreadable(Logger, path, fault, setAside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadablePending.Add(path);
            FrameworkLog.SaveUnreadableNotMoved(Logger, path, fault, ex.Message);
        }

        return null;
    }
}
