/*
 * Pins down when component hooks run: waking, starting, updating, disabling and destroying.
 * Recorder components write each hook with their Id into a list, and the tests compare that list
 * after building objects, changing their state or stepping a HeadlessHost. Actions that must
 * happen in the middle of a frame are passed in through OnUpdate. Lists are cleared between phases
 * so that a comparison covers one phase.
 */
using Corvane.Platform.Hosting;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Has no default, so it must be set before the first hook runs: through the AddComponent
        /// callback, or inside a BeginBuild scope.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        public Action? OnUpdate;
        protected internal override void Awake() => Log.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
        protected internal override void Start() => Log.Add(Id + ".Start");
        /// <summary>
        /// Logs before invoking the action, so the component's own entry precedes whatever the
        /// action causes.
        /// </summary>
        protected internal override void Update() { Log.Add(Id + ".Update"); OnUpdate?.Invoke(); }
        protected internal override void LateUpdate() => Log.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_creation_order_and_a_batch_defers_awake_until_fields_are_set()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // While the scope is open, Awake and OnEnable wait; disposing it runs them object by
        // object in creation order. That lets Log be assigned after AddComponent returns.
        using (host.Engine.BeginBuild())
        {
            // The Id stays empty here, so this object's entries begin with a bare dot.
            new GameObject("a").AddComponent<Recorder>().Log = log;
            var b = new GameObject("b").AddComponent<Recorder>();
            b.Log = log;
            b.Id = "b";
            // Awake must not have run yet: the builder is still wiring fields.
            Assert.Empty(log);
        }
        Assert.Equal(new[] { ".Awake", ".OnEnable", "b.Awake", "b.OnEnable" }, log);
        log.Clear();
        host.Step();
        // Frame hooks go phase by phase, not object by object: both Starts, then both Updates,
        // then both LateUpdates.
        Assert.Equal(new[] { ".Start", "b.Start", ".Update", "b.Update", ".LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation_and_disable_follows_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", false, parent.transform);
        child.AddComponent<Recorder>(r => { r.Log = log; r.Id = "c"; });
        // A whole frame passes under the inactive parent without a single hook, Awake included.
        host.Step();
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        host.Step();
        Assert.Contains("c.Start", log);

        log.Clear();
        parent.SetActive(false);
        host.Step();
        // The step after deactivation adds no Update. The child's own flag stays true, since its
        // inactivity comes from the parent.
        Assert.Equal(new[] { "c.OnDisable" }, log);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_finders_treat_the_object_as_gone()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var victim = new GameObject("victim");
        var rec = victim.AddComponent<Recorder>(r => { r.Log = log; r.Id = "v"; });
        // The killer writes to a list of its own, so the shared log holds the victim's hooks
        // alone.
        var killer = new GameObject("killer").AddComponent<Recorder>(r => { r.Log = new List<string>(); });
        host.Step();
        log.Clear();

        killer.OnUpdate = () =>
        {
            // Destroy takes effect in two stages: the object is marked at once, which hides it
            // from the finders, and its OnDisable and OnDestroy follow when the frame ends.
            Component.Destroy(victim);
            Assert.True(victim.IsDestroyed);
            Assert.Null(host.Engine.Find("victim"));
            // The killer is a Recorder too, so the search may still return something, just not the
            // victim's component.
            Assert.NotSame(rec, host.Engine.FindObjectOfType<Recorder>());
            // Hooks have not run yet: removal happens at the end of the frame.
            Assert.DoesNotContain("v.OnDestroy", log);
        };
        host.Step();
        // Cleared so that the next step does not run the destroying action and its checks again.
        killer.OnUpdate = null;
        // The victim was created first, so it still updated this frame before the killer ran.
        Assert.Equal(new[] { "v.Update", "v.OnDisable", "v.OnDestroy" }, log);
        Assert.DoesNotContain(host.Engine.Scenes.ActiveScene.RootObjects, g => g.name == "victim");
        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_update_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Recorder>(r => { r.Log = new List<string>(); });
        host.Step();
        // The action removes itself after one run; otherwise the following step would spawn
        // another object and add its hooks to the log.
        spawner.OnUpdate = () =>
        {
            new GameObject("late").AddComponent<Recorder>(r => { r.Log = log; r.Id = "l"; });
            spawner.OnUpdate = null;
        };
        host.Step();
        // Created mid-frame: awake at once, but no late update before it has started.
        Assert.Equal(new[] { "l.Awake", "l.OnEnable" }, log);
        log.Clear();
        // The object's first full frame: Start comes right before its first Update, and LateUpdate
        // follows in the same frame.
        host.Step();
        Assert.Equal(new[] { "l.Start", "l.Update", "l.LateUpdate" }, log);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        var logs = new MemoryLoggerProvider();
        // The host takes its loggers from this factory, so errors the engine catches end up in the
        // memory provider.
        using var factory = LoggerFactory.Create(b => b.AddProvider(logs));
        using var host = new HeadlessHost(loggerFactory: factory);
        var log = new List<string>();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>(r => { r.Log = log; r.Id = "g"; });
        // The bad component is created first and throws ahead of the good one in each of the three
        // frames; three g.Update entries show that neither the frame nor later frames were cut
        // short.
        host.Step(3);
        Assert.Equal(3, log.Count(s => s == "g.Update"));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Thrower.Update"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_keeps_the_world_position()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = new GameObject("a");
        a.transform.localPosition = new System.Numerics.Vector3(100, 50, 0);
        var hidden = new GameObject("hidden");
        hidden.transform.localPosition = new System.Numerics.Vector3(30, 20, 0);
        hidden.SetActive(false);
        a.AddComponent<Recorder>(r => { r.Log = log; r.Id = "a"; });
        // Drops the Awake and OnEnable entries, leaving just what the reparenting causes.
        log.Clear();
        // The local position is recomputed against the new parent, (100, 50) − (30, 20) = (70,
        // 30), so the world position stays at x = 100.
        a.transform.SetParent(hidden.transform);
        Assert.Equal(new[] { "a.OnDisable" }, log);
        Assert.Equal(new System.Numerics.Vector3(70, 30, 0), a.transform.localPosition);
        Assert.Equal(100, a.transform.position.X, 3);
    }
}
