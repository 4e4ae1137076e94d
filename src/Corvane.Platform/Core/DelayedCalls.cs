/*
 * Keeps scheduled calls in one list and runs the due ones on each Tick. Cancelling only marks an
 * entry; the end of Tick removes marked entries and pools them for Schedule to reuse. That lets an
 * action schedule or cancel calls while Tick walks the list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Platform;

/// <summary>
/// Named delayed calls per component, measured in scaled time: schedule, repeat, cancel by name and ask
/// whether one is pending. They are cancelled when their component is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all instances; a name that was not found is cached as null, so the search is not
    /// repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    /// <summary>
    /// Set whenever an entry is marked cancelled, so that Tick compacts the list only when there is
    /// something to remove.
    /// </summary>
    private bool anyRemoved;

    internal DelayedCalls(Engine engine) => this.engine = engine;

    // Entries of finished and cancelled calls, for the next ones: a call scheduled again and again allocates nothing.
    private readonly Stack<Entry> free = new();

    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = string.Empty;
        public Action Action = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Includes cancelled entries until the next Tick removes them.
    /// </summary>
    public int Count => entries.Count;

    internal void Schedule(Component owner, string name, Action action, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var entry = free.Count > 0 ? free.Pop() : new Entry();
        entry.Owner = owner;
        entry.Name = name;
        entry.Action = action;
        entry.Due = engine.Time.timeAsDouble + Math.Max(0, delay);
        entry.Repeat = repeat;
        entry.Cancelled = false;
        entries.Add(entry);
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name is null || e.Name == name)) { e.Cancelled = true; anyRemoved = true; }
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    internal void CancelAllOf(Component owner) => Cancel(owner, null);

    internal void Tick()
    {
        double now = engine.Time.timeAsDouble;
        // The count is fixed before the walk, so a call scheduled by an action waits for the next
        // Tick even with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; anyRemoved = true; continue; }
            if (now < e.Due - 1e-9) continue;
            // Updated before the action runs, so the action can cancel its own repeat. The next
            // time counts from Due, not from now: due at 1.0, repeating every 0.5 and run at 1.1,
            // it is next due at 1.5. A late entry runs once per Tick until it catches up.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else { e.Cancelled = true; anyRemoved = true; }
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                engine.PlatformLogger.DelayedCallFailed(e.Name, e.Owner.name, ex);
            }
        }
        if (anyRemoved)
        {
            // Kept entries slide forward in their existing order, so calls still run in the order
            // they were scheduled.
            int kept = 0;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.Cancelled)
                {
                    entries[kept++] = e;
                    continue;
                }

                // Cleared so that a pooled entry does not keep the component or the action's
                // captured objects alive.
                e.Owner = null!;
                e.Action = null!;
                free.Push(e);
            }
            entries.RemoveRange(kept, entries.Count - kept);
            anyRemoved = false;
        }
    }

    /// <summary>Binds a parameterless instance method by name, as scene-configured calls name their targets.</summary>
    internal static Action Bind(Component owner, string methodName)
    {
        var m = MethodCache.GetOrAdd((owner.GetType(), methodName), static key =>
        {
            // Searching each type's own declarations, most derived first, also finds private
            // methods of base classes.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found is not null) return found;
            }
            return null;
        });
        // A missing method does not throw here; the returned action logs it each time the call
        // comes due.
        if (m is null)
            return () => owner.Engine.PlatformLogger.MethodNotFound(methodName, owner.GetType().Name);
        return (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
    }
}
