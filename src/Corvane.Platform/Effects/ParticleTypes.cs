using System.Numerics;

namespace Corvane.Platform.Effects;

/// <summary>A value drawn uniformly between two bounds for each new particle (equal bounds: a constant).</summary>
public struct ParticleRange : IEquatable<ParticleRange>
{
    public float min;
    public float max;

    public ParticleRange(float constant)
    {
        min = constant;
        max = constant;
    }

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ParticleRange(float constant) => new(constant);

    internal readonly float Pick(ref XorShift random) => min == max ? min : random.Range(min, max);

    public readonly bool Equals(ParticleRange other) => min == other.min && max == other.max;
    public override readonly bool Equals(object? obj) => obj is ParticleRange r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(ParticleRange a, ParticleRange b) => a.Equals(b);
    public static bool operator !=(ParticleRange a, ParticleRange b) => !a.Equals(b);
}

/// <summary>A number of particles emitted at once, at a time into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a circle of the shape radius, flying away from its centre.</summary>
    Circle,
    /// <summary>Inside the circle, flying up (local +y) within the cone angle either side.</summary>
    Cone,
}

/// <summary>Whether live particles follow the emitter or stay where they were born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object (positions in its local space).</summary>
    Local,
    /// <summary>Particles keep their world position when the emitter moves (a trail).</summary>
    World,
}

/// <summary>One live particle; a preallocated array of these never grows in a steady frame.</summary>
internal struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}
