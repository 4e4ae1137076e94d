using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform;

/// <summary>When an engine system runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>After input and before the physics steps and updates.</summary>
    EarlyUpdate,
    /// <summary>Once per physics step, before FixedUpdate.</summary>
    FixedStep,
    /// <summary>After updates, routines and delayed calls: tweens and animation players.</summary>
    Animation,
    /// <summary>After LateUpdate, before layout: audio, particles.</summary>
    PostLateUpdate,
    /// <summary>After drawing and the end-of-frame routines.</summary>
    EndOfFrame,
}

/// <summary>A subsystem the engine ticks once per frame (or per physics step) at its phase.</summary>
public interface IEngineSystem
{
    FramePhase Phase { get; }

    void Tick(Engine engine);
}

/// <summary>
/// One running game world: its scenes and objects, clock, input, event system, canvases and draw list,
/// routines, delayed calls and the systems that hosts and subsystems add. A host (the desktop window or the
/// headless host) owns it and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<IEngineSystem> systems = new();
    private readonly Dictionary<Type, ILogger> loggers = new();
    private readonly List<IEngineSystem>[] systemsByPhase;
    private float fixedAccumulator;

    public Engine(ILoggerFactory? loggerFactory = null)
    {
        LoggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        PlatformLogger = new PlatformLog(LoggerFactory.CreateLogger("Engine"));
        systemsByPhase = new List<IEngineSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < systemsByPhase.Length; i++) systemsByPhase[i] = new List<IEngineSystem>();
        Time = new FrameTime();
        Input = new Input();
        Screen = new ScreenInfo();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Resources = new Resources();
        Application = new Application(this);
        Canvases = new CanvasSystem(this);
        EventSystem = new EventSystem(this);
        Navigation = new NavigationInput();
        Focus = new FocusNavigator(this);
        AddSystem(Focus);
        AddSystem(Focus.Ring);
        DrawList = new DrawList();
        MakeCurrent();
    }

    /// <summary>The engine that objects created without a parent join: the one the host made current on this thread.</summary>
    public static Engine? Current => current;

    /// <summary>Makes this engine the one that new root objects join on this thread.</summary>
    public void MakeCurrent() => current = this;

    public ILoggerFactory LoggerFactory { get; }
    internal PlatformLog PlatformLogger { get; }
    public FrameTime Time { get; }
    public Input Input { get; }
    public ScreenInfo Screen { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public Application Application { get; }
    public CanvasSystem Canvases { get; }
    public EventSystem EventSystem { get; }

    /// <summary>The frame's navigation actions from the keys and the gamepad.</summary>
    public NavigationInput Navigation { get; }

    /// <summary>The keyboard's and the gamepad's focus over the controls on screen.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>What the last frame drew, as a flat list of commands.</summary>
    public DrawList DrawList { get; }

    /// <summary>Raised once when the application quits, after the components' quit hooks.</summary>
    public event Action? Quitting;

    internal void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>A logger for a component type, created once.</summary>
    public ILogger GetLogger(Type type)
    {
        if (!loggers.TryGetValue(type, out var l))
        {
            l = LoggerFactory.CreateLogger(type.Name);
            loggers[type] = l;
        }
        return l;
    }

    // ---- systems ------------------------------------------------------------------------------

    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        systemsByPhase[(int)system.Phase].Add(system);
    }

    /// <summary>Creates a subsystem the first time it is asked for and adds it to the frame.</summary>
    private T LazySystem<T>(ref T? field, Func<Engine, T> create) where T : class, IEngineSystem
    {
        if (field is null)
        {
            field = create(this);
            AddSystem(field);
        }
        return field;
    }

    /// <summary>The first added system of that type, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    private void TickSystems(FramePhase phase)
    {
        var list = systemsByPhase[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick(this);
            }
            catch (Exception ex)
            {
                PlatformLogger.SystemFailed(list[i].GetType().Name, ex);
            }
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: input and pointer events, physics steps, starts and updates, routines and delayed calls,
    /// animation systems, late updates, layout, the draw list, and the end of frame (end-of-frame routines,
    /// destroys, a pending scene load).
    /// </summary>
    /// <param name="unscaledDelta">Seconds since the previous frame.</param>
    /// <param name="realtimeSinceStartup">Wall-clock seconds since the host started.</param>
    public void Step(float unscaledDelta, double realtimeSinceStartup)
    {
        MakeCurrent();
        Time.Advance(unscaledDelta, realtimeSinceStartup);

        MainThread.Drain();
        var events = Input.BeginFrame();
        EventSystem.Process(events);
        Navigation.Update(Input, Time.unscaledDeltaTime);
        TickSystems(FramePhase.EarlyUpdate);

        fixedAccumulator += Time.deltaTime;
        int steps = 0;
        while (fixedAccumulator >= Time.fixedDeltaTime && Time.fixedDeltaTime > 0 && steps < 8)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            TickSystems(FramePhase.FixedStep);
            Lifecycle.RunFixedUpdates();
            Routines.TickFixed();
        }
        if (steps == 8) fixedAccumulator = 0;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Tick();
        DelayedCalls.Tick();
        Lifecycle.TickDelayedDestroys();
        TickSystems(FramePhase.Animation);
        Lifecycle.RunLateUpdates();
        TickSystems(FramePhase.PostLateUpdate);

        Canvases.Layout();
        Canvases.BuildDrawList(DrawList);

        Routines.TickEndOfFrame();
        Lifecycle.FlushDestroyQueue();
        Scenes.ApplyPendingLoad();
        TickSystems(FramePhase.EndOfFrame);
        FlushPreferences(force: false);
    }

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Starts a build batch: hooks of objects created inside it run when it closes, in creation order.</summary>
    public IDisposable BeginBuild() => Lifecycle.Batch();

    public GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    internal static void DestroyObject(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed) return;
        var engine = target switch
        {
            GameObject go => go.Engine,
            Component c => c.OwnerOrNull?.Engine,
            _ => null,
        };
        engine?.Lifecycle.RequestDestroy(target, delay);
    }

    /// <summary>Destroys at once, outside the frame; for tools and tests.</summary>
    public void DestroyImmediate(EngineObject target) => Lifecycle.DestroyImmediate(target);

    /// <summary>The root objects of the active scene and of the objects kept across loads.</summary>
    public IEnumerable<GameObject> RootObjects()
    {
        foreach (var g in Scenes.ActiveScene.roots) if (!g.IsDestroyed) yield return g;
        foreach (var g in Scenes.PersistentScene.roots) if (!g.IsDestroyed) yield return g;
    }

    /// <summary>
    /// The first active object with that name, or with that path of names ("panel/title"): the first segment
    /// names an object anywhere in the tree, the rest its descendants.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0) return FindInRoots(nameOrPath, static (g, n) => g.name == n);
        var first = nameOrPath[..slash];
        var rest = nameOrPath[(slash + 1)..];
        foreach (var root in RootObjects())
        {
            var found = FindIn(root, first, (g, n) => g.name == n && g.transform.Find(rest) is { gameObject.activeInHierarchy: true });
            if (found is not null) return found.transform.Find(rest)!.gameObject;
        }
        return null;
    }

    /// <summary>The first active object with that tag.</summary>
    public GameObject? FindWithTag(string tag) => FindInRoots(tag, static (g, t) => g.tag == t);

    // The roots walked in the order of RootObjects, by index: a search each frame or each tap allocates nothing.
    private GameObject? FindInRoots(string key, Func<GameObject, string, bool> match)
    {
        var found = FindInRoots(Scenes.ActiveScene.roots, key, match);
        return found ?? FindInRoots(Scenes.PersistentScene.roots, key, match);
    }

    private static GameObject? FindInRoots(List<GameObject> roots, string key, Func<GameObject, string, bool> match)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed) continue;
            var found = FindIn(root, key, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string key, Func<GameObject, string, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go, key)) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, key, match);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first live component of type T in creation order (on an active object unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // By index: an enumerator over the read-only view would be allocated on every search.
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        foreach (var c in Lifecycle.All)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) r.Add(t);
        return r;
    }

    public void Dispose()
    {
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        (HttpProbe as IDisposable)?.Dispose();
        (notifications as IDisposable)?.Dispose();
        if (current == this) current = null;
    }
}
