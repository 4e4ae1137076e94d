/*
 * Drives iterator-based routines from three tick methods and runs one-off calls at the end of a
 * frame. Start steps a body to its first wait, Advance turns each yielded value into a wait kind
 * with its data, and the tick methods resume a routine once that wait is over. Stopping only sets
 * flags; Compact later drops finished entries, so indices stay valid while a pass is under way.
 * TickEndOfFrame resumes its routines first and then runs the queued calls.
 */
using System.Collections;

namespace Corvane.Platform;

/// <summary>A running routine: an iterator stepped by the engine, owned by a component.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost iterator is on top and is the one stepped; the ones below wait for it to end.
    /// An empty stack means the routine has finished.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    /// <summary>
    /// Deadline in seconds, on the scaled or real clock according to wait; the other wait kinds
    /// ignore it.
    /// </summary>
    internal double waitUntil;
    internal CustomYieldInstruction? custom;
    internal Routine? awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind : byte { NextFrame, ScaledTime, RealTime, EndOfFrame, FixedUpdate, Custom, Routine }
}

/// <summary>Steps every routine of an engine; they are stopped with their owner.</summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();
    private List<(Component Owner, Action Call)> endOfFrameCalls = new();
    /// <summary>
    /// Trades places with endOfFrameCalls before the calls run, so a call that queues another does
    /// not grow the list being walked.
    /// </summary>
    private List<(Component Owner, Action Call)> endOfFrameCallsDue = new();
    private bool anyStopped;

    internal RoutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Number of routines currently alive.</summary>
    public int Count => running.Count;

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (body is null) throw new ArgumentNullException(nameof(body));
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            engine.PlatformLogger.RoutineOnInactive(owner.GetType().Name, owner.name);
            return null;
        }
        var r = new Routine(owner, body);
        // Listed before the first step, so a StopAll made from inside the body already finds this
        // routine.
        running.Add(r);
        // Like engines do, the body runs at once up to its first wait.
        Advance(r);
        // May already be done, if the body ended or threw before its first wait.
        return r;
    }

    /// <summary>Runs <paramref name="call"/> once at this frame's end, after layout; asked for twice, it still runs once.</summary>
    internal void CallAtEndOfFrame(Component owner, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        for (int i = 0; i < endOfFrameCalls.Count; i++)
            if (endOfFrameCalls[i].Owner == owner && endOfFrameCalls[i].Call == call) return;
        endOfFrameCalls.Add((owner, call));
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        anyStopped = true;
    }

    internal void StopAll(Component owner)
    {
        // Stop leaves the list itself unchanged, which is what makes calling it inside this
        // enumeration possible.
        foreach (var r in running)
            if (r.Owner == owner) Stop(r);
    }

    /// <summary>Stops the routines of every component on an object that has just gone inactive or been destroyed.</summary>
    internal void StopAllOn(GameObject go)
    {
        foreach (var r in running)
            if (r.Owner.OwnerOrNull == go) Stop(r);
    }

    internal void Tick()
    {
        var t = engine.Time;
        // Count is taken up front: a routine started during this pass has already run to its first
        // wait, so it is first checked on the next tick.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (!IsOwnerAlive(r)) { Stop(r); continue; }
            // WaitForSeconds(0.5) yielded at time 2.0 stores 2.5 and is ready on the first tick at
            // or past that, with 1e-9 allowed for rounding. EndOfFrame and FixedUpdate fall to
            // false because their own tick methods resume them.
            bool ready = r.wait switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.ScaledTime => t.timeAsDouble >= r.waitUntil - 1e-9,
                Routine.WaitKind.RealTime => t.realtimeSinceStartupAsDouble >= r.waitUntil - 1e-9,
                Routine.WaitKind.Custom => !r.custom!.keepWaiting,
                Routine.WaitKind.Routine => r.awaited!.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void TickFixed()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            // A routine with an inactive owner is only skipped here; Tick is where it gets
            // stopped.
            if (!r.IsDone && r.wait == Routine.WaitKind.FixedUpdate && IsOwnerAlive(r)) Advance(r);
        }
    }

    internal void TickEndOfFrame()
    {
        // Waiting routines are gathered first, since resuming one can start others and change the
        // running list. One that yields WaitForEndOfFrame again waits for the next frame.
        endOfFrame.Clear();
        foreach (var r in running)
            if (!r.IsDone && r.wait == Routine.WaitKind.EndOfFrame) endOfFrame.Add(r);
        foreach (var r in endOfFrame)
        {
            // A routine resumed earlier in this loop may have stopped this one.
            if (r.IsDone) continue;
            if (!IsOwnerAlive(r)) { Stop(r); continue; }
            Advance(r);
        }
        endOfFrame.Clear();
        Compact();
        RunEndOfFrameCalls();
    }

    // Calls asked for while these run wait for the next frame's end, as a routine waiting again would.
    private void RunEndOfFrameCalls()
    {
        if (endOfFrameCalls.Count == 0) return;
        (endOfFrameCalls, endOfFrameCallsDue) = (endOfFrameCallsDue, endOfFrameCalls);
        for (int i = 0; i < endOfFrameCallsDue.Count; i++)
        {
            var (owner, call) = endOfFrameCallsDue[i];
            // A call whose owner is gone or inactive is dropped, not kept for a later frame.
            if (owner.IsDestroyed || owner.OwnerOrNull is not { activeInHierarchy: true }) continue;
            try
            {
                call();
            }
            catch (Exception ex)
            {
                // Logging here lets the remaining calls run after one fails.
                engine.PlatformLogger.EndOfFrameCallFailed(owner.GetType().Name, owner.name, ex);
            }
        }
        endOfFrameCallsDue.Clear();
    }

    private static bool IsOwnerAlive(Routine r) => !r.Owner.IsDestroyed && r.Owner.OwnerOrNull is { } go && go.activeInHierarchy;

    private void Compact()
    {
        if (!anyStopped) return;
        running.RemoveAll(static r => r.IsDone);
        anyStopped = false;
    }

    /// <summary>
    /// Loops until the routine has a wait to record or ends, so several MoveNext calls can happen
    /// within one tick.
    /// </summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.PlatformLogger.RoutineFailed(r.Owner.GetType().Name, r.Owner.name, ex);
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // are not resumed.
                Stop(r);
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                // When a nested iterator ends, the one below continues at once, without losing a
                // frame.
                if (r.stack.Count == 0) { Stop(r); return; }
                continue;
            }
            var y = top.Current;
            var t = engine.Time;
            switch (y)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.wait = Routine.WaitKind.ScaledTime;
                    r.waitUntil = t.timeAsDouble + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.wait = Routine.WaitKind.RealTime;
                    r.waitUntil = t.realtimeSinceStartupAsDouble + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.wait = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r.wait = Routine.WaitKind.FixedUpdate;
                    return;
                case CustomYieldInstruction c:
                    // A condition already met costs no frame, and neither does awaiting a finished
                    // routine below.
                    if (!c.keepWaiting) continue;
                    r.wait = Routine.WaitKind.Custom;
                    r.custom = c;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.wait = Routine.WaitKind.Routine;
                    r.awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested body starts in this same call, on the next turn of the loop.
                    r.stack.Push(nested);
                    continue;
                default:
                    // Any other value, such as a yielded number, waits one frame just as null
                    // does.
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
