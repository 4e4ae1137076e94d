namespace Corvane.Platform.Services;

/// <summary>
/// Uniform random numbers. Game and engine code draw chance only through this service so that
/// tests can seed it (see <see cref="SeededRandom"/>).
/// </summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float from 0 to 1, both included.</summary>
    float Value { get; }
}
