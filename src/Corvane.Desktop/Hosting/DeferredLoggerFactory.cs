using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// A logger factory that can be handed out before logging is set up: its loggers keep what is logged until
/// the real factory is attached, then pass it on and forward everything after. Setting up logging (console,
/// session file) can so wait until the window shows its first frame (<see cref="SetUpLater"/>,
/// <see cref="BeginSetUp"/>); disposing sets it up at the latest, so nothing logged is lost.
/// </summary>
public sealed class DeferredLoggerFactory : ILoggerFactory
{
    private readonly Lock gate = new();
    private readonly List<(DeferredLogger logger, LogLevel level, EventId id, string message, Exception? exception)> early = new();
    private ILoggerFactory? target;
    private Func<ILoggerFactory>? setUp;
    private Task? settingUp;
    private bool failed;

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

    /// <summary>Says how the real factory is made, without making it yet.</summary>
    public void SetUpLater(Func<ILoggerFactory> create)
    {
        lock (gate)
        {
            if (settingUp is not null || Target is not null) throw new InvalidOperationException("Logging is already set up.");
            setUp = create;
        }
    }

    /// <summary>Makes the real factory given to <see cref="SetUpLater"/> on a worker and attaches it; once, whoever asks first.</summary>
    public Task BeginSetUp()
    {
        lock (gate)
        {
            if (settingUp is not null) return settingUp;
            if (setUp is not { } create) return Task.CompletedTask;
            settingUp = Task.Run(() =>
            {
                try
                {
                    Attach(create());
                }
                catch (Exception ex)
                {
                    FallBack(ex);
                }
            });
            return settingUp;
        }
    }

    public ILogger CreateLogger(string categoryName) => new DeferredLogger(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => Target?.AddProvider(provider);

    /// <summary>Sets logging up first if that has not happened yet, so that the lines kept are written; then closes it.</summary>
    public void Dispose()
    {
        BeginSetUp().GetAwaiter().GetResult();
        Target?.Dispose();
    }

    // Without a real factory the lines go to the error stream rather than nowhere: those kept, and all after.
    private void FallBack(Exception ex)
    {
        lock (gate)
        {
            failed = true;
            Console.Error.WriteLine("Logging could not be set up: " + ex.Message);
            foreach (var (logger, level, _, message, exception) in early) WriteToError(logger.Category, level, message, exception);
            early.Clear();
        }
    }

    private static void WriteToError(string category, LogLevel level, string message, Exception? exception) =>
        Console.Error.WriteLine($"{level}: {category}: {message}{(exception is null ? "" : Environment.NewLine + exception)}");

    private bool Keep(DeferredLogger logger, LogLevel level, EventId id, string message, Exception? exception)
    {
        lock (gate)
        {
            if (Target is not null) return false;
            if (failed) WriteToError(logger.Category, level, message, exception);
            else early.Add((logger, level, id, message, exception));
            return true;
        }
    }

    private sealed class DeferredLogger(DeferredLoggerFactory owner, string category) : ILogger
    {
        private ILogger? inner;

        public string Category => category;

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
