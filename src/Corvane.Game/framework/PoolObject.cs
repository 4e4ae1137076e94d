using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>Marks an object made by an <see cref="ObjectPool"/>: which pool owns it and whether it is parked there.</summary>
public sealed class PoolObject : Component
{
    /// <summary>True while the object waits in its pool.</summary>
    public bool isInPool;

    /// <summary>The pool that made the object.</summary>
    public ObjectPool? pool;

    /// <summary>The group that hides the object in a <see cref="ObjectPool.PoolBehaviour.CanvasGroup"/> pool.</summary>
    public CanvasGroup? canvasGroup;
}
