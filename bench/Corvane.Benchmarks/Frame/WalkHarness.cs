using System.Globalization;

namespace Corvane.Benchmarks.Frame;

/// <summary>
/// Walks the real game scene headless (<see cref="GameWalk"/>) and prints, per step, the first visit's worst
/// frame, then the warm frames' median, 99th percentile and worst time, and the bytes allocated per warm
/// frame on all threads. Run in Release: `dotnet run -c Release --project bench/Corvane.Benchmarks -- walk [passes]`.
/// </summary>
public static class WalkHarness
{
    public static int Run(string[] args)
    {
        int passes = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var p) && p >= 2 ? p : 6;
        using var walk = new GameWalk(allThreads: true);
        for (int i = 0; i < passes; i++) walk.WalkOnce();
        Console.WriteLine($"walk of the game scene, headless: {passes} passes (the first is each step's first visit), {Environment.ProcessorCount} cores");
        Console.WriteLine("times are the engine frame (update, layout, draw list) in ms; bytes are allocated on all threads (B/frame, max B in one frame,");
        Console.WriteLine("first B over the whole first visit), 'walker' the bytes per warm frame on the walking thread alone");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"step",-50} {"first",7} {"frames",6} {"median",7} {"p99",7} {"max",7} {"B/frame",9} {"max B",8} {"walker",9} {"first B",9}"));
        double worstWarm = 0, worstFirst = 0;
        foreach (var r in walk.Records)
        {
            double max = r.WarmMs(1);
            worstWarm = Math.Max(worstWarm, max);
            worstFirst = Math.Max(worstFirst, r.FirstMaxMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-50} {r.FirstMaxMs,7:F2} {r.WarmFrames,6} {r.WarmMs(0.5),7:F3} {r.WarmMs(0.99),7:F3} {max,7:F3} {r.WarmBytes / (double)Math.Max(1, r.WarmFrames),9:F1} {r.WarmMaxFrameBytes,8} {r.WarmWalkingThreadBytes / (double)Math.Max(1, r.WarmFrames),9:F1} {r.FirstBytes,9}"));
        }
        long warmBytes = walk.Records.Sum(r => r.WarmBytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst first visit {worstFirst:F2} ms (target 8), worst warm frame {worstWarm:F3} ms (target 1), warm bytes in all {warmBytes} (target 0), steps allocating warm: {walk.Records.Count(r => r.WarmBytes > 0)} of {walk.Records.Count}"));
        return 0;
    }
}
