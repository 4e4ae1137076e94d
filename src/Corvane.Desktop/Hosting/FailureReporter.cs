using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Logs failed frames without flooding the log: a new failure is logged in full; the same failure again
/// is counted and summed up at most every ten seconds.
/// </summary>
public sealed class FailureReporter
{
    private const double SummaryInterval = 10;

    private readonly ILogger logger;
    private readonly Func<double> clock;
    private string? lastStage;
    private string? lastMessage;
    private Type? lastType;
    private int repeats;
    private double lastReport;

    public FailureReporter(ILogger logger, Func<double> clock)
    {
        this.logger = logger;
        this.clock = clock;
    }

    /// <summary>Failures seen so far.</summary>
    public int Count { get; private set; }

    public void Report(string stage, Exception ex)
    {
        Count++;
        double now = clock();
        if (stage == lastStage && ex.GetType() == lastType && ex.Message == lastMessage)
        {
            repeats++;
            if (now - lastReport >= SummaryInterval)
            {
                DesktopLog.FramesStillFailing(logger, stage, repeats, ex.Message);
                repeats = 0;
                lastReport = now;
            }
            return;
        }
        lastStage = stage;
        lastType = ex.GetType();
        lastMessage = ex.Message;
        repeats = 0;
        lastReport = now;
        DesktopLog.FrameFailed(logger, stage, ex);
    }
}
