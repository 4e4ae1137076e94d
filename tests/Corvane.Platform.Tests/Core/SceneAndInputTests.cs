/*
 * Runs scenes, templates, input, application events and preferences through a HeadlessHost. Marker
 * components write their hooks into one static list, which the tests clear first and then compare
 * as a whole, so order and repetition both count. Input goes in through the host and is read back
 * from the engine's Input. The last test works on a real file in a temporary directory.
 */
using System.Numerics;
using Corvane.Platform.Hosting;

namespace Corvane.Platform.Tests.Core;

public class SceneAndInputTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so scene and template builders reach it without wiring. It outlives a test,
        /// which is why each user clears it first; xUnit runs the tests of one class one after
        /// another, so they do not mix.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";
        protected internal override void Awake() => Log.Add("awake " + Id);
        protected internal override void OnDestroy() => Log.Add("destroy " + Id);
        protected internal override void OnApplicationPause(bool paused) => Log.Add($"pause {paused} {Id}");
        protected internal override void OnApplicationQuit() => Log.Add("quit " + Id);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_keeps_persistent_objects_and_async_loads_finish_later()
    {
        using var host = new HeadlessHost();
        Marker.Log.Clear();
        // The builder runs when the scene is loaded, not on registration, so "first" does not
        // exist yet.
        host.Engine.Scenes.Register("one", _ => new GameObject("first").AddComponent<Marker>(m => m.Id = "first"));
        host.Engine.Scenes.Register("two", _ => new GameObject("second").AddComponent<Marker>(m => m.Id = "second"));
        host.LoadScene("one");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Marker>(m => m.Id = "keeper");
        keeper.DontDestroyOnLoad();

        // The load completes in the second step. Until then the old scene stays whole and its
        // objects can still be found.
        var op = host.Engine.Scenes.LoadSceneAsync("two");
        host.Step();
        Assert.False(op.isDone);
        Assert.NotNull(host.Engine.Find("first"));
        host.Step();
        Assert.True(op.isDone);
        Assert.Null(host.Engine.Find("first"));
        Assert.NotNull(host.Engine.Find("second"));
        Assert.NotNull(host.Engine.Find("keeper"));
        Assert.Equal("two", host.Engine.Scenes.ActiveScene.name);
        // Indices follow the order of registration from 0, so "two" is 1.
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.buildIndex);
        // The old scene is destroyed before the new one wakes, and the persistent keeper has no
        // destroy entry.
        Assert.Equal(new[] { "awake first", "awake keeper", "destroy first", "awake second" }, Marker.Log);
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("missing"));
    }

    [Fact]
    public void Templates_build_fresh_trees_and_named_resources_are_found_by_name()
    {
        using var host = new HeadlessHost();
        Marker.Log.Clear();
        var template = new Template("dialog", parent =>
        {
            var root = GameObject.CreateUI("dialog", parent);
            var m = root.AddComponent<Marker>();
            // Set after AddComponent has returned, yet Awake logs this value: instantiating holds
            // Awake back until the builder is done.
            m.Id = "configured before awake";
            GameObject.CreateUI("title", root.transform);
            return root;
        });
        host.Engine.Resources.Register(template);
        var parent = new GameObject("parent", true);
        // Load returns the template or null for an unknown name; the instance is built by
        // Instantiate, so two calls give two separate trees.
        var a = host.Engine.Instantiate(host.Engine.Resources.Load("dialog")!, parent.transform);
        var b = host.Engine.Instantiate(template, parent.transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, parent.transform.childCount);
        Assert.NotNull(a.transform.Find("title"));
        Assert.Equal(new[] { "awake configured before awake", "awake configured before awake" }, Marker.Log);
        Assert.Null(host.Engine.Resources.Load("nothing"));
    }

    [Fact]
    public void Keys_and_the_primary_button_are_down_for_one_frame_and_held_until_released()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.KeyDown(Key.Space);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        // One frame ends the "down" state, while "held" lasts until the key is released.
        host.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        host.KeyUp(Key.Space);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));

        host.PointerDown(new Vector2(10, 20), pointerId: 0);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 20), input.mousePosition);
        // No Step is needed in between: feeding the move is enough to end the button's "down"
        // state, and the button stays held.
        host.PointerMove(new Vector2(30, 40), pointerId: 0);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(new Vector2(30, 40), input.mousePosition);
        host.PointerUp(new Vector2(30, 40), pointerId: 0);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_components_once_and_pausing_releases_held_input()
    {
        using var host = new HeadlessHost();
        Marker.Log.Clear();
        new GameObject("m").AddComponent<Marker>(m => m.Id = "m");
        bool quitRequested = false;
        host.Engine.Application.QuitRequested += () => quitRequested = true;
        host.KeyDown(Key.A);

        host.Engine.Application.NotifyPause(true);
        // A repeated notification with the same state is ignored, so the log has one "pause True";
        // the second Quit below is likewise without effect.
        host.Engine.Application.NotifyPause(true);
        host.Step();
        // The key was never released by the host; the pause let go of it, so it cannot stay stuck
        // after resuming.
        Assert.False(host.Engine.Input.GetKey(Key.A));
        host.Engine.Application.NotifyPause(false);
        host.Engine.Application.Quit();
        host.Engine.Application.Quit();
        Assert.True(quitRequested);
        Assert.Equal(new[] { "awake m", "pause True m", "pause False m", "quit m" }, Marker.Log);
    }

    [Fact]
    public void Preferences_changed_during_play_are_written_at_the_end_of_a_frame_and_on_pause()
    {
        var dir = Directory.CreateTempSubdirectory("corvane-prefs-");
        try
        {
            var file = Path.Combine(dir.FullName, "prefs.json");
            using (var host = new HeadlessHost())
            {
                host.Engine.Preferences = new Corvane.Platform.Storage.Preferences(file, host.Clock);
                host.Engine.Preferences.SetInt("TotalCoins", 120);
                // The end of this frame writes the changed value, so the file exists without an
                // explicit save.
                host.Step();
                Assert.True(File.Exists(file));
                host.Engine.Preferences.SetString("name", "x");
                // Pausing writes at once, with no step in between, since an application may not
                // get another frame afterwards.
                host.Engine.Application.NotifyPause(true);
                Assert.False(host.Engine.Preferences.IsDirty);
            }
            // A second instance reads the file after the host is disposed, so both values must
            // come from disk and not from memory.
            var reread = new Corvane.Platform.Storage.Preferences(file, new Corvane.Platform.Services.ManualClock(DateTime.UnixEpoch));
            Assert.Equal(120, reread.GetInt("TotalCoins"));
            Assert.Equal("x", reread.GetString("name"));
        }
        finally
        {
            // In the finally block so that the directory goes even when a check fails; true
            // deletes its contents as well.
            dir.Delete(true);
        }
    }
}
