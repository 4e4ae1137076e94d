/*
 * Measures what a headless frame costs in time and allocation, printing one line per scene. Run
 * builds each scene only when its turn comes and hands it to Measure, which warms it, times it and
 * disposes its host before the next is built. The optional first argument sets the timed frames,
 * 3000 if it is missing or unreadable.
 */
using System.Diagnostics;
using System.Globalization;
using Corvane.Platform.Hosting;

namespace Corvane.Benchmarks.Frame;

/// <summary>
/// Steps headless scenes and prints, per scenario, microseconds per frame and bytes allocated per frame once
/// warm. Run in Release: `dotnet run -c Release --project bench/Corvane.Benchmarks -- frame`.
/// </summary>
public static class FrameHarness
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) ? f : 3000;
        Console.WriteLine($"frame harness: {frames} frames per scenario, {(Debugger.IsAttached ? "debugger" : "no debugger")}, optimised={IsOptimised()}");
        Measure("canvas of 300 images and texts", FrameScenes.BusyCanvas(300), frames);
        Measure("demo scene, 200-row list scrolling", FrameScenes.ScrollingList(), frames);
        Measure("scratch card open, not rubbed", FrameScenes.ScratchCard(rubbed: false), frames);
        Measure("scratch card rubbed, layer repainted", FrameScenes.ScratchCard(rubbed: true), frames);
        return 0;
    }

    /// <summary>
    /// Looks at the assembly that holds HeadlessHost, not this one; an assembly without the
    /// attribute counts as optimised.
    /// </summary>
    private static bool IsOptimised() =>
        typeof(HeadlessHost).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    private static void Measure(string name, (HeadlessHost host, Action perFrame) scene, int frames)
    {
        var (host, perFrame) = scene;
        using var _ = host;
        for (int i = 0; i < 300; i++) { perFrame(); host.Step(); } // warm-up: JIT, pools, caches
        // Garbage left by the build and warm-up is collected now, so the timed loop doesn't pay
        // for it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread's allocations only; work on other threads goes unseen.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { perFrame(); host.Step(); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Milliseconds to microseconds per frame: 600 ms over 3000 frames gives 200.
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-40} {usPerFrame,9:F1} us/frame {bytes / (double)frames,9:F1} bytes/frame  draw list {host.DrawList.Count} commands"));
    }
}
