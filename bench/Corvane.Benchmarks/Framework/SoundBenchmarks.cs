using BenchmarkDotNet.Attributes;
using Corvane.Platform.Audio;

namespace Corvane.Benchmarks.Framework;

/// <summary>
/// Synthesising the game's sounds, warm: the seventeen effects of the table, each background tune, and
/// everything as the scene builds it (<see cref="SoundLibrary.CreateAll"/>, the tunes on worker threads).
/// The budget is the sum of the first three: well under 150 ms of one core.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    /// <summary>Every row of the table with its clip, on one thread.</summary>
    [Benchmark]
    public int Effects() => SoundLibrary.CreateSoundInfos().Count;

    /// <summary>The normal background tune (about 37 s).</summary>
    [Benchmark]
    public AudioClip NormalBackground() => SoundLibrary.CreateNormalBackground();

    /// <summary>The boss background tune (about 34 s).</summary>
    [Benchmark]
    public AudioClip BossBackground() => SoundLibrary.CreateBossBackground();

    /// <summary>All of it as the scene waits for it: the time the start-up is held up.</summary>
    [Benchmark]
    public int Everything() => SoundLibrary.CreateAll().rows.Count;
}
