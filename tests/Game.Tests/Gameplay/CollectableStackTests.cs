/*
 * Checks the stack of cakes carried in front of the hand: joining, the per-frame layout, the wave
 * of pulses after an addition, cutting, bouncing off and joining again. StackFixture supplies the
 * world, the hand, the holder and the cakes; PulseProbe records pulses so their order, time and
 * strength can be compared. CollectableHolder.CollectableIndex is static and is shared by all
 * holders, so it must follow additions and removals exactly. Many effects show only after frames
 * have passed, and the number stepped is part of what is tested.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Services;
using Game.CollectableManagement;

namespace Game.Tests.Gameplay;

public class CollectableStackTests
{
    [Fact]
    public void Joining_parents_the_cake_unturned_at_the_far_end_and_counts_it()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(3);
        // The static index equals the number of cakes held, so it is also the index the next cake
        // would get.
        Assert.Equal(3, CollectableHolder.CollectableIndex);
        Assert.Equal(new[] { 0, 1, 2 }, cakes.Select(c => c.collectableBaseData.CollectableIndex).ToArray());
        Assert.All(cakes, c => Assert.Same(f.Holder.Transform, c.Transform.Parent));
        Assert.All(cakes, c => Assert.True(c.IsAdded));
        // Not moved yet: the layout pulls it in.
        Assert.Equal(new Vector3(0f, 1f, 16f), cakes[2].Transform.Position);
    }

    /// <summary>
    /// Both fractions fit 20 times the frame time: 20 / 60 = 1/3, while 1/30 s is cut to 1/45 s and
    /// gives 20 / 45 = 4/9 instead of 2/3.
    /// </summary>
    [Theory]
    // frame seconds, follow fraction: capped at 1/45 s of frame time.
    [InlineData(1f / 60f, 1f / 3f)]
    [InlineData(1f / 30f, 4f / 9f)]
    public void Layout_pins_the_first_cake_and_pulls_the_others_toward_their_slots(float dt, float t)
    {
        using var f = new StackFixture(new Vector3(0.5f, 2f, 0f));
        var cakes = f.Stack(3);
        // Both followers are put off their slots, so that one frame of pulling leaves a measurable
        // part of the distance.
        cakes[1].Transform.LocalPosition = new Vector3(-1f, 1f, 2f);
        cakes[2].Transform.LocalPosition = new Vector3(2f, 1f, 8f);
        f.Step(1, dt);

        // First: at the hand's x and z + half a slot, its own height kept.
        Assert.Equal(new Vector3(0.5f, 1f, 0.8f), cakes[0].Transform.Position);
        // For the first row x1 = -1 + 1.5 / 3 = -0.5.
        float x1 = -1f + (0.5f - -1f) * t;
        // The third cake is drawn toward the x the second has just been moved to, not its old -1.
        // The layout therefore has to go from the hand outward, each cake using the result for the
        // one before.
        float x2 = 2f + (x1 - 2f) * t;
        // Slots are 1.6 apart starting half a slot from the hand: 0.8, 2.4, 4.0. Only x and z are
        // pulled; the height stays at 1.
        AssertNear(new Vector3(x1, 1f, 2f + (2.4f - 2f) * t), cakes[1].Transform.LocalPosition);
        AssertNear(new Vector3(x2, 1f, 8f + (4.0f - 8f) * t), cakes[2].Transform.LocalPosition);
        // The first cake faces the second; the rest are not turned without the real-rope option.
        var toSecond = Vector3.Normalize(cakes[1].Transform.Position - cakes[0].Transform.Position);
        AssertNear(toSecond, cakes[0].Transform.Forward);
        Assert.Equal(Quaternion.Identity, cakes[2].Transform.Rotation);
    }

    [Fact]
    public void A_single_cake_sits_in_front_of_the_hand_unturned_and_an_empty_stack_is_skipped()
    {
        using var f = new StackFixture(new Vector3(1f, 0f, 3f));
        using var log = Log.Capture();
        f.Step(5);
        var cake = f.Stack(1)[0];
        f.Step();
        // The hand is at z = 3, and half a slot more gives 3.8. With no second cake to face, the
        // rotation stays untouched.
        Assert.Equal(new Vector3(1f, 1f, 3.8f), cake.Transform.Position);
        Assert.Equal(Quaternion.Identity, cake.Transform.Rotation);
        // Emptied by a cut, the stack is skipped again: a failing layout would only show in the log.
        f.Holder.RemoveCollectable(0);
        f.Step(5);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Cakes_collected_within_the_wave_lock_start_one_wave()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(2);
        // The lock closes with the addition itself, before any frame, so a second cake added in
        // the same frame cannot start another wave.
        Assert.False(f.Holder.CanHolderAnimate);
        f.Step(30);
        // The one wave came from the first addition: only the first cake was in it.
        Assert.Equal(new[] { "Cake0" }, PulseProbe.Pulses.Select(p => p.Cake).ToArray());
        Assert.True(f.Holder.CanHolderAnimate);
        // Being left out of the wave does not keep the second cake out of the stack.
        Assert.Equal(2, f.Holder.collectableList.Count);
    }

    [Theory]
    // stack after the addition: the lock holds count / 60 s of real time, even with the game stopped.
    [InlineData(4)]
    [InlineData(12)]
    public void The_wave_lock_holds_a_sixtieth_of_a_second_per_cake_in_real_time(int count)
    {
        using var f = new StackFixture();
        f.Stack(count - 1);
        // Lets the waves and the lock of the earlier additions run out, so the lock seen below
        // belongs to the newest cake alone.
        f.Step(60);
        f.World.Time.TimeScale = 0f;
        f.Holder.AddCollectableToList(f.Cake("Newest", new Vector3(0f, 1f, 50f)));
        // With four cakes the lock must still hold after three frames and be gone after five. The
        // two checks leave a frame on either side of the exact end, where rounding could decide.
        f.Step(count - 1);
        Assert.False(f.Holder.CanHolderAnimate);
        f.Step(2);
        Assert.True(f.Holder.CanHolderAnimate);
    }

    [Fact]
    public void A_wave_runs_from_the_newest_cake_to_the_hand_in_unscaled_time()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(1);
        f.Step(30);
        f.World.Time.TimeScale = 0f;
        // Drops the pulse of the very first cake, so the list holds only waves played with scaled
        // time stopped.
        PulseProbe.Pulses.Clear();
        for (int i = 1; i < 4; i++)
        {
            var c = f.Cake("Cake" + i, new Vector3(0f, 1f, 20f));
            f.Holder.AddCollectableToList(c);
            // Enough real time for each wave to finish and the lock to open; otherwise the next
            // cake would get no wave of its own.
            f.Step(60);
        }
        // The last wave (four cakes): newest first, 0.05 s apart.
        var last = PulseProbe.Pulses.TakeLast(4).ToArray();
        // Waves of two, three and four pulses follow each other, so the last four entries are the
        // final wave.
        Assert.Equal(new[] { "Cake3", "Cake2", "Cake1", "Cake0" }, last.Select(p => p.Cake).ToArray());
        for (int i = 1; i < 4; i++) Assert.InRange(last[i].Time - last[i - 1].Time, 0.049f, 0.051f);
    }

    /// <summary>
    /// The values follow 1 + 0.1 per cake up to 2: five cakes give 1.5, and 25 give 2 instead of
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1.1f)]
    [InlineData(5, 1.5f)]
    [InlineData(10, 2f)]
    [InlineData(25, 2f)]
    public void Wave_strength_grows_with_the_stack_up_to_its_cap(int length, float strength)
    {
        using var f = new StackFixture();
        Assert.Equal(strength, f.Holder.WaveStrength(length), 4);
    }

    [Fact]
    public void The_pulse_strength_is_read_when_the_pulse_plays()
    {
        using var f = new StackFixture();
        var first = f.Stack(1)[0];
        f.Step(4);
        // The lock (1/60 s for one cake) is over; the second wave starts while the first has played.
        Assert.Equal(1.1f, PulseProbe.Pulses.Single().Strength, 4);
        f.Holder.AddCollectableToList(f.Cake("Cake1", new Vector3(0f, 1f, 5f)));
        f.Step(10);
        // The second wave runs through two cakes, so both pulses have 1 + 0.1 * 2 = 1.2, including
        // the one on the cake that pulsed at 1.1 before.
        Assert.All(PulseProbe.Pulses.Skip(1), p => Assert.Equal(1.2f, p.Strength, 4));
        _ = first;
    }

    [Fact]
    public void The_scale_pulse_is_the_swell_and_a_pulse_on_the_way_back_swells_again_and_settles()
    {
        using var f = new StackFixture();
        // The probe is left off because this test attaches a real scale animation instead.
        var cake = f.Cake("Cake", new Vector3(0f, 1f, 2f), probe: false);
        var visual = new SceneObject("Visual");
        visual.Transform.SetParent(cake.Transform, false);
        var pulse = cake.SceneObject.AddComponent<CollectableCollectScaleAnim>();
        // A child is scaled in place of the cake, so the cake's own transform stays out of the
        // pulse.
        pulse.gfx = visual.Transform;
        pulse.targetScale = new Vector3(1.5f);

        pulse.DoAnim(1f, 1f);
        var swell = pulse.Tween;
        f.Step(36);
        // On the way back: the swell has ended and is still the pulse on record.
        Assert.Equal(swell, pulse.Tween);
        Assert.True(swell.IsComplete);
        // Strictly between rest at 1 and the peak at 1.5, which proves that the return is under
        // way when the next pulse begins.
        Assert.InRange(visual.Transform.LocalScale.X, 1.05f, 1.45f);

        pulse.DoAnim(1f, 1f);
        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            f.Step();
            // The highest value is kept because no single frame is known in advance to hold the
            // peak.
            peak = MathF.Max(peak, visual.Transform.LocalScale.X);
        }
        // The second pulse starts from a scale above 1 but must still peak at 1.5. Growing from
        // the current scale would overshoot, and repeated pulses would swell the cake without
        // limit.
        Assert.Equal(1.5f, peak, 3);
        f.Step(30);
        AssertNear(Vector3.One, visual.Transform.LocalScale);
    }

    [Fact]
    public void A_cut_removes_from_the_far_end_toward_the_cut_firing_once_per_cake()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(5);
        int updates = 0;
        f.Holder.CollectablesUpdated += () => updates++;
        // Taken after stacking, so that only the pulses caused by the cut are counted.
        int softBefore = Haptics.Of(f.World).CountOf(HapticPreset.SoftImpact);

        var removed = f.Holder.RemoveCollectable(2);
        Assert.Equal(new[] { "Cake4", "Cake3", "Cake2" }, removed.RemovedCollectables.Select(c => c.Name).ToArray());
        // The single Collectable is the first one removed, the cake at the far end, and not the
        // cake at the cut.
        Assert.Same(cakes[4], removed.Collectable);
        Assert.True(removed.IsMultiple);
        // Listeners hear of each cake separately, so three removals raise the event three times.
        Assert.Equal(3, updates);
        Assert.Equal(2, CollectableHolder.CollectableIndex);
        Assert.Equal(new[] { "Cake0", "Cake1" }, f.Holder.collectableList.Select(c => c.Name).ToArray());
        Assert.All(removed.RemovedCollectables, c => Assert.Equal((-1, false, (Transform?)null), (c.collectableBaseData.CollectableIndex, c.IsAdded, c.Transform.Parent)));
        // One pulse for leaving the holder and one for the cut, per cake; none rumbles a gamepad.
        Assert.Equal(softBefore + 6, Haptics.Of(f.World).CountOf(HapticPreset.SoftImpact));
        Assert.All(Haptics.Of(f.World).Requests, r => Assert.False(r.GamepadRumble && r.Preset == HapticPreset.SoftImpact));

        // Index 0 empties the stack. A further cut on the empty stack gives an empty result and
        // does not throw.
        var all = f.Holder.RemoveCollectable(0);
        Assert.Equal(new[] { "Cake1", "Cake0" }, all.RemovedCollectables.Select(c => c.Name).ToArray());
        Assert.Equal(0, CollectableHolder.CollectableIndex);
        Assert.True(f.Holder.RemoveCollectable(0).IsEmpty);
    }

    [Fact]
    public void Removing_one_cake_keeps_the_indices_of_the_rest()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(3);
        // Given a cake instead of an index, the holder takes out that one only and keeps those
        // beyond it.
        var data = f.Holder.RemoveCollectable(cakes[1]);
        Assert.False(data.IsMultiple);
        // The rest are not renumbered: indices 0 and 2 remain, so an index can differ from the
        // cake's place in the list.
        Assert.Equal(new[] { 0, 2 }, f.Holder.collectableList.Select(c => c.collectableBaseData.CollectableIndex).ToArray());
        Assert.Equal(2, CollectableHolder.CollectableIndex);
        // A cake not in the stack is not counted out a second time.
        Assert.True(f.Holder.RemoveCollectable(cakes[1]).IsEmpty);
        Assert.Equal(2, CollectableHolder.CollectableIndex);
    }

    [Fact]
    public void Cutting_by_distance_removes_the_slots_beyond_it_and_logs_the_count()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(5);
        using var log = Log.Capture();
        var removed = f.Holder.ClampStackSize(3.5f);
        // In steps of 1.6 from zero, Cake2 lies at 3.2 and Cake3 at 4.8, so 3.5 falls between
        // them. The result runs from near to far, the reverse of RemoveCollectable.
        Assert.Equal(new[] { "Cake3", "Cake4" }, removed.Select(c => c.Name).ToArray());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Information && e.Message == "Removing 2 elements");
        Assert.Equal(3, f.Holder.collectableList.Count);
    }

    [Fact]
    public void Straightening_stops_the_layout_and_lines_the_cakes_up()
    {
        using var f = new StackFixture();
        var cakes = f.Stack(3);
        f.Step(10);
        // The hand is moved sideways just before straightening. If the layout were still running,
        // the cakes would be drawn toward x = 2 instead of lining up at 0.
        f.Hand.Transform.Position = new Vector3(2f, 0f, 0f);
        f.Holder.AlignCollectablesForRopePart(0.5f);
        Assert.False(f.Holder.IsActive);
        // Seventy frames outlast the half second that straightening is given.
        f.Step(70);
        // The line starts at the holder's origin, without the half slot used by the layout, and
        // the height is brought to 0 as well.
        for (int i = 0; i < 3; i++) AssertNear(new Vector3(0f, 0f, 1.6f * i), cakes[i].Transform.LocalPosition);
        AssertNear(Vector3.UnitZ, cakes[0].Transform.Forward);
    }

    [Fact]
    public void A_removed_cake_bounces_ahead_and_can_join_again_once_it_has_landed()
    {
        using var f = new StackFixture();
        var cake = f.Stack(1)[0];
        f.Step(10);
        var removed = f.Holder.RemoveCollectable(0);
        var start = cake.Transform.Position;
        // The landing point is random, so a fixed seed keeps the run repeatable. The checks on it
        // are still ranges, not exact values.
        Core.GameRandom.Seed(7);
        CollectableRemoveHelper.DoJumpAnim(removed);
        Assert.False(cake.CanAdd);
        // A request made in mid-air is turned down silently: no waiting flag lets the cake join by
        // itself on landing.
        cake.RequestAddToStack();
        Assert.False(cake.IsAdded);
        f.Step(30);
        // Still closed after 30 frames and open after 70, so landing is what reopens the cake, not
        // the start of the jump.
        Assert.False(cake.CanAdd);
        f.Step(40);
        Assert.True(cake.CanAdd);
        var end = cake.Transform.Position;
        Assert.InRange(end.Z - start.Z, 7f, 11f);
        Assert.InRange(end.X, -3f, 3f);
        Assert.Equal(start.Y, end.Y, 3);
    }

    [Fact]
    public void The_character_collects_with_a_haptic_and_a_carried_cake_chains_without()
    {
        using var f = new StackFixture();
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 1f, -5f);
        var body = player.AddComponent<SphereCollider>();
        body.isTrigger = true;
        var first = f.Cake("First", new Vector3(0f, 1f, 0f));
        // A frame spent apart makes the later overlap a new contact, which is what the collecting
        // reacts to.
        f.Step();
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        f.Step(3);
        Assert.True(first.IsAdded);
        var haptics = Haptics.Of(f.World);
        Assert.Equal(1, haptics.CountOf(HapticPreset.SoftImpact));

        // A free cake in reach of the carried one joins through it.
        var second = f.Cake("Second", new Vector3(0f, 1f, 1.6f));
        f.Step(3);
        Assert.True(second.IsAdded);
        // The count is still the one from the first cake: joining through a carried cake asks for
        // no haptic.
        Assert.Equal(1, haptics.CountOf(HapticPreset.SoftImpact));
    }

    sealed class TouchCounter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter(Engine.Physics.Collider other) => Enters++;
    }

    [Fact]
    public void Free_cakes_never_touch_each_other_and_carried_ones_change_layer_both_ways()
    {
        using var f = new StackFixture();
        var a = f.Cake("A", new Vector3(0f, 1f, 0f));
        // Only 0.4 apart, a quarter of a slot, so it is the layer that has to keep the two from
        // touching.
        var b = f.Cake("B", new Vector3(0f, 1f, 0.4f));
        var touches = b.SceneObject.AddComponent<TouchCounter>();
        f.Step(3);
        Assert.Equal(0, touches.Enters);
        Assert.Equal((CollectableLayers.Free, CollectableLayers.Free), (a.SceneObject.Layer, b.SceneObject.Layer));

        f.Holder.AddCollectableToList(a);
        // Read without a step, because the layer has to change together with the membership of the
        // stack.
        Assert.Equal(CollectableLayers.Carried, a.SceneObject.Layer);
        f.Holder.RemoveCollectable(0);
        Assert.Equal(CollectableLayers.Free, a.SceneObject.Layer);
    }

    [Fact]
    public void Destroy_ends_the_cake_and_leaves_its_particle_playing()
    {
        using var f = new StackFixture();
        var cake = f.Cake("Cake", new Vector3(0f, 1f, 2f));
        var burst = new SceneObject("Burst");
        burst.Transform.SetParent(cake.Transform, false);
        var particle = burst.AddComponent<Engine.Rendering.ParticleSystem>();
        // With automatic start off, a playing particle can only have been started by Destroy.
        particle.playOnAwake = false;
        cake.deathParticle = particle;
        cake.Destroy();
        // Joining and touching are ruled out at once, while the object itself lasts until the next
        // frame.
        Assert.False(cake.CanAdd);
        Assert.False(cake.collectableBaseData.collider!.isTrigger);
        f.Step();
        // The local variable still holds a reference; the comparison is true because the engine's
        // equality treats destroyed objects as null. A pattern such as "is null" would not.
        Assert.True(cake == null);
        // The burst was a child of the cake and would have gone with it, so it has to be detached
        // before the cake ends.
        Assert.True(particle != null && particle.isPlaying);
        // Nothing in the test removes the particle, so it has to clean itself up within these
        // frames.
        f.Step(310);
        Assert.True(particle == null);
    }

    [Fact]
    public void A_new_holder_starts_an_empty_count()
    {
        using var f = new StackFixture();
        // Leaves the static count at 2, which the new holder must not take over.
        f.Stack(2);
        using var world = new World();
        var holder = new SceneObject("Holder2").AddComponent<CollectableHolder>();
        // The holder gets one frame to start up, and the count is read only after that.
        world.Step(1f / 60f);
        Assert.Equal(0, CollectableHolder.CollectableIndex);
        _ = holder;
    }

    /// <summary>
    /// Compares by distance, because tweened and interpolated positions carry rounding errors that
    /// exact equality would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Soft_impacts_obey_the_game_wide_switch()
    {
        using var f = new StackFixture();
        var switchOwner = new SceneObject("Vibration");
        // The switch is set while the object is inactive, so it is already off when Vibration
        // starts.
        switchOwner.SetActive(false);
        switchOwner.AddComponent<Game.Integrations.Vibration>().isHapticsActive = false;
        switchOwner.SetActive(true);
        var cakes = f.Stack(2);
        f.Holder.RemoveCollectable(0);
        var soft = Haptics.Of(f.World).Requests.Where(r => r.Preset == HapticPreset.SoftImpact && r.Kind == HapticRequestKind.Preset).ToArray();
        // Two cakes leave the stack with two pulses each, and joining directly through the holder
        // adds none. The requests are still recorded while the switch is off; only Played turns
        // false.
        Assert.Equal(4, soft.Length);
        Assert.All(soft, r => Assert.False(r.Played));
        _ = cakes;
    }

    [Fact]
    public void A_contact_that_began_during_the_bounce_never_counts()
    {
        using var f = new StackFixture();
        var cake = f.Stack(1)[0];
        f.Step(10);
        f.Holder.RemoveCollectable(0);
        // Eight units ahead takes the cake well clear of the holder and fixes the landing point,
        // unlike the random jump.
        var landing = cake.Transform.Position + new Vector3(0f, 0f, 8f);
        cake.DoBounceAnimation(landing);

        // The runner waits where the cake comes down.
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = landing;
        player.AddComponent<SphereCollider>().isTrigger = true;
        f.Step(90);
        Assert.True(cake.CanAdd);
        // The contact began while the cake could not be added. It is weighed only when it begins,
        // so simply lasting until after the landing does not collect the cake.
        Assert.False(cake.IsAdded);

        // Stepping out and back in is a new contact.
        player.Transform.Position = landing + new Vector3(5f, 0f, 0f);
        f.Step(3);
        player.Transform.Position = landing;
        f.Step(3);
        Assert.True(cake.IsAdded);
    }

    [Fact]
    public void Adding_a_cake_that_may_not_join_is_reported_and_still_done()
    {
        using var f = new StackFixture();
        var cake = f.Cake("Cake", new Vector3(0f, 1f, 3f));
        cake.CanAdd = false;
        using var log = Log.Capture();
        // The holder is called directly here. RequestAddToStack would turn such a cake down, while
        // this call logs an error and adds it all the same, so callers have to check CanAdd
        // themselves.
        f.Holder.AddCollectableToList(cake);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Cannot add but adding to stack!");
        Assert.True(cake.IsAdded);
        Assert.Single(f.Holder.collectableList);
    }
}
