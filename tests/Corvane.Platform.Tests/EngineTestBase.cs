using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests;

/// <summary>
/// A bare engine on a 1080 × 1920 screen whose log lines are captured, stepped by hand with frames of a
/// fixed length; for tests of one engine system at a time.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly ILoggerFactory loggers;
    private double clock;

    protected EngineTestBase()
    {
        loggers = LoggerFactory.Create(b => b.AddProvider(log));
        engine = new Engine(loggers);
        engine.Screen.SetSize(1080, 1920);
    }

    protected readonly MemoryLoggerProvider log = new();
    protected readonly Engine engine;

    /// <summary>Seconds one frame lasts unless a test says otherwise.</summary>
    protected virtual float FrameSeconds => 0.1f;

    protected void Step(int frames = 1, float? dt = null)
    {
        float d = dt ?? FrameSeconds;
        for (int i = 0; i < frames; i++)
        {
            clock += d;
            engine.Step(d, clock);
        }
    }

    public void Dispose()
    {
        engine.Dispose();
        loggers.Dispose();
        GC.SuppressFinalize(this);
    }
}
