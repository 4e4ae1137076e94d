using System.Numerics;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Platform.Effects;

/// <summary>
/// Emits, moves and draws small sprites: bursts and streams of particles for coin showers, sparkles and trails.
/// Particles live in a fixed array of <see cref="maxParticles"/> entries, are simulated once per frame after the
/// late updates (scaled time unless <see cref="useUnscaledTime"/>), and are drawn as sprite quads in the draw
/// list wherever the object sits in a canvas tree. Sizes, speeds and the shape radius are in the object's local
/// units; gravity pulls down in world units. The spread comes from a deterministic generator seeded from the
/// component, so runs repeat exactly.
/// </summary>
public sealed class ParticleSystem : Component, ICanvasDrawable
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private int capacity = 1000;
    private readonly List<ParticleBurst> bursts = new();
    private XorShift random;
    private uint seed;
    private bool playing;
    private bool paused;
    private bool emitting;
    private float cycleTime;
    private float emissionDebt;
    private int nextBurst;
    private Sprite? defaultSprite;

    public ParticleSystem()
    {
        // Seeded from the component itself: repeatable, and different for two effects side by side.
        randomSeed = (uint)InstanceId * 2654435761u;
    }

    // ---- main settings ------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Start a new cycle after each one (bursts fire again); otherwise emission ends after <see cref="duration"/>.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Play whenever the object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Seconds a new particle lives.</summary>
    public ParticleRange startLifetime { get; set; } = new(1f);

    /// <summary>Units per second a new particle flies.</summary>
    public ParticleRange startSpeed { get; set; } = new(200f);

    /// <summary>Width and height of a new particle, in local units.</summary>
    public ParticleRange startSize { get; set; } = new(24f);

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiply each particle's colour by a blend from <see cref="colorOverLifetimeStart"/> to <see cref="colorOverLifetimeEnd"/> over its life.</summary>
    public bool colorOverLifetime { get; set; }

    public Color colorOverLifetimeStart { get; set; } = Color.white;

    /// <summary>The factor at the end of a particle's life; white with alpha 0 fades particles out.</summary>
    public Color colorOverLifetimeEnd { get; set; } = new(1, 1, 1, 0);

    /// <summary>A particle's size at the end of its life, as a fraction of its start size (linear in between).</summary>
    public float sizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Downward acceleration in world units per second², multiplied by <see cref="gravityModifier"/>.</summary>
    public float gravity { get; set; } = 9.81f;

    public float gravityModifier { get; set; }

    // ---- shape and emission -------------------------------------------------------------------

    public ParticleShape shape { get; set; } = ParticleShape.Circle;

    /// <summary>Particles appear anywhere inside a circle of this radius around the object's origin.</summary>
    public float shapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone shape, in degrees.</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>The bursts of each cycle, in time order.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public void AddBurst(float time, int count)
    {
        int i = 0;
        while (i < bursts.Count && bursts[i].time <= time) i++;
        bursts.Insert(i, new ParticleBurst(MathF.Max(0, time), Math.Max(0, count)));
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>Upper bound of live particles; the array is allocated once at this size.</summary>
    public int maxParticles
    {
        get => capacity;
        set
        {
            value = Math.Max(0, value);
            if (value == capacity) return;
            capacity = value;
            if (particles.Length > 0)
            {
                var next = new Particle[capacity];
                count = Math.Min(count, capacity);
                Array.Copy(particles, next, count);
                particles = next;
            }
        }
    }

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Simulate with unscaled frame time (particles keep moving while the game's time scale is 0).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Multiplier of the simulation's clock.</summary>
    public float simulationSpeed { get; set; } = 1f;

    /// <summary>The sprite of every particle; the standard circle when not set.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>The seed of the spread; setting it restarts the sequence.</summary>
    public uint randomSeed
    {
        get => seed;
        set
        {
            seed = value;
            random = new XorShift(value);
        }
    }

    // ---- state --------------------------------------------------------------------------------

    /// <summary>Played and neither stopped, paused, nor finished (a non-looping system finishes when its last particle dies).</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>Making new particles now.</summary>
    public bool isEmitting => playing && emitting && !paused;

    public bool isPaused => playing && paused;

    public bool isStopped => !playing && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive() => isEmitting || count > 0;

    // ---- control ------------------------------------------------------------------------------

    /// <summary>Starts a fresh cycle (or resumes a paused one); does nothing while already playing.</summary>
    public void Play()
    {
        if (playing && paused)
        {
            paused = false;
            return;
        }
        if (playing) return;
        playing = true;
        paused = false;
        emitting = true;
        cycleTime = 0;
        emissionDebt = 0;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        paused = false;
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Freezes the simulation; <see cref="Play"/> resumes it.</summary>
    public void Pause()
    {
        if (playing) paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsureArray();
        var frame = new SpawnFrame(this);
        for (int i = 0; i < n && count < capacity; i++) Spawn(in frame);
    }

    /// <summary>Advances the simulation by some seconds at once (tools and tests).</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 60f;
        while (seconds > 0)
        {
            float dt = MathF.Min(step, seconds);
            Step(dt);
            seconds -= dt;
        }
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        Engine.Particles.Register(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Particles.Unregister(this);
        Stop(clear: true);
    }

    // ---- simulation ---------------------------------------------------------------------------

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (paused || (!playing && count == 0)) return;
        Step((useUnscaledTime ? unscaledDelta : scaledDelta) * simulationSpeed);
    }

    private void Step(float dt)
    {
        if (dt <= 0 || paused) return;
        MoveParticles(dt);
        if (playing && emitting) EmitOverTime(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void MoveParticles(float dt)
    {
        if (count == 0) return;
        var g = new Vector2(0, -gravity * gravityModifier);
        if (simulationSpace == ParticleSimulationSpace.Local && g != Vector2.Zero)
            g = Vector2.TransformNormal(g, transform.WorldToLocalMatrix);
        var dv = g * dt;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity += dv;
            p.position += p.velocity * dt;
        }
    }

    private void EmitOverTime(float dt)
    {
        EnsureArray();
        var frame = new SpawnFrame(this);
        float cycle = MathF.Max(duration, 0.0001f);
        float end = cycleTime + dt;
        int wraps = 0;
        while (true)
        {
            float until = MathF.Min(end, cycle);
            while (nextBurst < bursts.Count && bursts[nextBurst].time <= until)
            {
                int n = bursts[nextBurst++].count;
                for (int i = 0; i < n && count < capacity; i++) Spawn(in frame);
            }
            emissionDebt += rateOverTime * (until - cycleTime);
            int due = (int)emissionDebt;
            emissionDebt -= due;
            for (int i = 0; i < due && count < capacity; i++) Spawn(in frame);
            cycleTime = until;
            if (end < cycle) break;
            if (!loop)
            {
                cycleTime = cycle;
                emitting = false;
                break;
            }
            // A new cycle: its bursts fire again.
            end -= cycle;
            cycleTime = 0;
            nextBurst = 0;
            if (++wraps > 16) { end = MathF.Min(end, cycle * 0.999f); }
        }
    }

    private void EnsureArray()
    {
        if (particles.Length != capacity) particles = new Particle[capacity];
    }

    /// <summary>The emitter's placement for the particles made in one step.</summary>
    private readonly struct SpawnFrame
    {
        public readonly bool World;
        public readonly Matrix3x2 LocalToWorld;

        public SpawnFrame(ParticleSystem ps)
        {
            World = ps.simulationSpace == ParticleSimulationSpace.World;
            LocalToWorld = World ? ps.transform.LocalToWorldMatrix : Matrix3x2.Identity;
        }
    }

    private void Spawn(in SpawnFrame frame)
    {
        float angle = random.NextFloat() * MathF.PI * 2;
        float r = shapeRadius * MathF.Sqrt(random.NextFloat());
        var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var local = radial * r;
        Vector2 dir;
        if (shape == ParticleShape.Cone)
        {
            float a = (90f + random.Range(-coneAngle, coneAngle)) * Mathf.Deg2Rad;
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        else
        {
            dir = radial;
        }
        var velocity = dir * startSpeed.Pick(ref random);
        if (frame.World)
        {
            local = Vector2.Transform(local, frame.LocalToWorld);
            velocity = Vector2.TransformNormal(velocity, frame.LocalToWorld);
        }
        particles[count++] = new Particle
        {
            position = local,
            velocity = velocity,
            age = 0,
            lifetime = MathF.Max(0.0001f, startLifetime.Pick(ref random)),
            size = startSize.Pick(ref random),
            color = startColor,
        };
    }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>Adds one sprite quad per live particle, oldest first.</summary>
    public void EmitDrawCommands(DrawList list, float groupAlpha)
    {
        if (count == 0) return;
        var s = sprite ?? (defaultSprite ??= Engine.Canvases.Sprites.Get(EngineSprites.Circle));
        bool world = simulationSpace == ParticleSimulationSpace.World;
        var toWorld = transform.LocalToWorldMatrix;
        var scale = Matrix3x2.Identity;
        if (world)
        {
            var ls = transform.lossyScale;
            scale = Matrix3x2.CreateScale(ls.X, ls.Y);
        }
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float u = p.age / p.lifetime;
            var c = p.color;
            if (colorOverLifetime) c *= Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, u);
            c.a *= groupAlpha;
            if (c.a <= 0) continue;
            float size = p.size * (1 + (sizeOverLifetimeEnd - 1) * u);
            if (size <= 0) continue;
            var m = world
                ? scale * Matrix3x2.CreateTranslation(p.position)
                : Matrix3x2.CreateTranslation(p.position) * toWorld;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Transform = m,
                Rect = new Rect(-size * 0.5f, -size * 0.5f, size, size),
                Color = c,
                Sprite = s,
                SpriteVersion = s?.Version ?? 0,
                ImageType = ImageType.Simple,
                FillAmount = 1f,
                Source = gameObject,
            });
        }
    }
}
