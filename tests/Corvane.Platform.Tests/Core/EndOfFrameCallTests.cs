/*
 * Checks calls that a component queues with CallAtEndOfFrame. Caller writes its Update, LateUpdate
 * and queued call into one log together with the frame number, so the order and the frame of each
 * can be compared. Make runs one frame first and clears the log, which leaves start-up out of the
 * expected lists.
 */
using System.Collections;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Core;

public sealed class EndOfFrameCallTests : EngineTestBase
{
    private sealed class Caller : Component
    {
        public readonly List<string> Log = [];
        public Action? Call;
        public int AskInUpdate;

        protected internal override void Update()
        {
            for (int i = 0; i < AskInUpdate; i++) CallAtEndOfFrame(Call!);
            // Reset after asking, so the request belongs to a single frame and a call in the next
            // one would show up as an extra entry.
            AskInUpdate = 0;
            Log.Add("update " + Time.frameCount);
        }

        protected internal override void LateUpdate() => Log.Add("late " + Time.frameCount);
    }

    private Caller Make(string name)
    {
        var caller = new GameObject(name).AddComponent<Caller>();
        caller.Call = () => caller.Log.Add("call " + caller.Time.frameCount);
        Step();
        caller.Log.Clear();
        return caller;
    }

    [Fact]
    public void A_call_asked_for_twice_in_a_frame_runs_once_at_its_end_beside_routines_waiting_for_it()
    {
        var caller = Make("caller");
        caller.AskInUpdate = 2;
        caller.StartCoroutine(EndOfFrame(caller.Log));

        Step(2);

        // Two frames have run and the counter stands at the second, so the first is one less.
        int frame = engine.Time.frameCount - 1;
        Assert.Equal([$"update {frame}", $"late {frame}", "routine", $"call {frame}", $"update {frame + 1}", $"late {frame + 1}"], caller.Log);

        static IEnumerator EndOfFrame(List<string> log)
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("routine");
        }
    }

    [Fact]
    public void A_call_of_an_object_gone_inactive_is_dropped_and_a_failing_one_is_logged_without_stopping_the_rest()
    {
        var hidden = Make("hidden");
        var failing = Make("failing");
        var kept = Make("kept");
        hidden.CallAtEndOfFrame(hidden.Call!);
        // The request was made while the object was active; going inactive before the frame ends
        // is what drops it.
        hidden.gameObject.SetActive(false);
        failing.CallAtEndOfFrame(() => throw new InvalidOperationException("boom"));
        kept.CallAtEndOfFrame(kept.Call!);

        Step();
        // Activated again before another frame, so a call that had been postponed rather than
        // dropped would run now and appear in the log.
        hidden.gameObject.SetActive(true);
        Step();

        Assert.DoesNotContain(hidden.Log, l => l.StartsWith("call", StringComparison.Ordinal));
        Assert.Single(kept.Log, l => l.StartsWith("call", StringComparison.Ordinal));
        Assert.Single(log.AtLeast(LogLevel.Warning), e => e.Exception is InvalidOperationException { Message: "boom" });
    }
}
