/*
 * Checks when lifecycle and frame hooks run, and in what order, as objects are created, switched
 * on and off, instantiated and destroyed. Probed objects write lines such as "a.Awake" to the test
 * world's journal, and the tests compare those lines after each action or Step. Journal.On
 * attaches a reaction to a line, which lets a test act from inside a running hook. Take empties
 * the journal as it reads, so each comparison covers just the actions since the last one.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class HookOrderTests
{
    [Fact]
    public void A_component_added_to_an_active_object_wakes_at_once_and_starts_before_its_first_frame_hooks()
    {
        using var t = new TestWorld();
        // Without this flag the journal leaves out FixedUpdate, Update and LateUpdate; tests that
        // do not set it see just hooks such as Awake, OnEnable and Start.
        t.Journal.RecordFrameHooks = true;
        t.Probed("a");
        Assert.Equal("a.Awake a.OnEnable", t.Journal.Take());

        t.Step();
        // Start comes before even the first FixedUpdate, and the second frame no longer has it.
        Assert.Equal("a.Start a.FixedUpdate a.Update a.LateUpdate", t.Journal.Take());
        t.Step();
        Assert.Equal("a.FixedUpdate a.Update a.LateUpdate", t.Journal.Take());
    }

    [Fact]
    public void Activation_cascades_to_active_descendants_parents_first_and_skips_inactive_branches()
    {
        using var t = new TestWorld();
        var parent = t.Probed("p", active: false);
        var child = t.Probed("c", parent);
        var grandchild = t.Probed("g", child);
        var sleeper = t.Probed("s", parent, active: false);
        t.Probed("s1", sleeper);
        // Nothing wakes under an inactive parent, although c, g and s1 are switched on themselves.
        Assert.Equal("", t.Journal.Take());
        Assert.False(grandchild.ActiveInHierarchy);

        parent.SetActive(true);
        // The order is depth first, with each object's Awake and OnEnable together before its
        // child's. s is switched off itself, so the cascade stops there and s1 stays asleep too.
        Assert.Equal("p.Awake p.OnEnable c.Awake c.OnEnable g.Awake g.OnEnable", t.Journal.Take());

        parent.SetActive(false);
        Assert.Equal("p.OnDisable c.OnDisable g.OnDisable", t.Journal.Take());
        Assert.False(grandchild.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and survives the parent going off;
        // ActiveInHierarchy also depends on the ancestors.
        Assert.True(grandchild.ActiveSelf);

        // Switching a child on under an inactive parent changes nothing until the parent comes back.
        child.SetActive(false);
        child.SetActive(true);
        Assert.Equal("", t.Journal.Take());

        parent.SetActive(true);
        // Awake is missing here because these objects have already woken once; coming back brings
        // OnEnable alone.
        Assert.Equal("p.OnEnable c.OnEnable g.OnEnable", t.Journal.Take());

        sleeper.SetActive(true);
        Assert.Equal("s.Awake s.OnEnable s1.Awake s1.OnEnable", t.Journal.Take());

        // Starts come once, in the next frame, for everything that is live.
        t.Step();
        Assert.Equal("p.Start c.Start g.Start s.Start s1.Start", t.Journal.Take());
    }

    [Fact]
    public void Hooks_of_an_activated_or_deactivated_parent_see_the_new_state_of_its_whole_subtree()
    {
        using var t = new TestWorld();
        var parent = t.Probed("p", active: false);
        var child = t.Probed("c", parent);
        var seen = new List<string>();
        // The strings are built while the hook runs, so they record the state at that moment and
        // not at the end of the test. p.Awake already sees the child as active although the
        // child's own Awake comes later, so the active state of the subtree has to be settled
        // before the first hook is called.
        t.Journal.On("p.Awake", () => seen.Add($"awake child active {child.ActiveInHierarchy}, found {parent.GetComponentInChildren<ProbeB>() is not null}"));
        t.Journal.On("p.OnDisable", () => seen.Add($"disable child active {child.ActiveInHierarchy}"));
        child.AddComponent<ProbeB>();

        parent.SetActive(true);
        parent.SetActive(false);

        Assert.Equal(new[] { "awake child active True, found True", "disable child active False" }, seen);
        // The check stops at c.Awake because the child also carries a ProbeB, whose position among
        // the later lines is not the subject here.
        Assert.Contains("p.Awake p.OnEnable c.Awake", t.Journal.Take());
    }

    [Fact]
    public void Disabling_a_component_before_its_first_frame_delays_its_start_until_it_is_enabled()
    {
        using var t = new TestWorld();
        var probe = t.Probed("a").GetComponent<Probe>()!;
        // Awake and OnEnable ran when the object was made, so this gives an OnDisable at once.
        // Start is still owed, and the two frames that follow must not deliver it.
        probe.Enabled = false;
        t.Step(2);
        Assert.Equal("a.Awake a.OnEnable a.OnDisable", t.Journal.Take());
        probe.Enabled = true;
        t.Step();
        Assert.Equal("a.OnEnable a.Start", t.Journal.Take());
    }

    [Fact]
    public void Destroy_is_carried_out_at_the_end_of_the_frame_disable_hooks_first_then_destruction_hooks()
    {
        using var t = new TestWorld();
        t.Journal.RecordFrameHooks = true;
        var root = t.Probed("r");
        var child = t.Probed("c", root);
        t.Step();
        t.Journal.Clear();

        // Destroying the same object twice in one frame must give one set of hooks. The object
        // still compares as not null here; a failed assert inside the hook would be logged as an
        // error and not thrown to the test, so the check on t.Errors at the end is what catches
        // it.
        t.Journal.On("r.Update", () =>
        {
            EngineObject.Destroy(root);
            EngineObject.Destroy(root);
            Assert.True(root != null);
        });
        t.Step();
        // Still live for the rest of the frame: its own and its child's late hooks run.
        Assert.Equal("r.FixedUpdate c.FixedUpdate r.Update c.Update r.LateUpdate c.LateUpdate " +
                     "r.OnDisable c.OnDisable r.OnDestroy c.OnDestroy", t.Journal.Take());
        // The variables still hold references; it is the engine's own == and bool conversion that
        // report a destroyed object as null or false. The child goes with its parent although
        // Destroy was called for the root alone.
        Assert.True(root == null);
        Assert.True(child == null);
        Assert.False(root);
        Assert.Empty(t.World.Scenes.ActiveScene.RootObjects);

        // Destroying an object that is already gone must be harmless: no hooks and no logged
        // error.
        EngineObject.Destroy(root);
        t.Step();
        Assert.Equal("", t.Journal.Take());
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object_and_an_object_that_never_woke_gets_no_hooks()
    {
        using var t = new TestWorld();
        var a = t.Probed("a");
        var sleeper = t.Probed("s", active: false);
        t.Journal.Clear();
        var probe = a.GetComponent<Probe>()!;
        EngineObject.Destroy(probe);
        EngineObject.Destroy(sleeper);
        t.Step();
        // Start still runs because the component stays live until the end of the frame. The
        // sleeper never had an Awake, so it gets no OnDisable or OnDestroy either.
        Assert.Equal("a.Start a.OnDisable a.OnDestroy", t.Journal.Take());
        Assert.True(probe == null);
        Assert.True(a != null);
        Assert.Null(a.GetComponent<Probe>());
        Assert.True(sleeper == null);
    }

    [Fact]
    public void An_object_instantiated_inside_a_hook_wakes_inside_the_call_and_starts_next_frame_before_its_first_update()
    {
        using var t = new TestWorld();
        t.Journal.RecordFrameHooks = true;
        var template = TestWorld.Template("T", "Tc");
        var spawner = t.Probed("a");
        t.Step();
        t.Journal.Clear();
        SceneObject? copy = null;
        t.Journal.On("a.Update", () =>
        {
            // The two markers bracket the call, so hooks recorded between them ran before
            // Instantiate returned.
            t.Journal.Write("spawn>");
            copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
            t.Journal.Write("<spawn");
            // The reaction is removed from within itself; otherwise the second Step would spawn
            // another copy and change the expected lines.
            t.Journal.Forget("a.Update");
        });
        t.Step();
        // The copy wakes in the middle of the Update walk but gets no Update or LateUpdate in this
        // frame; its frame hooks begin in the next one, after its Start.
        Assert.Equal("a.FixedUpdate a.Update spawn> T.Awake T.OnEnable Tc.Awake Tc.OnEnable <spawn a.LateUpdate", t.Journal.Take());
        Assert.Equal(new Vector3(1, 2, 3), copy!.Transform.Position);
        Assert.Same(t.World.Scenes.ActiveScene, copy.Scene);

        t.Step();
        Assert.Equal("T.Start Tc.Start a.FixedUpdate T.FixedUpdate Tc.FixedUpdate a.Update T.Update Tc.Update " +
                     "a.LateUpdate T.LateUpdate Tc.LateUpdate", t.Journal.Take());
        // The source stays a template outside any scene; just the copy joined the active scene.
        Assert.True(template.IsTemplate);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void A_hierarchy_instantiated_inside_awake_is_built_whole_before_its_hooks_run()
    {
        using var t = new TestWorld();
        var template = TestWorld.Template("T", "Tc");
        t.Journal.On("host.Awake", () => SceneObject.Instantiate(template));
        t.Probed("host");
        // The whole copy wakes between the host's Awake and OnEnable, so a nested Instantiate is
        // finished before the host's own sequence goes on.
        Assert.Equal("host.Awake T.Awake T.OnEnable Tc.Awake Tc.OnEnable host.OnEnable", t.Journal.Take());
    }

    [Fact]
    public void Components_added_or_switched_off_during_a_walk_take_part_from_the_next_frame_and_leave_at_once()
    {
        using var t = new TestWorld();
        t.Journal.RecordFrameHooks = true;
        var a = t.Probed("a");
        var b = t.Probed("b");
        var c = t.Probed("c");
        t.Step();
        t.Journal.Clear();
        t.Journal.On("a.Update", () =>
        {
            t.Journal.Forget("a.Update");
            c.AddComponent<ProbeB>();
            // b has not had its turn in this walk yet, so switching it off now must cancel its
            // Update in the same frame. The ProbeB added to c wakes at once, but waits for the
            // next frame for its Start and frame hooks.
            b.GetComponent<Probe>()!.Enabled = false;
        });
        t.Step();
        Assert.Equal("a.FixedUpdate b.FixedUpdate c.FixedUpdate a.Update c#B.Awake c#B.OnEnable b.OnDisable c.Update " +
                     "a.LateUpdate c.LateUpdate", t.Journal.Take());
        t.Step();
        Assert.Equal("c#B.Start a.FixedUpdate c.FixedUpdate c#B.FixedUpdate a.Update c.Update c#B.Update " +
                     "a.LateUpdate c.LateUpdate c#B.LateUpdate", t.Journal.Take());
    }

    /// <summary>
    /// Throws on each Update, which shows that a failure neither stops the frame nor switches the
    /// component off.
    /// </summary>
    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void A_failing_hook_is_logged_as_an_error_with_its_object_and_stack_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        t.Journal.RecordFrameHooks = true;
        var bad = t.Make("bad");
        bad.AddComponent<Thrower>();
        t.Probed("good");
        t.Step(2);
        Assert.Equal(2, t.Journal.Lines.Count(l => l == "good.Update"));
        // Two frames give two errors, so the failing component was called again after its first
        // exception.
        Assert.Equal(2, t.Errors.Count);
        var entry = t.Errors[0];
        Assert.Same(bad, entry.Context);
        Assert.IsType<InvalidOperationException>(entry.Exception);
        Assert.Contains("Thrower.Update", entry.Message);
        Assert.Contains("broken on purpose", entry.Message);
        // The word " at " comes from the stack trace, which the message has to include along with
        // the hook's name and the exception text.
        Assert.Contains(" at ", entry.Message);
    }
}
