using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Corvane.Platform.Logging;

/// <summary>
/// Builds the game's logger factory: single-line console output plus one log file per session
/// (see <see cref="FileLoggerProvider"/>). Dispose the factory at exit so buffered console lines are written.
/// </summary>
public static class LoggingSetup
{
    /// <summary>The category of the setup's own lines.</summary>
    public const string Category = "Corvane.Platform.Logging";

    /// <summary>Builds the factory; see the other overload.</summary>
    public static ILoggerFactory Create(
        string? logsFolder,
        IClock clock,
        LogLevel minimumLevel = LogLevel.Information,
        bool writeToConsole = true,
        IEnumerable<ILoggerProvider>? additionalProviders = null,
        DateTime? sessionStartUtc = null) =>
        Create(logsFolder, clock, out _, minimumLevel, writeToConsole, additionalProviders, sessionStartUtc);

    /// <summary>
    /// Builds the factory. When <paramref name="logsFolder"/> cannot be written, file logging is
    /// skipped and one warning line (on the console and any additional provider) says why.
    /// </summary>
    /// <param name="logsFolder">Folder for the session files; null for no file logging.</param>
    /// <param name="clock">Source of the session start time and of the file's time stamps.</param>
    /// <param name="logFilePath">This session's log file, or null when there is none.</param>
    /// <param name="minimumLevel">Lines below this level are dropped everywhere.</param>
    /// <param name="writeToConsole">Whether to log to the console.</param>
    /// <param name="additionalProviders">Further providers (for example a <see cref="MemoryLoggerProvider"/> in tests); the factory disposes them.</param>
    /// <param name="sessionStartUtc">The session's start, which names the session file (and the session's event log); the clock's time when not given.</param>
    public static ILoggerFactory Create(
        string? logsFolder,
        IClock clock,
        out string? logFilePath,
        LogLevel minimumLevel = LogLevel.Information,
        bool writeToConsole = true,
        IEnumerable<ILoggerProvider>? additionalProviders = null,
        DateTime? sessionStartUtc = null)
    {
        ArgumentNullException.ThrowIfNull(clock);

        string? failure = null;
        FileLoggerProvider? fileProvider = logsFolder is null ? null : FileLoggerProvider.TryCreate(logsFolder, clock, out failure, sessionStartUtc: sessionStartUtc);

        ILoggerFactory factory = LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(minimumLevel);
            if (writeToConsole)
            {
                builder.AddSimpleConsole(options =>
                {
                    options.SingleLine = true;
                    options.IncludeScopes = false;
                    options.TimestampFormat = "HH:mm:ss ";
                    options.ColorBehavior = LoggerColorBehavior.Default;
                });
            }

            if (fileProvider is not null)
            {
                builder.AddProvider(fileProvider);
            }

            foreach (ILoggerProvider provider in additionalProviders ?? [])
            {
                builder.AddProvider(provider);
            }
        });

        ILogger logger = factory.CreateLogger(Category);
        if (logsFolder is not null && fileProvider is null)
        {
            LoggingLog.FileLoggingOff(logger, logsFolder, failure ?? "unknown reason");
        }
        else if (fileProvider is not null)
        {
            LoggingLog.FileLoggingOn(logger, fileProvider.FilePath);
        }

        logFilePath = fileProvider?.FilePath;
        return factory;
    }
}
