namespace Corvane.Platform.Effects;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once per frame, after the late updates and before drawing.</summary>
public sealed class ParticleSimulator : IEngineSystem
{
    private readonly ComponentRoster<ParticleSystem> systems = new();

    internal ParticleSimulator()
    {
    }

    public FramePhase Phase => FramePhase.PostLateUpdate;

    /// <summary>Particle systems enabled on active objects.</summary>
    public int Count => systems.LiveCount;

    internal void Register(ParticleSystem ps) => systems.Add(ps);

    internal void Unregister(ParticleSystem ps) => systems.Remove(ps);

    public void Tick(Engine engine)
    {
        float scaled = engine.Time.deltaTime;
        float unscaled = engine.Time.unscaledDeltaTime;
        systems.BeginWalk();
        try
        {
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (ps is not null && ps.isActiveAndEnabled) ps.Tick(scaled, unscaled);
            }
        }
        finally
        {
            systems.EndWalk();
        }
    }
}
