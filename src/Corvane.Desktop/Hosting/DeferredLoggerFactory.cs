using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// A logger factory that can be handed out before logging is set up: its loggers keep what is logged until
/// the real factory is attached, then pass it on and forward everything after. Setting up logging (console,
/// session file) then runs beside the window's creation instead of before it.
/// </summary>
public sealed class DeferredLoggerFactory : ILoggerFactory
{
    private readonly Lock gate = new();
    private readonly List<(DeferredLogger logger, LogLevel level, EventId id, string message, Exception? exception)> early = new();
    private ILoggerFactory? target;

    /// <summary>The real factory, once attached.</summary>
    public ILoggerFactory? Target => Volatile.Read(ref target);

    /// <summary>Routes every logger to <paramref name="factory"/> and replays what was logged so far.</summary>
    public void Attach(ILoggerFactory factory)
    {
        lock (gate)
        {
            Volatile.Write(ref target, factory);
            foreach (var (logger, level, id, message, exception) in early) logger.Inner?.Log(level, id, message, exception, static (m, _) => m);
            early.Clear();
        }
    }

    public ILogger CreateLogger(string categoryName) => new DeferredLogger(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => Target?.AddProvider(provider);

    public void Dispose() => Target?.Dispose();

    private bool Keep(DeferredLogger logger, LogLevel level, EventId id, string message, Exception? exception)
    {
        lock (gate)
        {
            if (Target is not null) return false;
            early.Add((logger, level, id, message, exception));
            return true;
        }
    }

    private sealed class DeferredLogger(DeferredLoggerFactory owner, string category) : ILogger
    {
        private ILogger? inner;

        public ILogger? Inner
        {
            get
            {
                if (inner is null && owner.Target is { } t) inner = t.CreateLogger(category);
                return inner;
            }
        }

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => Inner?.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => Inner?.IsEnabled(logLevel) ?? logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var target = Inner;
            if (target is not null)
            {
                target.Log(logLevel, eventId, state, exception, formatter);
                return;
            }
            if (logLevel < LogLevel.Information || owner.Keep(this, logLevel, eventId, formatter(state, exception), exception)) return;
            Inner?.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}
