namespace Corvane.Platform.Effects;

/// <summary>
/// A tiny deterministic generator (Marsaglia's xorshift32) for visual noise such as particle spread: the same
/// seed gives the same sequence everywhere. Not for game chance, which comes from the engine's random service.
/// </summary>
internal struct XorShift
{
    private uint state;

    public XorShift(uint seed)
    {
        // Scramble the seed (small consecutive ids make poor states) and keep the state non-zero.
        seed ^= 0x9E3779B9u;
        seed *= 0x85EBCA6Bu;
        seed ^= seed >> 13;
        state = seed == 0 ? 0x6D2B79F5u : seed;
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float between the bounds (the upper one excluded unless they are equal).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
