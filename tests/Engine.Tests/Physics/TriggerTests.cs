/*
 * Checks when trigger hooks are called, in what order and for whom. The tests place overlapping
 * volumes in a TestWorld, step it, and compare the journal text with the exact expected sequence;
 * some also read the contact count. Enters come from a physics step, while exits come either from
 * a step or at once when a volume goes away. Small components at the end of some tests act inside
 * the hooks, to change or break things while contacts are being reported.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Enter_comes_once_per_contact_to_both_objects_and_exit_on_separation()
    {
        using var t = new TestWorld();
        var a = t.Volume("a", Shape.Sphere, Vector3.Zero);
        var b = t.Volume("b", Shape.Box, new Vector3(5, 0, 0), trigger: false);
        t.Step();
        t.Journal.Clear();

        // a reaches to 0.5. The box begins at 0.4 here and overlaps; moved to 1.1 further down it
        // begins at 0.6 and is clear.
        b.Transform.Position = new Vector3(0.9f, 0, 0);
        t.Step();
        Assert.Equal("a.Enter(b) b.Enter(a)", t.Journal.Take());
        t.Step(5);
        Assert.Equal("", t.Journal.Take());

        b.Transform.Position = new Vector3(1.1f, 0, 0);
        t.Step();
        Assert.Equal("a.Exit(b) b.Exit(a)", t.Journal.Take());
        t.Step();
        Assert.Equal("", t.Journal.Take());
    }

    [Fact]
    public void Solid_volumes_do_not_report_each_other_and_a_trigger_turned_solid_ends_its_contact()
    {
        using var t = new TestWorld();
        var a = t.Volume("a", Shape.Sphere, Vector3.Zero, trigger: false);
        var b = t.Volume("b", Shape.Sphere, new Vector3(0.5f, 0, 0), trigger: false);
        t.Step(2);
        // The creation lines are cut out, and what remains must be the two Start calls with no
        // Enter between the overlapping solids.
        Assert.Equal("a.Start b.Start", t.Journal.Take().Replace("a.Awake a.OnEnable b.Awake b.OnEnable ", ""));

        a.isTrigger = true;
        t.Step();
        Assert.Equal("a.Enter(b) b.Enter(a)", t.Journal.Take());
        a.isTrigger = false;
        t.Step();
        Assert.Equal("a.Exit(b) b.Exit(a)", t.Journal.Take());
    }

    /// <summary>
    /// The way b leaves its contact. The first three take effect within the Update call, so their
    /// exits come before "end"; the two Destroy cases take effect after LateUpdate.
    /// DeactivateParent has no "end", because p itself is then inactive and its LateUpdate does not
    /// run.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DeactivateParent, DestroyCollider, DestroyObject }

    [Theory]
    [InlineData(Ending.DisableCollider, "a.Exit(b) b.Exit(a) end")]
    [InlineData(Ending.DeactivateObject, "a.Exit(b) b.Exit(a) b.OnDisable end")]
    [InlineData(Ending.DeactivateParent, "p.OnDisable a.Exit(b) b.Exit(a) b.OnDisable")]
    [InlineData(Ending.DestroyCollider, "end a.Exit(b) b.Exit(a)")]
    [InlineData(Ending.DestroyObject, "end a.Exit(b) b.Exit(a) b.OnDisable b.OnDestroy")]
    public void A_volume_that_goes_away_sends_its_exits_at_once_without_waiting_for_a_physics_step(Ending ending, string expected)
    {
        using var t = new TestWorld();
        var parent = t.Probed("p");
        t.Volume("a", Shape.Sphere, Vector3.Zero);
        var b = t.Volume("b", Shape.Capsule, new Vector3(0.5f, 0, 0));
        b.Transform.SetParent(parent.Transform);
        t.Step();
        t.Journal.Clear();
        // A further step must stay silent, which shows the contact is established before b goes
        // away.
        t.Step();
        Assert.Equal("", t.Journal.Take());

        // No physics step in this frame: the exits must not wait for one.
        t.World.Time.FixedDeltaTime = 10f;
        t.Journal.On("p.Update", () =>
        {
            // Removed on its first call, so that the later steps of this test do not carry out the
            // ending again.
            t.Journal.Forget("p.Update");
            switch (ending)
            {
                case Ending.DisableCollider: b.Enabled = false; break;
                case Ending.DeactivateObject: b.SceneObject.SetActive(false); break;
                case Ending.DeactivateParent: parent.SetActive(false); break;
                case Ending.DestroyCollider: EngineObject.Destroy(b); break;
                case Ending.DestroyObject: EngineObject.Destroy(b.SceneObject); break;
            }
        });
        t.Journal.On("p.LateUpdate", () => t.Journal.Write("end"));
        t.Step();
        Assert.Equal(expected, t.Journal.Take());
        // The contact must already be gone from the world, not just reported as ended, although no
        // physics step has run since.
        Assert.Equal(0, PhysicsWorld.Of(t.World).ContactCount);

        // Nothing more when steps run again.
        t.World.Time.FixedDeltaTime = 0.02f;
        t.Journal.Forget("p.LateUpdate");
        t.Step(2);
        Assert.DoesNotContain("Exit", t.Journal.Take());
    }

    [Fact]
    public void A_volume_switched_back_on_enters_again_at_the_next_step()
    {
        using var t = new TestWorld();
        t.Volume("a", Shape.Sphere, Vector3.Zero);
        var b = t.Volume("b", Shape.Sphere, new Vector3(0.5f, 0, 0));
        t.Step();
        t.Journal.Clear();
        // Switching off and straight on again must not cancel out. The exits are read before any
        // step, so they come from the switch itself, and the enters wait for the next step.
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal("a.Exit(b) b.Exit(a)", t.Journal.Take());
        t.Step();
        Assert.Equal("a.Enter(b) b.Enter(a)", t.Journal.Take());
    }

    [Fact]
    public void The_collision_matrix_keeps_layers_apart_and_ends_contacts_when_a_pair_is_switched_off()
    {
        using var t = new TestWorld();
        PhysicsSettings.SetLayerCollision(8, 9, false);
        t.Volume("a", Shape.Sphere, Vector3.Zero, layer: 8);
        t.Volume("b", Shape.Sphere, new Vector3(0.5f, 0, 0), layer: 9);
        // c is 0.6 from a and overlaps it, but 1.1 from b, more than the two radii together. With
        // layers 8 and 9 kept apart, a with c is the one contact left.
        var c = t.Volume("c", Shape.Sphere, new Vector3(-0.6f, 0, 0), layer: 10);
        t.Step();
        t.Journal.Clear();
        t.Step();
        Assert.Equal("", t.Journal.Take());
        Assert.False(PhysicsSettings.GetLayerCollision(9, 8));
        Assert.Equal(1, PhysicsWorld.Of(t.World).ContactCount); // a with c only

        PhysicsSettings.SetLayerCollision(10, 8, false);
        t.Step();
        Assert.Equal("a.Exit(c) c.Exit(a)", t.Journal.Take());
        // The pair was switched off as (8, 9) and is switched on as (9, 8): the order of the two
        // layers does not matter.
        PhysicsSettings.SetLayerCollision(9, 8, true);
        t.Step();
        Assert.Equal("a.Enter(b) b.Enter(a)", t.Journal.Take());
        _ = c;
    }

    // Volumes keep their object's layer between reads; a layer set on the object must still count from the next step,
    // whether the volume is resting, disabled at the time, or set by a hook in the middle of a step.
    [Fact]
    public void Moving_an_object_to_another_layer_starts_and_ends_contacts_as_the_matrix_says()
    {
        using var t = new TestWorld();
        PhysicsSettings.SetLayerCollision(8, 9, false);
        var physics = PhysicsWorld.Of(t.World);
        t.Volume("a", Shape.Sphere, Vector3.Zero, layer: 8);
        var b = t.Volume("b", Shape.Sphere, new Vector3(0.5f, 0, 0), layer: 10);
        t.Step();
        Assert.Equal(1, physics.ContactCount);
        t.Journal.Clear();

        b.SceneObject.Layer = 9;
        t.Step();
        Assert.Equal("a.Exit(b) b.Exit(a)", t.Journal.Take());
        t.Step();
        Assert.Equal(0, physics.ContactCount);

        b.Enabled = false;
        // Set while b is disabled, so there is no contact to update. If b came back still counted
        // as layer 9, the contact count would stay at 0.
        b.SceneObject.Layer = 11;
        t.Step();
        b.Enabled = true;
        t.Step();
        Assert.Equal(1, physics.ContactCount);

        // The enter of two other volumes moves b back to a layer kept apart from a's, in the middle of a step.
        var c = t.Volume("c", Shape.Sphere, new Vector3(20f, 0, 0));
        // c and d are far from a and b, so their enter changes b's layer without adding any
        // contact for b.
        c.SceneObject.AddComponent<LayerSetter>().Target = b.SceneObject;
        t.Volume("d", Shape.Sphere, new Vector3(20.5f, 0, 0));
        t.Step();
        Assert.Equal(9, b.SceneObject.Layer);
        // The change made in mid-step does not end a with b in that same step, so it still counts
        // beside c with d. The next step ends it and leaves one.
        Assert.Equal(2, physics.ContactCount);
        t.Journal.Clear();
        t.Step();
        Assert.Equal("a.Exit(b) b.Exit(a)", t.Journal.Take());
        Assert.Equal(1, physics.ContactCount);
    }

    sealed class LayerSetter : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// Target must be set before the first contact, as the hook uses it without a check.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Target!.Layer = 9;
    }

    [Fact]
    public void Volumes_of_one_object_do_not_touch_each_other()
    {
        using var t = new TestWorld();
        var a = t.Volume("a", Shape.Sphere, Vector3.Zero);
        // Both volumes sit at the origin and the box is a trigger, so sharing an object is what
        // keeps them apart.
        a.SceneObject.AddComponent<BoxCollider>().isTrigger = true;
        t.Step(2);
        Assert.Equal(0, PhysicsWorld.Of(t.World).ContactCount);
    }

    sealed class Disabler : Component
    {
        public Collider? Target;
        /// <summary>
        /// Writes its line before switching Target off, because that switch sends the exit at once,
        /// from inside this hook. The other order would put a.Exit(b) ahead of a.Enter(b). With no
        /// Target it just records.
        /// </summary>
        protected override void OnTriggerEnter(Collider other)
        {
            Journal.Current.Write($"{Name}.Enter({other.Name})");
            if (Target is not null) Target.Enabled = false;
        }
        protected override void OnTriggerExit(Collider other) => Journal.Current.Write($"{Name}.Exit({other.Name})");
    }

    [Fact]
    public void A_hook_that_switches_a_volume_off_mid_walk_gets_its_exit_and_no_late_enter_reaches_the_other_side()
    {
        using var t = new TestWorld();
        var a = t.Volume("a", Shape.Sphere, new Vector3(10, 0, 0), probe: false);
        var b = t.Volume("b", Shape.Sphere, new Vector3(0.5f, 0, 0));
        var c = t.Volume("c", Shape.Sphere, new Vector3(-0.5f, 0, 0));
        a.SceneObject.AddComponent<Disabler>().Target = a;
        t.Step();
        t.Journal.Clear();
        // a comes from out of reach onto both b and c, so the two contacts begin in the same step
        // and the first enter can affect the second.
        a.Transform.Position = Vector3.Zero;
        t.Step();
        // a (the lowest slot) meets b first; its hook switches a off, which ends a-b at once (b had not heard of
        // it yet, so it hears nothing) and drops a-c before it began.
        Assert.Equal("a.Enter(b) a.Exit(b)", t.Journal.Take());
        _ = b; _ = c;
    }

    sealed class ThrowsOnEnter : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("enter broke");
    }

    [Fact]
    public void A_failing_trigger_hook_is_logged_and_the_other_receivers_still_hear_of_the_contact()
    {
        using var t = new TestWorld();
        var a = t.Volume("a", Shape.Sphere, Vector3.Zero, probe: false);
        // Added before the Probe, so the failing hook must not keep the Probe on the same object
        // from hearing the enter.
        a.SceneObject.AddComponent<ThrowsOnEnter>();
        a.SceneObject.AddComponent<Probe>();
        t.Volume("b", Shape.Sphere, new Vector3(0.5f, 0, 0));
        t.Journal.Clear();
        t.Step();
        // The journal was cleared before the first step, so this step's Start lines are in it too;
        // hence a search and not an exact match.
        Assert.Contains("a.Enter(b) b.Enter(a)", t.Journal.Take());
        var error = Assert.Single(t.Errors);
        Assert.Same(a.SceneObject, error.Context);
        Assert.Contains("OnTriggerEnter", error.Message);
    }
}
