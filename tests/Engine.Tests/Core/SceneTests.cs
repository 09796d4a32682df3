/*
 * Tests when scenes are loaded and unloaded, and which scene an object belongs to. Scenes are
 * registered under a name with a builder, then loaded either at once through LoadSceneNow or by a
 * SceneManager request that the next step carries out at the end of its frame. Journal hooks let a
 * test act in the middle of a frame, a load or a teardown, and the journal shows the resulting
 * order of component calls.
 */
using Engine.Scenes;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loads_are_carried_out_at_the_end_of_the_frame_in_request_order_and_start_in_the_next_frame()
    {
        using var t = new TestWorld();
        t.SceneWith("A", "a1", "a2");
        t.SceneWith("B", "b1");
        var loaded = new List<string>();
        t.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        var host = t.Probed("host");
        t.Step();
        t.Journal.Clear();

        t.Journal.On("host.Update", () =>
        {
            // The hook removes itself first, so the two loads are requested in one frame only.
            t.Journal.Forget("host.Update");
            SceneManager.LoadScene("A");
            SceneManager.LoadScene("B");
            t.Journal.Write("asked");
        });
        t.Journal.RecordFrameHooks = true;
        t.Step();
        Assert.Equal("host.FixedUpdate host.Update asked host.LateUpdate " +
                     "a1.Awake a1.OnEnable a2.Awake a2.OnEnable b1.Awake b1.OnEnable", t.Journal.Take());
        Assert.Equal(new[] { "A", "B" }, loaded);
        // Untitled stays in the list because it holds the host object; an empty one is replaced by
        // the first load.
        Assert.Equal(new[] { "Untitled", "A", "B" }, t.World.Scenes.Loaded.Select(s => s.Name));

        t.Journal.RecordFrameHooks = false;
        t.Step();
        // Objects of both scenes woke at the end of the previous frame, so their Start calls wait
        // for this one.
        Assert.Equal("a1.Start a2.Start b1.Start", t.Journal.Take());
    }

    [Theory]
    [InlineData(true, "a.OnDisable a.OnDestroy b.Awake b.OnEnable")]
    [InlineData(false, "b.Awake b.OnEnable a.OnDisable a.OnDestroy")]
    public void An_unload_asked_before_a_load_is_done_before_it(bool unloadFirst, string expected)
    {
        using var t = new TestWorld();
        t.SceneWith("A", "a");
        t.SceneWith("B", "b");
        // Loaded at once and stepped, so that a's own Awake, OnEnable and Start are over before
        // the journal is cleared.
        t.World.Scenes.LoadSceneNow("A");
        t.Step();
        t.Journal.Clear();
        if (unloadFirst) { SceneManager.UnloadScene("A"); SceneManager.LoadScene("B"); }
        else { SceneManager.LoadScene("B"); SceneManager.UnloadScene("A"); }
        t.Step();
        Assert.Equal(expected, t.Journal.Take());
        Assert.Equal(new[] { "B" }, t.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void Objects_made_at_run_time_go_to_the_active_scene_and_the_first_load_replaces_an_empty_placeholder()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Loader", _ => new SceneObject("inLoader").AddComponent<Probe>());
        t.World.Scenes.Register("Level", _ => new SceneObject("inLevel"));
        // A component that makes an object in its creation hook, as a singleton made on first use does.
        t.Journal.On("inLoader.Awake", () => new SceneObject("madeInAwake"));

        var loader = t.World.Scenes.LoadSceneNow("Loader")!;
        Assert.Same(loader, SceneManager.ActiveScene);
        Assert.Equal(new[] { "Loader" }, t.World.Scenes.Loaded.Select(s => s.Name));
        // The object made during Awake is in Loader too, so the scene is already the active one
        // while its builder runs.
        Assert.Equal(new[] { "inLoader", "madeInAwake" }, loader.RootObjects.Select(o => o.Name));

        var level = t.World.Scenes.LoadSceneNow("Level")!;
        // A later load does not take over the active role; only SetActiveScene or the unloading of
        // the active scene moves it.
        Assert.Same(loader, SceneManager.ActiveScene);
        Assert.Same(loader, new SceneObject("runtime1").Scene);

        Assert.True(SceneManager.SetActiveScene(level));
        var made = new SceneObject("runtime2");
        Assert.Same(level, made.Scene);

        // Unloading the active scene hands the role to the first loaded scene; its run-time objects go with it.
        SceneManager.UnloadScene(level);
        t.Step();
        // The variable still holds a reference; a destroyed object compares equal to null.
        Assert.True(made == null);
        Assert.Same(loader, SceneManager.ActiveScene);
        Assert.False(level.IsLoaded);

        // An object made while a scene is torn down lands in a scene that stays.
        var other = t.World.Scenes.LoadSceneNow("Level")!;
        // Making this scene active puts the probe below in it, so that the unload destroys the
        // probe and fires the hook.
        SceneManager.SetActiveScene(other);
        SceneObject? late = null;
        t.Journal.On("inLevelProbe.OnDestroy", () => late = new SceneObject("late"));
        t.Probed("inLevelProbe");
        SceneManager.UnloadScene(other);
        t.Step();
        Assert.True(late != null);
        Assert.Same(loader, late!.Scene);
    }

    [Fact]
    public void Persistent_and_moved_objects_live_and_die_with_the_scene_they_are_in()
    {
        using var t = new TestWorld();
        t.SceneWith("A", "keeper", "mover", "stayer");
        t.SceneWith("B");
        var a = t.World.Scenes.LoadSceneNow("A")!;
        var b = t.World.Scenes.LoadSceneNow("B")!;
        var keeper = SceneObject.Find("keeper")!;
        var child = t.Probed("child", keeper);
        var mover = SceneObject.Find("mover")!;

        // The child is detached from its parent as it moves to the persistent scene; otherwise it
        // would be destroyed with keeper.
        SceneManager.MarkPersistent(child);
        Assert.Null(child.Transform.Parent);
        SceneManager.MoveObjectToScene(mover, b);
        Assert.Same(b, mover.Scene);
        // Only a root object can change scene by itself; one with a parent is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => SceneManager.MoveObjectToScene(t.Probed("nested", mover), a));

        SceneManager.UnloadScene("A");
        t.Step();
        Assert.True(keeper == null);
        Assert.True(child != null);
        Assert.True(mover != null);
        Assert.Equal(SceneRegistry.PersistentSceneName, child.Scene!.Name);

        SceneManager.UnloadScene("B");
        // A request to unload the persistent scene leaves its objects alive, as the last assertion
        // shows, while mover goes with B.
        SceneManager.UnloadScene(SceneRegistry.PersistentSceneName);
        t.Step();
        Assert.True(mover == null);
        Assert.True(child != null);
    }

    [Fact]
    public void A_missing_scene_fails_its_request_with_an_error_and_a_load_asked_during_a_load_waits_a_frame()
    {
        using var t = new TestWorld();
        t.SceneWith("Next", "n");
        t.World.Scenes.Register("Self", _ => new SceneObject("s").AddComponent<Probe>());
        t.Journal.On("s.Awake", () => SceneManager.LoadScene("Next"));
        // The failure shows up on the returned request when the step carries it out, and does not
        // hold back the load of Self queued behind it.
        var missing = SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene("Self");
        t.Step();
        Assert.True(missing.IsDone);
        Assert.False(missing.Succeeded);
        Assert.Contains(t.Errors, e => e.Message.Contains("Nowhere"));
        // Next was requested from s.Awake, while Self was loading, so it is left for the following
        // step rather than nested in the current load.
        Assert.Null(SceneManager.GetSceneByName("Next"));
        t.Step();
        Assert.NotNull(SceneManager.GetSceneByName("Next"));
    }
}
