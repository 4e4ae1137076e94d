using Microsoft.Extensions.Logging;

namespace Corvane.Platform;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>. The engine calls the virtual hooks in a fixed,
/// creation-ordered sequence: Awake when created (or first activated), OnEnable, Start before the first update,
/// Update and LateUpdate every frame, OnDisable, OnDestroy, and the application pause and quit notifications.
/// </summary>
public abstract class Component : EngineObject
{
    internal bool awoken;
    internal bool enableInvoked;
    internal bool started;
    internal bool registered;
    internal long creationOrder;
    internal ComponentTraits traits = null!;
    private bool enabledSelf = true;
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    internal GameObject? OwnerOrNull => owner;

    internal void Attach(GameObject go) => owner = go;

    public Transform transform => gameObject.transform;

    /// <summary>The engine the component runs in.</summary>
    public Engine Engine => gameObject.Engine;

    public FrameTime Time => Engine.Time;

    public Input Input => Engine.Input;

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public override string name { get => owner?.name ?? GetType().Name; set => gameObject.name = value; }

    /// <summary>Whether the component itself is switched on. Only components with an update or enable hook care.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.Engine.Lifecycle.Reconcile(this);
        }
    }

    /// <summary>Enabled, attached to an object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledSelf && !IsDestroyed && owner is not null && owner.activeInHierarchy;

    /// <summary>A logger whose category is this component's type name.</summary>
    protected ILogger Logger => Engine.GetLogger(GetType());

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // Lifecycle hooks. The engine only calls the ones a type overrides.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines and delayed calls -------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Routine? StartCoroutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>
    /// Runs <paramref name="call"/> once at the end of this frame, after layout, like a routine waiting for the end
    /// of the frame but without one: nothing is allocated for a delegate kept by the caller. Skipped when the
    /// component is destroyed or inactive by then; asked for twice in a frame, it runs once.
    /// </summary>
    public void CallAtEndOfFrame(Action call) => Engine.Routines.CallAtEndOfFrame(this, call);

    /// <summary>Stops one routine started by this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null) Engine.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, under a name that can cancel it.</summary>
    public void Invoke(string callName, Action action, float delaySeconds) => Engine.DelayedCalls.Schedule(this, callName, action, delaySeconds, -1f);

    /// <summary>Calls the parameterless method of this component with the given name after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.DelayedCalls.Schedule(this, methodName, DelayedCalls.Bind(this, methodName), delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string callName, Action action, float delaySeconds, float repeatSeconds) =>
        Engine.DelayedCalls.Schedule(this, callName, action, delaySeconds, repeatSeconds);

    /// <summary>Calls the named parameterless method after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Engine.DelayedCalls.Schedule(this, methodName, DelayedCalls.Bind(this, methodName), delaySeconds, repeatSeconds);

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelInvoke(string callName) => Engine.DelayedCalls.Cancel(this, callName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string callName) => Engine.DelayedCalls.IsPending(this, callName);

    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this, null);

    // ---- object helpers --------------------------------------------------------------------------

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target) => Engine.DestroyObject(target, 0f);

    /// <summary>Destroys an object or component after a delay of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => Engine.DestroyObject(target, delaySeconds);

    /// <summary>Builds a fresh copy of a template under a parent.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);
}
