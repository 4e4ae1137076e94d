using System.Globalization;
using System.Text;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Logging;

/// <summary>
/// Writes every log line to one file per session in a logs folder ("session-20261223T064512Z.log",
/// named after the session's start time) and keeps only the newest few session files.
/// </summary>
/// <remarks>
/// Lines are flushed as they are written so that the end of the log survives a crash; the game logs
/// rarely (never per frame), so the cost does not matter. If the disk fails mid-session the
/// provider stops writing and says so once on standard error instead of failing the caller.
/// </remarks>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>How many session files are kept by default, the current one included.</summary>
    public const int DefaultSessionsKept = 5;

    /// <summary>The prefix of every session file's name.</summary>
    public const string FilePrefix = "session-";

    /// <summary>The extension of every session file.</summary>
    public const string FileExtension = ".log";

    private readonly Lock gate = new();
    private readonly IClock clock;
    private StreamWriter? writer;

    private FileLoggerProvider(string filePath, StreamWriter writer, IClock clock)
    {
        FilePath = filePath;
        this.writer = writer;
        this.clock = clock;
    }

    /// <summary>The full path of this session's log file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Creates the logs folder if needed, opens a new session file named after <see cref="IClock.UtcNow"/>
    /// and deletes the oldest session files beyond <paramref name="sessionsKept"/>.
    /// </summary>
    /// <param name="logsFolder">The folder that holds the session files.</param>
    /// <param name="clock">Source of the session start time and of each line's time stamp.</param>
    /// <param name="failure">Why file logging is not possible, when the result is null.</param>
    /// <param name="sessionsKept">How many session files to keep, the new one included (at least 1).</param>
    /// <returns>The provider, or null when the folder cannot be written.</returns>
    /// <param name="sessionStartUtc">The session's start, which names the file; the clock's time when not given.</param>
    public static FileLoggerProvider? TryCreate(string logsFolder, IClock clock, out string? failure, int sessionsKept = DefaultSessionsKept, DateTime? sessionStartUtc = null)
    {
        ArgumentNullException.ThrowIfNull(logsFolder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(sessionsKept, 1);

        try
        {
            string folder = Path.GetFullPath(logsFolder);
            Directory.CreateDirectory(folder);
            (string path, FileStream stream) = CreateSessionFile(folder, sessionStartUtc ?? clock.UtcNow);
            var streamWriter = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            DeleteOldSessions(folder, path, sessionsKept);
            failure = null;
            return new FileLoggerProvider(path, streamWriter, clock);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = ex.Message;
            return null;
        }
    }

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    /// <summary>The part of a session's file names that names the session: its start time, "20261223T064512Z".</summary>
    public static string SessionStamp(DateTime startUtc) => startUtc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static (string Path, FileStream Stream) CreateSessionFile(string folder, DateTime startUtc)
    {
        string stamp = SessionStamp(startUtc);
        for (int attempt = 1; ; attempt++)
        {
            // Two sessions started within the same second (a quick restart) get numbered names.
            string name = attempt == 1 ? $"{FilePrefix}{stamp}{FileExtension}" : $"{FilePrefix}{stamp}-{attempt}{FileExtension}";
            string path = Path.Combine(folder, name);
            try
            {
                return (path, new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read));
            }
            catch (IOException) when (attempt < 100 && File.Exists(path))
            {
            }
        }
    }

    private static void DeleteOldSessions(string folder, string currentPath, int sessionsKept)
    {
        // Names carry the start time, so ordinal order is age order. The current file is kept
        // whatever its name says, in case the system clock was set back since the last session.
        string[] older = Directory.GetFiles(folder, FilePrefix + "*" + FileExtension)
            .Where(p => !string.Equals(p, currentPath, StringComparison.Ordinal))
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
                // An old log that cannot be removed harms nothing; the next session tries again.
            }
        }
    }

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        string stamp = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.Write(stamp);
                writer.Write(' ');
                writer.Write(LevelText(level));
                writer.Write(' ');
                writer.Write(category);
                writer.Write(": ");
                writer.WriteLine(message);
                if (exception is not null)
                {
                    writer.WriteLine(exception.ToString());
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                writer.Dispose();
                writer = null;
                Console.Error.WriteLine($"[Logging] Stopped writing {FilePath}: {ex.Message}");
            }
        }
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            owner.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
