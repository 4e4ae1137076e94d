using Corvane;
using Corvane.Platform;

/// <summary>
/// Base of components of which the game needs one, made on first use when no scene holds one. The first
/// instance wins and survives scene loads; a later one removes its own object when it is created.
/// </summary>
/// <typeparam name="T">The concrete component type.</typeparam>
public class GenericSingletonClass<T> : Component where T : Component, new()
{
    private static T? instance;

    static GenericSingletonClass()
    {
        GameStatics.Register(static () => instance = null);
    }

    /// <summary>
    /// The instance: the stored one; else the first active T of the loaded scenes; else a new object named
    /// after T holding a new T. Null only when no engine runs on this thread.
    /// </summary>
#pragma warning disable CA1000 // The static entry point per component type is the point of this base.
    public static T? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            var engine = Engine.Current;
            if (engine is null) return null;
            instance = engine.FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
            return instance;
        }
    }
#pragma warning restore CA1000

    /// <inheritdoc />
    protected override void Awake()
    {
        gameObject.DontDestroyOnLoad();
        if (!IsAlive(instance))
        {
            instance = this as T;
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
        }
    }
}
