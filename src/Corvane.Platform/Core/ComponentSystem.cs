namespace Corvane.Platform;

/// <summary>
/// Base of the engine systems that advance every enabled component of one kind once per frame (keyframe
/// players, particle systems). Members join and leave as they are enabled and disabled; a member that fails
/// is logged and the others carry on.
/// </summary>
public abstract class ComponentSystem<T> : IEngineSystem where T : Component
{
    private readonly ComponentRoster<T> members = new();

    public abstract FramePhase Phase { get; }

    /// <summary>Members that are enabled on active objects.</summary>
    public int Count => members.LiveCount;

    internal void Register(T member) => members.Add(member);

    internal void Unregister(T member) => members.Remove(member);

    public void Tick(Engine engine)
    {
        float scaled = engine.Time.deltaTime;
        float unscaled = engine.Time.unscaledDeltaTime;
        members.BeginWalk();
        try
        {
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m is null || !m.isActiveAndEnabled) continue;
                try
                {
                    Advance(m, scaled, unscaled);
                }
                catch (Exception ex)
                {
                    OnFailed(engine, m, ex);
                }
            }
        }
        finally
        {
            members.EndWalk();
        }
    }

    /// <summary>Advances one member by the frame's scaled and unscaled time.</summary>
    protected abstract void Advance(T member, float scaledDelta, float unscaledDelta);

    /// <summary>Logs a member that failed; the frame goes on.</summary>
    protected virtual void OnFailed(Engine engine, T member, Exception ex) =>
        engine.PlatformLogger.SystemFailed(GetType().Name + " on '" + member.gameObject.name + "'", ex);
}
