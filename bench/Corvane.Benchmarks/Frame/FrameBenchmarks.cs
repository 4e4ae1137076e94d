/*
 * Times one frame of a busy canvas: Setup builds and warms a single host, which each CanvasFrame
 * call then moves on by one more frame.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Platform.Hosting;

namespace Corvane.Benchmarks.Frame;

/// <summary>BenchmarkDotNet view of one headless frame of the 300-element canvas.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;
    private Action perFrame = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, perFrame) = FrameScenes.BusyCanvas(300);
        // Warm-up keeps first-use costs out of the measured frames.
        for (int i = 0; i < 100; i++) { perFrame(); host.Step(); }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void CanvasFrame()
    {
        perFrame();
        host.Step();
    }
}
