/*
 * Plays the sandbox scene headless and checks what can be seen after three events: a cake joining
 * the stack, a cut, and a hand's grab. Each test builds its own SandboxRun, waits for the event
 * through a handler or a polled condition, then steps a counted number of frames. The effect is
 * read twice, once within a few frames of the event and again when it should be over, so the frame
 * counts belong to what is being tested.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Services;
using Game.CollectableManagement;
using Game.Development;
using Game.Obstacles;

namespace EndToEnd.Tests.Gameplay;

/// <summary>The shipped sandbox answers its events: joins pop back to their size, cuts burst, shake and tumble.</summary>
public class RunFeedbackTests
{
    [Fact]
    public void A_joining_cake_pops_in_small_and_settles_at_its_own_size()
    {
        using var run = new SandboxRun();
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        var scales = new List<Vector3>();
        Collectable? joined = null;
        // Only the first join is kept, so cakes that join during the sampled frames do not change
        // which one is measured.
        run.Holder.CollectablesUpdated += () => joined ??= run.Holder.collectableList[^1];
        Assert.True(run.RunUntil(() => joined is not null, 600), "no cake joined");
        var rest = Vector3.One;
        for (int i = 0; i < 30; i++)
        {
            run.Run(1);
            scales.Add(joined!.Transform.LocalScale);
        }
        Assert.True(scales[0].X < 0.9f, $"the pop starts small, not at {scales[0].X}");
        Assert.True(scales.Max(s => s.X) > 1.01f, "the pop overshoots its size");
        // Compared without a tolerance: after 30 frames, half a second, the scale must be exactly
        // one again, not merely close to it.
        Assert.Equal(rest, scales[^1]);
        Assert.True(Haptics.Current.CountOf(HapticPreset.SoftImpact) > 0);
    }

    [Fact]
    public void A_cut_bursts_shakes_the_camera_and_the_lost_cakes_tumble_then_stand_up()
    {
        using var run = new SandboxRun(seed: 3);
        var bot = new SandboxBot(run.Finger);
        run.Host.BeforeFrame += bot.Step;
        List<Collectable>? lost = null;
        // Keeps the first cut only, in a list of its own, since the cakes are looked at again many
        // frames later.
        Action<Obstacle, CollectableRemoveData> onCut = (_, data) => lost ??= new List<Collectable>(data.RemovedCollectables);
        // The event is static and outlives this run, so the handler has to come off in the finally
        // block even when an assertion fails.
        Obstacle.StackCut += onCut;
        try
        {
            Assert.True(run.RunUntil(() => lost is not null, 2400), "nothing was cut");
            var camera = run.Camera.GetComponent<SandboxFollowCamera>()!;
            Assert.True(camera.IsShaking);
            run.Run(2);
            Assert.Contains(SceneObject.FindObjectsOfType<ParticleSystem>(), p => p.SceneObject.Name.StartsWith("Feedback Burst") && p.particleCount > 0);
            var free = lost!.Where(c => EngineObject.IsAlive(c) && !c.IsAdded).ToList();
            // The dot of two unit quaternions is the cosine of half the angle between them, and q
            // and -q are the same rotation. Between -0.99 and 0.99 therefore means turned by more
            // than about 16 degrees.
            Assert.Contains(free, c => Quaternion.Dot(c.Transform.Rotation, Quaternion.Identity) is < 0.99f and > -0.99f);
            run.Run(45);
            Assert.False(camera.IsShaking);
            // Filtered again because a cake may have been collected or destroyed during the 45
            // frames. Above 0.999 means within about 5 degrees of upright.
            foreach (var c in free.Where(c => EngineObject.IsAlive(c) && !c.IsAdded))
                Assert.True(MathF.Abs(Quaternion.Dot(c.Transform.Rotation, Quaternion.Identity)) > 0.999f, "a lost cake stays tumbled");
        }
        finally
        {
            Obstacle.StackCut -= onCut;
        }
    }

    [Fact]
    public void A_hand_that_grabs_a_cake_snaps_shut_and_opens_again()
    {
        using var run = new SandboxRun();
        var hand = SceneObject.Find("Hand0")!.GetComponent<HandObstacle>()!;
        var arm = hand.SceneObject.Transform.Find("Arm")!.SceneObject;
        arm.GetComponent<ObstacleAnimHitNotifier>()!.OnAnimationHit();
        // With the animator off, the clip can neither swing the arm on nor fire the release that
        // would close the grab.
        arm.GetComponent<Engine.Animation.Animator>()!.Enabled = false;
        float laneX = hand.GetComponent<Engine.Physics.Collider>()!.Bounds.Center.X;
        var snap = hand.GetComponent<Game.Effects.GrabSnap>()!;
        var rest = snap.palm!.LocalScale;

        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        Assert.True(run.RunUntil(() => run.Holder.collectableList.Count >= 4, 600), "the stack did not grow");
        run.DragTo(laneX / run.Mover.sidewaysMax);
        Assert.True(run.RunUntil(() => hand.CurrentHitCharacter is not null, 600), "the hand never touched the stack");
        // Held open, the hand would go on grabbing the cakes that follow.
        hand.canTrigger = false;
        run.Run(6);
        Assert.True(snap.IsSnapping);
        Assert.True(snap.palm.LocalScale.Z < rest.Z * 0.8f, "the hand did not close");
        run.Run(60);
        Assert.False(snap.IsSnapping);
        Assert.Equal(rest, snap.palm.LocalScale);
    }
}
