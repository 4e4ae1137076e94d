/*
 * Queues timed milestones from any thread while CORVANE_TRACE is 1, and writes them to standard
 * error when dumped.
 */
using System.Diagnostics;

namespace Corvane.Desktop.Hosting;

/// <summary>Temporary: start-up milestones.</summary>
public static class StartupTrace
{
    private static readonly long T0 = Stopwatch.GetTimestamp();
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(double, string, int)> marks = new();
    public static readonly bool On = Environment.GetEnvironmentVariable("CORVANE_TRACE") == "1";
    public static TimeSpan Offset;
    /// <summary>
    /// Gives the time from start to T0: a start 300 ms ago and T0 50 ms ago make 250.
    /// </summary>
    public static void SetStart(DateTime start) => Offset = Corvane.Platform.Services.SystemClock.Instance.Now - start - Stopwatch.GetElapsedTime(T0);

    public static void Mark(string what)
    {
        if (!On) return;
        marks.Enqueue((Stopwatch.GetElapsedTime(T0).TotalMilliseconds, what, Environment.CurrentManagedThreadId));
    }

    public static void Dump()
    {
        if (!On) return;
        // Adding Offset only here also shifts marks queued before SetStart; enumerating removes
        // nothing, so another dump repeats them.
        foreach (var (t, w, th) in marks) Console.Error.WriteLine($"TRACE {t + Offset.TotalMilliseconds,7:F1} [{th,2}] {w}");
    }
}
