/*
 * Checks the order in which one Step of a world runs its frame systems and component hooks. Marker
 * systems and the Hooks component write their names to the shared Journal.Current; each test
 * registers them, steps the world and compares the text. Take also empties the journal, so a later
 * Take shows just what happened since.
 */
namespace Engine.Tests.Core;

public class FrameSlotTests
{
    /// <summary>Writes "name" to the journal each time it steps, and runs an optional reaction.</summary>
    sealed class Marker(string name, Action? reaction = null) : IFrameSystem
    {
        public void Step(World world)
        {
            // The name is written before the reaction runs, so whatever the reaction causes is
            // recorded after it.
            Journal.Current.Write(name);
            reaction?.Invoke();
        }
    }

    sealed class Hooks : Component
    {
        protected override void FixedUpdate() => Journal.Current.Write("FixedUpdate");
        protected override void Update() => Journal.Current.Write("Update");
        protected override void LateUpdate() => Journal.Current.Write("LateUpdate");
    }

    [Fact]
    public void Each_moment_runs_its_hooks_then_its_slot_in_frame_order_whatever_the_registration_order()
    {
        using var t = new TestWorld();
        // Slots are registered last to first, so the expected text cannot come from registration
        // order.
        foreach (var slot in Enum.GetValues<FrameSlot>().Reverse()) t.World.AddSystem(slot, new Marker(slot.ToString()));
        t.Make("a").AddComponent<Hooks>();

        t.Step();

        // Update and LateUpdate appear twice, once from the hook and once from the marker of the
        // same name. FixedUpdate before FixedStep is the pair that visibly puts the hook first.
        Assert.Equal("Input FixedUpdate FixedStep Update Update Animate LateUpdate LateUpdate Layout Draw End", t.Journal.Take());
    }

    [Fact]
    public void Inside_a_slot_systems_run_by_declared_order_then_by_registration()
    {
        using var t = new TestWorld();
        var w = t.World;
        w.AddSystem(FrameSlot.Animate, new Marker("particles"), SystemOrder.Particles);
        w.AddSystem(FrameSlot.Animate, new Marker("animators"), SystemOrder.Animators);
        // Registered third without an order, yet expected first: the default sorts ahead of
        // Tweens.
        w.AddSystem(FrameSlot.Animate, new Marker("game"));
        w.AddSystem(FrameSlot.Animate, new Marker("tweens"), SystemOrder.Tweens);
        w.AddSystem(FrameSlot.Animate, new Marker("tweens 2"), SystemOrder.Tweens);

        t.Step();

        Assert.Equal("game tweens tweens 2 animators particles", t.Journal.Take());
    }

    [Fact]
    public void A_system_added_during_its_slot_runs_in_this_walk_only_if_it_lands_behind_the_one_stepping()
    {
        using var t = new TestWorld();
        var w = t.World;
        bool added = false;
        // front (-1) lands between first (-5) and middle (0) and pushes middle one place along;
        // the walk must neither pick up front now nor step middle twice. back (5) is still ahead,
        // so it runs in this frame.
        var middle = new Marker("middle", () =>
        {
            if (added) return;
            added = true;
            w.AddSystem(FrameSlot.Animate, new Marker("front"), -1);
            w.AddSystem(FrameSlot.Animate, new Marker("back"), 5);
        });
        w.AddSystem(FrameSlot.Animate, new Marker("first"), -5);
        w.AddSystem(FrameSlot.Animate, middle, 0);
        w.AddSystem(FrameSlot.Animate, new Marker("last"), 10);

        t.Step();
        Assert.Equal("first middle back last", t.Journal.Take());

        w.RemoveSystem(FrameSlot.Animate, middle);
        t.Step();
        Assert.Equal("first front back last", t.Journal.Take());
    }
}
