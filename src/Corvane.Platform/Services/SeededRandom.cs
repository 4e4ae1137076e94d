namespace Corvane.Platform.Services;

/// <summary>
/// The random service, backed by <see cref="System.Random"/> with a known seed so that any run can be
/// repeated. The same seed gives the same sequence on every machine and .NET version.
/// </summary>
public sealed class SeededRandom : IRandom
{
    // Value is drawn on a grid of 2^24 + 1 points so that both 0 and 1 can come out and every
    // point is exactly representable as a float.
    private const int valueSteps = 1 << 24;

    private readonly Random random;

    /// <summary>Creates a generator with the given seed.</summary>
    public SeededRandom(int seed)
    {
        Seed = seed;
        // This service is the one sanctioned maker of a System.Random.
#pragma warning disable RS0030
        random = new Random(seed);
#pragma warning restore RS0030
    }

    /// <summary>Creates a generator with a fresh seed (see <see cref="Seed"/> to repeat the run).</summary>
    public SeededRandom()
        : this(NewSeed())
    {
    }

    /// <summary>The seed this generator started from; log it to reproduce a session.</summary>
    public int Seed { get; }

    /// <inheritdoc />
    public float Value => random.Next(0, valueSteps + 1) / (float)valueSteps;

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public float Range(float minInclusive, float maxInclusive)
    {
        // Computed in double so that a wide range (say -float.MaxValue to float.MaxValue) does not overflow.
        double value = minInclusive + ((double)maxInclusive - minInclusive) * (random.Next(0, valueSteps + 1) / (double)valueSteps);
        return (float)value;
    }

    private static int NewSeed()
    {
        // The seed itself comes from the system's entropy, once per generator.
#pragma warning disable RS0030
        return Random.Shared.Next();
#pragma warning restore RS0030
    }
}
