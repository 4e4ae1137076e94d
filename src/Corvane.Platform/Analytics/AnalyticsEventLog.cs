using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Analytics;

/// <summary>
/// Where both analytics back-ends deliver: one JSON line per event (UTC time, back-end, name, parameters) in
/// "events-&lt;session&gt;.jsonl" beside the session logs, the session named as its log file is. Nothing leaves
/// the machine. The file is opened with the first event, and only the newest few sessions' files are kept,
/// as with the logs.
/// </summary>
/// <remarks>
/// A folder that cannot be written turns the log off with one warning line; the game goes on. Each line is
/// flushed as it is written, so the file survives a crash.
/// </remarks>
public sealed class AnalyticsEventLog : IDisposable
{
    /// <summary>The prefix of every event file's name.</summary>
    public const string FilePrefix = "events-";

    /// <summary>The extension of every event file.</summary>
    public const string FileExtension = ".jsonl";

    // The file is read by people and tools, never put into a page, so text is kept as it is ("1600>").
    private static readonly JsonWriterOptions lineOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock gate = new();
    private readonly string? folder;
    private readonly DateTime sessionStartUtc;
    private readonly IClock clock;
    private readonly ILogger logger;
    private readonly int sessionsKept;
    private FileStream? stream;
    private bool failed;

    /// <summary>A log that writes no file: events still reach the debug log through the back-ends.</summary>
    public static AnalyticsEventLog Off { get; } = new(null, DateTime.UnixEpoch, SystemClock.Instance, NullLogger.Instance);

    /// <param name="folder">The session-log folder; null for no file.</param>
    /// <param name="sessionStartUtc">The session's start, which names the file as it names the session log.</param>
    /// <param name="clock">The time of each event.</param>
    /// <param name="logger">Where a folder that cannot be written is reported.</param>
    /// <param name="sessionsKept">How many sessions' files to keep, this one included.</param>
    public AnalyticsEventLog(string? folder, DateTime sessionStartUtc, IClock clock, ILogger logger, int sessionsKept = FileLoggerProvider.DefaultSessionsKept)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentOutOfRangeException.ThrowIfLessThan(sessionsKept, 1);
        this.folder = folder;
        this.sessionStartUtc = sessionStartUtc;
        this.clock = clock;
        this.logger = logger;
        this.sessionsKept = sessionsKept;
        FilePath = folder is null ? null : Path.Combine(Path.GetFullPath(folder), FileName(sessionStartUtc));
    }

    /// <summary>This session's event file (it exists once an event was written), or null when the log writes none.</summary>
    public string? FilePath { get; }

    /// <summary>The file name of a session started at <paramref name="sessionStartUtc"/>.</summary>
    public static string FileName(DateTime sessionStartUtc) => FilePrefix + FileLoggerProvider.SessionStamp(sessionStartUtc) + FileExtension;

    /// <summary>Appends one event.</summary>
    /// <param name="backend">Which back-end delivered it ("engine" or "mobile_sdk").</param>
    /// <param name="name">The event's name.</param>
    /// <param name="parameters">Its parameters, written in order; values are numbers, booleans or text.</param>
    public void Write(string backend, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (FilePath is null) return;

        lock (gate)
        {
            if (failed || !TryOpen()) return;
            try
            {
                using (var json = new Utf8JsonWriter(stream!, lineOptions))
                {
                    json.WriteStartObject();
                    json.WriteString("time", clock.UtcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                    json.WriteString("backend", backend);
                    json.WriteString("name", name);
                    json.WriteStartObject("params");
                    foreach ((string key, object value) in parameters) WriteValue(json, key, value);
                    json.WriteEndObject();
                    json.WriteEndObject();
                }

                stream!.WriteByte((byte)'\n');
                stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Fail(ex.Message);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }

    private bool TryOpen()
    {
        if (stream is not null) return true;
        try
        {
            Directory.CreateDirectory(folder!);
            stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read);
            DeleteOldSessions();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(ex.Message);
            return false;
        }
    }

    private void Fail(string reason)
    {
        failed = true;
        stream?.Dispose();
        stream = null;
        AnalyticsLog.EventLogOff(logger, FilePath ?? string.Empty, reason);
    }

    private void DeleteOldSessions()
    {
        // Names carry the start time, so ordinal order is age order; this session's file is kept whatever
        // its name says.
        string[] older = Directory.GetFiles(folder!, FilePrefix + "*" + FileExtension)
            .Where(p => !string.Equals(Path.GetFullPath(p), FilePath, StringComparison.Ordinal))
            .OrderByDescending(p => Path.GetFileName(p), StringComparer.Ordinal)
            .ToArray();
        foreach (string path in older.Skip(sessionsKept - 1))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An old file that cannot be removed harms nothing; the next session tries again.
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumber(key, d);
                break;
            default:
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    /// <summary>Reads an event file back: one element per line (for tests and tools).</summary>
    public static List<JsonElement> Read(string path)
    {
        var events = new List<JsonElement>();
        foreach (string line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            events.Add(doc.RootElement.Clone());
        }

        return events;
    }
}
