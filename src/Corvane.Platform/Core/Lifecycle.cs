/*
 * Turns changes in the object tree into hook calls on components. Adding, reparenting and
 * switching activity all end in Reconcile, which compares the flags kept on a component with its
 * wanted state and calls the hooks that close the gap. The frame passes walk one list in creation
 * order, and RunStarts must run before an update pass if new components are to take part in it.
 * Destruction has two stages: RequestDestroy marks the target and its subtree at once, and
 * FlushDestroyQueue later runs the hooks and unlinks them.
 */
namespace Corvane.Platform;

/// <summary>
/// Keeps the components of an engine in creation order and brings each one's hooks in line with its state:
/// Awake once when its object is first active, OnEnable/OnDisable as it switches, Start before its first update,
/// and OnDestroy at the end of the frame in which it was destroyed. Changes made inside a build batch are
/// reconciled when the batch closes, so builders can wire fields before Awake runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Component> all = new(256);
    /// <summary>
    /// Enabled but not yet started. An entry stays across frames while its component is switched
    /// off, and re-enabling it can add it twice; the started flag keeps Start to one call.
    /// </summary>
    private readonly List<Component> pendingStart = new(64);
    /// <summary>
    /// May hold a component more than once; the flags Reconcile sets leave a repeat with nothing to
    /// do.
    /// </summary>
    private readonly List<Component> batchPending = new(64);
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject target, double due)> delayedDestroys = new();
    private readonly List<Component> scratch = new(64);
    private long nextOrder;
    private int batchDepth;
    /// <summary>
    /// Set when a component is unregistered, so a flush that tore nothing down skips the sweep of
    /// the whole list.
    /// </summary>
    private bool anyDestroyed;

    public Lifecycle(Engine engine) => this.engine = engine;

    public IReadOnlyList<Component> All => all;

    // ---- batches ------------------------------------------------------------------------------

    public readonly struct BatchScope : IDisposable
    {
        private readonly Lifecycle owner;
        /// <summary>
        /// Opening counts up here and Dispose counts down, so each scope needs exactly one
        /// disposal; a missed one leaves later components waiting without Awake.
        /// </summary>
        internal BatchScope(Lifecycle owner) { this.owner = owner; owner.batchDepth++; }
        public void Dispose() => owner.EndBatch();
    }

    public BatchScope Batch() => new(this);

    public bool InBatch => batchDepth > 0;

    private void EndBatch()
    {
        // Only the outermost scope reconciles: with two nested scopes the depth goes 2, 1, 0 and
        // the work happens at 0. Hooks called below therefore run outside the batch, and a batch
        // opened by one of them walks and clears this same list when it closes, which also ends
        // this loop.
        if (--batchDepth > 0) return;
        // Reconciling may add more components (an Awake that builds children); they join the same pass.
        for (int i = 0; i < batchPending.Count; i++)
        {
            var c = batchPending[i];
            if (!c.IsDestroyed) Reconcile(c);
        }
        batchPending.Clear();
    }

    // ---- creation and hierarchy ----------------------------------------------------------------

    public void OnObjectCreated(GameObject go, Transform? parent)
    {
        if (parent is null)
        {
            go.scene = engine.Scenes.ActiveScene;
            go.scene.roots.Add(go);
            // Seeds the cached state without calling hooks, so UpdateActive later reacts only to a
            // real change.
            go.activeInHierarchyCached = go.activeSelf;
        }
        else
        {
            // A child takes its parent's scene but is not listed in roots, which holds parentless
            // objects.
            go.scene = parent.gameObject.scene;
            go.transform.AttachToParentList(parent);
            go.activeInHierarchyCached = go.activeSelf && parent.gameObject.activeInHierarchy;
        }
    }

    public void OnComponentAdded(Component c)
    {
        c.creationOrder = nextOrder++;
        // The passes below test these per-type flags before calling a hook, so they must be set
        // before the component can be reached.
        c.traits = ComponentTraits.Of(c.GetType());
        all.Add(c);
        c.registered = true;
        if (batchDepth > 0) batchPending.Add(c);
        else Reconcile(c);
    }

    public void Reparent(Transform t, Transform? newParent)
    {
        var go = t.gameObject;
        if (t.parent is null) go.scene?.roots.Remove(go);
        else
        {
            // Read before detaching, while the link still exists, and notified afterwards so
            // listeners see the children without this one.
            var old = t.parent as RectTransform;
            t.DetachFromParentList();
            old?.ChildDimensionsChanged?.Invoke(old);
        }
        if (newParent is null)
        {
            // An object moved to the root keeps the scene it had; the active scene is used only
            // when it has none.
            go.scene ??= engine.Scenes.ActiveScene;
            go.scene.roots.Add(go);
            t.AttachToParentList(null);
        }
        else
        {
            t.AttachToParentList(newParent);
            SetScene(go, newParent.gameObject.scene);
            (newParent as RectTransform)?.ChildDimensionsChanged?.Invoke((RectTransform)newParent);
        }
        // The new parent may differ in activity from the old one, so the subtree is re-evaluated
        // once all links are in place.
        OnActiveChanged(go);
    }

    private static void SetScene(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.children) SetScene(c.gameObject, scene);
    }

    public void OnActiveChanged(GameObject go)
    {
        // A root has no parent to switch it off, so it counts as having an active one.
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        UpdateActive(go, parentActive);
    }

    private void UpdateActive(GameObject go, bool parentActive)
    {
        bool now = go.activeSelf && parentActive && !go.IsDestroyed;
        bool changed = now != go.activeInHierarchyCached;
        // Stored before any hook runs, so a hook that toggles the object again is compared with
        // the new state.
        go.activeInHierarchyCached = now;
        if (changed)
        {
            // Routines stop before the components receive OnDisable.
            if (!now) engine.Routines.StopAllOn(go);
            var comps = go.components;
            // Indexed rather than enumerated, because a hook may add components to this list while
            // it is being walked.
            for (int i = 0; i < comps.Count; i++)
            {
                if (batchDepth > 0) batchPending.Add(comps[i]);
                else Reconcile(comps[i]);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            bool childNow = child.activeSelf && now && !child.IsDestroyed;
            // Descends where the child is out of step or this object just changed. Switching a
            // parent off reaches a child that was already off, but finds no change there and calls
            // no hooks on it.
            if (childNow != child.activeInHierarchyCached || changed) UpdateActive(child, now);
        }
    }

    /// <summary>Calls whichever hooks bring the component in line with its object's state.</summary>
    public void Reconcile(Component c)
    {
        if (c is Transform || c.OwnerOrNull is not { } go) return;
        bool active = go.activeInHierarchy && !c.IsDestroyed;
        if (active && !c.awoken)
        {
            // Set before the call, so neither a nested Reconcile nor an exception in Awake leads
            // to a second Awake.
            c.awoken = true;
            Call(c, Hook.Awake);
            // Awake may have deactivated or destroyed its own object; in that case OnEnable must
            // not follow.
            active = go.activeInHierarchy && !c.IsDestroyed;
        }
        bool wantEnabled = active && c.enabled;
        if (wantEnabled && !c.enableInvoked)
        {
            // Set first so that a nested Reconcile, after OnEnable switches the component off,
            // sees it as enabled and calls OnDisable.
            c.enableInvoked = true;
            if (!c.started) pendingStart.Add(c);
            Call(c, Hook.OnEnable);
        }
        else if (!wantEnabled && c.enableInvoked)
        {
            c.enableInvoked = false;
            Call(c, Hook.OnDisable);
        }
    }

    // ---- frame phases --------------------------------------------------------------------------

    public void RunStarts()
    {
        // Count is read again on each step, so a component enabled by another's Start is started
        // in this same call.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            // Set even when the type has no Start hook, because the update passes require it.
            c.started = true;
            if (c.traits.HasStart) Call(c, Hook.Start);
        }
        // Components that were switched off stay queued and get their Start once they are active
        // again.
        pendingStart.RemoveAll(static c => c.started || c.IsDestroyed);
    }

    public void RunUpdates()
    {
        // Fixed before the loop, so a component added by an Update waits for the next pass.
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (c.traits.HasUpdate && c.started && c.isActiveAndEnabled) Call(c, Hook.Update);
        }
    }

    public void RunFixedUpdates()
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (c.traits.HasFixedUpdate && c.started && c.isActiveAndEnabled) Call(c, Hook.FixedUpdate);
        }
    }

    public void RunLateUpdates()
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            // Activity is tested afresh, so a component that was switched off during Update gets
            // no LateUpdate.
            if (c.traits.HasLateUpdate && c.started && c.isActiveAndEnabled) Call(c, Hook.LateUpdate);
        }
    }

    public void BroadcastPause(bool paused)
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            // The component's own enabled switch is not consulted: a disabled but awoken component
            // on an active object still hears of the pause.
            if (c.traits.HasPause && c.awoken && !c.IsDestroyed && c.OwnerOrNull is { activeInHierarchy: true })
                Call(c, paused ? Hook.PauseTrue : Hook.PauseFalse);
        }
    }

    public void BroadcastQuit()
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            // Reaches inactive objects too; having been awoken is enough.
            if (c.traits.HasQuit && c.awoken && !c.IsDestroyed) Call(c, Hook.Quit);
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    public void RequestDestroy(EngineObject target, float delay)
    {
        // A second request, or one for a child of an object already marked, is dropped here.
        if (target.IsDestroyed) return;
        if (delay > 0)
        {
            // Not marked yet, so the target lives on normally until TickDelayedDestroys finds it
            // due.
            delayedDestroys.Add((target, engine.Time.timeAsDouble + delay));
            return;
        }
        if (target is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        MarkDestroyed(target);
        destroyQueue.Add(target);
    }

    private static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is GameObject go)
        {
            foreach (var c in go.components) c.IsDestroyed = true;
            foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
        }
    }

    public void TickDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = engine.Time.timeAsDouble;
        // Walks backwards so that removing an entry does not shift those still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            // The tolerance absorbs rounding in the summed time: due 2.5 is accepted at
            // 2.4999999999.
            if (now + 1e-9 < due) continue;
            delayedDestroys.RemoveAt(i);
            RequestDestroy(target, 0);
        }
    }

    /// <summary>Applies the destroys requested during the frame: OnDisable, OnDestroy, then removal from the tree.</summary>
    public void FlushDestroyQueue()
    {
        // Destroy hooks may destroy more; keep going until the queue is empty.
        for (int q = 0; q < destroyQueue.Count; q++)
        {
            var target = destroyQueue[q];
            if (target is GameObject go) DestroyObjectNow(go, detach: true);
            else if (target is Component c) DestroyComponentNow(c);
        }
        destroyQueue.Clear();
        if (anyDestroyed)
        {
            // Marked components that have not been torn down are still registered and stay listed.
            // Removing in one sweep keeps creation order.
            all.RemoveAll(static c => c.IsDestroyed && !c.registered);
            anyDestroyed = false;
        }
    }

    /// <summary>Destroys at once, outside the frame (tools and tests).</summary>
    public void DestroyImmediate(EngineObject target)
    {
        if (target is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        MarkDestroyed(target);
        if (target is GameObject go) DestroyObjectNow(go, detach: true);
        else if (target is Component c) DestroyComponentNow(c);
        all.RemoveAll(static c => c.IsDestroyed && !c.registered);
    }

    private void DestroyObjectNow(GameObject go, bool detach)
    {
        if (go.activeInHierarchyCached)
        {
            go.activeInHierarchyCached = false;
            engine.Routines.StopAllOn(go);
        }
        scratch.Clear();
        // Copied because DestroyComponentNow removes from go.components. The loop is finished
        // before the children are visited, so they can reuse the list.
        foreach (var c in go.components) scratch.Add(c);
        foreach (var c in scratch) DestroyComponentNow(c);
        for (int i = go.transform.children.Count - 1; i >= 0; i--)
            DestroyObjectNow(go.transform.children[i].gameObject, detach: false);
        if (detach)
        {
            var t = go.transform;
            // Only the top of a destroyed subtree is unlinked; its descendants stay attached to
            // their dying parents.
            if (t.parent is null) go.scene?.roots.Remove(go);
            else
            {
                var old = t.parent as RectTransform;
                t.DetachFromParentList();
                old?.ChildDimensionsChanged?.Invoke(old);
            }
        }
        go.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        c.IsDestroyed = true;
        if (c is Transform) return;
        // OnDisable answers an earlier OnEnable, and OnDestroy below an earlier Awake, so a
        // component whose object was never active is removed silently.
        if (c.enableInvoked)
        {
            c.enableInvoked = false;
            Call(c, Hook.OnDisable);
        }
        if (c.awoken) Call(c, Hook.OnDestroy);
        // Comes after the hooks, so routines and delayed calls they started are cancelled as well.
        engine.Routines.StopAll(c);
        engine.DelayedCalls.CancelAllOf(c);
        c.OwnerOrNull?.components.Remove(c);
        if (c.registered)
        {
            c.registered = false;
            anyDestroyed = true;
        }
    }

    // ---- calling hooks -------------------------------------------------------------------------

    private enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, PauseTrue, PauseFalse, Quit }

    /// <summary>
    /// Callers set their flags before calling, so a failed Awake or Start is not retried, while a
    /// failing Update is called and logged again on the next pass.
    /// </summary>
    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.PauseTrue: c.OnApplicationPause(true); break;
                case Hook.PauseFalse: c.OnApplicationPause(false); break;
                case Hook.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            // A faulty component must not take the frame down with it; engines log and carry on.
            engine.PlatformLogger.HookFailed(c.GetType().Name, hook.ToString(), c.name, ex);
        }
    }
}
