using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Logging;

/// <summary>
/// A logger provider that keeps every line in memory, for tests that check what was logged.
/// Safe to write from any thread.
/// </summary>
public sealed class MemoryLoggerProvider : ILoggerProvider
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> entries = [];

    /// <summary>A snapshot of the captured lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>Lines captured at <paramref name="level"/> or above.</summary>
    public IReadOnlyList<LogEntry> AtLeast(LogLevel level)
    {
        lock (gate)
        {
            return entries.Where(e => e.Level >= level).ToArray();
        }
    }

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new MemoryLogger(this, categoryName);

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private void Add(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    private sealed class MemoryLogger(MemoryLoggerProvider owner, string category) : ILogger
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

            owner.Add(new LogEntry(logLevel, category, formatter(state, exception), exception));
        }
    }
}
