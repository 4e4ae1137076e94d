namespace Corvane.Platform.Animation;

/// <summary>Advances every enabled <see cref="Animation"/> component once per frame, in the animation phase.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly ComponentRoster<Animation> players = new();

    internal AnimationSystem()
    {
    }

    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Components that are enabled on active objects.</summary>
    public int Count => players.LiveCount;

    internal void Register(Animation a) => players.Add(a);

    internal void Unregister(Animation a) => players.Remove(a);

    public void Tick(Engine engine)
    {
        float scaled = engine.Time.deltaTime;
        float unscaled = engine.Time.unscaledDeltaTime;
        players.BeginWalk();
        try
        {
            for (int i = 0; i < players.Count; i++)
            {
                var a = players[i];
                if (a is null || !a.isActiveAndEnabled) continue;
                try
                {
                    a.Advance(scaled, unscaled);
                }
                catch (Exception ex)
                {
                    AnimationLog.SampleFailed(engine.GetLogger(typeof(Animation)), a.gameObject.name, ex);
                }
            }
        }
        finally
        {
            players.EndWalk();
        }
    }
}
