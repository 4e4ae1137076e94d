using Corvane.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>
/// Base of scene components of which one instance exists at a time. Code reaches the instance through
/// <see cref="Instance"/>; a component that wakes while another is the instance stays alive but is not it.
/// </summary>
/// <typeparam name="T">The concrete component type.</typeparam>
public abstract class SingletonComponent<T> : Component where T : Component
{
    private static T? instance;

    static SingletonComponent()
    {
        GameStatics.Register(static () => instance = null);
    }

    /// <summary>
    /// The current instance. When none is set (or it was destroyed) the running engine's scene is searched
    /// for an active T and the first found is kept; with none there, a warning is logged and null returned.
    /// </summary>
#pragma warning disable CA1000 // The static entry point per component type is the point of this base.
    public static T? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            instance = null;
            var engine = Engine.Current;
            if (engine is null) return null;
            instance = engine.FindObjectOfType<T>();
            if (instance is null)
                FrameworkLog.NullInstance(engine.LoggerFactory.CreateLogger("SingletonComponent"), typeof(T).Name);
            return instance;
        }
    }

    /// <summary>Whether an instance is set; never searches and never logs.</summary>
    public static bool Exists() => IsAlive(instance);
#pragma warning restore CA1000

    /// <summary>Makes this component the instance unless another live one already is.</summary>
    /// <returns>True when this component is the instance afterwards.</returns>
    public bool SetInstance()
    {
        var self = this as T ?? GetComponent<T>();
        if (IsAlive(instance) && !ReferenceEquals(instance, self))
        {
            FrameworkLog.InstanceAlreadySet(Engine.LoggerFactory.CreateLogger("SingletonComponent"), typeof(T).Name);
            return false;
        }

        instance = self;
        return true;
    }

    /// <summary>True when this very component is the stored instance (without searching).</summary>
    protected bool IsInstance => instance is not null && ReferenceEquals(instance, this);

    /// <summary>The singleton step. Subclasses with their own creation step call this first.</summary>
    protected override void Awake() => SetInstance();
}
