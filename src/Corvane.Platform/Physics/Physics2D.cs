using System.Numerics;

namespace Corvane.Platform.Physics;

/// <summary>
/// The 2D physics world of an engine: every physics step (the fixed-step phase, on scaled time) it moves the
/// enabled <see cref="Rigidbody2D"/> bodies in creation order. World units are screen pixels, y up. No collisions.
/// </summary>
public sealed class Physics2D : IEngineSystem
{
    private readonly ComponentRoster<Rigidbody2D> bodies = new();

    internal Physics2D()
    {
    }

    public FramePhase Phase => FramePhase.FixedStep;

    /// <summary>World units per second², (0, −9.81) unless set; bodies multiply it by their gravity scale.</summary>
    public Vector2 gravity { get; set; } = new(0, -9.81f);

    /// <summary>Enabled bodies on active objects.</summary>
    public int bodyCount => bodies.LiveCount;

    internal void Register(Rigidbody2D body) => bodies.Add(body);

    internal void Unregister(Rigidbody2D body) => bodies.Remove(body);

    public void Tick(Engine engine)
    {
        float dt = engine.Time.fixedDeltaTime;
        if (dt <= 0) return;
        var g = gravity;
        bodies.BeginWalk();
        try
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b is not null && b.isActiveAndEnabled) b.Step(dt, g);
            }
        }
        finally
        {
            bodies.EndWalk();
        }
    }
}
