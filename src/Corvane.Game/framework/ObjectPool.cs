using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>
/// Hands out and takes back instances of one template instead of building and destroying them. Objects are
/// handed out in creation order (the first one parked wins) and parked under <see cref="parent"/>.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>How a parked object is hidden.</summary>
    public enum PoolBehaviour
    {
        /// <summary>Deactivated.</summary>
        GameObject = 0,

        /// <summary>Kept active; its canvas group is made invisible and ignores input.</summary>
        CanvasGroup = 1,
    }

    private readonly List<PoolObject> objects = [];

    /// <summary>Builds the pool and makes <paramref name="initialSize"/> objects at once, each parked.</summary>
    public ObjectPool(Template objectPrefab, int initialSize, Transform? parent, PoolBehaviour poolBehaviour = PoolBehaviour.GameObject)
    {
        ArgumentNullException.ThrowIfNull(objectPrefab);
        this.objectPrefab = objectPrefab;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        for (int i = 0; i < initialSize; i++) CreateObject();
    }

    /// <summary>What the pool instantiates.</summary>
    public Template objectPrefab { get; }

    /// <summary>Every instance this pool made, in creation order.</summary>
    public IReadOnlyList<PoolObject> poolObjects => objects;

    /// <summary>Where parked objects wait.</summary>
    public Transform? parent { get; }

    public PoolBehaviour poolBehaviour { get; }

    /// <summary>A visible object, left under the pool's parent.</summary>
    public GameObject GetObject() => GetObject(out _);

    /// <summary>A visible object, left under the pool's parent; <paramref name="instantiated"/> tells whether it is new.</summary>
    public GameObject GetObject(out bool instantiated)
    {
        PoolObject? found = null;
        for (int i = 0; i < objects.Count; i++)
        {
            // An object someone else destroyed (with its container, say) can never be handed out again.
            if (objects[i].isInPool && EngineObject.IsAlive(objects[i]))
            {
                found = objects[i];
                break;
            }
        }

        instantiated = found is null;
        found ??= CreateObject();
        Show(found);
        found.isInPool = false;
        return found.gameObject;
    }

    /// <summary>A visible object moved under <paramref name="parent"/>, keeping its local layout.</summary>
    public GameObject GetObject(Transform parent) => GetObject(parent, out _);

    /// <summary>A visible object moved under <paramref name="parent"/>; <paramref name="instantiated"/> tells whether it is new.</summary>
    public GameObject GetObject(Transform parent, out bool instantiated)
    {
        var go = GetObject(out instantiated);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The component <typeparamref name="T"/> of a handed-out object (null when the template has none).</summary>
    public T? GetObject<T>() where T : class => GetObject().GetComponent<T>();

    /// <inheritdoc cref="GetObject{T}()"/>
    public T? GetObject<T>(out bool instantiated) where T : class => GetObject(out instantiated).GetComponent<T>();

    /// <inheritdoc cref="GetObject{T}()"/>
    public T? GetObject<T>(Transform parent) where T : class => GetObject(parent).GetComponent<T>();

    /// <inheritdoc cref="GetObject{T}()"/>
    public T? GetObject<T>(Transform parent, out bool instantiated) where T : class => GetObject(parent, out instantiated).GetComponent<T>();

    /// <summary>Parks an object in the pool that made it.</summary>
    public void ReturnObjectToPool(PoolObject poolObject)
    {
        ArgumentNullException.ThrowIfNull(poolObject);
        // Parking another pool's object here would leave it listed as free in its own pool but sitting in ours.
        var owner = poolObject.pool ?? this;
        owner.Park(poolObject);
    }

    /// <summary>Parks an object in its own pool; an object no pool made is left alone, with a warning.</summary>
    public static void ReturnObjectToPool(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var poolObject = gameObject.GetComponent<PoolObject>();
        if (poolObject?.pool is null)
        {
            FrameworkUiLog.NotFromAPool(gameObject.Engine.GetLogger(typeof(ObjectPool)), gameObject.name);
            return;
        }

        poolObject.pool.Park(poolObject);
    }

    /// <summary>Returns every child of <paramref name="parent"/> to its pool, last child first.</summary>
    public static void ReturnChildObjectsToPool(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            ReturnObjectToPool(parent.GetChild(i).gameObject);
        }
    }

    /// <summary>Parks every object this pool made that is out.</summary>
    public void ReturnAllObjectsToPool()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].isInPool && EngineObject.IsAlive(objects[i])) Park(objects[i]);
        }
    }

    /// <summary>A new inactive object named <paramref name="name"/> under <paramref name="containerParent"/>, to park objects in.</summary>
    public static Transform CreatePoolContainer(Transform containerParent, string name)
    {
        ArgumentNullException.ThrowIfNull(containerParent);
        var container = GameObject.CreateUI(name, containerParent);
        container.SetActive(false);
        return container.transform;
    }

    private PoolObject CreateObject()
    {
        var go = objectPrefab.Instantiate(parent);
        var poolObject = go.AddComponent<PoolObject>();
        poolObject.pool = this;
        if (poolBehaviour == PoolBehaviour.CanvasGroup)
        {
            poolObject.canvasGroup = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        }

        objects.Add(poolObject);
        Park(poolObject);
        return poolObject;
    }

    private void Park(PoolObject poolObject)
    {
        var go = poolObject.gameObject;
        go.transform.SetParent(parent, false);
        if (poolBehaviour == PoolBehaviour.GameObject)
        {
            go.SetActive(false);
        }
        else if (poolObject.canvasGroup is { } group)
        {
            group.alpha = 0f;
            group.interactable = false;
            group.blocksRaycasts = false;
        }

        poolObject.isInPool = true;
    }

    private void Show(PoolObject poolObject)
    {
        if (poolBehaviour == PoolBehaviour.GameObject)
        {
            poolObject.gameObject.SetActive(true);
        }
        else if (poolObject.canvasGroup is { } group)
        {
            group.alpha = 1f;
            group.interactable = true;
            group.blocksRaycasts = true;
        }
    }
}
