/*
 * Checks how delayed calls and coroutines on a component are timed, ordered and ended while a
 * headless host is stepped by hand. Setup builds a host with 0.1 s frames and one Probe, whose Log
 * collects what ran and in which order. Tests queue calls or routines on the probe, step a number
 * of frames and compare the log, so a delay in seconds turns into a frame count. The time scale
 * and the wall clock are moved separately to tell scaled waits from real-time ones.
 */
using System.Collections;
using Corvane.Platform.Hosting;

namespace Corvane.Platform.Tests.Core;

public class TimeTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        public void Mark() => Log.Add("mark@" + Time.frameCount);
    }

    /// <summary>
    /// One frame is run before the pair is handed over, so tests count from a probe that has
    /// already been through a frame. The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Setup()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Step();
        return (host, probe);
    }

    /// <summary>
    /// Each frame adds 0.1 s times the scale, so a 1 s delay takes 10 frames at scale 1 and 20 at
    /// scale 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.5f, 20)]
    public void Delayed_calls_wait_scaled_time(float scale, int expectedFrames)
    {
        var (host, probe) = Setup();
        using var _ = host;
        host.Engine.Time.timeScale = scale;
        int start = host.Engine.Time.frameCount;
        probe.Invoke("later", () => probe.Log.Add("at " + (host.Engine.Time.frameCount - start)), 1f);
        // Thirty frames run past the later due frame, and the one-element comparison also fails if
        // the call ran again in that time.
        host.Step(30);
        Assert.Equal(new[] { "at " + expectedFrames }, probe.Log);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_time_waits()
    {
        var (host, probe) = Setup();
        using var _ = host;
        host.Engine.Time.timeScale = 0;
        probe.Invoke("scaled", () => probe.Log.Add("scaled"), 0.5f);
        probe.StartCoroutine(Waits(probe.Log));
        // 1 s of real time passes here while scaled time stands still, so only the 0.5 s real-time
        // wait can end.
        host.Step(10);
        Assert.Equal(new[] { "real" }, probe.Log);
        host.Engine.Time.timeScale = 1;
        host.Step(6);
        Assert.Equal(new[] { "real", "scaled" }, probe.Log);

        static IEnumerator Waits(List<string> log)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("real");
        }
    }

    [Fact]
    public void Real_time_waits_follow_the_wall_clock_even_when_a_frame_stalls()
    {
        var (host, probe) = Setup();
        using var _ = host;
        probe.StartCoroutine(Wait());
        // The routine is already waiting when the clock jumps 5 s, so one 0.1 s frame is enough to
        // end the 3 s wait; counted in frame time it would take 30.
        host.AdvanceRealTime(5);
        host.Step();
        Assert.Equal(new[] { "done" }, probe.Log);

        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(3f);
            probe.Log.Add("done");
        }
    }

    [Fact]
    public void Cancel_by_name_repeat_and_pending_state()
    {
        var (host, probe) = Setup();
        using var _ = host;
        probe.InvokeRepeating("tick", () => probe.Log.Add("tick"), 0.2f, 0.3f);
        // No delegate is passed: the call is found by the method's name, which is also the key
        // IsInvoking looks up.
        probe.Invoke(nameof(Probe.Mark), 0.25f);
        Assert.True(probe.IsInvoking("tick"));
        Assert.True(probe.IsInvoking(nameof(Probe.Mark)));
        host.Step(6); // 0.6 s: ticks at 0.2 and 0.5, mark at 0.25
        Assert.Equal(3, probe.Log.Count);
        probe.CancelInvoke("tick");
        Assert.False(probe.IsInvoking("tick"));
        // Without the cancel, the ticks due at 0.8, 1.1 and 1.4 s would fall in these ten frames
        // and raise the count above 2.
        host.Step(10);
        Assert.Equal(2, probe.Log.Count(s => s == "tick"));
        Assert.Single(probe.Log, s => s.StartsWith("mark@"));
    }

    [Fact]
    public void Routines_stop_with_their_owner_deactivated_or_destroyed_and_delayed_calls_with_destroy()
    {
        var (host, probe) = Setup();
        using var _ = host;
        int ticks = 0;
        probe.StartCoroutine(Forever());
        host.Step(3);
        Assert.Equal(4, ticks); // first step runs at once, then one per frame
        probe.gameObject.SetActive(false);
        host.Step(3);
        Assert.Equal(4, ticks);
        probe.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(4, ticks); // a stopped routine is not resumed

        // Due after one frame, but the owner is destroyed before any frame runs, so the log has to
        // stay empty.
        probe.Invoke("boom", () => probe.Log.Add("boom"), 0.1f);
        Component.Destroy(probe.gameObject);
        host.Step(5);
        Assert.Empty(probe.Log);
        Assert.Equal(0, host.Engine.Routines.Count);

        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_and_drawing()
    {
        var (host, probe) = Setup();
        using var _ = host;
        var late = probe.gameObject.AddComponent<LateRecorder>();
        // Set before the first step, because LateUpdate adds to Log, which is null until then.
        late.Log = probe.Log;
        host.Step();
        probe.Log.Clear();
        probe.StartCoroutine(EndOfFrame());
        host.Step();
        // The routine resumes within the same frame, so the count it logged equals the one read
        // after the step.
        Assert.Equal(new[] { "late", "end:" + host.Engine.Time.frameCount }, probe.Log.Take(2));

        IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            probe.Log.Add("end:" + host.Engine.Time.frameCount);
        }
    }

    private sealed class LateRecorder : Component
    {
        public List<string> Log = null!;
        protected internal override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var (host, probe) = Setup();
        using var _ = host;
        var inner = probe.StartCoroutine(Inner());
        probe.StartCoroutine(Outer(inner!));
        host.Step(10);
        Assert.Equal(new[] { "inner", "nested", "outer" }, probe.Log);

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.3f);
            probe.Log.Add("inner");
        }
        IEnumerator Outer(Routine r)
        {
            // Yielding a Routine waits for one already running, while yielding an enumerator, as
            // below, runs it as a child; Outer goes on only when each has finished.
            yield return r;
            yield return Nested();
            probe.Log.Add("outer");
        }
        IEnumerator Nested()
        {
            yield return null;
            probe.Log.Add("nested");
        }
    }
}
