/*
 * Plays short scenes of a character, its stack of cakes and one obstacle, and checks what contact
 * does to the stack, the cakes and the forward speed. A test builds a Rig, asks it for an obstacle
 * at the z of a chosen cake, steps a few frames so the contact is noticed, then reads Holder,
 * Mover and Cakes. Scene objects are created without naming a world, so the Rig and its World must
 * exist before a test creates an object of its own. Time moves only through Step, which lets
 * delays be checked by counting frames.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Character;
using Game.CollectableManagement;
using Game.Obstacles;

namespace Game.Tests.Gameplay;

public class ObstacleTests
{
    /// <summary>A standing character whose hand carries <c>count</c> cakes laid out along +z (slot i at 0.8 + 1.6 i).</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the world is there when the
        /// first SceneObject is made.
        /// </summary>
        public readonly World World = new();
        public readonly CharacterMovementHandler Mover;
        public readonly CollectableHolder Holder;
        public readonly Collectable[] Cakes;

        public Rig(int count)
        {
            var root = new SceneObject("Character");
            // The character stays inactive while its parts are added, so the holder already has
            // its hand when SetActive(true) wakes the tree.
            root.SetActive(false);
            root.AddComponent<CharacterControlBehaviour>();
            Mover = root.AddComponent<CharacterMovementHandler>();
            Mover.maxSpeed = 10f;
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(root.Transform, false);
            var holderObject = new SceneObject("CollectableHolder");
            holderObject.Transform.SetParent(root.Transform, false);
            Holder = holderObject.AddComponent<CollectableHolder>();
            Holder.hand = hand;
            root.SetActive(true);
            Step();
            Cakes = new Collectable[count];
            for (int i = 0; i < count; i++)
            {
                var obj = new SceneObject("Cake" + i);
                obj.Transform.Position = new Vector3(0f, 0f, 0.8f + 1.6f * i);
                var collider = obj.AddComponent<SphereCollider>();
                collider.isTrigger = true;
                collider.radius = 0.5f;
                Cakes[i] = obj.AddComponent<Collectable>();
                Cakes[i].collectableBaseData.collider = collider;
                Holder.AddCollectableToList(Cakes[i]);
            }
            // Half a second passes, at 60 frames a second, before a test can place an obstacle
            // against the line.
            Step(30);
        }

        /// <summary>
        /// Builds the obstacle inactive so that canTrigger and the grip are set before it can meet
        /// anything. The box is 0.5 deep and cakes have radius 0.5, so at slot 3 (z = 5.6) it
        /// overlaps that cake but not the one at 4.0, which ends at 4.5.
        /// </summary>
        public T Obstacle<T>(float z, bool canTrigger = true) where T : Obstacle, new()
        {
            var obj = new SceneObject(typeof(T).Name);
            obj.Transform.Position = new Vector3(0f, 0f, z);
            obj.SetActive(false);
            var box = obj.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2f, 2f, 0.5f);
            var obstacle = obj.AddComponent<T>();
            obstacle.canTrigger = canTrigger;
            if (obstacle is HandObstacle hand)
            {
                var grip = new SceneObject("Grip");
                grip.Transform.SetParent(obj.Transform, false);
                grip.Transform.LocalPosition = new Vector3(3f, 2f, 0f);
                hand.collectTransform = grip.Transform;
            }
            obj.SetActive(true);
            return obstacle;
        }

        /// <summary>
        /// Must stay equal to the placement formula in the constructor, or obstacles miss their
        /// cakes: Slot(3) = 0.8 + 4.8 = 5.6.
        /// </summary>
        public static float Slot(int i) => 0.8f + 1.6f * i;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Nothing lies beyond the last cake, so the hand takes just that one and the other three stay
    /// in the holder.
    /// </summary>
    [Fact]
    public void A_hand_on_the_far_end_cake_keeps_it_and_destroys_it_half_a_second_later()
    {
        using var rig = new Rig(4);
        var hand = rig.Obstacle<HandObstacle>(Rig.Slot(3));
        rig.Step(2);
        var taken = rig.Cakes[3];
        Assert.Equal(3, rig.Holder.collectableList.Count);
        Assert.False(taken.IsAdded);
        Assert.False(taken.CanAdd);
        Assert.Equal(0f, rig.Mover.ForwardSpeedRatio);
        Assert.NotNull(hand.CurrentHitCharacter);

        // The request is refused because CanAdd is already false, so a taken cake cannot rejoin
        // the stack.
        taken.RequestAddToStack();
        Assert.False(taken.IsAdded);
        // With the 2 frames above this makes 27, or 0.45 s, just short of the delay; the 8 below
        // make 35, about 0.58 s, just past it.
        rig.Step(25);
        Assert.True(taken != null);
        rig.Step(8);
        // The local still refers to an object, so this holds only because the type's == reports a
        // destroyed one as null; Assert.Null would test the bare reference.
        Assert.True(taken == null);
    }

    /// <summary>
    /// A hit at index 2 of five splits the line: 0 and 1 stay, while 2, 3 and 4 leave together.
    /// </summary>
    [Fact]
    public void A_hand_on_a_middle_cake_bounces_it_and_all_beyond_and_keeps_none()
    {
        using var rig = new Rig(5);
        rig.Obstacle<HandObstacle>(Rig.Slot(2));
        rig.Step(2);
        Assert.Equal(new[] { "Cake0", "Cake1" }, rig.Holder.collectableList.Select(c => c.Name).ToArray());
        Assert.All(rig.Cakes.Skip(2), c => Assert.False(c.CanAdd));
        Assert.Equal(0f, rig.Mover.ForwardSpeedRatio);
        // After another second the loose cakes still exist and can be collected again, unlike a
        // cake the hand has kept.
        rig.Step(60);
        Assert.All(rig.Cakes.Skip(2), c => Assert.True(c != null && c.CanAdd));
    }

    /// <summary>
    /// The hit index equals the number of cakes left: a hit at 0 empties the holder, a hit at 3
    /// keeps 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void A_destroying_obstacle_cuts_and_knocks_the_character_back(int hitIndex, int left)
    {
        using var rig = new Rig(4);
        rig.Obstacle<ObstacleDestroy>(Rig.Slot(hitIndex));
        rig.Step(2);
        Assert.Equal(left, rig.Holder.collectableList.Count);
        // A negative ratio means the character is driven backwards, where a hand only brings it to
        // 0.
        Assert.Equal(-0.5f, rig.Mover.ForwardSpeedRatio);
        Assert.Equal(0.1f, rig.Mover.forwardSpeedCalculator.smoothTime);
        Assert.All(rig.Cakes.Skip(hitIndex), c => Assert.False(c.CanAdd));
    }

    [Fact]
    public void An_obstacle_that_cannot_trigger_ignores_contact_even_once_it_can()
    {
        using var rig = new Rig(3);
        var bar = rig.Obstacle<ObstacleDestroy>(Rig.Slot(1), canTrigger: false);
        rig.Step(2);
        // The box already overlaps the cake when the flag turns on, so five more frames of the
        // same contact must not count as a new hit.
        bar.canTrigger = true;
        rig.Step(5);
        Assert.Equal(3, rig.Holder.collectableList.Count);
        Assert.Equal(0f, rig.Mover.ForwardSpeedRatio);
    }

    /// <summary>
    /// The cake was never given to the holder, so the hand lets it be although they share a
    /// position.
    /// </summary>
    [Fact]
    public void A_free_cake_passes_through_untouched()
    {
        using var rig = new Rig(0);
        var free = new SceneObject("Free");
        free.Transform.Position = new Vector3(0f, 0f, 20f);
        var collider = free.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        var cake = free.AddComponent<Collectable>();
        rig.Obstacle<HandObstacle>(20f);
        rig.Step(3);
        Assert.True(cake.CanAdd);
        Assert.True(cake != null);
    }

    /// <summary>
    /// The notifier sits on a child of the obstacle and is given no reference, so it has to find it
    /// up the hierarchy; both calls take effect without a frame.
    /// </summary>
    [Fact]
    public void Animation_events_switch_the_nearest_obstacle()
    {
        using var rig = new Rig(0);
        var hand = rig.Obstacle<HandObstacle>(50f, canTrigger: false);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(hand.Transform, false);
        var notifier = arm.AddComponent<ObstacleAnimHitNotifier>();
        notifier.OnAnimationHit();
        Assert.True(hand.canTrigger);
        notifier.OnAnimationRelease();
        Assert.False(hand.canTrigger);
    }
}
