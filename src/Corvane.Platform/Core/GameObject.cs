namespace Corvane.Platform;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a transform (a <see cref="RectTransform"/> for UI
/// objects) and a list of components. Children are ordered; later children draw on top.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelfValue = true;
    internal bool activeInHierarchyCached;
    internal Scene? scene;
    internal bool survivesSceneLoad;
    private string objectName;

    /// <summary>Creates a root object in the current engine's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false, null, Engine.Current) { }

    /// <summary>Creates an object with a plain transform (<paramref name="ui"/> false) or a rect transform, under a parent.</summary>
    public GameObject(string name, bool ui, Transform? parent = null)
        : this(name, ui, parent, parent?.gameObject.Engine ?? Engine.Current) { }

    private GameObject(string name, bool ui, Transform? parent, Engine? engine)
    {
        objectName = name;
        Engine = engine ?? throw new InvalidOperationException("No engine is running: create a host before building objects.");
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        transform.traits = ComponentTraits.Of(transform.GetType());
        transform.awoken = true;
        Engine.Lifecycle.OnObjectCreated(this, parent);
    }

    /// <summary>Creates a UI object (with a rect transform) under a parent.</summary>
    public static GameObject CreateUI(string name, Transform? parent) => new(name, true, parent);

    public Engine Engine { get; }

    public override string name { get => objectName; set => objectName = value ?? string.Empty; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The rect transform of a UI object, or null for a plain one.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    public GameObject gameObject => this;

    public Scene? Scene => scene;

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy => activeInHierarchyCached && !IsDestroyed;

    /// <summary>Switches the object on or off; the hooks of the components below follow at once (or at the end of a build batch).</summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        activeSelfValue = value;
        Engine.Lifecycle.OnActiveChanged(this);
        // Layout groups skip inactive children, so the parent's arrangement changes.
        if (transform.parent is RectTransform p) p.ChildDimensionsChanged?.Invoke(p);
    }

    /// <summary>Adds a component; its Awake and OnEnable run at once when the object is active, else on first activation.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and runs <paramref name="init"/> on it before its Awake.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        using (Engine.Lifecycle.Batch())
        {
            AddComponent(c);
            init(c);
        }
        return c;
    }

    /// <summary>Adds a component of a runtime type (it must have a parameterless constructor).</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{name}'.");
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        Engine.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first live component of type T (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component of type T to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r;
    }

    /// <summary>Depth-first search of this object and its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r;
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Keeps this root object alive when another scene is loaded.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.MarkPersistent(this);

    // ---- static finders over the current engine -------------------------------------------------

    /// <summary>The first active object with this name (or path "a/b") in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Engine.Current?.Find(name);

    /// <summary>The first active object with this tag.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current?.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
}
