namespace Corvane.Platform;

/// <summary>
/// Scene builders registered by name and build index. Loading destroys the root objects of the active scene
/// (except those kept alive across loads) and runs the builder inside one build batch.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<(string name, Action<Scene> build)> registry = new();
    private readonly Scene persistentScene = new("DontDestroyOnLoad", -1) { isLoaded = true };
    private (int index, AsyncOperation? op, int frame)? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? sceneLoaded;

    public int sceneCountInBuildSettings => registry.Count;

    /// <summary>Registers a scene builder; build indices follow registration order.</summary>
    public int Register(string name, Action<Scene> build)
    {
        for (int i = 0; i < registry.Count; i++)
            if (registry[i].name == name) { registry[i] = (name, build); return i; }
        registry.Add((name, build));
        return registry.Count - 1;
    }

    public bool IsRegistered(string name) => IndexOf(name) >= 0;

    public IEnumerable<string> Names => registry.Select(r => r.name);

    public int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++)
            if (registry[i].name == name) return i;
        return -1;
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadScene(string name) => LoadScene(RequireIndex(name));

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        pending = (buildIndex, null, engine.Time.frameCount);
    }

    /// <summary>Loads a scene on a later frame; the operation reports when it is done.</summary>
    public AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(RequireIndex(name));

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new AsyncOperation();
        // The frame after the call starts the load; the one after that completes it.
        pending = (buildIndex, op, engine.Time.frameCount + 2);
        return op;
    }

    /// <summary>Builds a scene at once; used by hosts to show the first scene before the first frame.</summary>
    public void LoadSceneNow(string name) => Load(RequireIndex(name));

    internal void ApplyPendingLoad()
    {
        if (pending is not { } p || engine.Time.frameCount < p.frame) return;
        pending = null;
        Load(p.index);
        p.op?.Complete();
    }

    private void Load(int index)
    {
        var old = ActiveScene;
        foreach (var root in old.roots.ToArray())
            engine.Lifecycle.DestroyImmediate(root);
        old.isLoaded = false;
        var (name, build) = registry[index];
        var scene = new Scene(name, index);
        ActiveScene = scene;
        using (engine.Lifecycle.Batch())
        {
            build(scene);
        }
        scene.isLoaded = true;
        sceneLoaded?.Invoke(scene);
    }

    internal void MarkPersistent(GameObject go)
    {
        if (go.transform.parent is not null)
        {
            engine.PlatformLogger.PersistentNotRoot(go.name);
            return;
        }
        go.scene?.roots.Remove(go);
        SetScene(go, persistentScene);
        persistentScene.roots.Add(go);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.children) SetScene(c.gameObject, scene);
    }

    /// <summary>The loaded scenes whose roots are searched and drawn: the active one, then the kept objects.</summary>
    internal Scene PersistentScene => persistentScene;

    private int RequireIndex(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene is registered under the name '{name}'. Known scenes: {string.Join(", ", Names)}.", nameof(name));
        return i;
    }

    private void CheckIndex(int i)
    {
        if (i < 0 || i >= registry.Count) throw new ArgumentOutOfRangeException(nameof(i), $"No scene has build index {i}.");
    }
}
