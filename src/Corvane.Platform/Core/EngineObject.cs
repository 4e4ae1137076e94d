namespace Corvane.Platform;

/// <summary>Base of everything that lives in the object tree: a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>A number unique to this object for the life of the process; later objects have larger ids.</summary>
    public int InstanceId { get; }

    /// <summary>True from the moment destruction is requested; finders treat such an object as none.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>True when the reference is null or the object has been destroyed.</summary>
    public static bool IsNone(EngineObject? o) => o is null || o.IsDestroyed;

    /// <summary>True when the reference names a live object.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";
}
