using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Corvane.Benchmarks.Framework;

/// <summary>
/// The sounds as the game's start-up meets them: the first call in a fresh process, with the code not yet
/// compiled. Each launch measures one call; single-threaded for the one-core budget, and as the scene
/// builds it for the wait.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class SoundStartupBenchmarks
{
    /// <summary>Everything on one thread.</summary>
    [Benchmark]
    public int FirstBuildOneThread()
    {
        var rows = SoundLibrary.CreateSoundInfos();
        SoundLibrary.CreateNormalBackground();
        SoundLibrary.CreateBossBackground();
        return rows.Count;
    }

    /// <summary>Everything as <see cref="SoundLibrary.CreateAll"/> makes it for the scene.</summary>
    [Benchmark]
    public int FirstBuildAsTheSceneWaits() => SoundLibrary.CreateAll().rows.Count;
}
